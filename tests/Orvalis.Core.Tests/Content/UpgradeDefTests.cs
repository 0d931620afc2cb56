/*
 * Checks how an upgrade definition is read and what it then computes for a level: the value it
 * grants and its price. Read supplies a fixed id and stat, and the tests add the cost source and
 * whatever else they vary. Value and price tests then call ValueAtLevel or CostAtLevel on the
 * result, while refusals go through Fail and compare the whole message. An upgrade needs exactly
 * one cost source, so even tests unrelated to prices pass a 'cost_curve'.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Content;

public class UpgradeDefTests
{
    /// <summary>
    /// The stat is already set here, so a member named 'stat' is a duplicate key. The later one
    /// wins, which is how the unknown-stat case below gets its value through.
    /// </summary>
    private static UpgradeDef Read(string members) =>
        UpgradeDef.FromJson(Parse("{'id': 'u', 'stat': 'gold_gain'" + members + "}"));

    private static string Fail(string members) => FailureOf(() => Read(members));

    [Fact]
    public void Defaults_apply_to_missing_keys()
    {
        // A numeric 'kind' and a null 'effect_hidden' count as missing. Text in 'effect_hidden' is
        // refused instead.
        var u = Read(", 'cost_curve': 'c', 'kind': 3, 'effect_hidden': null");

        Assert.Equal(("u", "", "Allgemein"), (u.DisplayName, u.Description, u.Category));
        Assert.Equal(ModifierKind.Additive, u.Kind);
        Assert.Equal(1, u.Amount);
        Assert.Equal(int.MaxValue, u.MaxLevel);
        Assert.False(u.EffectHidden);
        Assert.Null(u.CostLevels);
        Assert.Null(u.Requires);
    }

    /// <summary>
    /// Old tower names map onto the hero stats, so tower_range and hero_range must give the same
    /// StatId.
    /// </summary>
    [Theory]
    [InlineData("castle_max_hp", StatId.CastleMaxHp)]
    [InlineData("tower_damage", StatId.HeroDamage)]
    [InlineData("tower_fire_rate", StatId.HeroAttackSpeed)]
    [InlineData("tower_range", StatId.HeroRange)]
    [InlineData("hero_range", StatId.HeroRange)]
    [InlineData("click_damage", StatId.ClickDamage)]
    [InlineData("hero_damage_factor", StatId.HeroDamageFactor)]
    [InlineData("skill_cooldown", StatId.SkillCooldown)]
    [InlineData("castle_regen", StatId.CastleRegen)]
    public void Stat_names_and_their_old_aliases_are_read(string text, StatId stat)
    {
        Assert.Equal(stat, UpgradeDef.ParseStat(text, "u"));
    }

    /// <summary>
    /// Additive and multiplicative amounts are multiplied by the level: 0.1 at level 4 gives 0.4. A
    /// final amount is raised to it: 1.1 at level 3 gives 1.331, and level 0 gives the neutral 1. A
    /// level of -1 counts as 0.
    /// </summary>
    [Theory]
    [InlineData("additive", 2, 3, 6)]
    [InlineData("multiplicative", 0.1, 4, 0.4)]
    [InlineData("final", 1.1, 3, 1.331)]
    [InlineData("final", 1.1, 0, 1)]
    [InlineData("additive", 2, -1, 0)]
    public void Value_at_level_multiplies_or_compounds_the_amount(string kind, double amount, int level, double value)
    {
        var u = Read(", 'cost_curve': 'c', 'kind': '" + kind + "', 'amount': " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // Twelve decimals absorb the rounding of repeated factors such as 1.1.
        Assert.Equal(value, u.ValueAtLevel(level).Raw, 12);
    }

    /// <summary>
    /// The level is a zero-based index into the list: level 2 reads the third price, 30. Levels
    /// below 0 take the first price and levels past the end take the last.
    /// </summary>
    [Theory]
    [InlineData(-3, 10)]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(4, 50)]
    [InlineData(7, 50)]
    public void List_prices_are_clamped_to_the_list(int level, double price)
    {
        var u = Read(", 'cost_levels': [10, 20, 30, 40, 50], 'max_level': 5");

        Assert.Equal(price, u.CostAtLevel(level).Raw);
    }

    [Fact]
    public void A_curve_priced_upgrade_has_no_list_price()
    {
        Assert.True(Read(", 'cost_curve': 'c'").CostAtLevel(1).IsZero);
    }

    /// <summary>
    /// A price list needs a 'max_level' equal to its length, and leaving the key out does not
    /// derive it. An empty list gets its own message ahead of that length check.
    /// </summary>
    [Theory]
    [InlineData(", 'cost_curve': 'c', 'stat': 'Gold_gain'", "Unbekannter Stat 'Gold_gain' in u")]
    [InlineData(", 'cost_curve': 'c', 'kind': 'mult'", "Unbekannte Modifier-Art 'mult' in u")]
    [InlineData(", 'cost_curve': 'c', 'effect_hidden': 'yes'", "'effect_hidden' must be true or false in u")]
    [InlineData(", 'cost_levels': 5", "'cost_levels' muss eine Liste von Preisen sein in u")]
    [InlineData(", 'cost_levels': [10, 'x'], 'max_level': 2", "'cost_levels' enthaelt einen Nicht-Zahlwert in u")]
    [InlineData(", 'cost_levels': [10, -1], 'max_level': 2", "'cost_levels' enthaelt einen negativen Preis in u")]
    [InlineData(", 'cost_curve': 'c', 'cost_levels': [10]", "'cost_curve' und 'cost_levels' schliessen sich aus in u")]
    [InlineData(", 'max_level': 3", "Pflichtfeld 'cost_curve' oder 'cost_levels' fehlt in u")]
    [InlineData(", 'cost_levels': []", "'cost_levels' ist leer in u")]
    [InlineData(", 'cost_levels': [1, 2, 3, 4, 5]", "'max_level' (fehlt) muss der Zahl der Eintraege in 'cost_levels' (5) entsprechen in u")]
    [InlineData(", 'cost_levels': [1, 2, 3], 'max_level': 4", "'max_level' (4) muss der Zahl der Eintraege in 'cost_levels' (3) entsprechen in u")]
    public void Broken_upgrades_fail_with_their_message(string members, string message)
    {
        Assert.Equal(message, Fail(members));
    }

    [Fact]
    public void The_stat_is_required()
    {
        // Read cannot be used here because it fills in the stat.
        var error = Assert.Throws<FormatException>(() => UpgradeDef.FromJson(Parse("{'id': 'u', 'cost_curve': 'c'}")));
        Assert.Equal("Pflichtfeld 'stat' fehlt in u", error.Message);
    }
}
