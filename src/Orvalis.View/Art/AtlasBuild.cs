namespace Orvalis.View.Art;

/// <summary>One sprite's place in the atlas, with the manifest data that turns it into a sprite.</summary>
public sealed record AtlasRegion(SpriteManifestEntry Entry, AtlasPlacement Placement);

/// <summary>The rasterised and packed art: RGBA pages and the region of every manifest sprite.</summary>
public sealed class AtlasBuild
{
    // One page holds all the art, so that a battle with sprites of every kind draws in a few batches.
    public const int DefaultPageSize = 4096;
    public const int DefaultPadding = 2;
    public const int DefaultExtrude = 2;

    private AtlasBuild(IReadOnlyList<RgbaImage> pages, IReadOnlyDictionary<string, AtlasRegion> regions, bool fromCache)
    {
        Pages = pages;
        Regions = regions;
        FromCache = fromCache;
    }

    /// <summary>True when the pages were read from the cache instead of being rasterised.</summary>
    public bool FromCache { get; }

    public IReadOnlyList<RgbaImage> Pages { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    /// <summary>Reads sprites.json in <paramref name="artFolder"/>, rasterises every SVG and packs the pages.</summary>
    public static AtlasBuild FromFolder(string artFolder, int pageSize = DefaultPageSize, AtlasCache? cache = null)
    {
        var manifestPath = Path.Combine(artFolder, SpriteManifest.FileName);
        if (!File.Exists(manifestPath))
        {
            throw new FileNotFoundException($"{SpriteManifest.FileName} fehlt in {artFolder}", manifestPath);
        }

        var manifest = SpriteManifest.Parse(File.ReadAllText(manifestPath));
        return Build(manifest, entry =>
        {
            var path = Path.Combine(artFolder, entry.File);
            return File.Exists(path)
                ? File.ReadAllText(path)
                : throw new FormatException($"{SpriteManifest.FileName}: '{entry.Id}' nennt die Datei {entry.File}, die es nicht gibt");
        }, pageSize, cache: cache);
    }

    /// <summary>
    /// Builds the atlas from a manifest and a reader of each entry's SVG text. Parsing SVG is the slow part of
    /// start-up, so the pictures are rasterised in a parallel loop that has ended before this returns; the
    /// result does not depend on the order the loop runs in, and a broken picture is reported by its name
    /// (the first broken one in manifest order). With a <paramref name="cache"/> the pages come from it when
    /// it holds them for exactly these pictures, and go into it when they had to be built.
    /// </summary>
    public static AtlasBuild Build(SpriteManifest manifest, Func<SpriteManifestEntry, string> readSvg,
        int pageSize = DefaultPageSize, int padding = DefaultPadding, int extrude = DefaultExtrude, AtlasCache? cache = null)
    {
        var entries = manifest.Entries;
        var packer = new AtlasPacker(pageSize, padding, extrude);
        var placements = packer.Pack(entries.Select(e => (e.Width, e.Height)).ToArray(), out var pageHeights, i => entries[i].Id);
        var texts = entries.Select(readSvg).ToArray();
        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            regions[entries[i].Id] = new AtlasRegion(entries[i], placements[i]);
        }

        var key = cache is null ? null : AtlasCache.KeyOf(entries, texts, pageSize, padding, extrude);
        if (key is not null && cache!.TryLoad(key, pageSize, pageHeights) is { } cached)
        {
            return new AtlasBuild(cached, regions, fromCache: true);
        }

        var pages = Rasterise(entries, texts, packer, placements, pageHeights);
        if (key is not null)
        {
            cache!.Save(key, pages);
        }

        return new AtlasBuild(pages, regions, fromCache: false);
    }

    private static RgbaImage[] Rasterise(IReadOnlyList<SpriteManifestEntry> entries, string[] texts, AtlasPacker packer,
        AtlasPlacement[] placements, int[] pageHeights)
    {
        var pageSize = packer.PageSize;
        var images = new RgbaImage[entries.Count];
        var errors = new Exception?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            try
            {
                images[i] = SvgRasterizer.Rasterize(texts[i], entries[i].Width, entries[i].Height, entries[i].File);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                errors[i] = e;
            }
        });
        if (errors.FirstOrDefault(e => e is not null) is { } error)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
        }

        var pages = pageHeights.Select(h => new RgbaImage(pageSize, h)).ToArray();
        for (var i = 0; i < entries.Count; i++)
        {
            var page = pages[placements[i].Page];
            AtlasPacker.Blit(images[i], page, placements[i]);
            packer.ExtrudeEdges(page, placements[i]);
        }

        return pages;
    }
}
