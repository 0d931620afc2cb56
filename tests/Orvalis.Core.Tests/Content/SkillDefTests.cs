/*
 * Pins how a skill definition is read from JSON: defaults for absent keys, tolerated type
 * mismatches, number handling and the exact text of refusals. The tests build a small object
 * around the members or effects they vary, so a result can be traced to that one fragment.
 * Successful cases go through Read and inspect the returned SkillDef; broken ones go through Fail,
 * which runs the same Read and hands back the exception message. No state is shared between tests.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class SkillDefTests
{
    /// <summary>
    /// The members are pasted directly behind the effects array, so a non-empty text has to start
    /// with a comma. The default damage effect is there because an empty effects list is refused.
    /// </summary>
    private static SkillDef Read(string members, string effects = "[{'type': 'damage'}]") =>
        SkillDef.FromJson(Parse("{'id': 's', 'effects': " + effects + members + "}"));

    /// <summary>
    /// Passes only when reading throws FormatException itself; another exception type, or a
    /// successful read, fails the test before a message is compared.
    /// </summary>
    private static string Fail(string members, string effects = "[{'type': 'damage'}]") =>
        FailureOf(() => Read(members, effects));

    [Fact]
    public void A_skill_without_targeting_aims_at_the_nearest_enemy()
    {
        var s = Read("");

        // With no name given, the display name falls back to the id.
        Assert.Equal("s", s.DisplayName);
        Assert.Equal(1f, s.CooldownWaves);
        Assert.Equal(1, s.CastsPerWave);
        Assert.Equal(TargetMode.Nearest, s.Mode);
        Assert.Equal(TargetMode.Nearest, s.Anchor);
        Assert.Equal(2f, s.Radius);
        Assert.Equal(0f, s.Range);
        Assert.Equal(32, s.MaxTargets);
        Assert.Null(s.Targets);
    }

    [Fact]
    public void Targeting_is_read_from_its_block()
    {
        var s = Read(", 'targeting': {'mode': 'aoe', 'anchor': 'strongest', 'radius': 3, 'range': 12, 'max_targets': 5, 'targets': 'air'}");

        Assert.Equal((TargetMode.Aoe, TargetMode.Strongest, 3f, 12f, 5, TargetKind.Air),
            (s.Mode, s.Anchor, s.Radius, s.Range, s.MaxTargets, s.Targets));
    }

    /// <summary>
    /// A value of the wrong JSON type counts as absent and yields the default, whereas text that
    /// names no known mode or target is refused.
    /// </summary>
    [Theory]
    [InlineData(", 'targeting': 'aoe'")]
    [InlineData(", 'targeting': {'mode': 2, 'targets': 1}")]
    public void Targeting_that_is_not_a_block_or_text_counts_as_nearest(string members)
    {
        var s = Read(members);

        Assert.Equal(TargetMode.Nearest, s.Mode);
        Assert.Null(s.Targets);
    }

    [Theory]
    [InlineData(2.9, 2)]
    [InlineData(1, 1)]
    public void Casts_per_wave_are_truncated(double casts, int expected)
    {
        // The invariant culture keeps the decimal point. A comma culture would write 2,9 and break
        // the JSON.
        Assert.Equal(expected, Read(", 'casts_per_wave': " + casts.ToString(System.Globalization.CultureInfo.InvariantCulture)).CastsPerWave);
    }

    /// <summary>
    /// The lookup runs factor, then amount, then 1. A factor that is not a number is skipped, so
    /// 'x' beside an amount of 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData("{'type': 'heal', 'amount': 3, 'factor': 2}", 2)]
    [InlineData("{'type': 'heal', 'amount': 3, 'factor': 'x'}", 3)]
    [InlineData("{'type': 'heal'}", 1)]
    public void The_factor_wins_over_the_amount(string effect, double factor)
    {
        Assert.Equal(factor, Read("", "[" + effect + "]").Effects[0].Factor);
    }

    [Fact]
    public void Effects_read_their_defaults()
    {
        var e = Read("", "[{'type': 'chain', 'scale': 'target_max_hp'}]").Effects[0];

        Assert.Equal((EffectType.Chain, ScaleStat.TargetMaxHp, 0f, 1, 0.7), (e.Type, e.Scale, e.Duration, e.Count, e.Falloff));
    }

    /// <summary>
    /// A single damage effect beside a heal is enough to make the result false.
    /// </summary>
    [Theory]
    [InlineData("[{'type': 'heal'}, {'type': 'shield'}]", true)]
    [InlineData("[{'type': 'heal'}, {'type': 'damage'}]", false)]
    public void Only_heal_and_shield_skills_affect_the_castle_only(string effects, bool castleOnly)
    {
        Assert.Equal(castleOnly, Read("", effects).AffectsCastleOnly);
    }

    /// <summary>
    /// The mere presence of 'cooldown' is refused, even as null, and that check comes before the
    /// one for empty effects: the second case breaks both rules and reports the key. Names are
    /// case-sensitive, so 'Nearest' is unknown.
    /// </summary>
    [Theory]
    [InlineData(", 'cooldown': 18, 'cooldown_waves': 2", "[{'type': 'damage'}]",
        "'cooldown' gibt es seit Schritt 5e nicht mehr in s - die Abklingzeit zaehlt jetzt WELLEN und heisst 'cooldown_waves'. Sekunden unter dem alten Namen wuerden lautlos zu Wellen (aus 18 s wuerden 18 Wellen).")]
    [InlineData(", 'cooldown': null", "[]",
        "'cooldown' gibt es seit Schritt 5e nicht mehr in s - die Abklingzeit zaehlt jetzt WELLEN und heisst 'cooldown_waves'. Sekunden unter dem alten Namen wuerden lautlos zu Wellen (aus 18 s wuerden 18 Wellen).")]
    [InlineData(", 'targeting': {'mode': 'random'}", "[{'type': 'damage'}]", "Unbekannte Zielauswahl 'random' in s")]
    [InlineData(", 'targeting': {'anchor': 'Nearest'}", "[{'type': 'damage'}]", "Unbekannte Zielauswahl 'Nearest' in s")]
    [InlineData(", 'targeting': {'targets': 'sky'}", "[{'type': 'damage'}]", "Unbekannter Zieltyp 'sky' in s")]
    [InlineData("", "[{'scale': 'flat'}]", "Pflichtfeld 'type' fehlt in s")]
    [InlineData("", "[{'type': 'burn'}]", "Unbekannter Effekt 'burn' in s")]
    [InlineData("", "[{'type': 'damage', 'scale': 'hero'}]", "Unbekannte Bezugsgroesse 'hero' in s")]
    [InlineData("", "[]", "Faehigkeit ohne Effekte: s")]
    [InlineData(", 'cooldown_waves': 0", "[{'type': 'damage'}]", "cooldown_waves muss groesser als 0 sein in s")]
    [InlineData(", 'casts_per_wave': 0.5", "[{'type': 'damage'}]",
        "casts_per_wave muss mindestens 1 sein in s - 0 hiesse eine Faehigkeit, die nie zuendet, und das ist keine Faehigkeit.")]
    public void Broken_skills_fail_with_their_message(string members, string effects, string message)
    {
        Assert.Equal(message, Fail(members, effects));
    }
}
