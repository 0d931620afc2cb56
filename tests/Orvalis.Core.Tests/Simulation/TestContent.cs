/*
 * Builds a ContentDb in memory from JSON fragments, so a test can state just the content it
 * depends on. The fluent methods either replace a whole default file or collect rules, upgrades
 * and unlocks, and return the same instance for chaining. Nothing is parsed until Build, which
 * copies the stored files into a new source, generates the remaining files from the collected
 * parts and loads the result. JSON mistakes in a fragment therefore surface there and not at the
 * call that passed it.
 */
using Orvalis.Core.Content;
using Orvalis.Tests;

namespace Orvalis.Core.Tests.Simulation;

/// <summary>
/// Small, valid content sets for world tests. Every file starts from a minimal default; a test replaces
/// only what it is about. Curves: "zero", "one", "ten", "eighty", "hundred", "huge" (a million), all flat, and "level" (n).
/// </summary>
internal sealed class TestContent
{
    /// <summary>
    /// File name to full JSON text. game.json, upgrades.json, castle_levels.json and unlocks.json
    /// are missing here because Build generates them from the fields below; change those through
    /// Rule, Upgrade, Castle, GrantAtStart and Unlock, not through Set.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal)
    {
        ["curves.json"] = """
            { "curves": [
              { "id": "ten", "type": "linear", "base": 10, "step": 0 },
              { "id": "one", "type": "linear", "base": 1, "step": 0 },
              { "id": "zero", "type": "linear", "base": 0, "step": 0 },
              { "id": "level", "type": "linear", "base": 0, "step": 1 },
              { "id": "hundred", "type": "linear", "base": 100, "step": 0 },
              { "id": "eighty", "type": "linear", "base": 80, "step": 0 },
              { "id": "huge", "type": "linear", "base": 1000000, "step": 0 }
            ] }
            """,
        ["enemies.json"] = """
            { "enemies": [ { "id": "grunt", "hp_curve": "ten", "gold_curve": "one", "speed": 1, "castle_damage": 5 } ] }
            """,
        ["skills.json"] = """{ "skills": [] }""",
        ["heroes.json"] = """
            { "heroes": [ { "id": "archer", "damage_curve": "ten", "cost_curve": "zero", "range": 8 } ] }
            """,
        ["waves.json"] = """{ "spawn_table": [ { "enemy": "grunt" } ], "boss_every": 0, "base_count": 3, "count_per_wave": 0 }""",
        ["player_levels.json"] = """{ "level_curve": { "factor": 0.42, "exponent": 1.9 }, "levels": [] }""",
        ["milestones.json"] = """
            { "tokens": { "from_wave": 10, "base": 1, "linear": 0.15, "log_factor": 3, "log_divisor": 12 }, "milestones": [] }
            """,
        ["deeds.json"] = """{ "deeds": [] }""",
        ["skilltree.json"] = """{ "nodes": [] }""",
        ["kingdom.json"] = """{ "resources": [], "buildings": [] }""",
        ["wave_modifiers.json"] = """{ }""",
    };

    /// <summary>
    /// Values are raw JSON text, which is why the hero's name carries its own quotes. Rule
    /// overwrites a default of the same key.
    /// </summary>
    private readonly Dictionary<string, string> _rules = new(StringComparer.Ordinal)
    {
        ["hero_range_max"] = "30",
        ["start_hero"] = "\"archer\"",
        ["castle_base_hp"] = "100",
    };

    private readonly List<string> _upgrades = new();
    /// <summary>
    /// Stays null unless Castle is called; Build then leaves upgrade_id out of castle_levels.json.
    /// </summary>
    private string? _castleUpgrade;
    private readonly List<string> _startUnlocks = new();
    /// <summary>
    /// Complete JSON objects, unlike the start unlocks, which are kept as bare ids because Build
    /// needs each id in two files.
    /// </summary>
    private readonly List<string> _otherUnlocks = new();

    public TestContent Set(string file, string json)
    {
        _files[file] = json;
        return this;
    }

    /// <summary>Sets one member of the game rules (the value as JSON text).</summary>
    public TestContent Rule(string key, object value)
    {
        // Strings are quoted but not escaped, so they must not contain quotes or backslashes.
        // Booleans need the lowercase JSON spelling, and the invariant culture keeps 0.5 from
        // becoming "0,5" on a machine with a decimal comma. Other types, and null, throw.
        _rules[key] = value switch
        {
            string text => "\"" + text + "\"",
            bool flag => flag ? "true" : "false",
            IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new ArgumentException("unsupported rule value", nameof(value)),
        };
        return this;
    }

