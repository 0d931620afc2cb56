using System.Diagnostics;
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Files;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests;

/// <summary>How a harnessed game starts; the defaults are the shipped game in a fresh private data folder.</summary>
public sealed record GameSetup
{
    /// <summary>The packaged folder holding content/; the test output (the shipped files) by default.</summary>
    public string? PackagedFolder { get; init; }

    /// <summary>The private data folder; a fresh temporary one, removed afterwards, by default.</summary>
    public IDataFolder? Data { get; init; }

    /// <summary>Files to put into the private data folder before the game starts (save.json, ...).</summary>
    public IReadOnlyDictionary<string, string>? DataFiles { get; init; }

    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>
    /// The first-minute hints, off unless asked for: their bubble takes the taps that tests aim at the
    /// battlefield. A settings.json among <see cref="DataFiles"/> decides instead.
    /// </summary>
    public bool Hints { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public float Dpi { get; init; } = 96f;

    /// <summary>Runs after the scenes are registered and before the first frame: replace a scene builder here.</summary>
    public Action<Engine>? BeforeStart { get; init; }
}

/// <summary>
/// The whole game booted headless on the shipped content and art, driven frame by frame. Create it
/// inside the test method: its log capture follows the method's flow.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = HeadlessHost.DefaultFrameSeconds;

    // rasterising the art takes a while; the pictures are read-only, so every game shares them
    private static readonly Lazy<ArtLibrary> SharedArt =
        new(() => ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));

    private readonly string? _ownedData;

    public GameHarness(GameSetup? setup = null)
    {
        setup ??= new GameSetup();
        Logs = Log.Capture();
        var data = setup.Data;
        if (data is null)
        {
            _ownedData = Path.Combine(Path.GetTempPath(), "orvalis-game-" + Guid.NewGuid().ToString("N"));
            data = new DiskDataFolder(_ownedData);
        }

        foreach (var (name, text) in setup.DataFiles ?? new Dictionary<string, string>())
        {
            data.WriteAllText(name, text);
        }

        if (!setup.Hints && setup.DataFiles?.ContainsKey(SettingsFile.FileName) != true)
        {
            try
            {
                data.WriteAllText(SettingsFile.FileName, """{"hints": {"enabled": false, "seen": []}}""");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a folder the test made unwritable keeps the defaults
            }
        }

        Data = data;
        Host = new HeadlessHost(data, arguments: setup.Arguments, width: setup.Width, height: setup.Height, dpi: setup.Dpi,
            packagedDataFolder: setup.PackagedFolder ?? AppContext.BaseDirectory);
        Shell = GameBoot.Boot(Engine, SharedArt.Value);
        setup.BeforeStart?.Invoke(Engine);
        WaitForStart(Host, Shell);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Shell { get; }

    public World? World => Shell.World;

    /// <summary>The world, which must exist.</summary>
    public World RunningWorld => Shell.World ?? throw new InvalidOperationException("The shell has no world: " + Shell.State);

    public IDataFolder Data { get; }

    /// <summary>What the game logged since it was created.</summary>
    public LogCapture Logs { get; }

    /// <summary>The text of the full-screen notice, or null while none is shown.</summary>
    public string? Notice => StartupNotice.Current(Engine);

    public static ArtLibrary Art => SharedArt.Value;

    public void RunFrames(int count, float seconds = FrameSeconds) => Host.Frames(count, seconds);

    /// <summary>Runs frames of 1/60 s until the simulated seconds have passed.</summary>
    public void RunSeconds(float seconds) => Host.Frames((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds; false when it still does not after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float seconds = FrameSeconds) =>
        Host.FramesUntil(condition, maxFrames, seconds);

    /// <summary>Taps the assault button (through the shell when the scene has none) and runs until the world is in combat.</summary>
    public void StartAssault()
    {
        if (Find<UiManager>()?.AssaultButton is { IsActiveAndEnabled: true } button)
        {
            Tap(button.Node.RectTransform!);
        }
        else
        {
            Shell.StartAssault();
        }

        if (!RunUntil(() => RunningWorld.IsUnderAttack, maxFrames: 10))
        {
            throw new InvalidOperationException("The assault did not start.");
        }
    }

    public void Tap(Vector2 screen) => Host.Tap(screen);

    public void Tap(RectTransform target) => Host.Tap(target);

    public void TapWorld(Vector3 world) => Host.TapWorld(world);

    public T? Find<T>(bool includeInactive = false) where T : class => Engine.Scenes.FindFirst<T>(includeInactive);

    public T Get<T>(bool includeInactive = false) where T : class =>
        Find<T>(includeInactive) ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the loaded scenes.");

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Engine.Scenes.FindAll<T>(includeInactive);

    /// <summary>A node by path from the first root named like its first part, in any loaded scene ("UiRoot/Hud/Gold").</summary>
    public Node? FindNode(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in Engine.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name == rootName)
                {
                    return slash < 0 ? root : root.Find(path[(slash + 1)..]);
                }
            }
        }

        return null;
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        if (_ownedData is not null && Directory.Exists(_ownedData))
        {
            Directory.Delete(_ownedData, recursive: true);
        }
    }

    /// <summary>
    /// Runs frames of no time until the shell is running or has failed: the content arrives from disk in
    /// real time, and simulated time standing still keeps the file time-outs out of the way.
    /// </summary>
    public static void WaitForStart(HeadlessHost host, GameManager shell)
    {
        var clock = Stopwatch.StartNew();
        host.Frame(0f);
        while (shell.State is ShellState.Booting or ShellState.WaitingForContent && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            host.Frame(0f);
        }
    }
}
