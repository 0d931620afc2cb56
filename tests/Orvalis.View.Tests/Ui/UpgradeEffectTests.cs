/*
 * Pins down the German texts of the upgrade list: the effect of one step, the caption of a buy
 * factor, and the start factor taken from the command line. Effect cases go through JSON and
 * FromJson, so reading a definition is tested together with describing it. Command-line cases run
 * under a captured log, because a refused factor must both fall back to 1 and leave a warning.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Platform;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class UpgradeEffectTests
{
    /// <summary>
    /// The amount is spliced in without quotes and becomes a JSON number, so it needs a decimal
    /// point. effect_hidden is written only when true; the other cases therefore also cover the
    /// missing key.
    /// </summary>
    private static UpgradeDef Def(string stat, string kind, string amount, bool hidden = false) => UpgradeDef.FromJson(JsonValue.Parse(
        "{ \"id\": \"u\", \"stat\": \"" + stat + "\", \"kind\": \"" + kind + "\", \"amount\": " + amount
        + ", \"cost_curve\": \"c\"" + (hidden ? ", \"effect_hidden\": true" : "") + " }"));

    /// <summary>
    /// The stat matters as well as the kind: additive 0.25 on hero_range reads +0.25, yet additive
    /// -0.035 on skill_cooldown reads -3.5 %. A zero amount gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("hero_damage", "additive", "5", "+5 Schaden")]
    [InlineData("hero_range", "additive", "0.25", "+0.25 Reichweite")]
    [InlineData("click_damage", "additive", "-2", "-2 Klickschaden")]
    [InlineData("hero_attack_speed", "multiplicative", "0.05", "+5 % Rate")]
    [InlineData("gold_gain", "multiplicative", "0.125", "+12.5 % Gold")]
    [InlineData("castle_max_hp", "final", "1.1", "x1.1 Burgleben")]
    [InlineData("castle_max_hp", "final", "1.08", "x1.08 Burgleben")]
    [InlineData("hero_damage_factor", "final", "1.07", "x1.07 Schaden")]
    [InlineData("skill_cooldown", "additive", "-0.035", "-3.5 % Abklingzeit")]
    [InlineData("castle_regen", "additive", "0.015", "+1.5 % Heilung je Welle")]
    [InlineData("hero_damage", "additive", "0", "")]
    public void One_step_reads_as_the_change_it_makes(string stat, string kind, string amount, string expected) =>
        Assert.Equal(expected, UpgradeEffect.Describe(Def(stat, kind, amount)));

    [Fact]
    public void A_hidden_effect_or_no_upgrade_reads_nothing()
    {
        Assert.Equal("", UpgradeEffect.Describe(Def("hero_damage", "additive", "5", hidden: true)));
        Assert.Equal("", UpgradeEffect.Describe(null));
    }

    [Theory]
    [InlineData(1, "x1")]
    [InlineData(10, "x10")]
    [InlineData(100, "x100")]
    [InlineData(BuyMultiplier.Max, "MAX")]
    public void Factor_captions(int factor, string caption) => Assert.Equal(caption, BuyMultiplier.Caption(factor));

    /// <summary>
    /// A flag without a value behind it keeps 1 silently; only an unknown value warns.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-faktor", "MAX" }, BuyMultiplier.Max, null)]
    [InlineData(new[] { "-faktor", "max" }, BuyMultiplier.Max, null)]
    [InlineData(new[] { "-x", "-faktor", "100" }, 100, null)]
    [InlineData(new[] { "-faktor", "5" }, 1, "-faktor kennt '5' nicht. Erlaubt: 1, 10, 100, max.")]
    [InlineData(new[] { "-faktor", "Viel" }, 1, "-faktor kennt 'Viel' nicht. Erlaubt: 1, 10, 100, max.")]
    [InlineData(new[] { "-faktor", "2147483647" }, BuyMultiplier.Max, null)]
    [InlineData(new[] { "-faktor", "1000" }, 1, "-faktor kennt '1000' nicht. Erlaubt: 1, 10, 100, max.")]
    [InlineData(new[] { "-faktor" }, 1, null)]
    [InlineData(new string[0], 1, null)]
    public void The_start_factor_comes_from_the_command_line(string[] arguments, int expected, string? warning)
    {
        using var log = Log.Capture();
        Assert.Equal(expected, UpgradePanel.StartFactor(arguments));
        // The whole list is compared, so an unexpected extra warning fails the case too.
        Assert.Equal(warning is null ? [] : [warning], log.Warnings);
    }
}
