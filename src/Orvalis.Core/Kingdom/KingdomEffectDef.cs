/*
 * Describes how a building changes one stat per level and computes the total for a level. FromJson
 * parses stat and kind with the helpers of UpgradeDef, then refuses combinations that would
 * mislead or grow without limit. ValueAtLevel is what KingdomBuildingDef.EffectAtLevel calls. The
 * amount per level may be negative, so the cap limits the magnitude in both directions.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>A stat effect of a building that grows with its level, optionally capped in magnitude.</summary>
public sealed class KingdomEffectDef
{
    public StatId Stat { get; }
    public ModifierKind Kind { get; }
    public double AmountPerLevel { get; }
    /// <summary>Cap on the absolute value of the total; 0 means uncapped.</summary>
    public double MaxTotal { get; }

    public KingdomEffectDef(StatId stat, ModifierKind kind, double amountPerLevel, double maxTotal)
    {
        Stat = stat;
        Kind = kind;
        AmountPerLevel = amountPerLevel;
        MaxTotal = maxTotal;
    }

    public static KingdomEffectDef FromJson(JsonValue json, string where)
    {
        json.RejectUnknownKeys(where + " 'effect'", "stat", "kind", "amount_per_level", "max_total");
        var stat = UpgradeDef.ParseStat(json.RequireString("stat", where), where);
        var kind = UpgradeDef.ParseKind(json.GetString("kind") ?? "additive", where);
        double amount = json.RequireNumber("amount_per_level", where);
        double maxTotal = json.GetNumber("max_total", 0);

        // Such a stat starts from 0, and a percentage of 0 stays 0, so the effect would show
        // nothing until upgrades had added something.
        if (kind == ModifierKind.Multiplicative && UpgradeDef.IsSurchargeStat(stat))
        {
            throw new FormatException("Koenigreichs-Wirkung auf '" + stat + "' kann nicht 'multiplicative' sein in " + where
                + " - der Stat ist eine Zulage mit Grundwert 0, ein Prozentsatz traefe nur die Summe der gekauften Upgrades. "
                + "Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'");
        }

        if (kind == ModifierKind.Final)
        {
            throw new FormatException("Koenigreichs-Wirkung darf nicht 'final' sein in " + where
                + " - finale Modifier multiplizieren sich, und ein Erzeuger hat keine Hoechststufe");
        }

        if (stat == StatId.GoldGain)
        {
            throw new FormatException("Koenigreichs-Wirkung auf 'gold_gain' ist gesperrt in " + where
                + " - ob das Koenigreich Gold erzeugen darf, ist eine offene Entscheidung (Fahrplan 4b, Koenigreich-Notiz Abschnitt 3b, Warnung zum Markt)");
        }

        if (amount == 0)
        {
            throw new FormatException("'amount_per_level' darf nicht 0 sein in " + where
                + " - ein Block 'effect' ohne Betrag sieht aus wie eine Wirkung und ist keine");
        }

        if (maxTotal < 0)
        {
            throw new FormatException("'max_total' darf nicht negativ sein in " + where
                + " - gedeckelt wird der BETRAG, ein negativer Betrag je Stufe endet also bei minus 'max_total'");
        }

        // The comparison uses the absolute amount because the amount may be negative: -0.5 per
        // level with a cap of 0.3 would give -0.3 at level 1 and at every level after it. A cap of
        // 0 is exempt since it means uncapped.
        if (maxTotal > 0 && maxTotal < Math.Abs(amount))
        {
            throw new FormatException("'max_total' (" + KingdomText.Number(maxTotal) + ") liegt unter dem Betrag einer einzigen Stufe ("
                + KingdomText.Number(Math.Abs(amount)) + ") in " + where
                + " - die Wirkung stuende ab Stufe 1 fest und kein Ausbau wuerde sie je aendern");
        }

        return new KingdomEffectDef(stat, kind, amount, maxTotal);
    }

    public Num ValueAtLevel(int level)
    {
        // An unbuilt producer has no effect, and a negative level cannot flip the sign of the
        // amount.
        if (level < 1)
        {
            return Num.Zero;
        }

        double v = AmountPerLevel * level;
        // The guard is needed because clamping with a cap of 0 would flatten every value to 0.
        // With -0.02 per level and a cap of 0.5, level 10 gives -0.2, while level 40 would give
        // -0.8 and is held at -0.5.
        if (MaxTotal > 0)
        {
            v = Math.Clamp(v, -MaxTotal, MaxTotal);
        }

        return new Num(v);
    }
}
