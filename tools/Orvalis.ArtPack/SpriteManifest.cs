/*
 * Turns the JSON text of the sprite list into checked entries, or refuses it as a whole. Parse
 * checks the root, then hands each array item to ReadEntry, which pulls its fields through the
 * small typed readers at the end of the class. A defect found on the way throws, so no half-read
 * manifest gets out. The private constructor keeps Parse the way in and builds the id lookup that
 * Contains and Find share.
 */
using System.Text.Json;
using Orvalis.View.Art;

namespace Orvalis.ArtPack;

/// <summary>The list of sprites in assets/art/sprites.json, read and checked as a whole.</summary>
public sealed class SpriteManifest
{
    public const string FileName = "sprites.json";
    private const float DefaultPixelsPerUnit = 100f;

    private readonly Dictionary<string, SpriteManifestEntry> _byId;

    private SpriteManifest(IReadOnlyList<SpriteManifestEntry> entries)
    {
        Entries = entries;
        // ToDictionary would throw an ArgumentException on a repeated id. Parse rules that out
        // first with the same ordinal comparison, so a duplicate is reported as a FormatException.
        _byId = entries.ToDictionary(e => e.Id, StringComparer.Ordinal);
    }

    public IReadOnlyList<SpriteManifestEntry> Entries { get; }

    public bool Contains(string id) => _byId.ContainsKey(id);

    public SpriteManifestEntry? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>Reads the manifest text; any defect is a <see cref="FormatException"/> naming the entry and key.</summary>
    public static SpriteManifest Parse(string json)
    {
        JsonDocument document;
        try
        {
            // Comments are skipped; trailing commas stay errors, which is the parser's default.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException because the program catches that type and turns it into
            // an error line and exit code 1.
            throw new FormatException($"{FileName}: kein gueltiges JSON ({e.Message})", e);
        }

        // The elements are only valid while the document is open, so the entries take plain
        // strings and numbers out of it before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{FileName}: die Wurzel muss ein Objekt sein");
            }

            // The root value applies to each sprite that has none of its own; without it the
            // constant 100 does.
            var defaultPpu = root.TryGetProperty("pixels_per_unit", out var ppuElement)
                ? PositiveFloat(ppuElement, "pixels_per_unit", "(Wurzel)")
                : DefaultPixelsPerUnit;
            if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"{FileName}: 'sprites' muss eine Liste sein");
            }

            var entries = new List<SpriteManifestEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var item in sprites.EnumerateArray())
            {
                var entry = ReadEntry(item, index, defaultPpu);
                if (!seen.Add(entry.Id))
                {
                    throw new FormatException($"{FileName}: die Sprite-Id '{entry.Id}' steht doppelt - jede Id darf nur ein Bild haben");
                }

                entries.Add(entry);
                index++;
            }

            return new SpriteManifest(entries);
        }
    }

    private static SpriteManifestEntry ReadEntry(JsonElement item, int index, float defaultPpu)
    {
        // Errors name the zero-based position until the id is known, and the id from then on.
        var where = $"Eintrag {index}";
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{FileName}: {where} muss ein Objekt sein");
        }

        var id = RequiredString(item, "id", where);
        where = $"'{id}'";
        var file = RequiredString(item, "file", where);
        // Splitting on both separators catches "a\..\b" on systems where the backslash is no
        // separator. Only a whole ".." segment counts, so "a..b.svg" passes.
        if (Path.IsPathRooted(file) || file.Split('/', '\\').Contains(".."))
        {
            throw new FormatException($"{FileName}: {where} 'file' muss ein Pfad innerhalb des Art-Ordners sein: {file}");
        }

        var size = Numbers(item, "size", where, 2) ?? throw new FormatException($"{FileName}: {where} braucht 'size' [Breite, Hoehe]");
        var width = PositiveInt(size[0], "size", where);
        var height = PositiveInt(size[1], "size", where);
        var pivot = Numbers(item, "pivot", where, 2) ?? [0.5, 0.5];
        var border = Numbers(item, "border", where, 4) ?? [0, 0, 0, 0];
        var borders = border.Select(b => NonNegativeInt(b, "border", where)).ToArray();
        // Items 0 and 2 are taken off the width, 1 and 3 off the height. With a width of 64,
        // borders of 40 and 30 add up to 70 and are refused.
        if (borders[0] + borders[2] > width || borders[1] + borders[3] > height)
        {
            throw new FormatException($"{FileName}: {where} 'border' ist breiter als das Bild - die Mitte haette keine Flaeche");
        }

        var ppu = item.TryGetProperty("pixels_per_unit", out var ppuElement)
            ? PositiveFloat(ppuElement, "pixels_per_unit", where)
            : defaultPpu;
        return new SpriteManifestEntry(id, file, width, height, (float)pivot[0], (float)pivot[1],
            borders[0], borders[1], borders[2], borders[3], ppu);
    }

    private static string RequiredString(JsonElement item, string key, string where)
    {
        if (!item.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new FormatException($"{FileName}: {where} braucht den Text '{key}'");
        }

        return value.GetString()!;
    }

    /// <summary>
    /// Null means only that the key is absent, which lets the caller pick a default or insist on
    /// the key. A key that is present with the wrong shape throws, an explicit JSON null included.
    /// </summary>
    private static double[]? Numbers(JsonElement item, string key, string where, int count)
    {
        if (!item.TryGetProperty(key, out var value))
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count
            || value.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
        {
            throw new FormatException($"{FileName}: {where} '{key}' muss eine Liste von {count} Zahlen sein");
        }

        return value.EnumerateArray().Select(v => v.GetDouble()).ToArray();
    }

    private static int PositiveInt(double value, string key, string where)
    {
        // The shared check brings the whole-number rule and the upper limit, so only zero is left
        // to refuse here.
        var whole = NonNegativeInt(value, key, where);
        return whole > 0 ? whole : throw new FormatException($"{FileName}: {where} '{key}' muss groesser als 0 sein");
    }

    /// <summary>
    /// The range is tested before the cast, so the conversion is exact: 64.0 becomes 64, while 64.5
    /// and 8193 are refused.
    /// </summary>
    private static int NonNegativeInt(double value, string key, string where) =>
        value >= 0 && value <= 8192 && value == Math.Floor(value)
            ? (int)value
            : throw new FormatException($"{FileName}: {where} '{key}' muss eine ganze Zahl von 0 bis 8192 sein");

    /// <summary>
    /// The kind is tested first because GetDouble throws InvalidOperationException on anything but
    /// a number.
    /// </summary>
    private static float PositiveFloat(JsonElement value, string key, string where) =>
        value.ValueKind == JsonValueKind.Number && value.GetDouble() > 0
            ? (float)value.GetDouble()
            : throw new FormatException($"{FileName}: {where} '{key}' muss eine Zahl groesser als 0 sein");
}
