/*
 * Tests how opaque quads hide or cut what is drawn before them, so that covered pixels need not be
 * painted. Each test builds quads in draw order on a 1280 x 720 screen and passes them through the
 * Find helper, which returns the hidden flags and the finder holding the cut pieces. A fully
 * covered item is flagged as hidden; a partly covered one may be replaced by rectangles around the
 * cover. Piece then turns such a rectangle back into a quad whose texture coordinates match its
 * place on the screen.
 */
using System.Numerics;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Tests.Rendering;

public class OpaqueCoversTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Answers no to both questions, so only the textures and colours of the quads decide what
    /// counts as opaque.
    /// </summary>
    private sealed class NoBands : IComposedBands
    {
        public bool IsComposed(int index) => false;

        public bool IsOpaque(int index) => false;
    }

    // an opaque 8 x 8 texture, or one with a see-through texel in its middle
    private static Texture Tex(bool opaque = true)
    {
        var pixels = new byte[8 * 8 * 4];
        // Starts at 3 and steps by 4 to set just the alpha byte of each RGBA texel; the colour
        // bytes stay 0.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        if (!opaque)
        {
            // The texel at column 4, row 4 has index 4 * 8 + 4 = 36, so its alpha byte is at 36 *
            // 4 + 3 = 147.
            pixels[(4 * 8 + 4) * 4 + 3] = 0;
        }

        return new Texture("tex", 8, 8, pixels);
    }

    /// <summary>
    /// An upright rectangle showing the whole texture, with y growing downwards. An alpha below 1
    /// makes the quad translucent even if its texels are opaque.
    /// </summary>
    private static DrawItem Quad(Texture texture, float x0, float y0, float x1, float y1, float alpha = 1f) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        Uv = new UvRect(0, 0, 1, 1),
        Color = Color.White.WithAlpha(alpha),
        TopLeft = new Vector2(x0, y0),
        TopRight = new Vector2(x1, y0),
        BottomLeft = new Vector2(x0, y1),
        BottomRight = new Vector2(x1, y1),
    };

    /// <summary>
    /// The order of the arguments is the draw order: a later item can cover an earlier one. The
    /// hidden array has one entry per item and is filled by the finder.
    /// </summary>
    private static (bool[] Hidden, OpaqueCovers Covers) Find(params DrawItem[] items)
    {
        var hidden = new bool[items.Length];
        var covers = new OpaqueCovers();
        covers.Find(items, new NoBands(), new OpaqueRegions(), hidden, Width, Height);
        return (hidden, covers);
    }

    [Fact]
    public void A_full_screen_opaque_quad_hides_what_lies_before_it_and_nothing_after()
    {
        var sprite = Quad(Tex(), 100, 100, 300, 300);
        // The same sprite stands before and after the cover, so the different results can come
        // from nothing but the order.
        var (hidden, _) = Find(sprite, Quad(Tex(), 0, 0, Width, Height), sprite);
        Assert.Equal([true, false, false], hidden);
    }

    [Theory]
    [InlineData(true, 0.99f)] // faded
    [InlineData(false, 1f)] // a see-through texel
    public void A_cover_that_lets_anything_through_hides_nothing(bool opaqueTexels, float alpha)
    {
        var (hidden, _) = Find(Quad(Tex(), 100, 100, 300, 300), Quad(Tex(opaqueTexels), 0, 0, Width, Height, alpha));
        Assert.Equal([false, false], hidden);
    }

    [Fact]
    public void A_sprite_reaching_to_the_cover_s_edge_stays_for_the_pixels_there()
    {
        // the cover's outermost pixels may be left partly uncovered by its filtering and the half-pixel offset
        var (hidden, _) = Find(Quad(Tex(), 200, 200, 400, 400), Quad(Tex(), 200, 100, 800, 500));
        Assert.Equal([false, false], hidden);
    }

    [Fact]
    public void A_background_under_a_band_as_wide_is_cut_to_the_rows_above_and_below_with_its_texture_following()
    {
        var background = Quad(Tex(), 0, 0, Width, 720);
        var (hidden, covers) = Find(background, Quad(Tex(), 0, 200, Width, 500));
        Assert.Equal([false, false], hidden);

        // a marker for the background, then its two pieces from the top
        var pieces = covers.Pieces;
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(0, p.Index));
        Assert.True(pieces[0].Rect.IsEmpty);
        var above = OpaqueCovers.Piece(background, pieces[1].Rect);
        var below = OpaqueCovers.Piece(background, pieces[2].Rect);
        Assert.Equal(0f, above.TopLeft.Y);
        // The cover starts at y 200, yet the upper piece runs on 1 to 3 pixels beneath it. This
        // overlap, like the one at 500 below, keeps the cover's edge pixels from showing a gap.
        Assert.InRange(above.BottomLeft.Y, 201f, 203f);
        Assert.InRange(below.TopLeft.Y, 497f, 499f);
        Assert.Equal(720f, below.BottomLeft.Y);
        // texture coordinates stay where they were on the screen: v runs 0..1 over 720 rows
        Assert.Equal(above.BottomLeft.Y / 720f, above.Uv.V1, 4);
        Assert.Equal(below.TopLeft.Y / 720f, below.Uv.V0, 4);
    }

    [Fact]
    public void A_quad_under_a_smaller_cover_keeps_the_frame_around_it_and_its_texture_on_the_screen()
    {
        var panel = Quad(Tex(), 100, 100, 500, 400);
        var (_, covers) = Find(panel, Quad(Tex(), 200, 150, 400, 350));
        // The first entry is the marker with the empty rectangle, so it is left out; the four
        // others lie around the cover.
        var rects = covers.Pieces.Skip(1).Select(p => p.Rect).ToList();
        Assert.Equal(4, rects.Count);

        // the pieces do not overlap, and with what the cover hides they make up the panel's pixels
        var covered = rects.Sum(r => (r.XMax - r.XMin) * (r.YMax - r.YMin));
        // The cover hides only what lies a pixel inside its edges: 198 x 198 = 39204 pixels.
        var hiddenByCover = (399f - 201f) * (349f - 151f);
        // The panel is counted one pixel wider on each side, 402 x 302 = 121404, which leaves
        // 82200 for the four pieces. An overlap or a gap between them would change the sum.
        Assert.Equal((501f - 99f) * (401f - 99f), covered + hiddenByCover, 1);

        // a piece's texture coordinates are the panel's at the same pixels: u runs 0..1 over x 100..500
        foreach (var rect in rects)
        {
            var piece = OpaqueCovers.Piece(panel, rect);
            Assert.Equal((piece.TopLeft.X - 100f) / 400f, piece.Uv.U0, 4);
            Assert.Equal((piece.BottomRight.Y - 100f) / 300f, piece.Uv.V1, 4);
        }
    }

    [Fact]
    public void A_sprite_barely_under_a_cover_is_not_cut()
    {
        // The two quads share only a 10 x 10 corner, 100 of the sprite's 90000 pixels. Not even a
        // marker is expected when nothing is cut.
        var (_, covers) = Find(Quad(Tex(), 0, 0, 300, 300), Quad(Tex(), 290, 290, 600, 600));
        Assert.Empty(covers.Pieces);
    }
}
