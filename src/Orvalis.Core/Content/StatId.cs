namespace Orvalis.Core.Content;

/// <summary>The stats of the world's stat block; <see cref="Count"/> is their number.</summary>
public enum StatId
{
    CastleMaxHp = 0,
    HeroDamage = 1,
    HeroAttackSpeed = 2,
    HeroRange = 3,
    GoldGain = 4,
    ClickDamage = 5,
    HeroDamageFactor = 6,
    SkillCooldown = 7,
    CastleRegen = 8,
    Count = 9,
}

/// <summary>How a stat modifier combines with the others of its stat.</summary>
public enum ModifierKind
{
    Additive = 0,
    Multiplicative = 1,
    Final = 2,
}
