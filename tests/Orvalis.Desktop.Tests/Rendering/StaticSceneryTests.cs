/*
 * Tests two helpers for drawing unmoving scenery from composed pictures. StaticRuns gets the draw
 * items of a frame and answers whether to draw them directly, compose pictures now or use those it
 * has; it remembers earlier frames, so the tests feed one instance a sequence whose order matters.
 * PictureBands works out which parts of a picture need drawing: Of splits it into opaque and
 * blended bands, and Hide removes rows that something later covers.
 */
using System.Numerics;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Tests.Rendering;

public class StaticSceneryTests
{
    /// <summary>
    /// The distance composed pictures may be moved along: an offset of (3.4, -2) is within it, one
    /// of 30 is not.
    /// </summary>
    private const float Reach = 20f;

    private static readonly SpriteRenderer Still = new() { Static = true };
    private static readonly SpriteRenderer Moving = new();
    /// <summary>
    /// Shared by the quads of all tests here, and repainted by one of them. xUnit runs the tests of
    /// a class one after another, so that change cannot fall into the middle of another test.
    /// </summary>
    private static readonly Texture Art = new("art", 4, 4);

    private static DrawItem Quad(SpriteRenderer source, float x, float y = 0f, bool ui = false) => new()
    {
        Kind = DrawKind.Quad,
        Texture = Art,
        Uv = new UvRect(0, 0, 1, 1),
        Color = Color.White,
        TopLeft = new Vector2(x, y),
        TopRight = new Vector2(x + 10, y),
        BottomLeft = new Vector2(x, y + 10),
        BottomRight = new Vector2(x + 10, y + 10),
        Source = source,
        IsUi = ui,
    };

    // sky, a drifting cloud, hills and meadow, then a sprite of the same kind on the canvas
    private static DrawItem[] Frame(float dx = 0f, float dy = 0f) =>
        [Quad(Still, dx, dy), Quad(Moving, 50), Quad(Still, 10 + dx, dy), Quad(Still, 20 + dx, dy), Quad(Still, 0, 0, ui: true)];

    [Fact]
    public void Runs_are_the_static_sprites_that_follow_each_other_in_drawing_order()
    {
        var runs = new StaticRuns();
        runs.Find(Frame(), 100, 100, Reach);
        // The pairs are first index and count: item 0 alone, then items 2 and 3. The moving cloud
        // at 1 separates them, and item 4 is left out because it belongs to the interface, though
        // its renderer is static too.
        Assert.Equal([(0, 1), (2, 2)], runs.Runs);
    }

