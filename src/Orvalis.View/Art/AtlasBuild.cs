namespace Orvalis.View.Art;

/// <summary>One sprite's place in the atlas, with the manifest data that turns it into a sprite.</summary>
public sealed record AtlasRegion(SpriteManifestEntry Entry, AtlasPlacement Placement);

/// <summary>The rasterised and packed art: RGBA pages and the region of every manifest sprite.</summary>
public sealed class AtlasBuild
{
    public const int DefaultPageSize = 2048;
    public const int DefaultPadding = 2;
    public const int DefaultExtrude = 2;

    private AtlasBuild(IReadOnlyList<RgbaImage> pages, IReadOnlyDictionary<string, AtlasRegion> regions)
    {
        Pages = pages;
        Regions = regions;
    }

    public IReadOnlyList<RgbaImage> Pages { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    /// <summary>Reads sprites.json in <paramref name="artFolder"/>, rasterises every SVG and packs the pages.</summary>
    public static AtlasBuild FromFolder(string artFolder, int pageSize = DefaultPageSize)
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
        }, pageSize);
    }

    /// <summary>Builds the atlas from a manifest and a reader of each entry's SVG text. Every picture is drawn
    /// straight onto its page, which is read back once.</summary>
    public static AtlasBuild Build(SpriteManifest manifest, Func<SpriteManifestEntry, string> readSvg,
        int pageSize = DefaultPageSize, int padding = DefaultPadding, int extrude = DefaultExtrude)
    {
        var entries = manifest.Entries;
        var packer = new AtlasPacker(pageSize, padding, extrude);
        var placements = packer.Pack(entries.Select(e => (e.Width, e.Height)).ToArray(), out var pageHeights, i => entries[i].Id);
        var pages = new RgbaImage[pageHeights.Length];
        for (var page = 0; page < pages.Length; page++)
        {
            pages[page] = new RgbaImage(pageSize, pageHeights[page]);
            using var surface = SvgRasterizer.CreateSurface(pageSize, pageHeights[page]);
            for (var i = 0; i < entries.Count; i++)
            {
                if (placements[i].Page != page)
                {
                    continue;
                }

                var p = placements[i];
                using var document = SvgRasterizer.Load(readSvg(entries[i]), entries[i].File);
                SvgRasterizer.Draw(surface.Canvas, document.Picture, p.X, p.Y, p.Width, p.Height);
            }

            SvgRasterizer.ReadStraight(surface, pages[page]);
        }

        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            packer.ExtrudeEdges(pages[placements[i].Page], placements[i]);
            regions[entries[i].Id] = new AtlasRegion(entries[i], placements[i]);
        }

        return new AtlasBuild(pages, regions);
    }
}
