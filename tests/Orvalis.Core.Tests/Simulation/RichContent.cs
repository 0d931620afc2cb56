/*
 * Builds the content for tests that need a busy world, and staffs a world made from it. Create
 * writes curves, enemies, skills, heroes, waves, castle and upgrades as fragments that refer to
 * one another by id, so renaming an id means changing each place that names it. WithProgression
 * starts from Create with its default arguments and adds milestones, a skill tree, deeds and a
 * kingdom. Staff works on the finished world: it buys the castle levels, queues the heroes and
 * their training, and flushes the queue. Its loop bounds and the castle numbers in Create have to
 * agree.
 */
namespace Orvalis.Core.Tests.Simulation;

/// <summary>
/// A content set with every mechanism of the defence in play: eight floors that a free castle upgrade fills
/// with 24 slots, heroes with on-hit effects, cleave, passives and skills of every kind, screeching, sieging,
/// flying, armoured and loss-limited enemies, bosses and wave modifiers from the second wave on.
/// </summary>
internal static class RichContent
{
    /// <summary>
    /// Raw strings opened with two dollar signs fill in only what stands in double braces, so the
    /// single braces of the JSON stay literal. The enemy multipliers work on the shared hp curve:
    /// at its base of 40 a golem has 3 * 40 = 120, and its loss limit of 0.25 lets through 30 per
    /// second, while a warlord has 480. The spawn weights add up to 12, so the grunt's 4 give it a
    /// third. Eight floors with three slots make 24; the sixteen castle levels, at slotEvery 1,
    /// open those beyond the first eight.
    /// </summary>
    public static TestContent Create(double castleHp = 5000, double startGold = 300, double enemyHp = 40, int baseCount = 20, double countPerWave = 4) => new TestContent()
        .Set("curves.json", $$"""
            { "curves": [
              { "id": "zero", "type": "linear", "base": 0, "step": 0 },
              { "id": "hp", "type": "exp", "base": {{enemyHp}}, "growth": 1.08 },
              { "id": "gold", "type": "linear", "base": 2, "step": 0.5 },
              { "id": "dmg", "type": "exp", "base": 6, "growth": 1.1 },
              { "id": "cost", "type": "exp", "base": 20, "growth": 1.1 },
              { "id": "armour", "type": "linear", "base": 1, "step": 0.1 }
            ] }
            """)
        .Enemies("""
            { "id": "grunt", "hp_curve": "hp", "gold_curve": "gold", "speed": 1.2, "castle_damage": 4 },
            { "id": "runner", "hp_curve": "hp", "hp_multiplier": 0.6, "gold_curve": "gold", "speed": 2.5, "castle_damage": 2 },
            { "id": "bat", "hp_curve": "hp", "gold_curve": "gold", "speed": 1.6, "flying": true, "castle_damage": 3 },
            { "id": "howler", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.9, "castle_damage": 3,
              "hero_silence_seconds": 2, "hero_silence_interval": 3, "hero_silence_share": 0.3 },
            { "id": "catapult", "hp_curve": "hp", "gold_curve": "gold", "speed": 0.7, "siege_range": 7, "castle_damage": 6, "attack_interval": 2 },
            { "id": "knight", "hp_curve": "hp", "hp_multiplier": 2, "gold_curve": "gold", "speed": 0.8, "castle_damage": 6,
              "damage_reduction_curve": "armour", "approach_armor": 0.3, "knockback_resist": 0.5 },
            { "id": "golem", "hp_curve": "hp", "hp_multiplier": 3, "gold_curve": "gold", "speed": 0.6, "castle_damage": 8, "max_hp_loss_per_second": 0.25 },
            { "id": "warlord", "hp_curve": "hp", "hp_multiplier": 12, "gold_curve": "gold", "gold_multiplier": 10, "speed": 0.5, "boss": true,
              "castle_damage": 10, "castle_damage_share": 0.01 }
            """)
        .Skills("""
            { "id": "volley", "casts_per_wave": 2, "targeting": { "mode": "aoe", "radius": 2.5, "max_targets": 8 }, "effects": [ { "type": "damage", "scale": "attack", "factor": 2 } ] },
            { "id": "snipe", "cooldown_waves": 2, "targeting": { "mode": "strongest", "range": 14 }, "effects": [ { "type": "damage", "scale": "target_max_hp", "factor": 0.2 } ] },
            { "id": "nova", "targeting": { "mode": "all", "max_targets": 12 }, "effects": [ { "type": "slow", "factor": 0.4, "duration": 2 }, { "type": "stun", "duration": 0.7 } ] },
            { "id": "plague", "targeting": { "mode": "all", "max_targets": 12 }, "effects": [ { "type": "dot", "scale": "attack", "factor": 0.5, "duration": 4 } ] },
            { "id": "quake", "targeting": { "mode": "aoe", "anchor": "strongest", "radius": 2, "max_targets": 6 }, "effects": [ { "type": "knockback", "factor": 1.5 }, { "type": "damage", "scale": "attack", "factor": 1 } ] },
            { "id": "storm", "casts_per_wave": 2, "targeting": { "mode": "nearest" }, "effects": [ { "type": "damage", "scale": "attack", "factor": 3 }, { "type": "chain", "scale": "attack", "factor": 3, "count": 4, "falloff": 0.6 } ] },
            { "id": "bless", "cooldown_waves": 3, "effects": [ { "type": "heal", "scale": "castle_max_hp", "factor": 0.1 }, { "type": "shield", "scale": "castle_max_hp", "factor": 0.05, "duration": 8 } ] }
            """)
        .Heroes("""
            { "id": "archer", "damage_curve": "dmg", "cost_curve": "cost", "range": 9, "targets": "both", "skill": "volley" },
            { "id": "sniper", "damage_curve": "dmg", "damage_multiplier": 2, "cost_curve": "cost", "range": 12, "attack_interval": 2, "skill": "snipe" },
            { "id": "frost", "damage_curve": "dmg", "cost_curve": "cost", "range": 8, "targets": "both", "skill": "nova",
              "on_hit": [ { "kind": "slow", "amount": 0.3, "duration": 1.5 } ] },
            { "id": "poisoner", "damage_curve": "dmg", "damage_multiplier": 0.6, "cost_curve": "cost", "range": 7, "cleave_targets": 2, "skill": "plague",
              "on_hit": [ { "kind": "dot", "amount": 0.4, "duration": 3 } ] },
            { "id": "hammer", "damage_curve": "dmg", "damage_multiplier": 1.5, "cost_curve": "cost", "range": 3, "cleave_targets": 3, "attack_interval": 1.5, "skill": "quake",
              "on_hit": [ { "kind": "knockback", "amount": 0.5, "cooldown": 2 } ] },
            { "id": "caller", "damage_curve": "dmg", "cost_curve": "cost", "range": 10, "targets": "both", "skill": "storm",
              "passive": [ { "stat": "hero_attack_speed", "kind": "multiplicative", "amount": 0.02 } ] },
            { "id": "priest", "damage_curve": "dmg", "damage_multiplier": 0.5, "cost_curve": "cost", "range": 8, "skill": "bless",
              "passive": [ { "stat": "castle_max_hp", "kind": "multiplicative", "amount": 0.05 }, { "stat": "castle_regen", "amount": 0.01 } ] }
            """)
        .Waves($$"""
            "base_count": {{baseCount}}, "count_per_wave": {{countPerWave}}, "max_count": 60, "spawn_interval": 0.3, "pause_after_wave": 1,
            "boss_every": 4, "boss_escort_factor": 1, "boss_enemy": [ { "enemy": "warlord" } ],
            "spawn_table": [
              { "enemy": "grunt", "weight": 4 }, { "enemy": "runner", "weight": 2 }, { "enemy": "bat", "weight": 2 },
              { "enemy": "howler", "weight": 1 }, { "enemy": "catapult", "weight": 1 }, { "enemy": "knight", "weight": 1 }, { "enemy": "golem", "weight": 1 } ]
            """)
        .Set("wave_modifiers.json", """
            { "from_wave": 2, "share": 0.6, "modifiers": [
              { "id": "champion", "champion_min_lifetime_s": 6 }, { "id": "winged", "winged_share": 0.3 }, { "id": "swarm", "swarm_extra_share": 0.5 } ] }
            """)
        .Castle(startFloors: 8, maxFloors: 8, floorEvery: 0, slotEvery: 1, maxLevel: 16)
        .GrantAtStart("castle.leader_swap")
        .Rule("castle_base_hp", castleHp).Rule("start_gold", startGold).Rule("castle_regen_per_wave", 0.05)
        .Rule("hero_range_max", 16).Rule("click_base_damage", 5)
        .Upgrade("""{ "id": "sharpen", "stat": "hero_damage", "amount": 2, "cost_curve": "cost", "max_level": 50 }""")
        .Upgrade("""{ "id": "haste", "stat": "hero_attack_speed", "kind": "multiplicative", "amount": 0.05, "cost_curve": "cost", "max_level": 20 }""")
        .Upgrade("""{ "id": "greed", "stat": "gold_gain", "kind": "multiplicative", "amount": 0.1, "cost_curve": "cost", "max_level": 20 }""");

