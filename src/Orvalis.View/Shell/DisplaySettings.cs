using System.Numerics;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>
/// The window and the interface follow the player's settings: placement, fullscreen, running unfocused, the frame
/// pacing and the interface scale. The window is remembered as the host reports it when the game quits.
/// </summary>
public sealed class DisplaySettings
{
    private readonly Engine _engine;
    private readonly SettingsStore _settings;
    private readonly Canvas? _layer;
    private Vector2 _scaledFor;
    private (int FrameLimit, bool VSync)? _appliedPacing;
    private float _appliedScale;

    public DisplaySettings(Engine engine, SettingsStore settings, Canvas? layer)
    {
        _engine = engine;
        _settings = settings;
        _layer = layer;
    }

    /// <summary>The stored window, as the host is asked for it at start.</summary>
    public static WindowPlacement StoredWindow(GameSettings settings) =>
        new(settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight, settings.Fullscreen);

    private App App => _engine.App;

    private GameSettings Settings => _settings.Current;

    public void ToggleFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        _settings.Save();
    }

    /// <summary>Asks the host for the stored window and follows every later change of the settings.</summary>
    public void Start()
    {
        App.RequestWindow(StoredWindow(Settings));
        App.Quitting += WriteSettingsOnQuit;
        _settings.Changed += Apply;
        Apply();
    }

    public void Stop()
    {
        App.Quitting -= WriteSettingsOnQuit;
        _settings.Changed -= Apply;
    }

    /// <summary>Every frame: the window's shape may have changed what the chosen scale allows.</summary>
    public void FollowUiScale()
    {
        var screen = new Vector2(_engine.Screen.Width, _engine.Screen.Height);
        if (_layer is null || (screen == _scaledFor && _appliedScale == Settings.UiScale))
        {
            return;
        }

        _scaledFor = screen;
        _appliedScale = Settings.UiScale;
        _layer.ReferenceResolution = InterfaceScale.ReferenceFor(InterfaceScale.Effective(Settings.UiScale, screen.X, screen.Y));
    }

    private void Apply()
    {
        App.RunInBackground = Settings.RunInBackground;
        App.BackgroundFrameRate = Settings.BackgroundFrameRate;
        // only a change is applied, so a measurement that set its own pacing keeps it
        var pacing = (Settings.FrameLimit, Settings.VSync);
        if (pacing != _appliedPacing)
        {
            _appliedPacing = pacing;
            (App.TargetFrameRate, App.VSync) = pacing;
        }

        _scaledFor = default;
        FollowUiScale();

        var window = App.RequestedWindow ?? App.Window;
        if (window.Fullscreen != Settings.Fullscreen)
        {
            App.RequestFullscreen(Settings.Fullscreen);
        }
    }

    private void WriteSettingsOnQuit()
    {
        // until the host has taken the stored placement, what it reports is its own start-up window
        if (App.RequestedWindow is null)
        {
            RememberWindow(App.Window);
        }

        _settings.WriteQuietly();
    }

    private void RememberWindow(WindowPlacement window)
    {
        Settings.WindowX = window.X;
        Settings.WindowY = window.Y;
        Settings.WindowWidth = window.Width;
        Settings.WindowHeight = window.Height;
        Settings.Fullscreen = window.Fullscreen;
    }
}
