/*
 * Checks the German text that tells why a hero is still locked, and the wave at which a hero tier
 * opens. Heroes and rules are parsed from short JSON strings, then handed to the static
 * HeroLockText methods, so no game is started.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class HeroLockTextTests
{
    private static readonly GameRules TierEvery10 = GameRules.FromJson(JsonValue.Parse("{ \"hero_tier_every\": 10 }"));

    /// <summary>
    /// Only the wave and the tier vary; the other fields are fixed filler.
    /// </summary>
    private static HeroDef Hero(int unlockWave, int minTier) => HeroDef.FromJson(JsonValue.Parse(
        "{ \"id\": \"h\", \"name\": \"H\", \"damage_curve\": \"c\", \"cost_curve\": \"c\", \"training_curve\": \"c\","
        + " \"unlock_wave\": " + unlockWave + ", \"min_tier\": " + minTier + " }"));

    /// <summary>
    /// The later of the two waves is named: tier 3 opens at (3 - 1) * 10 = 20, which beats the
    /// hero's own 5 but not 25. The last row has wave and tier reached, so the unmet condition gets
    /// its own text.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1, 30, true, "ab Welle 20")]     // the tier's wave is the later one
    [InlineData(25, 3, 1, 30, true, "ab Welle 25")]    // the hero's own wave is the later one
    [InlineData(5, 3, 3, 30, true, "")]                // tier reached, wave reached
    [InlineData(12, 1, 1, 11, true, "ab Welle 12")]
    [InlineData(12, 1, 1, 12, true, "")]
    [InlineData(12, 1, 1, 40, false, "noch nicht freigeschaltet")]
    public void The_lock_names_what_is_missing(int unlockWave, int minTier, int heroTier, int unlockedWave, bool met, string expected) =>
        Assert.Equal(expected, HeroLockText.For(Hero(unlockWave, minTier), TierEvery10, unlockedWave, heroTier, met));

    [Fact]
    public void No_hero_has_no_lock() => Assert.Equal("", HeroLockText.For(null, TierEvery10, 1, 1, false));

    /// <summary>
    /// The wave is (tier - 1) * 10 and never negative: tier 0 gives 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(3, 20)]
    [InlineData(2, 10)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Wave_for_tier(int tier, int wave) => Assert.Equal(wave, HeroLockText.WaveForTier(TierEvery10, tier));

    [Fact]
    public void Without_rules_or_tiers_no_wave_is_needed()
    {
        // Tier 3 would need a wave under normal rules, so the 0 comes from the missing rules.
        Assert.Equal(0, HeroLockText.WaveForTier(null, 3));
        var noTiers = GameRules.FromJson(JsonValue.Parse("{ \"hero_tier_every\": 0 }"));
        Assert.Equal(0, HeroLockText.WaveForTier(noTiers, 3));
    }
}
