using Orvalis.Platform.Services;
using Orvalis.View.Scenes;

namespace Orvalis.View.Shell;

// The window and the interface follow the player's settings: placement, fullscreen, running unfocused
// and the interface scale. The window is remembered as the host reports it when the game quits.
public sealed partial class GameManager
{
    /// <summary>True while the window is unfocused and the player wants the game to wait meanwhile.</summary>
    public bool PausedInBackground => App.IsInBackground && !Settings.RunInBackground;

    public void ToggleFullscreen()
    {
        Settings.Fullscreen = !Settings.Fullscreen;
        SaveSettings();
    }

    /// <summary>The layer's reference resolution for an interface scale: a larger scale shows fewer, larger units.</summary>
    public static System.Numerics.Vector2 ReferenceFor(float uiScale) =>
        UiScene.ReferenceResolution / Math.Clamp(uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);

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
        if (_layer is not null)
        {
            _layer.ReferenceResolution = ReferenceFor(Settings.UiScale);
        }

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

    private void RememberWindow(WindowPlacement window)
    {
        Settings.WindowX = window.X;
        Settings.WindowY = window.Y;
        Settings.WindowWidth = window.Width;
        Settings.WindowHeight = window.Height;
        Settings.Fullscreen = window.Fullscreen;
    }
}
