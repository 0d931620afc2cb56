/*
 * Checks that a built atlas is stored on disk, reused while its inputs are unchanged, and rebuilt
 * when the art differs or the file is damaged. Every test goes through Build, which varies only
 * the SVG of sprite b and the cache path, then reads FromCache to see where the pages came from.
 * Cache trouble may cost a rebuild and a warning but must not stop the build. The temporary folder
 * belongs to one test and is removed in Dispose.
 */
using Orvalis.Platform;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public sealed class AtlasCacheTests : IDisposable
{
    private const string White = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#fff"/></svg>""";
    private const string Red = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#f00"/></svg>""";

    private static readonly SpriteManifest Manifest = SpriteManifest.Parse("""
        { "sprites": [ { "id": "a", "file": "a.svg", "size": [4, 4] }, { "id": "b", "file": "b.svg", "size": [8, 4] } ] }
        """);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-atlas-cache-" + Guid.NewGuid().ToString("N"));

    private string CacheFile => Path.Combine(_folder, AtlasCache.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call makes a new AtlasCache, so a hit can only come from the file and not from memory
    /// kept by an earlier build.
    /// </summary>
    private AtlasBuild Build(string svgOfB, string? cacheFile = null) =>
        AtlasBuild.Build(Manifest, e => e.Id == "b" ? svgOfB : White, pageSize: 64, cache: new AtlasCache(cacheFile ?? CacheFile));

    [Fact]
    public void The_second_start_takes_the_same_pages_from_the_cache()
    {
        // The folder does not exist yet, so the hit on the second build also shows that storing
        // the cache creates it.
        var first = Build(White);
        var second = Build(White);

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal(first.Pages[0].Pixels, second.Pages[0].Pixels);
        Assert.Equal(first.Regions["b"], second.Regions["b"]);
    }

    [Fact]
    public void Changed_art_misses_and_is_rebuilt_and_cached_anew()
    {
        var white = Build(White);
        // The manifest is the same and only b's SVG text differs, so the cache has to notice
        // changed picture content and not just changed entries.
        var red = Build(Red);

        Assert.False(red.FromCache);
        Assert.NotEqual(white.Pages[0].Pixels, red.Pages[0].Pixels);
        var again = Build(Red);
        Assert.True(again.FromCache);
        Assert.Equal(red.Pages[0].Pixels, again.Pages[0].Pixels);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("garbage")]
    public void A_damaged_cache_is_rebuilt_with_a_warning_never_fatal(string damage)
    {
        var built = Build(White);
        var bytes = File.ReadAllBytes(CacheFile);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "flipped":
                // XOR with a non-zero value is certain to change the byte while the file keeps its
                // length, so the damage cannot be noticed by size.
                bytes[bytes.Length - 40] ^= 0x5A;
                break;
            default:
                bytes = "kein Atlas"u8.ToArray();
                break;
        }

        File.WriteAllBytes(CacheFile, bytes);
        // Capturing starts after the first build, so the warnings checked below come from meeting
        // the damaged file.
        using var logs = Log.Capture();

        var rebuilt = Build(White);

        Assert.False(rebuilt.FromCache);
        Assert.Equal(built.Pages[0].Pixels, rebuilt.Pages[0].Pixels);
        Assert.Contains(logs.Warnings, w => w.Contains(CacheFile, StringComparison.Ordinal) && w.Contains("beschaedigt", StringComparison.Ordinal));
        // The rebuild must also replace the damaged file, or every later start would pay for it
        // again.
        Assert.True(Build(White).FromCache);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_time()
    {
        Directory.CreateDirectory(_folder);
        var blocker = Path.Combine(_folder, "datei");
        File.WriteAllText(blocker, "");
        using var logs = Log.Capture();

        // The path treats a plain file as a folder, so the cache can be neither read nor created
        // there.
        var built = Build(White, Path.Combine(blocker, AtlasCache.FileName));

        Assert.False(built.FromCache);
        Assert.Contains(logs.Warnings, w => w.Contains("liess sich nicht schreiben", StringComparison.Ordinal));
    }
}
