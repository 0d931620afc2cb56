using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>Twelve hours of away time on the late save bench/saves/wave85.json, as a start with auto-continue plays them.</summary>
[MemoryDiagnoser]
public class Wave85CatchUpBenchmark
{
    private ContentDb _content = null!;
    private SaveData _save = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content");
        var source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            source.Set(name, File.ReadAllText(Path.Combine(folder, name)));
        }

        _content = ContentDb.Load(source);
        _save = SaveData.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "saves", "wave85.json")), _content.Rules);
    }

    [IterationSetup]
    public void Restore() => _world = new World(_content, 1, _save);

    [Benchmark]
    public int TwelveHours()
    {
        var catchUp = new CatchUp(_world, AwayTime.MaxSeconds);
        catchUp.RunToEnd();
        return catchUp.Report().BestWave;
    }
}
