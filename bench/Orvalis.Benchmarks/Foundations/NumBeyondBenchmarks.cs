/*
 * Measures Num against SciNumber on amounts near 1e400, where double can't serve as the reference.
 * Setup draws each mantissa, exponent and factor once and stores it in both number types, so the
 * paired methods of a category do the same arithmetic on equal inputs. Benchmarks read those
 * arrays and write to none but the output arrays, which the multiply and divide methods of one
 * type share. The SciNumber method is the baseline of its category.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvalis.Core.Foundations;

namespace Orvalis.Benchmarks.Foundations;

/// <summary>Num beyond the double range against a plain scientific number doing the same work.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NumBeyondBenchmarks
{
    private const int Count = 256;

    private readonly Num[] _a = new Num[Count];
    private readonly Num[] _b = new Num[Count];
    private readonly Num[] _factors = new Num[Count];
    private readonly Num[] _out = new Num[Count];
    private readonly SciNumber[] _sa = new SciNumber[Count];
    private readonly SciNumber[] _sb = new SciNumber[Count];
    private readonly SciNumber[] _sFactors = new SciNumber[Count];
    private readonly SciNumber[] _sOut = new SciNumber[Count];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            // Drawn into locals first because both types must receive the same numbers; drawing
            // separately for each would give them different operands.
            double ma = 1 + random.NextDouble() * 8, mb = 1 + random.NextDouble() * 8;
            int ea = 400 + random.Next(10), eb = 400 + random.Next(10);
            double factor = 0.999 + random.NextDouble() * 0.002;
            _a[i] = Num.FromMantissa(ma, ea);
            _b[i] = Num.FromMantissa(mb, eb);
            _factors[i] = factor;
            _sa[i] = SciNumber.Of(ma, ea);
            _sb[i] = SciNumber.Of(mb, eb);
            // Of normalises the factor, so 0.9995 is stored as 9.995 with exponent -1 and 1.0005
            // as 1.0005 with exponent 0.
            _sFactors[i] = SciNumber.Of(factor);
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public SciNumber AddReference()
    {
        // The default value has mantissa 0, which the addition treats as zero by returning the
        // other operand. After that the exponents differ by at most 12, below the cut-off of 17,
        // so each addition really aligns its mantissas.
        SciNumber sum = default;
        foreach (var v in _sa)
        {
            sum += v;
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public Num AddNum()
    {
        Num sum = Num.Zero;
        foreach (var v in _a)
        {
            sum += v;
        }

        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply")]
    public void MultiplyReference()
    {
        SciNumber[] a = _sa, b = _sb, r = _sOut;
        for (int i = 0; i < a.Length; i++)
        {
            // Mantissa products reach up to 81, so many results need one normalising step: 8 times
            // 5 gives 40, stored as 4 with the exponent raised by one.
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark, BenchmarkCategory("Multiply")]
    public void MultiplyNum()
    {
        Num[] a = _a, b = _b, r = _out;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Divide")]
    public void DivideReference()
    {
        SciNumber[] a = _sa, b = _sb, r = _sOut;
        for (int i = 0; i < a.Length; i++)
        {
            // Exponents nearly cancel here, so quotients fall back into the double range: 2e405 /
            // 8e401 gives 0.25 with exponent 4, normalised to 2.5e3.
            r[i] = a[i] / b[i];
        }
    }

    [Benchmark, BenchmarkCategory("Divide")]
    public void DivideNum()
    {
        Num[] a = _a, b = _b, r = _out;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] / b[i];
        }
    }

    // a chain of plain multipliers on one beyond-double amount, as damage and prices see them
    [Benchmark(Baseline = true), BenchmarkCategory("RunningProduct")]
    public SciNumber RunningProductReference()
    {
        // The factors multiply to between about 0.77 and 1.29, so the product stays near its
        // starting size.
        SciNumber product = _sa[0];
        foreach (var f in _sFactors)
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
        SciNumber[] a = _sa, b = _sb;
        for (int i = 0; i < a.Length; i++)
        {
            // All mantissas are positive, so SciNumber decides by exponent first and looks at the
            // mantissas when the exponents are equal.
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
