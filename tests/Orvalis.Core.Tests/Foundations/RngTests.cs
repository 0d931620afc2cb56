/*
 * Checks the Rng random stream and the stream numbers that RngStreams hands out. Rng is a value
 * type, and the tests lean on that: assigning it or passing it to Draws copies the state, so a
 * copy can be read ahead while the first stream stays where it was. Seeds are fixed, so even the
 * statistical checks give the same result on each run.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

public class RngTests
{
    /// <summary>
    /// Advances its own copy of the stream; the caller's rng still stands at the same position
    /// afterwards.
    /// </summary>
    private static ulong[] Draws(Rng rng, int count)
    {
        var result = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = rng.NextULong();
        }

        return result;
    }

    [Fact]
    public void Seed_zero_behaves_like_the_golden_ratio_seed_and_so_does_a_default_stream()
    {
        Assert.Equal(Draws(new Rng(0x9E3779B97F4A7C15), 8), Draws(new Rng(0), 8));
        // A default struct skips the constructor and holds zero state, so the replacement of zero
        // has to work at draw time too.
        Assert.Equal(Draws(new Rng(0), 8), Draws(default, 8));
        Assert.DoesNotContain(0UL, Draws(default, 8));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_range_returns_its_start_without_drawing(int min, int max)
    {
        var rng = new Rng(42);
        // The copy marks the position before the call. If Range drew a number for an empty or
        // reversed range, the next values would differ.
        Rng untouched = rng;
        Assert.Equal(min, rng.Range(min, max));
        Assert.Equal(untouched.NextULong(), rng.NextULong());
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-3, 4)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void Range_stays_within_bounds_and_reaches_both_ends(int min, int max)
    {
        var rng = new Rng(7);
        long lowest = long.MaxValue, highest = long.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            Assert.InRange(v, min, max - 1);
            lowest = Math.Min(lowest, v);
            highest = Math.Max(highest, v);
        }
        // The full int range is 4,294,967,295 wide, too much for an int. For -3 to 4 the width is
        // 7 and 7 / 100 is 0, so both ends must be hit exactly; wide ranges may miss by one
        // percent.
        long width = (long)max - min;
        Assert.True(lowest - min <= width / 100, $"lowest {lowest}");
        Assert.True(max - 1 - highest <= width / 100, $"highest {highest}");
    }

    [Fact]
    public void Range_is_close_to_uniform()
    {
        var rng = Rng.Derive(123, 4);
        var counts = new int[10];
        for (int i = 0; i < 20000; i++)
        {
            counts[rng.Range(0, 10)]++;
        }

        // 20000 draws over 10 values average 2000 each; the bounds allow ten percent either way.
        Assert.All(counts, c => Assert.InRange(c, 1800, 2200));
    }

    [Fact]
    public void NextDouble_lies_in_the_unit_interval()
    {
        var rng = new Rng(99);
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            double d = rng.NextDouble();
            // The bound is the largest double below 1, so a result of exactly 1 fails although
            // InRange includes its ends.
            Assert.InRange(d, 0, 0.9999999999999999);
            sum += d;
        }
        Assert.InRange(sum / 10000, 0.49, 0.51);
    }

    [Fact]
    public void Chance_at_the_bounds_is_certain_and_always_draws()
    {
        var rng = new Rng(5);
        Rng reference = rng;
        // The reference moves one draw ahead, which is where rng must stand after Chance. Certain
        // outcomes still consume a draw, so later results do not shift with the probability.
        reference.NextULong();
        Assert.False(rng.Chance(0));
        Assert.Equal(reference.NextULong(), Draws(rng, 1)[0]);
        reference = rng;
        reference.NextULong();
        Assert.True(rng.Chance(1));
        Assert.Equal(reference.NextULong(), Draws(rng, 1)[0]);
        Assert.False(rng.Chance(-1));
        Assert.True(rng.Chance(2));
    }

    [Fact]
    public void Derive_applies_splitmix64_to_the_seeded_counter()
    {
        // The first SplitMix64 output for state 0 is the published reference value 0xE220A8397B1DCDAF.
        Assert.Equal(Draws(new Rng(0xE220A8397B1DCDAF), 4), Draws(Rng.Derive(0, 1), 4));
        // The constant acts as one stream step: seed 0 with stream 1 and a seed of one step with
        // stream 0 meet at the same state.
        Assert.Equal(Draws(Rng.Derive(0x9E3779B97F4A7C15, 0), 4), Draws(Rng.Derive(0, 1), 4));
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(20241224UL)]
    [InlineData(ulong.MaxValue)]
    public void Derived_streams_repeat_per_stream_and_differ_between_streams(ulong seed)
    {
        long[] streams = [0, 1, 2, 37, -1, long.MinValue, RngStreams.WaveModifier(37), RngStreams.WaveModifierDetails(37),
            RngStreams.Silencing, RngStreams.KingdomTile(0), RngStreams.KingdomBuildingPlace(0)];
        var firsts = new HashSet<ulong>();
        foreach (long stream in streams)
        {
            ulong[] draws = Draws(Rng.Derive(seed, stream), 4);
            Assert.Equal(draws, Draws(Rng.Derive(seed, stream), 4));
            // Add returns false for a value already in the set, so two streams of one seed that
            // open with the same number are reported.
            Assert.True(firsts.Add(draws[0]), $"stream {stream} repeats another stream's first draw");
        }
    }

    [Fact]
    public void Stream_numbers_of_one_wave_are_distinct_and_adjacent_where_intended()
    {
        Assert.Equal(37, RngStreams.Wave(37));
        Assert.Equal(RngStreams.WaveModifier(37) + 1, RngStreams.WaveModifierDetails(37));
        // The literal numbers are pinned on purpose: a changed stream number would give different
        // draws for the same seed.
        Assert.Equal(1_000_037, RngStreams.WaveModifier(37));
        Assert.Equal(6_000_005, RngStreams.KingdomTile(5));
        Assert.Equal(6_100_002, RngStreams.KingdomBuildingPlace(2));
        Assert.Equal(5_000_101, RngStreams.Silencing);
    }
}
