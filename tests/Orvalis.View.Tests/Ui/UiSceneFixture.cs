using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Files;
using Orvalis.Platform.Hosting;
using Orvalis.Tests;
using Orvalis.View.Art;
using Orvalis.View.Scenes;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>
/// The real "Ui" scene with the shipped art and content in a headless engine, wired without a shell and
/// refreshed each frame in the shell's order. The world is the test's own.
/// </summary>
public sealed class UiSceneFixture : IDisposable
{
    private static readonly Lazy<GameAssets> SharedAssets = new(() =>
        GameAssets.FromArt(ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, "art"))));

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-ui-" + Guid.NewGuid().ToString("N"));

    public UiSceneFixture(string[]? arguments = null, Action<UiRoot>? beforeWire = null)
    {
        Directory.CreateDirectory(_folder);
        var data = new DiskDataFolder(_folder);
        Host = new HeadlessHost(privateData: data, arguments: arguments ?? []);
        Host.Engine.Scenes.Register("Ui", scene => UiScene.Build(scene, Assets));
        Host.Engine.Scenes.Load("Ui");
        Root = Host.Engine.Scenes.FindFirst<UiRoot>()!;
        World = new World(Content, 1);
        beforeWire?.Invoke(Root);
        Hud.Build(Assets, Content);
        Shell = new TestShell(() => World, Content, new SaveService(data));
        Ui.Wire(Shell, Assets, Content);
        Root.Layer!.Node.SetActive(true);
        Root.Node.AddComponent<ShellRefresh>().Fixture = this;
    }

    public static GameAssets Assets => SharedAssets.Value;

    public static ContentDb Content => ShippedContent.Db;

    public HeadlessHost Host { get; }

    public UiRoot Root { get; }

    public TestShell Shell { get; }

    public UiManager Ui => Root.Ui!;

    public HudController Hud => Root.Hud!;

    public World? World { get; set; }

    /// <summary>A world restored from a save with the given best wave, which brings its unlocks.</summary>
    public static World WorldAt(int bestWave, Action<SaveData>? edit = null)
    {
        var save = new SaveData { Wave = bestWave, BestWave = bestWave, Gold = 1e6 };
        edit?.Invoke(save);
        return new World(Content, 1, save);
    }

    /// <summary>One frame of the engine, in whose update the HUD, overlay and panels are refreshed as the shell does.</summary>
    public void Frame(float seconds = HeadlessHost.DefaultFrameSeconds) => Host.Frame(seconds);

    public void Frames(int count, float seconds = HeadlessHost.DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    /// <summary>Starts an assault and runs ticks until the wave has spawned something.</summary>
    public void StartAssault()
    {
        World!.Enqueue(new StartAssaultCommand());
        for (var i = 0; i < 600 && (!World.IsUnderAttack || World.Enemies.Count == 0); i++)
        {
            World.Tick();
        }
    }

    /// <summary>A fixture at the given window size in the boss wave 10, its boss on the lane and two frames drawn.</summary>
    public static UiSceneFixture InBossWave(int width, int height)
    {
        var f = new UiSceneFixture { World = WorldAt(9, save => { save.Wave = 10; save.Gold = 1e12; }) };
        f.Host.SetScreen(width, height);
        f.StartAssault();
        for (var i = 0; i < 3000 && HudController.StrongestBoss(f.World!.Enemies) is null; i++)
        {
            f.World.Tick();
        }

        f.Frames(2);
        return f;
    }

    internal void RefreshViews()
    {
        if (World is { } world)
        {
            Hud.Refresh(world);
        }

        Ui.RefreshOverlay(World);
        Ui.RefreshPanels(World);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}

/// <summary>Refreshes the views in the frame's update, as the shell's frame does, before the late updates place what stands on top.</summary>
internal sealed class ShellRefresh : Orvalis.Platform.Scenes.Component
{
    public UiSceneFixture? Fixture { get; set; }

    protected override void Update() => Fixture?.RefreshViews();
}
