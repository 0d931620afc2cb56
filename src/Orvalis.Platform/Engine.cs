using Orvalis.Platform.Audio;
using Orvalis.Platform.Files;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;

namespace Orvalis.Platform;

/// <summary>What a host hands to the engine at start.</summary>
public sealed record EngineSetup(
    ITextMeasurer TextMeasurer,
    IPackagedSource PackagedFiles,
    string PackagedDataFolder,
    IDataFolder PrivateData,
    IReadOnlyList<string> Arguments,
    string Version = "0.1.0",
    int RandomSeed = 1,
    IAudioDevice? AudioDevice = null);

/// <summary>
/// The platform layer of one running app: scenes, services and the frame loop. A host (the desktop
/// window or the headless test host) feeds <see cref="Input"/> and <see cref="Screen"/>, calls
/// <see cref="RunFrame"/> once per frame, then draws <see cref="RenderList"/> built from the loaded scenes.
///
/// A frame: time advances; packaged-file requests settle; dirty layouts are computed; the event system
/// routes pointers (clicks, drags, wheel); components get Start (first time) and Update; routines step;
/// dirty layouts are computed; components get LateUpdate (scroll views move); dirty layouts are computed
/// once more; per-frame input ends.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _components = [];
    private readonly List<Camera> _cameras = [];
    private int _destroyedSinceCompaction;

    public Engine(EngineSetup setup)
    {
        TextMeasurer = setup.TextMeasurer;
        Time = new Time();
        Input = new Input();
        Screen = new Screen();
        App = new App(setup.Version, setup.Arguments, setup.PackagedDataFolder, setup.PrivateData);
        Scenes = new SceneManager(this);
        Events = new EventSystem(this);
        Routines = new Routines(Time);
        Files = new PackagedFiles(setup.PackagedFiles, Time);
        Counters = new RenderCounters();
        Random = new EffectRandom(setup.RandomSeed);
        Audio = new AudioPlayer(setup.AudioDevice ?? new SilentAudioDevice(), AudioPlayer.WallClock());
    }

    public ITextMeasurer TextMeasurer { get; }

    public Time Time { get; }

    public Input Input { get; }

    public Screen Screen { get; }

    public App App { get; }

    public SceneManager Scenes { get; }

    public EventSystem Events { get; }

    public Routines Routines { get; }

    public PackagedFiles Files { get; }

    public RenderCounters Counters { get; }

    public EffectRandom Random { get; }

    /// <summary>Sound; silent in the headless host and where the machine has no audio device.</summary>
    public AudioPlayer Audio { get; }

    /// <summary>The first active, enabled camera in load order, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (best is null || SceneOrder(camera) < SceneOrder(best))
                {
                    best = camera;
                }
            }
            return best;
        }
    }

    internal List<Canvas> Canvases { get; } = [];

    public void RunFrame(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        Files.Poll();
        UpdateLayout();
        Events.Process();
        var count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (!c.Started)
            {
                c.Started = true;
                c.RunStart();
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }
            }
            c.RunUpdate();
        }
        Routines.Step();
        // Scroll views settle against the sizes the updates just caused.
        UpdateLayout();
        count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.RunLateUpdate();
            }
        }
        UpdateLayout();
        Input.EndFrame();
        Compact();
    }

    /// <summary>Computes every dirty canvas layout now.</summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < Canvases.Count; i++)
        {
            if (Canvases[i].IsActiveAndEnabled)
            {
                Canvases[i].UpdateLayout();
            }
        }
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        if (component is Camera camera)
        {
            _cameras.Add(camera);
        }
    }

    internal void NoteDestroyed(Component component)
    {
        _destroyedSinceCompaction++;
        if (component is Camera camera)
        {
            _cameras.Remove(camera);
        }
    }

    private void Compact()
    {
        if (_destroyedSinceCompaction == 0)
        {
            return;
        }

        _destroyedSinceCompaction = 0;
        _components.RemoveAll(c => c.IsDestroyed);
    }

    private int SceneOrder(Component c)
    {
        for (int i = 0; i < Scenes.Loaded.Count; i++)
        {
            if (Scenes.Loaded[i] == c.Node.Scene)
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
