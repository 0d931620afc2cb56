using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>The player's settings: read at boot, written whenever a view changes one, and the views told.</summary>
public sealed class SettingsStore
{
    private SettingsFile? _file;

    /// <summary>The player's settings; defaults until <see cref="Load"/> has read settings.json.</summary>
    public GameSettings Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Save"/>, so views that cache a setting can take the new value.</summary>
    public event Action? Changed;

    /// <summary>Reads settings.json; what it says when it had to repair the file, else null.</summary>
    public string? Load(IDataFolder folder)
    {
        _file = new SettingsFile(folder);
        Current = _file.Load();
        return _file.Notice;
    }

    /// <summary>Writes the settings after a view changed them and tells the views.</summary>
    public void Save()
    {
        WriteQuietly();
        Changed?.Invoke();
    }

    /// <summary>Writes the settings without telling anyone: the game is ending.</summary>
    public void WriteQuietly() => _file?.Save(Current);
}
