using BenchmarkDotNet.Attributes;
using Orvalis.Benchmarks.Simulation;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;
using Orvalis.View.Art;
using Orvalis.View.Shell;

namespace Orvalis.Benchmarks.Shell;

/// <summary>
/// One frame of the whole game, headless, with a full lane: the shell advances the world (60 enemies,
/// 24 heroes on 8 floors), hands on the events, moves the enemy views, shots and numbers, and refreshes the
/// HUD, panels, menu and badges. The second figure adds building the frame's draw list.
/// </summary>
[MemoryDiagnoser]
public class ShellFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var packaged = new MemoryPackagedSource();
        foreach (var (name, text) in FullLaneContent.Files())
        {
            packaged.Add(RepoContentSource.Folder + "/" + name, text);
        }

        _host = new HeadlessHost(packagedFiles: packaged, packagedDataFolder: AppContext.BaseDirectory);
        var shell = GameBoot.Boot(_host.Engine, ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));
        if (!_host.FramesUntil(() => shell.State == ShellState.Running, 600, 0f))
        {
            throw new InvalidOperationException("the shell did not start: " + shell.State);
        }

        // no saving inside the measurement
        shell.AutoSaveInterval = float.MaxValue;
        shell.BuyUpgrade("castle", 16);
        _host.Frame();
        var heroes = shell.World!.Content.HeroOrder;
        for (int f = 0; f < 8; f++)
        {
            for (int s = 0; s < 3; s++)
            {
                shell.PlaceHero(heroes[(f * 3 + s) % heroes.Count].Id, f, s);
            }
        }

        shell.StartAssault();
        for (int i = 0; i < 1200; i++)
        {
            _host.Frame(0.1f);
        }

        _host.Frames(600);
        var world = shell.World!;
        if (world.Enemies.Count != 60 || world.Tower.HeroCount != 24 || shell.Field.EnemyViews.Count != 60)
        {
            throw new InvalidOperationException($"lane {world.Enemies.Count}, views {shell.Field.EnemyViews.Count}, heroes {world.Tower.HeroCount}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public long Frame()
    {
        _host.Frame();
        return _host.Engine.Time.FrameCount;
    }

    [Benchmark]
    public int FrameAndDrawList()
    {
        _host.Frame();
        return _host.Render().Items.Length;
    }
}
