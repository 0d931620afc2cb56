using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>
/// Keeps save.json in the private data folder: writes through a temporary file and an atomic replace
/// that keeps the previous save as backup, falls back to the backup, and sets unreadable files aside
/// instead of deleting them. An unreadable file that cannot be set aside is held: no save writes over it
/// until it can be. A file that needed repairs is kept whole beside the game, and so is the last save before
/// one that lost progress; earlier states live in <see cref="Generations"/>. No operation throws to its caller.
/// </summary>
public sealed class SaveService
{
    public const string FileName = "save.json";
    public const string TempName = FileName + ".tmp";
    public const string BackupName = FileName + ".bak";

    public const string DamageText =
        "Der gespeicherte Spielstand war nicht lesbar und wurde beiseitegelegt (save-defekt-*.json). Das Spiel beginnt von vorn.";

    public const string BackupLoadedText =
        "Der gespeicherte Spielstand war nicht lesbar und wurde beiseitegelegt (save-defekt-*.json). Geladen ist die Sicherungskopie vom Speichern davor.";

    public const string DiskFullText =
        "Der Spielstand laesst sich nicht speichern. Der Fortschritt dieser Sitzung geht beim Beenden verloren. Meist hilft es, Speicherplatz freizumachen.";

    /// <summary>Added to a notice after a load that is not the save last written, when earlier states lie in the folder.</summary>
    public const string EarlierStatesText = "Fruehere Staende lassen sich in den Einstellungen unter \"Fruehere Spielstaende\" wiederherstellen.";

    private const string SetAsidePrefix = "save-defekt-";

    // the error numbers of a full disk: errno ENOSPC on Linux and macOS, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows
    private static readonly int[] DiskFullCodes = [28, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    // unreadable files that could not be set aside; the next saves try again and refuse to write over them
    private readonly List<string> _held = [];

    // how far the save last loaded or written got: a save that falls behind it keeps the file it replaces
    private SaveProgress? _last;

    // the main file is one that needed repairs and is kept aside: the next save leaves the backup, the last good copy
    private bool _keepBackup;

    // the text of a repaired main file already kept, so that reading it again for a summary keeps no second copy
    private string? _keptRepaired;

    public SaveService(IDataFolder folder)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
        Generations = new SaveGenerations(folder);
    }

    public IDataFolder Folder { get; }

    public SaveGenerations Generations { get; }

    /// <summary>The time a save is stamped with; tests set their own.</summary>
    internal Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public string Path => Folder.PathOf(FileName);

    public string TempPath => Folder.PathOf(TempName);

    public string BackupPath => Folder.PathOf(BackupName);

    /// <summary>Told when unreadable files stay where a save would write.</summary>
    public static string HeldText(IEnumerable<string> paths, bool fromBackup) =>
        "Der gespeicherte Spielstand ist nicht lesbar und laesst sich nicht beiseitelegen: " + string.Join(", ", paths) + ". "
        + (fromBackup ? "Geladen ist die Sicherungskopie vom Speichern davor. " : "Das Spiel beginnt von vorn. ")
        + "Damit nichts verloren geht, speichert es erst wieder, wenn die Datei beiseitegelegt werden kann.";

    /// <summary>Told after a load whose save needed repairs: what was repaired and where the file as it was lies.</summary>
    public static string RepairedText(IEnumerable<string> repairs, string original, string? backup) =>
        "Der Spielstand wurde beim Laden repariert: " + string.Join(" ", repairs) + " Die Datei, wie sie war, liegt in " + original
        + (backup is null ? "" : ", der Stand vom Speichern davor in " + backup) + ". " + EarlierStatesText;

    /// <summary>Told when a folder stood where a save file belongs and was moved out of the way.</summary>
    public static string FolderMovedText(string path, string movedTo) =>
        "An der Stelle der Datei " + path + " stand ein Ordner; er liegt jetzt unter " + movedTo + ".";

    /// <summary>Why a save failed, named from the error itself.</summary>
    public static string SaveFailedText(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return error is IOException && DiskFullCodes.Contains(error.HResult)
            ? DiskFullText
            : "Der Spielstand laesst sich nicht speichern: " + error.Message.TrimEnd('.', ' ')
                + ". Der Fortschritt dieser Sitzung geht beim Beenden verloren, solange das so bleibt.";
    }

    /// <summary>Told when the data folder itself cannot be used.</summary>
    public static string FolderUnusableText(string root) =>
        "Der Datenordner " + root + " laesst sich nicht anlegen. Das Spiel laeuft, kann aber nichts speichern.";

    /// <summary>Told when saves keep failing because unreadable files that cannot be set aside stand where they would write.</summary>
    public static string HeldSaveFailedText(IEnumerable<string> paths) =>
        "Der Spielstand laesst sich nicht speichern: " + string.Join(", ", paths) + " ist nicht lesbar, laesst sich nicht beiseitelegen "
        + "und wird nicht ueberschrieben. Der Fortschritt dieser Sitzung geht beim Beenden verloren, solange die Datei dort liegt. "
        + "Es hilft, sie von Hand zu verschieben.";

