/*
 * Checks how the global game rules are read from JSON: defaults, silent corrections, values on the
 * edge of their range and broken values with their exact messages. Read parses a whole rules
 * object and Fail returns the error text of a refused one. Some bad input is corrected, such as
 * negative step sizes, while other input stops the load, so a change to the reader must keep each
 * value on its side.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class GameRulesTests
{
    private static GameRules Read(string json) => GameRules.FromJson(Parse(json));

    private static string Fail(string json) => FailureOf(() => Read(json));

    [Fact]
    public void An_empty_rules_object_reads_all_defaults()
    {
        var r = Read("{}");

        Assert.Equal(20f, r.LaneLength);
        Assert.Equal(0.6f, r.CastleReachX);
        Assert.Equal(0f, r.HeroRangeMax);
        Assert.Equal(600, r.CastleBaseHp);
        Assert.Equal(3, r.ClickBaseDamage);
        Assert.Equal(1, r.StartFloors);
        Assert.Equal(1, r.CastleMaxFloors);
        Assert.Null(r.StartHeroId);
        Assert.Equal(150, r.HeroTierEvery);
        Assert.Equal(250, r.EnemyRankEvery);
        Assert.Equal(0.15, r.DamageReductionMinShare);
        Assert.Equal(0.5, r.HeroSilenceMaxShare);
        Assert.Equal(SilenceUnit.Floor, r.HeroSilenceUnit);
    }

    /// <summary>
    /// The defaults depend on how the rules are made: an empty JSON object gives a range cap of 0
    /// and one floor, while the plain constructor gives the largest float and eight. A change to
    /// one set does not carry over to the other.
    /// </summary>
    [Fact]
    public void Rules_created_without_json_have_an_open_range_cap_and_eight_floors()
    {
        var r = new GameRules();

        Assert.Equal(float.MaxValue, r.HeroRangeMax);
        Assert.Equal(8, r.CastleMaxFloors);
    }

    /// <summary>
    /// Without 'castle_max_floors' the cap borrows 'start_floors', so 3 gives 3 and 3. A start of
    /// 2.5 becomes 2 and one of -2 is raised to 1. The last row states its cap because a borrowed
    /// one would be the raw value, taken before that correction.
    /// </summary>
    [Theory]
    [InlineData("{'start_floors': 3}", 3, 3)]
    [InlineData("{'start_floors': 2.5, 'castle_max_floors': 4}", 2, 4)]
    [InlineData("{'start_floors': -2, 'castle_max_floors': 1}", 1, 1)]
    public void Start_floors_are_rounded_and_corrected_and_lend_their_raw_value_to_the_cap(
        string json, int startFloors, int maxFloors)
    {
        var r = Read(json);

        Assert.Equal(startFloors, r.StartFloors);
        Assert.Equal(maxFloors, r.CastleMaxFloors);
    }

    [Fact]
    public void Negative_step_sizes_become_zero()
    {
        var r = Read("{'hero_tier_every': -1, 'enemy_rank_every': -5, 'castle_floor_every': -2, 'castle_slot_every': -3}");

        Assert.Equal(0, r.HeroTierEvery);
        Assert.Equal(0, r.EnemyRankEvery);
        Assert.Equal(0, r.CastleFloorEvery);
        Assert.Equal(0, r.CastleSlotEvery);
        // A rank step of 0 switches ranks off, so even wave 100000 stays at rank 0 instead of
        // dividing by zero.
        Assert.Equal(0, r.EnemyRankAt(100000));
    }

    /// <summary>
    /// The rank is the number of whole steps in the wave number. With the default step of 250, wave
    /// 249 gives 0, wave 250 gives 1 and wave 749 still gives 2.
    /// </summary>
    [Theory]
    [InlineData(249, 0)]
    [InlineData(250, 1)]
    [InlineData(749, 2)]
    public void Enemy_rank_rises_every_rank_step(int wave, int rank)
    {
        Assert.Equal(rank, Read("{}").EnemyRankAt(wave));
    }

    /// <summary>
    /// A value that is not a string falls back to the floor unit, whereas an unknown string is
    /// refused in the failure cases below.
    /// </summary>
    [Theory]
    [InlineData("{'hero_silence_unit': 'slot'}", SilenceUnit.Slot)]
    [InlineData("{'hero_silence_unit': 1}", SilenceUnit.Floor)]
    public void Silence_unit_reads_its_text_and_ignores_non_strings(string json, SilenceUnit unit)
    {
        Assert.Equal(unit, Read(json).HeroSilenceUnit);
    }

    /// <summary>
    /// The two shares may come close to 0 or 1 but not touch them, while regeneration may be
    /// exactly 1. A growth of 1 and a boss bonus of 0 are allowed because they leave enemies no
    /// weaker.
    /// </summary>
    [Theory]
    [InlineData("{'hero_silence_max_share': 0.999, 'castle_regen_per_wave': 1, 'damage_reduction_min_share': 0.001}")]
    [InlineData("{'enemy_rank_hp_growth': 1, 'enemy_rank_gold_growth': 1.5, 'boss_hp_per_slot': 0}")]
    public void Values_on_the_edge_of_their_range_pass(string json)
    {
        Read(json);
    }

    /// <summary>
    /// A retired key is refused for being present, even with null as its value. With 'start_floors'
    /// at 0 the start is corrected to 1, but the cap borrows the raw 0, hence the message that 0 is
    /// smaller than 1.
    /// </summary>
    [Theory]
    [InlineData("{'wall_upgrade': null}",
        "game.json traegt noch 'wall_upgrade'. Die Heldenplaetze kommen seit Schritt 2h aus der Burg-Stufe ('castle_slot_every') - der Schluessel hat keine Wirkung mehr und gehoert entfernt.")]
    [InlineData("{'floor_cost_curve': 'x'}",
        "game.json traegt noch 'floor_cost_curve'. Etagen werden seit Schritt 2h nicht mehr gekauft, sondern fallen aus der Burg-Stufe ab ('castle_floor_every') - der Schluessel hat keine Wirkung mehr und gehoert entfernt.")]
    [InlineData("{'hero_silence_unit': 'Floor'}",
        "game.json: 'hero_silence_unit' is 'floor' or 'slot' (found 'Floor').")]
    [InlineData("{'hero_silence_max_share': 1}",
        "game.json: 'hero_silence_max_share' muss echt zwischen 0 und 1 liegen (steht auf 1). Bei 0 kann keine Etage je verstummen, ab 1 kann der ganze Turm gleichzeitig schweigen.")]
    [InlineData("{'damage_reduction_min_share': 0}",
        "game.json: 'damage_reduction_min_share' muss echt zwischen 0 und 1 liegen (steht auf 0). Bei 0 kann eine Minderung einen Helden aussperren, ab 1 zieht sie nichts mehr ab.")]
    [InlineData("{'castle_regen_per_wave': 1.01}", "game.json: 'castle_regen_per_wave' muss zwischen 0 und 1 liegen")]
    [InlineData("{'start_floors': 0}", "game.json: 'castle_max_floors' (0) ist kleiner als 'start_floors' (1)")]
    [InlineData("{'start_floors': 3, 'castle_max_floors': 2}", "game.json: 'castle_max_floors' (2) ist kleiner als 'start_floors' (3)")]
    [InlineData("{'enemy_rank_gold_growth': 0.9}",
        "game.json: 'enemy_rank_hp_growth' und 'enemy_rank_gold_growth' duerfen nicht unter 1.0 liegen - die Gegner wuerden mit jedem Rang schwaecher")]
    [InlineData("{'boss_hp_per_slot': -0.1}",
        "game.json: 'boss_hp_per_slot' darf nicht unter 0 liegen - der Boss wuerde mit jedem Heldenplatz schwaecher")]
    public void Broken_rules_fail_with_their_message(string json, string message)
    {
        Assert.Equal(message, Fail(json));
    }

    [Fact]
    public void The_silence_unit_is_checked_before_the_shares()
    {
        // Both values are wrong and only one message comes back, so the order of the checks
        // decides which the content author sees first.
        Assert.StartsWith("game.json: 'hero_silence_unit'", Fail("{'hero_silence_unit': 'x', 'hero_silence_max_share': 5}"));
    }
}
