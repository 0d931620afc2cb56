/*
 * Stores a packed sprite atlas as a JSON layout plus numbered PNG pages, and loads it again. Read
 * parses the layout with ReadLayout, decodes the pages in parallel through Png, then checks that
 * each region fits its page. Write goes the other way and puts the layout down last, after the
 * pages it names. SourcesIn parses the layout alone, so a key can be compared without decoding a
 * picture. WriteLayout and ReadLayout must agree on property names and on the order of numbers in
 * each array.
 */
using System.Text.Json;

namespace Orvalis.View.Art;

/// <summary>One sprite's place in the atlas, with the manifest data that turns it into a sprite.</summary>
public sealed record AtlasRegion(SpriteManifestEntry Entry, AtlasPlacement Placement);

/// <summary>
/// The art packed at build time: RGBA pages and the region of every sprite. On disk it is
/// <see cref="LayoutFile"/> (pages and regions) beside one PNG per page, so the game draws no SVG itself.
/// </summary>
public sealed class PackedAtlas
{
    public const string LayoutFile = "atlas.json";

    // raised whenever the layout file changes shape
    private const int FormatVersion = 1;

    public PackedAtlas(IReadOnlyList<RgbaImage> pages, IReadOnlyDictionary<string, AtlasRegion> regions, string? sources = null)
    {
        Pages = pages;
        Regions = regions;
        Sources = sources;
    }

    /// <summary>A key of the pictures the atlas was packed from, so the packer can tell whether it is current.</summary>
    public string? Sources { get; }

    public IReadOnlyList<RgbaImage> Pages { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; }

    public static string PageFile(int page) => $"atlas{page}.png";

