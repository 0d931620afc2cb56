/*
 * Fixes the text that NumFormat produces for Num values, both those within the double range and
 * those beyond it. Short, Rate and Exact are separate renderings with their own rounding rules,
 * and Suffix supplies the letters for each step of a thousand. NumberNotation swaps the suffix for
 * a scientific or engineering exponent once a value reaches 1000. Expected strings are compared
 * literally, so a change to rounding, decimals or letters shows up here.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

public class NumFormatTests
{
    /// <summary>
    /// Below 1000 the fraction is cut towards zero, so 999.9 gives 999. From 1000 on, two decimals
    /// are rounded, and a carry moves to the next suffix: 999999.999 becomes 1.00M instead of
    /// 1000.00K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(999.9, "999")]
    [InlineData(-5.7, "-5")]
    [InlineData(1000, "1.00K")]
    [InlineData(1234, "1.23K")]
    [InlineData(-1234, "-1.23K")]
    [InlineData(1500000, "1.50M")]
    [InlineData(999999.999, "1.00M")]
    [InlineData(999994, "999.99K")]
    [InlineData(1e9, "1.00B")]
    [InlineData(1e12, "1.00T")]
    [InlineData(999e12, "999.00T")]
    [InlineData(1e15, "1.00aa")]
    [InlineData(2.5e15, "2.50aa")]
    [InlineData(1e18, "1.00ab")]
    [InlineData(1.7e308, "170.00dt")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Inf")]
    [InlineData(double.NegativeInfinity, "-Inf")]
    public void Short_of_plain_values(double value, string expected)
    {
        Assert.Equal(expected, NumFormat.Short(value));
        Assert.Equal(expected, new Num(value).ToString());
    }

    /// <summary>
    /// The exponent divided by three picks the suffix and the remainder shifts the mantissa:
    /// 1.5e400 is tier 133 with remainder 1, hence 15.00. 9.99999e401 would round to 1000.00 and so
    /// moves up one tier.
    /// </summary>
    [Theory]
    [InlineData(1, 309, "1.00du")]
    [InlineData(1.5, 400, "15.00ey")]
    [InlineData(-2.5, 401, "-250.00ey")]
    [InlineData(9.99999, 401, "1.00ez")]
    [InlineData(1, 2048, "100.00ab")]
    public void Short_of_beyond_double_values(double mantissa, int exponent, string expected) =>
        Assert.Equal(expected, NumFormat.Short(Num.FromMantissa(mantissa, exponent)));

    /// <summary>
    /// Below 10 one decimal is kept and ties go to the even digit, so 3.25 gives 3.2 and 2.35 gives
    /// 2.4. The form is chosen before rounding, which is why 9.96 shows as 10.0 but 10 as 10.
    /// </summary>
    [Theory]
    [InlineData(3.25, "3.2")]
    [InlineData(0.05, "0.0")]
    [InlineData(2.35, "2.4")]
    [InlineData(-2.35, "-2.4")]
    [InlineData(9.96, "10.0")]
    [InlineData(0, "0.0")]
    [InlineData(10, "10")]
    [InlineData(12.7, "12")]
    [InlineData(1234, "1.23K")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.NegativeInfinity, "-Inf")]
    public void Rate_of_plain_values(double value, string expected) => Assert.Equal(expected, NumFormat.Rate(value));

    [Fact]
    public void Rate_of_a_beyond_double_value_is_its_short_form() =>
        Assert.Equal("1.00du", NumFormat.Rate(Num.FromMantissa(1, 309)));

    /// <summary>
    /// NaN and infinity are written as 0 here, not as the words Short uses, so the result is a
    /// number in each case.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1.5, "1.5")]
    [InlineData(-250, "-250")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(double.PositiveInfinity, "0")]
    [InlineData(double.NaN, "0")]
    public void Exact_of_plain_values(double value, string expected) => Assert.Equal(expected, NumFormat.Exact(value));

    /// <summary>
    /// 2.5e308 already lies above the largest double, about 1.8e308, although its exponent is still
    /// 308. Seventeen digits of the mantissa are kept so that the text can be read back.
    /// </summary>
    [Theory]
    [InlineData(2.5, 308, "2.5e308")]
    [InlineData(1.5, 400, "1.5e400")]
    [InlineData(-1.2345678901234567, 99999, "-1.2345678901234567e99999")]
    public void Exact_of_beyond_double_values(double mantissa, int exponent, string expected) =>
        Assert.Equal(expected, NumFormat.Exact(Num.FromMantissa(mantissa, exponent)));

    /// <summary>
    /// From tier 5 on, tier minus 5 is written as two letters in base 26: 31 gives 26, hence "ba".
    /// After 676 pairs the ladder starts again, so 681 gives "aa" just like 5.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(4, "T")]
    [InlineData(5, "aa")]
    [InlineData(6, "ab")]
    [InlineData(30, "az")]
    [InlineData(31, "ba")]
    [InlineData(680, "zz")]
    [InlineData(681, "aa")]
    [InlineData(int.MaxValue, "ys")]
    public void Suffix_ladder(int tier, string expected) => Assert.Equal(expected, NumFormat.Suffix(tier));

    /// <summary>
    /// Engineering keeps the exponent a multiple of three and drops decimals as the integer part
    /// grows: 12345 shows as 12.3e3 and 123456 as 123e3. Rounding can carry, so 9.996e15 becomes
    /// 1.00e16 in one form and 10.0e15 in the other.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0", "0")]
    [InlineData(999.9, 0, "999", "999")]
    [InlineData(-5.7, 0, "-5", "-5")]
    [InlineData(1000, 0, "1.00e3", "1.00e3")]
    [InlineData(1234, 0, "1.23e3", "1.23e3")]
    [InlineData(-12345, 0, "-1.23e4", "-12.3e3")]
    [InlineData(123456, 0, "1.23e5", "123e3")]
    [InlineData(999999.999, 0, "1.00e6", "1.00e6")]
    [InlineData(9.996, 15, "1.00e16", "10.0e15")]
    [InlineData(999.6, 12, "1.00e15", "1.00e15")]
    [InlineData(1.7, 308, "1.70e308", "170e306")]
    [InlineData(1.5, 400, "1.50e400", "15.0e399")]
    [InlineData(-2.5, 401, "-2.50e401", "-250e399")]
    [InlineData(1.23, 45, "1.23e45", "1.23e45")]
    [InlineData(1.23, 44, "1.23e44", "123e42")]
    public void Scientific_and_engineering_keep_three_significant_digits(double mantissa, int exponent, string scientific, string engineering)
    {
        // Exponent 0 marks a plain value, which is built directly from the double.
        var value = exponent == 0 ? new Num(mantissa) : Num.FromMantissa(mantissa, exponent);

        Assert.Equal(scientific, NumFormat.Short(value, NumberNotation.Scientific));
        Assert.Equal(engineering, NumFormat.Short(value, NumberNotation.Engineering));
        Assert.Equal(NumFormat.Short(value), NumFormat.Short(value, NumberNotation.Short));
    }

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Inf")]
    [InlineData(double.NegativeInfinity, "-Inf")]
    public void Notations_show_the_non_finite_values_as_the_short_form_does(double value, string expected)
    {
        Assert.Equal(expected, NumFormat.Short(value, NumberNotation.Scientific));
        Assert.Equal(expected, NumFormat.Short(value, NumberNotation.Engineering));
    }

    /// <summary>
    /// Below 1000 the notation has no effect, so 12.7 stays 12 even in engineering form.
    /// </summary>
    [Theory]
    [InlineData(3.25, NumberNotation.Scientific, "3.2")]
    [InlineData(12.7, NumberNotation.Engineering, "12")]
    [InlineData(4560, NumberNotation.Scientific, "4.56e3")]
    [InlineData(4560, NumberNotation.Short, "4.56K")]
    public void Rates_keep_their_small_form_and_take_the_notation_from_1000_on(double value, NumberNotation notation, string expected) =>
        Assert.Equal(expected, NumFormat.Rate(value, notation));
}
