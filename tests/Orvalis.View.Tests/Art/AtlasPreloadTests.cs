/*
 * Checks that an atlas read ahead of time is handed over only when it is asked for with the folder
 * it was started for, and that a failing read ends in null and a warning. Each test starts a
 * preload with a delegate in place of the disk read and then takes the result, so no art folder
 * has to exist.
 */
using Orvalis.ArtPack;
using Orvalis.Platform;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public sealed class AtlasPreloadTests
{
    private const string ArtFolder = "/packaged/art";

    private static readonly PackedAtlas Atlas = AtlasBaker.Build(
        SpriteManifest.Parse("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [4, 4] } ] }"""),
        _ => """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#fff"/></svg>""",
        pageSize: 16);

    [Theory]
    [InlineData(ArtFolder, true)]
    [InlineData("/packaged/./art", true)]
    [InlineData("/other/art", false)]
    public void The_atlas_is_taken_only_for_the_folder_it_was_read_from(string artFolder, bool taken)
    {
        var preload = AtlasPreload.Start(ArtFolder, () => Atlas);

        var art = preload.TakeFor(artFolder);

        Assert.Equal(taken, art is not null);
        if (art is not null)
        {
            // the page's alpha plane is read ahead too: once the colours are dropped it still answers
            var sprite = art.Find("a")!;
            sprite.Texture.KeepOnlyAlpha();
            // The 4x4 sprite is filled completely, so a pixel one step inside its rect has alpha
            // 1, while the page corner lies outside the sprite and stays at 0.
            Assert.Equal(1f, sprite.Texture.AlphaAt((int)sprite.PixelRect.X + 1, (int)sprite.PixelRect.Y + 1));
            Assert.Equal(0f, sprite.Texture.AlphaAt(0, 0));
        }
    }

    [Fact]
    public void A_read_that_failed_is_dropped_with_a_warning()
    {
        using var log = Log.Capture();
        var preload = AtlasPreload.Start(ArtFolder, () => throw new IOException("disk gone"));

        Assert.Null(preload.TakeFor(ArtFolder));
        Assert.Contains(log.Warnings, w => w.Contains("disk gone", StringComparison.Ordinal));
    }
}
