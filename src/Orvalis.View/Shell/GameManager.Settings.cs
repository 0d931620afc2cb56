namespace Orvalis.View.Shell;

// The player's settings: read at boot, written whenever a view changes one.
public sealed partial class GameManager
{
    private SettingsFile? _settingsFile;

    /// <summary>The player's settings; defaults until the boot has read settings.json.</summary>
    public GameSettings Settings { get; private set; } = new();

    /// <summary>Raised after <see cref="SaveSettings"/>, so views that cache a setting can take the new value.</summary>
    public event Action? SettingsChanged;

    /// <summary>Writes the settings after a view changed them and tells the views.</summary>
    public void SaveSettings()
    {
        _settingsFile?.Save(Settings);
        SettingsChanged?.Invoke();
    }

    private void LoadSettings()
    {
        _settingsFile = new SettingsFile(App.PrivateData);
        Settings = _settingsFile.Load();
        if (_settingsFile.Notice is { } notice)
        {
            StartupNotice.Show(Engine, notice, gameGoesOn: true);
        }
    }
}
