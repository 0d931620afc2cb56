/*
 * Turns one on-hit entry of the content data into a definition whose values fit its kind. FromJson
 * maps the kind word through ParseKind, reads the numbers with 0 as the fallback, and hands the
 * filled object to Check before returning it. Since a missing number reads as 0 and Check wants
 * the required ones above 0, a forgotten field and an explicit 0 end in the same FormatException.
 * The context string is there to name the place in those messages.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>An effect a hero's basic attack applies to the enemy it hits.</summary>
public sealed class OnHitDef
{
    /// <summary>The strongest slow allowed: beyond it the slowest enemy would practically never arrive.</summary>
    private const double MaxSlow = 0.5;

    public OnHitKind Kind { get; private set; }
    public double Amount { get; private set; }
    /// <summary>Seconds.</summary>
    public float Duration { get; private set; }
    /// <summary>Seconds per target.</summary>
    public float Cooldown { get; private set; }

    public static OnHitDef FromJson(JsonValue json, string context)
    {
        var h = new OnHitDef
        {
            Kind = ParseKind(json.RequireString("kind", context), context),
            Amount = json.GetNumber("amount", 0),
            Duration = (float)json.GetNumber("duration", 0),
            Cooldown = (float)json.GetNumber("cooldown", 0),
        };
        // Runs after the casts to float, so the times are judged as stored: a duration of 1e-60
        // has already become 0 here and is rejected.
        h.Check(context);
        return h;
    }

    private void Check(string context)
    {
        // Each kind has its own required fields: a knockback passes without a duration, a slow or
        // dot without a cooldown. ParseKind yields these three kinds alone, so a new kind needs a
        // word there and a case here, or its numbers go unchecked.
        switch (Kind)
        {
            case OnHitKind.Dot:
                if (Amount <= 0)
                {
                    throw new FormatException("on_hit 'dot' braucht ein 'amount' groesser 0 in " + context
                        + " - ein Gift ohne Betrag ist von einem Tippfehler nicht zu unterscheiden");
                }

                if (Duration <= 0)
                {
                    throw new FormatException("on_hit 'dot' braucht eine 'duration' groesser 0 in " + context
                        + " - ein Gift ohne Dauer brennt null Sekunden und richtet nichts an");
                }

                break;
            case OnHitKind.Knockback:
                if (Amount <= 0)
                {
                    throw new FormatException("on_hit 'knockback' braucht ein 'amount' groesser 0 in " + context);
                }

                if (Cooldown <= 0)
                {
                    throw new FormatException("on_hit 'knockback' braucht eine 'cooldown' groesser 0 in " + context
                        + " - ohne Abklingzeit je Ziel stoesst jeder Treffer zurueck, und ein Gegner, der langsamer laeuft als er zurueckgestossen wird, erreicht die Mauer nie");
                }

                break;
            case OnHitKind.Slow:
                if (Amount <= 0)
                {
                    throw new FormatException("on_hit 'slow' braucht ein 'amount' groesser 0 in " + context
                        + " - ein Effekt ohne Betrag ist von einem Tippfehler nicht zu unterscheiden");
                }

                // The bound itself is allowed: 0.5 passes, 0.51 throws. Dot and knockback amounts
                // have no upper bound.
                if (Amount > MaxSlow)
                {
                    throw new FormatException("on_hit 'slow' in " + context + " hat amount " + ContentText.Number(Amount)
                        + ", erlaubt sind hoechstens " + ContentText.Number(MaxSlow)
                        + " - darueber laeuft der langsamste Gegner so zaeh, dass er die Mauer praktisch nie erreicht");
                }

                if (Duration <= 0)
                {
                    throw new FormatException("on_hit 'slow' braucht eine 'duration' groesser 0 in " + context);
                }

                break;
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive, so 'Slow' is refused.
    /// </summary>
    private static OnHitKind ParseKind(string raw, string context) => raw switch
    {
        "slow" => OnHitKind.Slow,
        "knockback" => OnHitKind.Knockback,
        "dot" => OnHitKind.Dot,
        _ => throw new FormatException("Unbekannter on_hit-Effekt '" + raw + "' in " + context
            + " - erlaubt sind slow, knockback, dot. Durchschlag ist kein on_hit-Effekt, sondern das Feld 'cleave_targets'"),
    };
}
