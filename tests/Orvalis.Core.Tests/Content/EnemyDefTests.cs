/*
 * Checks how an enemy entry is read from JSON: defaults, edge values that must load, and broken
 * entries that must fail with an exact message. Most cases go through Read, which adds the
 * required keys to the members under test, and failures go through Fail, which returns the error
 * text. Only the entry itself is parsed, so the curve ids are plain names here and need no curve
 * behind them.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class EnemyDefTests
{
    /// <summary>
    /// The members are pasted straight after the last required key, so a non-empty text must begin
    /// with a comma.
    /// </summary>
    private static EnemyDef Read(string members) =>
        EnemyDef.FromJson(Parse("{'id': 'e', 'hp_curve': 'hp', 'gold_curve': 'gold'" + members + "}"));

    private static string Fail(string members) => FailureOf(() => Read(members));

    [Fact]
    public void Missing_values_take_their_defaults()
    {
        // Both values have the wrong JSON type, and the asserts below expect the same defaults as
        // for missing keys: speed 1 and not flying.
        var e = Read(", 'speed': 'fast', 'flying': 1");

        Assert.Equal("e", e.DisplayName);
        Assert.Equal(1, e.HpMultiplier);
        Assert.Equal(1, e.GoldMultiplier);
        Assert.Equal(1f, e.Speed);
        Assert.False(e.Flying);
        Assert.False(e.IsBoss);
        Assert.Equal(5, e.CastleDamage);
        Assert.Null(e.CastleDamageCurveId);
        Assert.Equal(1f, e.AttackInterval);
        Assert.Equal(1f, e.ViewScale);
        Assert.False(e.Screeches);
    }

    /// <summary>
    /// An enemy with speed 0 may cost the castle nothing, because the harmless-enemy check concerns
    /// those that reach the wall. A null 'castle_damage' counts as absent and so does not clash
    /// with the curve. Knockback resistance may be exactly 1, while approach armor must stay below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(", 'speed': 0, 'castle_damage': 0")]
    [InlineData(", 'castle_damage': null, 'castle_damage_curve': 'dmg'")]
    [InlineData(", 'hero_silence_seconds': 0, 'hero_silence_interval': 0, 'hero_silence_share': 0")]
    [InlineData(", 'approach_armor': 0.99, 'knockback_resist': 1")]
    [InlineData(", 'boss': true, 'castle_damage': 0, 'castle_damage_share': 0.2")]
    public void Edge_values_that_are_allowed_load(string members)
    {
        Read(members);
    }

    [Fact]
    public void A_castle_damage_curve_replaces_the_fixed_damage()
    {
        // Without the curve the missing 'castle_damage' would default to 5; with it the fixed
        // amount drops to 0, so the curve alone carries the damage.
        Assert.Equal(0, Read(", 'castle_damage_curve': 'dmg'").CastleDamage);
    }

    [Fact]
    public void All_three_screech_values_make_a_screecher()
    {
        Assert.True(Read(", 'hero_silence_seconds': 2, 'hero_silence_interval': 5, 'hero_silence_share': 0.5").Screeches);
    }

    /// <summary>
    /// Where an entry breaks several rules, the expected text shows which one is reported: a
    /// silence duration of -1 is refused for its sign, not for its missing partners. An explicit
    /// 'castle_damage' of 0 still clashes with the curve, since writing the key counts and not its
    /// amount. The last row fails because speed 0.1 brings the enemy to the wall with all three
    /// damage sources empty.
    /// </summary>
    [Theory]
    [InlineData(", 'max_hp_loss_per_second': -0.5",
        "enemies.json: 'max_hp_loss_per_second' bei 'e' ist ein ANTEIL je Sekunde und darf nicht negativ sein (steht auf -0.5)")]
    [InlineData(", 'knockback_resist': 1.5",
        "enemies.json: 'knockback_resist' bei 'e' ist ein ANTEIL und muss zwischen 0 und 1 liegen (steht auf 1.5). Ueber 1 waere ein Gegner, den ein Stoss nach VORNE zieht")]
    [InlineData(", 'siege_range': -2",
        "enemies.json: 'siege_range' bei 'e' darf nicht negativ sein (steht auf -2)")]
    [InlineData(", 'approach_armor': 1",
        "enemies.json: 'approach_armor' bei 'e' muss in [0, 1) liegen (steht auf 1). Ab 1 waere der Gegner auf dem Weg unverwundbar, und ein Gegner, den man gar nicht verletzen kann, ist keine Schwaeche des Kaders, sondern eine Pflichtwahl")]
    [InlineData(", 'hero_silence_seconds': 2",
        "'hero_silence_seconds', 'hero_silence_interval' und 'hero_silence_share' gehoeren zusammen in e: Dauer ist 2, Takt ist 0, Anteil ist 0. Ein Schrei ohne Takt kommt nie, ein Takt ohne Dauer betaeubt niemanden, und ohne Anteil trifft er keinen Platz.")]
    [InlineData(", 'hero_silence_seconds': -1",
        "'hero_silence_seconds', 'hero_silence_interval' und 'hero_silence_share' duerfen nicht negativ sein in e")]
    [InlineData(", 'hero_silence_seconds': 2, 'hero_silence_interval': 5, 'hero_silence_share': 2",
        "'hero_silence_share' darf hoechstens 1 sein in e (steht auf 2). Es ist ein ANTEIL der besetzten Plaetze, keine Anzahl.")]
    [InlineData(", 'castle_damage': 0, 'castle_damage_curve': 'dmg'",
        "'castle_damage' und 'castle_damage_curve' schliessen sich aus in e. Die Kurve traegt den ganzen Betrag; ein fester Wert daneben waere eine zweite Quelle fuer dieselbe Zahl.")]
    [InlineData(", 'boss': true, 'castle_damage_share': 1.2",
        "'castle_damage_share' muss zwischen 0 und 1 liegen in e")]
    [InlineData(", 'castle_damage_share': 0.2",
        "'castle_damage_share' ist nur am Boss erlaubt, e ist keiner. Fehlt das Feld 'boss': true, oder ist der Anteil hier ein Tippfehler?")]
    [InlineData(", 'speed': 0.1, 'castle_damage': 0",
        "Der Gegner e kostet die Burg nichts: 'castle_damage' ist 0, 'castle_damage_share' ist 0 und 'castle_damage_curve' fehlt, waehrend er mit Tempo 0.1 die Mauer erreicht. Eine der drei Quellen muss tragen - ein harmloser Gegner ist im Spiel nicht von einem Tippfehler zu unterscheiden.")]
    public void Broken_enemies_fail_with_their_message(string members, string message)
    {
        Assert.Equal(message, Fail(members));
    }

    [Theory]
    [InlineData("{'hp_curve': 'hp', 'gold_curve': 'gold'}", "Pflichtfeld 'id' fehlt in enemy")]
    [InlineData("{'id': 'e', 'gold_curve': 'gold'}", "Pflichtfeld 'hp_curve' fehlt in e")]
    [InlineData("{'id': 'e', 'hp_curve': 'hp'}", "Pflichtfeld 'gold_curve' fehlt in e")]
    public void Required_keys_name_the_entry(string json, string message)
    {
        // These fixtures bypass Read, which would supply the very keys that are missing. Without
        // an id the message can only say 'enemy'; after that the id names the entry.
        Assert.Equal(message, Assert.Throws<FormatException>(() => EnemyDef.FromJson(Parse(json))).Message);
    }
}
