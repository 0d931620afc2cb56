using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>
/// A combat tick with 24 heroes on an empty lane (between two waves) against one with ten enemies that do not
/// die: waiting for the next wave should cost no more than fighting.
/// </summary>
[MemoryDiagnoser]
public class LaneBenchmark
{
    private World _world = null!;

    [Params(0, 10)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var files = FullLaneContent.Files();
        if (Enemies == 0)
        {
            // one weak wave that falls at once, then a pause that outlasts the benchmark
            files["curves.json"] = files["curves.json"].Replace("\"base\": 1e12", "\"base\": 1");
            files["waves.json"] = """{ "base_count": 10, "count_per_wave": 0, "max_count": 10, "spawn_interval": 0.05, "boss_every": 0, "pause_after_wave": 1e9, "spawn_table": [ { "enemy": "grunt" } ] }""";
        }
        else
        {
            files["waves.json"] = """{ "base_count": 10, "count_per_wave": 0, "max_count": 10, "spawn_interval": 0.05, "boss_every": 0, "spawn_table": [ { "enemy": "grunt" } ] }""";
        }

        var source = new MemoryContentSource();
        foreach (var (name, text) in files)
        {
            source.Set(name, text);
        }

        _world = new World(ContentDb.Load(source), 7);
        _world.Enqueue(new BuyUpgradeCommand("castle", 16));
        _world.FlushCommands();
        var heroes = _world.Content.HeroOrder;
        for (int f = 0; f < 8; f++)
        {
            for (int s = 0; s < 3; s++)
            {
                _world.Enqueue(new PlaceHeroCommand(heroes[(f * 3 + s) % heroes.Count].Id, f, s));
            }
        }

        _world.Enqueue(new StartAssaultCommand());
        _world.FlushCommands();
        for (int t = 0; t < 3000; t++)
        {
            _world.Tick();
        }

        if (_world.Enemies.Count != Enemies || !_world.IsUnderAttack)
        {
            throw new InvalidOperationException($"lane {_world.Enemies.Count}, under attack {_world.IsUnderAttack}");
        }
    }

    [Benchmark]
    public int Tick()
    {
        _world.Tick();
        return _world.Events.Count;
    }
}
