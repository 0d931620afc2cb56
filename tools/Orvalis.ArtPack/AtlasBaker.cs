using Orvalis.View.Art;

namespace Orvalis.ArtPack;

/// <summary>Rasterises the art manifest's SVGs and packs them into atlas pages.</summary>
public static class AtlasBaker
{
    // One page holds all the art, so that a battle with sprites of every kind draws in a few batches.
    public const int DefaultPageSize = 4096;
    public const int DefaultPadding = 2;
    public const int DefaultExtrude = 2;

    // raised whenever the packing itself changes, so that the same pictures pack anew
    private const string PackingVersion = "skyline-1";

    /// <summary>Reads sprites.json in <paramref name="artFolder"/>, rasterises every SVG and packs the pages.</summary>
    public static PackedAtlas FromFolder(string artFolder, int pageSize = DefaultPageSize)
    {
        var manifestPath = Path.Combine(artFolder, SpriteManifest.FileName);
        if (!File.Exists(manifestPath))
        {
            throw new FileNotFoundException($"{SpriteManifest.FileName} fehlt in {artFolder}", manifestPath);
        }

        var manifest = SpriteManifest.Parse(File.ReadAllText(manifestPath));
        var atlas = Build(manifest, entry => ReadSvg(artFolder, entry), pageSize);
        return new PackedAtlas(atlas.Pages, atlas.Regions, SourcesOf(artFolder, manifest));
    }

    /// <summary>A key over the packing, the manifest and every picture it names (name and bytes): equal keys pack
    /// equal atlases.</summary>
    public static string SourcesOf(string artFolder, SpriteManifest manifest)
    {
        using var hash = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(PackingVersion + "\n"));
        hash.AppendData(File.ReadAllBytes(Path.Combine(artFolder, SpriteManifest.FileName)));
        foreach (var file in manifest.Entries.Select(e => e.File).Distinct().Order(StringComparer.Ordinal))
        {
            var path = Path.Combine(artFolder, file);
            hash.AppendData(System.Text.Encoding.UTF8.GetBytes("\n" + file + "\n"));
            if (File.Exists(path))
            {
                hash.AppendData(File.ReadAllBytes(path));
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Packs <paramref name="artFolder"/> into <paramref name="target"/> unless the atlas there was packed
    /// from exactly these pictures; true when it packed.</summary>
    public static bool PackWhenChanged(string artFolder, string target)
    {
        var manifestPath = Path.Combine(artFolder, SpriteManifest.FileName);
        if (File.Exists(manifestPath)
            && SourcesOf(artFolder, SpriteManifest.Parse(File.ReadAllText(manifestPath))) is var sources
            && PackedAtlas.SourcesIn(target) == sources)
        {
            // the build compares times: mark the current atlas as seen
            File.SetLastWriteTimeUtc(Path.Combine(target, PackedAtlas.LayoutFile), DateTime.UtcNow);
            return false;
        }

        FromFolder(artFolder).Write(target);
        return true;
    }

    /// <summary>The SVG text of one manifest entry; a file that is not there is refused by sprite and file.</summary>
    public static string ReadSvg(string artFolder, SpriteManifestEntry entry)
    {
        var path = Path.Combine(artFolder, entry.File);
        return File.Exists(path)
            ? File.ReadAllText(path)
            : throw new FormatException($"{SpriteManifest.FileName}: '{entry.Id}' nennt die Datei {entry.File}, die es nicht gibt");
    }

    /// <summary>
    /// Builds the atlas from a manifest and a reader of each entry's SVG text. The pictures are rasterised in a
    /// parallel loop that has ended before this returns; the result does not depend on the order the loop runs
    /// in, and a broken picture is reported by its name (the first broken one in manifest order).
    /// </summary>
    public static PackedAtlas Build(SpriteManifest manifest, Func<SpriteManifestEntry, string> readSvg,
        int pageSize = DefaultPageSize, int padding = DefaultPadding, int extrude = DefaultExtrude)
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

        return new PackedAtlas(Rasterise(entries, texts, packer, placements, pageHeights), regions);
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
