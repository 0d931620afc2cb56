using BenchmarkDotNet.Attributes;
using Orvalis.View.Art;

namespace Orvalis.Benchmarks.Art;

/// <summary>Start-up cost of the art: reading the layout and decoding the atlas pages packed at build time.</summary>
[MemoryDiagnoser]
public class AtlasReadBenchmark
{
    private static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "art");

    [Benchmark]
    public int ReadPackedAtlas() => PackedAtlas.Read(ArtFolder).Regions.Count;
}
