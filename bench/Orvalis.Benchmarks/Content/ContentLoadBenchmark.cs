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
        string folder = Path.Combine(AppContext.BaseDirectory, "content");
        _source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            _source.Set(name, File.ReadAllText(Path.Combine(folder, name)));
        }
    }

    [Benchmark]
    public ContentDb Load() => ContentDb.Load(_source);
}
