using System.Globalization;
using Orvalis.Core.Content;

namespace Orvalis.View.Ui;

/// <summary>
/// The effect of one upgrade step as the rows show it, e.g. "+5 Schaden". Every stat an upgrade can raise has
/// a name, so that each purchase says what it bought.
/// </summary>
public static class UpgradeEffect
{
    public static string Describe(UpgradeDef? def)
    {
        if (def is null || def.EffectHidden || def.Amount == 0)
        {
            return "";
        }

        var name = EffectName(def.Stat);
        if (name is null)
        {
            return "";
        }

        return def.Kind switch
        {
            // A multiplicative step adds a share to the stat's factor: 0.05 is five percent more.
            ModifierKind.Multiplicative => Percent(def.Amount) + name,
            // A final step multiplies the whole stat.
            ModifierKind.Final => "x" + Number(def.Amount) + " " + name,
            // stats that are shares themselves (of the castle healed, of the cool-down) read as percent points
            _ when IsShare(def.Stat) => Percent(def.Amount) + name,
            _ => Sign(def.Amount) + Number(def.Amount) + " " + name,
        };
    }

    public static string? EffectName(StatId stat) => stat switch
    {
        StatId.CastleMaxHp => "Burgleben",
        StatId.HeroDamage or StatId.HeroDamageFactor => "Schaden",
        StatId.HeroAttackSpeed => "Rate",
        StatId.HeroRange => "Reichweite",
        StatId.GoldGain => "Gold",
        StatId.ClickDamage => "Klickschaden",
        StatId.CastleRegen => "Heilung je Welle",
        StatId.SkillCooldown => "Abklingzeit",
        _ => null,
    };

    private static bool IsShare(StatId stat) => stat is StatId.CastleRegen or StatId.SkillCooldown;

    private static string Percent(double share) =>
        Sign(share) + (share * 100).ToString("0.#", CultureInfo.InvariantCulture) + " % ";

    private static string Sign(double amount) => amount > 0 ? "+" : "";

    private static string Number(double amount) => amount.ToString("0.##", CultureInfo.InvariantCulture);
}
