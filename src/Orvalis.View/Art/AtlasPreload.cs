using Orvalis.Platform.Files;

namespace Orvalis.View.Art;

/// <summary>
/// The atlas read on a worker while the window and graphics device come up: the manifest, the SVG texts and
/// the cached pages need no GPU. The boot takes it only for the same art folder and cache file.
/// </summary>
public sealed class AtlasPreload
{
    private readonly ReadAhead<AtlasBuild> _read;

    private AtlasPreload(ReadAhead<AtlasBuild> read) => _read = read;

    public static AtlasPreload Start(string artFolder, string cacheFile) =>
        Start(artFolder, cacheFile, () => AtlasBuild.FromFolder(artFolder, cache: new AtlasCache(cacheFile)));

    /// <summary>Runs <paramref name="read"/> on a worker in place of the folder read (tests feed faults).</summary>
    public static AtlasPreload Start(string artFolder, string cacheFile, Func<AtlasBuild> read) =>
        new(ReadAhead<AtlasBuild>.Start(read, "Grafik: das Vorladen des Atlas schlug fehl, er wird neu gelesen: ",
            artFolder, cacheFile));

    /// <summary>The atlas read for these files, waiting for it if need be; null when it was read for other
    /// files or its read failed.</summary>
    public AtlasBuild? TakeFor(string artFolder, string cacheFile) => _read.TakeFor(artFolder, cacheFile);
}
