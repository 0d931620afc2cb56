using Orvalis.Platform.Audio;
using Orvalis.Platform.Files;
using Orvalis.Platform.Services;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Scenes;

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
/// <see cref="RunFrame"/> once per frame, then draws a render list built from the loaded scenes.
/// The layers above the scenes (the cameras, the interface) keep their state per engine as
/// <see cref="Part{T}"/>s, so the engine knows none of them.
///
/// A frame: time advances; packaged-file requests settle; every <see cref="IFrameStage"/> part runs before
/// the updates (the interface: dirty layouts, then the event system routes pointers); components get Start
/// (first time) and Update; routines step; the stages settle (dirty layouts); components get LateUpdate
/// (scroll views move); the stages settle once more; per-frame input ends.
/// </summary>
public sealed class Engine
{
    private readonly List<Component> _components = [];
    private readonly List<object> _parts = [];
    private int _destroyedSinceCompaction;

    public Engine(EngineSetup setup)
    {
        TextMeasurer = setup.TextMeasurer;
        Time = new Time();
        Input = new Input();
        Screen = new Screen();
        App = new App(setup.Version, setup.Arguments, setup.PackagedDataFolder, setup.PrivateData);
        Scenes = new SceneManager(this);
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

    public Routines Routines { get; }

    public PackagedFiles Files { get; }

    public RenderCounters Counters { get; }

    public EffectRandom Random { get; }

    /// <summary>Sound; silent in the headless host and where the machine has no audio device.</summary>
    public AudioPlayer Audio { get; }

    /// <summary>The engine's one instance of <typeparamref name="T"/>, made at its first use.</summary>
    public T Part<T>() where T : class, IEnginePart<T>
    {
        foreach (var part in _parts)
        {
            if (part is T found)
            {
                return found;
            }
        }

        var made = T.Create(this);
        _parts.Add(made);
        return made;
    }

    // The parts made so far, in the order they were made, for the per-frame walks (no enumerator allocated).
    internal List<object> PartList => _parts;

    public void RunFrame(float deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        Files.Poll();
        for (int i = 0; i < _parts.Count; i++)
        {
            (_parts[i] as IFrameStage)?.BeforeUpdates();
        }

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
        Settle();
        count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled)
            {
                c.RunLateUpdate();
            }
        }
        Settle();
        Input.EndFrame();
        Compact();
    }

    private void Settle()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            (_parts[i] as IFrameStage)?.Settle();
        }
    }

    internal void Register(Component component) => _components.Add(component);

    internal void NoteDestroyed() => _destroyedSinceCompaction++;

    private void Compact()
    {
        if (_destroyedSinceCompaction == 0)
        {
            return;
        }

        _destroyedSinceCompaction = 0;
        _components.RemoveAll(c => c.IsDestroyed);
    }
}
