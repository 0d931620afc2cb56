/*
 * Covers the wave table: how many enemies a wave has, whether it is a boss wave, and which enemy
 * or boss is drawn from a caller's random stream. Tests read a table from JSON, then query it by
 * wave number; entries take part from their 'from_wave' on. Some pick tests check the weights,
 * others check that a forced choice leaves the stream untouched, which matters because an extra
 * draw would shift later results from that stream. The last tests pin the messages for tables that
 * cannot be read.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class WaveTableTests
{
    /// <summary>
    /// Supplies the one spawn entry a table must have. Extra members start with a comma.
    /// </summary>
    private static WaveTable Read(string members) =>
        WaveTable.FromJson(Parse("{'spawn_table': [{'enemy': 'a'}]" + members + "}"));

    /// <summary>
    /// Takes the whole JSON text, unlike Read, because some cases break the spawn table itself.
    /// </summary>
    private static string Fail(string json) =>
        FailureOf(() => WaveTable.FromJson(Parse(json)));

    /// <summary>
    /// A 'base_count' of 0 still gives one enemy, and wave 1000 stops at 60. Wave 10 has 9 enemies
    /// normally and 4 beside a boss; it stays at 9 when the boss starts at wave 11 or when
    /// 'boss_every' is 0.
    /// </summary>
    [Theory]
    [InlineData("", 1, 4)]
    [InlineData("", 2, 4)]
    [InlineData("", 3, 5)]
    [InlineData("", 1000, 60)]
    [InlineData(", 'base_count': 0", 1, 1)]
    [InlineData(", 'boss_enemy': [{'enemy': 'b'}]", 10, 4)]
    [InlineData(", 'boss_enemy': [{'enemy': 'b', 'from_wave': 11}]", 10, 9)]
    [InlineData(", 'boss_enemy': [{'enemy': 'b'}], 'boss_every': 0", 10, 9)]
    public void Count_grows_per_wave_and_shrinks_to_escorts_on_boss_waves(string members, int wave, int count)
    {
        Assert.Equal(count, Read(members).CountForWave(wave));
    }

    [Fact]
    public void Boss_waves_need_an_eligible_boss()
    {
        // Wave 10 fits the boss interval but comes before the boss is eligible. Wave 25 has an
        // eligible boss but misses the interval. Both conditions have to hold, as they do at wave
        // 20.
        var t = Read(", 'boss_enemy': [{'enemy': 'b', 'from_wave': 20}]");

        Assert.False(t.IsBossWave(10));
        Assert.True(t.IsBossWave(20));
        Assert.False(t.IsBossWave(25));
        Assert.False(Read("").IsBossWave(10));
    }

    [Fact]
    public void Without_eligible_entries_the_earliest_entry_is_taken_without_drawing()
    {
        var t = WaveTable.FromJson(Parse("{'spawn_table': [{'enemy': 'late', 'from_wave': 9}, {'enemy': 'early', 'from_wave': 5}, {'enemy': 'tie', 'from_wave': 5}]}"));
        var stream = new Rng(42);
        // Relies on assignment copying the generator state. If PickEnemy drew a number, the two
        // streams would differ at the comparison below.
        var untouched = stream;

        // At wave 1 nothing is eligible, so the lowest 'from_wave' is used. 'early' and 'tie'
        // share 5, and the one listed first wins.
        Assert.Equal("early", t.PickEnemy(1, ref stream));
        Assert.Equal(untouched.NextULong(), stream.NextULong());
    }

    [Fact]
    public void Enemy_picks_follow_the_weights_of_the_eligible_entries()
    {
        // Entry 'c' has by far the largest weight but starts at wave 50, so at wave 3 its weight
        // must not enter the sum. The remaining weights 1 and 3 should give about three 'b' for
        // one 'a'.
        var t = WaveTable.FromJson(Parse("{'spawn_table': [{'enemy': 'a', 'weight': 1}, {'enemy': 'b', 'weight': 3}, {'enemy': 'c', 'from_wave': 50, 'weight': 100}]}"));
        var stream = Rng.Derive(7, 3);
        var counts = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };

        for (int i = 0; i < 4000; i++)
        {
            counts[t.PickEnemy(3, ref stream)]++;
        }

        Assert.Equal(0, counts["c"]);
        // The band around 3 allows for sampling noise over 4000 draws. The stream is derived from
        // fixed numbers, so the outcome repeats from run to run.
        Assert.InRange(counts["b"] / (double)counts["a"], 2.6, 3.4);
    }

    [Fact]
    public void Enemy_pick_replays_a_fixed_draw()
    {
        var t = WaveTable.FromJson(Parse("{'spawn_table': [{'enemy': 'a', 'weight': 1}, {'enemy': 'b', 'weight': 3}]}"));
        var picker = Rng.Derive(11, 4);
        // A second stream from the same numbers produces the same draw as the picker's.
        var mirror = Rng.Derive(11, 4);

        string picked = t.PickEnemy(1, ref picker);

        // The weights sum to 4, so one draw times 4 lands on 'a' up to and including 1 and on 'b'
        // above it. The list order matters: swapping the entries changes what a draw selects.
        Assert.Equal(4 * mirror.NextDouble() <= 1 ? "a" : "b", picked);
    }

    [Fact]
    public void A_single_eligible_boss_is_taken_without_drawing()
    {
        // At wave 10 'y' is not eligible yet, which leaves one candidate and no reason to draw.
        var t = Read(", 'boss_enemy': [{'enemy': 'x'}, {'enemy': 'y', 'from_wave': 30}]");
        var stream = new Rng(9);
        var untouched = stream;

        Assert.Equal("x", t.PickBoss(10, ref stream));
        Assert.Equal(untouched.NextULong(), stream.NextULong());
    }

    [Fact]
    public void Several_eligible_bosses_are_drawn_by_weight()
    {
        var t = Read(", 'boss_enemy': [{'enemy': 'x', 'weight': 1}, {'enemy': 'y', 'weight': 1}]");
        var stream = new Rng(5);
        var seen = new HashSet<string>();

        for (int i = 0; i < 50; i++)
        {
            // The same stream is passed by reference, so it advances from pick to pick. A fresh
            // copy per call would repeat one boss fifty times.
            seen.Add(t.PickBoss(10, ref stream));
        }

        Assert.Equal(new[] { "x", "y" }, seen.Order());
    }

    /// <summary>
    /// The table itself is valid here; the fault lies with the caller, who has to ask IsBossWave
    /// first. Hence InvalidOperationException and not the FormatException of a bad file.
    /// </summary>
    [Fact]
    public void A_boss_pick_without_an_eligible_boss_is_a_wrong_call()
    {
        var t = Read(", 'boss_enemy': [{'enemy': 'x', 'from_wave': 30}]");
        var stream = new Rng(1);

        var error = Assert.Throws<InvalidOperationException>(() => t.PickBoss(10, ref stream));
        Assert.Equal("Kein Boss fuer Welle 10 - IsBossWave haette das abfangen muessen", error.Message);
    }

    /// <summary>
    /// Leaving 'boss_enemy' out is allowed, but an empty list is refused. A boss may not appear
    /// twice even when the two entries start at different waves.
    /// </summary>
    [Theory]
    [InlineData("{}", "waves.json braucht mindestens einen Eintrag in 'spawn_table'")]
    [InlineData("{'spawn_table': [{'weight': 1}]}", "Pflichtfeld 'enemy' fehlt in spawn_entry")]
    [InlineData("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': []}",
        "waves.json: 'boss_enemy' ist eine leere Liste. Wer keine Bosswellen will, laesst den Schluessel weg oder setzt 'boss_every' auf 0 - eine leere Liste sieht aus wie ein vergessener Inhalt.")]
    [InlineData("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': [{'enemy': 'b'}, {'enemy': 'c'}, {'enemy': 'b', 'from_wave': 5}]}",
        "waves.json: 'b' steht zweimal in 'boss_enemy'. Ein Boss gehoert einmal in die Liste, mit einem Gewicht.")]
    [InlineData("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': 3}", "waves.json: 'boss_enemy' muss eine Liste von Eintraegen sein")]
    [InlineData("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': [{'enemy': 'b', 'from_wave': 0}]}",
        "boss_enemy: 'from_wave' muss mindestens 1 sein (b steht auf 0)")]
    [InlineData("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': [{'enemy': 'b', 'weight': 0}]}",
        "boss_enemy: 'weight' muss groesser als 0 sein (b)")]
    [InlineData("{'boss_enemy': [{'from_wave': 3}], 'spawn_table': [{'enemy': 'a'}]}", "Pflichtfeld 'enemy' fehlt in boss_enemy")]
    public void Broken_wave_tables_fail_with_their_message(string json, string message)
    {
        Assert.Equal(message, Fail(json));
    }

    [Fact]
    public void The_old_single_boss_form_is_answered_with_the_corrected_form()
    {
        // The message repeats the name from the input inside the suggested form, so the text must
        // carry 'ogre' and not a fixed example.
        string message = Fail("{'spawn_table': [{'enemy': 'a'}], 'boss_enemy': 'ogre'}");

        Assert.Equal("waves.json: 'boss_enemy' ist seit Schritt 4b eine LISTE und kein einzelner Name mehr. Statt \"boss_enemy\": \"ogre\" schreibe \"boss_enemy\": [ { \"enemy\": \"ogre\", \"from_wave\": 1 } ]. Die Kurzform wird bewusst nicht mehr gelesen - eine Form, nicht zwei.", message);
    }
}
