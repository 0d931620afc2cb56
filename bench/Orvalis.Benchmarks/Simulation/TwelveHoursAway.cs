using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>The longest catch-up a start can bring, twelve hours of away time, from the save a subclass sets up.</summary>
public abstract class TwelveHoursAway
{
    private World _world = null!;

    protected ContentDb Content { get; set; } = null!;

    protected SaveData Save { get; set; } = null!;

    [IterationSetup]
    public void Restore() => _world = new World(Content, 1, Save);

    [Benchmark]
    public int TwelveHours()
    {
        var catchUp = new CatchUp(_world, AwayTime.MaxSeconds);
        catchUp.RunToEnd();
        return catchUp.Report().BestWave;
    }
}
