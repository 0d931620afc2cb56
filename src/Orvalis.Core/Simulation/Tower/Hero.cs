using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>A hero in one slot of a floor. It fights at its floor's training level, capped by its own maximum.</summary>
public sealed class Hero
{
    private readonly TowerFloor _home;

    internal Hero(HeroDef def, TowerFloor home, int floor, int slot)
    {
        Def = def;
        _home = home;
        Floor = floor;
        Slot = slot;
    }

    public HeroDef Def { get; }
    public int Floor { get; }
    public int Slot { get; }

    /// <summary>The definition's damage curve, looked up on first use; shots read it every tick.</summary>
    internal Curve? DamageCurve { get; set; }

    /// <summary>The shot's damage and what it was worked out from: the stats' version and the level.</summary>
    internal Num Damage { get; set; }
    internal int DamageStatsVersion { get; set; } = -1;
    internal int DamageLevel { get; set; } = -1;

    /// <summary>The definition's skill, looked up on first use; casts read it every time.</summary>
    internal SkillDef? Skill { get; set; }
    internal bool SkillLookedUp { get; set; }

    /// <summary>Seconds until the next shot.</summary>
    public float AttackTimer { get; internal set; }

    public int EffectiveLevel => Math.Min(_home.Level, Def.MaxLevel);

    public bool IsLeader => ReferenceEquals(_home.Leader, this);

    public bool HasSkill => !string.IsNullOrEmpty(Def.SkillId);

    public bool SkillReady =>
        HasSkill && IsLeader && !_home.IsSilenced && !_home.IsSlotSilenced(Slot) && _home.SkillCharges > 0;

    /// <summary>Share of the floor's cooldown that has passed, 1 when ready or without a skill.</summary>
    public float SkillProgress(float cooldown)
    {
        if (!HasSkill || cooldown <= 0 || _home.SkillTimer <= 0)
        {
            return 1f;
        }

        return Math.Clamp(1f - _home.SkillTimer / cooldown, 0f, 1f);
    }
}
