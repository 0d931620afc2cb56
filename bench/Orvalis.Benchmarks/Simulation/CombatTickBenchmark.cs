/*
 * Measures a combat tick on a world that Setup builds once and CombatTick then keeps advancing.
 * FullLaneContent supplies the game files as text: Build writes the enemy count into the wave file
 * and loads the result, while Files hands out the raw texts for callers that want to edit them
 * first. Setup buys castle levels, fills the slots, starts the assault and runs CombatTick itself
 * as warm-up, so the code that is timed is also the code that brought the world to its state. It
 * refuses to go on if the lane or the tower is not full.
 */
using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>
/// One combat tick with a full lane: 60 enemies (or 1,000, to see the tick grow with the lane), 24 heroes
/// on 8 floors, every floor casting its skill, and slows, stuns, poison, knockback and screeching running,
/// and open deeds matched against the events. The world is warmed up first, so the figure is the steady state.
/// </summary>
[MemoryDiagnoser]
public class CombatTickBenchmark
{
    /// <summary>
    /// Carried from one CombatTick call to the next and not rebuilt in between, so each measured
    /// tick starts where the last one ended.
    /// </summary>
    private World _world = null!;
    /// <summary>
    /// One command per floor, built once in Setup and enqueued again on every tick, so that
    /// creating the commands does not show up in the memory figures.
    /// </summary>
    private CastSkillCommand[] _casts = null!;

    /// <summary>
    /// BenchmarkDotNet sets this before it runs Setup, once for each value; the initial 60 counts
    /// only where the class is created without it.
    /// </summary>
    [Params(60, 1000)]
    public int Enemies { get; set; } = 60;

    /// <summary>
    /// The order matters: castle levels, then heroes, then the assault, then the warm-up, with a
    /// flush wherever the next step depends on the commands before it.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        // The content is built from Enemies, so each parameter value gets a world of its own.
        _world = new World(FullLaneContent.Build(Enemies), 7);
        // All 16 levels the upgrade allows, paid by the "zero" curve and adding 0 castle HP. They
        // are bought for the slots: castle_slot_every is 1, so the levels must be applied before
        // three heroes per floor can be placed.
        _world.Enqueue(new BuyUpgradeCommand("castle", 16));
        _world.FlushCommands();
        var heroes = _world.Content.HeroOrder;
        for (int f = 0; f < 8; f++)
        {
            // Walks the hero list round and round: with four heroes, floor 0 gets numbers 0, 1, 2
            // and floor 1 gets 3, 0, 1. Over 24 slots each hero stands six times, so every skill
            // and on-hit effect is in play.
            for (int s = 0; s < 3; s++)
            {
                _world.Enqueue(new PlaceHeroCommand(heroes[(f * 3 + s) % heroes.Count].Id, f, s));
            }
        }

        // Queued behind the placements and flushed with them, so the first warm-up tick already
        // has both the heroes and the assault.
        _world.Enqueue(new StartAssaultCommand());
        _world.FlushCommands();
        _casts = Enumerable.Range(0, 8).Select(f => new CastSkillCommand(f)).ToArray();
        // The wave needs time to fill the lane: at a spawn interval of 0.05 s, 1,000 enemies take
        // about 50 simulated seconds to appear.
        for (int t = 0; t < 3000; t++)
        {
            CombatTick();
        }

        // Both counts must match exactly. An enemy that died or has not spawned yet, or a hero
        // whose placement was refused, would make the tick lighter and the figure misleading, so
        // Setup fails instead.
        if (_world.Enemies.Count != Enemies || _world.Tower.HeroCount != 24)
        {
            throw new InvalidOperationException($"lane {_world.Enemies.Count}, heroes {_world.Tower.HeroCount}");
        }
    }

    /// <summary>
    /// Also called by Setup for the warm-up, so a change here changes the state that is measured as
    /// well as the work.
    /// </summary>
    [Benchmark]
    public int CombatTick()
    {
        foreach (var cast in _casts)
        {
            _world.Enqueue(cast);
        }

        _world.Tick();
        // Returning a value that depends on the tick gives BenchmarkDotNet a result to consume.
        return _world.Events.Count;
    }
}

/// <summary>Content for the full lane: enemies too tough to die, a castle too big to fall, skills that never run dry.</summary>
internal static class FullLaneContent
{
    /// <summary>
    /// Loads the files with base_count and max_count both set to the wanted number; since
    /// count_per_wave is 0, later waves keep that size.
    /// </summary>
    public static ContentDb Build(int enemies = 60)
    {
        var source = new MemoryContentSource();
        // Files builds a new dictionary on each call, so the edit below stays within this one.
        var files = Files();
        string count = enemies.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Plain text replacement: it finds the entries only while Files spells them exactly like
        // this, spaces and the 60 included. If they drift apart nothing is replaced, and a run
        // with 1,000 enemies then fails at the count check in Setup.
        files["waves.json"] = files["waves.json"]
            .Replace("\"base_count\": 60", "\"base_count\": " + count)
            .Replace("\"max_count\": 60", "\"max_count\": " + count);
        foreach (var (name, text) in files)
        {
            source.Set(name, text);
        }

        return ContentDb.Load(source);
    }

