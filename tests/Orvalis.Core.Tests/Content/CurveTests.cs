/*
 * Checks how a curve is read from JSON and evaluated. Each case passes a single-quoted fixture
 * through Parse into Curve.FromJson, then looks at the type, the exact error text or the value at
 * a given n. The error texts are compared whole, so rewording a message in the reader breaks a
 * case here.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;

namespace Orvalis.Core.Tests.Content;

public class CurveTests
{
    /// <summary>
    /// A missing type and one that is not a string, such as 7, both read as exponential. The
    /// '_comment' key passes although other unknown keys are refused.
    /// </summary>
    [Theory]
    [InlineData("{'id': 'c', 'base': 1, 'growth': 2}", CurveType.Exponential)]
    [InlineData("{'id': 'c', 'type': 'exponential', 'base': 1, 'growth': 2}", CurveType.Exponential)]
    [InlineData("{'id': 'c', 'type': 7, 'base': 1, 'growth': 2}", CurveType.Exponential)]
    [InlineData("{'id': 'c', 'type': 'linear', 'base': 1, 'step': 2}", CurveType.Linear)]
    [InlineData("{'id': 'c', 'type': 'sigmoid', 'base': 1, 'limit': 2, 'steepness': 1, 'midpoint': 3, '_comment': 'x'}", CurveType.Sigmoid)]
    public void Type_is_read_from_its_text(string json, CurveType expected)
    {
        Assert.Equal(expected, Curve.FromJson(Parse(json)).Type);
    }

    /// <summary>
    /// Type names are case-sensitive. The row with both a negative base and an unknown key fixes
    /// the order: the base is reported first.
    /// </summary>
    [Theory]
    [InlineData("{'base': 1}", "Pflichtfeld 'id' fehlt in curve")]
    [InlineData("{'id': 'c', 'type': 'Linear', 'base': 1, 'step': 1}", "Unbekannter Kurventyp 'Linear' in c")]
    [InlineData("{'id': 'c', 'growth': 2}", "Pflichtfeld 'base' fehlt in Kurve c")]
    [InlineData("{'id': 'c', 'base': -1, 'growth': 2, 'typo': 1}", "'base' ist negativ in Kurve c: -1")]
    [InlineData("{'id': 'c', 'base': 1, 'growth': 2, 'step': 1}", "Unbekannter Schluessel 'step' in Kurve c. Erlaubt sind: id, type, base, growth.")]
    [InlineData("{'id': 'c', 'type': 'linear', 'base': 1, 'growth': 1}", "Unbekannter Schluessel 'growth' in Kurve c. Erlaubt sind: id, type, base, step.")]
    [InlineData("{'id': 'c', 'type': 'sigmoid', 'base': 1, 'limit': 2, 'midpoint': 3}", "Pflichtfeld 'steepness' fehlt in Kurve c")]
    [InlineData("{'id': 'c', 'base': 1, 'growth': 0}", "'growth' muss groesser als 0 sein in Kurve c: 0")]
    [InlineData("{'id': 'c', 'type': 'linear', 'base': 1}", "Pflichtfeld 'step' fehlt in Kurve c")]
    public void Broken_curves_fail_with_their_message(string json, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => Curve.FromJson(Parse(json))).Message);
    }

    /// <summary>
    /// Linear gives 5 + 4 * 2.5 = 15 and exponential 3 * 2^10 = 3072, with the bare base at n = 0.
    /// At its midpoint the sigmoid has gained half its limit on top of the base: 1 + 8 / 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("{'id': 'c', 'type': 'linear', 'base': 5, 'step': 2.5}", 4, 15)]
    [InlineData("{'id': 'c', 'base': 3, 'growth': 2}", 10, 3072)]
    [InlineData("{'id': 'c', 'base': 3, 'growth': 2}", 0, 3)]
    [InlineData("{'id': 'c', 'type': 'sigmoid', 'base': 1, 'limit': 8, 'steepness': 0.3, 'midpoint': 20}", 20, 5)]
    public void Evaluate_follows_the_formula_of_the_type(string json, int n, double expected)
    {
        Assert.Equal(expected, Curve.FromJson(Parse(json)).Evaluate(n).Raw, 9);
    }

    [Fact]
    public void Exponential_growth_passes_the_double_range_instead_of_becoming_infinite()
    {
        var value = Curve.FromJson(Parse("{'id': 'c', 'base': 10, 'growth': 1.1}")).Evaluate(10000);

        // A double ends near 1.8e308, so a value of this size has to be read through Split as
        // mantissa and exponent.
        Assert.True(value.IsBeyondDouble);
        value.Split(out double mantissa, out int exponent);
        // log10(10 * 1.1^10000) = 1 + 10000 * log10(1.1) = 414.92...
        Assert.Equal(414, exponent);
        // The fraction left after taking off the exponent, about 0.927, gives a mantissa of about
        // 8.45.
        Assert.Equal(Math.Pow(10, 1 + 10000 * Math.Log10(1.1) - 414), mantissa, 6);
    }
}
