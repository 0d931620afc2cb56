using Orvalis.View.Diagnostics;

namespace Orvalis.Desktop;

/// <summary>One command-line option: its name, what its value is called (null: it takes none) and what it does.</summary>
public sealed record CommandLineOption(string Name, string? Value, string Meaning);

/// <summary>
/// The host's own command-line options; every argument (including these) is also handed to the game,
/// which reads its own flags from the same list. An option neither knows is refused.
/// </summary>
public sealed record HostOptions(
    string? DataFolder,
    string? ScreenshotFile,
    int QuitAfterFrames,
    string? FontFile,
    IReadOnlyList<string> Arguments,
    string? ScriptFile = null,
    (int Width, int Height)? WindowSize = null,
    bool ShowHelp = false)
{
    /// <summary>Every option of the host and the game, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<CommandLineOption> All =
    [
        new("-data", "ORDNER", "privater Datenordner (Spielstand, Einstellungen, Protokoll) statt des ueblichen"),
        new("-font", "DATEI", "TrueType-Schrift fuer alle Texte statt der mitgelieferten"),
        new("-size", "BxH", "Innengroesse des Fensters beim Start in Pixeln, etwa 1024x768"),
        new("-panel", "NAME", "beim Start ein Fenster oeffnen: ausbau, turm, koenigreich, statistik, baum, fortschritt, karte"),
        new("-strang", "NAME", "mit -panel fortschritt: der Strang (stufe, burg, welle, baum)"),
        new("-faktor", "N", "Kauffaktor des Ausbaus beim Start: 1, 10, 100 oder max"),
        new("-screenshot", "DATEI", "das letzte Bild als PNG schreiben; braucht -quit-after-frames"),
        new("-quit-after-frames", "N", "nach N gezeichneten Bildern beenden"),
        new("-script", "DATEI", "Eingaben aus einer Datei statt Maus und Tastatur (fuer Tests)"),
        new(RenderStats.Flag, null, "Messlauf der Renderzaehler: schreibt einen Bericht und beendet"),
        new(RenderStats.LabelFlag, "TEXT", "mit -renderstats: der Name des Laufs im Bericht"),
        new(RenderStats.OutFlag, "DATEI", "mit -renderstats: wohin der Bericht geht"),
        new(RenderStats.PhaseScaleFlag, "F", "fuer Tests: verkuerzt jede Phase des Messlaufs (0 bis 1)"),
        new("-help", null, "diese Hilfe zeigen (auch --help)"),
    ];

    /// <summary>The help text: how to start the game and every option.</summary>
    public static string Usage()
    {
        var width = All.Max(o => Signature(o).Length);
        var lines = All.Select(o => "  " + Signature(o).PadRight(width) + "  " + o.Meaning);
        return "Aufruf: Orvalis [OPTION ...]\n\nOptionen:\n" + string.Join('\n', lines) + '\n';
    }

    private static string Signature(CommandLineOption option) => option.Value is null ? option.Name : option.Name + " " + option.Value;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        string? data = null, screenshot = null, font = null, script = null;
        var quitAfter = 0;
        var help = false;
        (int Width, int Height)? size = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "-help" or "--help" or "-h" or "/?":
                    help = true;
                    break;
                case "-data":
                    data = Required(args[i], value);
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
                    quitAfter = int.TryParse(Required(args[i], value), out var n) && n > 0
                        ? n
                        : throw new ArgumentException($"-quit-after-frames braucht eine ganze Zahl groesser als 0, nicht '{value}'");
                    i++;
                    break;
                default:
                    i += GameOptionLength(args[i], value);
                    break;
            }
        }

        if (screenshot is not null && quitAfter == 0)
        {
            throw new ArgumentException("-screenshot braucht -quit-after-frames N: das Bild zeigt das letzte Bild vor dem Ende");
        }

        return new HostOptions(data, screenshot, quitAfter, font, args.ToArray(), script, size, help);
    }

    /// <summary>How many arguments after a game option's name are its value (the game reads and checks it);
    /// anything that is no option is refused.</summary>
    private static int GameOptionLength(string argument, string? value)
    {
        // macOS may hand an app started from the Finder its process serial number
        if (argument.StartsWith("-psn_", StringComparison.Ordinal) && OperatingSystem.IsMacOS())
        {
            return 0;
        }

        var option = All.FirstOrDefault(o => o.Name == argument)
            ?? throw new UnknownOptionException(argument.StartsWith('-')
                ? $"Unbekannte Option '{argument}'."
                : $"'{argument}' ist keine Option - Optionen beginnen mit '-'.");
        return option.Value is not null && value is not null && !value.StartsWith('-') ? 1 : 0;
    }

    /// <summary>"1024x768": the window's inner size in pixels.</summary>
    private static (int Width, int Height) WindowSizeOf(string value)
    {
        var parts = value.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out var width) && int.TryParse(parts[1], out var height)
            && width is >= 320 and <= 8192 && height is >= 240 and <= 8192
            ? (width, height)
            : throw new ArgumentException($"-size braucht Breite x Hoehe in Pixeln, mindestens 320x240, etwa 1024x768, nicht '{value}'");
    }

    private static string Required(string flag, string? value) =>
        value is { Length: > 0 } && !value.StartsWith('-')
            ? value
            : throw new ArgumentException($"{flag} braucht einen Wert");
}

/// <summary>An argument that is no option of the host or the game.</summary>
public sealed class UnknownOptionException(string message) : ArgumentException(message);
