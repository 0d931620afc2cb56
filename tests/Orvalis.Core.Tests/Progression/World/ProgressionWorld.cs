/*
 * Provides the content, worlds and helpers shared by the progression tests. Content loads the JSON
 * constants below, Create builds a world on them, and tests then drive it with Apply and filter
 * the events with OfKind. The constants refer to each other by id and many expected numbers are
 * computed from them, so a change to one usually needs changes in the tests. The usings stand
 * inside the namespace so that World means the simulation type and not the last part of this
 * namespace.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Content;

/// <summary>
/// Content with unlocks on every source, a castle upgrade that grows the tower, two skill-tree nodes
/// and optional deeds, and worlds built on it.
/// </summary>
internal static class ProgressionWorld
{
    /// <summary>
    /// Castle health starts at 100. A floor every 2 castle levels, up to 3, and a hero tier every
    /// 10 waves are what the expected capacities and tiers rest on.
    /// </summary>
    private const string Game = "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'start_gold': 1000,"
        + " 'castle_base_hp': 100, 'start_floors': 1, 'castle_floor_every': 2, 'castle_slot_every': 1,"
        + " 'castle_max_floors': 3, 'hero_tier_every': 10}}";

    /// <summary>
    /// The castle level is 1 plus the levels bought, so 'max_level' 9 caps it at 10. Each level
    /// adds 50 health.
    /// </summary>
    private const string Upgrades = "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'amount': 50,"
        + " 'cost_levels': [1, 1, 1, 1, 1, 1, 1, 1, 1], 'max_level': 9}]}";

    /// <summary>
    /// Declares the ids granted by the constants below. The 'skilltree' entries have no texts
    /// because the registry refuses them there. castle.start alone has a 'name' and castle.three
    /// alone is 'planned', which the ladder tests use.
    /// </summary>
    private const string Unlocks = "{'unlocks': ["
        + "{'id': 'castle.start', 'from': 'castle_level', 'name': 'Burgtor', 'effect': 'Ein Tor', 'found_at': 'Am Turm'},"
        + "{'id': 'castle.three', 'from': 'castle_level', 'effect': 'Ein Wall', 'planned': 'Schritt 9'},"
        + "{'id': 'level.two', 'from': 'player_level', 'effect': 'e', 'found_at': 'f'},"
        + "{'id': 'level.five.a', 'from': 'player_level', 'effect': 'e', 'found_at': 'f'},"
        + "{'id': 'level.five.b', 'from': 'player_level', 'effect': 'e', 'found_at': 'f'},"
        + "{'id': 'wave.ten', 'from': 'milestone', 'effect': 'e', 'found_at': 'f'},"
        + "{'id': 'node.wall', 'from': 'skilltree'},"
        + "{'id': 'node.wall.bonus', 'from': 'skilltree'},"
        + "{'id': 'node.keep', 'from': 'skilltree'}]}";

    private const string CastleLevels = "{'upgrade_id': 'upgrade.castle', 'views': ["
        + "{'from_level': 1, 'grants': ['castle.start']}, {'from_level': 3, 'grants': ['castle.three']}]}";

    private const string PlayerLevels = "{'xp_per_wave': 20, 'level_curve': {'factor': 0.42, 'exponent': 1.9},"
        + " 'levels': [{'level': 2, 'grants': ['level.two']}, {'level': 5, 'grants': ['level.five.a', 'level.five.b']}]}";

    /// <summary>
    /// Best wave 9 yields no token, 10 yields one and 20 yields three.
    /// </summary>
    private const string Milestones = "{'tokens': {'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3,"
        + " 'log_divisor': 12}, 'milestones': [{'at_wave': 10, 'grants': ['wave.ten']}]}";

    /// <summary>
    /// Both nodes together cost 3 tokens, exactly what wave 20 yields. With both bought, castle
    /// health is (100 + 50) * 1.5 = 225.
    /// </summary>
    private const string SkillTree = "{'nodes': ["
        + "{'id': 'node.wall', 'name': 'Mauer', 'description': 'Mehr Burgleben', 'cost': 1, 'grants': ['node.wall.bonus'],"
        + " 'modifiers': [{'stat': 'castle_max_hp', 'kind': 'additive', 'amount': 50}]},"
        + "{'id': 'node.keep', 'cost': 2, 'requires': ['node.wall'],"
        + " 'modifiers': [{'stat': 'castle_max_hp', 'kind': 'multiplicative', 'amount': 0.5}]}]}";

    /// <summary>The content; <paramref name="deeds"/> is the single-quoted list inside deeds.json.</summary>
    public static ContentDb Content(string deeds = "") => MinimalContent.Load(
        ("game.json", Game),
        ("upgrades.json", Upgrades),
        ("unlocks.json", Unlocks),
        ("castle_levels.json", CastleLevels),
        ("player_levels.json", PlayerLevels),
        ("milestones.json", Milestones),
        ("skilltree.json", SkillTree),
        ("deeds.json", "{'deeds': [" + deeds + "]}"));

    public static World Create(string deeds = "") => new(Content(deeds), 1);

    /// <summary>Applies the commands at once, as the shell does while paused, and returns the step's events.</summary>
    public static IReadOnlyList<GameEvent> Apply(this World world, params Command[] commands)
    {
        // All commands are queued before the single flush, so they land in one step and their
        // events come back together. The result is the world's own event list, not a copy made
        // here, so read it before the next call.
        foreach (var command in commands)
        {
            world.Enqueue(command);
        }

        world.FlushCommands();
        return world.Events;
    }

    /// <summary>
    /// Keeps the order of the events and copies the matches into a new list, which later steps
    /// cannot change. With no kinds given it is empty.
    /// </summary>
    public static List<GameEvent> OfKind(this IEnumerable<GameEvent> events, params GameEventKind[] kinds) =>
        events.Where(e => kinds.Contains(e.Kind)).ToList();
}
