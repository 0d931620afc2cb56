using Orvalis.Platform;

namespace Orvalis.View.Art;

/// <summary>
/// The atlas read on a worker while the window and graphics device come up: the manifest, the SVG texts and
/// the cached pages need no GPU. The boot takes the result only for the same files; a preload that failed
/// or was made for other files is dropped and the boot reads the atlas itself, so the outcome is the same.
/// </summary>
public sealed class AtlasPreload
{
    private readonly Task<AtlasBuild> _build;

    private AtlasPreload(string artFolder, string cacheFile, Task<AtlasBuild> build)
    {
        ArtFolder = artFolder;
        CacheFile = cacheFile;
        _build = build;
    }

    public string ArtFolder { get; }

    public string CacheFile { get; }

    public static AtlasPreload Start(string artFolder, string cacheFile) =>
        Start(artFolder, cacheFile, () => AtlasBuild.FromFolder(artFolder, cache: new AtlasCache(cacheFile)));

    /// <summary>Runs <paramref name="read"/> on a worker in place of the folder read (tests feed faults).</summary>
    public static AtlasPreload Start(string artFolder, string cacheFile, Func<AtlasBuild> read) =>
        new(Path.GetFullPath(artFolder), Path.GetFullPath(cacheFile), Task.Run(read));

    /// <summary>The atlas read for these files, waiting for it if need be; null when it was read for other
    /// files or its read failed.</summary>
    public AtlasBuild? TakeFor(string artFolder, string cacheFile)
    {
        if (!SamePath(ArtFolder, artFolder) || !SamePath(CacheFile, cacheFile))
        {
            return null;
        }

        try
        {
            return _build.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            // the boot's own read reports whatever is really wrong
            Log.Warning("Grafik: das Vorladen des Atlas schlug fehl, er wird neu gelesen: " + error.Message);
            return null;
        }
    }

    private static bool SamePath(string preloaded, string wanted) =>
        string.Equals(preloaded, Path.GetFullPath(wanted), StringComparison.Ordinal);
}
