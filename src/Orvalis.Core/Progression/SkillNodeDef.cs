/*
 * Turns one skill-tree entry of the content JSON into a node with get-only properties and refuses
 * entries that could not work in play. FromJson reads the fields, sends the modifier entries one
 * by one through ParseModifier, and only then checks the node as a whole. Both methods raise their
 * own refusals as a FormatException that carries the node id, because FromJson hands its context
 * string on to ParseModifier.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>A node of the skill tree: costs tokens, may require unlocks, adds stat modifiers and grants unlocks.</summary>
public sealed class SkillNodeDef
{
    public string Id { get; }
    public string DisplayName { get; }
    public string Description { get; }
    public int Cost { get; }
    public IReadOnlyList<string> Requires { get; }
    public IReadOnlyList<string> Grants { get; }
    public IReadOnlyList<PassiveDef> Modifiers { get; }

    /// <summary>
    /// Stores the arguments without checks; the rules on cost, effect and self-reference are
    /// enforced in FromJson only.
    /// </summary>
    public SkillNodeDef(string id, string displayName, string description, int cost,
        IReadOnlyList<string> requires, IReadOnlyList<string> grants, IReadOnlyList<PassiveDef> modifiers)
    {
        Id = id;
        DisplayName = displayName;
        Description = description;
        Cost = cost;
        Requires = requires;
        Grants = grants;
        Modifiers = modifiers;
    }

    public static SkillNodeDef FromJson(JsonValue json)
    {
        string id = json.RequireString("id", "skilltree.json");
        string name = json.GetString("name") ?? id;
        string description = json.GetString("description") ?? "";
        // A missing cost becomes 0 and so fails the check for at least 1 below.
        int cost = json.GetInt("cost", 0);
        string context = "skilltree.json Knoten '" + id + "'";
        var requires = json.GetStringArray("requires", context);
        var grants = json.GetStringArray("grants", context);
        var modifiers = new List<PassiveDef>();
        foreach (var element in json.GetArray("modifiers"))
        {
            modifiers.Add(ParseModifier(element, context));
        }

        if (cost < 1)
        {
            throw new FormatException(context + " braucht 'cost' >= 1 - ein Gratis-Knoten waere kein Knoten");
        }

        // Either list alone is enough: a node with one grant and no modifiers passes.
        if (modifiers.Count == 0 && grants.Count == 0)
        {
            throw new FormatException(context + " hat weder 'modifiers' noch 'grants' - er kostet Token und tut nichts");
        }

        // Only the direct self-reference is caught here; longer loops need the whole node set and
        // are found by SkillTreeDef.RejectCycles.
        if (requires.Contains(id))
        {
            throw new FormatException(context + " setzt sich selbst voraus und waere nie kaufbar");
        }

        return new SkillNodeDef(id, name, description, cost, requires.ToArray(), grants.ToArray(), modifiers.AsReadOnly());
    }

    public static PassiveDef ParseModifier(JsonValue json, string context)
    {
        var stat = UpgradeDef.ParseStat(json.RequireString("stat", context), context);
        // Without 'kind' the modifier is multiplicative, so an entry on a surcharge stat has to
        // name another kind explicitly or the next check rejects it.
        var kind = UpgradeDef.ParseKind(json.GetString("kind") ?? "multiplicative", context);
        double amount = json.GetNumber("amount", 0);
        if (kind == ModifierKind.Multiplicative && UpgradeDef.IsSurchargeStat(stat))
        {
            throw new FormatException("Knoten-Modifier auf '" + stat + "' kann nicht 'multiplicative' sein (" + context
                + ") - der Stat ist eine Zulage mit Grundwert 0, ein Prozentsatz traefe nur die Summe der gekauften Upgrades "
                + "und nicht den Wert des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'");
        }

        if (kind == ModifierKind.Final)
        {
            throw new FormatException("Knoten-Modifier darf nicht 'final' sein (" + context
                + ") - finale Modifier multiplizieren sich und laufen mit jedem weiteren Knoten davon");
        }

        return new PassiveDef(stat, kind, amount);
    }
}
