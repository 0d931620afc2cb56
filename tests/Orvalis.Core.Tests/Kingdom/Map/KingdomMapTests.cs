/*
 * Checks how a KingdomMap is generated from a definition and a seed, and how it answers questions
 * about tiles and rings. Generate walks the spiral and draws one surface per tile through Pick;
 * PickWithDraw is the same choice with the random number passed in, which lets the weight borders
 * be tested exactly. The definitions come from KingdomFixture, with radius 3, two start rings and
 * waves 5 and 10 for rings 2 and 3.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Tests.Kingdom.Map;

public class KingdomMapTests
{
    private static readonly KingdomSurfaceDef Light = new("leicht", "leicht", 1, buildable: false);
    private static readonly KingdomSurfaceDef Heavy = new("schwer", "schwer", 3, buildable: true);

    /// <summary>
    /// The weights 1 and 3 add up to 4, so the first surface owns the draws up to 1/4. The border
    /// value 0.25 still belongs to it, and 0.3 is past it.
    /// </summary>
    [Theory]
    [InlineData(0.0, "leicht")]
    [InlineData(0.2, "leicht")]
    [InlineData(0.25, "leicht")]
    [InlineData(0.3, "schwer")]
    [InlineData(0.9999999, "schwer")]
    public void PickWalksTheWeightsInListOrder(double draw, string expected)
    {
        Assert.Equal(expected, KingdomMap.PickWithDraw([Light, Heavy], onlyBuildable: false, draw).Id);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    [InlineData(0.9999999)]
    public void OnlyBuildableSkipsTheOthers(double draw)
    {
        Assert.Same(Heavy, KingdomMap.PickWithDraw([Light, Heavy], onlyBuildable: true, draw));
    }

    /// <summary>
    /// Light is not buildable, so filtering leaves an empty list.
    /// </summary>
    [Fact]
    public void NothingToDrawIsAProgrammingError()
    {
        var rng = new Rng(1);
        var error = Assert.Throws<InvalidOperationException>(() => KingdomMap.Pick([Light], onlyBuildable: true, ref rng));
        Assert.Equal("Kein Untergrund zum Ziehen - der Lader haette das abfangen muessen", error.Message);
    }

    [Fact]
    public void PickAdvancesTheStreamByOneDraw()
    {
        var rng = new Rng(7);
        // Relies on the assignment copying the generator's state. After one draw on each side,
        // equal next values show that Pick consumed exactly one.
        var copy = rng;
        KingdomMap.Pick([Light, Heavy], onlyBuildable: false, ref rng);
        copy.NextDouble();

        Assert.Equal(copy.NextULong(), rng.NextULong());
    }

    [Fact]
    public void GenerationCoversEveryTileInSpiralOrder()
    {
        var map = KingdomMap.Generate(KingdomFixture.MapDef(), seed: 1);

        Assert.Equal(HexCoord.Spiral(3), map.Tiles);
        Assert.Equal(3, map.Radius);
        Assert.Equal(2, map.StartRings);
        Assert.All(map.Tiles, tile => Assert.NotNull(map.SurfaceAt(tile)));
    }

    [Fact]
    public void EachTileDrawsFromItsOwnStream()
    {
        var def = KingdomFixture.MapDef();
        var map = KingdomMap.Generate(def, seed: 42);

        for (int i = 0; i < map.Tiles.Count; i++)
        {
            var tile = map.Tiles[i];
            // The stream number is 6000000 plus the spiral index, so a tile's surface does not
            // depend on what other tiles drew. Changing the offset or the tile order would change
            // the map of an existing seed.
            var rng = Rng.Derive(42, 6000000 + i);
            var expected = KingdomMap.Pick(def.Surfaces, tile.Ring < def.StartRings, ref rng);
            Assert.Same(expected, map.SurfaceAt(tile));
        }
    }

    [Fact]
    public void StartRingsAreAlwaysBuildable()
    {
        var def = KingdomFixture.MapDef();
        // A quarter of the weight is not buildable, so over 40 seeds with seven start tiles each
        // an unfiltered draw would show up.
        for (ulong seed = 0; seed < 40; seed++)
        {
            var map = KingdomMap.Generate(def, seed);
            Assert.All(map.Tiles.Where(t => t.Ring < 2), tile => Assert.True(map.IsBuildable(tile)));
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameMapAndOtherSeedsDiffer()
    {
        var def = KingdomFixture.MapDef();
        // Reduces a map to the first letters of its surface ids in tile order.
        var signature = (ulong seed) =>
        {
            var map = KingdomMap.Generate(def, seed);
            return string.Concat(map.Tiles.Select(t => map.SurfaceAt(t)!.Id[0]));
        };

        Assert.Equal(signature(5), signature(5));
        // One differing map among seeds 6 to 15 is enough, as two seeds may happen to agree.
        Assert.Contains(Enumerable.Range(6, 10), seed => signature((ulong)seed) != signature(5));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(-4, 4)]
    [InlineData(0, 99)]
    public void TilesOffTheMapHaveNoSurface(int q, int r)
    {
        var map = KingdomMap.Generate(KingdomFixture.MapDef(), seed: 1);
        var tile = new HexCoord(q, r);

        Assert.False(map.Contains(tile));
        Assert.Null(map.SurfaceAt(tile));
        Assert.False(map.IsBuildable(tile));
    }

    /// <summary>
    /// A ring opens once the best wave reaches its threshold, so 5 is enough for ring 2 and 4 is
    /// not. Rings below 0 or beyond the radius stay closed at whatever wave is given here.
    /// </summary>
    [Theory]
    [InlineData(-1, 100, false)]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(3, 9, false)]
    [InlineData(3, 10, true)]
    [InlineData(4, 1000, false)]
    public void RingsOpenAtTheirClaimWave(int ring, int bestWave, bool open)
    {
        var map = KingdomMap.Generate(KingdomFixture.MapDef(), seed: 1);

        Assert.Equal(open, map.IsRingOpen(ring, bestWave));
    }
}
