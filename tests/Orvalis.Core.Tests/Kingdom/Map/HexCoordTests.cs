/*
 * Pins the hex grid arithmetic of HexCoord: tile counts, spiral order, distance, neighbours, hash
 * and text form. A tile is a pair (q, r), and its ring is its distance from the centre (0, 0). The
 * spiral order matters beyond this class, because maps list their tiles in it and derive each
 * tile's random stream from the index. Changing the direction order would therefore also change
 * which surface a seed gives to a tile.
 */
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Tests.Kingdom.Map;

public class HexCoordTests
{
    /// <summary>
    /// Written out by hand so the generated spiral is compared with something independent of it.
    /// Ring k starts at (k, 0) and holds 6k tiles, so radius 2 gives 1 + 6 + 12 = 19 entries.
    /// </summary>
    private static readonly (int Q, int R)[] SpiralOfRadiusTwo =
    [
        (0, 0),
        (1, 0), (1, -1), (0, -1), (-1, 0), (-1, 1), (0, 1),
        (2, 0), (2, -1), (2, -2), (1, -2), (0, -2), (-1, -1), (-2, 0), (-2, 1), (-2, 2), (-1, 2), (0, 2), (1, 1),
    ];

    /// <summary>
    /// The count is 3r^2 + 3r + 1; for radius 12 that is 432 + 36 + 1 = 469.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(12, 469)]
    public void TileCountGrowsWithTheHexagonalNumbers(int radius, int expected)
    {
        Assert.Equal(expected, HexCoord.TileCount(radius));
        Assert.Equal(expected, HexCoord.Feldzahl(radius));
    }

    /// <summary>
    /// 26755 is the first radius that overflows: its count would be 2,147,570,341, above the int
    /// limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(-1, "Radius darf nicht negativ sein.")]
    [InlineData(26755, "Radius zu gross - die Feldzahl 3r^2 + 3r + 1 passt nicht in ein int.")]
    [InlineData(int.MaxValue, "Radius zu gross - die Feldzahl 3r^2 + 3r + 1 passt nicht in ein int.")]
    public void ImpossibleRadiiAreRefused(int radius, string message)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => HexCoord.TileCount(radius));
        Assert.Equal("radius", error.ParamName);
        // Only the start is compared, since ArgumentOutOfRangeException appends the parameter name
        // to its Message.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void TheLargestRadiusWhoseCountFitsIsAccepted()
    {
        // One radius below the refused one; the count still fits, with 73,836 to spare.
        Assert.Equal(2147409811, HexCoord.TileCount(26754));
    }

    [Fact]
    public void SpiralOfRadiusTwoRunsRingByRingFromTheEast()
    {
        var spiral = HexCoord.Spiral(2);

        Assert.Equal(SpiralOfRadiusTwo.Select(t => new HexCoord(t.Q, t.R)), spiral);
    }

    [Fact]
    public void SpiralIndexMatchesThePositionInTheSpiral()
    {
        // Starts at 0 so that the spiral consisting of the centre alone is covered too. Full
        // count, no duplicates and a ring within the radius together prove that the disc is
        // covered exactly.
        for (int radius = 0; radius <= 6; radius++)
        {
            var spiral = HexCoord.Spiral(radius);
            Assert.Equal(HexCoord.TileCount(radius), spiral.Count);
            Assert.Equal(spiral.Count, spiral.Distinct().Count());
            for (int i = 0; i < spiral.Count; i++)
            {
                Assert.Equal(i, spiral[i].SpiralIndex(radius));
                Assert.True(spiral[i].Ring <= radius);
            }
        }
    }

    /// <summary>
    /// Ring 3 is the nearest ring outside radius 2, so the first three rows test the edge itself.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(-3, 3)]
    [InlineData(0, -3)]
    [InlineData(7, -2)]
    public void TilesBeyondTheRadiusHaveNoSpiralIndex(int q, int r)
    {
        Assert.Equal(-1, new HexCoord(q, r).SpiralIndex(2));
    }

    /// <summary>
    /// The distance is the largest of |dq|, |dr| and |dq + dr|. From (-3, 1) to (2, 2) these are 5,
    /// 1 and 6, so 6 steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, 2, -1, 2)]
    [InlineData(-3, 1, 2, 2, 6)]
    [InlineData(1, -4, -1, 4, 8)]
    public void DistanceCountsHexSteps(int aq, int ar, int bq, int br, int expected)
    {
        var a = new HexCoord(aq, ar);
        var b = new HexCoord(bq, br);

        Assert.Equal(expected, HexCoord.Distance(a, b));
        Assert.Equal(expected, HexCoord.Distance(b, a));
    }

    [Fact]
    public void NeighboursFollowTheDirectionOrder()
    {
        // Skipping the centre leaves ring 1, whose order must equal the direction order.
        Assert.Equal(HexCoord.Spiral(1).Skip(1), HexCoord.Zero.Neighbors());
        Assert.Equal(
            new[] { new HexCoord(3, -1), new HexCoord(3, -2), new HexCoord(2, -2), new HexCoord(1, -1), new HexCoord(1, 0), new HexCoord(2, 0) },
            new HexCoord(2, -1).Neighbors());
    }

    [Fact]
    public void OppositeDirectionsCancel()
    {
        // Directions three places apart point opposite ways, as (1, 0) and (-1, 0) do.
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(HexCoord.Zero, HexCoord.Directions[k] + HexCoord.Directions[k + 3]);
        }
    }

    [Fact]
    public void EqualTilesShareTheirHash()
    {
        Assert.Equal(new HexCoord(-2, 5), new HexCoord(-2, 5));
        Assert.NotEqual(new HexCoord(5, -2), new HexCoord(-2, 5));
        // Fixes the formula r + q * 397, here 5 - 794 = -789.
        Assert.Equal(5 + (-2 * 397), new HexCoord(-2, 5).GetHashCode());
    }

    [Theory]
    [InlineData(-2, 1, "-2,1")]
    [InlineData(0, -2, "0,-2")]
    [InlineData(1000, -1000, "1000,-1000")]
    public void CanonicalTextRoundTrips(int q, int r, string text)
    {
        Assert.Equal(text, new HexCoord(q, r).ToString());
        Assert.True(HexCoord.TryParse(text, out var parsed));
        Assert.Equal(new HexCoord(q, r), parsed);
    }

    /// <summary>
    /// Just one spelling per tile is accepted: no spaces, plus signs, leading zeros or "-0", and
    /// both numbers within -1000 to 1000. A refusal leaves Zero in the out value, which is also a
    /// real tile, so callers must look at the returned bool.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("-2, 1")]
    [InlineData(" -2,1")]
    [InlineData("+2,1")]
    [InlineData("2,1,0")]
    [InlineData("1001,0")]
    [InlineData("0,-1001")]
    [InlineData(",1")]
    [InlineData("1,")]
    [InlineData("01,1")]
    [InlineData("-0,1")]
    [InlineData("1;1")]
    [InlineData("1.0,1")]
    [InlineData("99999999999,1")]
    public void NonCanonicalTextIsRefused(string? text)
    {
        Assert.False(HexCoord.TryParse(text, out var parsed));
        Assert.Equal(HexCoord.Zero, parsed);
    }
}
