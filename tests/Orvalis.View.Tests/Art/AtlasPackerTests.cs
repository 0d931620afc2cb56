/*
 * Checks where the packer places pictures on atlas pages and how it fills the rim around them. A
 * placement gives the position of the picture itself; the extruded rim lies outside it and the
 * padding separates neighbouring rims. The tests cover many random sizes, one layout worked out by
 * hand, a picture that does not fit and the pixels of a single rim.
 */
using Orvalis.ArtPack;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public class AtlasPackerTests
{
    [Fact]
    public void Placed_areas_with_their_rims_never_overlap_and_stay_on_the_page()
    {
        var sizes = new List<(int, int)>();
        // The fixed seed gives the same sizes on each run; the upper bound is exclusive, so sides
        // run from 1 to 89.
        var rng = new Random(7);
        for (var i = 0; i < 120; i++)
        {
            sizes.Add((rng.Next(1, 90), rng.Next(1, 90)));
        }

        var packer = new AtlasPacker(256, padding: 2, extrude: 2);
        var placements = packer.Pack(sizes, out var pageHeights);

        Assert.True(pageHeights.Length > 1, "the fixture is meant to spill onto a second page");
        var rims = placements.Select(p => (p.Page, Left: p.X - 2, Top: p.Y - 2, Right: p.X + p.Width + 2, Bottom: p.Y + p.Height + 2)).ToArray();
        for (var i = 0; i < rims.Length; i++)
        {
            // Placements come back in the order of the input, whatever order they were packed in.
            Assert.Equal(sizes[i], (placements[i].Width, placements[i].Height));
            Assert.True(rims[i].Left >= 0 && rims[i].Top >= 0 && rims[i].Right <= 256 && rims[i].Bottom <= pageHeights[rims[i].Page]);
            for (var j = i + 1; j < rims.Length; j++)
            {
                // Edges are half-open, so rims that merely touch do not overlap.
                var overlap = rims[i].Page == rims[j].Page
                    && rims[i].Left < rims[j].Right && rims[j].Left < rims[i].Right
                    && rims[i].Top < rims[j].Bottom && rims[j].Top < rims[i].Bottom;
                Assert.False(overlap, $"{i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void Page_height_is_trimmed_to_the_art_and_a_short_picture_fills_the_gap_beside_a_tall_one()
    {
        // margin 1, rims of 3: the tall cell ends at 54, the wide ones stack beside it
        var packer = new AtlasPacker(300, padding: 1, extrude: 1);
        var placements = packer.Pack([(100, 50), (150, 20), (150, 25)], out var heights);
        Assert.Equal([54], heights);
        // A cell adds two rims and one padding, so 150 by 25 becomes 153 by 28. It goes first
        // beside the tall cell, at 104, with its picture at (105, 2); the lower one follows at 29,
        // with its picture at (105, 30).
        Assert.Equal([(2, 2), (105, 30), (105, 2)], placements.Select(p => (p.X, p.Y)));
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused_by_name()
    {
        // The picture's 62 pixels alone would fit into 64, but rims and padding bring it to 62 + 4
        // + 2 = 68.
        var packer = new AtlasPacker(64, padding: 2, extrude: 2);
        var error = Assert.Throws<FormatException>(() => packer.Pack([(10, 10), (62, 10)], out _, i => $"bild{i}"));
        Assert.StartsWith("bild1: 62x10", error.Message);
    }

    [Fact]
    public void Extrude_repeats_edge_pixels_over_the_rim_and_leaves_the_padding_empty()
    {
        // 2x2 picture at (4, 4): red, green / blue, white
        var page = new RgbaImage(16, 16);
        byte[][] colours = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255], [255, 255, 255, 255]];
        for (var i = 0; i < 4; i++)
        {
            // Runs row by row: index 2 gives column 4, row 5, the blue pixel.
            colours[i].CopyTo(page.Pixels, page.OffsetOf(4 + i % 2, 4 + i / 2));
        }

        var packer = new AtlasPacker(16, padding: 1, extrude: 2);
        // The picture covers 4 to 5 on both axes, so a rim of 2 reaches from 2 to 7.
        packer.ExtrudeEdges(page, new AtlasPlacement(0, 4, 4, 2, 2));

        string At(int x, int y) => string.Join(",", page.Pixels.Skip(page.OffsetOf(x, y)).Take(4));
        Assert.Equal("255,0,0,255", At(4, 4));
        Assert.Equal("255,255,255,255", At(5, 5));
        Assert.Equal("255,0,0,255", At(2, 2));       // corner of the rim takes the corner pixel
        Assert.Equal("0,255,0,255", At(7, 3));       // above the top-right pixel
        Assert.Equal("0,0,255,255", At(3, 7));       // left of the bottom-left pixel
        Assert.Equal("255,255,255,255", At(7, 7));
        Assert.Equal("0,0,0,0", At(1, 4));           // beyond the rim
        Assert.Equal("0,0,0,0", At(8, 5));
    }
}
