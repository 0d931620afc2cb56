/*
 * Fixed examples for Num, the number type that continues past double.MaxValue with a mantissa and
 * an int exponent. Beyond builds operands in that form, the operators under test combine them, and
 * AssertParts or AssertPlain check the value together with the form it ended in. Many cases sit on
 * borders: a result that fits a double again, an exponent gap that swallows an operand, or an
 * exponent outside the int range, which ends as infinity or zero. Ordering, hashing and sorting
 * cover how plain, beyond-double, infinite and NaN values mix.
 */
using FsCheck.Xunit;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

public class NumTests
{
    /// <summary>
    /// Guards the test data. (1, 308) still fits a double, while (2, 308) is above the limit of
    /// about 1.797e308; without the check such an operand would quietly test the plain path.
    /// </summary>
    private static Num Beyond(double m, int e)
    {
        Num n = Num.FromMantissa(m, e);
        Assert.True(n.IsBeyondDouble, $"({m}, {e}) should be beyond double");
        return n;
    }

    /// <summary>
    /// Compares the mantissa without tolerance, so it suits results whose rounding is known
    /// exactly. Split also works on plain values, so this does not prove that the number is beyond
    /// double.
    /// </summary>
    internal static void AssertParts(double mantissa, int exponent, Num actual)
    {
        actual.Split(out double m, out int e);
        Assert.Equal(exponent, e);
        Assert.Equal(mantissa, m);
    }

    /// <summary>
    /// Checking the form matters because a beyond-double value has an infinite Raw and would
    /// otherwise pass for a real infinity.
    /// </summary>
    private static void AssertPlain(double expected, Num actual)
    {
        Assert.False(actual.IsBeyondDouble);
        Assert.Equal(expected, actual.Raw);
    }

    [Fact]
    public void Overflowing_sum_becomes_beyond_double()
    {
        Num sum = new Num(1e308) + new Num(1e308);
        AssertParts(2, 308, sum);
        Assert.True(sum.IsBeyondDouble);
        Assert.Equal(double.PositiveInfinity, sum.Raw);
        Assert.True(sum.IsPositive);
    }

    [Fact]
    public void Results_that_fit_again_are_plain()
    {
        Num big = new Num(1e308) * 10;
        AssertParts(1, 309, big);
        AssertPlain(1e308, big / 10);
        // 2e308 minus 1e308 fits a double again, so the result has to leave the beyond-double form
        // and not keep it with exponent 308.
        AssertPlain(1e308, Beyond(2, 308) - 1e308);
        AssertPlain(-1e308, 1e308 - Beyond(2, 308));
    }

