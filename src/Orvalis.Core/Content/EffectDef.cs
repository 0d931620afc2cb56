/*
 * Builds an effect from its JSON entry. FromJson maps the type and scale words to enum values and
 * then reads the numbers; the setters are private, so the result stays fixed afterwards. An
 * unknown word throws a FormatException that names the caller's context, as the effect has no id
 * of its own to report.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>One effect of a skill: its amount is <see cref="Factor"/> times the basis <see cref="Scale"/> names.</summary>
public sealed class EffectDef
{
    public EffectType Type { get; private set; }
    public ScaleStat Scale { get; private set; }
    public double Factor { get; private set; } = 1;
    public float Duration { get; private set; }
    /// <summary>For a chain: the number of jumps.</summary>
    public int Count { get; private set; } = 1;
    /// <summary>For a chain: the factor applied to the amount per jump.</summary>
    public double Falloff { get; private set; } = 0.7;

    public static EffectDef FromJson(JsonValue json, string context)
    {
        var e = new EffectDef
        {
            Type = ParseType(json.RequireString("type", context), context),
            Scale = ParseScale(json.GetString("scale") ?? "flat", context),
        };
        // 'factor' wins over 'amount': with 'factor' 2 and 'amount' 50, Factor becomes 2. A value
        // that is not a number is passed over, and if neither is a number Factor keeps its initial
        // 1.
        var factor = json["factor"];
        var amount = json["amount"];
        if (factor != null && factor.Kind == JsonKind.Number)
        {
            e.Factor = factor.Number;
        }
        else if (amount != null && amount.Kind == JsonKind.Number)
        {
            e.Factor = amount.Number;
        }

        e.Duration = (float)json.GetNumber("duration", 0);
        e.Count = json.GetInt("count", 1);
        // With the fallback 0.7, an amount of 100 becomes 70 after one jump and 49 after two.
        e.Falloff = json.GetNumber("falloff", 0.7);
        return e;
    }

    private static EffectType ParseType(string raw, string context) => raw switch
    {
        "damage" => EffectType.Damage,
        "slow" => EffectType.Slow,
        "stun" => EffectType.Stun,
        "dot" => EffectType.Dot,
        "heal" => EffectType.Heal,
        "shield" => EffectType.Shield,
        "chain" => EffectType.Chain,
        "knockback" => EffectType.Knockback,
        _ => throw new FormatException("Unbekannter Effekt '" + raw + "' in " + context),
    };

    /// <summary>
    /// The match is exact, including case. A missing 'scale' arrives here as "flat", so it does not
    /// throw.
    /// </summary>
    private static ScaleStat ParseScale(string raw, string context) => raw switch
    {
        "flat" => ScaleStat.Flat,
        "attack" => ScaleStat.Attack,
        "castle_max_hp" => ScaleStat.CastleMaxHp,
        "target_max_hp" => ScaleStat.TargetMaxHp,
        _ => throw new FormatException("Unbekannte Bezugsgroesse '" + raw + "' in " + context),
    };
}
