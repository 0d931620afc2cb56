/*
 * Checks the handover of an atlas that is read ahead of time under a given art folder and cache
 * file. Start receives the reader as a delegate, and TakeFor returns its result only when asked
 * for the same two paths. The paths serve purely for comparison here, so nothing has to exist on
 * disk.
 */
using Orvalis.Platform;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public sealed class AtlasPreloadTests
{
    private const string ArtFolder = "/packaged/art";
    private const string CacheFile = "/private/atlas-cache.bin";

    /// <summary>
    /// Built once and shared by the theory rows, which only compare it.
    /// </summary>
    private static readonly AtlasBuild Atlas = AtlasBuild.Build(
        SpriteManifest.Parse("""{ "sprites": [ { "id": "a", "file": "a.svg", "size": [4, 4] } ] }"""),
        _ => """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#fff"/></svg>""",
        pageSize: 16);

    [Theory]
    [InlineData(ArtFolder, CacheFile, true)]
    [InlineData("/packaged/./art", "/private/../private/atlas-cache.bin", true)]
    [InlineData("/other/art", CacheFile, false)]
    [InlineData(ArtFolder, "/other/atlas-cache.bin", false)]
    public void The_atlas_is_taken_only_for_the_files_it_was_read_from(string artFolder, string cacheFile, bool taken)
    {
        var preload = AtlasPreload.Start(ArtFolder, CacheFile, () => Atlas);

        // Both paths must match, and they are compared in resolved form: /packaged/./art counts as
        // /packaged/art.
        var atlas = preload.TakeFor(artFolder, cacheFile);

        Assert.Equal(taken ? Atlas : null, atlas);
    }

    [Fact]
    public void A_read_that_failed_is_dropped_with_a_warning()
    {
        using var log = Log.Capture();
        // The exception must not escape from Start or TakeFor; the caller gets null, and the
        // warning carries the exception's message.
        var preload = AtlasPreload.Start(ArtFolder, CacheFile, () => throw new IOException("disk gone"));

        Assert.Null(preload.TakeFor(ArtFolder, CacheFile));
        Assert.Contains(log.Warnings, w => w.Contains("disk gone", StringComparison.Ordinal));
    }
}
