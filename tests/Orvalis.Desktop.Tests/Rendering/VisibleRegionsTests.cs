/*
 * Tests VisibleRegions.Trim, which cuts a quad down in place to the part of its texture that
 * shows, moving corners and UVs together so the rest is drawn where it was. Blob has a small
 * visible patch and Quad draws ten pixels a texel, so a texel edge times ten is its place on the
 * screen.
 */
using System.Numerics;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Tests.Rendering;

public class VisibleRegionsTests
{
    // 10 x 10 texels, visible only in columns 4-5 and rows 3-6
    private static Texture Blob()
    {
        var texture = new Texture("blob", 10, 10);
        for (var y = 3; y <= 6; y++)
        {
            for (var x = 4; x <= 5; x++)
            {
                texture.SetPixel(x, y, Color.White);
            }
        }

        texture.Apply();
        return texture;
    }

    // ten pixels a texel, from (0, 0)
    private static DrawItem Quad(Texture texture, UvRect uv) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        Uv = uv,
        Color = Color.White,
        TopLeft = new Vector2(0, 0),
        TopRight = new Vector2(100, 0),
        BottomLeft = new Vector2(0, 100),
        BottomRight = new Vector2(100, 100),
    };

    [Fact]
    public void A_quad_shrinks_to_the_texels_that_show_with_one_texel_of_room()
    {
        var quad = Quad(Blob(), new UvRect(0, 0, 1, 1));
        new VisibleRegions().Trim(ref quad);

        // texels 3-6 across and 2-7 down, room included
        Near(new Vector2(30, 20), quad.TopLeft);
        Near(new Vector2(70, 20), quad.TopRight);
        Near(new Vector2(30, 80), quad.BottomLeft);
        Near(new Vector2(70, 80), quad.BottomRight);
        // The visible columns 4 and 5 with one texel of room become 3 to 6, so the edges lie at 3
        // and 7 of ten: U 0.3 to 0.7. Rows 3 to 6 become 2 to 7 and give V 0.2 to 0.8.
        Assert.Equal(new UvRect(0.3f, 0.2f, 0.7f, 0.8f), quad.Uv, new UvComparer());
    }

    [Fact]
    public void A_mirrored_quad_keeps_its_texels_where_they_were_drawn()
    {
        // mirrored left to right: texel column 3 is drawn at x 60-70
        var quad = Quad(Blob(), new UvRect(1, 0, 0, 1));
        new VisibleRegions().Trim(ref quad);

        Near(new Vector2(30, 20), quad.TopLeft);
        Near(new Vector2(70, 80), quad.BottomRight);
        // U still runs backwards, so the picture stays mirrored. Mirroring sends column 3 to 6 and
        // 6 to 3, which is why the corners are the same as without it.
        Assert.Equal(new UvRect(0.7f, 0.2f, 0.3f, 0.8f), quad.Uv, new UvComparer());
    }

    [Fact]
    public void A_quad_that_shows_its_whole_region_or_nothing_stays_as_it_is()
    {
        var full = Texture.Solid("full", 2, 2, Color.White);
        var regions = new VisibleRegions();
        // The full texture has no border to cut off. The empty one has no visible texel to shrink
        // to, and its quad is left alone instead of collapsing.
        foreach (var texture in new[] { full, new Texture("empty", 2, 2) })
        {
            var quad = Quad(texture, new UvRect(0, 0, 1, 1));
            var before = quad;
            regions.Trim(ref quad);
            Assert.Equal(before.TopLeft, quad.TopLeft);
            Assert.Equal(before.BottomRight, quad.BottomRight);
            Assert.Equal(before.Uv, quad.Uv);
        }
    }

    /// <summary>
    /// Corners are computed in floats, so a thousandth of a pixel is allowed.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class UvComparer : IEqualityComparer<UvRect>
    {
        /// <summary>
        /// The tolerance is far below the 0.1 that one texel of Blob takes up, so an edge that is
        /// off by a texel still fails.
        /// </summary>
        public bool Equals(UvRect a, UvRect b) =>
            MathF.Abs(a.U0 - b.U0) < 1e-5f && MathF.Abs(a.V0 - b.V0) < 1e-5f && MathF.Abs(a.U1 - b.U1) < 1e-5f && MathF.Abs(a.V1 - b.V1) < 1e-5f;

        public int GetHashCode(UvRect uv) => 0;
    }
}
