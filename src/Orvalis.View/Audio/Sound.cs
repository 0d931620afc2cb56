namespace Orvalis.View.Audio;

/// <summary>Every effect the game plays; the ambient loop stands apart.</summary>
public enum Sound
{
    BowHit,
    BoltHit,
    MagicHit,
    MeleeHit,
    Tap,
    Kill,
    Coin,
    CastleHit,
    BossWarning,
    CastDamage,
    CastSlow,
    CastStun,
    CastPoison,
    CastHeal,
    CastShield,
    CastChain,
    CastKnockback,
    Purchase,
    Refused,
    LevelUp,
    Deed,
    WaveCleared,
    Defeat,
}
