using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;

namespace Orvalis.Benchmarks.Content;

/// <summary>Building and validating the whole content from the shipped files (texts already in memory).</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmark
{
    private MemoryContentSource _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _source = ContentFolder.Read(Path.Combine(AppContext.BaseDirectory, "content"));
    }

    [Benchmark]
    public ContentDb Load() => ContentDb.Load(_source);
}
