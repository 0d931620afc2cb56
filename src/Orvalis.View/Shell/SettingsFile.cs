/*
 * Turns GameSettings into JSON text and back, and stores that text under a main and a backup name
 * in the data folder. Load tries the main file, then the backup, then plain defaults, and leaves a
 * message for the player in Notice. Save writes the text through SafeFiles. The two share
 * _keepBackup: SetAside raises it when a damaged main file could not be moved, and the next
 * successful Save or the next Load clears it. FromJson and ToJson mirror each other key by key,
 * and the JSON of default settings also serves as the pattern against which TryLoad checks value
 * kinds.
 */
using System.Globalization;
using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Platform;
using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>
/// Keeps settings.json in the private data folder with the save's rules: a temporary file and an atomic
/// replace that keeps a backup; a damaged file is set aside, the backup used and the player told once, and a
/// damaged file never becomes the backup. Reading repairs what it can and falls back to the defaults; nothing throws.
/// </summary>
public sealed class SettingsFile(IDataFolder folder)
{
    public const string FileName = "settings.json";
    public const string TempName = FileName + SafeFiles.TempSuffix;
    public const string BackupName = FileName + ".bak";
    public const string SetAsidePrefix = "settings-defekt-";

    // the main file is damaged and could not be set aside: the next write leaves the backup as it is
    private bool _keepBackup;

    /// <summary>
    /// Used in both directions, by NotationOf and KeyOf. The keys are stored in players' files, so
    /// a renamed key makes older files read as Short. The first entry is also what KeyOf writes for
    /// a notation that has no row here.
    /// </summary>
    private static readonly (NumberNotation Notation, string Key)[] NotationKeys =
    [
        (NumberNotation.Short, "kurz"),
        (NumberNotation.Scientific, "wissenschaftlich"),
        (NumberNotation.Engineering, "ingenieur"),
    ];

    /// <summary>What the player is to be told about the last <see cref="Load"/>, or null when the file was sound.</summary>
    public string? Notice { get; private set; }

    /// <summary>Told when settings.json was unreadable.</summary>
    public static string DamagedText(string? aside, bool fromBackup) =>
        "Die Einstellungen (" + FileName + ") waren nicht lesbar" + AsideText(aside)
        + (fromBackup ? " Es gelten die Einstellungen vom Speichern davor." : " Es gelten die Grundeinstellungen.");

    /// <summary>Told when values of settings.json were of the wrong kind and went back to their defaults.</summary>
    public static string RepairedText(IEnumerable<string> keys, string? aside) =>
        "Die Einstellungen " + string.Join(", ", keys) + " in " + FileName + " hatten keinen lesbaren Wert und wurden repariert"
        + AsideText(aside);

    /// <summary>The stored settings, else those of the backup, else the defaults; a damaged file is set aside.</summary>
    public GameSettings Load()
    {
        // Both results belong to one load only, so a second call must not inherit the message or
        // the flag of the first.
        Notice = null;
        _keepBackup = false;
        // Null has two meanings here, told apart by mainDamaged: false for a file that is missing,
        // true for one that stands there but could not be read.
        var settings = TryLoad(FileName, out bool mainDamaged, out var wrongKinds);
        if (settings is not null)
        {
            if (wrongKinds.Count > 0)
            {
                // The settings are usable, but the file is still moved so that the player's
                // original values survive. After a successful move there is no main file until the
                // next Save; a Load before that would go to the backup.
                Notice = RepairedText(wrongKinds, SetAside(FileName));
                Log.Warning(Notice);
            }

            return settings;
        }

        // A missing main file is no damage. On a first start both flags stay false, so the
        // defaults are returned without any notice.
        string? aside = mainDamaged ? SetAside(FileName) : null;
        settings = TryLoad(BackupName, out bool backupDamaged, out _);
        if (settings is null && backupDamaged)
        {
            // The backup is moved only if no name is held yet, for example when the main file is
            // missing and the backup unreadable. If the main file was already set aside, the
            // damaged backup stays where it is.
            aside ??= SetAside(BackupName);
        }

        if (mainDamaged || backupDamaged)
        {
            Notice = DamagedText(aside, fromBackup: settings is not null);
            Log.Error(Notice);
        }

        return settings ?? new GameSettings();
    }

