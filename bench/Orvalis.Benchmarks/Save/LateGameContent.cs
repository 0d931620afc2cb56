/*
 * Builds a small but complete content database in memory for the save benchmarks. Load hands one
 * JSON text per content file to a MemoryContentSource and lets ContentDb.Load build from it; the
 * long lists come from the helper methods. The ids (held_, upgrade_, gebaeude_, rohstoff_ plus an
 * index from 0) must match those written by SaveBenchmarks.LateGame, whose setup throws when
 * heroes, upgrades or tiles are missing after the restore.
 */
using System.Text;
using Orvalis.Core.Content;

namespace Orvalis.Benchmarks.Save;

/// <summary>
/// Content that knows every id of the late-game save: 24 heroes, 60 upgrades (the first builds the
/// castle), twelve producers on a map of radius 12.
/// </summary>
internal static class LateGameContent
{
    public static ContentDb Load()
    {
        // The texts refer to each other by id: heroes and upgrades name curves, heroes name the
        // skill volley, the rules name held_0 and the castle levels name upgrade_0. Renaming an id
        // means changing it in each place.
        var source = new MemoryContentSource()
            .Set("curves.json", Json("{'curves': [{'id': 'hp', 'base': 10, 'growth': 1.1}, {'id': 'gold', 'type': 'linear', 'base': 1, 'step': 1}, {'id': 'cost', 'base': 10, 'growth': 1.5}]}"))
            .Set("enemies.json", Json("{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold'}]}"))
            .Set("upgrades.json", Upgrades())
            .Set("skills.json", Json("{'skills': [{'id': 'volley', 'effects': [{'type': 'damage', 'scale': 'attack', 'factor': 2}]}]}"))
            .Set("heroes.json", Heroes())
            .Set("game.json", Json("{'rules': {'hero_range_max': 10, 'start_hero': 'held_0', 'castle_floor_every': 1, 'castle_slot_every': 1, 'castle_max_floors': 8}}"))
            .Set("waves.json", Json("{'spawn_table': [{'enemy': 'grunt'}]}"))
            .Set("unlocks.json", Json("{'unlocks': []}"))
            .Set("castle_levels.json", Json("{'upgrade_id': 'upgrade_0', 'views': [{'from_level': 1}]}"))
            .Set("player_levels.json", Json("{'xp_per_wave': 20, 'level_curve': {'factor': 0.42, 'exponent': 1.9}}"))
            .Set("milestones.json", Json("{'tokens': {'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3, 'log_divisor': 12}}"))
            .Set("deeds.json", Json("{'deeds': []}"))
            .Set("skilltree.json", Json("{'nodes': []}"))
            .Set("kingdom.json", Kingdom())
            .Set("wave_modifiers.json", "{}");
        return ContentDb.Load(source);
    }

    private static string Upgrades()
    {
        // Entry 0 differs from the rest because castle_levels.json uses it as the castle's
        // upgrade; it raises castle health and has a level limit.
        var entries = Enumerable.Range(0, 60).Select(i => i == 0
            ? "{'id': 'upgrade_0', 'stat': 'castle_max_hp', 'amount': 50, 'cost_curve': 'cost', 'max_level': 20}"
            : "{'id': 'upgrade_" + i + "', 'stat': 'click_damage', 'amount': 1, 'cost_curve': 'cost'}");
        return Json("{'upgrades': [" + string.Join(", ", entries) + "]}");
    }

    private static string Heroes()
    {
        var entries = Enumerable.Range(0, 24)
            .Select(i => "{'id': 'held_" + i + "', 'damage_curve': 'hp', 'cost_curve': 'cost', 'skill': 'volley'}");
        return Json("{'heroes': [" + string.Join(", ", entries) + "]}");
    }

    private static string Kingdom()
    {
        var text = new StringBuilder("{'resources': [");
        text.AppendJoin(", ", Enumerable.Range(0, 12).Select(i => "{'id': 'rohstoff_" + i + "'}"));
        text.Append("], 'buildings': [");
        // Building i produces resource i, so both ranges must have the same length. Every third
        // one (0, 3, 6 and 9) also carries an effect on click damage.
        text.AppendJoin(", ", Enumerable.Range(0, 12).Select(i =>
            "{'id': 'gebaeude_" + i + "', 'output': 'rohstoff_" + i + "', 'yield_per_level': 1.5, 'cost_base': 10, 'cost_growth': 1.2, 'inputs': []"
            + (i % 3 == 0 ? ", 'effect': {'stat': 'click_damage', 'amount_per_level': 0.5}" : "") + "}"));
        text.Append("], 'map': {'radius': 12, 'start_rings': 3, 'surfaces': [{'id': 'wiese', 'weight': 3, 'buildable': true}, {'id': 'fels', 'weight': 1, 'buildable': false}], 'claim_waves': [");
        // One entry per ring from 0 to 12, matching the radius. Rings 0 to 2 need no wave, ring 3
        // needs 30 and ring 12 needs 120, far below the best wave of the late-game save.
        text.AppendJoin(", ", Enumerable.Range(0, 13).Select(ring => "{'ring': " + ring + ", 'best_wave': " + (ring < 3 ? 0 : ring * 10) + "}"));
        text.Append("]}}");
        return Json(text.ToString());
    }

    /// <summary>
    /// Lets the texts above be written without escaped quotes. It replaces every apostrophe, so no
    /// id or value may contain one.
    /// </summary>
    private static string Json(string text) => text.Replace('\'', '"');
}
