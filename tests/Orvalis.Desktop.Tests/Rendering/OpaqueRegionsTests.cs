/*
 * Tests how OpaqueRegions decides that a quad hides what lies behind it: whether the texels it
 * shows are opaque, which rows it covers over the full width, and whether such spans of rows fill
 * the screen together. Rows builds a texture in memory and Quad a draw item of 100 by 100 at the
 * origin.
 */
using System.Numerics;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Tests.Rendering;

public class OpaqueRegionsTests
{
    // a 4 x 10 texture whose rows are half see-through where the string has '.', opaque where it has '#'
    private static Texture Rows(string rows)
    {
        var pixels = new byte[4 * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Four bytes a pixel with alpha last: x 1 in row 2 is byte (2 * 4 + 1) * 4 + 3 =
                // 39. The colour bytes stay 0, as only alpha matters here.
                pixels[(y * 4 + x) * 4 + 3] = rows[y] == '#' ? (byte)255 : (byte)128;
            }
        }

        return new Texture("rows", 4, rows.Length, pixels);
    }

    private static DrawItem Quad(Texture texture, float alpha = 1f) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        Uv = new UvRect(0, 0, 1, 1),
        Color = Color.White.WithAlpha(alpha),
        TopLeft = new Vector2(0, 0),
        TopRight = new Vector2(100, 0),
        BottomLeft = new Vector2(0, 100),
        BottomRight = new Vector2(100, 100),
    };

    [Theory]
    [InlineData("##########", true)]
    [InlineData("#########.", false)]
    [InlineData("..........", false)]
    public void A_quad_is_opaque_only_when_every_texel_it_shows_is(string rows, bool opaque) =>
        Assert.Equal(opaque, new OpaqueRegions().IsOpaque(Quad(Rows(rows))));

    [Fact]
    public void Only_the_texels_inside_the_quad_count()
    {
        var quad = Quad(Rows("..########"));
        // Of ten rows, V from 0.2 starts at row 2, just past the two see-through ones.
        quad.Uv = new UvRect(0, 0.2f, 1, 1);
        Assert.True(new OpaqueRegions().IsOpaque(quad));
    }

    [Fact]
    public void A_faded_quad_is_never_opaque_and_a_changed_texture_is_looked_at_again()
    {
        var texture = Rows("##########");
        var regions = new OpaqueRegions();
        Assert.False(regions.IsOpaque(Quad(texture, alpha: 0.9f)));
        Assert.True(regions.IsOpaque(Quad(texture)));

        // The same instance has just called this texture opaque, so an answer kept from then would
        // be wrong now. One half see-through texel, once applied, has to change it.
        texture.SetPixel(0, 0, Color.White.WithAlpha(0.5f));
        texture.Apply();
        Assert.False(regions.IsOpaque(Quad(texture)));
    }

    [Fact]
    public void Only_upright_quads_across_the_whole_width_cover_rows()
    {
        var quad = Quad(Rows("##########"));
        // The result is the top and bottom of the covered rows. The quad is 100 wide, so a screen
        // of 101 has a column it does not reach and gives null.
        Assert.Equal((0f, 100f), OpaqueRegions.FullWidthRows(quad, 100));
        Assert.Null(OpaqueRegions.FullWidthRows(quad, 101));
        var turned = quad;
        // One corner at y 5 tilts the top edge, which rules the quad out even on a screen of 50
        // that it more than spans.
        turned.TopRight = new Vector2(100, 5);
        Assert.Null(OpaqueRegions.FullWidthRows(turned, 50));
    }

    [Theory]
    [InlineData(new float[] { 0, 100 }, true)]
    [InlineData(new float[] { 40, 100, 0, 40 }, true)]
    [InlineData(new float[] { 0, 60, 30, 100 }, true)]
    [InlineData(new float[] { 0, 40, 41, 100 }, false)]
    [InlineData(new float[] { 0, 99 }, false)]
    [InlineData(new float[] { }, false)]
    public void Spans_of_rows_cover_the_screen_only_together_without_a_gap(float[] spans, bool covered)
    {
        // Attribute arguments cannot hold tuples, so the spans come flat and are read in pairs:
        // 40, 100, 0, 40 becomes (40, 100) and (0, 40), which are out of order but meet at 40 and
        // cover the screen. With 0 to 40 and 41 to 100 one row stays open.
        var list = new List<(float, float)>();
        for (var i = 0; i < spans.Length; i += 2)
        {
            list.Add((spans[i], spans[i + 1]));
        }

        Assert.Equal(covered, OpaqueRegions.CoverAllRows(list, 100));
    }
}
