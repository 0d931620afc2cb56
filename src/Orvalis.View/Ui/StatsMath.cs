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
    public static bool Bounds<T>(T[]? values, int start, int count, out T min, out T max)
        where T : struct, IComparable<T>
    {
        min = default;
        max = default;
        if (values is null || count <= 0 || start < 0 || start > values.Length - count)
        {
            return false;
        }

        min = values[start];
        max = values[start];
        for (var i = start + 1; i < start + count; i++)
        {
            var value = values[i];
            if (value.CompareTo(min) < 0)
            {
                min = value;
            }

            if (value.CompareTo(max) > 0)
            {
                max = value;
            }
        }

        return true;
    }

    /// <summary>
    /// The height of value on a scale from min to max; the middle when the scale is flat. Big numbers keep
    /// their place beyond the double range, where a plain division would give no height at all.
    /// </summary>
    public static float Plot(Num value, Num min, Num max, float height)
    {
        if (min >= max)
        {
            return height * 0.5f;
        }

        var share = Num.Ratio(value - min, max - min);
        return float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f) * height;
    }

    /// <summary>Amount per minute, as a big number so that late gold does not overflow to infinity.</summary>
    public static Num PerMinute(Num amount, double seconds) => seconds <= 0 ? Num.Zero : amount / seconds * 60;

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
