namespace Orvalis.Benchmarks.Foundations;

/// <summary>
/// The plain scientific number Num is measured against beyond the double range: a double mantissa in
/// [1, 10), a 64-bit power-of-ten exponent, always in that form. Every result is renormalised by one step
/// (a sum, product or quotient of two such mantissas is off by at most one power), sums shift the smaller
/// operand by a power from a table, and there is no plain-double path.
/// </summary>
public readonly struct SciReference
{
    private const int AddGap = 17;

    private static ReadOnlySpan<double> Pow10 =>
        [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17];

    public readonly double M;
    public readonly long E;

    private SciReference(double m, long e)
    {
        M = m;
        E = e;
    }

    /// <summary>mantissa × 10^exponent for a mantissa already in [1, 10) (setup only).</summary>
    public static SciReference Of(double mantissa, long exponent) => new(mantissa, exponent);

    /// <summary>A plain double in scientific form (setup only, so it may take logarithms).</summary>
    public static SciReference Of(double value)
    {
        if (value == 0)
        {
            return default;
        }

        long e = (long)Math.Floor(Math.Log10(Math.Abs(value)));
        double m = value / Math.Pow(10, e);
        return Math.Abs(m) >= 10 ? new(m / 10, e + 1) : Math.Abs(m) < 1 ? new(m * 10, e - 1) : new(m, e);
    }

    public static SciReference operator +(SciReference a, SciReference b)
    {
        if (a.M == 0)
        {
            return b;
        }

        if (b.M == 0)
        {
            return a;
        }

        long gap = a.E - b.E;
        if (gap > AddGap)
        {
            return a;
        }

        if (gap < -AddGap)
        {
            return b;
        }

        return gap >= 0
            ? Renormalised(a.M + b.M / Pow10[(int)gap], a.E)
            : Renormalised(a.M / Pow10[(int)-gap] + b.M, b.E);
    }

    public static SciReference operator *(SciReference a, SciReference b) => Renormalised(a.M * b.M, a.E + b.E);

    public static SciReference operator /(SciReference a, SciReference b) => Renormalised(a.M / b.M, a.E - b.E);

    public static bool operator <(SciReference a, SciReference b)
    {
        if (Math.Sign(a.M) != Math.Sign(b.M))
        {
            return a.M < b.M;
        }

        if (a.E != b.E)
        {
            return a.M > 0 ? a.E < b.E : a.E > b.E;
        }

        return a.M < b.M;
    }

    public static bool operator >(SciReference a, SciReference b) => b < a;

    private static SciReference Renormalised(double m, long e)
    {
        double abs = Math.Abs(m);
        if (abs >= 10)
        {
            return new(m / 10, e + 1);
        }

        if (abs < 1)
        {
            return m == 0 ? default : new(m * 10, e - 1);
        }

        return new(m, e);
    }
}
