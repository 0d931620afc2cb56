/*
 * Tests DrawOrder, which rearranges a frame's items so that those sharing a batch key lie next to
 * each other, without ever swapping two that overlap. Items are added in list order, and Sort
 * returns their indices in drawing order, so the expected arrays are lists of indices. Keys are
 * given directly as numbers or derived from texture, filter and clip; boxes are given directly or
 * taken from a DrawItem through DrawBox.Of.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Platform.Tests.Rendering;

public sealed class DrawOrderTests
{
    /// <summary>
    /// Plain objects are enough as textures and filters here, because the tests need nothing from
    /// them except being the same or different.
    /// </summary>
    private static readonly object Atlas = new();
    private static readonly object Font = new();
    private static readonly object Linear = new();

    private static DrawBox Box(float x, float y, float size = 10f) => new(x, y, x + size, y + size);

    /// <summary>
    /// Item numbers in the result are positions in the argument list, not keys.
    /// </summary>
    private static int[] Sorted(params (DrawBox Box, int Key)[] items)
    {
        var order = new DrawOrder();
        foreach (var (box, key) in items)
        {
            order.Add(box, key);
        }

        return order.Sort().ToArray();
    }

    /// <summary>
    /// The y coordinate grows downwards, so the bottom corners have the larger y. Without a clip
    /// the quad is marked as unclipped and the default rectangle is only a filler.
    /// </summary>
    private static DrawItem Quad(float x, float y, float size, ClipRect? clip = null) => new()
    {
        Kind = DrawKind.Quad,
        TopLeft = new Vector2(x, y),
        TopRight = new Vector2(x + size, y),
        BottomRight = new Vector2(x + size, y + size),
        BottomLeft = new Vector2(x, y + size),
        Color = Color.White,
        Clipped = clip is not null,
        Clip = clip ?? default,
    };

    [Fact]
    public void Items_that_overlap_nothing_of_another_key_are_drawn_with_their_key()
    {
        // atlas, text, atlas, text side by side: two batches instead of four
        Assert.Equal([0, 2, 1, 3], Sorted((Box(0, 0), 0), (Box(20, 0), 1), (Box(40, 0), 0), (Box(60, 0), 1)));
    }

    [Fact]
    public void Overlapping_items_keep_their_order_whatever_their_keys()
    {
        // a panel, its label over it, an icon over the label, and an unrelated sprite far away
        Assert.Equal([0, 3, 1, 2], Sorted((Box(0, 0, 50), 0), (Box(10, 10), 1), (Box(15, 15), 0), (Box(100, 100), 0)));
    }

    [Fact]
    public void An_item_never_sinks_below_an_earlier_overlapping_item_of_its_own_key()
    {
        // 0 atlas; 1 text over it; 2 atlas over the text; 3 atlas over 2 only; 4 atlas alone
        var order = Sorted((Box(0, 0, 30), 0), (Box(5, 5), 1), (Box(10, 10), 0), (Box(18, 18), 0), (Box(200, 0), 0));

        Assert.Equal([0, 4, 1, 2, 3], order);
    }

    [Fact]
    public void Touching_boxes_do_not_overlap()
    {
        Assert.False(Box(0, 0).Overlaps(Box(10, 0)));
        Assert.False(Box(0, 0).Overlaps(Box(0, 10)));
        Assert.True(Box(0, 0).Overlaps(Box(9.5f, 9.5f)));
        // A box without width overlaps nothing, even though its line runs through the other box.
        Assert.False(new DrawBox(5, 5, 5, 20).Overlaps(Box(0, 0)));
    }

    [Fact]
    public void Items_with_another_clip_are_another_batch_and_a_clip_bounds_the_box()
    {
        var list = new ClipRect(0, 0, 100, 40);
        var other = new ClipRect(0, 50, 100, 40);
        var order = new DrawOrder();
        order.Add(Quad(0, 0, 30, list), Atlas, Linear);
        order.Add(Quad(0, 50, 30, other), Atlas, Linear);
        // reaches into the first clip's area but is cut to the second's, so it overlaps nothing there
        order.Add(Quad(40, 20, 40, other), Atlas, Linear);
        order.Add(Quad(40, 0, 10, list), Atlas, Linear);

        // All four quads share texture and filter, so the clip alone splits them into 0 with 3 and
        // 1 with 2.
        Assert.Equal([0, 3, 1, 2], order.Sort().ToArray());
        // The quad spans y 20 to 60 and its clip 50 to 90, which leaves 50 to 60; x from 40 to 80
        // lies inside the clip and stays.
        Assert.Equal(new DrawBox(40, 50, 80, 60), DrawBox.Of(Quad(40, 20, 40, other)));
    }

    [Fact]
    public void A_text_box_leaves_room_for_glyphs_past_the_line_and_for_the_outline()
    {
        var text = Quad(100, 100, 20) with { Kind = DrawKind.Text, FontPixelSize = 20f, OutlineWidth = 3f };
        var box = DrawBox.Of(text);

        // Each side must gain at least 5 pixels, 3 for the outline and 2 for glyphs that stick
        // out. A larger margin also passes.
        Assert.True(box.XMin <= 100 - 3 - 2 && box.YMin <= 100 - 3 - 2, box.ToString());
        Assert.True(box.XMax >= 120 + 3 + 2 && box.YMax >= 120 + 3 + 2, box.ToString());
    }

    [Fact]
    public void Same_texture_and_filter_share_a_key_other_filter_or_font_does_not()
    {
        var point = new object();
        var order = new DrawOrder();
        order.Add(Quad(0, 0, 10), Atlas, Linear);
        order.Add(Quad(20, 0, 10), Font, Font);
        order.Add(Quad(40, 0, 10), Atlas, point);
        order.Add(Quad(60, 0, 10), Atlas, Linear);

        // No quads overlap, so the keys alone decide: 0 and 3 agree in both texture and filter,
        // while 2 has the same texture but another filter.
        Assert.Equal([0, 3, 1, 2], order.Sort().ToArray());
    }

    [Fact]
    public void A_random_busy_frame_keeps_every_overlapping_pair_in_order_and_merges_batches()
    {
        // The fixed seed repeats the same boxes for a given random generator, so a failure can be
        // reproduced.
        var random = new Random(7);
        var order = new DrawOrder();
        var boxes = new DrawBox[300];
        var keys = new int[boxes.Length];
        // a screen, one wider than the grid reaches, and one with large boxes reaching off its edges
        (int Width, int Height, int Size)[] frames = [(1280, 720, 60), (6000, 720, 300), (1280, 720, 500)];
        foreach (var (width, height, size) in frames)
        {
            // One DrawOrder serves all frames; items left over from the previous one would break
            // the index check below.
            order.Clear();
            for (var i = 0; i < boxes.Length; i++)
            {
                boxes[i] = Box(random.Next(-size / 2, width), random.Next(-size / 2, height), random.Next(4, size));
                keys[i] = random.Next(0, 3);
                order.Add(boxes[i], keys[i]);
            }

            var sorted = order.Sort().ToArray();
            // Every index must occur exactly once, otherwise the position table filled next would
            // have gaps or overwritten entries.
            Assert.Equal(Enumerable.Range(0, boxes.Length), sorted.Order());
            var position = new int[boxes.Length];
            for (var p = 0; p < sorted.Length; p++)
            {
                position[sorted[p]] = p;
            }

            // Checks all pairs by brute force, independently of how the sort finds its neighbours:
            // an earlier item that overlaps a later one must also be drawn earlier.
            for (var i = 0; i < boxes.Length; i++)
            {
                for (var j = i + 1; j < boxes.Length; j++)
                {
                    Assert.False(boxes[i].Overlaps(boxes[j]) && position[i] > position[j], $"{i} and {j} swapped");
                }
            }

            // A batch ends wherever neighbours differ in key. With three random keys about two of
            // three neighbours differ, so list order gives roughly 200 batches for 300 items, and
            // sorting must get below half of that.
            var batches = 1 + sorted.Zip(sorted.Skip(1)).Count(pair => keys[pair.First] != keys[pair.Second]);
            var inListOrder = 1 + Enumerable.Range(1, boxes.Length - 1).Count(i => keys[i] != keys[i - 1]);
            Assert.True(batches * 2 < inListOrder, $"{batches} batches against {inListOrder} in list order");
        }
    }
}