    /// <summary>Reads the layout and its pages from <paramref name="folder"/>; the pages decode side by side.</summary>
    public static PackedAtlas Read(string folder)
    {
        var layoutPath = Path.Combine(folder, LayoutFile);
        if (!File.Exists(layoutPath))
        {
            throw new FileNotFoundException($"{LayoutFile} fehlt in {folder} - die Grafik wird beim Bauen gepackt", layoutPath);
        }

        var (pageFiles, regions, sources) = ReadLayout(File.ReadAllBytes(layoutPath));
        // Each parallel step fills its own slot, so the page order follows the layout whichever
        // decode ends first. A failed decode reaches the caller inside the AggregateException that
        // Parallel.For throws.
        var pages = new RgbaImage[pageFiles.Count];
        Parallel.For(0, pages.Length, i =>
        {
            using var file = new FileStream(Path.Combine(folder, pageFiles[i]), FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            pages[i] = Png.Read(file, pageFiles[i]);
        });
        foreach (var region in regions.Values)
        {
            var p = region.Placement;
            // Ints has already refused negative numbers, so just the upper ends are tested, and
            // the page index first because the other tests use it. On a page 1024 wide, X 1000
            // with width 24 ends at 1024 and passes; width 25 fails.
            if (p.Page >= pages.Length || p.X + p.Width > pages[p.Page].Width || p.Y + p.Height > pages[p.Page].Height)
            {
                throw new FormatException($"{LayoutFile}: '{region.Entry.Id}' liegt ausserhalb seiner Seite");
            }
        }

        return new PackedAtlas(pages, regions, sources);
    }

    /// <summary>The sources key of the atlas in <paramref name="folder"/>, or null when it has none or none is readable.</summary>
    public static string? SourcesIn(string folder)
    {
        try
        {
            // A missing file or folder raises a kind of IOException, so it gives null just like a
            // malformed layout or one without the key.
            return ReadLayout(File.ReadAllBytes(Path.Combine(folder, LayoutFile))).Sources;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the pages, then the layout that names them, each through a temporary file, so a
    /// reader never sees half a file.</summary>
    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        Parallel.For(0, Pages.Count, i => Replace(Path.Combine(folder, PageFile(i)), stream => Png.Write(Pages[i], stream)));
        Replace(Path.Combine(folder, LayoutFile), WriteLayout);
        // Removes pages left by a larger atlas, once the new layout no longer names them. With 3
        // pages now and 5 before, it deletes atlas3.png and atlas4.png and stops at atlas5.png,
        // the first number without a file.
        for (var stale = Pages.Count; File.Exists(Path.Combine(folder, PageFile(stale))); stale++)
        {
            File.Delete(Path.Combine(folder, PageFile(stale)));
        }
    }

    private static void Replace(string path, Action<Stream> write)
    {
        // The temporary file sits beside its target so that the move stays on one volume, and the
        // process id keeps two packing processes from writing to the same name.
        var temporary = path + ".tmp" + Environment.ProcessId;
        // The block closes the stream before the move, since an open file may not be movable. If
        // the write throws, the move is skipped and the target keeps its old content.
        using (var stream = File.Create(temporary))
        {
            write(stream);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private void WriteLayout(Stream stream)
    {
        // Disposal at the end of the method flushes the buffered JSON into the stream, which
        // Replace closes afterwards.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("format", FormatVersion);
        if (Sources is not null)
        {
            json.WriteString("sources", Sources);
        }

        json.WriteStartArray("pages");
        for (var i = 0; i < Pages.Count; i++)
        {
            json.WriteStringValue(PageFile(i));
        }

        json.WriteEndArray();
        json.WriteStartArray("sprites");
        // Ordinal order makes the text independent of the dictionary's order and of the machine's
        // culture.
        foreach (var (id, (e, p)) in Regions.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject();
            json.WriteString("id", id);
            json.WriteString("file", e.File);
            // ReadLayout picks these five up by position. The entry's own Width and Height are not
            // written; they come back from the last two numbers here.
            Numbers(json, "rect", p.Page, p.X, p.Y, p.Width, p.Height);
            Numbers(json, "pivot", e.PivotX, e.PivotY);
            Numbers(json, "border", e.BorderLeft, e.BorderBottom, e.BorderRight, e.BorderTop);
            json.WriteNumber("pixels_per_unit", e.PixelsPerUnit);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Takes whole numbers as floats too: 12f is written as 12, which GetInt32 in Ints accepts.
    /// </summary>
    private static void Numbers(Utf8JsonWriter json, string name, params float[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
        {
            json.WriteNumberValue(v);
        }

        json.WriteEndArray();
    }

    private static (IReadOnlyList<string> Pages, Dictionary<string, AtlasRegion> Regions, string? Sources) ReadLayout(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            // Checked before anything else is read, as another format may lack the properties used
            // below. The catch filter does not list FormatException, so this message gets out
            // unchanged.
            if (root.GetProperty("format").GetInt32() != FormatVersion)
            {
                throw new FormatException($"{LayoutFile}: unbekannte Fassung - die Grafik neu packen (bauen)");
            }

            var pages = root.GetProperty("pages").EnumerateArray().Select(p => p.GetString()!).ToArray();
            // Read joins these names to the folder, so a name with a directory part is refused:
            // "../a.png" differs from its file name "a.png".
            if (pages.Any(p => p != Path.GetFileName(p)))
            {
                throw new FormatException($"{LayoutFile}: eine Seite liegt nicht im Ordner des Atlas");
            }

            var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var id = s.GetProperty("id").GetString()!;
                var rect = Ints(s, "rect", 5);
                // The length is not checked here: a pivot with one number fails at pivot[1], and
                // the catch below turns that into a FormatException.
                var pivot = s.GetProperty("pivot").EnumerateArray().Select(v => v.GetSingle()).ToArray();
                var border = Ints(s, "border", 4);
                var entry = new SpriteManifestEntry(id, s.GetProperty("file").GetString()!, rect[3], rect[4], pivot[0], pivot[1],
                    border[0], border[1], border[2], border[3], s.GetProperty("pixels_per_unit").GetSingle());
                // A repeated id replaces the earlier region, so the last one in the file counts.
                regions[id] = new AtlasRegion(entry, new AtlasPlacement(rect[0], rect[1], rect[2], rect[3], rect[4]));
            }

            return (pages, regions, root.TryGetProperty("sources", out var sources) ? sources.GetString() : null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Bad syntax, a missing property, a value of the wrong JSON kind and a short pivot end
            // here as one exception type, which SourcesIn relies on.
            throw new FormatException($"{LayoutFile}: nicht lesbar ({e.Message}) - die Grafik neu packen (bauen)", e);
        }
    }

    private static int[] Ints(JsonElement sprite, string name, int count)
    {
        var values = sprite.GetProperty(name).EnumerateArray().Select(v => v.GetInt32()).ToArray();
        return values.Length == count && values.All(v => v >= 0)
            ? values
            : throw new FormatException($"{LayoutFile}: '{sprite.GetProperty("id").GetString()}' '{name}' braucht {count} ganze Zahlen ab 0");
    }
}