    /// <summary>The fifteen files by name, for benchmarks that load them the way the game does.</summary>
    public static Dictionary<string, string> Files() => new()
    {
        ["curves.json"] = """
                { "curves": [
                  { "id": "zero", "type": "linear", "base": 0, "step": 0 },
                  { "id": "hp", "type": "linear", "base": 1e12, "step": 0 },
                  { "id": "gold", "type": "linear", "base": 2, "step": 0 },
                  { "id": "dmg", "type": "exp", "base": 6, "growth": 1.1 },
                  { "id": "armour", "type": "linear", "base": 2, "step": 0 } ] }
                """,
        ["enemies.json"] = """
                { "enemies": [
                  { "id": "grunt", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.4, "castle_damage": 1 },
                  { "id": "bat", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.5, "flying": true, "castle_damage": 1 },
                  { "id": "howler", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.3, "castle_damage": 1,
                    "hero_silence_seconds": 1, "hero_silence_interval": 4, "hero_silence_share": 0.25 },
                  { "id": "knight", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.35, "castle_damage": 1,
                    "damage_reduction_curve": "armour", "approach_armor": 0.3, "max_hp_loss_per_second": 0.5 } ] }
                """,
        ["upgrades.json"] = """{ "upgrades": [ { "id": "castle", "stat": "castle_max_hp", "amount": 0, "cost_curve": "zero", "max_level": 16 } ] }""",
        ["skills.json"] = """
                { "skills": [
                  { "id": "volley", "casts_per_wave": 1000000000, "targeting": { "mode": "aoe", "radius": 3, "max_targets": 8 }, "effects": [ { "type": "damage", "scale": "attack", "factor": 2 } ] },
                  { "id": "nova", "casts_per_wave": 1000000000, "targeting": { "mode": "all", "max_targets": 12 }, "effects": [ { "type": "slow", "factor": 0.4, "duration": 2 }, { "type": "stun", "duration": 0.5 } ] },
                  { "id": "plague", "casts_per_wave": 1000000000, "targeting": { "mode": "strongest" }, "effects": [ { "type": "dot", "scale": "attack", "factor": 0.5, "duration": 4 } ] },
                  { "id": "storm", "casts_per_wave": 1000000000, "targeting": { "mode": "nearest" }, "effects": [ { "type": "damage", "scale": "attack", "factor": 3 }, { "type": "chain", "scale": "attack", "factor": 3, "count": 4, "falloff": 0.6 } ] } ] }
                """,
        ["heroes.json"] = """
                { "heroes": [
                  { "id": "archer", "damage_curve": "dmg", "cost_curve": "zero", "range": 12, "targets": "both", "skill": "volley" },
                  { "id": "frost", "damage_curve": "dmg", "cost_curve": "zero", "range": 11, "targets": "both", "skill": "nova",
                    "on_hit": [ { "kind": "slow", "amount": 0.3, "duration": 1.5 } ] },
                  { "id": "poisoner", "damage_curve": "dmg", "cost_curve": "zero", "range": 10, "cleave_targets": 2, "skill": "plague",
                    "on_hit": [ { "kind": "dot", "amount": 0.4, "duration": 3 } ] },
                  { "id": "hammer", "damage_curve": "dmg", "cost_curve": "zero", "range": 9, "cleave_targets": 3, "attack_interval": 0.7, "skill": "storm",
                    "on_hit": [ { "kind": "knockback", "amount": 0.2, "cooldown": 2 } ], "passive": [ { "stat": "hero_attack_speed", "kind": "multiplicative", "amount": 0.02 } ] } ] }
                """,
        ["game.json"] = """
                { "rules": { "hero_range_max": 16, "start_hero": "archer", "castle_base_hp": 1e300, "lane_length": 20,
                  "start_floors": 8, "castle_max_floors": 8, "castle_slot_every": 1 } }
                """,
        ["waves.json"] = """
                { "base_count": 60, "count_per_wave": 0, "max_count": 60, "spawn_interval": 0.05, "boss_every": 0,
                  "spawn_table": [ { "enemy": "grunt", "weight": 3 }, { "enemy": "bat", "weight": 1 }, { "enemy": "howler", "weight": 1 }, { "enemy": "knight", "weight": 1 } ] }
                """,
        ["unlocks.json"] = """{ "unlocks": [] }""",
        ["castle_levels.json"] = """{ "upgrade_id": "castle", "views": [ { "from_level": 1 } ] }""",
        ["player_levels.json"] = """{ "level_curve": { "factor": 0.42, "exponent": 1.9 }, "levels": [] }""",
        ["milestones.json"] = """{ "tokens": { "from_wave": 10, "base": 1, "linear": 0.15, "log_factor": 3, "log_divisor": 12 }, "milestones": [] }""",
        // deeds that stay open, so every event of the tick is matched against them
        ["deeds.json"] = """
                { "deeds": [
                  { "id": "boss", "xp": 10, "on": "enemy_killed", "match_id": "none" },
                  { "id": "far", "xp": 10, "on": "wave_cleared", "at_least": 1000000 },
                  { "id": "node", "xp": 10, "on": "skill_node_purchased" } ] }
                """,
        ["skilltree.json"] = """{ "nodes": [] }""",
        ["kingdom.json"] = """{ "resources": [], "buildings": [] }""",
        ["wave_modifiers.json"] = """{ }""",
    };
}