    /// <summary>
    /// The last three must match the ids passed to Upgrade in Create, and "castle" is the id under
    /// which Staff buys the castle levels. The list is kept by hand: an upgrade added to Create is
    /// not in it until its id is added here too.
    /// </summary>
    public static readonly string[] Upgrades = ["castle", "sharpen", "haste", "greed"];

    /// <summary>
    /// <see cref="Create"/> plus the sides beside the lane: tokens from the first wave for a small skill tree,
    /// deeds on several event kinds, and an open kingdom whose map and producers run every tick.
    /// </summary>
    public static TestContent WithProgression() => Create()
        .Set("milestones.json", """
            { "tokens": { "from_wave": 1, "base": 1, "linear": 1, "log_factor": 0, "log_divisor": 12 }, "milestones": [] }
            """)
        .Set("skilltree.json", """
            { "nodes": [
              { "id": "node.edge", "cost": 1, "modifiers": [ { "stat": "hero_damage_factor", "kind": "multiplicative", "amount": 0.1 } ] },
              { "id": "node.walls", "cost": 1, "modifiers": [ { "stat": "castle_max_hp", "kind": "multiplicative", "amount": 0.2 } ] },
              { "id": "node.tempo", "cost": 2, "requires": [ "node.edge" ], "modifiers": [ { "stat": "hero_attack_speed", "kind": "multiplicative", "amount": 0.1 } ] }
            ] }
            """)
        .Unlock("node.edge", "skilltree").Unlock("node.walls", "skilltree").Unlock("node.tempo", "skilltree")
        .Set("deeds.json", """
            { "deeds": [
              { "id": "deed.kill", "xp": 20, "on": "enemy_killed" },
              { "id": "deed.boss", "xp": 100, "on": "enemy_killed", "match_id": "warlord" },
              { "id": "deed.wave", "xp": 30, "on": "wave_cleared" },
              { "id": "deed.node", "xp": 50, "on": "skill_node_purchased" },
              { "id": "deed.build", "xp": 50, "on": "kingdom_building_purchased" }
            ] }
            """)
        .Set("kingdom.json", "{" + Kingdom.Map.KingdomFixture.BuildingsJson + ", \"map\": " + Kingdom.Map.KingdomFixture.MapJson + "}");

