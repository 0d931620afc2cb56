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
    private const int Count = 1024;

    private readonly double[] _da = new double[Count];
    private readonly double[] _db = new double[Count];
    private readonly double[] _dOut = new double[Count];
    private readonly Num[] _na = new Num[Count];
    private readonly Num[] _nb = new Num[Count];
    private readonly Num[] _bigA = new Num[Count];
    private readonly Num[] _bigB = new Num[Count];
    private readonly Num[] _nOut = new Num[Count];

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(1);
        for (int i = 0; i < Count; i++)
        {
            _da[i] = random.NextDouble() * 1000 + 1;
            _db[i] = random.NextDouble() * 1000 + 1;
            _na[i] = _da[i];
            _nb[i] = _db[i];
            _bigA[i] = Num.FromMantissa(1 + random.NextDouble() * 8, 400 + random.Next(10));
            _bigB[i] = Num.FromMantissa(1 + random.NextDouble() * 8, 400 + random.Next(10));
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add")]
    public double AddDouble()
    {
        double sum = 0;
        double[] a = _da;
        for (int i = 0; i < a.Length; i++)
            sum += a[i];
        return sum;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public Num AddNum()
    {
        Num sum = Num.Zero;
        Num[] a = _na;
        for (int i = 0; i < a.Length; i++)
            sum += a[i];
        return sum;
    }

    [Benchmark, BenchmarkCategory("Add")]
    public Num AddBeyond()
    {
        Num sum = Num.Zero;
        Num[] a = _bigA;
        for (int i = 0; i < a.Length; i++)
            sum += a[i];
        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply")]
    public void MultiplyDouble()
    {
        double[] a = _da, b = _db, r = _dOut;
        for (int i = 0; i < a.Length; i++)
            r[i] = a[i] * b[i];
    }

    [Benchmark, BenchmarkCategory("Multiply")]
    public void MultiplyNum()
    {
        Num[] a = _na, b = _nb, r = _nOut;
        for (int i = 0; i < a.Length; i++)
            r[i] = a[i] * b[i];
    }

    [Benchmark, BenchmarkCategory("Multiply")]
    public void MultiplyBeyond()
    {
        Num[] a = _bigA, b = _bigB, r = _nOut;
        for (int i = 0; i < a.Length; i++)
            r[i] = a[i] * b[i];
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Compare")]
    public int CompareDouble()
    {
        int less = 0;
        double[] a = _da, b = _db;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] < b[i])
                less++;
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
                less++;
        }
        return less;
    }

    [Benchmark, BenchmarkCategory("Compare")]
    public int CompareBeyond()
    {
        int less = 0;
        Num[] a = _bigA, b = _bigB;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] < b[i])
                less++;
        }
        return less;
    }
}
