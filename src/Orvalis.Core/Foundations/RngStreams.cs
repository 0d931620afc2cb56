namespace Orvalis.Core.Foundations;

/// <summary>
/// The fixed stream numbers that random decisions derive from the world's seed. Each decision owns its
/// number, so adding draws to one never moves another.
/// </summary>
public static class RngStreams
{
    /// <summary>Wave composition (enemy picks, then the boss pick) uses the wave number itself.</summary>
    public const long WaveBase = 0;

    /// <summary>Whether wave modifiers apply to a wave and which one: this + wave.</summary>
    public const long WaveModifierBase = 1_000_000;

    /// <summary>The chosen modifier's details (winged flags, swarm additions, champion): this + wave.</summary>
    public const long WaveModifierDetailsBase = 1_000_001;

    /// <summary>The world's silencing stream, created once with the world.</summary>
    public const long Silencing = 5_000_101;

    /// <summary>The surface of a kingdom map tile: this + the tile's index in spiral order.</summary>
    public const long KingdomTileBase = 6_000_000;

    /// <summary>The start place of a kingdom building that has none yet: this + the building's index.</summary>
    public const long KingdomBuildingPlaceBase = 6_100_000;

    public static long Wave(int wave) => WaveBase + wave;

    public static long WaveModifier(int wave) => WaveModifierBase + wave;

    public static long WaveModifierDetails(int wave) => WaveModifierDetailsBase + wave;

    public static long KingdomTile(int tileIndex) => KingdomTileBase + tileIndex;

    public static long KingdomBuildingPlace(int buildingIndex) => KingdomBuildingPlaceBase + buildingIndex;
}
