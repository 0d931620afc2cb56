using BenchmarkDotNet.Attributes;
using Orvalis.View.Art;

namespace Orvalis.Benchmarks.Art;

/// <summary>Start-up cost of the art: reading the manifest, rasterising every SVG and packing the atlas pages.</summary>
[MemoryDiagnoser]
public class AtlasBuildBenchmark
{
    private static readonly string ArtFolder = Path.Combine(AppContext.BaseDirectory, "art");

    [Benchmark]
    public int BuildShippedAtlas() => AtlasBuild.FromFolder(ArtFolder).Regions.Count;
}
