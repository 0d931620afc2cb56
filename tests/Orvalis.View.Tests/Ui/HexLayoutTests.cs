/*
 * Covers the hexagon maths behind the map, the sprite drawn for a tile, the colour looked up for a
 * surface and the choice of a readable ink. The geometry tests go from tile to pixel with ToPixel
 * and back with FromPixel, using CubeRound, Corner, EdgeDistance and Bounds to check the same
 * shape from several sides. Tiles have flat tops: corners lie left and right, and Y grows upwards.
 * The ink tests rest on relative luminance and the contrast ratio (lighter + 0.05) / (darker +
 * 0.05).
 */
using System.Numerics;
using Orvalis.Core.Kingdom;
using Orvalis.Platform.Maths;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The hex geometry of the kingdom map, the picking of a tile under a point and the choice and contrast of ink.</summary>
public sealed class HexLayoutTests
{
    private const float C = HexLayout.MapCircumradius;

    /// <summary>
    /// With a circumradius of 39 a step in q moves 1.5 * 39 = 58.5 sideways and half a tile height
    /// (33.775) down, a step in r a full height (67.55) down. For (-2, 1) the two vertical parts
    /// cancel, which leaves y at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 58.5f, -33.775f)]
    [InlineData(0, 1, 0f, -67.55f)]
    [InlineData(-2, 1, -117f, 0f)]
    public void Tiles_sit_one_and_a_half_radii_apart_and_larger_r_lies_lower(int q, int r, float x, float y)
    {
        var p = HexLayout.ToPixel(q, r, C);
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
    }

    [Fact]
    public void Every_tile_centre_and_every_point_well_inside_it_picks_that_tile()
    {
        foreach (var tile in HexCoord.Spiral(5))
        {
            var centre = HexLayout.ToPixel(tile, C);
            Assert.Equal(tile, HexLayout.FromPixel(centre.X, centre.Y, C));
            for (var k = 0; k < 6; k++)
            {
                // nine tenths of the way to each corner is still this tile
                var near = centre + HexLayout.Corner(k, C) * 0.9f;
                Assert.Equal(tile, HexLayout.FromPixel(near.X, near.Y, C));
            }
        }
    }

    /// <summary>
    /// The probes lie 0.25 to each side of the shared edge's middle. Both edge distances are
    /// measured from the centre of a, so the sign flips as the point crosses into b. Starting at
    /// (1, -1) keeps the test from passing only around the origin.
    /// </summary>
    [Fact]
    public void Points_either_side_of_an_edge_pick_the_tile_on_their_side()
    {
        var a = new HexCoord(1, -1);
        foreach (var step in HexCoord.Directions)
        {
            var b = a + step;
            var ca = HexLayout.ToPixel(a, C);
            var cb = HexLayout.ToPixel(b, C);
            var middle = (ca + cb) / 2f;
            var across = Vector2.Normalize(cb - ca);
            var onA = middle - across * 0.25f;
            var onB = middle + across * 0.25f;
            Assert.Equal(a, HexLayout.FromPixel(onA.X, onA.Y, C));
            Assert.Equal(b, HexLayout.FromPixel(onB.X, onB.Y, C));
            Assert.True(HexLayout.EdgeDistance(onA.X - ca.X, onA.Y - ca.Y, C) > 0);
            Assert.True(HexLayout.EdgeDistance(onB.X - ca.X, onB.Y - ca.Y, C) < 0);
        }
    }

    /// <summary>
    /// The third coordinate is -q - r, and the rounded three must sum to 0. For (0.4, 0.4) it is
    /// -0.8, rounding gives 0, 0, -1, and r, tied with q for the largest error, is recomputed as 1.
    /// For (0.45, -0.9) the tie is between q and the third one, and q stays 0. Rounding halves to
    /// even would turn (0.5, 0) into (0, 0).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1, 0)]
    [InlineData(-0.5f, 0f, -1, 0)]
    [InlineData(0.4f, 0.4f, 0, 1)]
    [InlineData(0.6f, 0.6f, 1, 0)]
    [InlineData(0.45f, -0.9f, 0, -1)]
    [InlineData(2.1f, -0.95f, 2, -1)]
    public void Cube_rounding_rounds_halves_away_from_zero_and_repairs_the_worst_coordinate(float fq, float fr, int q, int r) =>
        Assert.Equal(new HexCoord(q, r), HexLayout.CubeRound(fq, fr));

    /// <summary>
    /// Width is 78 for one tile plus 8 column steps of 58.5, which makes 546; height is 9 tiles of
    /// 67.55. Radius 0 is valid and measures a single tile.
    /// </summary>
    [Fact]
    public void A_map_of_radius_four_needs_546_by_607_9()
    {
        var bounds = HexLayout.Bounds(4, C);
        Assert.Equal(546f, bounds.X, 0.01f);
        Assert.Equal(607.95f, bounds.Y, 0.01f);
        Assert.Equal(new Vector2(2 * C, HexLayout.Sqrt3 * C), HexLayout.Bounds(0, C));
    }

