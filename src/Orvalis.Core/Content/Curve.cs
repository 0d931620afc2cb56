/*
 * Turns an entry of curves.json into a checked growth formula and computes its value for a whole
 * number n. FromJson reads the id and type first, then the numbers that type needs, and throws a
 * FormatException on an unknown type, a negative base or an exponential growth of 0 or less.
 * Evaluate picks the formula by the stored type and changes nothing, so a loaded curve can be
 * asked repeatedly and in any order.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>The growth formula of a curve.</summary>
public enum CurveType
{
    Exponential = 0,
    Linear = 1,
    Sigmoid = 2,
}

/// <summary>A growth formula of curves.json; only the numbers of its own type are set.</summary>
public sealed class Curve
{
    /// <summary>
    /// Key names passed to RejectUnknownKeys, one list per type. A new number for a type has to be
    /// added here as well as read in FromJson.
    /// </summary>
    private static readonly string[] ExponentialKeys = { "id", "type", "base", "growth" };
    private static readonly string[] LinearKeys = { "id", "type", "base", "step" };
    private static readonly string[] SigmoidKeys = { "id", "type", "base", "limit", "steepness", "midpoint" };

    public string Id { get; private set; } = "";
    public CurveType Type { get; private set; }
    public double Base { get; private set; }
    public double Growth { get; private set; }
    public double Step { get; private set; }
    public double Limit { get; private set; }
    public double Steepness { get; private set; }
    public double Midpoint { get; private set; }

    /// <summary>
    /// Exponential with base 10 and growth 2 gives 2^3 * 10 = 80 at n = 3; linear with base 5 and
    /// step 2 gives 11. For a sigmoid, Limit is the rise above Base, not the top value: base 10 and
    /// limit 100 give 10 + 100 / 2 = 60 at n = Midpoint.
    /// </summary>
    public Num Evaluate(int n)
    {
        double x = n;
        return Type switch
        {
            // The power first, in Num, so that late waves grow past the double range.
            CurveType.Exponential => Num.Pow(new Num(Growth), x) * new Num(Base),
            CurveType.Linear => new Num(Base + Step * x),
            _ => new Num(Base + Limit / (Math.Exp(-Steepness * (x - Midpoint)) + 1)),
        };
    }

    public static Curve FromJson(JsonValue json)
    {
        var c = new Curve { Id = json.RequireString("id", "curve") };
        string type = json.GetString("type") ?? "exp";
        c.Type = type switch
        {
            "exp" or "exponential" => CurveType.Exponential,
            "linear" => CurveType.Linear,
            "sigmoid" => CurveType.Sigmoid,
            _ => throw new FormatException("Unbekannter Kurventyp '" + type + "' in " + c.Id),
        };
        string context = "Kurve " + c.Id;
        c.Base = json.RequireNumber("base", context);
        if (c.Base < 0)
        {
            throw new FormatException("'base' ist negativ in " + context + ": " + ContentText.Number(c.Base));
        }

        switch (c.Type)
        {
            case CurveType.Sigmoid:
                json.RejectUnknownKeys(context, SigmoidKeys);
                c.Limit = json.RequireNumber("limit", context);
                c.Steepness = json.RequireNumber("steepness", context);
                c.Midpoint = json.RequireNumber("midpoint", context);
                break;
            case CurveType.Linear:
                json.RejectUnknownKeys(context, LinearKeys);
                c.Step = json.RequireNumber("step", context);
                break;
            default:
                json.RejectUnknownKeys(context, ExponentialKeys);
                c.Growth = json.RequireNumber("growth", context);
                // Values between 0 and 1 pass and make the curve fall: base 100 and growth 0.5
                // give 25 at n = 2.
                if (c.Growth <= 0)
                {
                    throw new FormatException("'growth' muss groesser als 0 sein in " + context + ": "
                        + ContentText.Number(c.Growth));
                }

                break;
        }
        return c;
    }
}
