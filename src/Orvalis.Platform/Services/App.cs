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

    /// <summary>Frames per second the host draws while the window is not focused; the frame loop keeps its pace.</summary>
    public int BackgroundFrameRate { get; set; } = 5;

    /// <summary>
    /// Set by the game while nothing moves by itself but the scenery (no battle); the host may then draw
    /// less often as long as the player does not touch anything.
    /// </summary>
    public bool IsCalm { get; set; }

    /// <summary>Set by a measurement: every frame is drawn at the target rate, whatever the window's focus or calm.</summary>
    public bool HoldsFullPace { get; set; }

    public string Version { get; }

    public IReadOnlyList<string> Arguments { get; }

    /// <summary>The read-only folder shipped with the app (content/, assets/).</summary>
    public string PackagedDataFolder { get; }

    public IDataFolder PrivateData { get; }

    public bool QuitRequested { get; private set; }

    public bool IsInBackground { get; private set; }

    /// <summary>Whether the host keeps running at full pace while the window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>The window as the host last reported it.</summary>
    public WindowPlacement Window { get; private set; } = new(null, null, 1280, 720, false);

    /// <summary>A placement the game asked for and the host has not applied yet.</summary>
    public WindowPlacement? RequestedWindow { get; private set; }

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
        {
            if (Arguments[i] == flag)
            {
                return Arguments[i + 1];
            }
        }

        return null;
    }

    /// <summary>Asks the host to move, size or switch the window to fullscreen at its next frame.</summary>
    public void RequestWindow(WindowPlacement placement) => RequestedWindow = placement;

    /// <summary>Asks for fullscreen on or off, keeping the rest of the window as it is.</summary>
    public void RequestFullscreen(bool fullscreen) => RequestWindow((RequestedWindow ?? Window) with { Fullscreen = fullscreen });

    /// <summary>Called by the host: the request it is about to apply, cleared.</summary>
    public WindowPlacement? TakeWindowRequest()
    {
        var request = RequestedWindow;
        RequestedWindow = null;
        return request;
    }

    /// <summary>Called by the host every frame with the window as it is.</summary>
    public void NotifyWindow(WindowPlacement placement) => Window = placement;

    /// <summary>Called by the host.</summary>
    public void NotifyBackground(bool inBackground)
    {
        if (IsInBackground == inBackground)
        {
            return;
        }

        IsInBackground = inBackground;
        BackgroundChanged?.Invoke(inBackground);
    }

    private bool _quitNotified;

    /// <summary>Called by the host when the app ends.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        Quitting?.Invoke();
    }
}