    /// <summary>A castle that grows through the free upgrade "castle" (castle level = its level + 1).</summary>
    public TestContent Castle(int startFloors, int maxFloors, int floorEvery, int slotEvery, int maxLevel = 30)
    {
        Rule("start_floors", startFloors).Rule("castle_max_floors", maxFloors)
            .Rule("castle_floor_every", floorEvery).Rule("castle_slot_every", slotEvery);
        _castleUpgrade = "castle";
        // The amount of 0 lets the castle level rise without changing its health. With the default
        // maxLevel of 30 the castle can reach level 31.
        return Upgrade($"{{ \"id\": \"castle\", \"stat\": \"castle_max_hp\", \"amount\": 0, \"cost_curve\": \"zero\", \"max_level\": {maxLevel} }}");
    }

    /// <summary>
    /// Takes one JSON object and adds to the list, whereas Enemies, Heroes, Skills and Waves
    /// replace the default file.
    /// </summary>
    public TestContent Upgrade(string entry)
    {
        _upgrades.Add(entry);
        return this;
    }

    /// <summary>
    /// Takes comma-separated objects without the surrounding brackets. The default spawn table
    /// still names "grunt", so a list without it needs a matching call to Waves.
    /// </summary>
    public TestContent Enemies(string entries) => Set("enemies.json", "{ \"enemies\": [ " + entries + " ] }");

    /// <summary>
    /// The start_hero rule still names "archer" after this call, so keep an archer in the list or
    /// change the rule as well.
    /// </summary>
    public TestContent Heroes(string entries) => Set("heroes.json", "{ \"heroes\": [ " + entries + " ] }");

    public TestContent Skills(string entries) => Set("skills.json", "{ \"skills\": [ " + entries + " ] }");

    public TestContent Waves(string members) => Set("waves.json", "{ " + members + " }");

    /// <summary>An unlock that the first castle view grants, so the world holds it from the start.</summary>
    public TestContent GrantAtStart(string unlockId)
    {
        _startUnlocks.Add(unlockId);
        return this;
    }

    /// <summary>Declares an unlock that another file grants ("skilltree", "milestone", "player_level").</summary>
    public TestContent Unlock(string unlockId, string from)
    {
        // A skill tree unlock is written without effect and found_at; for other origins both are
        // filled with "-".
        _otherUnlocks.Add(from == "skilltree"
            ? "{ \"id\": \"" + unlockId + "\", \"from\": \"skilltree\" }"
            : "{ \"id\": \"" + unlockId + "\", \"from\": \"" + from + "\", \"effect\": \"-\", \"found_at\": \"-\" }");
        return this;
    }

    /// <summary>
    /// Makes a new source on each call and leaves the collected parts untouched, so one instance
    /// can build several independent databases.
    /// </summary>
    public ContentDb Build()
    {
        var source = new MemoryContentSource();
        foreach (var (name, text) in _files)
        {
            source.Set(name, text);
        }

        // Rule("start_gold", 30) ends up here as "start_gold": 30.
        source.Set("game.json", "{ \"rules\": { " + string.Join(", ", _rules.Select(r => "\"" + r.Key + "\": " + r.Value)) + " } }");
        source.Set("upgrades.json", "{ \"upgrades\": [ " + string.Join(", ", _upgrades) + " ] }");
        string grants = string.Join(", ", _startUnlocks.Select(u => "\"" + u + "\""));
        // The view begins at castle level 1, the level a castle has before any upgrade, so its
        // grants apply from the start.
        string view = "\"views\": [ { \"from_level\": 1, \"grants\": [ " + grants + " ] } ]";
        source.Set("castle_levels.json", _castleUpgrade == null
            ? "{ " + view + " }"
            : "{ \"upgrade_id\": \"" + _castleUpgrade + "\", " + view + " }");
        // A start unlock must be declared here as well as granted in the view above; both lists
        // come from the same field, which keeps them in step.
        source.Set("unlocks.json", "{ \"unlocks\": [ " + string.Join(", ", _startUnlocks.Select(u =>
            "{ \"id\": \"" + u + "\", \"from\": \"castle_level\", \"effect\": \"-\", \"found_at\": \"-\" }").Concat(_otherUnlocks)) + " ] }");
        return ContentDb.Load(source);
    }

    /// <summary>The content that ships with the game, as copied next to the tests.</summary>
    public static ContentDb Shipped() => ShippedContent.Load();
}
