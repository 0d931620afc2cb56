/*
 * Follows assaults from start to end: what a wave consists of, how wave modifiers alter it, where
 * the next assault resumes, and how bosses, ranks and castle repair scale. Each test describes its
 * waves as JSON through TestContent, starts an assault and then either reads the events of that
 * command or ticks the world until a condition holds. Many set spawn_interval to 0, so that the
 * whole wave appears with the start command and can be counted without ticking. The expected
 * numbers rest on flat curves.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class WaveFlowTests
{
    private const string Enemies = """
        { "id": "grunt", "hp_curve": "ten", "gold_curve": "one", "speed": 1, "castle_damage": 5 },
        { "id": "imp", "hp_curve": "ten", "gold_curve": "one", "speed": 1.5, "castle_damage": 5 },
        { "id": "brute", "hp_curve": "hundred", "gold_curve": "ten", "speed": 0.5, "castle_damage": 5, "boss": true }
        """;

    /// <summary>
    /// Wave n brings 5 + (n - 1) regular enemies, and each third wave adds the brute. Two regular
    /// kinds with different weights make the draw depend on chance, which the seed test needs.
    /// </summary>
    private static TestContent Mixed() => new TestContent().Enemies(Enemies).Waves("""
        "spawn_table": [ { "enemy": "grunt", "weight": 2 }, { "enemy": "imp" } ],
        "boss_enemy": [ { "enemy": "brute" } ], "boss_every": 3, "boss_escort_factor": 1, "base_count": 5, "count_per_wave": 1
        """);

    /// <summary>
    /// Filters by the wave stored in the event, so a list that spans several waves or a broken-off
    /// attempt can be passed in whole.
    /// </summary>
    private static List<string> SpawnsOfWave(List<GameEvent> events, int wave) =>
        events.Where(e => e.Kind == GameEventKind.EnemySpawned && e.Wave == wave).Select(e => e.Id!).ToList();

    /// <summary>
    /// Both worlds share seed 7, but the second spends time, retreats, clicks and starts again
    /// before it reaches wave 3. Equal spawn lists show that none of this shifts the random draw of
    /// a wave.
    /// </summary>
    [Fact]
    public void A_wave_is_made_from_the_seed_and_its_number_whatever_came_before()
    {
        var straight = Mixed().NewWorld(seed: 7);
        straight.Apply(new StartAssaultCommand());
        // The wave number becomes 4 only once wave 3 is cleared, so the collected events hold all
        // of its spawns.
        var first = straight.TickUntil(w => w.Wave == 4);

        var detour = Mixed().NewWorld(seed: 7);
        detour.Apply(new StartAssaultCommand());
        detour.TickFor(200);
        detour.Apply(new RetreatCommand());
        detour.Apply(new ClickAttackCommand(0));
        detour.Apply(new StartAssaultCommand());
        var second = detour.TickUntil(w => w.Wave == 4);

        var wave3 = SpawnsOfWave(first, 3);
        Assert.Equal(wave3, SpawnsOfWave(second, 3));
        // Wave 3 has 5 + 2 = 7 regular enemies and one boss, which comes last.
        Assert.Equal(7 + 1, wave3.Count);
        Assert.Equal("brute", wave3[^1]);
    }

    [Fact]
    public void A_winged_wave_lets_exactly_the_share_of_its_regular_enemies_fly()
    {
        // This Waves call replaces the whole wave file set by Mixed; only the enemy list is kept
        // from it.
        var world = Mixed().Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_every\": 0, \"base_count\": 7, \"count_per_wave\": 0, \"spawn_interval\": 0")
            .Set("wave_modifiers.json", """{ "from_wave": 1, "share": 1, "modifiers": [ { "id": "wings", "winged_share": 0.5 } ] }""")
            .NewWorld();

        world.Apply(new StartAssaultCommand());

        Assert.Equal("wings", world.AffixOfWave?.Id);
        Assert.Equal(7, world.Enemies.Count);
        // Half of 7 is 3.5, and the share is rounded down to 3.
        Assert.Equal(3, world.Enemies.Count(e => e.Flying));
    }

    [Fact]
    public void A_swarm_joins_behind_the_regular_enemies_and_before_the_boss()
    {
        var world = new TestContent().Enemies(Enemies)
            .Waves("""
                "spawn_table": [ { "enemy": "grunt" } ], "boss_enemy": [ { "enemy": "brute" } ],
                "boss_every": 1, "boss_escort_factor": 1, "base_count": 10, "count_per_wave": 0, "spawn_interval": 0
                """)
            .Set("wave_modifiers.json", """{ "from_wave": 1, "share": 1, "modifiers": [ { "id": "swarm", "swarm_extra_share": 0.5 } ] }""")
            .NewWorld();

        var events = world.Apply(new StartAssaultCommand());

        // 10 regular enemies, 10 * 0.5 = 5 from the swarm and 1 boss make 16. The start event
        // counts all of them in Amount and names the boss in Id.
        Assert.Equal(new Num(16), events.OfKind(GameEventKind.WaveStarted).Single().Amount);
        Assert.Equal("brute", events.OfKind(GameEventKind.WaveStarted).Single().Id);
        var spawned = events.OfKind(GameEventKind.EnemySpawned).Select(e => e.Id).ToList();
        Assert.Equal(16, spawned.Count);
        Assert.Equal("brute", spawned[^1]);
    }

    [Fact]
    public void A_champion_cannot_lose_its_hit_points_faster_than_its_minimum_lifetime_allows()
    {
        var world = new TestContent()
            .Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_every\": 0, \"base_count\": 4, \"count_per_wave\": 0, \"spawn_interval\": 0")
            .Set("wave_modifiers.json", """{ "from_wave": 1, "share": 1, "modifiers": [ { "id": "champ", "champion_min_lifetime_s": 4 } ] }""")
            .NewWorld();

        world.Apply(new StartAssaultCommand());

        var champion = Assert.Single(world.Enemies, e => e.MaxHpLossPerSecond > 0);
        // The limit is a share of the maximum hit points per second: a minimum lifetime of 4
        // seconds gives 1 / 4 = 0.25. The predicate above also requires that just one of the four
        // enemies has such a limit.
        Assert.Equal(0.25, champion.MaxHpLossPerSecond);
    }

    /// <summary>
    /// The moment at which the assault is broken off. It must be public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Ending { RetreatInPause, RetreatInWave, Defeat }

    /// <summary>
    /// In all three cases wave 1 is won and wave 2 is not, so the next assault begins at 2. Only
    /// the defeat raises the defeat counter.
    /// </summary>
    [Theory]
    [InlineData(Ending.RetreatInPause, 2, 0, GameEventKind.Retreated)]
    [InlineData(Ending.RetreatInWave, 2, 0, GameEventKind.Retreated)]
    [InlineData(Ending.Defeat, 2, 1, GameEventKind.Defeat)]
    public void After_an_assault_ends_the_next_starts_at_the_wave_that_was_not_won(Ending ending, int nextWave, int defeats, GameEventKind reported)
    {
        // wave 2 brings tanks that break the castle with their first hit
        var world = new TestContent().Rule("castle_base_hp", 30)
            .Enemies("""
                { "id": "grunt", "hp_curve": "ten", "gold_curve": "one", "speed": 1, "castle_damage": 5 },
                { "id": "tank", "hp_curve": "hundred", "gold_curve": "one", "speed": 4, "castle_damage": 50 }
                """)
            .Waves("""
                "spawn_table": [ { "enemy": "grunt" }, { "enemy": "tank", "from_wave": 2, "weight": 100000 } ],
                "boss_every": 0, "base_count": 2, "count_per_wave": 0, "pause_after_wave": 5
                """).NewWorld();
        // The weight of 100000 makes tanks all but certain in wave 2, and one hit of 50 exceeds
        // the castle's 30 hit points.
        world.Apply(new StartAssaultCommand());
        // The number changes to 2 as soon as wave 1 is cleared, while the pause of 5 still runs
        // and no enemy of wave 2 exists yet.
        world.TickUntil(w => w.Wave == 2);
        List<GameEvent> events;
        if (ending == Ending.RetreatInPause)
        {
            // These 30 ticks stay inside the pause, which the empty enemy list confirms before the
            // retreat.
            world.TickFor(30);
            Assert.Empty(world.Enemies);
            events = world.Apply(new RetreatCommand()).ToList();
        }
        else
        {
            // Waits out the pause until wave 2 really starts; otherwise this case would repeat the
            // retreat in the pause.
            world.TickUntil(w => w.Events.Any(e => e.Kind == GameEventKind.WaveStarted));
            events = ending == Ending.Defeat
                ? world.TickUntil(w => w.State == WorldState.Base)
                : world.Apply(new RetreatCommand()).ToList();
        }

        // The ending has to be the last event reported. After it the world is back in its base
        // state with no enemies and a fully repaired castle.
        Assert.Equal(reported, events[^1].Kind);
        Assert.Equal(WorldState.Base, world.State);
        Assert.Empty(world.Enemies);
        Assert.Equal(world.CastleMaxHp, world.CastleHp);
        Assert.Equal(defeats, world.DefeatCount);
        Assert.Equal(nextWave, world.Wave);
        Assert.Equal(nextWave, world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.WaveStarted).Single().Wave);
    }

    [Fact]
    public void Best_wave_counts_a_cleared_wave_as_reaching_the_next()
    {
        var world = new TestContent().NewWorld();
        world.Apply(new StartAssaultCommand());
        Assert.Equal(1, world.BestWave);

        // Stops at the moment of clearing, before wave 2 has started, yet both numbers already
        // read 2.
        world.TickUntil(w => w.Events.Any(e => e.Kind == GameEventKind.WaveCleared));

        Assert.Equal((2, 2), (world.Wave, world.BestWave));
    }

    [Fact]
    public void A_stunned_boss_keeps_its_closest_position_in_the_wave_record()
    {
        var world = new TestContent().Enemies(Enemies)
            .Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_enemy\": [ { \"enemy\": \"brute\" } ], \"boss_every\": 1, \"spawn_interval\": 0")
            .NewWorld();
        world.Apply(new StartAssaultCommand());
        world.TickUntil(w => w.Enemies.Any(e => e.Def.IsBoss));
        var boss = world.Enemies.First(e => e.Def.IsBoss);
        // Lets the boss walk a little first, so that the record has a position to follow.
        world.TickFor(10);

        // The stun far outlasts the single tick that follows, so the boss stands still but the
        // record must still match its position. A smaller X is nearer to the castle.
        boss.ApplyStun(100f, -1);
        world.TickFor(1);

        Assert.True(boss.Alive);
        Assert.Equal(boss.X, world.Log.Current!.BossMinX);
    }

    /// <summary>
    /// Only slots gained since the start count: the plain world already has slots, and its boss
    /// keeps 100. Three castle levels add three slots, giving 100 * (1 + 3 * 0.25) = 175.
    /// </summary>
    [Fact]
    public void A_boss_grows_with_the_hero_slots_the_castle_has_gained()
    {
        var content = new TestContent().Enemies(Enemies).Castle(startFloors: 2, maxFloors: 2, floorEvery: 0, slotEvery: 1)
            .Rule("boss_hp_per_slot", 0.25)
            .Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_enemy\": [ { \"enemy\": \"brute\" } ], \"boss_every\": 1, \"spawn_interval\": 0");
        var plain = content.NewWorld();
        var grown = content.NewWorld();
        grown.Apply(new BuyUpgradeCommand("castle", 3));

        // Starts the assault as a side effect, so it can be used once for each world. The spawn
        // event's Amount holds the boss's hit points.
        Num BossHp(World world) => world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.EnemySpawned).Single(e => e.Id == "brute").Amount;

        Assert.Equal(new Num(100), BossHp(plain));
        Assert.Equal(new Num(175), BossHp(grown));
    }

    /// <summary>
    /// With a rank for each wave, wave 1 already has the first one: 10 * 2 = 20 hit points and 1 *
    /// 3 = 3 gold.
    /// </summary>
    [Fact]
    public void Enemies_grow_by_rank_in_hit_points_and_gold()
    {
        var world = new TestContent().Rule("enemy_rank_every", 1).Rule("enemy_rank_hp_growth", 2).Rule("enemy_rank_gold_growth", 3)
            .Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_every\": 0, \"base_count\": 1, \"count_per_wave\": 0")
            .NewWorld();

        var spawn = world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.EnemySpawned).Single();

        Assert.Equal(new Num(20), spawn.Amount);
        Assert.Equal(new Num(3), world.Enemies[0].GoldValue);
    }

    [Fact]
    public void A_cleared_wave_heals_the_castle_by_its_regeneration_share()
    {
        // The archer is made weak, with damage 1 and range 2, so that the grunts can strike the
        // castle many times before they fall.
        var world = new TestContent().Rule("castle_regen_per_wave", 0.1).Rule("castle_base_hp", 1000)
            .Heroes("""{ "id": "archer", "damage_curve": "one", "cost_curve": "zero", "range": 2 }""")
            .NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.TickUntil(w => w.Wave == 2);

        var taken = events.OfKind(GameEventKind.CastleDamaged).Aggregate(Num.Zero, (sum, e) => sum + e.Amount);
        // The castle must have lost more than the 100 it regains (0.1 * 1000); with less damage
        // the maximum would cut the heal short and the sums below would not hold.
        Assert.True(taken > new Num(100));
        Assert.Equal(new Num(100), events.OfKind(GameEventKind.CastleHealed).Single().Amount);
        Assert.Equal(new Num(1000) - taken + new Num(100), world.CastleHp);
    }
}
