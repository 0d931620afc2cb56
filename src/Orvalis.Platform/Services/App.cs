using Orvalis.Platform.Files;

namespace Orvalis.Platform.Services;

/// <summary>The application as a whole: frame pacing, identity, arguments, folders and its lifecycle.</summary>
public sealed class App
{
    public App(string version, IReadOnlyList<string> arguments, string packagedDataFolder, IDataFolder privateData)
    {
        Version = version;
        Arguments = arguments;
        PackagedDataFolder = packagedDataFolder;
        PrivateData = privateData;
    }

    /// <summary>Frames per second the host aims for; 0 or less lets it run as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; } = true;

    public string Version { get; }

    public IReadOnlyList<string> Arguments { get; }

    /// <summary>The read-only folder shipped with the app (content/, assets/).</summary>
    public string PackagedDataFolder { get; }

    public IDataFolder PrivateData { get; }

    public bool QuitRequested { get; private set; }

    public bool IsInBackground { get; private set; }

    /// <summary>Raised with true when the app goes to the background and false when it returns.</summary>
    public event Action<bool>? BackgroundChanged;

    /// <summary>Raised once when the app is about to end, whoever ends it.</summary>
    public event Action? Quitting;

    /// <summary>Asks the host to end the app after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The value following the first occurrence of <paramref name="flag"/>, or null.</summary>
    public string? ArgumentAfter(string flag)
    {
        for (int i = 0; i + 1 < Arguments.Count; i++)
            if (Arguments[i] == flag) return Arguments[i + 1];
        return null;
    }

    /// <summary>Called by the host.</summary>
    public void NotifyBackground(bool inBackground)
    {
        if (IsInBackground == inBackground) return;
        IsInBackground = inBackground;
        BackgroundChanged?.Invoke(inBackground);
    }

    private bool _quitNotified;

    /// <summary>Called by the host when the app ends.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        Quitting?.Invoke();
    }
}
