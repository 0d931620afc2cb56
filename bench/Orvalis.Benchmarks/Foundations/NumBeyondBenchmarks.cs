/*
 * Times arithmetic and comparison on Num and SciReference in pairs of methods that run the same
 * loop, with SciReference as the baseline of each category. Setup runs once for each Spread value
 * and fills parallel arrays, so index i holds the same operand in both types. The measured methods
 * only read those operand arrays, so every invocation repeats the same work. Chains, running
 * products and comparisons return their result and the element-wise loops store theirs in a
 * field's array, which keeps the loops from being removed as dead code.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvalis.Core.Foundations;

namespace Orvalis.Benchmarks.Foundations;

/// <summary>
/// Num beyond the double range against <see cref="SciReference"/> doing the same work. "narrow" operands
/// are positive with exponents 400 to 409; "wide" ones have both signs and exponents 309 to 349 for sums
/// (so about half of them are too far apart to change a sum) and 309 to 100,000 for products and
/// quotients. The chains feed each result into the next operation, so they measure its latency; the
/// element-wise loops measure throughput, which hides much of a longer path.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class NumBeyondBenchmarks
{
    /// <summary>
    /// No OperationsPerInvoke is set, so a reported figure covers a whole pass of 256 elements (255
    /// for AddEach), not one operation.
    /// </summary>
    private const int Count = 256;

    /// <summary>
    /// Each Num array has an SciReference twin with the same contents; a new operand set must be
    /// filled in both or the ratios compare different work.
    /// </summary>
    private readonly Num[] _a = new Num[Count];
    private readonly Num[] _b = new Num[Count];
    private readonly Num[] _sums = new Num[Count];
    private readonly Num[] _factors = new Num[Count];
    private readonly Num[] _out = new Num[Count];
    private readonly SciReference[] _ra = new SciReference[Count];
    private readonly SciReference[] _rb = new SciReference[Count];
    private readonly SciReference[] _rSums = new SciReference[Count];
    private readonly SciReference[] _rFactors = new SciReference[Count];
    private readonly SciReference[] _rOut = new SciReference[Count];
    private Num _divideStart;
    private SciReference _rDivideStart;

    /// <summary>
    /// Setup tests only for "wide", so any other string would select the narrow ranges.
    /// </summary>
    [Params("narrow", "wide")]
    public string Spread { get; set; } = "wide";

    [GlobalSetup]
    public void Setup()
    {
        bool wide = Spread == "wide";
        // The fixed seed gives each run the same operands, so figures from separate runs can be
        // compared.
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            (_a[i], _ra[i]) = Operand(random, wide ? random.Next(309, 100_001) : random.Next(400, 410), wide);
            (_b[i], _rb[i]) = Operand(random, wide ? random.Next(309, 100_001) : random.Next(400, 410), wide);
            (_sums[i], _rSums[i]) = Operand(random, wide ? random.Next(309, 350) : random.Next(400, 410), wide);
            // Factors lie in [0.999, 1.001), so even 256 of them multiply to between about 0.77
            // and 1.29. The smallest start, 1e309, thus ends no lower than about 7.7e308, still
            // above the largest double (about 1.8e308).
            double factor = 0.999 + random.NextDouble() * 0.002;
            _factors[i] = factor;
            _rFactors[i] = SciReference.Of(factor);
        }

        // high enough that dividing by every operand in turn stays beyond double
        _divideStart = Num.FromMantissa(5, 100_000_000);
        // The largest divisors take off roughly 256 × 100,000 = 25.6 million powers of ten, which
        // leaves the exponent above 74 million.
        _rDivideStart = SciReference.Of(5, 100_000_000);
    }

    private static (Num, SciReference) Operand(Random random, int exponent, bool mixedSigns)
    {
        // The mantissa stays in [1, 9.999), because SciReference.Of(mantissa, exponent) stores it
        // without normalising and its operators rely on that form.
        double mantissa = 1 + random.NextDouble() * 8.999;
        // The sign is drawn only for mixed signs. The short-circuit means narrow operands use up
        // one random number fewer, so changing this order changes the data that follows.
        if (mixedSigns && random.Next(2) == 0)
        {
            mantissa = -mantissa;
        }

        return (Num.FromMantissa(mantissa, exponent), SciReference.Of(mantissa, exponent));
    }

    [Benchmark(Baseline = true), BenchmarkCategory("AddChain")]
    public SciReference AddChainReference()
    {
        // The default value has mantissa 0, which the + operator answers by returning the other
        // operand, so the first step is only a copy.
        SciReference sum = default;
        foreach (var v in _rSums)
        {
            sum += v;
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("AddChain")]
    public Num AddChainNum()
    {
        Num sum = Num.Zero;
        foreach (var v in _sums)
        {
            sum += v;
        }

        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("AddEach")]
    public void AddEachReference()
    {
        SciReference[] a = _rSums, r = _rOut;
        // Each element is added to its left neighbour, so the loop starts at 1 and leaves slot 0
        // of the output unwritten.
        for (int i = 1; i < a.Length; i++)
        {
            r[i] = a[i - 1] + a[i];
        }
    }

    [Benchmark, BenchmarkCategory("AddEach")]
    public void AddEachNum()
    {
        Num[] a = _sums, r = _out;
        for (int i = 1; i < a.Length; i++)
        {
            r[i] = a[i - 1] + a[i];
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("MultiplyChain")]
    public SciReference MultiplyChainReference()
    {
        // Starting from the first operand of the other array, rather than from one, keeps every
        // step a product of two beyond-double values. Wide exponents add up to about 25.7 million
        // at most, far inside a 64-bit exponent.
        SciReference product = _rb[0];
        foreach (var v in _ra)
        {
            product *= v;
        }

        return product;
    }

    [Benchmark, BenchmarkCategory("MultiplyChain")]
    public Num MultiplyChainNum()
    {
        Num product = _b[0];
        foreach (var v in _a)
        {
            product *= v;
        }

        return product;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("MultiplyEach")]
    public void MultiplyEachReference()
    {
        SciReference[] a = _ra, b = _rb, r = _rOut;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark, BenchmarkCategory("MultiplyEach")]
    public void MultiplyEachNum()
    {
        Num[] a = _a, b = _b, r = _out;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("DivideChain")]
    public SciReference DivideChainReference()
    {
        SciReference quotient = _rDivideStart;
        foreach (var v in _rb)
        {
            quotient /= v;
        }

        return quotient;
    }

    [Benchmark, BenchmarkCategory("DivideChain")]
    public Num DivideChainNum()
    {
        Num quotient = _divideStart;
        foreach (var v in _b)
        {
            quotient /= v;
        }

        return quotient;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("DivideEach")]
    public void DivideEachReference()
    {
        // Narrow quotients fall back into the double range: 400 − 409 gives exponent −9, or −10
        // when the mantissa quotient is below 1. Wide ones can land far outside it on either side.
        SciReference[] a = _ra, b = _rb, r = _rOut;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] / b[i];
        }
    }

    [Benchmark, BenchmarkCategory("DivideEach")]
    public void DivideEachNum()
    {
        Num[] a = _a, b = _b, r = _out;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] / b[i];
        }
    }

    // a chain of plain multipliers on one beyond-double amount, as damage and prices see them
    [Benchmark(Baseline = true), BenchmarkCategory("RunningProduct")]
    public SciReference RunningProductReference()
    {
        SciReference product = _ra[0];
        foreach (var f in _rFactors)
        {
            product *= f;
        }

        return product;
    }

    [Benchmark, BenchmarkCategory("RunningProduct")]
    public Num RunningProductNum()
    {
        Num product = _a[0];
        foreach (var f in _factors)
        {
            product *= f;
        }

        return product;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public int CompareReference()
    {
        int less = 0;
        SciReference[] a = _ra, b = _rb;
        for (int i = 0; i < a.Length; i++)
        {
            // Narrow pairs are all positive and share an exponent about one time in ten, when the
            // mantissas decide. About half of the wide pairs are settled by sign alone.
            if (a[i] < b[i])
            {
                less++;
            }
        }
        return less;
    }

    [Benchmark, BenchmarkCategory("Compare")]
    public int CompareNum()
    {
        int less = 0;
        Num[] a = _a, b = _b;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] < b[i])
            {
                less++;
            }
        }
        return less;
    }
}
