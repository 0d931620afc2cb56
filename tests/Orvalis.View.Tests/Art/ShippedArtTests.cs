/*
 * Packs the art folder next to the test binaries into atlas pages, requires the packed regions to
 * carry exactly the manifest's ids, then counts pixels inside each region's rectangle to catch a
 * sprite that rasterises to almost nothing.
 */
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public class ShippedArtTests
{
    private static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "art");

    [Fact]
    public void Every_manifest_sprite_rasterises_to_something_visible_on_a_packed_page()
    {
        var atlas = AtlasBuild.FromFolder(ArtFolder);
        var manifest = SpriteManifest.Parse(File.ReadAllText(Path.Combine(ArtFolder, SpriteManifest.FileName)));

        Assert.Equal(manifest.Entries.Select(e => e.Id).Order(), atlas.Regions.Keys.Order());
        foreach (var region in atlas.Regions.Values)
        {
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

            // Alpha above 24 counts as visible. A twentieth of the area is enough, or 64 pixels
            // whatever the area: a 100x100 region would need 500 by share, but a thin drawing on
            // it passes with 64.
            Assert.True(visible * 20 >= p.Width * p.Height || visible >= 64, $"{region.Entry.Id} is nearly empty ({visible} visible pixels)");
        }
    }
}
