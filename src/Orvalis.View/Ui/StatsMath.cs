using System.Globalization;
using Orvalis.Core.Foundations;

namespace Orvalis.View.Ui;

/// <summary>The arithmetic and number texts of the statistics panel and the history charts.</summary>
public static class StatsMath
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>part / total clamped to 0..1; 0 while the total is not above 0.</summary>
    public static float Share(Num part, Num total)
    {
        if (!(total.Raw > 0))
        {
            return 0f;
        }

        var share = Num.Ratio(part, total);
        return float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
    }

    /// <summary>"12 %", "5.0 %" below ten, "&lt;0.1 %" for a trace, "0 %" for nothing.</summary>
    public static string Percent(float share)
    {
        var p = share * 100.0;
        if (!(p > 0))
        {
            return "0 %";
        }

        if (p < 0.1)
        {
            return "<0.1 %";
        }

        return p < 10
            ? p.ToString("0.0", Invariant) + " %"
            : Math.Round(p, MidpointRounding.ToEven).ToString("0", Invariant) + " %";
    }

    /// <summary>The name cut to max characters, the last of them a point when it had to be cut.</summary>
    public static string Shorten(string? name, int max)
    {
        if (string.IsNullOrEmpty(name) || max <= 0)
        {
            return "";
        }

        if (name.Length <= max)
        {
            return name;
        }

        return max == 1 ? "." : string.Concat(name.AsSpan(0, max - 1), ".");
    }

    /// <summary>Minimum and maximum of values[start .. start + count); false (and 0, 0) for an empty or invalid window.</summary>
    public static bool Bounds(double[]? values, int start, int count, out double min, out double max)
    {
        min = 0;
        max = 0;
        if (values is null || count <= 0 || start < 0 || start > values.Length - count)
        {
            return false;
        }

        min = values[start];
        max = values[start];
        for (var i = start + 1; i < start + count; i++)
        {
            min = Math.Min(min, values[i]);
            max = Math.Max(max, values[i]);
        }

        return true;
    }

    /// <summary>The height of value on a scale from min to max; the middle when the scale is flat.</summary>
    public static float Plot(double value, double min, double max, float height)
    {
        if (min >= max)
        {
            return height * 0.5f;
        }

        return (float)Math.Clamp((value - min) / (max - min), 0, 1) * height;
    }

    public static double PerMinute(Num amount, double seconds) => seconds <= 0 ? 0 : amount.Raw / seconds * 60;

    public static Num Sum(Num[]? values)
    {
        var sum = Num.Zero;
        if (values is null)
        {
            return sum;
        }

        foreach (var value in values)
        {
            sum += value;
        }

        return sum;
    }

    /// <summary>Writes the indexes of the values above 0 into order, largest first, equals in index order; returns how many.</summary>
    public static int Rank<T>(T[] values, int[] order)
        where T : struct, IComparable<T>
    {
        var count = 0;
        for (var i = 0; i < values.Length && count < order.Length; i++)
        {
            // default is zero for both Num and double
            if (values[i].CompareTo(default) > 0)
            {
                order[count++] = i;
            }
        }

        // Insertion sort: stable, and the lists are a handful of heroes or enemy kinds.
        for (var i = 1; i < count; i++)
        {
            var index = order[i];
            var j = i - 1;
            for (; j >= 0 && values[order[j]].CompareTo(values[index]) < 0; j--)
            {
                order[j + 1] = order[j];
            }

            order[j + 1] = index;
        }

        return count;
    }

    /// <summary>"42 s" below a minute, then minutes with one decimal ("1.5 min").</summary>
    public static string DelayText(double seconds) =>
        seconds < 60
            ? seconds.ToString("0", Invariant) + " s"
            : (seconds / 60).ToString("0.0", Invariant) + " min";
}
