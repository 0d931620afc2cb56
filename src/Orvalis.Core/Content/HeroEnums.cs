namespace Orvalis.Core.Content;

/// <summary>Which enemies an attack reaches.</summary>
public enum TargetKind
{
    Ground = 0,
    Air = 1,
    Both = 2,
}

/// <summary>How a hero's shots are drawn.</summary>
public enum AttackVisual
{
    None = 0,
    Arrow = 1,
    Bolt = 2,
    Beam = 3,
    Melee = 4,
    Lob = 5,
}

/// <summary>Effects a hero's basic attack can carry.</summary>
public enum OnHitKind
{
    Slow = 1,
    Knockback = 2,
    Dot = 3,
}

/// <summary>How a skill chooses its targets.</summary>
public enum TargetMode
{
    Nearest = 0,
    Strongest = 1,
    Aoe = 2,
    All = 3,
}

/// <summary>What one effect of a skill does.</summary>
public enum EffectType
{
    Damage = 0,
    Slow = 1,
    Stun = 2,
    Dot = 3,
    Heal = 4,
    Shield = 5,
    Chain = 6,
    Knockback = 7,
}

/// <summary>The basis an effect's factor is multiplied with.</summary>
public enum ScaleStat
{
    Flat = 0,
    Attack = 1,
    CastleMaxHp = 2,
    TargetMaxHp = 3,
}