    [Fact]
    public void Edge_distance_is_the_inradius_at_the_centre_zero_on_corners_and_negative_outside()
    {
        Assert.Equal(C * HexLayout.Sqrt3 / 2f, HexLayout.EdgeDistance(0, 0, C), 0.001f);
        for (var k = 0; k < 6; k++)
        {
            var corner = HexLayout.Corner(k, C);
            Assert.Equal(0f, HexLayout.EdgeDistance(corner.X, corner.Y, C), 0.001f);
        }

        // Straight up the edge is only 33.775 away, so a point at the full circumradius of 39 lies
        // outside.
        Assert.True(HexLayout.EdgeDistance(0, C, C) < 0);
    }

    /// <summary>
    /// Each call uses the first value beyond the limit: 0, -1 and 6. StartsWith is needed because
    /// .NET appends the parameter name to the message.
    /// </summary>
    [Fact]
    public void Out_of_range_arguments_fail_with_their_german_reason()
    {
        var radius = Assert.Throws<ArgumentOutOfRangeException>(() => HexLayout.FromPixel(1, 1, 0));
        Assert.Equal("circumradius", radius.ParamName);
        Assert.StartsWith("Umkreisradius muss groesser als 0 sein.", radius.Message);
        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => HexLayout.Bounds(-1, C));
        Assert.Equal("radius", negative.ParamName);
        Assert.StartsWith("Radius darf nicht negativ sein.", negative.Message);
        var corner = Assert.Throws<ArgumentOutOfRangeException>(() => HexLayout.Corner(6, C));
        Assert.Equal("corner", corner.ParamName);
        Assert.StartsWith("Ecke muss zwischen 0 und 5 liegen.", corner.Message);
    }

    [Fact]
    public void The_hex_sprite_is_78_by_68_with_a_clear_outside_a_dark_rim_and_a_white_inside()
    {
        var sprite = HexSprite.Create();
        var texture = sprite.Texture;
        Assert.Equal((78, 68), (texture.Width, texture.Height));
        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        Assert.Equal(Color.White, texture.GetPixel(39, 34));
        var rim = texture.GetPixel(39, 0);
        Assert.True(rim.A >= 0.5f && rim.R < 0.5f, "the top edge is drawn in the outline colour: " + rim);
        // taps count where the alpha reaches one half: exactly inside the hexagon
        Assert.True(sprite.AlphaAt(new Vector2(0.5f, 0.5f)) >= 0.5f);
        Assert.True(sprite.AlphaAt(new Vector2(0.02f, 0.05f)) < 0.5f);
    }

    /// <summary>
    /// An index of -1 marks an unknown, empty or null id; it must not reach the Colors array, hence
    /// the parchment fallback.
    /// </summary>
    [Theory]
    [InlineData("surface.meadow", 0)]
    [InlineData("surface.water", 3)]
    [InlineData("surface.sand", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void The_surface_table_knows_four_surfaces_and_paints_the_rest_in_parchment(string? id, int index)
    {
        Assert.Equal(index, SurfaceTable.Of(id));
        Assert.Equal(index < 0 ? UiTheme.Parchment : SurfaceTable.Colors[index], SurfaceTable.ColorOf(id));
    }

    [Fact]
    public void Dark_ink_goes_on_light_ground_and_light_ink_on_dark_ground_split_at_equal_contrast()
    {
        var dark = InkContrast.Luminance(UiTheme.InkOnParchment);
        var light = InkContrast.Luminance(UiTheme.InkOnWood);
        var t = InkContrast.Threshold;
        Assert.InRange(t, dark, light);
        // at the threshold both inks give the same contrast ratio
        Assert.Equal((light + 0.05) / (t + 0.05), (t + 0.05) / (dark + 0.05), 6);
        Assert.Equal(UiTheme.InkOnParchment, InkContrast.InkFor(UiTheme.Parchment));
        Assert.Equal(UiTheme.InkOnWood, InkContrast.InkFor(UiTheme.SurfaceForest * UiTheme.TileLocked));
        Assert.Equal(1.0, InkContrast.Luminance(Color.White), 6);
        // Negative channels count as 0, so the luminance can't drop below black.
        Assert.Equal(0.0, InkContrast.Luminance(new Color(-1f, -1f, -1f)), 6);
    }

    public static TheoryData<string, Color, Color> TabInks() => new()
    {
        // the tab sprite is parchment, tinted by the tab's colour
        { "idle tab", UiTheme.Parchment * UiTheme.TabNormal, UiTheme.TabInkNormal },
        { "chosen tab", UiTheme.Parchment * UiTheme.TabActive, UiTheme.TabInkActive },
    };

    [Theory]
    [MemberData(nameof(TabInks))]
    public void Tab_captions_stand_out_from_their_ground(string what, Color ground, Color ink)
    {
        // 4.5 is the usual WCAG minimum for normal text; the ratio must not depend on which colour
        // is passed first.
        var ratio = InkContrast.Ratio(ground, ink);
        Assert.True(ratio >= 4.5, $"{what}: contrast {ratio:0.00} below 4.5");
        Assert.Equal(ratio, InkContrast.Ratio(ink, ground), 9);
    }
}
