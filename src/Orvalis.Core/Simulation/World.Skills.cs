/*
 * Casts the skills of floor leaders and keeps their charges. TryCastSkill checks the leader, the
 * state and the charges, has CollectSkillTargets fill _skillTargets, pays a charge, and lets
 * ApplySkillEffects run the effects in list order, with ApplyChain adding the enemies it jumps to
 * into _chainTargets. Both lists belong to the current cast: they are cleared and refilled by the
 * next one, so NoteCastHits and the SkillCast event read them straight after the effects.
 * RefillSkillCharges gives charges back to floors that are not cooling down.
 */
using System.Runtime.InteropServices;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    /// <summary>
    /// Upper bound on the jumps of one chain effect, whatever count the effect asks for.
    /// </summary>
    private const int MaxChainJumps = 64;

    /// <summary>
    /// Number of the latest chain effect. An enemy counts as hit when its HitMark equals this, so
    /// raising the number makes earlier marks stale without walking the enemies to clear them.
    /// </summary>
    private int _hitMark;

    /// <summary>Charges per wave of the floor leader's skill; 0 without one.</summary>
    public int CastsPerWave(int floor)
    {
        var leader = Tower.HeroAt(floor);
        if (leader == null || !leader.HasSkill)
        {
            return 0;
        }

        return SkillOf(leader)?.CastsPerWave ?? 0;
    }

    /// <summary>Cooldown in waves, shortened by the skill-cooldown stat (never below a tenth).</summary>
    public float SkillCooldown(SkillDef? skill) =>
        skill == null ? 0f : Math.Max(Stats.GetFloat(StatId.SkillCooldown), 0.1f) * skill.CooldownWaves;

    /// <summary>
    /// A skill's own range and target kind win; a range of 0 or less, or no target kind, falls back
    /// to the hero's.
    /// </summary>
    public (float Range, TargetKind Kind) SkillTargeting(SkillDef skill, Hero hero) =>
        (skill.Range > 0 ? skill.Range : HeroRange(hero), skill.Targets ?? EffectiveTargets(hero.Def));

    /// <summary>Whether the floor's skill button can fire now.</summary>
    public bool CanCastSkill(int floor)
    {
        if (State != WorldState.Combat)
        {
            return false;
        }

        var leader = Tower.HeroAt(floor);
        if (leader == null || !leader.SkillReady)
        {
            return false;
        }

        var skill = SkillOf(leader);
        if (skill == null)
        {
            return false;
        }

        if (skill.AffectsCastleOnly)
        {
            // No enemy has to be in range, so the target search below is skipped.
            return true;
        }

        var (range, kind) = SkillTargeting(skill, leader);
        return FindNearest(range, kind) != null;
    }

    /// <summary>
    /// Looks the skill up once per hero and keeps the answer on the hero. The separate flag lets a
    /// null result be remembered too, so an id without a skill is not searched again on each call.
    /// </summary>
    private SkillDef? SkillOf(Hero hero)
    {
        if (!hero.SkillLookedUp)
        {
            hero.Skill = Content.FindSkill(hero.Def.SkillId);
            hero.SkillLookedUp = true;
        }

        return hero.Skill;
    }

    public void RefillSkillCharges()
    {
        for (int f = 0; f < Tower.FloorCount; f++)
        {
            GrantChargesToNewlySkilledFloor(f);
        }
    }

    /// <summary>
    /// Sets the charges to the full number per wave instead of adding to them, so calling it twice
    /// grants nothing extra. The timer alone decides: a floor still cooling down is passed over,
    /// while one that has used only part of its charges is filled up again.
    /// </summary>
    private void GrantChargesToNewlySkilledFloor(int floor)
    {
        var home = Tower.FloorAt(floor);
        if (home != null && home.SkillTimer <= 0)
        {
            home.SkillCharges = CastsPerWave(floor);
        }
    }

    /// <summary>
    /// A negative slot means whoever leads the floor; any other slot must be the leader's own. Each
    /// refusal emits TowerActionRejected and leaves charges and cooldown untouched. Without a
    /// usable skill there is no skill id to report, so the event carries "skill" and the floor
    /// number.
    /// </summary>
    public bool TryCastSkill(int floor, int slot)
    {
        var home = Tower.FloorAt(floor);
        var leader = home?.Leader;
        var skill = leader != null && leader.HasSkill ? SkillOf(leader) : null;
        if (home == null || leader == null || skill == null || (slot >= 0 && slot != leader.Slot))
        {
            Emit(GameEventKind.TowerActionRejected, id: "skill" + floor);
            return false;
        }

        if (State != WorldState.Combat || home.SkillCharges <= 0 || home.IsSilenced || home.IsSlotSilenced(leader.Slot))
        {
            Emit(GameEventKind.TowerActionRejected, id: skill.Id);
            return false;
        }

        // Targets are chosen before the charge is paid, so a cast that finds nobody costs nothing.
        // A castle-only skill goes on with an empty list.
        CollectSkillTargets(leader, skill);
        if (_skillTargets.Count == 0 && !skill.AffectsCastleOnly)
        {
            Emit(GameEventKind.TowerActionRejected, id: skill.Id);
            return false;
        }

        home.SkillCharges--;
        // The cooldown starts with the last charge: with 3 charges, the first two casts leave the
        // timer alone.
        if (home.SkillCharges <= 0)
        {
            home.SkillTimer = SkillCooldown(skill);
        }

        ApplySkillEffects(leader, skill);
        Log.NoteSkillCast();
        // Must follow the effects, because the chain targets are known only after ApplyChain has
        // run.
        NoteCastHits();
        Emit(GameEventKind.SkillCast, floor, skill.Id, _skillTargets.Count + _chainTargets.Count,
            GameEvent.PackSource(leader.Floor, leader.Slot));
        return true;
    }

    /// <summary>The cast's targets in the order it chose them, then its chain jumps, jump by jump.</summary>
    private void NoteCastHits()
    {
        foreach (var enemy in CollectionsMarshal.AsSpan(_skillTargets))
        {
            _castHits.Add(new SkillHit(enemy.Id, enemy.X, ByChain: false));
        }

        foreach (var enemy in CollectionsMarshal.AsSpan(_chainTargets))
        {
            _castHits.Add(new SkillHit(enemy.Id, enemy.X, ByChain: true));
        }
    }

    /// <summary>
    /// Fills _skillTargets by the skill's mode and leaves it empty when nothing fits. The order
    /// matters: the first entry is where a chain starts, which for an area skill is the anchor.
    /// </summary>
    private void CollectSkillTargets(Hero hero, SkillDef skill)
    {
        _skillTargets.Clear();
        var (range, kind) = SkillTargeting(skill, hero);
        switch (skill.Mode)
        {
            case TargetMode.Nearest:
                AddIfFound(FindNearest(range, kind));
                break;
            case TargetMode.Strongest:
                AddIfFound(FindStrongest(range, kind));
                break;
            case TargetMode.Aoe:
                var anchor = skill.Anchor == TargetMode.Strongest ? FindStrongest(range, kind) : FindNearest(range, kind);
                if (anchor == null)
                {
                    return;
                }

                _skillTargets.Add(anchor);
                foreach (var enemy in Lane)
                {
                    if (_skillTargets.Count >= skill.MaxTargets)
                    {
                        return;
                    }

                    // Places are filled in lane order, not by closeness to the anchor, and the
                    // anchor takes one of them. With the anchor at 5, a radius of 2 and a range of
                    // 6, enemies from 3 to 6 qualify: the range cuts off what the radius would
                    // allow.
                    if (enemy != anchor && enemy.Alive && enemy.X <= range && Matches(enemy, kind)
                        && Math.Abs(enemy.X - anchor.X) <= skill.Radius)
                    {
                        _skillTargets.Add(enemy);
                    }
                }
                break;
            case TargetMode.All:
                CollectInRange(range, kind, skill.MaxTargets);
                break;
        }
    }

    private void AddIfFound(Enemy? enemy)
    {
        if (enemy != null)
        {
            _skillTargets.Add(enemy);
        }
    }

    /// <summary>
    /// Factor is a share of the chosen stat, or the plain amount for other scales: 0.1 of a castle
    /// maximum of 200 gives 20. Heal and shield pass no target, so scaling them by TargetMaxHp
    /// yields zero.
    /// </summary>
    private Num Resolve(EffectDef effect, Hero hero, Enemy? target) => effect.Scale switch
    {
        ScaleStat.TargetMaxHp => target == null ? Num.Zero : target.MaxHp * effect.Factor,
        ScaleStat.CastleMaxHp => CastleMaxHp * effect.Factor,
        ScaleStat.Attack => HeroDamage(hero) * effect.Factor,
        _ => new Num(effect.Factor),
    };

    /// <summary>
    /// Each effect is applied to all targets before the next effect begins, so an earlier one can
    /// change what a later one meets. Castle and chain effects are handled once and then continue
    /// with the next effect, past the walk over the targets.
    /// </summary>
    private void ApplySkillEffects(Hero hero, SkillDef skill)
    {
        _chainTargets.Clear();
        int source = GameEvent.PackSource(hero.Floor, hero.Slot);
        int heroIndex = hero.Def.Index;
        var effects = skill.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            switch (effect.Type)
            {
                case EffectType.Heal:
                    HealCastle(Resolve(effect, hero, null));
                    continue;
                case EffectType.Shield:
                    AddShield(Resolve(effect, hero, null), effect.Duration);
                    continue;
                case EffectType.Chain:
                    ApplyChain(hero, skill, effect, source);
                    continue;
            }

            // nothing an effect does adds or removes targets: a span walks them without a version check
            foreach (var enemy in CollectionsMarshal.AsSpan(_skillTargets))
            {
                // An earlier effect of this cast may have killed the target, which stays in the
                // list and still counts in the SkillCast event.
                if (!enemy.Alive)
                {
                    continue;
                }

                switch (effect.Type)
                {
                    case EffectType.Damage:
                        DamageEnemy(enemy, Resolve(effect, hero, enemy), source, heroIndex, overTime: false, DamageKind.Faehigkeit);
                        break;
                    case EffectType.Slow:
                        enemy.ApplySlow((float)effect.Factor, effect.Duration, heroIndex);
                        TrackStatus(enemy);
                        break;
                    case EffectType.Stun:
                        enemy.ApplyStun(effect.Duration, heroIndex);
                        TrackStatus(enemy);
                        break;
                    case EffectType.Dot:
                        enemy.ApplyDot(Resolve(effect, hero, enemy), effect.Duration, heroIndex);
                        TrackStatus(enemy);
                        break;
                    case EffectType.Knockback:
                        PushBack(enemy, (float)effect.Factor, heroIndex);
                        break;
                }
            }
        }
    }

    /// <summary>Jumps from enemy to enemy, each jump weaker by the falloff; the origin is not hit by the chain.</summary>
    private void ApplyChain(Hero hero, SkillDef skill, EffectDef effect, int source)
    {
        if (_skillTargets.Count == 0 || effect.Count <= 0)
        {
            return;
        }

        var (range, kind) = SkillTargeting(skill, hero);
        // A fresh mark for this effect is put on the cast's targets and on those hit by its
        // earlier chain effects, so a second chain cannot hit them again.
        _hitMark++;
        foreach (var target in _skillTargets)
        {
            target.HitMark = _hitMark;
        }

        foreach (var target in _chainTargets)
        {
            target.HitMark = _hitMark;
        }

        // A jump changes only the enemy it hits (marked, and perhaps killed), so each jump walks the lane for
        // the closest one not yet hit, first in lane order on ties: one standing where the last one stood ends
        // the walk, as in a crowd at the wall.
        var previous = _skillTargets[0];
        // Resolved once, against the first target: scaled by TargetMaxHp, every jump builds on
        // that enemy's hit points, not on those of the enemy it hits.
        var amount = Resolve(effect, hero, previous);
        int heroIndex = hero.Def.Index;
        int jumps = Math.Min(effect.Count, MaxChainJumps);
        for (int j = 0; j < jumps; j++)
        {
            Enemy? hit = null;
            float bestDistance = float.PositiveInfinity;
            float from = previous.X;
            foreach (var enemy in Lane)
            {
                // The range limits an enemy's place on the lane, not the length of a jump.
                if (WasHit(enemy) || !enemy.Alive || enemy.X > range || !Matches(enemy, kind))
                {
                    continue;
                }

                float distance = Math.Abs(enemy.X - from);
                if (distance < bestDistance)
                {
                    hit = enemy;
                    bestDistance = distance;
                    if (distance == 0)
                    {
                        break;
                    }
                }
            }
            if (hit == null)
            {
                return;
            }

            // The falloff applies before the hit, so the first jump is already weaker: 100 with a
            // falloff of 0.8 deals 80, then 64.
            amount *= effect.Falloff;
            DamageEnemy(hit, amount, source, heroIndex, overTime: false, DamageKind.Faehigkeit);
            _chainTargets.Add(hit);
            hit.HitMark = _hitMark;
            previous = hit;
        }
    }

    /// <summary>Whether the enemy is among this cast's targets or chain jumps (marked, so the test is constant time).</summary>
    private bool WasHit(Enemy enemy) => enemy.HitMark == _hitMark;
}
