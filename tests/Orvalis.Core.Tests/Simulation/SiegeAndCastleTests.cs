/*
 * Checks how damage is limited on its way to an enemy or to the castle, and how enemies silence
 * heroes. Each test writes the rules that matter into JSON, builds a world, starts the assault and
 * reads events or enemy state afterwards. Most worlds come from OneEnemy, whose heroes deal no
 * damage, so that a click is what hurts the enemy. The screech test builds its own, because it
 * needs four floors with a caster on each.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class SiegeAndCastleTests
{
    // Heroes that do no damage, so enemies live and walk.
    private const string Harmless = """
        { "id": "archer", "damage_curve": "zero", "cost_curve": "zero", "range": 8 },
        { "id": "scout", "damage_curve": "zero", "cost_curve": "zero", "range": 8 }
        """;

    /// <summary>
    /// The enemy passed in must have the id "e", the one in the spawn table. One enemy per wave
    /// makes Enemies[0] and Single unambiguous.
    /// </summary>
    private static TestContent OneEnemy(string enemy) => new TestContent().Heroes(Harmless).Enemies(enemy)
        .Waves("\"spawn_table\": [ { \"enemy\": \"e\" } ], \"boss_every\": 0, \"base_count\": 1, \"count_per_wave\": 0");

    [Fact]
    public void An_enemy_with_a_loss_limit_takes_at_most_its_share_per_second_and_nothing_when_it_spawns()
    {
        var world = OneEnemy("""{ "id": "e", "hp_curve": "hundred", "gold_curve": "one", "speed": 0.1, "max_hp_loss_per_second": 0.1 }""")
            .Rule("click_base_damage", 1000).NewWorld();
        world.Enqueue(new ClickAttackCommand(0));
        world.Apply(new StartAssaultCommand());
        Assert.Equal(Num.Zero, world.TotalDamageDealt);

        for (int i = 0; i < 30; i++)
        {
            // Thirty clicks ask for 30,000 damage, yet 0.1 * 100 hp = 10 gets through, so 90 hp
            // are left and the enemy lives.
            world.Apply(new ClickAttackCommand(0));
        }

        Assert.Equal(10.0, world.TotalDamageDealt.Raw, 4);
        Assert.True(world.Enemies[0].Alive);
    }

    [Theory]
    [InlineData("", 100)]
    [InlineData("\"damage_reduction_curve\": \"eighty\",", 25)]
    [InlineData("\"damage_reduction_curve\": \"ten\",", 90)]
    [InlineData("\"damage_reduction_curve\": \"eighty\", \"approach_armor\": 0.5,", 12.5)]
    [InlineData("\"approach_armor\": 0.5,", 50)]
    public void A_hit_passes_the_flat_reduction_then_the_approach_armour(string defences, double dealt)
    {
        // The fragment brings its own trailing comma, so an empty one still gives valid JSON.
        var world = OneEnemy("{ \"id\": \"e\", " + defences + " \"hp_curve\": \"huge\", \"gold_curve\": \"one\", \"speed\": 1 }")
            .Rule("click_base_damage", 100).Rule("damage_reduction_min_share", 0.25).NewWorld();
        world.Apply(new StartAssaultCommand());

        var hit = world.Apply(new ClickAttackCommand(world.Enemies[0].Id)).OfKind(GameEventKind.EnemyDamaged).Single();

        // For a click of 100, a reduction of 80 would leave 20, which the minimum share of 0.25
        // raises to 25. The armour halves what comes out of that, so both together give 12.5, less
        // than the minimum that holds for the reduction alone.
        Assert.Equal(dealt, hit.Amount.Raw, 9);
        Assert.Equal(0, hit.Source);
    }

    [Fact]
    public void A_siege_enemy_hits_from_its_range_and_keeps_hitting_on_its_way_to_the_wall()
    {
        var world = OneEnemy("""{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 2, "siege_range": 6, "castle_damage": 1, "attack_interval": 0.5 }""")
            .Rule("castle_base_hp", 1000).NewWorld();
        world.Apply(new StartAssaultCommand());
        var enemy = world.Enemies[0];

        world.TickUntil(w => w.Events.Any(e => e.Kind == GameEventKind.CastleDamaged));
        Assert.InRange(enemy.X, 5.9f, 6f);
        Assert.False(enemy.AtCastle);

        var walking = world.TickUntil(w => enemy.AtCastle);
        // Six units at speed 2 take three seconds, room for about six hits 0.5 seconds apart; the
        // bound of four leaves some slack.
        Assert.True(walking.OfKind(GameEventKind.CastleDamaged).Count() >= 4);
        Assert.True(enemy.EverReachedCastle);
    }

    [Fact]
    public void An_enemy_at_the_wall_hits_every_interval_and_the_last_hit_is_a_defeat()
    {
        var world = OneEnemy("""{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 20, "castle_damage": 30, "attack_interval": 1 }""")
            .Rule("castle_base_hp", 100).NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.TickUntil(w => w.State == WorldState.Base);

        var hits = events.OfKind(GameEventKind.CastleDamaged).Select(e => e.Amount.Raw).ToList();
        // Three hits leave 100 - 90 = 10 hp. The fourth is still reported as 30, not cut to the 10
        // that were left, and the castle has its full hp again once the world is back in Base.
        Assert.Equal(new[] { 30.0, 30, 30, 30 }, hits);
        Assert.Equal(GameEventKind.Defeat, events[^1].Kind);
        Assert.Equal(1, world.DefeatCount);
        Assert.Equal(new Num(100), world.CastleHp);
        Assert.Equal(WaveOutcome.Fallen, world.Log.At(0).Outcome);
        Assert.Equal(0f, world.Log.At(0).CastleLowRatio);
    }

    [Theory]
    [InlineData("floor", 2, 0.5, 0.5)]
    [InlineData("floor", 2, 0.25, 0.5)]
    [InlineData("floor", 1, 0.5, 0.3)]
    [InlineData("slot", 2, 0.5, 0.5)]
    public void A_screech_silences_its_share_but_never_more_than_the_maximum_at_once(string unit, int silencedAtMost, double share, double maxShare)
    {
        // Of four floors, a share of 0.25 silences one per screech, and a later screech adds the
        // second before the maximum of 0.5 stops it. A maximum of 0.3 would be 1.2 floors and is
        // rounded down to 1.
        var world = new TestContent()
            .Heroes("""{ "id": "archer", "damage_curve": "zero", "cost_curve": "zero", "range": 8, "skill": "zap" }""")
            .Skills("""{ "id": "zap", "cooldown_waves": 1, "effects": [ { "type": "damage", "factor": 1 } ] }""")
            .Enemies($$"""{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0.1, "hero_silence_seconds": 30, "hero_silence_interval": 0.5, "hero_silence_share": {{share.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""")
            .Waves("\"spawn_table\": [ { \"enemy\": \"e\" } ], \"boss_every\": 0, \"base_count\": 1, \"count_per_wave\": 0")
            .Rule("start_floors", 4).Rule("castle_max_floors", 4).Rule("hero_silence_unit", unit).Rule("hero_silence_max_share", maxShare)
            .NewWorld();
        // Floor 0 is left out because it has a hero from the start.
        for (int f = 1; f < 4; f++)
        {
            world.Apply(new PlaceHeroCommand("archer", f, 0));
        }

        var events = world.Apply(new StartAssaultCommand()).ToList();

        events.AddRange(world.TickFor(90));

        var silenced = events.OfKind(GameEventKind.HeroSilenced).ToList();
        Assert.Equal(silencedAtMost, silenced.Count);
        Assert.Equal(silenced.Count, silenced.Select(e => e.SourceFloor).Distinct().Count());
        Assert.All(silenced, e => Assert.Equal((world.Enemies[0].Id, "e", new Num(30)), (e.EntityId, e.Id, e.Amount)));
        // The 30 seconds of silence are still running at the end, so as many floors or slots are
        // quiet as there were events.
        int quiet = unit == "floor" ? world.Tower.Floors.Count(f => f.IsSilenced) : world.Tower.Floors.Count(f => f.IsSlotSilenced(0));
        Assert.Equal(silencedAtMost, quiet);
    }
}
