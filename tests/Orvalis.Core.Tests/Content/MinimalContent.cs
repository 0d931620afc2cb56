using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

/// <summary>
/// The smallest content set that passes every check: one curve per use, one enemy, one castle
/// upgrade, one skill, one hero, an empty kingdom and no unlocks. Tests replace single files.
/// Texts are written with single quotes and turned into JSON by <see cref="Json"/>.
/// </summary>
public static class MinimalContent
{
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["curves.json"] = Json("{'curves': [{'id': 'hp', 'base': 10, 'growth': 1.1}, {'id': 'gold', 'type': 'linear', 'base': 1, 'step': 1}, {'id': 'cost', 'base': 10, 'growth': 1.5}]}"),
        ["enemies.json"] = Json("{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold'}]}"),
        ["upgrades.json"] = Json("{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'amount': 50, 'cost_curve': 'cost', 'max_level': 9}]}"),
        ["skills.json"] = Json("{'skills': [{'id': 'volley', 'effects': [{'type': 'damage', 'scale': 'attack', 'factor': 2}]}]}"),
        ["heroes.json"] = Json("{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost', 'skill': 'volley'}]}"),
        ["game.json"] = Json("{'rules': {'hero_range_max': 10, 'start_hero': 'archer'}}"),
        ["waves.json"] = Json("{'spawn_table': [{'enemy': 'grunt'}]}"),
        ["unlocks.json"] = Json("{'unlocks': []}"),
        ["castle_levels.json"] = Json("{'upgrade_id': 'upgrade.castle', 'views': [{'from_level': 1}]}"),
        ["player_levels.json"] = Json("{'xp_per_wave': 20, 'level_curve': {'factor': 0.42, 'exponent': 1.9}}"),
        ["milestones.json"] = Json("{'tokens': {'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3, 'log_divisor': 12}}"),
        ["deeds.json"] = Json("{'deeds': []}"),
        ["skilltree.json"] = Json("{'nodes': []}"),
        ["kingdom.json"] = Json("{'resources': [], 'buildings': []}"),
        ["wave_modifiers.json"] = Json("{}"),
    };

    /// <summary>Single quotes stand for double quotes, so fixtures read well inside C# strings.</summary>
    public static string Json(string text) => text.Replace('\'', '"');

    /// <summary>Parses a single-quoted fixture.</summary>
    public static JsonValue Parse(string text) => JsonValue.Parse(Json(text));

    /// <summary>A fresh source holding all fifteen minimal files.</summary>
    public static MemoryContentSource Source()
    {
        var source = new MemoryContentSource();
        foreach (var (name, text) in Files)
        {
            source.Set(name, text);
        }

        return source;
    }

    /// <summary>The minimal set with some files replaced (pairs of name and single-quoted text).</summary>
    public static MemoryContentSource With(params (string File, string Text)[] replacements)
    {
        var source = Source();
        foreach (var (file, text) in replacements)
        {
            source.Set(file, Json(text));
        }

        return source;
    }

    public static ContentDb Load(params (string File, string Text)[] replacements) =>
        ContentDb.Load(With(replacements));

    /// <summary>The message of the format error the load ends with.</summary>
    public static string LoadError(params (string File, string Text)[] replacements) =>
        FailureOf(() => Load(replacements));
}
