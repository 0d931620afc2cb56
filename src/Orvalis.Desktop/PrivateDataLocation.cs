namespace Orvalis.Desktop;

/// <summary>Where the game keeps its save and logs when no -data folder is given.</summary>
public static class PrivateDataLocation
{
    public const string AppFolder = "Orvalis";

    public static string Default() => Default(
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.MacOS : OSPlatform.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public enum OSPlatform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The default folder for a platform, given its environment and the user's home folder.</summary>
    public static string Default(OSPlatform platform, Func<string, string?> environment, string home)
    {
        switch (platform)
        {
            case OSPlatform.Windows:
                var local = environment("LOCALAPPDATA");
                return Path.Combine(string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local, AppFolder);
            case OSPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                // an XDG path must be absolute; a relative one is ignored as the XDG rules say
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, AppFolder);
        }
    }
}
