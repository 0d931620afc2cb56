using Orvalis.ArtPack;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public class ShippedArtTests
{
    [Fact]
    public void The_atlas_packed_by_the_build_holds_every_manifest_sprite_as_something_visible()
    {
        var atlas = PackedAtlas.Read(Path.Combine(AppContext.BaseDirectory, "art"));
        var svgFolder = Path.Combine(AppContext.BaseDirectory, "svg");
        var manifest = SpriteManifest.Parse(File.ReadAllText(Path.Combine(svgFolder, SpriteManifest.FileName)));

        Assert.Equal(manifest.Entries.Select(e => e.Id).Order(), atlas.Regions.Keys.Order());
        foreach (var entry in manifest.Entries)
        {
            var region = atlas.Regions[entry.Id];
            Assert.Equal(entry, region.Entry);
            var page = atlas.Pages[region.Placement.Page];
            var p = region.Placement;
            var visible = 0;
            for (var y = p.Y; y < p.Y + p.Height; y++)
            {
                for (var x = p.X; x < p.X + p.Width; x++)
                {
                    visible += page.AlphaAt(x, y) > 24 ? 1 : 0;
                }
            }

            Assert.True(visible * 20 >= p.Width * p.Height || visible >= 64, $"{entry.Id} is nearly empty ({visible} visible pixels)");
        }
    }
}
