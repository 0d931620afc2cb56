/*
 * Computes how many tokens a best wave is worth and collects the unlocks tied to it. FromJson
 * checks the formula parameters and reads the milestone list before it builds the table, so a bad
 * value ends in an exception and not in a half-filled table. TokensEarned works from those
 * parameters alone, while CollectGrants hands the milestone list to GrantSteps.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>
/// The token ladder, a closed formula of the best wave, and the unlocks attached to particular best waves.
/// Tokens are never stored, so the formula must never run backwards.
/// </summary>
public sealed class MilestoneTable
{
    public IReadOnlyList<MilestoneDef> Milestones { get; private init; } = Array.Empty<MilestoneDef>();
    public int TokenFromWave { get; private init; } = 10;
    public int TokenBase { get; private init; } = 1;
    public double TokenLinear { get; private init; } = 0.15;
    public double TokenLogFactor { get; private init; } = 3;
    public double TokenLogDivisor { get; private init; } = 12;

    public static MilestoneTable FromJson(JsonValue json)
    {
        var tokens = GrantSteps.FormulaBlock(json, "tokens", "milestones.json: der Block 'tokens' fehlt. Die Token-Leiter ist seit Schritt 4.1g eine Formel; "
            + "ohne diesen Block gaebe es sie nirgends");

        // The fallbacks lie outside the allowed ranges, 0 where a value must be positive and -1
        // where 0 is allowed, so a missing key ends in an exception instead of a silent default.
        int fromWave = tokens.GetInt("from_wave", 0);
        int tokenBase = tokens.GetInt("base", 0);
        double linear = tokens.GetNumber("linear", -1);
        double logFactor = tokens.GetNumber("log_factor", -1);
        double logDivisor = tokens.GetNumber("log_divisor", 0);

        if (fromWave < 1)
        {
            throw new FormatException("milestones.json: 'tokens.from_wave' muss mindestens 1 sein");
        }

        if (tokenBase < 1)
        {
            throw new FormatException("milestones.json: 'tokens.base' muss mindestens 1 sein - sonst oeffnet sich der Baum bei from_wave mit null Token");
        }

        if (linear < 0 || logFactor < 0)
        {
            throw new FormatException("milestones.json: 'tokens.linear' und 'tokens.log_factor' duerfen nicht negativ sein - "
                + "die Leiter liefe sonst rueckwaerts, und verdiente Token sind nicht gespeichert, sondern werden bei jedem Laden neu gerechnet");
        }

        // The negated form refuses NaN as well, which a plain "<= 0" would let through.
        if (!(logDivisor > 0))
        {
            throw new FormatException("milestones.json: 'tokens.log_divisor' muss groesser als 0 sein");
        }

        if (linear == 0 && logFactor == 0)
        {
            throw new FormatException("milestones.json: 'tokens.linear' und 'tokens.log_factor' sind beide null - nach dem ersten Token gaebe es nie wieder einen");
        }

        var milestones = GrantSteps.Read(json, "milestones.json", "milestones", "at_wave", MilestoneDef.FromJson);

        return new MilestoneTable
        {
            Milestones = milestones,
            TokenFromWave = fromWave,
            TokenBase = tokenBase,
            TokenLinear = linear,
            TokenLogFactor = logFactor,
            TokenLogDivisor = logDivisor,
        };
    }

    public int TokensEarned(int bestWave)
    {
        if (bestWave < TokenFromWave)
        {
            return 0;
        }

        double d = bestWave - (double)TokenFromWave;
        // With the default values wave 10 gives 0 + 1 + 0 = 1 token, and wave 22 gives d = 12 and
        // floor(1.8) + 1 + floor(2.08) = 4. Neither floored term falls as d grows, provided both
        // factors are not negative.
        double t = Math.Floor(d * TokenLinear) + TokenBase + Math.Floor(TokenLogFactor * Math.Log(d / TokenLogDivisor + 1));
        // NaN ends here too; it arises when a tiny divisor drives the logarithm to infinity while
        // the log factor is 0.
        if (!(t >= 0))
        {
            return 0;
        }

        if (t > int.MaxValue)
        {
            return int.MaxValue;
        }

        return (int)t;
    }

    public void CollectGrants(int bestWave, ICollection<string> into) => GrantSteps.Collect(Milestones, bestWave, into);
}
