/*
 * Turns the command line into a record of host settings. Parse goes through the arguments once,
 * takes the flags it knows together with the value behind each, and passes over the rest without
 * complaint. A missing or malformed value throws an ArgumentException whose message names the
 * flag.
 */
namespace Orvalis.Desktop;

/// <summary>
/// The host's own command-line options; every argument (including these) is also handed to the game,
/// which reads its own flags from the same list.
/// </summary>
public sealed record HostOptions(
    string? DataFolder,
    string? ScreenshotFile,
    int QuitAfterFrames,
    string? FontFile,
    IReadOnlyList<string> Arguments,
    string? ScriptFile = null,
    (int Width, int Height)? WindowSize = null)
{
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        string? data = null, screenshot = null, font = null, script = null;
        var quitAfter = 0;
        (int Width, int Height)? size = null;
        for (var i = 0; i < args.Count; i++)
        {
            // Null when the flag is the last argument; Required turns that into an error.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "-data":
                    data = Required(args[i], value);
                    // Steps over the value so that it is not examined as a flag itself.
                    i++;
                    break;
                case "-screenshot":
                    screenshot = Required(args[i], value);
                    i++;
                    break;
                case "-script":
                    script = Required(args[i], value);
                    i++;
                    break;
                case "-font":
                    font = Required(args[i], value);
                    i++;
                    break;
                case "-size":
                    size = WindowSizeOf(Required(args[i], value));
                    i++;
                    break;
                case "-quit-after-frames":
                    // Zero is refused because it stands for "flag not given" in the check below.
                    quitAfter = int.TryParse(Required(args[i], value), out var n) && n > 0
                        ? n
                        : throw new ArgumentException($"-quit-after-frames braucht eine ganze Zahl groesser als 0, nicht '{value}'");
                    i++;
                    break;
            }
        }

        // Checked after the loop, so the two flags may come in either order.
        if (screenshot is not null && quitAfter == 0)
        {
            throw new ArgumentException("-screenshot braucht -quit-after-frames N: das Bild zeigt das letzte Bild vor dem Ende");
        }

        return new HostOptions(data, screenshot, quitAfter, font, args.ToArray(), script, size);
    }

    /// <summary>"1024x768": the window's inner size in pixels.</summary>
    private static (int Width, int Height) WindowSizeOf(string value)
    {
        var parts = value.Split('x');
        // The limits are inclusive and the separator is a lower-case x: "1024X768" stays one part
        // and is rejected.
        return parts.Length == 2 && int.TryParse(parts[0], out var width) && int.TryParse(parts[1], out var height)
            && width is >= 320 and <= 8192 && height is >= 240 and <= 8192
            ? (width, height)
            : throw new ArgumentException($"-size braucht Breite x Hoehe in Pixeln, mindestens 320x240, etwa 1024x768, nicht '{value}'");
    }

    /// <summary>
    /// A leading dash counts as the next flag, so "-data -font a.ttf" fails at -data instead of
    /// taking "-font" as the folder.
    /// </summary>
    private static string Required(string flag, string? value) =>
        value is { Length: > 0 } && !value.StartsWith('-')
            ? value
            : throw new ArgumentException($"{flag} braucht einen Wert");
}