    /// <summary>True when the settings reached the main file.</summary>
    public bool Save(GameSettings settings)
    {
        try
        {
            // Normally the previous main file becomes the backup. While _keepBackup is set that
            // file is the damaged one, so null is passed and the older backup survives.
            SafeFiles.Write(folder, FileName, ToJson(settings), _keepBackup ? null : BackupName);
            // Reached only when the write did not throw; after a failed write the flag stays up
            // and protects the backup on the next attempt too.
            _keepBackup = false;
            return true;
        }
        catch (Exception error)
        {
            Log.Error("Einstellungen speichern fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>
    /// The promise in the null text, that the backup stays, rests on SetAside having raised
    /// _keepBackup for the main file. Change the two together.
    /// </summary>
    private static string AsideText(string? aside) =>
        aside is null
            ? "; die Datei liess sich nicht beiseitelegen und wird beim naechsten Speichern ersetzt, die Sicherungskopie bleibt."
            : "; die Datei, wie sie war, liegt jetzt in " + aside + ".";

    /// <summary>The file's settings, or null; <paramref name="damaged"/> when it stands there unreadable,
    /// <paramref name="wrongKinds"/> the keys whose values were of the wrong kind.</summary>
    private GameSettings? TryLoad(string name, out bool damaged, out List<string> wrongKinds)
    {
        damaged = false;
        wrongKinds = [];
        try
        {
            if (!folder.Exists(name))
            {
                return null;
            }

            // Set before reading and cleared only after the last check, so an exception anywhere
            // between, be it from reading, parsing or comparing, reports the file as damaged. A
            // failing Exists call leaves it false.
            damaged = true;
            string text = folder.ReadAllText(name);
            var settings = FromJson(text);
            // The expected kinds come from writing default settings, so a key added to ToJson is
            // checked here without a second list.
            WrongKinds(JsonValue.Parse(text), JsonValue.Parse(ToJson(new GameSettings())), "", wrongKinds);
            damaged = false;
            return settings;
        }
        catch (Exception error)
        {
            Log.Warning("Einstellungen " + folder.PathOf(name) + " nicht lesbar: " + error.Message);
            return null;
        }
    }

    /// <summary>Moves the file to a free dated name; the name, or null when that failed and the backup must be kept.</summary>
    private string? SetAside(string name)
    {
        try
        {
            // The stamp is the file's own last write time, not the present moment, so the name
            // tells when the damaged content was stored.
            string stamp = folder.LastWriteTimeUtc(name).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            return SafeFiles.MoveAside(folder, name, SetAsidePrefix + stamp, ".json");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Unlesbare Einstellungen beiseitelegen fehlgeschlagen: " + error.Message);
            // Only the main file matters, since it is the one a write would turn into the backup.
            // The |= keeps a flag that is already set when the backup fails to move as well.
            _keepBackup |= name == FileName;
            return null;
        }
    }

    /// <summary>Keys present with another kind of value than the written defaults have; a null default stands for a number.</summary>
    private static void WrongKinds(JsonValue file, JsonValue defaults, string path, List<string> into)
    {
        // Walks the defaults, not the file, so unknown keys in the file are ignored.
        foreach (var (key, expected) in defaults.Object)
        {
            // An absent key is not reported; FromJson silently gives it its default.
            if (file[key] is not { } value)
            {
                continue;
            }

            // With a null default such as an unset window x, both null and 120 fit, while "120" in
            // quotes is reported.
            bool fits = expected.Kind == JsonKind.Null ? value.Kind is JsonKind.Null or JsonKind.Number : value.Kind == expected.Kind;
            if (!fits)
            {
                into.Add(path + key);
            }
            else if (expected.Kind == JsonKind.Object)
            {
                // The path grows with each level, so a wrong width inside window is reported as
                // "window.width". Arrays are compared by kind only; their elements are not looked
                // at.
                WrongKinds(value, expected, path + key + ".", into);
            }
        }
    }

    /// <summary>Reads the settings text; a value of the wrong kind or out of range falls back or is clamped.</summary>
    public static GameSettings FromJson(string text)
    {
        var root = JsonValue.Parse(text);
        if (root.Kind != JsonKind.Object)
        {
            // TryLoad catches this and treats the file as damaged; other callers must expect the
            // exception.
            throw new FormatException("Einstellungen: kein JSON-Objekt");
        }

        var settings = new GameSettings
        {
            AutoContinue = root.GetBool("auto_continue"),
            Notation = NotationOf(root.GetString("notation")),
            UiScale = Clamped(root, "ui_scale", 1f, GameSettings.MinUiScale, GameSettings.MaxUiScale),
            RunInBackground = root.GetBool("run_in_background", fallback: true),
            BackgroundFrameRate = WholeNumber(root, "background_fps", 5, GameSettings.MinBackgroundFrameRate, GameSettings.MaxBackgroundFrameRate),
            FrameLimit = FrameLimitOf(root.GetNumber("frame_limit", 60)),
            VSync = root.GetBool("vsync", fallback: true),
        };

        // If the section is missing or not an object, the window values keep what GameSettings
        // starts with. The same holds for hints and sound below.
        if (root["window"] is { Kind: JsonKind.Object } window)
        {
            settings.WindowX = Coordinate(window["x"]);
            settings.WindowY = Coordinate(window["y"]);
            settings.WindowWidth = Side(window, "width", GameSettings.DefaultWindowWidth, GameSettings.MinWindowWidth);
            settings.WindowHeight = Side(window, "height", GameSettings.DefaultWindowHeight, GameSettings.MinWindowHeight);
            settings.Fullscreen = window.GetBool("fullscreen");
        }

        if (root["hints"] is { Kind: JsonKind.Object } hints)
        {
            settings.HintsEnabled = hints.GetBool("enabled", fallback: true);
            foreach (var id in hints.GetArray("seen"))
            {
                // Entries that are not strings, or are empty, are dropped without a notice.
                if (id.Kind == JsonKind.String && id.String.Length > 0)
                {
                    settings.SeenHints.Add(id.String);
                }
            }
        }

        if (root["sound"] is { Kind: JsonKind.Object } sound)
        {
            // The fallback is the value the new object already holds, so the default volumes are
            // defined in GameSettings alone.
            settings.MasterVolume = Clamped(sound, "master", settings.MasterVolume, 0f, 1f);
            settings.EffectsVolume = Clamped(sound, "effects", settings.EffectsVolume, 0f, 1f);
            settings.MusicVolume = Clamped(sound, "music", settings.MusicVolume, 0f, 1f);
            settings.Muted = sound.GetBool("muted");
        }

        return settings;
    }

    /// <summary>
    /// Key names and nesting must match FromJson; a key written here but not read there is lost on
    /// the next load.
    /// </summary>
    public static string ToJson(GameSettings settings)
    {
        var text = new StringBuilder(512);
        text.Append("{\n");
        text.Append("  \"auto_continue\": ").Append(Bool(settings.AutoContinue)).Append(",\n");
        text.Append("  \"notation\": \"").Append(KeyOf(settings.Notation)).Append("\",\n");
        text.Append("  \"ui_scale\": ").Append(Number(settings.UiScale)).Append(",\n");
        text.Append("  \"run_in_background\": ").Append(Bool(settings.RunInBackground)).Append(",\n");
        text.Append("  \"background_fps\": ").Append(settings.BackgroundFrameRate.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"frame_limit\": ").Append(settings.FrameLimit.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        text.Append("  \"vsync\": ").Append(Bool(settings.VSync)).Append(",\n");
        text.Append("  \"window\": {")
            .Append("\"x\": ").Append(Coordinate(settings.WindowX))
            .Append(", \"y\": ").Append(Coordinate(settings.WindowY))
            .Append(", \"width\": ").Append(settings.WindowWidth.ToString(CultureInfo.InvariantCulture))
            .Append(", \"height\": ").Append(settings.WindowHeight.ToString(CultureInfo.InvariantCulture))
            .Append(", \"fullscreen\": ").Append(Bool(settings.Fullscreen)).Append("},\n");
        text.Append("  \"hints\": {\"enabled\": ").Append(Bool(settings.HintsEnabled)).Append(", \"seen\": [");
        bool first = true;
        // Sorted by ordinal so that the same set of hints gives the same text whatever its
        // enumeration order or the system language.
        foreach (string id in settings.SeenHints.Order(StringComparer.Ordinal))
        {
            text.Append(first ? "" : ", ");
            AppendQuoted(text, id);
            first = false;
        }

        text.Append("]},\n");
        text.Append("  \"sound\": {")
            .Append("\"master\": ").Append(Number(settings.MasterVolume))
            .Append(", \"effects\": ").Append(Number(settings.EffectsVolume))
            .Append(", \"music\": ").Append(Number(settings.MusicVolume))
            .Append(", \"muted\": ").Append(Bool(settings.Muted)).Append("}\n");
        return text.Append("}\n").ToString();
    }

    /// <summary>
    /// A null or unknown key gives Short.
    /// </summary>
    private static NumberNotation NotationOf(string? key)
    {
        foreach (var (notation, name) in NotationKeys)
        {
            if (name == key)
            {
                return notation;
            }
        }

        return NumberNotation.Short;
    }

    private static string KeyOf(NumberNotation notation)
    {
        foreach (var (value, name) in NotationKeys)
        {
            if (value == notation)
            {
                return name;
            }
        }

        return NotationKeys[0].Key;
    }

    /// <summary>
    /// A volume of 1.7 becomes 1 and -0.2 becomes 0. The finite check comes first because
    /// Math.Clamp lets NaN through and would turn infinity into a limit instead of the fallback.
    /// </summary>
    private static float Clamped(JsonValue node, string key, float fallback, float min, float max)
    {
        double value = node.GetNumber(key, fallback);
        return double.IsFinite(value) ? (float)Math.Clamp(value, min, max) : fallback;
    }

    /// <summary>
    /// Clamping comes before the cast, so a huge number cannot overflow the int. Halves round to
    /// the even neighbour, 12.5 to 12.
    /// </summary>
    private static int WholeNumber(JsonValue node, string key, int fallback, int min, int max)
    {
        double value = node.GetNumber(key, fallback);
        return double.IsFinite(value) ? (int)Math.Round(Math.Clamp(value, min, max)) : fallback;
    }

    /// <summary>The offered cap nearest to the stored one; 0 stays no cap.</summary>
    private static int FrameLimitOf(double value) =>
        !double.IsFinite(value) || value < 0 ? 60
        : value == 0 ? 0
        : GameSettings.FrameLimits.Where(limit => limit > 0).MinBy(limit => Math.Abs(limit - value));

    /// <summary>
    /// Unlike the sizes, a position out of range is dropped to null, not clamped. Negative values
    /// are allowed, and the bound applies to both signs.
    /// </summary>
    private static int? Coordinate(JsonValue? value) =>
        value is { Kind: JsonKind.Number } && double.IsFinite(value.Number) && Math.Abs(value.Number) <= GameSettings.MaxWindowSide * 4
            ? (int)Math.Round(value.Number)
            : null;

    /// <summary>
    /// Math.Clamp throws when the minimum exceeds the maximum, so each min passed in must not be
    /// above MaxWindowSide.
    /// </summary>
    private static int Side(JsonValue node, string key, int fallback, int min)
    {
        double value = node.GetNumber(key, fallback);
        return double.IsFinite(value) ? (int)Math.Round(Math.Clamp(value, min, GameSettings.MaxWindowSide)) : fallback;
    }

    /// <summary>
    /// Null is written as a JSON null, which the reading overload turns back into null and
    /// WrongKinds accepts.
    /// </summary>
    private static string Coordinate(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "null";

    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// Keeps at most three decimals, 0.12345 becoming 0.123 and 1 staying "1". The invariant
    /// culture is needed because a decimal comma would break the JSON.
    /// </summary>
    private static string Number(float value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    private static void AppendQuoted(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            if (c is '\\' or '"')
            {
                text.Append('\\').Append(c);
            }
            else if (c < ' ')
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        text.Append('"');
    }
}
