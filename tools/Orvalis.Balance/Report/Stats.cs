using Orvalis.Core.Foundations;
using System.Globalization;

namespace Orvalis.Balance.Report;

/// <summary>Small helpers for the report's figures.</summary>
public static class Stats
{
    /// <summary>What was dealt between two lifetime snapshots, as shares of the whole; big numbers stay exact.</summary>
    public static double[]? Shares(Num[] from, Num[] until, Num extra = default)
    {
        var dealt = until.Zip(from, (a, b) => a - b).ToArray();
        var total = dealt.Aggregate(extra, (sum, d) => sum + d);
        return total.IsPositive ? dealt.Select(d => (double)Num.Ratio(d, total)).ToArray() : null;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Simulated seconds as h:mm, or m:ss below ten minutes.</summary>
    public static string Clock(double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return "-";
        }

        var span = TimeSpan.FromSeconds(seconds);
        return seconds < 600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00} min", (int)span.TotalMinutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00} h", (int)span.TotalHours, span.Minutes);
    }

    /// <summary>The median over the seeds that got there, with how many did.</summary>
    public static string MedianClock(IReadOnlyList<double?> perSeed)
    {
        var reached = perSeed.Where(v => v.HasValue).Select(v => v!.Value).ToList();
        if (reached.Count == 0)
        {
            return "-";
        }

        string text = Clock(Median(reached));
        return reached.Count == perSeed.Count ? text : text + " (" + reached.Count + "/" + perSeed.Count + ")";
    }

    public static string Percent(double share, string format = "F0") => (share * 100).ToString(format, CultureInfo.InvariantCulture) + " %";

    public static string Number(double value, string format = "F1") => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Spans of at least <paramref name="minMinutes"/> in which the best wave did not rise (start minute, length, wave).</summary>
    public static List<(int Start, int Length, int Wave)> Plateaus(IReadOnlyList<int> byMinute, int minMinutes)
    {
        var found = new List<(int, int, int)>();
        int start = 0;
        for (int m = 1; m <= byMinute.Count; m++)
        {
            if (m < byMinute.Count && byMinute[m] == byMinute[start])
            {
                continue;
            }

            if (m - start >= minMinutes)
            {
                found.Add((start, m - start, byMinute[start]));
            }

            start = m;
        }
        return found;
    }
}
