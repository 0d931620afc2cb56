namespace Orvalis.Core.Simulation;

/// <summary>The world's stats. <see cref="Count"/> is the number of stats, not a stat.</summary>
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
