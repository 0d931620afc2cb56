using Orvalis.Core.Content;

namespace Orvalis.View.Ui;

/// <summary>Why a hero cannot be chosen yet, in the picker's words; empty when nothing holds it back.</summary>
public static class HeroLockText
{
    /// <summary>The first wave that reaches a hero tier; 0 for the first tier or without tiers.</summary>
    public static int WaveForTier(GameRules? rules, int tier) =>
        rules is not null && tier > 1 && rules.HeroTierEvery > 0 ? rules.HeroTierEvery * (tier - 1) : 0;

    public static string For(HeroDef? hero, GameRules? rules, int unlockedWave, int heroTier, bool requirementMet)
    {
        if (hero is null)
        {
            return "";
        }

        if (!requirementMet)
        {
            return "noch nicht freigeschaltet";
        }

        if (heroTier < hero.MinTier)
        {
            return "ab Welle " + Math.Max(hero.UnlockWave, WaveForTier(rules, hero.MinTier));
        }

        return unlockedWave >= hero.UnlockWave ? "" : "ab Welle " + hero.UnlockWave;
    }
}
