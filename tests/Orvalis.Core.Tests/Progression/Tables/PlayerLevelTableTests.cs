/*
 * Checks the experience ladder: a level maps to a target wave through a power curve, and that
 * wave's accumulated experience is the level's threshold. LevelForXp is tested as the inverse of
 * XpForLevel, including at the wave cap and at the largest allowed xp_per_wave. Most tests build
 * their table with Read, whose defaults form a legal file, and override only the part they are
 * about. The failure theory goes to PlayerLevelTable.FromJson directly and compares whole
 * messages.
 */
using Orvalis.Core.Progression;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class PlayerLevelTableTests
{
    /// <summary>
    /// The arguments are JSON fragments, not values: curve is the inside of the 'level_curve'
    /// object without braces, and xp is text so that a fraction such as 7.9 can be passed.
    /// </summary>
    private static PlayerLevelTable Read(string curve = "'factor': 0.42, 'exponent': 1.9", string levels = "[]", string xp = "20") =>
        PlayerLevelTable.FromJson(Json("{ 'xp_per_wave': " + xp + ", 'level_curve': { " + curve + " }, 'levels': " + levels + " }"));

    /// <summary>
    /// Target waves equal factor * level^exponent rounded to the nearest integer: level 3 gives
    /// 0.42 * 3^1.9 = 3.39, so 3, and level 4 gives 5.85, so 6. The threshold is 20 * w * (w + 1) /
    /// 2 for that wave, which makes 20 * 21 = 420 for wave 6.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 60)]
    [InlineData(3, 3, 120)]
    [InlineData(4, 6, 420)]
    [InlineData(5, 9, 900)]
    [InlineData(6, 13, 1820)]
    [InlineData(7, 17, 3060)]
    [InlineData(8, 22, 5060)]
    public void Curve_gives_target_wave_and_threshold(int level, int targetWave, long xp)
    {
        var table = Read();
        Assert.Equal(targetWave, table.TargetWave(level));
        Assert.Equal(xp, table.XpForLevel(level));
    }

    [Fact]
    public void An_empty_table_has_the_initial_constants_and_a_file_sets_its_own()
    {
        var empty = new PlayerLevelTable();
        Assert.Equal((20L, 0.42, 1.9), (empty.XpPerWave, empty.TargetWaveFactor, empty.TargetWaveExponent));
        Assert.Empty(empty.Levels);

        // A fractional xp_per_wave is cut, not rounded: 7.9 becomes 7. For the same reason 0.9
        // counts as 0 in the failure theory and is refused.
        var read = Read("'factor': 0.5, 'exponent': 2", xp: "7.9");
        Assert.Equal((7L, 0.5, 2.0), (read.XpPerWave, read.TargetWaveFactor, read.TargetWaveExponent));
    }

    /// <summary>
    /// Tests both sides of the border: the threshold itself already belongs to the level, one point
    /// less still to the level below. At level 1000 the threshold is around 4.4e11, so this also
    /// needs long arithmetic throughout.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(40)]
    [InlineData(1000)]
    public void Level_is_reached_exactly_at_its_threshold(int level)
    {
        var table = Read();
        long threshold = table.XpForLevel(level);
        Assert.Equal(level, table.LevelForXp(threshold));
        Assert.Equal(level - 1, table.LevelForXp(threshold - 1));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    public void Little_or_no_experience_is_level_one_or_two(long xp, int level) => Assert.Equal(level, Read().LevelForXp(xp));

    [Fact]
    public void Target_wave_is_zero_up_to_level_one_and_capped_at_a_hundred_million()
    {
        // A deliberately steep curve: 1000 * 500^3 is 1.25e11, which must be cut to 100,000,000
        // before it is converted or multiplied further. With these numbers the cap is reached from
        // level 47 on, since 1000 * 47^3 is about 1.04e8.
        var table = Read("'factor': 1000, 'exponent': 3");
        Assert.Equal(0, table.TargetWave(1));
        Assert.Equal(0, table.TargetWave(-3));
        Assert.Equal(100_000_000, table.TargetWave(500));
        Assert.Equal(table.WaveXp(100_000_000), table.XpForLevel(500));
        Assert.True(table.XpForLevel(500) > 0);
        // Beyond the cap every level shares one threshold; the search stops at its probe limit.
        Assert.Equal(1 << 30, table.LevelForXp(long.MaxValue));
    }

    /// <summary>
    /// Wave 4 gives 20 * (1 + 2 + 3 + 4) = 200. A negative wave has to count as 0, because the bare
    /// formula w * (w + 1) / 2 would give 1 for -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 20)]
    [InlineData(4, 200)]
    public void Wave_xp_is_the_triangle_number_times_xp_per_wave(int bestWave, long xp) => Assert.Equal(xp, Read().WaveXp(bestWave));

    [Fact]
    public void Grants_are_collected_up_to_the_level_in_file_order()
    {
        var table = Read(levels: "[ { 'level': 2, 'grants': ['a', 'b'] }, { 'level': 5, 'grants': ['c'] } ]");
        var into = new List<string>();
        table.CollectGrants(4, into);
        Assert.Equal(new[] { "a", "b" }, into);
        into.Clear();
        table.CollectGrants(5, into);
        Assert.Equal(new[] { "a", "b", "c" }, into);
    }

    /// <summary>
    /// The limit follows from the wave cap: 1844 * 1e8 * (1e8 + 1) / 2 is about 9.2200e18 and fits
    /// below long.MaxValue at about 9.2234e18, while 1845 gives about 9.2250e18 and would wrap to a
    /// negative threshold. Raising the cap or the limit alone breaks this.
    /// </summary>
    [Fact]
    public void The_largest_xp_per_wave_keeps_every_threshold_positive_and_rising()
    {
        var table = Read(xp: PlayerLevelTable.MaxXpPerWave.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(table.XpForLevel(int.MaxValue) > 0);
        // With the default curve level 20,000 aims at roughly wave 62 million, still below the
        // cap, so neighbouring levels must keep distinct thresholds.
        Assert.True(table.XpForLevel(20_000) > table.XpForLevel(19_999));
        Assert.Equal(20_000, table.LevelForXp(table.XpForLevel(20_000)));
    }

    /// <summary>
    /// Several rows omit 'xp_per_wave' and still get a complaint about the curve or the levels, so
    /// that field is optional. The growth in the flat-curve message is factor * exponent *
    /// 2^(exponent - 1): 0.1 * 1.5 * 1.414 = 0.212, below the required 1. Level entries must rise
    /// strictly, so a repeated level 3 fails just like a falling one.
    /// </summary>
    [Theory]
    [InlineData("{ 'xp_per_wave': 0.9, 'level_curve': { 'factor': 1, 'exponent': 2 } }",
        "player_levels.json: 'xp_per_wave' muss mindestens 1 sein")]
    [InlineData("{ 'xp_per_wave': 1e15, 'level_curve': { 'factor': 1, 'exponent': 2 } }",
        "player_levels.json: 'xp_per_wave' darf hoechstens 1844 sein (steht auf 1000000000000000) - sonst laeuft die Erfahrung der hoechsten Stufen ueber den Zahlenbereich und wird negativ")]
    [InlineData("{ 'xp_per_wave': 1845, 'level_curve': { 'factor': 1, 'exponent': 2 } }",
        "player_levels.json: 'xp_per_wave' darf hoechstens 1844 sein (steht auf 1845) - sonst laeuft die Erfahrung der hoechsten Stufen ueber den Zahlenbereich und wird negativ")]
    [InlineData("{ 'level_curve': 3 }",
        "player_levels.json: der Block 'level_curve' mit 'factor' und 'exponent' fehlt. Die Leiter ist seit Schritt 4.1g eine Formel; ohne diesen Block gaebe es die Schwellen nirgends")]
    [InlineData("{ 'level_curve': { 'exponent': 2 } }",
        "player_levels.json: 'level_curve.factor' muss groesser als 0 sein")]
    [InlineData("{ 'level_curve': { 'factor': 1, 'exponent': 1 } }",
        "player_levels.json: 'level_curve.exponent' muss groesser als 1 sein - sonst werden die Abstaende zwischen den Stufen nach oben hin kleiner statt groesser")]
    [InlineData("{ 'level_curve': { 'factor': 0.1, 'exponent': 1.5 } }",
        "player_levels.json: 'level_curve' waechst zu flach (Zuwachs bei Stufe 2 nur 0.212 Wellen je Stufe). Zwei Stufen bekaemen dieselbe Zielwelle und damit dieselbe Schwelle - eine davon waere nie einzeln erreichbar. Noetig ist factor * exponent * 2^(exponent-1) >= 1")]
    [InlineData("{ 'level_curve': { 'factor': 1, 'exponent': 2 }, 'levels': [ { 'level': 1, 'grants': ['a'] } ] }",
        "player_levels.json: 'level' muss mindestens 2 sein (Stufe 1 ist der Startzustand)")]
    [InlineData("{ 'level_curve': { 'factor': 1, 'exponent': 2 }, 'levels': [ { 'level': 3, 'grants': [] } ] }",
        "player_levels.json: der Eintrag fuer Stufe 3 vergibt nichts. Stufen ohne Freischaltung sind erlaubt - sie brauchen dann aber gar keinen Eintrag")]
    [InlineData("{ 'level_curve': { 'factor': 1, 'exponent': 2 }, 'levels': [ { 'level': 3, 'grants': ['a'] }, { 'level': 3, 'grants': ['b'] } ] }",
        "player_levels.json: 'level' muss streng steigen (gefunden: 3 nach 3)")]
    [InlineData("{ 'level_curve': { 'factor': 1, 'exponent': 2 }, 'levels': [ { 'level': 3, 'grants': 'a' } ] }",
        "'grants' muss eine Liste sein in player_levels.json Stufe 3")]
    public void Broken_files_fail_with_their_message(string json, string message) =>
        Assert.Equal(message, FailureOf(() => PlayerLevelTable.FromJson(Json(json))));
}
