/*
 * Builds the worlds used by the kingdom tests from the minimal content plus a small kingdom file.
 * Content assembles the JSON and loads it, Create puts a world on top of it with an optional save
 * and a seed, and Ticks advances that world.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Tests.Content;
using Orvalis.Core.Tests.Kingdom.Map;
using GameWorld = Orvalis.Core.Simulation.World;

namespace Orvalis.Core.Tests.Kingdom.World;

/// <summary>Worlds on the minimal content with the small kingdom of <see cref="KingdomFixture"/>.</summary>
internal static class KingdomWorlds
{
    /// <summary>
    /// The same id is written out again in the unlocks and milestones JSON below; all three must
    /// agree, or a locked kingdom would never open.
    /// </summary>
    public const string Unlock = "koenigreich";

    /// <summary>The kingdom either always open, or opened by the milestone of wave 1.</summary>
    public static ContentDb Content(bool locked = false)
    {
        // BuildingsJson is spliced in as bare properties, so the braces come from here, while
        // MapJson is a complete value.
        string kingdom = "{" + KingdomFixture.BuildingsJson
            + (locked ? ", \"requires\": \"" + Unlock + "\"" : "")
            + ", \"map\": " + KingdomFixture.MapJson + "}";
        // The milestones file repeats the 'tokens' block because the milestone table refuses a
        // file without one.
        return ContentDb.Load(MinimalContent.Source()
            .Set("kingdom.json", kingdom)
            .Set("unlocks.json", MinimalContent.Json("{'unlocks': [{'id': 'koenigreich', 'from': 'milestone', 'effect': 'Das Koenigreich', 'found_at': 'Seitenleiste'}]}"))
            .Set("milestones.json", MinimalContent.Json("{'tokens': {'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3, 'log_divisor': 12}, 'milestones': [{'at_wave': 1, 'grants': ['koenigreich']}]}")));
    }

    public static GameWorld Create(bool locked = false, SaveData? save = null, ulong seed = 1) =>
        new(Content(locked), seed, save);

    public static void Ticks(this GameWorld world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick();
        }
    }
}
