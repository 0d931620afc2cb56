/*
 * Tests the table that decides which modifier, if any, a wave carries. Part of the tests read JSON
 * and check defaults, the one effect per modifier and the refusal messages. The others call
 * PickForWave with a seed and a wave and check the result against the share, the first eligible
 * wave and the weights. The replay test repeats the draws by hand, so it fixes the random stream,
 * the order of draws and the weight arithmetic; changing one of these changes which modifier a
 * given seed produces.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class WaveModifierTableTests
{
    private static WaveModifierTable Read(string json) => WaveModifierTable.FromJson(Parse(json));

    /// <summary>
    /// Expects FormatException from reading. Misuse of a table already read raises a different type
    /// and is tested without this helper.
    /// </summary>
    private static string Fail(string json) => FailureOf(() => Read(json));

    [Fact]
    public void An_empty_file_means_no_modifiers_from_wave_sixty()
    {
        var t = Read("{}");

        Assert.Equal(60, t.FromWave);
        Assert.Equal(0, t.Share);
        Assert.Empty(t.Modifiers);
        // Wave 100 lies past the default start of 60, so the null comes from the share of 0 and
        // not from the wave number.
        Assert.Null(t.PickForWave(1, 100));
    }

    [Fact]
    public void Each_modifier_carries_exactly_its_one_effect()
    {
        // The swarm share of 2 sits exactly on its upper limit and is accepted; 2.5 is refused
        // further down.
        var t = Read("{'share': 0.5, 'modifiers': [{'id': 'champ', 'champion_min_lifetime_s': 4}, {'id': 'wings', 'name': 'Fluegel', 'weight': 3, 'winged_share': 0.3}, {'id': 'swarm', 'swarm_extra_share': 2}]}");

        var champ = t.Modifiers[0];
        Assert.True(champ.IsChampion && !champ.IsWinged && !champ.IsSwarm);
        // The loss rate is the reciprocal of the minimum lifetime: 4 seconds give 1 / 4 = 0.25 of
        // maximum health per second.
        Assert.Equal(0.25, champ.ChampionMaxHpLossPerSecond);
        Assert.Equal("champ", champ.Name);
        Assert.Equal("Fluegel", t.Modifiers[1].Name);
        Assert.Equal(3, t.Modifiers[1].Weight);
        Assert.True(t.Modifiers[1].IsWinged);
        Assert.True(t.Modifiers[2].IsSwarm);
    }

    /// <summary>
    /// The rate has no meaning without a lifetime, so the property throws instead of returning a
    /// number. Callers have to check IsChampion first.
    /// </summary>
    [Fact]
    public void Champion_loss_rate_is_refused_on_other_affixes()
    {
        var wings = Read("{'modifiers': [{'id': 'wings', 'winged_share': 0.3}]}").Modifiers[0];

        var error = Assert.Throws<InvalidOperationException>(() => wings.ChampionMaxHpLossPerSecond);
        Assert.Equal("'wings' ist kein Anfuehrer-Affix - ChampionMaxHpLossPerSecond gibt es dort nicht. Vor dem Zugriff IsChampion pruefen", error.Message);
    }

    [Fact]
    public void Share_one_picks_from_the_first_eligible_wave_on_and_never_before()
    {
        var t = Read("{'from_wave': 5, 'share': 1, 'modifiers': [{'id': 'a', 'winged_share': 0.2}, {'id': 'b', 'swarm_extra_share': 0.5}]}");
        var picked = new HashSet<string>();

        Assert.Null(t.PickForWave(123, 4));
        // With a share of 1, waves 5 to 59 must all yield a modifier; a null would fail at the Id
        // access. The 55 picks also have to produce both ids at least once.
        for (int wave = 5; wave < 60; wave++)
        {
            picked.Add(t.PickForWave(123, wave)!.Id);
        }

        Assert.Equal(new[] { "a", "b" }, picked.Order());
    }

    [Fact]
    public void The_pick_replays_the_affix_stream_of_its_wave()
    {
        // The weights 1 and 2 sum to 3, which is the factor in the replay below.
        var t = Read("{'from_wave': 1, 'share': 0.5, 'modifiers': [{'id': 'a', 'weight': 1, 'winged_share': 0.2}, {'id': 'b', 'weight': 2, 'swarm_extra_share': 0.5}]}");

        for (int wave = 1; wave <= 40; wave++)
        {
            // A wave gets its own stream from the seed and 1000000 plus the wave number, so a pick
            // does not depend on which waves were asked before.
            var stream = Rng.Derive(77, 1000000 + wave);
            string? expected = null;
            // The first draw decides whether the wave carries a modifier, with a strict
            // comparison: a draw of exactly 0.5 is a miss.
            if (0.5 > stream.NextDouble())
            {
                // The second draw happens on a hit and selects by weight. Times 3 and rounded down
                // it gives 0, 1 or 2; 0 falls to 'a' and the other two to 'b'.
                expected = Math.Floor(stream.NextDouble() * 3) < 1 ? "a" : "b";
            }

            Assert.Equal(expected, t.PickForWave(77, wave)?.Id);
        }
    }

    /// <summary>
    /// Range checks run before the count of effects: a lifetime of -1 is reported as a negative
    /// duration, not as zero effects. A positive share with an empty list is refused, while the
    /// default share of 0 allows one.
    /// </summary>
    [Theory]
    [InlineData("{'from_wave': 0}", "wave_modifiers.json: 'from_wave' muss mindestens 1 sein (steht auf 0)")]
    [InlineData("{'share': 1.5}", "wave_modifiers.json: 'share' ist ein ANTEIL und muss zwischen 0 und 1 liegen (steht auf 1.5)")]
    [InlineData("{'share': 0.25}", "wave_modifiers.json: 'share' steht auf 0.25, aber die Liste 'modifiers' ist leer - dann traegt jede gezogene Welle nichts")]
    [InlineData("{'modifiers': [{'id': '', 'winged_share': 0.3}]}", "wave_modifiers.json: ein Eintrag ohne 'id'")]
    [InlineData("{'modifiers': [{'id': 'a', 'weight': 0, 'winged_share': 0.3}]}",
        "wave_modifiers.json: 'weight' bei 'a' muss groesser als 0 sein. Ein Eintrag mit Gewicht 0 waere von einem Tippfehler nicht zu unterscheiden - wer ihn ruhen lassen will, nimmt ihn aus der Liste")]
    [InlineData("{'modifiers': [{'id': 'a', 'champion_min_lifetime_s': -1}]}",
        "wave_modifiers.json: 'champion_min_lifetime_s' bei 'a' ist eine Dauer in Sekunden und kann nicht negativ sein (steht auf -1)")]
    [InlineData("{'modifiers': [{'id': 'a', 'swarm_extra_share': 2.5}]}",
        "wave_modifiers.json: 'swarm_extra_share' bei 'a' muss zwischen 0 und 2 liegen (steht auf 2.5)")]
    [InlineData("{'modifiers': [{'id': 'a', 'winged_share': 1.5}]}",
        "wave_modifiers.json: 'winged_share' bei 'a' ist ein Anteil und muss zwischen 0 und 1 liegen (steht auf 1.5)")]
    [InlineData("{'modifiers': [{'id': 'a', 'winged_share': 0.3, 'swarm_extra_share': 0.5}]}",
        "wave_modifiers.json: 'a' traegt 2 Wirkungen, genau eine ist verlangt. Erlaubt ist eines von 'champion_min_lifetime_s' (groesser 0), 'winged_share' (groesser 0) und 'swarm_extra_share' (groesser 0). Ohne Wirkung zieht die Welle einen Affix und merkt nichts davon; mit zwei stuenden zwei gedrehte Groessen in derselben Zeile")]
    [InlineData("{'modifiers': [{'id': 'a'}]}",
        "wave_modifiers.json: 'a' traegt 0 Wirkungen, genau eine ist verlangt. Erlaubt ist eines von 'champion_min_lifetime_s' (groesser 0), 'winged_share' (groesser 0) und 'swarm_extra_share' (groesser 0). Ohne Wirkung zieht die Welle einen Affix und merkt nichts davon; mit zwei stuenden zwei gedrehte Groessen in derselben Zeile")]
    public void Broken_modifier_files_fail_with_their_message(string json, string message)
    {
        Assert.Equal(message, Fail(json));
    }
}
