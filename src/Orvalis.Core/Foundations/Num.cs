using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Orvalis.Core.Foundations;

/// <summary>
/// An unbounded number: a plain double while the value fits one, and a decimal mantissa in [1, 10)
/// with a power-of-ten exponent once a result would overflow to infinity. The plain path costs one
/// integer test, the double operation and an overflow test, so it can sit in the hottest loops.
/// </summary>
public readonly struct Num : IEquatable<Num>, IComparable<Num>
{
    // Plain value when _e is 0; otherwise _m * 10^_e with 1 <= |_m| < 10 and _e >= 308. The sign lives in the
    // mantissa alone, so no exponent waits on the sign of a result: in a running sum of mixed signs the
    // exponent work goes on while the mantissa is still being added.
    private readonly double _m;
    private readonly int _e;

    /// <summary>The largest power of ten below double.MaxValue.</summary>
    private const int MaxPlainExponent = 308;

    /// <summary>The power of ten below which a normalised mantissa underflows to zero.</summary>
    private const int MinPlainExponent = -324;

    /// <summary>The largest exponent gap at which the smaller operand still changes a sum.</summary>
    private const int AddPrecisionGap = 17;

    public Num(double value)
    {
        _m = value;
        _e = 0;
    }

    private Num(double mantissa, int exponent)
    {
        _m = mantissa;
        _e = exponent;
    }

    public static Num Zero => default;

    public static Num One => new(1.0);

    /// <summary>The powers of ten a double holds exactly, 10^0 to 10^22.</summary>
    // Constant data in the image: a lookup is one load from a fixed address, with no static base to fetch.
    public static ReadOnlySpan<double> Pow10Table =>
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11,
        1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    public static implicit operator Num(double value) => new(value);

    public static implicit operator Num(int value) => new(value);

    /// <summary>mantissa × 10^exponent, normalised.</summary>
    public static Num FromMantissa(double mantissa, int exponent) => FromParts(mantissa, exponent);

    /// <summary>The value as a double; a beyond-double value is ±infinity.</summary>
    public double Raw => _e == 0 ? _m : (_m > 0 ? double.PositiveInfinity : double.NegativeInfinity);

    public bool IsBeyondDouble => _e != 0;

    public bool IsZero => _e == 0 && _m == 0;

    public bool IsPositive => _m > 0;

    /// <summary>log10 of the magnitude; −infinity for zero.</summary>
    public double Log10() => _e == 0 ? Math.Log10(Math.Abs(_m)) : Math.Log10(Math.Abs(_m)) + Exponent;

    /// <summary>The scientific form: 1 ≤ |mantissa| &lt; 10 for every finite non-zero value.</summary>
    public void Split(out double mantissa, out int exponent)
    {
        if (_e != 0)
        {
            mantissa = _m;
            exponent = Exponent;
            return;
        }
        if (_m == 0 || !double.IsFinite(_m))
        {
            mantissa = _m;
            exponent = 0;
            return;
        }
        int b = (int)Math.Floor(Math.Log10(Math.Abs(_m)));
        double a = Shift(_m, -b);
        // log10 can land one off at exact powers of ten; one correction step absorbs that.
        if (Math.Abs(a) >= 10)
        {
            mantissa = a / 10;
            exponent = b + 1;
        }
        else if (Math.Abs(a) < 1)
        {
            mantissa = a * 10;
            exponent = b - 1;
        }
        else
        {
            mantissa = a;
            exponent = b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Num operator +(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            double r = a._m + b._m;
            if (!Overflowed(r, a._m, b._m))
            {
                return new Num(r);
            }
        }
        return AddSlow(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Num operator -(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            double r = a._m - b._m;
            if (!Overflowed(r, a._m, b._m))
            {
                return new Num(r);
            }
        }
        return AddSlow(a, -b);
    }

    public static Num operator -(Num a) => new(-a._m, a._e);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Num operator *(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            double r = a._m * b._m;
            if (!Overflowed(r, a._m, b._m))
            {
                return new Num(r);
            }
        }
        return MultiplySlow(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Num operator /(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            double r = a._m / b._m;
            if (!Overflowed(r, a._m, b._m))
            {
                return new Num(r);
            }
        }
        return DivideSlow(a, b);
    }

    /// <summary>a when a ≤ b, else b (so a NaN on the left yields b).</summary>
    public static Num Min(Num a, Num b) => a <= b ? a : b;

    public static Num Pow(Num a, double exp)
    {
        if (a._e == 0)
        {
            double r = Math.Pow(a._m, exp);
            if (double.IsFinite(r) || double.IsInfinity(a._m))
            {
                return new Num(r);
            }
        }
        if (a._m < 0)
        {
            return PowNegative(a, exp);
        }

        if (a.IsZero)
        {
            return new Num(Math.Pow(0.0, exp));
        }

        double l = a.Log10() * exp;
        if (double.IsNaN(l))
        {
            return new Num(double.NaN);
        }

        double f = Math.Floor(l);
        if (f > int.MaxValue)
        {
            return new Num(double.PositiveInfinity);
        }

        if (f < int.MinValue)
        {
            return Zero;
        }

        return FromParts(Math.Pow(10, l - f), (int)f);
    }

    // A negative base has a real power only for whole exponents: the magnitude's power, negative for odd ones.
    private static Num PowNegative(Num a, double exp)
    {
        if (double.IsInfinity(exp))
        {
            return Pow(-a, exp);
        }

        if (Math.Floor(exp) != exp)
        {
            return new Num(double.NaN);
        }

        Num magnitude = Pow(-a, exp);
        return Math.IEEERemainder(exp, 2) != 0 ? -magnitude : magnitude;
    }

    /// <summary>a ÷ b as a float for bars and shares; 0 when b is zero.</summary>
    public static float Ratio(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            return b._m == 0 ? 0f : (float)(a._m / b._m);
        }

        if (b.IsZero)
        {
            return 0f;
        }

        Num q = a / b;
        if (q._e != 0)
        {
            return q._m > 0 ? float.PositiveInfinity : float.NegativeInfinity;
        }

        return (float)q._m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(Num a, Num b)
    {
        // Equal exponents: both plain, or beyond double with one power, where the mantissas decide.
        if (a._e == b._e)
        {
            return a._m < b._m;
        }

        return LessSlow(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(Num a, Num b)
    {
        if (a._e == b._e)
        {
            return a._m > b._m;
        }

        return GreaterSlow(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(Num a, Num b)
    {
        if (a._e == b._e)
        {
            return a._m <= b._m;
        }

        return LessOrEqualSlow(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >=(Num a, Num b)
    {
        if (a._e == b._e)
        {
            return a._m >= b._m;
        }

        return GreaterOrEqualSlow(a, b);
    }

    public static bool operator ==(Num a, Num b) => a.Equals(b);

    public static bool operator !=(Num a, Num b) => !a.Equals(b);

    /// <summary>A total order for sorting: NaN sorts below every number and equals NaN.</summary>
    public int CompareTo(Num other) => Compare(this, other);

    public bool Equals(Num other) => _m == other._m && _e == other._e;

    public override bool Equals(object? obj) => obj is Num other && Equals(other);

    public override int GetHashCode()
    {
        // Values that compare equal must hash equal: both zeros share one hash, and NaN gets a fixed one.
        double m = _m == 0 ? 0.0 : double.IsNaN(_m) ? double.PositiveInfinity : _m;
        long bits = BitConverter.DoubleToInt64Bits(m);
        return (int)bits ^ (int)(bits >> 32) ^ _e;
    }

    public override string ToString() => NumFormat.Short(this);

    /// <summary>The power of ten of a beyond-double value.</summary>
    private int Exponent
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _e;
    }

    /// <summary>A beyond-double value from a normalised mantissa and its exponent (308 or more).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num Beyond(double mantissa, int exponent) => new(mantissa, exponent);

    private static double Pow10(int e) => e is >= 0 and < 23 ? Pow10Table[e] : Math.Pow(10, e);

    /// <summary>m × 10^by without overflowing an intermediate power of ten.</summary>
    private static double Shift(double m, int by)
    {
        while (by > 300)
        {
            m *= 1e300;
            by -= 300;
        }
        while (by < -300)
        {
            m /= 1e300;
            by += 300;
        }
        if (by == 0)
        {
            return m;
        }

        return by > 0 ? m * Pow10(by) : m / Pow10(-by);
    }

    private static Num FromParts(double mantissa, long exponent)
    {
        if (mantissa == 0)
        {
            return Zero;
        }

        if (!double.IsFinite(mantissa))
        {
            return new Num(mantissa);
        }

        double abs = Math.Abs(mantissa);
        if (abs >= 10 || abs < 1)
        {
            int b = (int)Math.Floor(Math.Log10(abs));
            mantissa = Shift(mantissa, -b);
            if (Math.Abs(mantissa) >= 10)
            {
                mantissa /= 10;
                exponent += b + 1;
            }
            else if (Math.Abs(mantissa) < 1)
            {
                mantissa *= 10;
                exponent += b - 1;
            }
            else
            {
                exponent += b;
            }
        }
        if (exponent > int.MaxValue)
        {
            return new Num(mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity);
        }

        if (exponent < int.MinValue)
        {
            return Zero;
        }

        if (exponent == 0)
        {
            return new Num(mantissa);
        }

        int e = (int)exponent;
        // With 1 <= |mantissa| < 10 every exponent above 308 overflows: skip computing the power.
        if (e > MaxPlainExponent)
        {
            return Beyond(mantissa, e);
        }

        double p = mantissa * Pow10(e);
        if (p != 0 && double.IsFinite(p))
        {
            return new Num(p);
        }

        return e >= 0 ? Beyond(mantissa, e) : Zero;
    }

    // Two beyond-double operands whose exponents are close are summed inline, as a plain type would;
    // every other mix goes out of line so the plain path of every operator stays small.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num AddSlow(Num a, Num b)
    {
        int ea = a.Exponent, eb = b.Exponent;
        // Both exponents are at least 0, so the difference cannot overflow. With a beyond double (308 or more),
        // a gap this small makes b beyond double too.
        int gap = ea - eb;
        if (a._e != 0 && (uint)(gap + AddPrecisionGap) <= 2 * AddPrecisionGap)
        {
            return gap >= 0
                ? Normalised(a._m + b._m / Pow10Table[gap], ea)
                : Normalised(a._m / Pow10Table[-gap] + b._m, eb);
        }

        // Two beyond-double values too far apart: the larger one is the sum, already in its form.
        if ((a._e != 0) & (b._e != 0))
        {
            return gap > 0 ? a : b;
        }

        return AddApart(a, b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num AddApart(Num a, Num b)
    {
        if ((a._e != 0) & (b._e != 0))
        {
            return AddParts(a._m, a.Exponent, b._m, b.Exponent);
        }

        if (a._e != 0 && Splittable(b._m))
        {
            int eb = DecimalExponent(b._m);
            return AddParts(a._m, a.Exponent, Scale(b._m, eb), eb);
        }
        if (b._e != 0 && Splittable(a._m))
        {
            int ea = DecimalExponent(a._m);
            return AddParts(Scale(a._m, ea), ea, b._m, b.Exponent);
        }
        return AddRare(a, b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num AddRare(Num a, Num b)
    {
        if (a._e == 0 && a._m == 0)
        {
            return b;
        }

        if (b._e == 0 && b._m == 0)
        {
            return a;
        }
        // zero, NaN and the infinities: a beyond-double value acts through its finite mantissa
        if (!(Parts(a, out double ma, out int ea) & Parts(b, out double mb, out int eb)))
        {
            return FromParts(ma + mb, 0);
        }

        return AddParts(ma, ea, mb, eb);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num AddParts(double ma, int ea, double mb, int eb)
    {
        long gap = (long)ea - eb;
        if (gap > AddPrecisionGap)
        {
            return FromNormal(ma, ea);
        }

        if (gap < -AddPrecisionGap)
        {
            return FromNormal(mb, eb);
        }
        // The smaller mantissa is shifted by at most 17 places, a table power: the sum stays below 20.
        return gap >= 0
            ? Normalised(ma + mb / Pow10Table[(int)gap], ea)
            : Normalised(ma / Pow10Table[(int)-gap] + mb, eb);
    }

    // Two beyond-double operands are worked inline, as a plain type would; every other mix goes out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num MultiplySlow(Num a, Num b) =>
        BothBeyond(a, b) ? Product(a._m * b._m, (uint)a._e + (uint)b._e) : MultiplyMixed(a, b);

    /// <summary>Both exponents are non-zero: with no negative exponents, one test.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BothBeyond(Num a, Num b) => ((a._e - 1) | (b._e - 1)) >= 0;

    /// <summary>
    /// The product of two beyond-double values (1 ≤ |m| &lt; 100, the exponents' sum): at most one step down.
    /// The exponent only grows, so the product stays beyond double unless the exponent overflows; two
    /// exponents of at most int.MaxValue, and the step, sum to less than 2^32.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num Product(double m, uint exponent)
    {
        if (Math.Abs(m) >= 10)
        {
            m /= 10;
            exponent++;
        }

        return exponent <= int.MaxValue ? Beyond(m, (int)exponent) : Overflow(m);
    }

    /// <summary>A value whose exponent passed int.MaxValue: the infinity of its sign.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num Overflow(double mantissa) =>
        new(mantissa > 0 ? double.PositiveInfinity : double.NegativeInfinity);

    // Kept small so its operands stay in registers: a plain factor of 0.1 to 10 (the common multiplier) needs
    // no split, the product normalises in one step. The plain operand's exponent is 0 in the sum.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num MultiplyMixed(Num a, Num b) =>
        (a._e != 0 ? NearOne(b._m) : b._e != 0 && NearOne(a._m))
            ? Normalised(a._m * b._m, (long)a.Exponent + b.Exponent)
            : MultiplySplit(a, b);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num MultiplySplit(Num a, Num b)
    {
        if (a._e != 0 && Splittable(b._m))
        {
            int eb = DecimalExponent(b._m);
            return Normalised(a._m * Scale(b._m, eb), (long)a.Exponent + eb);
        }
        if (b._e != 0 && Splittable(a._m))
        {
            int ea = DecimalExponent(a._m);
            return Normalised(Scale(a._m, ea) * b._m, (long)ea + b.Exponent);
        }
        return MultiplyRare(a, b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num MultiplyRare(Num a, Num b)
    {
        if (!(Parts(a, out double ma, out int ea) & Parts(b, out double mb, out int eb)))
        {
            return FromParts(ma * mb, 0);
        }

        return Normalised(ma * mb, (long)ea + eb);
    }

    // Two beyond-double operands are worked inline, as a plain type would; every other mix goes out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num DivideSlow(Num a, Num b) =>
        BothBeyond(a, b) ? Quotient(a._m / b._m, a._e - b._e) : DivideMixed(a, b);

    /// <summary>
    /// q × 10^exponent for a quotient of two normalised mantissas (0.1 &lt; |q| &lt; 10). Far apart, the quotient
    /// is beyond double again or so small that it is zero: that case comes first, in one unsigned test, since
    /// mixed operands reach it with either sign of the exponent.
    /// </summary>
    // Two exponents of 308 to int.MaxValue: their difference, and the step, fit an int.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num Quotient(double q, int exponent)
    {
        if ((uint)(exponent - MinPlainExponent) > MaxPlainExponent + 1 - MinPlainExponent)
        {
            // Which of the two is chosen without a branch, since far-apart operands fall either way at random:
            // a mask of all ones keeps the value beyond double, all zeros leaves Zero (+0, exponent 0). It comes
            // from the exponent before the step (which it does not change, and which cannot overflow), and
            // meets the mantissa in one vector AND, so a chain of quotients waits on no more than that.
            int keep = (MaxPlainExponent - exponent) >> 31;
            if (Math.Abs(q) < 1)
            {
                q *= 10;
                exponent--;
            }

            var mantissa = Vector128.BitwiseAnd(Vector128.CreateScalarUnsafe(q), Vector128.CreateScalarUnsafe((long)keep).AsDouble());
            return new Num(mantissa.ToScalar(), exponent & keep);
        }

        return QuotientNear(q, exponent);
    }

    /// <summary>A quotient whose exponent lies within the double range or at its edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num QuotientNear(double q, int exponent)
    {
        // Close exponents, the usual case, scale by an exact power from the constant table. Each range is one
        // unsigned test: two signed ones would put a branch on the sign of the exponent.
        if ((uint)(exponent + 22) <= 44)
        {
            return new Num(exponent >= 0 ? q * Pow10Table[exponent] : q / Pow10Table[-exponent]);
        }

        if ((uint)(exponent + (MaxPlainExponent - 1)) <= 2 * (MaxPlainExponent - 1))
        {
            return new Num(exponent >= 0 ? q * PowerOfTen(exponent) : q / PowerOfTen(-exponent));
        }

        // at the edges of the range the general way decides; at most one step up
        return Math.Abs(q) < 1 ? FromNormal(q * 10, exponent - 1) : FromNormal(q, exponent);
    }

    // Kept small so its operands stay in registers, like MultiplyMixed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num DivideMixed(Num a, Num b) =>
        a._e != 0 && NearOne(b._m) ? Normalised(a._m / b._m, a.Exponent) : DivideSplit(a, b);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num DivideSplit(Num a, Num b)
    {
        if (a._e != 0 && Splittable(b._m))
        {
            int eb = DecimalExponent(b._m);
            return Normalised(a._m / Scale(b._m, eb), (long)a.Exponent - eb);
        }
        if (b._e != 0 && Splittable(a._m))
        {
            int ea = DecimalExponent(a._m);
            return Normalised(Scale(a._m, ea) / b._m, (long)ea - b.Exponent);
        }
        return DivideRare(a, b);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num DivideRare(Num a, Num b)
    {
        if (!(Parts(a, out double ma, out int ea) & Parts(b, out double mb, out int eb)))
        {
            return FromParts(ma / mb, 0);
        }

        return Normalised(ma / mb, (long)ea - eb);
    }

    /// <summary>
    /// The scientific parts of a finite, non-zero value, or false for zero, NaN and the infinities (whose
    /// results the double operation gives).
    /// </summary>
    private static bool Parts(Num a, out double mantissa, out int exponent)
    {
        if (a._e != 0)
        {
            mantissa = a._m;
            exponent = a.Exponent;
            return true;
        }
        if (Splittable(a._m))
        {
            exponent = DecimalExponent(a._m);
            mantissa = Scale(a._m, exponent);
            return true;
        }
        if (a._m != 0 && double.IsFinite(a._m))
        {
            // far below 1: the table's powers lose digits there
            a.Split(out mantissa, out exponent);
            return true;
        }
        mantissa = a._m;
        exponent = 0;
        return false;
    }

    /// <summary>A finite plain value the power table splits exactly enough: not zero, not tiny, not infinite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Splittable(double x)
    {
        double abs = Math.Abs(x);
        return abs >= 1e-300 && abs <= double.MaxValue;
    }

    /// <summary>0.1 ≤ |x| &lt; 10: times or into a normalised mantissa it stays within one normalising step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool NearOne(double x)
    {
        double abs = Math.Abs(x);
        return abs >= 0.1 && abs < 10;
    }

    /// <summary>floor(log10 |x|) for a splittable x, from its binary exponent and the power table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int DecimalExponent(double x)
    {
        double abs = Math.Abs(x);
        // floor(binary exponent × log10 2) is within one of the decimal exponent
        int b = (Math.ILogB(abs) * 78913) >> 18;
        if (abs >= PowerOfTen(b + 1))
        {
            b++;
        }
        else if (abs < PowerOfTen(b))
        {
            b--;
        }

        return b;
    }

    /// <summary>x ÷ 10^b with one rounding: divide by the power, or multiply by 10^-b for a negative b.
    /// The result lies in [1, 10] up to that rounding, which the normalising step absorbs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Scale(double x, int b) => b >= 0 ? x / PowerOfTen(b) : x * PowerOfTen(-b);

    /// <summary>
    /// mantissa × 10^exponent for a mantissa that is a product, quotient or sum of normalised ones
    /// (0.1 ≤ |m| &lt; 100): one step normalises it. Anything else (a cancelled sum) takes the general way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num Normalised(double mantissa, long exponent)
    {
        // Two tests settle each common case; zero, NaN and wider mantissas fall through to the general way.
        double abs = Math.Abs(mantissa);
        if (abs >= 10)
        {
            if (!(abs < 100))
            {
                return FromParts(mantissa, exponent);
            }

            mantissa /= 10;
            exponent++;
        }
        else if (!(abs >= 1))
        {
            if (!(abs >= 0.1))
            {
                return FromParts(mantissa, exponent);
            }

            mantissa *= 10;
            exponent--;
        }
        return FromNormal(mantissa, exponent);
    }

    /// <summary>A normalised mantissa (1 ≤ |m| &lt; 10) with its exponent: beyond double above 10^308, else plain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Num FromNormal(double mantissa, long exponent)
    {
        // MaxPlainExponent < exponent <= int.MaxValue, in one unsigned test
        if ((ulong)(exponent - (MaxPlainExponent + 1)) <= (ulong)(int.MaxValue - MaxPlainExponent - 1))
        {
            return Beyond(mantissa, (int)exponent);
        }

        return BackInRange(mantissa, exponent);
    }

    // A result that comes back inside the double range, or leaves the exponent's range.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Num BackInRange(double mantissa, long exponent)
    {
        // Below 10^-323 even the largest mantissa is under half the smallest double: the value is zero.
        if (exponent < MinPlainExponent)
        {
            return Zero;
        }

        if (exponent < -MaxPlainExponent || exponent > MaxPlainExponent)
        {
            return FromParts(mantissa, exponent);
        }

        int e = (int)exponent;
        double p = e >= 0 ? mantissa * PowerOfTen(e) : mantissa / PowerOfTen(-e);
        if (double.IsFinite(p))
        {
            return new Num(p);
        }

        return Beyond(mantissa, e);
    }

    /// <summary>10^e for −308 ≤ e ≤ 308, correctly rounded.</summary>
    private static double PowerOfTen(int e) => PowersOfTen[e + MaxPlainExponent];

    private static readonly double[] PowersOfTen = BuildPowersOfTen();

    private static double[] BuildPowersOfTen()
    {
        var table = new double[2 * MaxPlainExponent + 2];
        for (int e = -MaxPlainExponent; e <= MaxPlainExponent + 1; e++)
        {
            table[e + MaxPlainExponent] = e > MaxPlainExponent
                ? double.PositiveInfinity
                : double.Parse("1e" + e, System.Globalization.CultureInfo.InvariantCulture);
        }

        return table;
    }

    // Kept out of line so the plain path of every operator inlines small.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Compare(Num a, Num b)
    {
        if ((a._e | b._e) == 0)
        {
            return a._m.CompareTo(b._m);
        }
        // NaN sorts below everything and the infinities outrank every beyond-double value, so the
        // order stays total across both forms.
        if (double.IsNaN(a._m))
        {
            return double.IsNaN(b._m) ? 0 : -1;
        }

        if (double.IsNaN(b._m))
        {
            return 1;
        }

        int sa = Sign(a._m);
        int sb = Sign(b._m);
        if (sa != sb)
        {
            return sa.CompareTo(sb);
        }

        if (a._e == 0 || b._e == 0)
        {
            bool aLarger = a._e != 0 ? !double.IsInfinity(b._m) : double.IsInfinity(a._m);
            return aLarger == (sa > 0) ? 1 : -1;
        }
        return LessBeyond(a, b) ? -1 : LessBeyond(b, a) ? 1 : 0;
    }

    private static int Sign(double m) => m > 0 ? 1 : m < 0 ? -1 : 0;

    /// <summary>The result is an infinity that neither operand was: the plain path left the double range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overflowed(double result, double a, double b) =>
        // The first test, false for every finite result, settles the common case in one comparison.
        !(Math.Abs(result) <= double.MaxValue)
        && double.IsInfinity(result) && !double.IsInfinity(a) && !double.IsInfinity(b);

    // Reached when the exponents differ. Two beyond-double values are then ordered by their signs and
    // exponents inline; a beyond-double value against a plain one (or NaN) goes out of line, so the inlined
    // comparison stays small.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LessSlow(Num a, Num b) => a._e != 0 && b._e != 0 ? LessApart(a, b) : LessMixed(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool GreaterSlow(Num a, Num b) => a._e != 0 && b._e != 0 ? LessApart(b, a) : LessMixed(b, a);

    // With the exponents apart the two are never equal, so less-or-equal is less.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LessOrEqualSlow(Num a, Num b) =>
        a._e != 0 && b._e != 0 ? LessApart(a, b) : LessOrEqualMixed(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool GreaterOrEqualSlow(Num a, Num b) =>
        a._e != 0 && b._e != 0 ? LessApart(b, a) : LessOrEqualMixed(b, a);

    /// <summary>a &lt; b for two beyond-double values of different exponents: a negative one is below a positive
    /// one; of two positive ones the smaller exponent is smaller, of two negative ones the larger.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LessApart(Num a, Num b)
    {
        bool aNegative = a._m < 0;
        return aNegative != (b._m < 0) ? aNegative : (a._e < b._e) != aNegative;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LessMixed(Num a, Num b) => !AnyNaN(a, b) && Compare(a, b) < 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LessOrEqualMixed(Num a, Num b) => !AnyNaN(a, b) && Compare(a, b) <= 0;

    /// <summary>a &lt; b for two beyond-double values.</summary>
    private static bool LessBeyond(Num a, Num b) => a._e != b._e ? LessApart(a, b) : a._m < b._m;

    private static bool AnyNaN(Num a, Num b) => double.IsNaN(a._m) || double.IsNaN(b._m);
}
