using System.Runtime.CompilerServices;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    private const string MeleeHitsAirUnlock = "node.melee_hits_air";
    /// <summary>
    /// Limits one hero's shots in a tick, which also ends the loop when the interval is 0. Shots
    /// still owed stay in the negative timer for the next tick.
    /// </summary>
    private const int MaxShotsPerTick = 64;

    /// <summary>
    /// Attack speed counts as at least 0.1, which avoids a division by zero and stretches the
    /// interval tenfold at most. An attack interval of 1 becomes 0.5 at speed 2 and 10 at speed 0.
    /// </summary>
    public float HeroInterval(Hero? hero) =>
        hero == null ? 1f : hero.Def.AttackInterval / Math.Max(Stats.GetFloat(StatId.HeroAttackSpeed), 0.1f);

    public Num HeroDamage(Hero? hero)
    {
        if (hero == null)
        {
            return Num.Zero;
        }

        // Shots and skills read it many times a tick; the curve's power is worked out again only after a change.
        int level = hero.EffectiveLevel;
        if (hero.DamageStatsVersion != Stats.Version || hero.DamageLevel != level)
        {
            hero.Damage = WorkOutHeroDamage(hero, level);
            hero.DamageStatsVersion = Stats.Version;
            hero.DamageLevel = level;
        }

        return hero.Damage;
    }

    private Num WorkOutHeroDamage(Hero hero, int level)
    {
        var factor = Stats.Get(StatId.HeroDamageFactor);
        if (!factor.IsPositive)
        {
            return Num.Zero;
        }

        hero.DamageCurve ??= Content.GetCurve(hero.Def.DamageCurveId);
        var curve = hero.DamageCurve.Evaluate(level);
        return (curve * hero.Def.DamageMultiplier + Stats.Get(StatId.HeroDamage)) * factor;
    }

    public float HeroRange(Hero? hero)
    {
        if (hero == null)
        {
            return 0f;
        }

        float range = Math.Min(hero.Def.Range + Stats.GetFloat(StatId.HeroRange), Rules.HeroRangeMax);
        // The lower bound is applied last, so it wins even over a smaller HeroRangeMax.
        return Math.Max(range, 0.5f);
    }

    public TargetKind EffectiveTargets(HeroDef def) =>
        def.Targets == TargetKind.Ground && _meleeHitsAir ? TargetKind.Both : def.Targets;

    public Num HeroDps(Hero? hero)
    {
        if (hero == null)
        {
            return Num.Zero;
        }

        float interval = HeroInterval(hero);
        // Counts one target per shot, before enemy defences and without cleave or on-hit effects.
        // Silence is not considered either.
        return interval > 0 ? HeroDamage(hero) / interval : Num.Zero;
    }

    public Num TotalHeroDps
    {
        get
        {
            var total = Num.Zero;
            var floors = Tower.Floors;
            for (int f = 0; f < floors.Count; f++)
            {
                for (int s = 0; s < TowerFloor.SlotCount; s++)
                {
                    if (floors[f].At(s) is { } hero)
                    {
                        total += HeroDps(hero);
                    }
                }
            }

            return total;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Matches(Enemy enemy, TargetKind kind) => kind switch
    {
        TargetKind.Air => enemy.Flying,
        TargetKind.Ground => !enemy.Flying,
        _ => true,
    };

    /// <summary>
    /// No enemy ever stands closer to the castle: it spawns at the lane's end, stops at the wall and is only
    /// pushed back as far as the lane's end. A search for the closest one can stop at an enemy standing here,
    /// since the first one in lane order wins a tie.
    /// </summary>
    private float LaneFloor => Math.Min(Rules.CastleReachX, Rules.LaneLength);

    /// <summary>The living enemy in range closest to the castle, first in lane order on ties.</summary>
    public Enemy? FindNearest(float range, TargetKind kind)
    {
        Enemy? best = null;
        float floor = LaneFloor;
        foreach (var enemy in Lane)
        {
            if (enemy.Alive && enemy.X <= range && Matches(enemy, kind) && (best == null || enemy.X < best.X))
            {
                best = enemy;
                if (enemy.X <= floor)
                {
                    break;
                }
            }
        }

        return best;
    }

    public Enemy? FindStrongest(float range, TargetKind kind)
    {
        Enemy? best = null;
        Num bestHp = default;
        foreach (var enemy in Lane)
        {
            if (enemy.Alive && enemy.X <= range && Matches(enemy, kind) && (best == null || enemy.Hp > bestHp))
            {
                best = enemy;
                bestHp = enemy.Hp;
            }
        }

        return best;
    }

    /// <summary>Appends living enemies in range to the skill targets, in lane order, up to <paramref name="max"/> entries.</summary>
    public void CollectInRange(float range, TargetKind kind, int max)
    {
        foreach (var enemy in Lane)
        {
            if (_skillTargets.Count >= max)
            {
                return;
            }

            if (enemy.Alive && enemy.X <= range && Matches(enemy, kind))
            {
                _skillTargets.Add(enemy);
            }
        }
    }

    public Enemy? FindFrontmost(float maxX) => FindNearest(maxX, TargetKind.Both);

    public int HeroIndexOfSource(int source)
    {
        if (source <= 0)
        {
            return -1;
        }

        // Undoes a packing of floor * 3 + slot + 1, where 0 is left for damage without a hero
        // slot. Source 5 gives floor 1, slot 1. The 3 must match TowerFloor.SlotCount and
        // GameEvent.PackSource.
        int floor = (source - 1) / 3;
        int slot = (source - 1) % 3;
        return Tower.HeroAt(floor, slot)?.Def.Index ?? -1;
    }

    private void UpdateHeroes(float dt)
    {
        var floors = Tower.Floors;
        for (int f = 0; f < floors.Count; f++)
        {
            var floor = floors[f];
            if (floor.SilencedFor > 0)
            {
                // Only the silenced part of the tick is logged: 0.25 seconds left in a tick of 0.5
                // count as 0.25.
                float m = Math.Min(floor.SilencedFor, dt);
                if (m > 0)
                {
                    Log.AddSilence(m);
                    // The silence costs a ready skill only if the cooldown is already over.
                    if (floor.SkillTimer <= 0)
                    {
                        Log.AddLostReady(m);
                    }
                }
                floor.SilencedFor = Math.Max(floor.SilencedFor - dt, 0f);
            }

            for (int s = 0; s < TowerFloor.SlotCount; s++)
            {
                // A silenced floor still shoots; only a slot outage holds a hero back. Its attack
                // timer stands still meanwhile, and it resumes in the tick after the outage
                // reaches 0.
                if (!floor.IsSlotSilenced(s))
                {
                    if (floor.At(s) is { } hero)
                    {
                        UpdateHero(hero, dt);
                    }

                    continue;
                }
                Log.AddSlotOutage(Math.Min(floor.SlotOutageLeft(s), dt));
                floor.TickSlotOutage(s, dt);
            }
        }
    }

    private void UpdateHero(Hero hero, float dt)
    {
        // The timer may fall below 0, and the loop below pays that time back in shots. From 0.25
        // with a tick of 1 and an interval of 0.5 it goes to -0.75, then -0.25 and 0.25, which
        // makes two shots.
        hero.AttackTimer -= dt;
        if (hero.AttackTimer > 0)
        {
            return;
        }

        // A ready hero looks for a target before it works out its shot: on an empty lane that search is all it does.
        float range = HeroRange(hero);
        if (!FindShotTargets(hero, range))
        {
            return;
        }

        float interval = HeroInterval(hero);
        var damage = HeroDamage(hero);
        int source = GameEvent.PackSource(hero.Floor, hero.Slot);
        int heroIndex = HeroIndexOfSource(source);
        for (int shot = 0; shot < MaxShotsPerTick; shot++)
        {
            // Earlier shots may have killed targets or pushed them out of range, so each further
            // shot searches again. The first one uses the targets found above.
            if (shot > 0 && !FindShotTargets(hero, range))
            {
                return;
            }

            foreach (var target in _shotTargets)
            {
                DamageEnemy(target, damage, source, heroIndex, overTime: false, DamageKind.Angriff);
                // On-hit effects are only for survivors, since the hit may just have killed the
                // target.
                if (target.Alive)
                {
                    ApplyOnHit(hero, target, damage);
                }
            }
            hero.AttackTimer += interval;
            if (hero.AttackTimer > 0)
            {
                return;
            }
        }
    }

    /// <summary>Fills the shot's targets; without any the hero stays ready (its timer at 0) and false is returned.</summary>
    private bool FindShotTargets(Hero hero, float range)
    {
        FindHeroTargets(hero, range, hero.Def.CleaveTargets, _shotTargets);
        if (_shotTargets.Count > 0)
        {
            return true;
        }

        // Dropping the negative time keeps a waiting hero from saving up shots and firing them all
        // when an enemy appears.
        hero.AttackTimer = 0;
        return false;
    }

    /// <summary>The enemies closest to the castle within range, never further; first in lane order on ties.</summary>
    private void FindHeroTargets(Hero hero, float range, int wanted, List<Enemy> into)
    {
        into.Clear();
        if (wanted <= 0)
        {
            return;
        }

        // One walk keeps the closest ones sorted: an enemy goes behind every one at its distance or closer.
        // Once the wanted number stand at the lane's floor, no later enemy can take a place.
        var kind = EffectiveTargets(hero.Def);
        float floor = LaneFloor;
        foreach (var enemy in Lane)
        {
            if (into.Count == wanted && into[wanted - 1].X <= floor)
            {
                return;
            }

            float x = enemy.X;
            if (!enemy.Alive || !(x <= range) || !Matches(enemy, kind))
            {
                continue;
            }

            int at = into.Count;
            while (at > 0 && x < into[at - 1].X)
            {
                at--;
            }

            if (at >= wanted)
            {
                continue;
            }

            if (into.Count == wanted)
            {
                into.RemoveAt(wanted - 1);
            }

            into.Insert(at, enemy);
        }
    }

    /// <summary>The one path for all damage: defences, budget, statistics and the reward for a kill.</summary>
    // Kept out of line: inlined into each of its callers' loops it made them several kilobytes long.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DamageEnemy(Enemy enemy, Num amount, int source, int heroIndex, bool overTime, DamageKind kind)
    {
        if (!enemy.Alive || !amount.IsPositive)
        {
            return;
        }

        if (!overTime)
        {
            amount = ReduceHit(enemy, amount);
        }

        amount = ReduceWhileApproaching(enemy, amount);
        if (!amount.IsPositive)
        {
            return;
        }

        if (enemy.MaxHpLossPerSecond > 0)
        {
            amount = Num.Min(amount, enemy.DamageBudget);
            if (!amount.IsPositive)
            {
                return;
            }

            enemy.DamageBudget -= amount;
        }

        var def = enemy.Def;
        enemy.Hp -= amount;
        TotalDamageDealt += amount;
        Log.AddDamage(heroIndex, def.Index, amount);
        if (def.IsBoss)
        {
            Log.NoteBossDamage(amount, kind);
        }

        Emit(GameEventKind.EnemyDamaged, enemy.Id, def.Id, amount, source);
        if (enemy.Hp.IsPositive)
        {
            return;
        }

        enemy.Alive = false;
        _deadOnLane++;
        TotalKills++;
        if (def.IsBoss)
        {
            Log.NoteBossDied(Time);
        }

        var reward = enemy.GoldValue * Stats.Get(StatId.GoldGain);
        Gold += reward;
        TotalGoldEarned += reward;
        Log.AddKill(def.Index, reward);
        Emit(GameEventKind.EnemyKilled, enemy.Id, def.Id, reward, source);
    }

    /// <summary><paramref name="hitDamage"/> is the shot's damage before the enemy's defences.</summary>
    private void ApplyOnHit(Hero hero, Enemy target, Num hitDamage)
    {
        int heroIndex = hero.Def.Index;
        var effects = hero.Def.OnHit;
        for (int i = 0; i < effects.Count; i++)
        {
            var onHit = effects[i];
            switch (onHit.Kind)
            {
                case OnHitKind.Dot:
                    target.ApplyDot(hitDamage * onHit.Amount, onHit.Duration, heroIndex);
                    break;
                case OnHitKind.Knockback when target.AcceptsKnockback:
                    target.BlockKnockback(onHit.Cooldown);
                    PushBack(target, (float)onHit.Amount, heroIndex);
                    break;
                case OnHitKind.Slow:
                    target.ApplySlow((float)onHit.Amount, onHit.Duration, heroIndex);
                    break;
            }
        }

        TrackStatus(target);
    }

    private void ApplyClick(int targetId)
    {
        Enemy? target = null;
        if (targetId > 0)
        {
            foreach (var enemy in Lane)
            {
                if (enemy.Alive && enemy.Id == targetId)
                {
                    target = enemy;
                }
            }
        }

        target ??= FindFrontmost(float.PositiveInfinity);
        if (target != null)
        {
            DamageEnemy(target, Stats.Get(StatId.ClickDamage), 0, -1, overTime: false, DamageKind.Tippen);
        }
    }

    // Set at every kill, cleared by the cleanup: a tick without a kill has nobody to take off the lane.
    private int _deadOnLane;

    private void CleanupDead()
    {
        if (_deadOnLane == 0)
        {
            return;
        }

        _deadOnLane = 0;
        UntrackDead();
        for (int i = _enemies.Count - 1; i >= 0; i--)
        {
            var enemy = _enemies[i];
            if (enemy.Alive)
            {
                continue;
            }

            _enemyPool.Push(enemy);
            _enemies.RemoveAt(i);
        }
    }
}
