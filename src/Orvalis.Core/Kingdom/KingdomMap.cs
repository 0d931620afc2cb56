using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>
/// The generated hex map around the castle: one surface per tile, drawn by weight from the world's seed.
/// Never saved; the same seed always regenerates the same map.
/// </summary>
public sealed class KingdomMap
{
    private readonly List<HexCoord> _tiles;
    private readonly KingdomSurfaceDef[] _surfaces;

    private KingdomMap(KingdomMapDef def, List<HexCoord> tiles, KingdomSurfaceDef[] surfaces)
    {
        Def = def;
        _tiles = tiles;
        _surfaces = surfaces;
    }

    public KingdomMapDef Def { get; }

    public int Radius => Def.Radius;

    public int StartRings => Def.StartRings;

    /// <summary>All tiles in spiral order; a tile's position here is its spiral index.</summary>
    public IReadOnlyList<HexCoord> Tiles => _tiles;

    public static KingdomMap Generate(KingdomMapDef def, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(def);
        var tiles = HexCoord.Spiral(def.Radius);
        var surfaces = new KingdomSurfaceDef[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            // one stream and one draw per tile, so a tile's surface depends only on the seed and its index
            var rng = Rng.Derive(seed, RngStreams.KingdomTile(i));
            surfaces[i] = Pick(def.Surfaces, tiles[i].Ring < def.StartRings, ref rng);
        }

        return new KingdomMap(def, tiles, surfaces);
    }

    public static KingdomSurfaceDef Pick(IReadOnlyList<KingdomSurfaceDef> surfaces, bool onlyBuildable, ref Rng rng)
    {
        double total = EligibleWeight(surfaces, onlyBuildable);
        return PickAt(surfaces, onlyBuildable, total * rng.NextDouble());
    }

    /// <summary>The weighted pick for a given draw in [0, 1), apart from the stream that produces it.</summary>
    internal static KingdomSurfaceDef PickWithDraw(IReadOnlyList<KingdomSurfaceDef> surfaces, bool onlyBuildable, double draw)
    {
        double total = EligibleWeight(surfaces, onlyBuildable);
        return PickAt(surfaces, onlyBuildable, total * draw);
    }

    public bool Contains(HexCoord coord) => coord.Ring <= Radius;

    public KingdomSurfaceDef? SurfaceAt(HexCoord coord)
    {
        if (!Contains(coord))
        {
            return null;
        }

        int index = coord.SpiralIndex(Radius);
        if (index < 0)
        {
            throw new InvalidOperationException(
                "Feld " + coord + " liegt laut Contains auf der Karte, hat aber keinen Spiralindex");
        }

        return _surfaces[index];
    }

    public bool IsBuildable(HexCoord coord) => SurfaceAt(coord)?.Buildable ?? false;

    public bool IsRingOpen(int ring, int bestWave) =>
        ring >= 0 && ring <= Radius && bestWave >= Def.ClaimWaves[ring];

    private static double EligibleWeight(IReadOnlyList<KingdomSurfaceDef> surfaces, bool onlyBuildable)
    {
        double total = 0;
        foreach (var surface in surfaces)
        {
            if (!onlyBuildable || surface.Buildable)
            {
                total += surface.Weight;
            }
        }

        if (total <= 0)
        {
            throw new InvalidOperationException("Kein Untergrund zum Ziehen - der Lader haette das abfangen muessen");
        }

        return total;
    }

    private static KingdomSurfaceDef PickAt(IReadOnlyList<KingdomSurfaceDef> surfaces, bool onlyBuildable, double x)
    {
        KingdomSurfaceDef? last = null;
        foreach (var surface in surfaces)
        {
            if (onlyBuildable && !surface.Buildable)
            {
                continue;
            }

            x -= surface.Weight;
            if (x <= 0)
            {
                return surface;
            }

            last = surface;
        }

        // rounding can leave a sliver after the last weight
        return last!;
    }
}