    /// <summary>Fills all 24 slots, heroes in turn, and opens every slot with the castle upgrade first.</summary>
    public static void Staff(Orvalis.Core.Simulation.World world, bool trained = true)
    {
        // The castle comes first because its levels open the further slots; placements carried out
        // earlier would name slots that are still closed. The 16 equals maxLevel in Create: 8
        // slots at the start plus 16 opened ones give the 24 filled below.
        world.Apply(new Orvalis.Core.Simulation.BuyUpgradeCommand("castle", 16));
        var heroes = world.Content.HeroOrder;
        // Counts slots across the floors and is not reset for a new one, so the heroes keep
        // rotating. With the seven heroes of Create, floor 0 gets heroes 0 to 2, floor 1 gets 3 to
        // 5, and floor 2 gets 6, 0 and 1. After 24 slots the first three stand four times and the
        // other four three times.
        int n = 0;
        for (int f = 0; f < 8; f++)
        {
            for (int s = 0; s < 3; s++)
            {
                world.Enqueue(new Orvalis.Core.Simulation.PlaceHeroCommand(heroes[n++ % heroes.Count].Id, f, s));
            }

            if (trained)
            {
                // Training is queued after the floor's three placements and the queue keeps its
                // order, so the heroes are in place when the first upgrade is carried out. Eight
                // floors with three upgrades each add 24 commands to the 24 placements.
                for (int t = 0; t < 3; t++)
                {
                    world.Enqueue(new Orvalis.Core.Simulation.UpgradeHeroCommand(f));
                }
            }
        }
        // Carries out the whole queue without letting time pass, so the caller gets the staffed
        // world before another tick has run. The resulting events are not examined here; a caller
        // that depends on each command having been accepted has to look at them itself.
        world.FlushCommands();
    }
}
