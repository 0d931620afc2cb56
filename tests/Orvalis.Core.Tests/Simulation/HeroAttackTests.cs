/*
 * Pins down the rules of ordinary hero attacks: range, interval, damage, choice of targets and the
 * effects a hit leaves behind. Tests build small content as JSON, mostly through Hero and Lane, so
 * that enemies stand still in reach and numbers stay simple. They buy upgrades or start the
 * assault with Apply, which also runs a tick and hands back its events, and then read further
 * events from TickFor or TickUntil. Timings count 30 ticks as one second, and the tick of an Apply
 * has to be included in that count.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class HeroAttackTests
{
    /// <summary>
    /// Damage comes from the curve named ten and hiring is free. The extra properties are spliced
    /// in before the closing brace, so they are passed without a comma at either end.
    /// </summary>
    private static string Hero(string extra) => "{ \"id\": \"archer\", \"damage_curve\": \"ten\", \"cost_curve\": \"zero\", " + extra + " }";

    /// <summary>
    /// With spawn interval 0 the whole wave appears at once, and with speed 0 it stays at the far
    /// end, distance 5. A range of 8 therefore reaches it from the first tick, while a range below
    /// 5 never does unless the test gives the enemies speed.
    /// </summary>
    private static TestContent Lane(string hero, string enemy = """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0 }""", int count = 1) =>
        new TestContent().Heroes(hero).Enemies(enemy)
            .Waves($"\"spawn_table\": [ {{ \"enemy\": \"e\" }} ], \"boss_every\": 0, \"base_count\": {count}, \"count_per_wave\": 0, \"spawn_interval\": 0")
            .Rule("lane_length", 5).Rule("hero_range_max", 32);

    /// <summary>
    /// The four rows give 30 + 5 = 35 cut to 32, 0.2 raised to 0.5, 8 + 3 = 11 inside both limits,
    /// and 10 - 20 = -10 raised to 0.5.
    /// </summary>
    [Theory]
    [InlineData(30f, 5, 32f, 32f)]
    [InlineData(0.2f, 0, 32f, 0.5f)]
    [InlineData(8f, 3, 32f, 11f)]
    [InlineData(10f, -20, 32f, 0.5f)]
    public void Range_is_the_base_plus_the_bonus_within_the_cap_and_never_below_half_a_unit(float range, int bonus, float cap, float expected)
    {
        // The invariant culture keeps the decimal point; a culture that writes a comma would
        // produce broken JSON.
        var content = new TestContent().Heroes(Hero($"\"range\": {range.ToString(System.Globalization.CultureInfo.InvariantCulture)}"))
            .Rule("hero_range_max", cap)
            .Upgrade($"{{ \"id\": \"reach\", \"stat\": \"tower_range\", \"amount\": {bonus}, \"cost_curve\": \"zero\", \"max_level\": 1 }}");
        var world = content.NewWorld();
        world.Apply(new BuyUpgradeCommand("reach"));

        Assert.Equal(expected, world.HeroRange(world.HeroAt(0)), 5);
    }

    /// <summary>
    /// The hero's own interval is 1 second. A speed of 0.05 is treated as 0.1 and gives 1 / 0.1 =
    /// 10 seconds, while 2 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.05, 10f)]
    [InlineData(2, 0.5f)]
    [InlineData(1, 1f)]
    public void Attack_speed_divides_the_interval_but_counts_at_least_a_tenth(double speed, float interval)
    {
        var world = new TestContent()
            .Upgrade($"{{ \"id\": \"haste\", \"stat\": \"hero_attack_speed\", \"kind\": \"final\", \"amount\": {speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"cost_curve\": \"zero\", \"max_level\": 1 }}")
            .NewWorld();
        world.Apply(new BuyUpgradeCommand("haste"));

        Assert.Equal(interval, world.HeroInterval(world.HeroAt(0)), 5);
    }

    [Fact]
    public void Damage_is_curve_times_multiplier_plus_bonus_times_factor_and_a_dead_factor_deals_nothing()
    {
        // The four parts are kept apart by their kinds: the curve's 10 is doubled to 20, the flat
        // bonus makes it 25, and the multiplicative 0.5 means half as much again, so 37.5. The
        // final factor of 0 wipes out all of it once bought.
        var content = Lane(Hero("\"damage_multiplier\": 2, \"range\": 8"))
            .Upgrade("""{ "id": "edge", "stat": "hero_damage", "amount": 5, "cost_curve": "zero", "max_level": 1 }""")
            .Upgrade("""{ "id": "fury", "stat": "hero_damage_factor", "kind": "multiplicative", "amount": 0.5, "cost_curve": "zero", "max_level": 1 }""")
            .Upgrade("""{ "id": "curse", "stat": "hero_damage_factor", "kind": "final", "amount": 0, "cost_curve": "zero", "max_level": 1 }""");
        var world = content.NewWorld();
        world.Apply(new BuyUpgradeCommand("edge"));
        world.Apply(new BuyUpgradeCommand("fury"));

        var shot = world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.EnemyDamaged).Single();
        Assert.Equal(new Num((10 * 2 + 5) * 1.5), shot.Amount);
        Assert.Equal(GameEvent.PackSource(0, 0), shot.Source);

        // Three seconds are enough for several shots, so the missing events show that a zero
        // factor suppresses the damage event itself instead of reporting hits of 0.
        world.Apply(new BuyUpgradeCommand("curse"));
        Assert.Empty(world.TickFor(90).OfKind(GameEventKind.EnemyDamaged));
        Assert.Equal(Num.Zero, world.HeroDps(world.HeroAt(0)));
    }

    [Fact]
    public void A_shot_after_training_the_floor_deals_the_damage_of_the_new_level()
    {
        // The level curve makes damage equal to the floor's level, so 1 and then 2 show directly
        // which level a shot used. At one shot a second, the 30 ticks after training hold exactly
        // one, which Single relies on.
        var world = Lane("{ \"id\": \"archer\", \"damage_curve\": \"level\", \"cost_curve\": \"zero\", \"training_curve\": \"zero\", \"range\": 8, \"attack_interval\": 1 }")
            .NewWorld();
        Assert.Equal(new Num(1), world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.EnemyDamaged).Single().Amount);

        world.Apply(new UpgradeHeroCommand(0));
        var shots = world.TickFor(30).OfKind(GameEventKind.EnemyDamaged).ToList();

        Assert.Equal(new Num(2), shots.Single().Amount);
        Assert.Equal(new Num(2), world.HeroDamage(world.HeroAt(0)));
    }

    [Fact]
    public void A_cleaving_hero_hits_each_of_its_targets_with_full_damage_once_per_interval()
    {
        // Fewer enemies than cleave targets: the spare third strike must not land on somebody
        // already hit, so two hits are expected and not three.
        var world = Lane(Hero("\"range\": 8, \"cleave_targets\": 3, \"attack_interval\": 1"), count: 2).NewWorld();

        var events = world.Apply(new StartAssaultCommand()).ToList();
        // The start tick and these 28 make 29, one short of a full second, so only the opening
        // volley is included. The two ticks at the end of the test reach the second volley.
        events.AddRange(world.TickFor(28));

        var hits = events.OfKind(GameEventKind.EnemyDamaged).ToList();
        Assert.Equal(2, hits.Count);
        Assert.Equal(2, hits.Select(h => h.EntityId).Distinct().Count());
        Assert.All(hits, h => Assert.Equal(new Num(10), h.Amount));
        Assert.Equal(2, world.TickFor(2).OfKind(GameEventKind.EnemyDamaged).Count());
    }

    [Fact]
    public void A_hero_shoots_the_enemies_closest_to_the_castle_and_nothing_beyond_its_range()
    {
        // The second Waves call sets a spawn interval of 1 second, so the enemies walk in single
        // file and the first one spawned is the one in front. From 5 down to 3 at speed 1 takes
        // about two seconds, so the first second must pass without a shot.
        var world = Lane(Hero("\"range\": 3"), """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 1 }""", count: 3)
            .Waves("\"spawn_table\": [ { \"enemy\": \"e\" } ], \"boss_every\": 0, \"base_count\": 3, \"count_per_wave\": 0, \"spawn_interval\": 1")
            .NewWorld();
        world.Apply(new StartAssaultCommand());
        Assert.Empty(world.TickFor(30).OfKind(GameEventKind.EnemyDamaged));

        world.TickUntil(w => w.Events.Any(e => e.Kind == GameEventKind.EnemyDamaged));

        var first = world.Enemies[0];
        Assert.Equal(first.Id, world.Events.OfKind(GameEventKind.EnemyDamaged).Single().EntityId);
        Assert.True(first.X <= 3f);
    }

    [Theory]
    [InlineData("air", false, false, true)]
    [InlineData("ground", false, true, false)]
    [InlineData("ground", true, true, true)]
    [InlineData("both", false, true, true)]
    public void Heroes_reach_ground_or_air_by_their_kind(string targets, bool meleeHitsAir, bool hitsGround, bool hitsAir)
    {
        // Twelve spawns are drawn from a table of two, enough for both kinds to turn up. Each
        // enemy dies from one hit, and the hero given last fires about three times a tick at up to
        // three targets, so the eleven ticks observed are enough to work through the whole wave
        // whatever its order.
        var content = Lane(Hero($"\"range\": 8, \"targets\": \"{targets}\""),
                """{ "id": "e", "hp_curve": "ten", "gold_curve": "one", "speed": 0 }, { "id": "bat", "hp_curve": "ten", "gold_curve": "one", "speed": 0, "flying": true }""")
            .Waves("\"spawn_table\": [ { \"enemy\": \"e\" }, { \"enemy\": \"bat\" } ], \"boss_every\": 0, \"base_count\": 12, \"count_per_wave\": 0, \"spawn_interval\": 0")
            .Heroes(Hero($"\"range\": 8, \"targets\": \"{targets}\", \"cleave_targets\": 3, \"attack_interval\": 0.01"));
        if (meleeHitsAir)
        {
            content.GrantAtStart("node.melee_hits_air");
        }

        var world = content.NewWorld();

        var events = world.Apply(new StartAssaultCommand()).ToList();
        events.AddRange(world.TickFor(10));

        var hits = events.OfKind(GameEventKind.EnemyDamaged).Select(e => e.Id).ToList();

        Assert.Equal(hitsGround, hits.Contains("e"));
        Assert.Equal(hitsAir, hits.Contains("bat"));
    }

    [Fact]
    public void A_very_fast_hero_fires_several_shots_in_one_tick()
    {
        var world = Lane(Hero("\"range\": 8, \"attack_interval\": 0.01")).NewWorld();
        world.Apply(new StartAssaultCommand());

        var perTick = Enumerable.Range(0, 30).Select(_ => world.TickFor(1).OfKind(GameEventKind.EnemyDamaged).Count()).ToList();

        // An interval of 0.01 seconds means 100 shots a second, or 3.33 for each of 30 ticks. The
        // fraction has to carry over, giving 3 in some ticks and 4 in others.
        Assert.All(perTick, n => Assert.InRange(n, 3, 4));
    }

    [Fact]
    public void A_tap_on_a_dead_enemy_hits_the_frontmost_living_one_and_overkill_counts_in_full()
    {
        // A range of 0.5 keeps the hero out of the fight, so the totals at the end come from the
        // taps alone.
        var world = Lane(Hero("\"range\": 0.5"), """{ "id": "e", "hp_curve": "ten", "gold_curve": "ten", "speed": 0 }""", count: 2)
            .Rule("click_base_damage", 25)
            .Upgrade("""{ "id": "greed", "stat": "gold_gain", "kind": "multiplicative", "amount": 1, "cost_curve": "zero", "max_level": 1 }""")
            .NewWorld();
        world.Apply(new BuyUpgradeCommand("greed"));
        world.Apply(new StartAssaultCommand());
        int firstId = world.Enemies[0].Id;
        // The first tap kills its target, 25 damage against 10 health, so the same id is already
        // dead when it is sent again.
        world.Apply(new ClickAttackCommand(firstId));

        var events = world.Apply(new ClickAttackCommand(firstId)).Where(e => e.Kind is GameEventKind.EnemyDamaged or GameEventKind.EnemyKilled).ToList();

        Assert.Equal(new[] { GameEventKind.EnemyDamaged, GameEventKind.EnemyKilled }, events.Select(e => e.Kind));
        Assert.Equal(firstId + 1, events[0].EntityId);
        Assert.Equal(new Num(25), events[0].Amount);
        // The curve's 10 gold is doubled by the upgrade. The two kills thus add up to 40 gold and
        // 2 × 25 = 50 damage.
        Assert.Equal(new Num(20), events[1].Amount);
        Assert.Equal(new Num(50), world.TotalDamageDealt);
        Assert.Equal(new Num(40), world.TotalGoldEarned);
        Assert.Equal(2, world.TotalKills);
        // Nobody is left on the lane, so the tap must pass without any event, not even a refusal.
        Assert.Empty(world.Apply(new ClickAttackCommand(0)));
    }

    [Fact]
    public void On_hit_effects_slow_push_and_poison_the_survivors()
    {
        var world = Lane(Hero("""
                "range": 8, "on_hit": [
                  { "kind": "slow", "amount": 0.5, "duration": 2 },
                  { "kind": "knockback", "amount": 1, "cooldown": 3 },
                  { "kind": "dot", "amount": 0.5, "duration": 2 } ]
                """), """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0.5 }""").NewWorld();
        world.Apply(new StartAssaultCommand());
        var enemy = world.Enemies[0];

        Assert.Equal((0.5f, 2f), (enemy.SlowAmount, enemy.SlowRemaining));
        // Poison takes its strength from the hit: 0.5 × 10 damage is 5 a second.
        Assert.Equal(new Num(5), enemy.DotPerSecond);
        Assert.False(enemy.AcceptsKnockback);
        // The push was spent, as the running cooldown shows, but the enemy still stands where it
        // spawned: a push does not carry it past the lane's end at 5.
        Assert.Equal(5f, enemy.X);
        float before = enemy.X;

        var events = world.TickFor(30);

        // Source 0 marks poison damage and tells it apart from the hero's own hits, which carry a
        // pack source.
        Assert.Contains(events, e => e.Kind == GameEventKind.EnemyDamaged && e.Source == 0);
        Assert.True(enemy.X < before);
        Assert.True(world.Log.LifetimeDelayByHero[0] > 0);
    }

    [Fact]
    public void A_poison_that_ran_out_ticks_again_when_the_next_hit_brings_it_back()
    {
        // each hit poisons for half of the second until the next one: the poison runs out and lands again
        var world = Lane(Hero("""
                "range": 8, "on_hit": [ { "kind": "dot", "amount": 0.5, "duration": 0.5 } ]
                """), """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0 }""", count: 2).NewWorld();
        world.Apply(new StartAssaultCommand());
        int poisoned = world.Enemies[0].Id;

        for (int second = 0; second < 3; second++)
        {
            var ticks = world.TickFor(30).OfKind(GameEventKind.EnemyDamaged).Where(e => e.Source == 0).ToList();

            // Poison deals damage every tick, so half a second of it gives about 15 events; the
            // range leaves room for the ticks at either edge. Had it not come back after running
            // out, the later rounds would count none.
            Assert.InRange(ticks.Count, 14, 17);
            Assert.All(ticks, e => Assert.Equal(poisoned, e.EntityId));
        }
    }
}
