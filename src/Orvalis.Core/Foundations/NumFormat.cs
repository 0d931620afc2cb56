using System.Globalization;

namespace Orvalis.Core.Foundations;

/// <summary>
/// Text forms of <see cref="Num"/>: the short display form with tier suffixes, the one-decimal rate
/// form and the exact form that the JSON reader reads back without loss. Always invariant culture.
/// </summary>
public static class NumFormat
{
    /// <summary>Suffixes of the tiers 0 to 4; tier t stands for a factor 1000^t.</summary>
    private static readonly string[] SmallSuffixes = ["", "K", "M", "B", "T"];

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Engineering mantissas keep three significant digits: 1.23, 12.3, 123.</summary>
    private static readonly string[] EngineeringPatterns = ["0", "0.0", "0.00"];

    /// <summary>The display form: below 1000 whole digits, above two decimals and a tier suffix.</summary>
    public static string Short(Num value)
    {
        if (value.IsBeyondDouble)
        {
            return Huge(value);
        }

        double raw = value.Raw;
        if (double.IsNaN(raw))
        {
            return "NaN";
        }

        if (double.IsPositiveInfinity(raw))
        {
            return "Inf";
        }

        if (double.IsNegativeInfinity(raw))
        {
            return "-Inf";
        }

        double a = Math.Abs(raw);
        string sign = raw < 0 ? "-" : "";
        if (a < 1000)
        {
            return sign + Math.Floor(a).ToString("0", Invariant);
        }

        int tier = (int)Math.Floor(Math.Log10(a) / 3);
        double v = a / Pow10(3 * tier);
        return sign + WithTier(v, tier);
    }

    /// <summary>
    /// The display form in the player's notation: below 1000 whole digits in every notation, above that the
    /// suffix ladder, or three significant digits with a power of ten (1.23e45) or one whose exponent is a
    /// multiple of three (123e42).
    /// </summary>
    public static string Short(Num value, NumberNotation notation)
    {
        if (notation == NumberNotation.Short || !value.IsBeyondDouble && (!double.IsFinite(value.Raw) || Math.Abs(value.Raw) < 1000))
        {
            return Short(value);
        }

        value.Split(out double m, out int e);
        string sign = m < 0 ? "-" : "";
        double v = Math.Abs(m);
        if (RoundHalfEven(v, 2) >= 10)
        {
            v /= 10;
            e++;
        }
        if (notation == NumberNotation.Scientific)
        {
            return sign + v.ToString("0.00", Invariant) + "e" + e.ToString(Invariant);
        }

        int shift = (e % 3 + 3) % 3;
        v *= Pow10(shift);
        e -= shift;
        int decimals = 2 - shift;
        if (RoundHalfEven(v, decimals) >= 1000)
        {
            v /= 1000;
            e += 3;
            decimals = 2;
        }
        return sign + v.ToString(EngineeringPatterns[decimals], Invariant) + "e" + e.ToString(Invariant);
    }

    /// <summary>The rate form in the player's notation.</summary>
    public static string Rate(Num value, NumberNotation notation) =>
        notation == NumberNotation.Short || !value.IsBeyondDouble && Math.Abs(value.Raw) < 1000 ? Rate(value) : Short(value, notation);

    /// <summary>The rate form: one decimal below 10, the display form from there on.</summary>
    public static string Rate(Num value)
    {
        if (!value.IsBeyondDouble)
        {
            double raw = value.Raw;
            if (double.IsNaN(raw))
            {
                return "NaN";
            }

            if (double.IsPositiveInfinity(raw))
            {
                return "Inf";
            }

            if (double.IsNegativeInfinity(raw))
            {
                return "-Inf";
            }

            if (Math.Abs(raw) < 10)
            {
                return RoundHalfEven(raw, 1).ToString("0.0", Invariant);
            }
        }
        return Short(value);
    }

    /// <summary>The lossless form; an infinity or NaN, which no save may hold, writes as 0.</summary>
    public static string Exact(Num value)
    {
        if (value.IsBeyondDouble)
        {
            value.Split(out double m, out int e);
            return m.ToString("R", Invariant) + "e" + e.ToString(Invariant);
        }
        double raw = value.Raw;
        return double.IsFinite(raw) ? raw.ToString("R", Invariant) : "0";
    }

    /// <summary>The suffix of a tier: K, M, B, T, then aa to zz, repeating after zz.</summary>
    public static string Suffix(int tier)
    {
        if (tier < 0)
        {
            return "";
        }

        if (tier < SmallSuffixes.Length)
        {
            return SmallSuffixes[tier];
        }

        int d = tier - SmallSuffixes.Length;
        return string.Create(2, d, static (span, d) =>
        {
            span[0] = (char)('a' + d / 26 % 26);
            span[1] = (char)('a' + d % 26);
        });
    }

    private static string Huge(Num value)
    {
        value.Split(out double m, out int e);
        double v = Math.Abs(m) * Pow10(e % 3);
        string sign = m < 0 ? "-" : "";
        return sign + WithTier(v, e / 3);
    }

    /// <summary>v with two decimals and its suffix; a v that would show as 1000.00 moves up a tier.</summary>
    private static string WithTier(double v, int tier)
    {
        if (RoundHalfEven(v, 2) >= 1000)
        {
            v /= 1000;
            tier++;
        }
        return v.ToString("0.00", Invariant) + Suffix(tier);
    }

    private static double RoundHalfEven(double v, int decimals)
    {
        if (Math.Abs(v) >= 1e16)
        {
            return v;
        }

        double scale = Pow10(decimals);
        return Math.Round(v * scale, MidpointRounding.ToEven) / scale;
    }

    private static double Pow10(int e) => e < Num.Pow10Table.Length ? Num.Pow10Table[e] : Math.Pow(10, e);
}
