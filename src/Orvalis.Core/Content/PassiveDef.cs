/*
 * Reads a fixed stat modifier from JSON and refuses combinations that would not act as a bonus.
 * FromJson borrows the stat and kind words from UpgradeDef, so both content types accept the same
 * spellings, then applies two rules of its own before building the object. The properties have no
 * setters, so a built instance stays as it is.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>A permanent stat bonus: a hero's passive or a skill-tree node's modifier.</summary>
public sealed class PassiveDef
{
    public StatId Stat { get; }
    public ModifierKind Kind { get; }
    public double Amount { get; }

    public PassiveDef(StatId stat, ModifierKind kind, double amount)
    {
        Stat = stat;
        Kind = kind;
        Amount = amount;
    }

    public static PassiveDef FromJson(JsonValue json, string context)
    {
        var stat = UpgradeDef.ParseStat(json.RequireString("stat", context), context);
        var kind = UpgradeDef.ParseKind(json.GetString("kind") ?? "additive", context);
        double amount = json.GetNumber("amount", 0);
        // Hits hero_damage and hero_range, the stats IsSurchargeStat names; both still accept
        // 'additive', which is also the kind assumed when none is given.
        if (kind == ModifierKind.Multiplicative && UpgradeDef.IsSurchargeStat(stat))
        {
            throw new FormatException("Passiv auf '" + stat + "' muss 'additive' sein (" + context
                + ") - der Stat ist eine Zulage mit Grundwert 0, ein multiplikatives Passiv traefe nur die Upgrade-Zulage und nicht den Schaden des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'");
        }

        if (kind == ModifierKind.Final)
        {
            throw new FormatException("Ein Passiv darf nicht 'final' sein (" + context
                + ") - finale Modifier multiplizieren sich, und vierundzwanzig davon waeren keine Zulage mehr");
        }

        return new PassiveDef(stat, kind, amount);
    }
}
