/*
 * Checks how a hero entry and its on-hit effects are read from JSON. Hero cases go through Read,
 * which supplies id, damage curve and cost curve, or through Fail, which returns the error text;
 * effect cases call OnHitDef.FromJson directly with 'h' as the owner named in messages. The cases
 * cover defaults, given values, accepted edges and refused entries. Messages are compared whole,
 * so their wording is part of what is tested.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class HeroDefTests
{
    /// <summary>
    /// As the members follow the last required key directly, they must be empty or begin with a
    /// comma. The curve ids are not looked up, since only this one entry is parsed.
    /// </summary>
    private static HeroDef Read(string members) =>
        HeroDef.FromJson(Parse("{'id': 'h', 'damage_curve': 'dmg', 'cost_curve': 'cost'" + members + "}"));

    private static string Fail(string members) => FailureOf(() => Read(members));

    [Fact]
    public void A_hero_with_only_its_required_keys_gets_the_defaults()
    {
        var h = Read("");

        Assert.Equal("h", h.DisplayName);
        Assert.Equal("", h.Description);
        Assert.Equal(1, h.DamageMultiplier);
        Assert.Equal(8f, h.Range);
        Assert.Equal(1f, h.AttackInterval);
        Assert.Equal(TargetKind.Ground, h.Targets);
        // With no 'training_curve' given, training takes the id of the hero's own cost curve.
        Assert.Equal("cost", h.TrainingCurveId);
        // The largest int stands for no level cap.
        Assert.Equal(int.MaxValue, h.MaxLevel);
        Assert.Equal(1, h.UnlockWave);
        Assert.Equal(1, h.MinTier);
        Assert.Null(h.Requires);
        Assert.Null(h.SkillId);
        Assert.Equal(1, h.CleaveTargets);
        Assert.Equal(AttackVisual.None, h.AttackVisual);
        Assert.Empty(h.Passive);
        Assert.Empty(h.OnHit);
    }

    [Fact]
    public void Given_values_are_read()
    {
        var h = Read(", 'targets': 'both', 'training_curve': 'train', 'max_level': 40, 'cleave_targets': 3, 'attack_visual': {'kind': 'lob', 'sprite': 'stone'}, 'passive': [{'stat': 'hero_attack_speed', 'kind': 'multiplicative', 'amount': 0.1}], 'on_hit': [{'kind': 'slow', 'amount': 0.5, 'duration': 2}, {'kind': 'dot', 'amount': 3, 'duration': 1}]");

        Assert.Equal(TargetKind.Both, h.Targets);
        Assert.Equal("train", h.TrainingCurveId);
        Assert.Equal(40, h.MaxLevel);
        Assert.Equal(3, h.CleaveTargets);
        Assert.Equal(AttackVisual.Lob, h.AttackVisual);
        Assert.Equal("stone", h.AttackSpriteId);
        // Single fails unless there is exactly one passive, and hands that one back for the next
        // check.
        var passive = Assert.Single(h.Passive);
        Assert.Equal((StatId.HeroAttackSpeed, ModifierKind.Multiplicative, 0.1), (passive.Stat, passive.Kind, passive.Amount));
        // The comparison is in order, so the effects must keep their sequence from the file.
        Assert.Equal(new[] { OnHitKind.Slow, OnHitKind.Dot }, h.OnHit.Select(o => o.Kind));
    }

    /// <summary>
    /// A null counts as a missing key and gives one target. Writing 1 outright is refused in the
    /// cases below, so the default can only be had by leaving the number out.
    /// </summary>
    [Theory]
    [InlineData(", 'cleave_targets': null", 1)]
    [InlineData(", 'cleave_targets': 2", 2)]
    [InlineData(", 'cleave_targets': 3", 3)]
    public void Cleave_is_one_target_unless_two_or_three_are_given(string members, int targets)
    {
        Assert.Equal(targets, Read(members).CleaveTargets);
    }

    /// <summary>
    /// Type, visual and stat names are matched by case, so 'Air' and 'Gold_Gain' are unknown.
    /// Messages show a stat by its enum name, which is why 'tower_range' comes back as 'HeroRange'.
    /// The passives with a forbidden kind give no amount in two rows and are still reported for
    /// their kind. A second on-hit effect of the same kind is refused even when its amount differs,
    /// because it would overwrite the first.
    /// </summary>
    [Theory]
    [InlineData(", 'targets': 'Air'", "Unbekannter Zieltyp 'Air' in h")]
    [InlineData(", 'min_tier': 0", "'min_tier' muss mindestens 1 sein in h")]
    [InlineData(", 'attack_visual': 'arrow'", "'attack_visual' muss ein Objekt mit 'kind' und 'sprite' sein in h")]
    [InlineData(", 'attack_visual': {'sprite': 'x'}", "Pflichtfeld 'kind' fehlt in h.attack_visual")]
    [InlineData(", 'attack_visual': {'kind': 'laser'}", "Unbekannte Angriffsart 'laser' in h - erlaubt sind arrow, bolt, beam, melee, lob")]
    [InlineData(", 'passive': {}", "'passive' muss eine Liste sein in h")]
    [InlineData(", 'on_hit': {'kind': 'slow'}", "'on_hit' muss eine Liste sein in h - ein Held kann mehr als einen Effekt am Grundangriff tragen")]
    [InlineData(", 'on_hit': [{'kind': 'slow', 'amount': 0.2, 'duration': 1}, {'kind': 'slow', 'amount': 0.3, 'duration': 1}]",
        "'on_hit' nennt 'Slow' zweimal in h - die zweite Zeile ueberschriebe die erste und waere wirkungslos")]
    [InlineData(", 'cleave_targets': 1",
        "'cleave_targets' ist 1 in h - erlaubt sind 2 bis 3. Wer ein Ziel trifft, laesst das Feld weg; eine Zielzahl, die nichts aendert, ist von einem Tippfehler nicht zu unterscheiden")]
    [InlineData(", 'cleave_targets': 4",
        "'cleave_targets' ist 4 in h - erlaubt sind hoechstens 3. Die Zielzahl ist die einzige Schranke dieses Kanals: sein Schaden liegt bei targets mal dem Einzelziel-Schaden, und ohne feste Obergrenze waechst er mit der Gegnerzahl und damit mit der Welle")]
    [InlineData(", 'attack_interval': 0", "attack_interval muss groesser als 0 sein in h")]
    [InlineData(", 'passive': [{'stat': 'hero_damage', 'kind': 'multiplicative', 'amount': 0.1}]",
        "Passiv auf 'HeroDamage' muss 'additive' sein (h) - der Stat ist eine Zulage mit Grundwert 0, ein multiplikatives Passiv traefe nur die Upgrade-Zulage und nicht den Schaden des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'")]
    [InlineData(", 'passive': [{'stat': 'tower_range', 'kind': 'multiplicative'}]",
        "Passiv auf 'HeroRange' muss 'additive' sein (h) - der Stat ist eine Zulage mit Grundwert 0, ein multiplikatives Passiv traefe nur die Upgrade-Zulage und nicht den Schaden des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'")]
    [InlineData(", 'passive': [{'stat': 'gold_gain', 'kind': 'final'}]",
        "Ein Passiv darf nicht 'final' sein (h) - finale Modifier multiplizieren sich, und vierundzwanzig davon waeren keine Zulage mehr")]
    [InlineData(", 'passive': [{'stat': 'Gold_Gain'}]", "Unbekannter Stat 'Gold_Gain' in h")]
    [InlineData(", 'passive': [{'kind': 'additive'}]", "Pflichtfeld 'stat' fehlt in h")]
    public void Broken_heroes_fail_with_their_message(string members, string message)
    {
        Assert.Equal(message, Fail(members));
    }

    /// <summary>
    /// Slow and dot need a duration, knockback needs a cooldown instead. The slow amount of 0.5
    /// sits exactly on its upper limit, which is still allowed.
    /// </summary>
    [Theory]
    [InlineData("{'kind': 'slow', 'amount': 0.5, 'duration': 1}")]
    [InlineData("{'kind': 'knockback', 'amount': 1, 'cooldown': 2}")]
    [InlineData("{'kind': 'dot', 'amount': 1, 'duration': 3}")]
    public void Complete_on_hit_effects_load(string json)
    {
        // There is no assert because the case passes when reading throws nothing.
        OnHitDef.FromJson(Parse(json), "h");
    }

    /// <summary>
    /// A missing amount, duration or cooldown gets the message for a value that is not above 0, so
    /// leaving a key out is treated like writing 0. The limit of 0.5 holds for slow only: 0.51
    /// fails here, while dot and knockback load with an amount of 1 above. Asking for 'pierce'
    /// points the author to 'cleave_targets', the field that handles several targets.
    /// </summary>
    [Theory]
    [InlineData("{'amount': 1}", "Pflichtfeld 'kind' fehlt in h")]
    [InlineData("{'kind': 'pierce'}",
        "Unbekannter on_hit-Effekt 'pierce' in h - erlaubt sind slow, knockback, dot. Durchschlag ist kein on_hit-Effekt, sondern das Feld 'cleave_targets'")]
    [InlineData("{'kind': 'dot', 'duration': 1}",
        "on_hit 'dot' braucht ein 'amount' groesser 0 in h - ein Gift ohne Betrag ist von einem Tippfehler nicht zu unterscheiden")]
    [InlineData("{'kind': 'dot', 'amount': 1}",
        "on_hit 'dot' braucht eine 'duration' groesser 0 in h - ein Gift ohne Dauer brennt null Sekunden und richtet nichts an")]
    [InlineData("{'kind': 'knockback', 'cooldown': 1}", "on_hit 'knockback' braucht ein 'amount' groesser 0 in h")]
    [InlineData("{'kind': 'knockback', 'amount': 1}",
        "on_hit 'knockback' braucht eine 'cooldown' groesser 0 in h - ohne Abklingzeit je Ziel stoesst jeder Treffer zurueck, und ein Gegner, der langsamer laeuft als er zurueckgestossen wird, erreicht die Mauer nie")]
    [InlineData("{'kind': 'slow', 'duration': 1}",
        "on_hit 'slow' braucht ein 'amount' groesser 0 in h - ein Effekt ohne Betrag ist von einem Tippfehler nicht zu unterscheiden")]
    [InlineData("{'kind': 'slow', 'amount': 0.51, 'duration': 1}",
        "on_hit 'slow' in h hat amount 0.51, erlaubt sind hoechstens 0.5 - darueber laeuft der langsamste Gegner so zaeh, dass er die Mauer praktisch nie erreicht")]
    [InlineData("{'kind': 'slow', 'amount': 0.3}", "on_hit 'slow' braucht eine 'duration' groesser 0 in h")]
    public void Broken_on_hit_effects_fail_with_their_message(string json, string message)
    {
        // Throws accepts exactly a FormatException, so another exception type would fail the case
        // even with the same text.
        Assert.Equal(message, Assert.Throws<FormatException>(() => OnHitDef.FromJson(Parse(json), "h")).Message);
    }
}
