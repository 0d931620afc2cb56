/*
 * Writes the save as JSON text by hand, in a fixed order of keys. ToJson drives the helpers, which
 * all append to one StringBuilder and differ in who writes the separating comma. AppendScalar and
 * AppendHeroes end with a comma and a line break, while AppendStringList and AppendMap end without
 * one and leave it to ToJson. Numbers are formatted independently of the system culture, so a save
 * reads the same on every machine. The keys must match those in the reader and in the Sections
 * table.
 */
using System.Globalization;
using System.Text;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Save;

// The writer keeps its own fixed layout so that a save diffs line by line and stays stable across versions.
public sealed partial class SaveData
{
    private const string EntryIndent = "    ";

    /// <summary>
    /// A new section needs its key in the reader as well, or its value is lost on loading. Sections
    /// written with AppendMap or AppendStringList need a separator after them unless they come
    /// last.
    /// </summary>
    public string ToJson()
    {
        var text = new StringBuilder(1024);
        text.Append("{\n");
        AppendScalar(text, "version", Int(Version));
        AppendScalar(text, "wave", Int(Wave));
        AppendScalar(text, "best_wave", Int(BestWave));
        AppendScalar(text, "gold", NumFormat.Exact(Gold));
        AppendScalar(text, "play_time", Seconds(PlayTimeSeconds));
        AppendScalar(text, "saved_at", SavedAtUnixSeconds.ToString(CultureInfo.InvariantCulture));
        AppendScalar(text, "floors", Int(FloorCount));
        // IntList returns a finished JSON array, so it can pass through AppendScalar, which writes
        // its value unquoted.
        AppendScalar(text, "floor_levels", IntList(FloorLevels));
        AppendScalar(text, "floor_leaders", IntList(FloorLeaders));
        AppendRebirth(text);
        AppendHeroes(text);
        AppendStringList(text, "deeds", Deeds);
        text.Append(",\n");
        AppendMap(text, "skilltree", SkillNodes, static v => Int(v));
        text.Append(",\n");
        AppendMap(text, "resources", Resources, static v => NumFormat.Exact(v));
        text.Append(",\n");
        AppendMap(text, "kingdom", KingdomLevels, static v => Int(v));
        text.Append(",\n");
        AppendStringList(text, "kingdom_tiles", KingdomTiles);
        text.Append(",\n");
        AppendMap(text, "kingdom_places", KingdomPlaces, static v => Quoted(v));
        text.Append(",\n");
        // The last section, so no comma follows; JSON does not allow one before the closing brace.
        AppendMap(text, "upgrades", UpgradeLevels, static v => Int(v));
        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Inserts the value as it stands, so the caller must pass valid JSON. The trailing comma means
    /// that a scalar can never be the last member.
    /// </summary>
    private static void AppendScalar(StringBuilder text, string key, string value) =>
        text.Append("  \"").Append(key).Append("\": ").Append(value).Append(",\n");

    private void AppendHeroes(StringBuilder text)
    {
        text.Append("  \"heroes\": [");
        for (int i = 0; i < Heroes.Count; i++)
        {
            var hero = Heroes[i];
            // The separator goes before each entry, not after it, so the last hero is not followed
            // by a comma.
            text.Append(i == 0 ? "\n" : ",\n")
                .Append(EntryIndent)
                .Append("{ \"floor\": ").Append(Int(hero.Floor))
                .Append(", \"slot\": ").Append(Int(hero.Slot))
                .Append(", \"id\": ").Append(Quoted(hero.HeroId))
                .Append(" }");
        }

        // An empty list stays on one line as "heroes": [], while a filled one closes on a line of
        // its own. Both end with the comma that the next section needs.
        text.Append(Heroes.Count == 0 ? "],\n" : "\n  ],\n");
    }

    private static void AppendStringList(StringBuilder text, string key, List<string> values)
    {
        text.Append("  \"").Append(key).Append("\": [");
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(Quoted(values[i]));
        }

        text.Append(']');
    }

    /// <summary>
    /// Quotes the keys itself but takes the values as finished JSON, so the delegate must quote
    /// texts, as the one for kingdom_places does. Entries keep the insertion order of the
    /// dictionary, which keeps the layout steady between saves.
    /// </summary>
    private static void AppendMap<T>(StringBuilder text, string key, OrderedDictionary<string, T> map, Func<T, string> value)
    {
        text.Append("  \"").Append(key).Append("\": {");
        bool first = true;
        foreach (var (entryKey, entryValue) in map)
        {
            text.Append(first ? "\n" : ",\n")
                .Append(EntryIndent)
                .Append(Quoted(entryKey))
                .Append(": ")
                .Append(value(entryValue));
            first = false;
        }

        // If first is still true, no entry was written and the map closes as {} on the same line.
        text.Append(first ? "}" : "\n  }");
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string IntList(List<int> values)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(Int(values[i]));
        }

        return text.Append(']').ToString();
    }

    /// <summary>
    /// "R" gives a text that reads back as the same double. JSON has no form for NaN or infinity,
    /// so these are written as 0.
    /// </summary>
    private static string Seconds(double seconds) =>
        double.IsFinite(seconds) ? seconds.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>Only backslash and quotation mark are escaped; the reader copies everything else as it is.</summary>
    private static string Quoted(string? value)
    {
        // A null becomes an empty string, so the output never contains a JSON null here.
        value ??= "";
        // Most ids need no escaping and skip the character loop below.
        if (value.AsSpan().IndexOfAny('\\', '"') < 0)
        {
            return "\"" + value + "\"";
        }

        var text = new StringBuilder(value.Length + 8).Append('"');
        foreach (char c in value)
        {
            // The backslash must be escaped along with the quotation mark, or a text ending in one
            // would swallow its closing quote. The three characters a"b become a\"b between the
            // outer quotes.
            if (c is '\\' or '"')
            {
                text.Append('\\');
            }

            text.Append(c);
        }

        return text.Append('"').ToString();
    }
}
