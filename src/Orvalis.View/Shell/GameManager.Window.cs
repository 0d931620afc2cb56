using System.Numerics;
using Orvalis.Platform.Services;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// The window and the interface follow the player's settings: placement, fullscreen, running unfocused,
// the frame pacing and the interface scale. The window is remembered as the host reports it when the game quits.
public sealed partial class GameManager
{
    /// <summary>True while the window is unfocused and the player wants the game to wait meanwhile.</summary>
    public bool PausedInBackground => App.IsInBackground && !Settings.RunInBackground;

    public void ToggleFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        SaveSettings();
    }

    private Vector2 _scaledFor;
    private (int FrameLimit, bool VSync)? _appliedPacing;
    private float _appliedScale;

    /// <summary>The stored window, as the host is asked for it at start.</summary>
    public static WindowPlacement StoredWindow(GameSettings settings) =>
        new(settings.WindowX, settings.WindowY, settings.WindowWidth, settings.WindowHeight, settings.Fullscreen);

    private void StartDisplaySettings()
    {
        App.RequestWindow(StoredWindow(Settings));
        App.Quitting += WriteSettingsOnQuit;
        SettingsChanged += ApplyDisplaySettings;
        ApplyDisplaySettings();
    }

    private void StopDisplaySettings()
    {
        App.Quitting -= WriteSettingsOnQuit;
        SettingsChanged -= ApplyDisplaySettings;
    }

    private void ApplyDisplaySettings()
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

        _settingsFile?.Save(Settings);
    }

    /// <summary>Every frame: the window's shape may have changed what the chosen scale allows.</summary>
    private void FollowUiScale()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        if (_layer is null || (screen == _scaledFor && _appliedScale == Settings.UiScale))
        {
            return;
        }

        _scaledFor = screen;
        _appliedScale = Settings.UiScale;
        _layer.ReferenceResolution = InterfaceScale.ReferenceFor(InterfaceScale.Effective(Settings.UiScale, screen.X, screen.Y));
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