    [Fact]
    public void Pictures_are_composed_once_a_change_holds_still_and_then_kept()
    {
        var runs = new StaticRuns();
        Assert.Equal(StaticUse.Direct, runs.Find(Frame(), 100, 100, Reach));
        Assert.Equal(StaticUse.Compose, runs.Find(Frame(), 100, 100, Reach));
        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(), 100, 100, Reach));
        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(), 100, 100, Reach));

        // a new window size, then art that changed
        Assert.Equal(StaticUse.Direct, runs.Find(Frame(), 120, 100, Reach));
        Assert.Equal(StaticUse.Compose, runs.Find(Frame(), 120, 100, Reach));
        // The quads stay where they are and only the texture's content changes; that alone has to
        // send the runs back to Direct.
        Art.SetPixel(0, 0, Color.White);
        Art.Apply();
        Assert.Equal(StaticUse.Direct, runs.Find(Frame(), 120, 100, Reach));
        Assert.Equal(StaticUse.Compose, runs.Find(Frame(), 120, 100, Reach));
        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(), 120, 100, Reach));
    }

    [Fact]
    public void A_shake_moves_the_pictures_along_and_a_camera_that_keeps_moving_far_is_never_composed()
    {
        var runs = new StaticRuns();
        // Two equal frames bring the runs to the point where pictures are composed, so the next
        // call can use them.
        runs.Find(Frame(), 100, 100, Reach);
        runs.Find(Frame(), 100, 100, Reach);

        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(3.4f, -2f), 100, 100, Reach));
        // The shift is a difference of floats, and 13.4 - 10 need not be exactly 3.4, hence the
        // tolerant comparer.
        Assert.Equal(new Vector2(3.4f, -2f), runs.Shift, new Vector2Comparer());
        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(), 100, 100, Reach));
        Assert.Equal(Vector2.Zero, runs.Shift);

        // The offsets go from 30 to 80, all beyond Reach, and no frame repeats the one before, so
        // nothing holds still long enough to be composed.
        for (var x = 30; x < 90; x += 10)
        {
            Assert.Equal(StaticUse.Direct, runs.Find(Frame(x), 100, 100, Reach));
        }

        // Back at the first position the earlier pictures still fit, without composing again.
        Assert.Equal(StaticUse.Pictures, runs.Find(Frame(), 100, 100, Reach));
    }

    [Fact]
    public void Layers_moving_apart_are_not_a_shake()
    {
        var runs = new StaticRuns();
        runs.Find(Frame(), 100, 100, Reach);
        runs.Find(Frame(), 100, 100, Reach);
        var frame = Frame(2f);
        // The other static layers move by 2 while this one stays at 20 instead of 22. No single
        // shift fits them all, so the pictures cannot be used although 2 is within Reach.
        frame[3] = Quad(Still, 20);
        Assert.Equal(StaticUse.Direct, runs.Find(frame, 100, 100, Reach));
    }

    // a picture four pixels wide, a row a string: ' ' empty, '#' opaque, '.' half see-through
    private static byte[] Picture(params string[] rows)
    {
        var rgba = new byte[rows.Length * 4 * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Each string needs at least four characters, or the index throws.
                rgba[(y * 4 + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '.' => 128, _ => 0 };
            }
        }

        return rgba;
    }

    // expected bands as x0, y0, x1, y1 and 1 for opaque
    public static TheoryData<string[], int[][]> Pictures => new()
    {
        { ["    ", "    "], [] },
        { ["    ", " .  ", "  . ", "    "], [[1, 1, 3, 3, 0]] },
        // the longest stretch of opaque rows goes without blending, what shows around it blends
        { ["  . ", "####", "#.##", "####", "####", ".   ", "    "], [[0, 3, 4, 5, 1], [0, 0, 4, 3, 0], [0, 5, 1, 6, 0]] },
        { ["####", "####"], [[0, 0, 4, 2, 1]] },
    };

    /// <summary>
    /// In the third case rows 1, 3 and 4 are opaque; 3 and 4 are the longest stretch and come first
    /// as the opaque band, ending before row 5. Rows 0 to 2 blend over the full width because row 1
    /// fills it, row 5 only in column 0, and the empty row 6 gets no band. The order of the bands
    /// is part of what is compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_is_drawn_in_its_opaque_rows_and_the_narrowest_bands_that_show_the_rest(string[] rows, int[][] expected)
    {
        var bands = new List<Band>();
        PictureBands.Of(Picture(rows), 4, rows.Length, bands);
        Assert.Equal(expected.Select(b => new Band(b[0], b[1], b[2], b[3], b[4] == 1)), bands);
    }

    [Fact]
    public void Rows_a_later_picture_covers_are_left_out_and_a_band_across_them_split()
    {
        List<Band> bands = [new Band(0, 0, 100, 100, true), new Band(10, 100, 90, 120, false)];
        // Hide edits the list in place. Rows 40 to 60 cut the first band into 0 to 40 and 60 to
        // 100; rows 110 to 130 only shorten the second, which now ends at 110.
        PictureBands.Hide(bands, 40, 60);
        PictureBands.Hide(bands, 110, 130);
        Assert.Equal([new Band(0, 0, 100, 40, true), new Band(0, 60, 100, 100, true), new Band(10, 100, 90, 110, false)], bands);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
