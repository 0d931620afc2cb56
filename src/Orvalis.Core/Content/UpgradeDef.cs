/*
 * Describes one purchasable upgrade: what it does to a stat and where its price comes from.
 * FromJson fills the object, lets ReadCostLevels handle the price list, and then enforces that
 * exactly one price source is given, a curve id or a list. ValueAtLevel and CostAtLevel derive the
 * effect and the list price from a level and change nothing. ParseStat, ParseKind and
 * IsSurchargeStat are static, and PassiveDef uses them for the same words and rules.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>A gold upgrade of upgrades.json: one stat modifier that grows with the bought level.</summary>
public sealed class UpgradeDef
{
    private List<double>? _costLevels;

    /// <summary>Also the source name of the upgrade's stat modifier.</summary>
    public string Id { get; private set; } = "";
    public string DisplayName { get; private set; } = "";
    public string Description { get; private set; } = "";
    public string Category { get; private set; } = "Allgemein";
    public StatId Stat { get; private set; }
    public ModifierKind Kind { get; private set; }
    public double Amount { get; private set; } = 1;
    public string? CostCurveId { get; private set; }
    /// <summary>The explicit prices per level, or null when the price comes from the cost curve.</summary>
    public IReadOnlyList<double>? CostLevels => _costLevels;
    public string? Requires { get; private set; }
    public int MaxLevel { get; private set; } = int.MaxValue;
    public bool EffectHidden { get; private set; }

    /// <summary>
    /// Gives the modifier's total at a level, not the gain of one step. Additive and multiplicative
    /// kinds grow linearly, so amount 0.1 at level 3 gives 0.3; a final one compounds, so amount 2
    /// at level 3 gives 8.
    /// </summary>
    public Num ValueAtLevel(int level)
    {
        if (level <= 0)
        {
            // The neutral value of an unbought upgrade: final modifiers are multiplied together,
            // so theirs is 1, where 0 would wipe out the product.
            return Kind == ModifierKind.Final ? Num.One : Num.Zero;
        }

        return Kind == ModifierKind.Final ? Num.Pow(new Num(Amount), level) : new Num(Amount * level);
    }

    /// <summary>The list price of a level; levels beyond the list keep the last price.</summary>
    public Num CostAtLevel(int level)
    {
        // Covers upgrades priced by a curve; the zero means no list price, not a free upgrade, so
        // check CostLevels first.
        if (_costLevels == null || _costLevels.Count == 0)
        {
            return Num.Zero;
        }

        // The level is a zero-based index. With prices 10, 25, 60, level 0 costs 10, level 2 costs
        // 60, level 7 still 60, and a negative level 10.
        return new Num(_costLevels[Math.Min(Math.Max(level, 0), _costLevels.Count - 1)]);
    }

    /// <summary>Stats whose value is a bonus with base 0 added to a hero's own value.</summary>
    public static bool IsSurchargeStat(StatId stat) => stat is StatId.HeroDamage or StatId.HeroRange;

    /// <summary>
    /// Two spellings lead to the same stat for damage, attack speed and range; the result does not
    /// keep which one was used.
    /// </summary>
    public static StatId ParseStat(string? text, string context) => text switch
    {
        "castle_max_hp" => StatId.CastleMaxHp,
        "hero_damage" or "tower_damage" => StatId.HeroDamage,
        "hero_attack_speed" or "tower_fire_rate" => StatId.HeroAttackSpeed,
        "hero_range" or "tower_range" => StatId.HeroRange,
        "gold_gain" => StatId.GoldGain,
        "click_damage" => StatId.ClickDamage,
        "hero_damage_factor" => StatId.HeroDamageFactor,
        "skill_cooldown" => StatId.SkillCooldown,
        "castle_regen" => StatId.CastleRegen,
        _ => throw new FormatException("Unbekannter Stat '" + text + "' in " + context),
    };

    public static ModifierKind ParseKind(string? text, string context) => text switch
    {
        "additive" => ModifierKind.Additive,
        "multiplicative" => ModifierKind.Multiplicative,
        "final" => ModifierKind.Final,
        _ => throw new FormatException("Unbekannte Modifier-Art '" + text + "' in " + context),
    };

    public static UpgradeDef FromJson(JsonValue json)
    {
        var u = new UpgradeDef { Id = json.RequireString("id", "upgrade") };
        string id = u.Id;
        u.DisplayName = json.GetString("name") ?? id;
        u.Description = json.GetString("description") ?? "";
        u.Category = json.GetString("category") ?? "Allgemein";
        u.Stat = ParseStat(json.RequireString("stat", id), id);
        u.Kind = ParseKind(json.GetString("kind") ?? "additive", id);
        u.Amount = json.GetNumber("amount", 1);
        u.CostCurveId = json.GetString("cost_curve");
        u.Requires = json.GetString("requires");
        u.MaxLevel = json.GetInt("max_level", int.MaxValue);

        var hidden = json["effect_hidden"];
        // An explicit null counts as absent and leaves the flag false; a number or text throws
        // instead of being converted.
        if (hidden != null && hidden.Kind != JsonKind.Null)
        {
            if (hidden.Kind != JsonKind.Bool)
            {
                throw new FormatException("'effect_hidden' must be true or false in " + id);
            }

            u.EffectHidden = hidden.Bool;
        }

        u.ReadCostLevels(json);
        // Null, not emptiness, marks a missing list here, so an empty list beside a curve is
        // reported as a conflict and one on its own as empty below.
        if (u.CostCurveId != null && u._costLevels != null)
        {
            throw new FormatException("'cost_curve' und 'cost_levels' schliessen sich aus in " + id);
        }

        if (u.CostCurveId == null && u._costLevels == null)
        {
            throw new FormatException("Pflichtfeld 'cost_curve' oder 'cost_levels' fehlt in " + id);
        }

        if (u._costLevels != null)
        {
            if (u._costLevels.Count == 0)
            {
                throw new FormatException("'cost_levels' ist leer in " + id);
            }

            // A list needs an explicit max_level, because the default int.MaxValue cannot match a
            // real list. Three prices go with max_level 3 and cover indexes 0 to 2.
            if (u._costLevels.Count != u.MaxLevel)
            {
                var given = json["max_level"];
                // Says 'fehlt' where printing the default would show 2147483647, a number the
                // content never contained.
                string maxText = given != null && given.Kind == JsonKind.Number ? u.MaxLevel.ToString() : "fehlt";
                throw new FormatException("'max_level' (" + maxText + ") muss der Zahl der Eintraege in 'cost_levels' ("
                    + u._costLevels.Count + ") entsprechen in " + id);
            }
        }
        return u;
    }

    /// <summary>
    /// Leaves _costLevels null when the member is absent or null, which FromJson reads as no list
    /// given.
    /// </summary>
    private void ReadCostLevels(JsonValue json)
    {
        var member = json["cost_levels"];
        if (member == null || member.Kind == JsonKind.Null)
        {
            return;
        }

        if (member.Kind != JsonKind.Array)
        {
            throw new FormatException("'cost_levels' muss eine Liste von Preisen sein in " + Id);
        }

        var prices = new List<double>(member.Array.Count);
        foreach (var element in member.Array)
        {
            if (element.Kind != JsonKind.Number)
            {
                throw new FormatException("'cost_levels' enthaelt einen Nicht-Zahlwert in " + Id);
            }

            if (element.Number < 0)
            {
                throw new FormatException("'cost_levels' enthaelt einen negativen Preis in " + Id);
            }

            prices.Add(element.Number);
        }
        _costLevels = prices;
    }
}
