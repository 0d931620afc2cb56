/*
 * Property tests that compare Num with double on generated values. Inside the double range results
 * must match bit for bit; where finite operands overflow, Num must switch to its beyond-double
 * form, whose Raw reads as a signed infinity. The first group feeds raw bit patterns through
 * shared checks for arithmetic, ordering and powers. The second uses the generators in this class,
 * which FsCheck finds by type through the Arbitrary argument, to test beyond-double values against
 * logarithms and FromMantissa. The last two properties send values through text and back.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

/// <summary>Inside the double range a Num must be indistinguishable from a double.</summary>
public class NumPropertyTests
{
    /// <summary>Any double, NaN and infinities included, spread evenly over the exponents.</summary>
    private static double AnyDouble(DoNotSize<ulong> bits) => BitConverter.UInt64BitsToDouble(bits.Item);

    /// <summary>A finite double in the top octaves, where sums and differences overflow.</summary>
    private static double NearMax(DoNotSize<ulong> bits)
    {
        ulong b = bits.Item;
        // Two bits that end up in neither the sign nor the fraction choose an exponent field from
        // 2043 to 2046. The field 2047 is left out because it encodes infinity and NaN.
        ulong exponent = 2046 - (b >> 60 & 3);
        return BitConverter.UInt64BitsToDouble((b & 0x8000_0000_0000_0000UL) | exponent << 52 | (b & 0x000F_FFFF_FFFF_FFFFUL));
    }

    /// <summary>
    /// Folds NaN patterns into one, since their payloads may differ, while keeping +0 and -0 apart,
    /// which a plain equality check would not.
    /// </summary>
    private static long Bits(double d) => BitConverter.DoubleToInt64Bits(double.IsNaN(d) ? double.NaN : d);

    private static void AgreesWithDouble(double a, double b, Num result, double expected, bool division = false)
    {
        // An infinite result counts as overflow when both operands were finite. Division by zero
        // is excluded: 1 / 0 is a true infinity, and the Num must stay plain there.
        bool overflow = double.IsInfinity(expected) && double.IsFinite(a) && double.IsFinite(b) && !(division && b == 0);
        Assert.Equal(overflow, result.IsBeyondDouble);
        Assert.Equal(Bits(expected), Bits(result.Raw));
    }

    private static void Arithmetic(double a, double b)
    {
        // The implicit conversion makes both operands plain, so a beyond-double result can come
        // from the operation alone.
        Num x = a, y = b;
        AgreesWithDouble(a, b, x + y, a + b);
        AgreesWithDouble(a, b, x - y, a - b);
        AgreesWithDouble(a, b, x * y, a * b);
        AgreesWithDouble(a, b, x / y, a / b, division: true);
        Assert.Equal(Bits(-a), Bits((-x).Raw));
    }

    [Property(MaxTest = 2000)]
    public void Arithmetic_matches_double_over_the_whole_range(DoNotSize<ulong> a, DoNotSize<ulong> b) =>
        Arithmetic(AnyDouble(a), AnyDouble(b));

    [Property(MaxTest = 1000)]
    public void Arithmetic_matches_double_near_overflow(DoNotSize<ulong> a, DoNotSize<ulong> b) =>
        Arithmetic(NearMax(a), NearMax(b));

    [Property(MaxTest = 500)]
    public void Arithmetic_matches_double_on_everyday_values(double a, double b) => Arithmetic(a, b);

    [Property(MaxTest = 2000)]
    public void Comparison_matches_double(DoNotSize<ulong> ba, DoNotSize<ulong> bb, bool same)
    {
        // Two random 64-bit patterns are practically never equal, so the flag forces the equal
        // case, including NaN against itself.
        double a = AnyDouble(ba), b = same ? a : AnyDouble(bb);
        Num x = a, y = b;
        Assert.Equal(a < b, x < y);
        Assert.Equal(a > b, x > y);
        Assert.Equal(a <= b, x <= y);
        Assert.Equal(a >= b, x >= y);
        Assert.Equal(a == b, x == y);
        // Equals follows the operator here, so NaN does not equal itself, unlike double.Equals.
        // CompareTo still returns 0 for that pair.
        Assert.Equal(a == b, x.Equals(y));
        Assert.Equal(a.CompareTo(b), x.CompareTo(y));
        if (x == y)
        {
            Assert.Equal(x.GetHashCode(), y.GetHashCode());
        }

        // With a NaN on either side the comparison is false and the right operand is returned;
        // swapping the arguments can therefore change the result.
        Assert.Equal(Bits(a <= b ? a : b), Bits(Num.Min(x, y).Raw));
    }

    [Property(MaxTest = 1000)]
    public void Pow_matches_double_where_the_result_fits(DoNotSize<ulong> ba, double exp)
    {
        double a = AnyDouble(ba);
        double expected = Math.Pow(a, exp);
        Num result = Num.Pow(a, exp);
        // A finite positive base that overflows double may continue beyond it. Negative bases,
        // zero and infinite inputs fall through to the exact comparison at the end.
        if (double.IsInfinity(expected) && double.IsFinite(a) && a > 0)
        {
            // A plain infinity is also accepted, for powers whose decimal exponent no longer fits
            // an int.
            Assert.True(result.IsBeyondDouble || double.IsPositiveInfinity(result.Raw));
            if (result.IsBeyondDouble)
            {
                // The logarithm of the power is checked instead of the value, with a tolerance
                // that grows with its size.
                Assert.Equal(Math.Log10(a) * exp, result.Log10(), Math.Abs(Math.Log10(a) * exp) * 1e-12);
            }

            return;
        }
        Assert.Equal(Bits(expected), Bits(result.Raw));
    }

    [Property(MaxTest = 1000)]
    public void Scaling_through_beyond_double_and_back_keeps_the_value(NormalFloat value)
    {
        double v = value.Item;
        Num n = v;
        // Three steps are needed because 1e900 is no double. Even the smallest non-zero double,
        // about 5e-324, ends near 5e576 and so beyond the range; zero stays plain.
        Num up = n * 1e300 * 1e300 * 1e300;
        Assert.Equal(v != 0, up.IsBeyondDouble);
        Num back = up / 1e300 / 1e300 / 1e300;
        Assert.False(back.IsBeyondDouble);
        // Subnormal values hold too few digits for a relative tolerance of 1e-14.
        if (double.IsNormal(v))
        {
            Assert.Equal(v, back.Raw, Math.Abs(v) * 1e-14);
        }
    }

    /// <summary>
    /// The integer fraction is spread over mantissas from 1 to 9.999999. With an exponent of at
    /// least 309 even a mantissa of 1 exceeds double, so the values need no filtering.
    /// </summary>
    public static Arbitrary<Num> BeyondValues() =>
        (from fraction in Gen.Choose(0, int.MaxValue)
         from exponent in Gen.Choose(309, int.MaxValue)
         from sign in Gen.Elements(1.0, -1.0)
         select Num.FromMantissa(sign * (1 + 8.999999 * fraction / int.MaxValue), exponent))
            .ToArbitrary();

    [Property(MaxTest = 500, Arbitrary = [typeof(NumPropertyTests)])]
    public void Beyond_products_divide_back(Num a, Num b)
    {
        Num product = a * b;
        if (!product.IsBeyondDouble)
        {
            return; // the exponent sum ran past the int range
        }

        // Log10 works on the magnitude, so the signs of the operands do not disturb the sum.
        Assert.Equal(a.Log10() + b.Log10(), product.Log10(), product.Log10() * 1e-15);
        Assert.Equal(1f, Num.Ratio(product / b, a), 1e-6f);
    }

    /// <summary>Beyond-double values whose exponents crowd the edges where a product or quotient changes form.</summary>
    public static Arbitrary<(Num, Num)> EdgePairs() =>
        (from fa in Gen.Choose(0, int.MaxValue)
         from fb in Gen.Choose(0, int.MaxValue)
         from ea in Gen.Elements(308, 309, 310, 320, 616, 632, 633, 634, 1000, 100_000, int.MaxValue / 2 + 1, int.MaxValue)
         from eb in Gen.Elements(308, 309, 310, 320, 616, 632, 633, 634, 1000, 100_000, int.MaxValue / 2, int.MaxValue)
         from sa in Gen.Elements(1.0, -1.0)
         from sb in Gen.Elements(1.0, -1.0)
         select (Num.FromMantissa(sa * (1 + 8.999999 * fa / int.MaxValue), ea),
                 Num.FromMantissa(sb * (1 + 8.999999 * fb / int.MaxValue), eb)))
            .ToArbitrary();

    // The inline paths of two beyond-double operands give what the general normalisation gives, bit for bit:
    // beyond double, zero (always +0) or infinite once the exponent leaves the int range.
    [Property(MaxTest = 2000, Arbitrary = [typeof(NumPropertyTests)])]
    public void Beyond_products_and_quotients_take_the_scientific_form((Num A, Num B) pair)
    {
        var (a, b) = pair;
        // At exponent 308 a mantissa up to about 1.797 still fits a double, so some generated
        // pairs are not beyond double and are skipped.
        if (!a.IsBeyondDouble || !b.IsBeyondDouble)
        {
            return;
        }

        a.Split(out double ma, out int ea);
        b.Split(out double mb, out int eb);
        Num quotient = a / b;
        Num expected = Num.FromMantissa(ma / mb, ea - eb);
        // Plain quotients are left out, since scaling by a power of ten may round differently from
        // the general path. NumTests checks those with a tolerance.
        if (expected.IsBeyondDouble || expected.IsZero)
        {
            Assert.Equal(expected, quotient);
            // Equality treats both zeros alike, so the bits are compared as well to catch a -0.
            Assert.Equal(Bits(expected.Raw), Bits(quotient.Raw));
        }

        Num product = a * b;
        // Widening to long keeps the sum itself from wrapping, and the 1 is for a mantissa product
        // of 10 or more. int.MaxValue / 2 + 1 plus int.MaxValue / 2 just reaches int.MaxValue, so
        // a carry decides between beyond double and infinity.
        if ((long)ea + eb + 1 > int.MaxValue)
        {
            Assert.True(product.IsBeyondDouble || double.IsInfinity(product.Raw));
            if (!product.IsBeyondDouble)
            {
                Assert.Equal(Math.Sign(ma * mb), Math.Sign(product.Raw));
            }

            return;
        }

        Assert.Equal(Num.FromMantissa(ma * mb, ea + eb), product);
    }

    [Property(MaxTest = 500, Arbitrary = [typeof(NumPropertyTests)])]
    public void Beyond_ordering_follows_the_signed_magnitude(Num a, Num b)
    {
        // Gives negative values a negated logarithm, so that a larger magnitude sorts lower:
        // -1e500 becomes -500 and lies below -1e400.
        double la = a.IsPositive ? a.Log10() : -a.Log10();
        double lb = b.IsPositive ? b.Log10() : -b.Log10();
        if (a.IsPositive != b.IsPositive)
        {
            Assert.Equal(a.IsPositive ? 1 : -1, Math.Sign(a.CompareTo(b)));
        }
        else if (Math.Abs(la - lb) > 1e-6)
        {
            // Near int.MaxValue a logarithm has a resolution of about 2e-7, so pairs closer than
            // 1e-6 are not judged by it.
            Assert.Equal(Math.Sign(la - lb), Math.Sign(a.CompareTo(b)));
        }

        Assert.Equal(a.CompareTo(b) < 0, a < b);
        Assert.Equal(0, a.CompareTo(a));
        Assert.Equal(-Math.Sign(a.CompareTo(b)), Math.Sign(b.CompareTo(a)));
        Assert.True((a - a).IsZero);
    }

    [Property(MaxTest = 1000)]
    public void Exact_text_reads_back_to_the_same_plain_value(DoNotSize<ulong> bits)
    {
        double v = AnyDouble(bits);
        if (!double.IsFinite(v))
        {
            return;
        }

        Num back = JsonValue.ToNum(JsonValue.Parse(NumFormat.Exact(v)));
        Assert.False(back.IsBeyondDouble);
        // Compares bits so that the sign of -0 has to survive the text. NaN was filtered out
        // above, which makes folding its patterns unnecessary.
        Assert.Equal(BitConverter.DoubleToInt64Bits(v), BitConverter.DoubleToInt64Bits(back.Raw));
    }

    [Property(MaxTest = 1000, Arbitrary = [typeof(NumPropertyTests)])]
    public void Exact_text_reads_back_to_the_same_beyond_value(Num value)
    {
        string text = NumFormat.Exact(value);
        Num back = JsonValue.ToNum(JsonValue.Parse(text));
        // Passes the text as the failure message, so a failing case shows what was written.
        Assert.True(back.IsBeyondDouble, text);
        Assert.Equal(value, back);
    }
}
