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
/// until it can be. No operation throws to its caller.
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

    private const string SetAsidePrefix = "save-defekt-";

    // unreadable files that could not be set aside; the next saves try again and refuse to write over them
    private readonly List<string> _held = [];

    public SaveService(IDataFolder folder)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
    }

    public IDataFolder Folder { get; }

    public string Path => Folder.PathOf(FileName);

    public string TempPath => Folder.PathOf(TempName);

    public string BackupPath => Folder.PathOf(BackupName);

    /// <summary>Told when unreadable files stay where a save would write.</summary>
    public static string HeldText(IEnumerable<string> paths, bool fromBackup) =>
        "Der gespeicherte Spielstand ist nicht lesbar und laesst sich nicht beiseitelegen: " + string.Join(", ", paths) + ". "
        + (fromBackup ? "Geladen ist die Sicherungskopie vom Speichern davor. " : "Das Spiel beginnt von vorn. ")
        + "Damit nichts verloren geht, speichert es erst wieder, wenn die Datei beiseitegelegt werden kann.";

    /// <summary>Told when the data folder itself cannot be used.</summary>
    public static string FolderUnusableText(string root) =>
        "Der Datenordner " + root + " laesst sich nicht anlegen. Das Spiel laeuft, kann aber nichts speichern.";

    /// <summary>Told when saves keep failing because unreadable files that cannot be set aside stand where they would write.</summary>
    public static string HeldSaveFailedText(IEnumerable<string> paths) =>
        "Der Spielstand laesst sich nicht speichern: " + string.Join(", ", paths) + " ist nicht lesbar, laesst sich nicht beiseitelegen "
        + "und wird nicht ueberschrieben. Der Fortschritt dieser Sitzung geht beim Beenden verloren, solange die Datei dort liegt. "
        + "Es hilft, sie von Hand zu verschieben.";

    /// <summary>Why the last save failed, when the cause is known (a held file, an unusable folder); null after a success or for any other error.</summary>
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

            string text = snapshot(DateTimeOffset.UtcNow.ToUnixTimeSeconds()).ToJson();
            SetAsideHeld();
            Folder.WriteAllText(TempName, text);
            // after a fall-back the damaged main file is set aside, so the backup, the last good save, stays
            if (Folder.Exists(FileName))
            {
                Folder.Replace(TempName, FileName, BackupName);
            }
            else
            {
                Folder.Move(TempName, FileName);
            }

            return true;
        }
        catch (Exception error)
        {
            Log.Error("Speichern fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>The save, or null; <paramref name="damage"/> tells the player when the save is not the one last written.</summary>
    public SaveData? Load(GameRules? rules, out string? damage)
    {
        damage = null;
        _held.Clear();
        if (Folder.Problem is { } problem)
        {
            damage = FolderUnusableText(Folder.Root);
            Log.Error(damage + " (" + problem + ")");
            return null;
        }

        var save = TryLoad(FileName, rules, out bool mainUnreadable);
        if (save is not null)
        {
            return save;
        }

        save = TryLoad(BackupName, rules, out bool backupUnreadable);
        if (save is not null)
        {
            Log.Warning("Spielstand aus der Sicherungskopie geladen.");
            if (mainUnreadable)
            {
                damage = SetAsideOrHold(FileName) ? BackupLoadedText : HeldText([Path], fromBackup: true);
                Log.Error(damage);
            }

            return save;
        }

        bool mainSetAside = mainUnreadable && SetAsideOrHold(FileName);
        bool backupSetAside = backupUnreadable && SetAsideOrHold(BackupName);
        if (_held.Count > 0)
        {
            damage = HeldText(_held.Select(Folder.PathOf), fromBackup: false);
        }
        else if (mainSetAside || backupSetAside)
        {
            damage = DamageText;
        }

        if (damage is not null)
        {
            Log.Error(damage);
        }

        return null;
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
            Folder.Move(name, FreeSetAsideName(stamp));
            return true;
        }
        catch (Exception error)
        {
            Log.Error("Unlesbaren Spielstand beiseitelegen fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>The dated name, with a counter when a file of that second was set aside before.</summary>
    private string FreeSetAsideName(string stamp)
    {
        string name = SetAsidePrefix + stamp + ".json";
        for (int counter = 2; Folder.Exists(name); counter++)
        {
            name = SetAsidePrefix + stamp + "-" + counter.ToString(CultureInfo.InvariantCulture) + ".json";
        }

        return name;
    }
}
