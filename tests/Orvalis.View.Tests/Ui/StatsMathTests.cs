/*
 * Pins down the arithmetic and number texts behind the statistics display, and the texts that name
 * progress thresholds and states. Each test calls StatsMath or ProgressText directly with literal
 * inputs, so no scene or world is built and nothing carries over between tests. The cases sit on
 * the edges: empty totals, windows outside the array, and Num values near 1e400, which a double
 * cannot hold. Expected texts are exact, so a changed space or rounding rule fails here.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class StatsMathTests
{
    /// <summary>
    /// The number of decimals follows the unrounded value: 9.99 is still below ten, so it reads
    /// "10.0 %" and not "10 %". Above ten, 12.5 goes to the even 12 and 13.5 to the even 14.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(-0.2f, "0 %")]
    [InlineData(0.0004f, "<0.1 %")]
    [InlineData(0.05f, "5.0 %")]
    [InlineData(0.0999f, "10.0 %")]
    [InlineData(0.125f, "12 %")]
    [InlineData(0.135f, "14 %")]
    [InlineData(1f, "100 %")]
    public void Percent_has_one_decimal_below_ten_and_rounds_to_even_above(float share, string text) =>
        Assert.Equal(text, StatsMath.Percent(share));

    /// <summary>
    /// The point counts towards the limit: a maximum of 5 leaves four letters and the point, and 1
    /// leaves the point alone. The name has 14 letters, so 14 returns it uncut.
    /// </summary>
    [Theory]
    [InlineData("Bogenschuetzin", 5, "Boge.")]
    [InlineData("Bogenschuetzin", 1, ".")]
    [InlineData("Bogenschuetzin", 14, "Bogenschuetzin")]
    [InlineData("Bogenschuetzin", 0, "")]
    [InlineData(null, 5, "")]
    public void Shorten_cuts_with_a_point(string? name, int max, string text) =>
        Assert.Equal(text, StatsMath.Shorten(name, max));

    /// <summary>
    /// The unit is chosen before rounding, so 59.6 stays in seconds and reads "60 s".
    /// </summary>
    [Theory]
    [InlineData(0.4, "0 s")]
    [InlineData(59.6, "60 s")]
    [InlineData(90, "1.5 min")]
    [InlineData(600, "10.0 min")]
    public void DelayText_counts_seconds_then_minutes(double seconds, string text) =>
        Assert.Equal(text, StatsMath.DelayText(seconds));

    [Theory]
    [InlineData(5, 20, 0.25f)]
    [InlineData(30, 20, 1f)]
    [InlineData(-5, 20, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(5, -3, 0f)]
    public void Share_is_clamped_and_zero_without_a_total(double part, double total, float share) =>
        Assert.Equal(share, StatsMath.Share(part, total));

    [Fact]
    public void Share_of_totals_beyond_the_double_range_still_divides()
    {
        // As doubles both numbers would be infinite and their quotient NaN; dividing as Num gives
        // 1/5 = 0.2.
        var total = Num.FromMantissa(5, 400);
        Assert.Equal(0.2f, StatsMath.Share(Num.FromMantissa(1, 400), total), 4);
    }

    [Fact]
    public void Bounds_reads_a_window_and_refuses_an_invalid_one()
    {
        double[] values = [4, -1, 9, 2];
        Assert.True(StatsMath.Bounds(values, 1, 2, out var min, out var max));
        Assert.Equal((-1d, 9d), (min, max));
        Assert.True(StatsMath.Bounds(values, 3, 1, out min, out max));
        Assert.Equal((2d, 2d), (min, max));
        // A window is refused when it is empty, starts below zero or runs past the four values, as
        // 3 + 2 does. Both results must then be zero, although they hold 2 from the call before
        // the loop.
        foreach (var (start, count) in new[] { (0, 0), (-1, 2), (3, 2), (0, 5) })
        {
            Assert.False(StatsMath.Bounds(values, start, count, out min, out max));
            Assert.Equal((0d, 0d), (min, max));
        }
    }

    /// <summary>
    /// With no positive span there is nothing to divide by, so the value lands at half the height:
    /// 146 / 2 = 73. A minimum above the maximum is treated the same way.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 100, 50)]
    [InlineData(15, 0, 10, 100, 100)]
    [InlineData(-3, 0, 10, 100, 0)]
    [InlineData(7, 7, 7, 146, 73)]
    [InlineData(7, 9, 3, 146, 73)]
    public void Plot_scales_into_the_height_and_centres_a_flat_scale(double value, double min, double max, float height, float y) =>
        Assert.Equal(y, StatsMath.Plot(value, min, max, height), 3);

    [Theory]
    [InlineData(30, 15, 120)]
    [InlineData(30, 0, 0)]
    [InlineData(30, -2, 0)]
    public void PerMinute_scales_to_a_minute(double amount, double seconds, double perMinute) =>
        Assert.Equal(perMinute, StatsMath.PerMinute(amount, seconds).Raw, 6);

    [Fact]
    public void Gold_beyond_the_double_range_keeps_a_finite_rate_and_a_place_on_the_scale()
    {
        var rate = StatsMath.PerMinute(Num.FromMantissa(6, 400), 30);
        Assert.Equal(Num.FromMantissa(1.2, 401), rate);
        // The third value lies halfway between the other two, hence 73 of 146 even at this size.
        Num[] values = [Num.FromMantissa(1, 400), Num.FromMantissa(3, 400), Num.FromMantissa(2, 400)];
        Assert.True(StatsMath.Bounds(values, 0, 3, out var min, out var max));
        Assert.Equal(73f, StatsMath.Plot(values[2], min, max, 146), 3);
        Assert.Equal(0f, StatsMath.Plot(values[0], min, max, 146), 3);
    }

    [Fact]
    public void Rank_orders_largest_first_keeps_index_order_among_equals_and_leaves_out_nothing_done()
    {
        Num[] damage = [5, 0, 9, 5, 9, -1];
        var order = new int[damage.Length];
        var count = StatsMath.Rank(damage, order);
        // Only the first count entries are meaningful, hence the slice. Both nines (2, 4) precede
        // both fives (0, 3), and the entries 0 and -1 are dropped.
        Assert.Equal([2, 4, 0, 3], order[..count]);

        double[] delay = [1.5, 3, 3, 0];
        count = StatsMath.Rank(delay, order);
        Assert.Equal([1, 2, 0], order[..count]);

        var short2 = new int[2];
        Assert.Equal(2, StatsMath.Rank(damage, short2));
        Assert.Equal([2, 0], short2);
        // Unlike the ranking, the sum takes in the negative entry: 5 + 0 + 9 + 5 + 9 - 1 = 27.
        Assert.Equal((Num)27, StatsMath.Sum(damage));
        Assert.Equal(Num.Zero, StatsMath.Sum(null));
    }

    [Theory]
    [InlineData(ProgressStrand.PlayerLevel, 4, "Stufe 4")]
    [InlineData(ProgressStrand.CastleLevel, 12, "Burg 12")]
    [InlineData(ProgressStrand.Milestone, 25, "Welle 25")]
    [InlineData(ProgressStrand.Skilltree, 3, "3 Token")]
    [InlineData((ProgressStrand)9, 2, "Stufe 2")]
    public void Progress_thresholds_name_their_strand(ProgressStrand strand, int value, string text) =>
        Assert.Equal(text, ProgressText.Threshold(strand, value));

    [Fact]
    public void Progress_state_tells_reached_open_and_planned()
    {
        // The place text decides between open and planned: with none and not reached, the entry
        // counts as planned and shows the other sentence instead.
        ProgressEntry Entry(bool reached, string? foundAt) =>
            new(ProgressStrand.PlayerLevel, "x", "X", 2, "Mehr", foundAt, "Kommt mit dem Hafen.", reached);
        Assert.Equal("Erreicht - Turm-Tafel.", ProgressText.State(Entry(true, "Turm-Tafel.")));
        Assert.Equal("Offen - Turm-Tafel.", ProgressText.State(Entry(false, "Turm-Tafel.")));
        Assert.Equal("Geplant - Kommt mit dem Hafen.", ProgressText.State(Entry(false, null)));
        Assert.Equal("", ProgressText.State(null));
    }
}