    /// <summary>
    /// With a gap of 16 the smaller operand still counts: 1e400 + 9e384 gives 1.0000000000000009,
    /// and subtracting it drops the mantissa below 1, so it becomes 9.999999999999991 at 399. With
    /// a gap of 17, 9e-17 is too small to lift a mantissa of 1. 5 + 5 carries to 1 at 401.
    /// </summary>
    public static TheoryData<Num, Num, double, int> Sums => new()
    {
        { Beyond(1, 400), 5, 1, 400 },
        { Beyond(1, 400), Beyond(9, 384), 1.0000000000000009, 400 },
        { Beyond(1, 400), Beyond(-9, 384), 9.999999999999991, 399 },
        { Beyond(9, 383), Beyond(1, 400), 1, 400 },
        { Beyond(-3, 500), Beyond(3, 500), 0, 0 },
        { Beyond(5, 400), Beyond(5, 400), 1, 401 },
        { Num.Zero, Beyond(7, 700), 7, 700 },
        { Beyond(-7, 700), Num.Zero, -7, 700 },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Addition_beyond_double_keeps_seventeen_digits_of_gap(Num a, Num b, double mantissa, int exponent)
    {
        Num sum = a + b;
        // A mantissa of 0 in the data marks a sum that must cancel to a true zero.
        if (mantissa == 0)
        {
            Assert.True(sum.IsZero);
        }
        else
        {
            AssertParts(mantissa, exponent, sum);
        }
    }

    [Fact]
    public void Exponent_gap_of_exactly_seventeen_is_still_added()
    {
        // A smaller operand 17 powers down still moves a mantissa of 1 down by one unit in the last place.
        Num sum = Beyond(1, 400) + Beyond(-9.9, 383);
        // Doubles just below 1 lie about 1.1e-16 apart. Subtracting 9.9e-17 is more than half a
        // step, so it rounds down and normalising moves the exponent to 399.
        sum.Split(out _, out int e);
        Assert.Equal(399, e);
        Assert.True(sum < Beyond(1, 400));
        // One power further down the operand is 9.9e-18, less than half a step, and the sum stays
        // unchanged.
        Assert.Equal(Beyond(1, 400), Beyond(1, 400) + Beyond(-9.9, 382));
    }

    /// <summary>
    /// Expected signs of CompareTo. NaN sorts below everything else, negative infinity included,
    /// and beyond-double values sit between the plain finite ones and the infinities. For negatives
    /// the larger exponent is the smaller value.
    /// </summary>
    public static TheoryData<Num, Num, int> Orders => new()
    {
        { Beyond(5, 400), 1e300, 1 },
        { Beyond(-5, 400), -1e300, -1 },
        { Beyond(3, 500), Beyond(9, 499), 1 },
        { Beyond(-3, 500), Beyond(-9, 499), -1 },
        { Beyond(3, 500), Beyond(4, 500), -1 },
        { Beyond(4, 500), Beyond(4, 500), 0 },
        { Beyond(-3, 500), Beyond(3, 500), -1 },
        { Beyond(-3, 500), Beyond(2, 400), -1 },
        { Beyond(-2, 400), Beyond(3, 500), -1 },
        { Beyond(-4, 500), Beyond(-3, 500), -1 },
        { -Beyond(3, 500), Beyond(-3, 500), 0 },
        { Beyond(5, 308), 1e308, 1 },
        { Beyond(5, 308), Beyond(1, 309), -1 },
        { Beyond(-4, 500), 0, -1 },
        { 1e300, Beyond(-1, 999), 1 },
        { double.NaN, Beyond(1, 999), -1 },
        { double.NaN, Beyond(-1, 999), -1 },
        { double.NaN, -1e300, -1 },
        { double.PositiveInfinity, Beyond(1, 999), 1 },
        { Beyond(-1, 999), double.NegativeInfinity, 1 },
        { Beyond(9, 999), double.PositiveInfinity, -1 },
        { double.NaN, double.NegativeInfinity, -1 },
        { double.NaN, double.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Ordering_across_forms(Num a, Num b, int expected)
    {
        Assert.Equal(expected, Math.Sign(a.CompareTo(b)));
        // Swapping the operands must flip the sign, so a row covers both argument orders.
        Assert.Equal(-expected, Math.Sign(b.CompareTo(a)));
        // The relational operators are false when a NaN takes part, although CompareTo still ranks
        // it.
        bool nan = double.IsNaN(a.Raw) || double.IsNaN(b.Raw);
        Assert.Equal(!nan && expected < 0, a < b);
        Assert.Equal(!nan && expected > 0, a > b);
        Assert.Equal(!nan && expected <= 0, a <= b);
        Assert.Equal(!nan && expected >= 0, a >= b);
    }

    /// <summary>
    /// An infinite operand must not be mistaken for an overflow of finite ones: the result stays a
    /// plain infinity, even next to a beyond-double value.
    /// </summary>
    [Fact]
    public void Infinity_survives_the_fast_path()
    {
        Num inf = double.PositiveInfinity;
        AssertPlain(double.PositiveInfinity, inf + 5);
        AssertPlain(double.PositiveInfinity, inf - 1e308);
        AssertPlain(double.PositiveInfinity, inf * 2);
        AssertPlain(double.PositiveInfinity, inf + Beyond(1, 400));
        Assert.True(double.IsNaN((inf - inf).Raw));
        Assert.True(double.IsNaN((new Num(double.NaN) + Beyond(1, 400)).Raw));
    }

    /// <summary>
    /// Normalising moves powers of ten into the exponent: 12345 at 400 becomes 1.2345 at 404. If
    /// that step pushes the exponent past int.MaxValue the value is infinite, and below the range
    /// it is zero. Infinity, NaN and zero split with exponent 0.
    /// </summary>
    public static TheoryData<double, int, double, int> Mantissas => new()
    {
        { 12345, 400, 1.2345, 404 },
        { 1, -400, 0, 0 },
        { 5, 3, 5, 3 },
        { 0.05, 310, 5, 308 },
        { -250, 400, -2.5, 402 },
        { 10, int.MaxValue, double.PositiveInfinity, 0 },
        { 0.1, int.MinValue, 0, 0 },
        { double.NaN, 500, double.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(Mantissas))]
    public void FromMantissa_normalises(double mantissa, int exponent, double expectedMantissa, int expectedExponent)
    {
        Num n = Num.FromMantissa(mantissa, exponent);
        n.Split(out double m, out int e);
        Assert.Equal(expectedMantissa, m);
        Assert.Equal(expectedExponent, e);
    }

    // The exponents furthest apart: a quotient that is zero (always +0) or stays beyond double at the far end
    // of the exponent range, with and without the normalising step.
    [Theory]
    [InlineData(5, 308, 1.5, int.MaxValue, 0, 0)]
    [InlineData(-1.5, 309, 5, int.MaxValue, 0, 0)]
    [InlineData(1.5, 310, 5, 635, 0, 0)]
    [InlineData(5, int.MaxValue, 1.5, 309, 3.3333333333333335, int.MaxValue - 309)]
    [InlineData(-1.5, int.MaxValue, 5, 309, -3, int.MaxValue - 310)]
    public void Far_apart_quotients(double ma, int ea, double mb, int eb, double mantissa, int exponent)
    {
        Num q = Beyond(ma, ea) / Beyond(mb, eb);
        q.Split(out double m, out int e);
        // Compares bits because zero quotients must be +0 even with a negative operand. Where a
        // step is needed, -1.5 / 5 = -0.3 becomes -3 and the exponent falls by one more, to
        // int.MaxValue - 310.
        Assert.Equal(BitConverter.DoubleToInt64Bits(mantissa), BitConverter.DoubleToInt64Bits(m));
        Assert.Equal(exponent, e);
    }

    [Fact]
    public void FromMantissa_of_a_value_that_fits_is_plain()
    {
        AssertPlain(5000, Num.FromMantissa(5, 3));
        Assert.True(Num.FromMantissa(1, -400).IsZero);
    }

    /// <summary>
    /// 5e-324 is stored as the smallest subnormal, whose value is about 4.94e-324, hence that
    /// mantissa. Zero and infinity have no scientific form and return themselves with exponent 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 3)]
    [InlineData(0.001, 1, -3)]
    [InlineData(-250, -2.5, 2)]
    [InlineData(1e308, 1, 308)]
    [InlineData(5e-324, 4.94065645841247, -324)]
    [InlineData(0, 0, 0)]
    [InlineData(double.NegativeInfinity, double.NegativeInfinity, 0)]
    public void Split_gives_the_scientific_form(double value, double mantissa, int exponent)
    {
        new Num(value).Split(out double m, out int e);
        Assert.Equal(exponent, e);
        Assert.Equal(mantissa, m, 1e-14);
    }

    [Property(MaxTest = 500)]
    public void Split_mantissa_is_normalised_for_every_finite_value(double value)
    {
        if (!double.IsFinite(value) || value == 0)
        {
            return;
        }

        new Num(value).Split(out double m, out int e);
        // The upper limit parses to the largest double below 10, so a mantissa that rounds up to
        // 10 without a carry fails.
        Assert.InRange(Math.Abs(m), 1, 9.999999999999999);
        // For the smallest subnormals the power of ten itself underflows, 10^-324 being 0 as a
        // double, so the product could not rebuild the value.
        if (double.IsNormal(value))
        {
            Assert.Equal(value, m * Math.Pow(10, e), Math.Abs(value) * 1e-14);
        }
    }

    [Fact]
    public void Multiplication_and_division_beyond_double()
    {
        AssertParts(6, 900, Beyond(2, 400) * Beyond(3, 500));
        // 8e400 / 2e300 is 4e100, which fits a double and therefore has to come back plain.
        AssertPlain(4e100, Beyond(8, 400) / 2e300);
        AssertParts(4, 400, Beyond(8, 400) / 2);
        AssertParts(1.25, 399, Beyond(1, 400) / 8);
        // Division by zero gives a true infinity with the sign of the dividend, not a
        // beyond-double value.
        AssertPlain(double.PositiveInfinity, Beyond(2, 400) / 0);
        AssertPlain(double.NegativeInfinity, Beyond(-2, 400) / Num.Zero);
        AssertPlain(0, Beyond(2, 400) * 0);
        // The quotient would be 1e-600. There is no extended form for tiny values, so it becomes
        // zero.
        Assert.True((Beyond(2, 400) / Beyond(2, 1000)).IsZero);
    }

    /// <summary>
    /// 5 times 4 is 20, so the mantissa wraps to 2 and the exponent rises to 401; 5 times 0.5 needs
    /// no such step.
    /// </summary>
    [Theory]
    [InlineData(5, 400, 0.5, 2.5, 400)]
    [InlineData(5, 400, 4, 2, 401)]
    [InlineData(-5, 400, 0.25, -1.25, 400)]
    [InlineData(5, 400, 0.1, 5, 399)] // the lowest factor taken without splitting it
    [InlineData(5, 400, 10, 5, 401)] // the first one split
    [InlineData(5, 400, 1e-5, 5, 395)]
    [InlineData(1, 309, 0.5, 5, 308)] // still above double.MaxValue
    public void Multiplication_by_a_plain_factor(double m, int e, double factor, double expectedMantissa,
        int expectedExponent)
    {
        AssertParts(expectedMantissa, expectedExponent, Beyond(m, e) * factor);
        // The plain factor on the left has to give the same parts as on the right.
        AssertParts(expectedMantissa, expectedExponent, factor * Beyond(m, e));
    }

    /// <summary>
    /// 5 / 8 is 0.625, so the mantissa is scaled up to 6.25 and the exponent drops to 399. Dividing
    /// by 0.5 goes the other way: 10 becomes 1 at 401.
    /// </summary>
    [Theory]
    [InlineData(5, 400, 0.5, 1, 401)]
    [InlineData(5, 400, 8, 6.25, 399)]
    [InlineData(-5, 400, 0.25, -2, 401)]
    [InlineData(5, 400, 9.765625, 5.12, 399)]
    [InlineData(5, 400, 1e5, 5, 395)]
    public void Division_by_a_plain_divisor(double m, int e, double divisor, double expectedMantissa,
        int expectedExponent) =>
        AssertParts(expectedMantissa, expectedExponent, Beyond(m, e) / divisor);

    [Fact]
    public void A_plain_factor_brings_a_beyond_value_back_into_the_double_range()
    {
        // 1e309 times 0.125 is 1.25e308, below the limit near 1.797e308, so the result must be
        // plain although its exponent is still 308.
        AssertPlain(1.25e308, Beyond(1, 309) * 0.125);
        AssertPlain(-1.25e308, 0.125 * Beyond(-1, 309));
        AssertPlain(1e308, Beyond(5, 308) / 5);
    }

    [Theory]
    [InlineData(3, 400, 1.5, 400, 2)]
    [InlineData(-3, 400, 1.5, 400, -2)]
    [InlineData(1, 400, 8, 405, 1.25e-6)]
    [InlineData(5, 700, 2, 393, 2.5e307)] // the highest exponent that is scaled without normalising
    [InlineData(5, 400, 2, 707, 2.5e-307)] // the lowest
    [InlineData(5, 400, 2, 708, 2.5e-308)] // below it: normalised first, then scaled
    public void Quotients_of_beyond_values_come_back_plain(double ma, int ea, double mb, int eb, double expected)
    {
        Num q = Beyond(ma, ea) / Beyond(mb, eb);
        Assert.False(q.IsBeyondDouble);
        // a power of ten beyond 10^22 is itself rounded: the quotient is within an ulp or two
        Assert.Equal(expected, q.Raw, Math.Abs(expected) * 1e-15);
    }

    /// <summary>
    /// An exponent of 308 does not settle the form alone: 9e800 / 1e492 is 9e308, which is above
    /// double.MaxValue and stays beyond.
    /// </summary>
    [Theory]
    [InlineData(9, 800, 1, 492, 9, 308)]
    [InlineData(1, 800, 1, 491, 1, 309)]
    [InlineData(-4, 1000, 2, 600, -2, 400)]
    public void Quotients_of_beyond_values_that_stay_beyond(double ma, int ea, double mb, int eb, double m, int e)
    {
        AssertParts(m, e, Beyond(ma, ea) / Beyond(mb, eb));
    }

    [Fact]
    public void Exponent_sums_past_the_int_range_saturate()
    {
        // Twice this exponent is 4,000,000,000, past int.MaxValue of 2,147,483,647. An unchecked
        // int sum would wrap to a negative exponent and turn a huge product into a tiny one.
        Num huge = Beyond(5, 2_000_000_000);
        AssertPlain(double.PositiveInfinity, huge * huge);
        AssertPlain(double.NegativeInfinity, -huge * huge);
        // The first quotient is already zero; the second division checks that zero stays zero.
        Assert.True((Beyond(5, 400) / huge / huge).IsZero);
    }

    [Fact]
    public void Pow_across_forms()
    {
        // The square root of 2e400 is about 1.414e200, so the power leaves the beyond-double form.
        Num root = Num.Pow(Beyond(2, 400), 0.5);
        Assert.False(root.IsBeyondDouble);
        Assert.Equal(Math.Sqrt(2) * 1e200, root.Raw, 1e188); // the log-space path keeps about 13 digits
        Num.Pow(10, 400).Split(out double m, out int e);
        Assert.Equal(400, e);
        Assert.Equal(1, m, 1e-12);
        AssertPlain(8, Num.Pow(2, 3));
        AssertPlain(double.PositiveInfinity, Num.Pow(0, -1));
        // The result would need the exponent 400 * 1e10 = 4e12, which no int holds. It saturates
        // to infinity, and with the negative power to zero.
        AssertPlain(double.PositiveInfinity, Num.Pow(Beyond(1, 400), 1e10));
        Assert.True(Num.Pow(Beyond(1, 400), -1e10).IsZero);
    }

    /// <summary>
    /// A negative number has no real logarithm, so the sign has to be handled apart from the
    /// magnitude: even powers come out positive, odd ones negative, as in (-2)^3 = -8.
    /// </summary>
    [Theory]
    [InlineData(-2, 400, 2, 4, 800)]
    [InlineData(-2, 400, 3, -8, 1200)]
    [InlineData(-1, 200, 2, 1, 400)] // a plain base whose power leaves the double range
    [InlineData(-1, 200, 3, -1, 600)]
    public void Pow_of_a_negative_base_keeps_the_sign_of_whole_powers(double mantissa, int exponent, double exp,
        double expectedMantissa, int expectedExponent)
    {
        // Uses FromMantissa and not Beyond, because -1e200 is a plain base and would fail the
        // guard.
        Num.Pow(Num.FromMantissa(mantissa, exponent), exp).Split(out double m, out int e);
        Assert.Equal(expectedExponent, e);
        Assert.Equal(expectedMantissa, m, 1e-10); // the log-space path keeps about 13 digits
    }

    /// <summary>
    /// A fractional power of a negative number has no real result. It must be NaN for beyond-double
    /// bases too, as Math.Pow does for plain ones.
    /// </summary>
    [Theory]
    [InlineData(-2, 400, 0.5)]
    [InlineData(-1, 200, 1.5)]
    public void Pow_of_a_negative_base_to_a_fraction_is_not_a_number(double mantissa, int exponent, double exp) =>
        Assert.True(double.IsNaN(Num.Pow(Num.FromMantissa(mantissa, exponent), exp).Raw));

    [Fact]
    public void Ratio_is_zero_for_a_zero_denominator_and_infinite_beyond_float()
    {
        // A zero denominator gives 0 and not infinity, unlike the division operator, even when the
        // numerator is beyond double.
        Assert.Equal(0f, Num.Ratio(5, 0));
        Assert.Equal(0f, Num.Ratio(Beyond(5, 400), 0));
        // 5e400 / 1e401 is 0.5: both operands are far outside the float range, but their ratio
        // fits.
        Assert.Equal(0.5f, Num.Ratio(Beyond(5, 400), Beyond(1, 401)));
        Assert.Equal(float.PositiveInfinity, Num.Ratio(Beyond(5, 400), 1));
        Assert.Equal(float.NegativeInfinity, Num.Ratio(Beyond(-5, 400), 1));
        Assert.Equal(0.25f, Num.Ratio(1, 4));
    }

    [Fact]
    public void Min_prefers_the_left_when_the_left_is_not_larger()
    {
        Assert.Equal(new Num(3), Num.Min(3, Beyond(1, 400)));
        Assert.Equal(Beyond(-1, 400), Num.Min(3, Beyond(-1, 400)));
        // NaN is not less than or equal to 7, so the right operand is taken. With the arguments
        // swapped the result would be NaN.
        Assert.Equal(new Num(7), Num.Min(double.NaN, 7));
    }

    [Fact]
    public void Queries_and_negation()
    {
        Num b = Beyond(3, 400);
        AssertParts(-3, 400, -b);
        Assert.Equal(double.NegativeInfinity, (-b).Raw);
        Assert.Equal(Math.Log10(3) + 400, b.Log10(), 1e-12);
        // Log10 uses the magnitude, so -100 gives 2. A caller who needs the sign has to ask
        // IsPositive separately.
        Assert.Equal(2, new Num(-100).Log10());
        Assert.Equal(double.NegativeInfinity, Num.Zero.Log10());
        Assert.True(new Num(-0.0).IsZero);
        // NaN and zero are both not positive, so a false answer does not mean that the value is
        // negative.
        Assert.False(new Num(double.NaN).IsPositive);
        Assert.False(Num.Zero.IsPositive);
        Assert.Equal(1, Num.One.Raw);
        Assert.Equal(23, Num.Pow10Table.Length);
        // The last index holds 1e22, the largest power of ten a double represents exactly; a
        // longer table would contain rounded entries.
        Assert.Equal(1e22, Num.Pow10Table[22]);
    }

    [Fact]
    public void Equality_and_hashing_agree()
    {
        Assert.True(new Num(0.0) == new Num(-0.0));
        Assert.Equal(new Num(0.0).GetHashCode(), new Num(-0.0).GetHashCode());
        Assert.False(new Num(double.NaN) == new Num(double.NaN));
        // The all-ones pattern is a NaN with another payload. Its hash must match that of
        // double.NaN although the two do not compare equal.
        Assert.Equal(new Num(double.NaN).GetHashCode(), new Num(BitConverter.Int64BitsToDouble(-1)).GetHashCode());
        // Raw of the left side is infinity as well, so equality has to look past Raw.
        Assert.False(Beyond(1, 400).Equals(new Num(double.PositiveInfinity)));
        Assert.True(Beyond(1, 400).Equals((object)Beyond(1, 400)));
        // A boxed double is not a Num; the implicit conversion does not apply through object.
        Assert.False(Beyond(1, 400).Equals((object)1e300));
        Assert.NotEqual(Beyond(1, 400).GetHashCode(), Beyond(1, 401).GetHashCode());
    }

    [Fact]
    public void Sorting_puts_nan_first_and_beyond_values_at_the_ends()
    {
        Num[] values = [Beyond(2, 400), 5, double.NaN, Beyond(-2, 400), Beyond(9, 399), -1e300, double.PositiveInfinity];
        Array.Sort(values);
        Num[] expected = [double.NaN, Beyond(-2, 400), -1e300, 5, Beyond(9, 399), Beyond(2, 400), double.PositiveInfinity];
        // Compares the written text because NaN does not equal itself, so comparing the Num values
        // would fail on the first element.
        Assert.Equal(expected.Select(NumFormat.Exact), values.Select(NumFormat.Exact));
        // Checks the first place directly as well, without relying on how NaN is written as text.
        Assert.True(double.IsNaN(values[0].Raw));
    }
}
