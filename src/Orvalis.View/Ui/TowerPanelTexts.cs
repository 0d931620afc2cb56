/*
 * Builds the German wording of the tower panel from plain values and definitions. Each text method
 * is a pure function of its arguments, so callers can ask again on every redraw. Passives is the
 * only longer assembly and takes its stat names from StatName. NextCapacityLevel returns a castle
 * level, not a text, and leaves the wording to its caller.
 */
using System.Globalization;
using System.Text;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>The German texts of the tower panel that do not depend on its mode.</summary>
public static class TowerPanelTexts
{
    public const string PickHint = "Antippen und einen Helden waehlen.";

    public static string Targets(TargetKind targets) => targets switch
    {
        TargetKind.Air => "trifft nur Luft",
        TargetKind.Both => "trifft Boden und Luft",
        _ => "trifft nur Boden",
    };

    /// <summary>
    /// A stat without a German name here falls through to its enum name, so a new StatId shows up
    /// untranslated instead of throwing.
    /// </summary>
    public static string StatName(StatId stat) => stat switch
    {
        StatId.CastleMaxHp => "Burgleben",
        StatId.HeroDamage => "Heldenschaden",
        StatId.HeroAttackSpeed => "Angriffstempo",
        StatId.HeroRange => "Reichweite",
        StatId.GoldGain => "Gold",
        StatId.ClickDamage => "Tippschaden",
        StatId.SkillCooldown => "Abklingzeit",
        _ => stat.ToString(),
    };

    /// <summary>"\nPassiv: +15 % Heldenschaden, ..." or empty for a hero without passives.</summary>
    public static string Passives(HeroDef def)
    {
        if (def.Passive.Count == 0)
        {
            return "";
        }

        var text = new StringBuilder("\nPassiv: ");
        for (var i = 0; i < def.Passive.Count; i++)
        {
            var passive = def.Passive[i];
            if (i > 0)
            {
                text.Append(", ");
            }

            // Only the plus has to be added by hand, since ToString already writes the minus of a
            // negative amount. Zero also gets a plus.
            if (passive.Amount >= 0)
            {
                text.Append('+');
            }

            // Multiplicative amounts are fractions shown as percentages: 0.15 becomes "+15 %
            // Heldenschaden" and 0.125 becomes "+12.5 % ...". Other kinds print the amount itself
            // with up to two decimals. The invariant culture keeps the decimal point the same on
            // every system.
            text.Append(passive.Kind == ModifierKind.Multiplicative
                ? (passive.Amount * 100).ToString("0.#", CultureInfo.InvariantCulture) + " % "
                : passive.Amount.ToString("0.##", CultureInfo.InvariantCulture) + " ");
            text.Append(StatName(passive.Stat));
        }

        return text.ToString();
    }

    public static string Dps(Num dps, NumberNotation notation = NumberNotation.Short) => NumFormat.Short(dps, notation) + " Schaden je Sekunde";

    /// <summary>Who trains a floor pays per head: one or n heads.</summary>
    public static string Training(int heroes) =>
        "Mehr Schaden fuer alle auf dieser Etage. " + (heroes == 1 ? "Ein Kopf wird bezahlt." : heroes + " Koepfe werden bezahlt.");

    public static string OverviewHeader(int heroes, int unlockedSlots, int maxFloors) =>
        "Etagen  " + heroes + " von " + unlockedSlots + " Plaetzen besetzt   (hoechstens " + maxFloors + " Etagen)";

    /// <summary>The first castle level above the current one that adds floors or places, or null.</summary>
    public static int? NextCapacityLevel(GameRules rules, int castleLevel, int maxCastleLevel)
    {
        var floors = CastleCapacity.FloorsAt(rules, castleLevel);
        var extra = CastleCapacity.ExtraSlotsAt(rules, castleLevel);
        // Both values are compared with those of the current level, so the first rise in either
        // ends the search. At or above maxCastleLevel the loop does not run and the answer is
        // null.
        for (var level = castleLevel + 1; level <= maxCastleLevel; level++)
        {
            if (CastleCapacity.FloorsAt(rules, level) > floors || CastleCapacity.ExtraSlotsAt(rules, level) > extra)
            {
                return level;
            }
        }

        return null;
    }
}
