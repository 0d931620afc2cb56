using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Save;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>Twelve hours of away time on the late save bench/saves/wave85.json, as a start with auto-continue plays them.</summary>
[MemoryDiagnoser]
public class Wave85CatchUpBenchmark : TwelveHoursAway
{
    [GlobalSetup]
    public void Setup()
    {
        Content = ContentFolder.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Save = SaveData.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "saves", "wave85.json")), Content.Rules);
    }
}
