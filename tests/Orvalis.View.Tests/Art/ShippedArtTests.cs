/*
 * Guards the atlas that ships with the game against drifting from its SVG sources. One test packs
 * the pictures afresh and compares sources, regions and pixels with the shipped atlas, then counts
 * visible pixels per sprite to catch pictures that render to nothing. The other packs twice into a
 * temporary folder and expects the second run to write nothing.
 */
using Orvalis.ArtPack;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public class ShippedArtTests
{
    private static readonly string SvgFolder = Path.Combine(AppContext.BaseDirectory, "svg");

    [Fact]
    public void The_committed_atlas_is_the_one_the_pictures_pack_to_and_every_sprite_is_visible_on_it()
    {
        var shipped = PackedAtlas.Read(Path.Combine(AppContext.BaseDirectory, "art"));
        var fresh = AtlasBaker.FromFolder(SvgFolder);

        // a changed SVG committed without its atlas (the game's build repacks it) fails here
        Assert.Equal(fresh.Sources, shipped.Sources);
        Assert.Equal(fresh.Regions.OrderBy(r => r.Key), shipped.Regions.OrderBy(r => r.Key));
        Assert.Equal(fresh.Pages.Count, shipped.Pages.Count);
        for (var i = 0; i < fresh.Pages.Count; i++)
        {
            // The spans are compared into a bool so that a failure names the page and does not
            // print pixel arrays.
            Assert.True(fresh.Pages[i].Pixels.AsSpan().SequenceEqual(shipped.Pages[i].Pixels), $"page {i} differs from a fresh pack");
        }

        foreach (var (id, region) in shipped.Regions)
        {
            var page = shipped.Pages[region.Placement.Page];
            var p = region.Placement;
            var visible = 0;
            for (var y = p.Y; y < p.Y + p.Height; y++)
            {
                for (var x = p.X; x < p.X + p.Width; x++)
                {
                    visible += page.AlphaAt(x, y) > 24 ? 1 : 0;
                }
            }

            // Either one twentieth of the area or 64 pixels is enough. An 8x8 sprite needs 4
            // visible pixels (4 * 20 = 80 >= 64), and above an area of 64 * 20 = 1280 the fixed
            // count is the easier one to reach, which lets large thin drawings pass.
            Assert.True(visible * 20 >= p.Width * p.Height || visible >= 64, $"{id} is nearly empty ({visible} visible pixels)");
        }
    }

    [Fact]
    public void Packing_again_from_the_same_pictures_leaves_the_atlas_as_it_is()
    {
        var target = Directory.CreateTempSubdirectory("orvalis-pack-").FullName;
        try
        {
            Assert.True(AtlasBaker.PackWhenChanged(SvgFolder, target));
            var written = File.GetLastWriteTimeUtc(Path.Combine(target, PackedAtlas.PageFile(0)));

            Assert.False(AtlasBaker.PackWhenChanged(SvgFolder, target));
            // The unchanged write time shows that the page was left alone, which the returned
            // false alone would not prove.
            Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(target, PackedAtlas.PageFile(0))));
        }
        finally
        {
            Directory.Delete(target, recursive: true);
        }
    }
}
