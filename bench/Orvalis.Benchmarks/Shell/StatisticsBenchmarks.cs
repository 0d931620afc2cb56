/*
 * Builds the real UI scene without the game shell, simulates a short fight and fills the wave log,
 * then times a tab refresh and a chart redraw. Both benchmarks read the same world, which no
 * longer ticks once Setup is done, so the data stays fixed.
 */
using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Hosting;
using Orvalis.View.Art;
using Orvalis.View.Scenes;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.Benchmarks.Shell;

/// <summary>
/// The statistics views on the shipped content after a fight and a full run log of 100 waves: one refresh
/// of a statistics tab (throttling aside) and one redraw of the three history charts.
/// </summary>
[MemoryDiagnoser]
public class StatisticsBenchmarks
{
    private HeadlessHost _host = null!;
    private World _world = null!;
    private StatsPanel _panel = null!;
    private HistoryOverlay _history = null!;

    [Params(StatsTab.Run, StatsTab.Heroes, StatsTab.Enemies, StatsTab.Progress)]
    public StatsTab Tab { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolder.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        var assets = GameAssets.FromArt(ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));

        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("Ui", scene => UiScene.Build(scene, assets));
        _host.Engine.Scenes.Load("Ui");
        var root = _host.Engine.Scenes.FindFirst<UiRoot>()!;
        root.Ui!.Wire(null, assets, content);
        root.Layer!.Node.SetActive(true);
        // Single throws unless exactly one such panel exists, so a changed UI stops the setup
        // instead of measuring the wrong panel.
        _panel = root.Ui.Panels.OfType<StatsPanel>().Single();
        _history = root.Ui.Overlays.OfType<HistoryOverlay>().Single();

        // Two floors are needed here, because the heroes below stand on floors 0 and 1.
        var save = new SaveData { Wave = 1, BestWave = 60, Gold = 1e9, FloorCount = 2 };
        save.Heroes.Add(new SavedHero(0, 0, content.HeroOrder[0].Id));
        save.Heroes.Add(new SavedHero(1, 0, content.HeroOrder[1].Id));
        _world = new World(content, 1, save);
        // Queued before the first tick, so the ticks below can carry out the assault.
        _world.Enqueue(new StartAssaultCommand());
        for (int i = 0; i < 3000; i++)
        {
            _world.Tick();
        }

        for (int wave = 1; wave <= _world.Log.Capacity; wave++)
        {
            _world.Log.BeginWave(wave, wave * 30f, 1f);
            // Waves last 10 to 16 units, varying with the wave number: wave 1 runs from 30 to 41,
            // wave 7 from 210 to 220.
            _world.Log.CompleteWave(WaveOutcome.Cleared, wave * 30f + 10f + wave % 7);
        }

        root.Ui.SetPanel(PanelId.Stats);
        _host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int RefreshTab()
    {
        _panel.SelectTab(Tab);
        _panel.Refresh(_world);
        // Counting the rows is part of the measured time.
        return _panel.ShownRows.Count();
    }

    [Benchmark]
    public int RedrawHistory()
    {
        _history.Open();
        _history.Refresh(_world);
        return _history.Tracks.Count;
    }
}
