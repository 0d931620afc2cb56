using System.Collections;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Scenes;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>Where the shell stands: only a running shell has a world.</summary>
public enum ShellState
{
    Booting,
    WaitingForContent,
    Running,
    Failed,
}

// Start-up: the two scenes, their roots and anchors, the content, the wiring, the save and the first world.
public sealed partial class GameManager
{
    public const string StartFailedPrefix = "Orvalis konnte nicht starten.\n\n";
    public const string WiringFailedPrefix = "Oberflaeche nicht aufbaubar: ";

    private readonly List<WorldTarget> _targets = [];
    private FixedStepDriver? _driver;
    private Canvas? _layer;
    private HudController? _hud;
    private UiManager? _ui;
    private ObjectMenu? _menu;
    private TargetBadges? _badges;

    public ShellState State { get; private set; }

    /// <summary>The content read ahead on a worker, taken at boot when it fits the packaged folder.</summary>
    public ContentPreload? ContentAhead { get; set; }

    /// <summary>The save files in the private data folder; null before the boot has begun.</summary>
    public SaveService? Saves { get; private set; }

    /// <summary>Every tappable world target found in the loaded scenes.</summary>
    public IReadOnlyList<WorldTarget> Targets => _targets;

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
        StopDisplaySettings();
    }

    private IEnumerator Boot()
    {
        App.TargetFrameRate = 60;
        Saves = new SaveService(App.PrivateData);
        LoadSettings();
        RecordCamera();
        LoadScene(SceneNames.World);
        LoadScene(SceneNames.Ui);
        // the camera may come with the battlefield scene
        RecordCamera();
        if (!ResolveRoots())
        {
            State = ShellState.Failed;
            yield break;
        }

        _targets.Clear();
        Engine.Scenes.FindAll(_targets, includeInactive: true);
        SetDragThreshold();
        StartDisplaySettings();
        State = ShellState.WaitingForContent;
        yield return RepoContentSource.LoadAsync(Engine, ContentAhead, OnContentLoaded, OnContentFailed);
    }

    private void RecordCamera()
    {
        if (_camera is null && Engine.MainCamera is { } camera)
        {
            _camera = camera;
            _cameraHome = camera.Node.Position;
        }
    }

    private void LoadScene(string name)
    {
        if (!Engine.Scenes.IsLoaded(name))
        {
            Engine.Scenes.Load(name);
        }
    }

    private bool ResolveRoots()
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

        _castlePoint = world.CastlePoint;
        _spawnPoint = world.SpawnPoint;
        _enemyContainer = world.EnemyContainer;
        _effectContainer = world.EffectContainer;
        _towerView = world.Tower;
        _castleView = world.Castle;
        _layer = ui.Layer;
        _hud = ui.Hud;
        _ui = ui.Ui;
        _menu = ui.Menu;
        _badges = ui.Badges;
        _help = ui.Help;
        _settingsScreen = ui.Settings;
        WireHint(ui.Hint);
        // nothing of the interface shows before the wiring has succeeded
        _layer?.Node.SetActive(false);
        return true;
    }

    private void SetDragThreshold()
    {
        float dpi = Screen.Dpi;
        if (dpi > 1f)
        {
            Engine.Events.DragThreshold = DragThresholdFor(dpi);
        }
    }

    /// <summary>Eight pixels per 160 dpi, never under ten.</summary>
    public static int DragThresholdFor(float dpi) =>
        Math.Max(10, (int)Math.Round(dpi / 160.0 * 8.0, MidpointRounding.ToEven));

    private void OnContentLoaded(ContentDb content)
    {
        Content = content;
        try
        {
            _hud?.Build(Assets, content);
            _towerView?.Bind(Assets, content);
            _castleView?.Bind();
            _ui?.Wire(this, Assets, content);
            _settingsScreen?.Wire(this);
            WireAutoContinueSwitch();
            _menu?.Wire(this, Assets, content, _layer, _camera);
            _badges?.Wire(Assets, content, _camera, _targets);
            var save = Saves!.Load(content.Rules, out string? damage, KnowsHero);
            LoadWorld(save);
            BeginAwayTime(save);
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
        ClearViews();
        World = new World(Content!, Seed, save);
        _driver = new FixedStepDriver(World) { AfterTick = ContinueAfterDefeat };
        _autoSaveTimer = AutoSaveInterval;
    }

    /// <summary>Forgets the save and begins a new world; the new-game confirmation calls this.</summary>
    public void StartFreshRun()
    {
        if (Content is null)
        {
            return;
        }

        Saves?.Delete();
        LoadWorld(null);
    }

    /// <summary>Saves, then ends the application.</summary>
    public void QuitApplication()
    {
        SaveNow();
        App.Quit();
    }
}
