/*
 * Bakes two small pictures into an atlas in memory, opens it as an art library and checks that
 * each sprite keeps its manifest data and its own pixels although both share one page.
 */
using Orvalis.ArtPack;
using System.Numerics;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public class ArtLibraryTests
{
    [Fact]
    public void Sprites_carry_the_manifest_data_and_show_their_own_pixels_of_the_shared_page()
    {
        const string red = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><rect width="2" height="2" fill="#ff0000"/></svg>""";
        const string halfBlue = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><rect width="1" height="2" fill="#0000ff"/></svg>""";
        // Red takes the common 20 pixels per unit, while blue sets its own 8, so its 8 by 8 pixels
        // measure 1 by 1 in the world.
        var manifest = SpriteManifest.Parse("""
            { "pixels_per_unit": 20, "sprites": [
              { "id": "red", "file": "red.svg", "size": [10, 6], "pivot": [0.5, 0], "border": [2, 1, 2, 1] },
              { "id": "blue", "file": "blue.svg", "size": [8, 8], "pixels_per_unit": 8 } ] }
            """);

        // The callback supplies the SVG text for each entry, so no files are needed.
        var art = ArtLibrary.FromAtlas(AtlasBaker.Build(manifest, e => e.Id == "red" ? red : halfBlue, pageSize: 64));

        var r = art.Find("red")!;
        var b = art.Find("blue")!;
        Assert.Same(r.Texture, b.Texture);
        Assert.Single(art.Pages);
        Assert.Equal((10f, 6f, new Vector2(0.5f, 0), 20f, new SpriteBorder(2, 1, 2, 1), true),
            (r.PixelRect.Width, r.PixelRect.Height, r.Pivot, r.PixelsPerUnit, r.Border, r.Packed));
        Assert.Equal(new Vector2(1, 1), b.WorldSize);
        // Samples the middle of the 10 by 6 area, away from its edges.
        Assert.Equal(1f, r.Texture.GetPixel((int)r.PixelRect.X + 5, (int)r.PixelRect.Y + 3).R);
        // Positions here are fractions of the sprite: the picture is painted on its left half, so
        // 0.1 is opaque and 0.9 clear.
        Assert.Equal(1f, b.AlphaAt(new Vector2(0.1f, 0.5f)));
        Assert.Equal(0f, b.AlphaAt(new Vector2(0.9f, 0.5f)));
        Assert.Null(art.Find("green"));
        Assert.Null(art.Find(""));
    }
}
