using System.Collections;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Ui;
using Orvalis.View.Audio;
using Orvalis.View.Battlefield;
using Orvalis.View.Scenes;
using Orvalis.View.Ui;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Shell;

/// <summary>Where the shell stands: only a running shell has a world.</summary>
public enum ShellState
{
    /// <summary>
    /// The first member is the default, so State holds it until Boot sets another.
    /// </summary>
    Booting,
    WaitingForContent,
    Running,
    Failed,
}

// Start-up: the settings and the save, the two scenes and the components on them, the content, the wiring and the first world.
public sealed partial class GameManager
{
    public const string StartFailedPrefix = "Orvalis konnte nicht starten.\n\n";
    public const string WiringFailedPrefix = "Oberflaeche nicht aufbaubar: ";

    private readonly List<IGameEventListener> _listeners = [];
    private Canvas? _layer;
    private SaveKeeper? _saving;
    private ScreenPresenter? _screen;
    private DisplaySettings? _display;
    private KeyControls? _keys;
    private BattlefieldTaps? _taps;
    private HintGuide? _hints;

    public ShellState State { get; private set; }

    /// <summary>The content read ahead on a worker, taken at boot when it fits the packaged folder.</summary>
    public ContentPreload? ContentAhead { get; set; }

    /// <summary>The save files in the private data folder; null before the boot has begun.</summary>
    public SaveService? Saves => _saving?.Saves;

    /// <summary>Every tappable world target found in the loaded scenes.</summary>
    public IReadOnlyList<WorldTarget> Targets => _taps?.Targets ?? [];

    /// <summary>Eight pixels per 160 dpi, never under ten.</summary>
    public static int DragThresholdFor(float dpi) =>
        Math.Max(10, (int)Math.Round(dpi / 160.0 * 8.0, MidpointRounding.ToEven));

    /// <summary>Adds a listener after the shell's own; it hears every event from the next batch on.</summary>
    public void Listen(IGameEventListener listener) => _listeners.Add(listener);

    protected override void Start()
    {
        App.BackgroundChanged += OnBackgroundChanged;
        App.Quitting += SaveNow;
        StartRoutine(Boot());
    }

    protected override void OnDestroy()
    {
        App.BackgroundChanged -= OnBackgroundChanged;
        App.Quitting -= SaveNow;
        _display?.Stop();
    }

    private IEnumerator Boot()
    {
        App.TargetFrameRate = 60;
        _saving = new SaveKeeper(Engine, new SaveService(App.PrivateData), () => World, () => AutoSaveInterval, AwayTime.SaveStamp);
        if (_settings.Load(App.PrivateData) is { } repaired)
        {
            StartupNotice.Show(Engine, repaired, gameGoesOn: true);
        }

        // the camera may come with the battlefield scene
        var camera = Engine.MainCamera;
        LoadScene(SceneNames.World);
        LoadScene(SceneNames.Ui);
        camera ??= Engine.MainCamera;
        if (!StartComponents(camera))
        {
            State = ShellState.Failed;
            yield break;
        }

        SetDragThreshold();
        _display!.Start();
        State = ShellState.WaitingForContent;
        yield return RepoContentSource.LoadAsync(Engine, ContentAhead, OnContentLoaded, OnContentFailed);
    }

    private void LoadScene(string name)
    {
        if (!Engine.Scenes.IsLoaded(name))
        {
            Engine.Scenes.Load(name);
        }
    }

    /// <summary>Finds the two scene roots and starts the components on them; false (and logged) when one is missing.</summary>
    private bool StartComponents(Platform.Rendering.Camera? camera)
    {
        var world = Engine.Scenes.FindFirst<WorldRoot>(includeInactive: true);
        var ui = Engine.Scenes.FindFirst<UiRoot>(includeInactive: true);
        if (world is null || ui is null)
        {
            Log.Error("Szenenaufbau unvollstaendig: "
                + (world is null ? "WorldRoot fehlt (Szene 'World'). " : "")
                + (ui is null ? "UiRoot fehlt (Szene 'Ui'). " : "")
                + "Beide Szenen muessen in den Build-Einstellungen stehen - 'Vandrell > Szene neu aufbauen' setzt sie.");
            return false;
        }

        var parts = new BattlefieldParts(world.CastlePoint, world.SpawnPoint, world.EnemyContainer, world.EffectContainer,
            world.Tower, world.Castle);
        Field.Attach(Engine, parts, camera, ui.Layer, Assets, TowerView.BuiltFloors, () => Sounds.Play(Sound.Tap));
        _layer = ui.Layer;
        _screen = new ScreenPresenter(ui, _settings);
        _display = new DisplaySettings(Engine, _settings, ui.Layer);
        _keys = new KeyControls(Engine, this, ui.Ui, ui.Menu, ui.Help, AwayTime, _display.ToggleFullscreen);
        _hints = ui.Hint is { } bubble ? new HintGuide(bubble, _settings, ui.Ui, ui.Hud, ui.Menu, Field, () => PausedInBackground) : null;
        _taps = new BattlefieldTaps(Engine, Field, ui.Ui, ui.Menu);
        // nothing of the interface shows before the wiring has succeeded
        _layer?.Node.SetActive(false);
        return true;
    }

    private void SetDragThreshold()
    {
        float dpi = Screen.Dpi;
        // A reading of 1 or less is not used, and the event system keeps the threshold it has.
        if (dpi > 1f)
        {
            // At 320 dpi this gives 16 pixels; at 96 dpi 4.8 rounds to 5 and is raised to 10.
            Engine.Events.DragThreshold = DragThresholdFor(dpi);
        }
    }

    private void OnContentLoaded(ContentDb content)
    {
        Content = content;
        try
        {
            Field.Bind(content);
            _screen!.Wire(this, Assets, content, Field.Camera.Camera, _taps!.Targets);
            _autoContinue.Wire(Engine.Scenes.FindFirst<AutoContinueSwitch>(includeInactive: true));
            // in this order: a sound never waits for a view, the lane is cleared before the save, the banner comes last
            _listeners.InsertRange(0, [new SoundCues(Sounds), Field, _saving!, _screen]);
            var save = Saves!.Load(content.Rules, out string? damage, KnowsHero);
            LoadWorld(save);
            AwayTime.Begin(Engine, World!, save, Assets, Settings.Notation);

            if (!string.IsNullOrEmpty(damage))
            {
                StartupNotice.Show(Engine, damage, gameGoesOn: true);
            }
        }
        catch (Exception error)
        {
            World = null;
            _driver = null;
            OnContentFailed(WiringFailedPrefix + error.Message);
            return;
        }

        _layer?.Node.SetActive(true);
        State = ShellState.Running;
    }

    private void OnContentFailed(string message)
    {
        State = ShellState.Failed;
        StartupNotice.Show(Engine, StartFailedPrefix + message);
    }

    private void LoadWorld(SaveData? save)
    {
        Field.Clear();
        World = new World(Content!, Seed, save);
        var world = World;
        _driver = new FixedStepDriver(world) { AfterTick = events => _autoContinue.Observe(world, events) };
        _saving!.RestartCountdown();
    }

    private void OnBackgroundChanged(bool inBackground)
    {
        if (inBackground)
        {
            SaveNow();
        }
    }
}
