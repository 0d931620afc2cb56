/*
 * Compares Num with double on the same loops, once with values a double can hold and once with
 * values near 1e400. Setup fills the operand arrays one time and the benchmarks read them without
 * changing them; just the two output arrays are overwritten, on every run. Each category has one
 * double method as its baseline, so ratios are formed inside a category and a new category needs
 * its own baseline. The loops of a category have the same shape, which keeps the number type as
 * the difference being measured.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvalis.Core.Foundations;

namespace Orvalis.Benchmarks.Foundations;

/// <summary>Num arithmetic on plain values against the same loop on double, and on beyond-double values.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NumBenchmarks
{
    // Small enough that both the double and the Num arrays stay in the L1 cache: this measures arithmetic.
    private const int Count = 256;

    private readonly double[] _da = new double[Count];
    private readonly double[] _db = new double[Count];
    private readonly double[] _dOut = new double[Count];
    private readonly Num[] _na = new Num[Count];
    private readonly Num[] _nb = new Num[Count];
    private readonly Num[] _bigA = new Num[Count];
    private readonly Num[] _bigB = new Num[Count];
    private readonly Num[] _nOut = new Num[Count];
    private readonly double[] _dFactors = new double[Count];
    private readonly Num[] _nFactors = new Num[Count];

    [GlobalSetup]
    public void Setup()
    {
        // A fixed seed gives the same operands on repeated runs; adding or reordering draws in the
        // loop changes all the values after them.
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            _da[i] = random.NextDouble() * 1000 + 1;
            _db[i] = random.NextDouble() * 1000 + 1;
            // The Num arrays take the very values of the double arrays, so both sides of a
            // comparison work on equal inputs.
            _na[i] = _da[i];
            _nb[i] = _db[i];
            // Mantissas lie in [1, 9) and exponents in 400 to 409, well above the double limit of
            // about 1.8e308.
            _bigA[i] = Num.FromMantissa(1 + random.NextDouble() * 8, 400 + random.Next(10));
            _bigB[i] = Num.FromMantissa(1 + random.NextDouble() * 8, 400 + random.Next(10));
            // Factors lie in [0.999, 1.001), so 256 of them multiply to something between about
            // 0.77 and 1.29.
            _dFactors[i] = 0.999 + random.NextDouble() * 0.002;
            _nFactors[i] = _dFactors[i];
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public double AddDouble()
    {
        // The sum is returned so that the JIT can't drop the loop as dead code; the other reducing
        // loops return their result for the same reason.
        double sum = 0;
        double[] a = _da;
        for (int i = 0; i < a.Length; i++)
        {
            sum += a[i];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public Num AddNum()
    {
        Num sum = Num.Zero;
        Num[] a = _na;
        for (int i = 0; i < a.Length; i++)
        {
            sum += a[i];
        }

        return sum;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public Num AddBeyond()
    {
        Num sum = Num.Zero;
        // 256 terms below 9e409 add up to less than 2.31e412, so the exponents of sum and term
        // stay close and terms have to be aligned rather than skipped.
        Num[] a = _bigA;
        for (int i = 0; i < a.Length; i++)
        {
            sum += a[i];
        }

        return sum;
    }

    // A running product, like a chain of multipliers on one value; the factors stay near 1 so it never overflows.
    [Benchmark(Baseline = true), BenchmarkCategory("Multiply")]
    public double MultiplyDouble()
    {
        double product = 1;
        double[] f = _dFactors;
        for (int i = 0; i < f.Length; i++)
        {
            product *= f[i];
        }

        return product;
    }

    [Benchmark, BenchmarkCategory("Multiply")]
    public Num MultiplyNum()
    {
        Num product = Num.One;
        Num[] f = _nFactors;
        for (int i = 0; i < f.Length; i++)
        {
            product *= f[i];
        }

        return product;
    }

    [Benchmark, BenchmarkCategory("Multiply")]
    public Num MultiplyBeyond()
    {
        // Starting from a value near 1e400 keeps the running product beyond double throughout,
        // while each factor is a plain value: the mixed case.
        Num product = _bigA[0];
        Num[] f = _nFactors;
        for (int i = 0; i < f.Length; i++)
        {
            product *= f[i];
        }

        return product;
    }

    // Element-wise products into a third array: throughput-bound, so the 16-byte Num pays for its
    // second load and store per operand here.
    [Benchmark(Baseline = true), BenchmarkCategory("MultiplyArrays")]
    public void MultiplyArraysDouble()
    {
        double[] a = _da, b = _db, r = _dOut;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark, BenchmarkCategory("MultiplyArrays")]
    public void MultiplyArraysNum()
    {
        Num[] a = _na, b = _nb, r = _nOut;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark, BenchmarkCategory("MultiplyArrays")]
    public void MultiplyArraysBeyond()
    {
        // Both operands are beyond double, so the products reach exponents from 800 to 819.
        Num[] a = _bigA, b = _bigB, r = _nOut;
        for (int i = 0; i < a.Length; i++)
        {
            r[i] = a[i] * b[i];
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public int CompareDouble()
    {
        int less = 0;
        double[] a = _da, b = _db;
        for (int i = 0; i < a.Length; i++)
        {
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
        Num[] a = _na, b = _nb;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] < b[i])
            {
                less++;
            }
        }
        return less;
    }

    [Benchmark, BenchmarkCategory("Compare")]
    public int CompareBeyond()
    {
        int less = 0;
        // With ten possible exponents, about nine pairs in ten are decided by the exponent and the
        // rest by the mantissa.
        Num[] a = _bigA, b = _bigB;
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
