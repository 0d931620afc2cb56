/*
 * Converts between player levels, target waves and experience, and collects the unlocks of a
 * level. XpForLevel chains TargetWave and WaveXp, and LevelForXp inverts that chain by search, so
 * a change to the curve reaches both directions. FromJson accepts only curves whose neighbouring
 * levels stay apart, which the search and the level display depend on. The list of levels plays no
 * part in the arithmetic and matters only to CollectGrants.
 */
using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>
/// The player-level ladder: a closed curve from level to target wave, with experience equal to that of
/// having reached the target wave. The list only attaches unlocks to particular levels.
/// </summary>
public sealed class PlayerLevelTable
{
    /// <summary>
    /// Upper bound of TargetWave. MaxXpPerWave is derived from it and comes to 1844 at this value,
    /// so raising the cap lowers the experience allowed per wave.
    /// </summary>
    private const int TargetWaveCap = 100_000_000;
    /// <summary>
    /// Stops the doubling in LevelForXp: hi runs through powers of two and ends at 2^30 =
    /// 1,073,741,824 at the latest, one doubling before int would overflow.
    /// </summary>
    private const int ProbeLimit = 1_073_741_822;

    /// <summary>The largest experience per wave whose sum up to the highest target wave still fits in 64 bits.</summary>
    public const long MaxXpPerWave = long.MaxValue / ((long)TargetWaveCap * TargetWaveCap / 2 + TargetWaveCap / 2);

    public IReadOnlyList<PlayerLevelDef> Levels { get; private init; } = Array.Empty<PlayerLevelDef>();
    public long XpPerWave { get; private init; } = 20;
    public double TargetWaveFactor { get; private init; } = 0.42;
    public double TargetWaveExponent { get; private init; } = 1.9;

    public static PlayerLevelTable FromJson(JsonValue json)
    {
        double xpPerWaveRead = json.GetNumber("xp_per_wave", 20);
        // Tested as a double before the cast, so NaN and values too large for a long stop here.
        // 1844.9 passes and truncates to 1844, while 0.5 truncates to 0 and fails the next check.
        if (!(xpPerWaveRead < MaxXpPerWave + 1))
        {
            throw new FormatException("player_levels.json: 'xp_per_wave' darf hoechstens " + MaxXpPerWave
                + " sein (steht auf " + ContentText.Number(xpPerWaveRead)
                + ") - sonst laeuft die Erfahrung der hoechsten Stufen ueber den Zahlenbereich und wird negativ");
        }

        long xpPerWave = (long)xpPerWaveRead;
        if (xpPerWave <= 0)
        {
            throw new FormatException("player_levels.json: 'xp_per_wave' muss mindestens 1 sein");
        }

        var curve = GrantSteps.FormulaBlock(json, "level_curve", "player_levels.json: der Block 'level_curve' mit 'factor' und 'exponent' fehlt. "
            + "Die Leiter ist seit Schritt 4.1g eine Formel; ohne diesen Block gaebe es die Schwellen nirgends");

        double factor = curve.GetNumber("factor", 0);
        double exponent = curve.GetNumber("exponent", 0);
        if (!(factor > 0))
        {
            throw new FormatException("player_levels.json: 'level_curve.factor' muss groesser als 0 sein");
        }

        if (!(exponent > 1))
        {
            throw new FormatException("player_levels.json: 'level_curve.exponent' muss groesser als 1 sein - "
                + "sonst werden die Abstaende zwischen den Stufen nach oben hin kleiner statt groesser");
        }
        // The slope at level 2; below 1 two neighbouring levels would round to the same target wave.
        double growth = factor * exponent * Math.Pow(2, exponent - 1);
        // With an exponent above 1 the slope keeps growing, so a slope of 1 at level 2 holds the
        // unrounded targets at least one wave apart from there on. The defaults give 0.42 * 1.9 *
        // 2^0.9, about 1.49.
        if (!(growth >= 1))
        {
            throw new FormatException("player_levels.json: 'level_curve' waechst zu flach (Zuwachs bei Stufe 2 nur "
                + growth.ToString("0.000", CultureInfo.InvariantCulture)
                + " Wellen je Stufe). Zwei Stufen bekaemen dieselbe Zielwelle und damit dieselbe Schwelle - eine davon waere nie einzeln erreichbar. "
                + "Noetig ist factor * exponent * 2^(exponent-1) >= 1");
        }

        var levels = GrantSteps.Read(json, "player_levels.json", "levels", "level", PlayerLevelDef.FromJson);

        return new PlayerLevelTable
        {
            Levels = levels,
            XpPerWave = xpPerWave,
            TargetWaveFactor = factor,
            TargetWaveExponent = exponent,
        };
    }

    public int TargetWave(int level)
    {
        if (level <= 1)
        {
            return 0;
        }

        // With the defaults level 2 gives 1.57 and rounds to 2, level 3 gives 3.39 and rounds to
        // 3, level 4 gives 5.85 and rounds to 6.
        double v = TargetWaveFactor * Math.Pow(level, TargetWaveExponent);
        if (!(v > 0))
        {
            return 0;
        }

        // Must come before the cast, since high levels can exceed the int range or reach infinity.
        if (v >= TargetWaveCap)
        {
            return TargetWaveCap;
        }

        return (int)Math.Round(v, MidpointRounding.AwayFromZero);
    }

    public long WaveXp(int bestWave)
    {
        if (bestWave <= 0)
        {
            return 0;
        }

        // The sum of the waves 1 to b, times the experience per wave: b = 3 at 20 per wave gives
        // 20 * 6 = 120. b * b + b is even, so the halving loses nothing, and the long keeps the
        // square from overflowing.
        long b = bestWave;
        return XpPerWave * ((b * b + b) / 2);
    }

    public long XpForLevel(int level) => WaveXp(TargetWave(level));

    /// <summary>
    /// Finds the highest level whose threshold does not exceed xp, by doubling and then a binary
    /// search. This needs thresholds that never fall as the level rises.
    /// </summary>
    public int LevelForXp(long xp)
    {
        if (xp < XpForLevel(2))
        {
            return 1;
        }

        int hi = 4;
        // Looks for a level that xp does not reach. With the defaults and 500 xp, level 4 needs
        // 420, so hi becomes 8, which needs 5060.
        while (XpForLevel(hi) <= xp)
        {
            hi *= 2;
            if (hi > ProbeLimit)
            {
                break;
            }
        }
        int lo = 2;
        while (lo < hi)
        {
            // Rounds up, because with lo = 3 and hi = 4 a mid of 3 could leave lo unchanged and
            // the loop would not end. For 500 xp mid takes 5, 3 and 4, and the result is 4.
            int mid = lo + (hi - lo + 1) / 2;
            if (XpForLevel(mid) > xp)
            {
                hi = mid - 1;
            }
            else
            {
                lo = mid;
            }
        }
        return lo;
    }

    public void CollectGrants(int level, ICollection<string> into) => GrantSteps.Collect(Levels, level, into);
}
