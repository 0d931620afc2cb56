using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    /// <summary>Runs in every state; an enemy with a loss limit takes nothing in the tick it spawns.</summary>
    private void RefillDamageBudgets(float dt)
    {
        foreach (var enemy in Lane)
        {
            if (!enemy.Alive || enemy.MaxHpLossPerSecond <= 0)
            {
                continue;
            }

            enemy.DamageBudget = Num.Min(enemy.DamageBudget + enemy.MaxHp * (enemy.MaxHpLossPerSecond * dt), enemy.MaxHp);
        }
    }

    // The enemies that have a status, in lane order (their ids grow along the lane): the status walk passes
    // over the rest of the lane without touching them. An enemy joins when a status lands on it and leaves
    // when its last one runs out or it dies.
    private readonly List<Enemy> _withStatus = new();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TrackStatus(Enemy enemy)
    {
        if (!enemy.InStatusList && enemy.HasStatus)
        {
            AddToStatusList(enemy);
        }
    }

    private void AddToStatusList(Enemy enemy)
    {
        var tracked = CollectionsMarshal.AsSpan(_withStatus);
        int low = 0;
        int high = tracked.Length;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (tracked[mid].Id < enemy.Id)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        _withStatus.Insert(low, enemy);
        enemy.InStatusList = true;
    }

    /// <summary>Takes the dead off the status list before the pool hands them out again.</summary>
    private void UntrackDead()
    {
        var tracked = CollectionsMarshal.AsSpan(_withStatus);
        int kept = 0;
        for (int i = 0; i < tracked.Length; i++)
        {
            if (tracked[i].Alive)
            {
                Keep(tracked, ref kept, i);
            }
            else
            {
                tracked[i].InStatusList = false;
            }
        }

        Shorten(kept);
    }

    private void UpdateStatusEffects(float dt)
    {
        float wall = Rules.CastleReachX;
        // nothing in the walk adds an enemy to the list, so it is compacted in place as it goes
        var tracked = CollectionsMarshal.AsSpan(_withStatus);
        int kept = 0;
        for (int i = 0; i < tracked.Length; i++)
        {
            var enemy = tracked[i];
            if (enemy.Alive && enemy.HasStatus)
            {
                if (enemy.IsSlowed && enemy.SlowAmount > 0 && !enemy.IsStunned && enemy.X > wall)
                {
                    Log.AddDelay(enemy.SlowSourceHero, Math.Min(enemy.SlowRemaining, dt) * enemy.SlowAmount);
                }

                int dotHero = enemy.DotSourceHero;
                var due = enemy.TickStatus(dt);
                if (due.IsPositive)
                {
                    DamageEnemy(enemy, due, 0, dotHero, overTime: true, DamageKind.Gift);
                }
            }

            if (enemy.Alive && enemy.HasStatus)
            {
                Keep(tracked, ref kept, i);
            }
            else
            {
                enemy.InStatusList = false;
            }
        }

        Shorten(kept);
    }

    // Most walks drop nobody: an entry is only moved once one before it has gone, so the list is not rewritten
    // (each write of a reference costs a barrier) and not cut.
    private static void Keep(Span<Enemy> tracked, ref int kept, int at)
    {
        if (kept != at)
        {
            tracked[kept] = tracked[at];
        }

        kept++;
    }

    private void Shorten(int kept)
    {
        if (kept < _withStatus.Count)
        {
            _withStatus.RemoveRange(kept, _withStatus.Count - kept);
        }
    }

    private void UpdateEnemies(float dt)
    {
        float wall = Rules.CastleReachX;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!enemy.Alive)
            {
                continue;
            }

            var def = enemy.Def;

            if (def.Screeches)
            {
                enemy.ScreechTimer -= dt;
                if (enemy.ScreechTimer <= 0)
                {
                    // Adding the interval instead of setting it carries the overshoot over and
                    // keeps the rhythm. This comes before the stun check, so a stunned enemy
                    // screeches too.
                    enemy.ScreechTimer += def.HeroSilenceInterval;
                    Screech(enemy);
                }
            }

            // a stunned boss still stands somewhere: its closest position counts even if it dies stunned
            if (def.IsBoss)
            {
                Log.NoteBossPosition(enemy.X);
            }

            if (enemy.IsStunned)
            {
                if (enemy.X <= wall && def.AttackInterval > 0)
                {
                    // Counts fractions of an attack: a tick of 0.05 with an interval of 2 prevents
                    // 0.025 hits, which add up over the stun.
                    Log.AddPreventedHits(enemy.StunSourceHero, dt / def.AttackInterval);
                }

                continue;
            }

            if (enemy.X > wall)
            {
                enemy.X -= enemy.Speed * enemy.SlowFactor * dt;
                if (enemy.X <= wall)
                {
                    enemy.X = wall;
                    enemy.AtCastle = true;
                    // An enemy pushed back can arrive again, but only its first arrival is logged.
                    if (!enemy.EverReachedCastle)
                    {
                        enemy.EverReachedCastle = true;
                        Log.NoteEnemyArrived(def.Index);
                    }
                    // The first attack at the wall comes a full interval after arrival, whatever a
                    // siege enemy had left on its timer.
                    enemy.AttackTimer = def.AttackInterval;
                    continue;
                }
                // An enemy still on its way attacks only within its siege range, and it keeps
                // walking while it does. The others skip the attack below.
                if (!(def.SiegeRange > 0 && enemy.X <= def.SiegeRange))
                {
                    continue;
                }
            }

            enemy.AttackTimer -= dt;
            if (enemy.AttackTimer > 0)
            {
                continue;
            }

            // At most one hit falls in a tick; the overshoot shortens the wait for the next one.
            enemy.AttackTimer += def.AttackInterval;
            DamageCastle(CastleHit(def), enemy.Id, def.Index);
            // The hit may have ended the assault, so the remaining enemies must not strike any
            // more.
            if (State != WorldState.Combat)
            {
                return;
            }
        }
    }

    private Num CastleHit(EnemyDef def)
    {
        var hit = string.IsNullOrEmpty(def.CastleDamageCurveId) ? new Num(def.CastleDamage) : CastleHitAtWave(def);
        if (def.CastleDamageShare > 0)
        {
            hit += CastleMaxHp * def.CastleDamageShare;
        }

        return hit;
    }

    // Every blow on the wall reads the curve: its power is worked out once per enemy kind and wave.
    private Num[] _castleHitOfWave = Array.Empty<Num>();
    private int[] _castleHitWave = Array.Empty<int>();

    private Num CastleHitAtWave(EnemyDef def)
    {
        int index = def.Index;
        if ((uint)index >= (uint)_castleHitWave.Length)
        {
            if (index < 0)
            {
                return Content.GetCurve(def.CastleDamageCurveId).Evaluate(Wave);
            }

            int known = _castleHitWave.Length;
            Array.Resize(ref _castleHitOfWave, index + 1);
            Array.Resize(ref _castleHitWave, index + 1);
            _castleHitWave.AsSpan(known).Fill(int.MinValue);
        }

        if (_castleHitWave[index] != Wave)
        {
            _castleHitOfWave[index] = Content.GetCurve(def.CastleDamageCurveId).Evaluate(Wave);
            _castleHitWave[index] = Wave;
        }

        return _castleHitOfWave[index];
    }

    /// <summary>The shield takes the hit first; the castle falling ends the assault.</summary>
    private void DamageCastle(Num amount, int sourceEntityId, int enemyIndex)
    {
        if (CastleShield.IsPositive)
        {
            // A shield of 30 against a hit of 50 absorbs 30 and lets 20 through to the castle.
            // Only that rest is logged as castle damage.
            var absorbed = Num.Min(CastleShield, amount);
            CastleShield -= absorbed;
            amount -= absorbed;
            if (!CastleShield.IsPositive)
            {
                ShieldRemaining = 0;
            }

            if (!amount.IsPositive)
            {
                return;
            }
        }

        CastleHp -= amount;
        Log.AddCastleDamage(enemyIndex, amount);
        Log.NoteCastleLow(Num.Ratio(CastleHp, CastleMaxHp));
        Emit(GameEventKind.CastleDamaged, sourceEntityId, amount: amount);
        if (CastleHp.IsPositive)
        {
            return;
        }

        DefeatCount++;
        // Set back to zero before the return to base, as the last hit can push the health below
        // it.
        CastleHp = Num.Zero;
        ReturnToBase(GameEventKind.Defeat);
    }

    private void UpdateShield(float dt)
    {
        if (ShieldRemaining <= 0)
        {
            return;
        }

        ShieldRemaining -= dt;
        if (ShieldRemaining <= 0)
        {
            // Time and strength end together. DamageCastle also clears the time when the shield
            // breaks, so this method then returns early.
            ShieldRemaining = 0;
            CastleShield = Num.Zero;
        }
    }

    private void HealCastle(Num amount)
    {
        if (!amount.IsPositive)
        {
            return;
        }

        var before = CastleHp;
        CastleHp = Num.Min(CastleHp + amount, CastleMaxHp);
        if (CastleHp > before)
        {
            // The event carries the health really gained: healing 25 at 90 of 100 reports 10, and
            // nothing is sent at full health.
            Emit(GameEventKind.CastleHealed, amount: CastleHp - before);
        }
    }

    /// <summary>A shield replaces a weaker one; shields never add up.</summary>
    private void AddShield(Num amount, float duration)
    {
        // The comparison is with what is left of the current shield, not its first strength. An
        // equal amount passes and renews the duration; a weaker one is refused even if it would
        // last longer.
        if (duration <= 0 || !amount.IsPositive || amount < CastleShield)
        {
            return;
        }

        CastleShield = amount;
        ShieldRemaining = duration;
        Emit(GameEventKind.CastleHealed, amount: amount);
    }

    private void PushBack(Enemy enemy, float distance, int heroIndex)
    {
        if (distance <= 0)
        {
            return;
        }

        var def = enemy.Def;
        float oldX = enemy.X;
        bool wasAtWall = oldX <= Rules.CastleReachX;
        // A resistance of 0.25 turns a push of 4 into 3.
        float push = def.KnockbackResist > 0 ? (float)(distance * (1 - def.KnockbackResist)) : distance;
        enemy.X = Math.Min(oldX + push, Rules.LaneLength);
        if (enemy.X > Rules.CastleReachX)
        {
            // Away from the wall the approach armour works again, and the enemy must arrive anew,
            // which restarts its attack timer.
            enemy.AtCastle = false;
        }

        float moved = enemy.X - oldX;
        if (moved > 0 && enemy.Speed > 0)
        {
            // The time to walk the distance back at normal speed, ignoring slows: 3 units at speed
            // 1.5 are 2 seconds. For an enemy that stood at the wall with an attack interval of 4,
            // that is half a hit prevented.
            float delay = moved / enemy.Speed;
            Log.AddDelay(heroIndex, delay);
            if (wasAtWall && def.AttackInterval > 0)
            {
                Log.AddPreventedHits(heroIndex, delay / def.AttackInterval);
            }
        }
    }

    /// <summary>Flat reduction for single hits; never below the rules' minimum share of the hit.</summary>
    private Num ReduceHit(Enemy enemy, Num amount)
    {
        var reduction = enemy.FlatReduction;
        if (!reduction.IsPositive)
        {
            return amount;
        }

        var reduced = amount - reduction;
        // A hit of 10 with a reduction of 8 and a minimum share of 0.3 does 3 instead of 2.
        var floor = amount * Rules.DamageReductionMinShare;
        return reduced > floor ? reduced : floor;
    }

    /// <summary>
    /// Protects only until the enemy reaches the wall: an armour of 0.4 turns 100 into 60 on the
    /// way and leaves 100 at the castle.
    /// </summary>
    private static Num ReduceWhileApproaching(Enemy enemy, Num amount) =>
        !enemy.AtCastle && enemy.Def.ApproachArmor > 0 ? amount * (1 - enemy.Def.ApproachArmor) : amount;
}