    /// <summary>Why the last save failed, named from its cause (a held file, an unusable folder, a full disk, the error met); null after a success.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>True when the save reached the main file.</summary>
    public bool Save(World world) => Save(savedAt => SaveData.FromWorld(world, savedAt));

    /// <summary>Saves with the given time stamp: the instant up to which the world has been played.</summary>
    public bool Save(World world, long savedAtUnixSeconds) => Save(_ => SaveData.FromWorld(world, savedAtUnixSeconds));

    /// <summary>Writes the snapshot taken at the current time; true when it reached the main file.</summary>
    internal bool Save(Func<long, SaveData> snapshot)
    {
        FailureReason = null;
        try
        {
            if (Folder.Problem is { } problem)
            {
                FailureReason = FolderUnusableText(Folder.Root);
                throw new IOException("Datenordner " + Folder.Root + " nicht nutzbar: " + problem);
            }

            var now = Clock();
            var save = snapshot(now.ToUnixTimeSeconds());
            string text = save.ToJson();
            SetAsideHeld();
            var progress = SaveProgress.Of(save);
            KeepIfProgressLost(progress, now);
            // after a fall-back the damaged main file is set aside, so the backup, the last good save, stays
            SafeFiles.Write(Folder, FileName, text, _keepBackup ? null : BackupName);
            _keepBackup = false;
            _last = progress;
            Generations.Take(text, now);
            return true;
        }
        catch (Exception error)
        {
            FailureReason ??= SaveFailedText(error);
            Log.Error("Speichern fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>
    /// Puts a listed earlier state in place of the save, the current save kept under its own name first;
    /// the result carries the state for the shell to start from. <paramref name="saveCurrent"/> runs once the
    /// state is read, so that the save it writes cannot prune the very state being restored.
    /// </summary>
    public TransferResult Restore(string name, GameRules? rules, Action? saveCurrent = null)
    {
        if (Generations.Open(name, rules) is not var (text, save))
        {
            return new TransferResult(false, "Der fruehere Stand " + name + " ist nicht lesbar.");
        }

        saveCurrent?.Invoke();
        try
        {
            var now = Clock();
            string? aside = Folder.Exists(FileName) && !Folder.IsFolder(FileName)
                ? Generations.Keep(SaveGenerations.KeptPrefix.BeforeRestore, Folder.ReadAllText(FileName), now)
                : null;
            SetAsideHeld();
            SafeFiles.Write(Folder, FileName, text, BackupName);
            _keepBackup = false;
            _last = SaveProgress.Of(save);
            return new TransferResult(true, "Wiederhergestellt aus " + name + (aside is null ? "" : "; der bisherige Stand liegt in " + aside), save);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Frueheren Spielstand wiederherstellen fehlgeschlagen: " + error.Message);
            return new TransferResult(false, "Wiederherstellen abgebrochen: " + error.Message);
        }
    }

    /// <summary>Takes the state the shell starts from after an import, so its first save counts from there.</summary>
    public void Adopt(SaveData save) => _last = SaveProgress.Of(save);

    private void KeepIfProgressLost(SaveProgress progress, DateTimeOffset now)
    {
        if (_last is not { } earlier || !progress.FellBehind(earlier) || !Folder.Exists(FileName) || Folder.IsFolder(FileName))
        {
            return;
        }

        string kept = Generations.Keep(SaveGenerations.KeptPrefix.BeforeLoss, Folder.ReadAllText(FileName), now);
        Log.Warning("Der neue Spielstand liegt hinter dem letzten (beste Welle " + progress.BestWave + " statt " + earlier.BestWave
            + "); der letzte bleibt als " + Folder.PathOf(kept) + " erhalten.");
    }

    /// <summary>The save, or null; <paramref name="damage"/> tells the player when the save is not the one last written.</summary>
    public SaveData? Load(GameRules? rules, out string? damage, Func<string, bool>? isKnownHero = null)
    {
        damage = null;
        _held.Clear();
        _last = null;
        _keepBackup = false;
        if (Folder.Problem is { } problem)
        {
            damage = FolderUnusableText(Folder.Root);
            Log.Error(damage + " (" + problem + ")");
            return null;
        }

        var notes = new List<string>();
        MoveFolderAside(FileName, notes);
        MoveFolderAside(BackupName, notes);
        var save = TryLoad(FileName, rules, out bool mainUnreadable);
        if (save is not null)
        {
            if (Repaired(save, FileName, rules, isKnownHero) is { } repaired)
            {
                notes.Add(repaired);
            }
        }
        else if ((save = TryLoad(BackupName, rules, out bool backupUnreadable)) is not null)
        {
            Log.Warning("Spielstand aus der Sicherungskopie geladen.");
            if (mainUnreadable)
            {
                notes.Add(SetAsideOrHold(FileName) ? BackupLoadedText + EarlierStates() : HeldText([Path], fromBackup: true));
            }

            if (Repaired(save, BackupName, rules, isKnownHero) is { } repaired)
            {
                notes.Add(repaired);
            }
        }
        else
        {
            bool mainSetAside = mainUnreadable && SetAsideOrHold(FileName);
            bool backupSetAside = backupUnreadable && SetAsideOrHold(BackupName);
            if (_held.Count > 0)
            {
                notes.Add(HeldText(_held.Select(Folder.PathOf), fromBackup: false));
            }
            else if (mainSetAside || backupSetAside)
            {
                notes.Add(DamageText + EarlierStates());
            }
        }

        if (notes.Count > 0)
        {
            damage = string.Join("\n\n", notes);
            Log.Error(damage);
        }

        if (save is not null)
        {
            _last = SaveProgress.Of(save);
        }

        return save;
    }

    /// <summary>Removes main, backup and temporary file; an error leaves the remaining ones.</summary>
    public void Delete()
    {
        try
        {
            foreach (var name in new[] { FileName, BackupName, TempName })
            {
                if (Folder.Exists(name))
                {
                    Folder.Delete(name);
                }
            }
        }
        catch (Exception error)
        {
            Log.Error("Spielstand loeschen fehlgeschlagen: " + error.Message);
        }
        finally
        {
            _held.RemoveAll(name => !Folder.Exists(name));
            _last = null;
            _keepBackup = false;
        }
    }

    private string EarlierStates() => Generations.Any() ? " " + EarlierStatesText : "";

    /// <summary>The notice for a save that needed repairs, its file kept whole first; null when it needed none or was told before.</summary>
    private string? Repaired(SaveData save, string name, GameRules? rules, Func<string, bool>? isKnownHero)
    {
        if (isKnownHero is not null)
        {
            save.NoteUnknownHeroes(isKnownHero);
        }

        if (save.Repairs.Count == 0)
        {
            return null;
        }

        try
        {
            string text = Folder.ReadAllText(name);
            _keepBackup = name == FileName;
            if (_keptRepaired == text)
            {
                return null;
            }

            var now = Clock();
            string original = Generations.Keep(SaveGenerations.KeptPrefix.BeforeRepair, text, now);
            string? backup = name == FileName && TryLoad(BackupName, rules, out _) is not null
                ? Generations.Keep(SaveGenerations.KeptPrefix.BackupAtRepair, Folder.ReadAllText(BackupName), now)
                : null;
            _keptRepaired = text;
            return RepairedText(save.Repairs, original, backup);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // not kept, so it must not be written over: held until it can be set aside
            Log.Error("Reparierten Spielstand aufbewahren fehlgeschlagen: " + error.Message);
            _held.Add(name);
            return HeldText([Folder.PathOf(name)], fromBackup: name == BackupName);
        }
    }

    private void MoveFolderAside(string name, List<string> notes)
    {
        try
        {
            if (SafeFiles.MoveFolderAside(Folder, name) is { } movedTo)
            {
                notes.Add(FolderMovedText(Folder.PathOf(name), Folder.PathOf(movedTo)));
            }
        }
        catch (IOException error)
        {
            // the load finds it unreadable and holds it
            notes.Add(error.Message + ".");
        }
    }

    /// <summary>The file's save, or null; <paramref name="unreadable"/> when something stands there that is no readable save.</summary>
    private SaveData? TryLoad(string name, GameRules? rules, out bool unreadable)
    {
        unreadable = false;
        string path = name;
        try
        {
            path = Folder.PathOf(name);
            if (!Folder.Exists(name))
            {
                return null;
            }

            unreadable = true;
            var save = SaveData.FromJson(Folder.ReadAllText(name), rules);
            unreadable = false;
            return save;
        }
        catch (Exception error)
        {
            Log.Warning("Spielstand " + path + " nicht lesbar: " + error.Message);
            return null;
        }
    }

    private bool SetAsideOrHold(string name)
    {
        if (SetAside(name))
        {
            return true;
        }

        _held.Add(name);
        return false;
    }

    /// <summary>Sets aside what an earlier load could not; throws while one of them stays in place.</summary>
    private void SetAsideHeld()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            string name = _held[i];
            if (Folder.Exists(name) && !SetAside(name))
            {
                FailureReason = HeldSaveFailedText(_held.Where(Folder.Exists).Select(Folder.PathOf));
                throw new IOException("Unlesbarer Spielstand " + Folder.PathOf(name) + " laesst sich nicht beiseitelegen");
            }

            _held.RemoveAt(i);
        }
    }

    private bool SetAside(string name)
    {
        try
        {
            if (!Folder.Exists(name))
            {
                return false;
            }

            string stamp = Folder.LastWriteTimeUtc(name).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            SafeFiles.MoveAside(Folder, name, SetAsidePrefix + stamp, ".json");
            return true;
        }
        catch (Exception error)
        {
            Log.Error("Unlesbaren Spielstand beiseitelegen fehlgeschlagen: " + error.Message);
            return false;
        }
    }
}
