namespace Orvalis.Benchmarks.Foundations;

/// <summary>
/// The plain scientific number Num is measured against beyond the double range: a mantissa in [1, 10)
/// and a 64-bit power-of-ten exponent, always in that form, with no plain-double path.
/// </summary>
public readonly struct SciNumber
{
    // Constant data, as Num keeps its power table, so both pay the same for a lookup.
    private static ReadOnlySpan<double> Pow10 =>
        [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17];

    public readonly double M;
    public readonly long E;

    private SciNumber(double m, long e)
    {
        M = m;
        E = e;
    }

    public static SciNumber Of(double mantissa, long exponent) => Normal(mantissa, exponent);

    public static SciNumber Of(double value)
    {
        if (value == 0)
        {
            return default;
        }

        var e = (long)Math.Floor(Math.Log10(Math.Abs(value)));
        return Normal(value / Math.Pow(10, e), e);
    }

    public static SciNumber operator +(SciNumber a, SciNumber b)
    {
        if (a.M == 0)
        {
            return b;
        }

        if (b.M == 0)
        {
            return a;
        }

        var gap = a.E - b.E;
        if (gap > 17)
        {
            return a;
        }

        if (gap < -17)
        {
            return b;
        }

        return gap >= 0 ? Normal(a.M + b.M / Pow10[(int)gap], a.E) : Normal(a.M / Pow10[(int)-gap] + b.M, b.E);
    }

    public static SciNumber operator *(SciNumber a, SciNumber b) => Normal(a.M * b.M, a.E + b.E);

    public static SciNumber operator /(SciNumber a, SciNumber b) => Normal(a.M / b.M, a.E - b.E);

    public static bool operator <(SciNumber a, SciNumber b)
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

    public static bool operator >(SciNumber a, SciNumber b) => b < a;

    private static SciNumber Normal(double m, long e)
    {
        if (m == 0)
        {
            return default;
        }

        var abs = Math.Abs(m);
        while (abs >= 10)
        {
            m /= 10;
            abs /= 10;
            e++;
        }
        while (abs < 1)
        {
            m *= 10;
            abs *= 10;
            e--;
        }
        return new SciNumber(m, e);
    }
}
