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
/// instead of deleting them. No operation throws to its caller.
/// </summary>
public static class SaveService
{
    public const string FileName = "save.json";
    public const string TempName = FileName + ".tmp";
    public const string BackupName = FileName + ".bak";

    public const string DamageText =
        "Der gespeicherte Spielstand war nicht lesbar und wurde beiseitegelegt (save-defekt-*.json). Das Spiel beginnt von vorn.";

    private const string SetAsidePrefix = "save-defekt-";

    private static IDataFolder? _folder;

    // set when the last load came from the backup: the main file is the damaged one, the backup the last good save
    private static bool _loadedFromBackup;

    /// <summary>The private data folder; the shell sets it at start.</summary>
    public static IDataFolder Folder
    {
        get => _folder ?? throw new InvalidOperationException("SaveService.Folder ist nicht gesetzt.");
        set => _folder = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string Path => Folder.PathOf(FileName);


    /// <summary>True when the save reached the main file.</summary>
    public static bool Save(World world) => Save(savedAt => SaveData.FromWorld(world, savedAt));

    /// <summary>Writes the snapshot taken at the current time; true when it reached the main file.</summary>
    internal static bool Save(Func<long, SaveData> snapshot)
    {
        try
        {
            var folder = Folder;
            string text = snapshot(DateTimeOffset.UtcNow.ToUnixTimeSeconds()).ToJson();
            folder.WriteAllText(TempName, text);
            if (folder.Exists(FileName))
            {
                folder.Replace(TempName, FileName, _loadedFromBackup ? null : BackupName);
            }
            else
            {
                folder.Move(TempName, FileName);
            }

            _loadedFromBackup = false;
            return true;
        }
        catch (Exception error)
        {
            Log.Error("Speichern fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>The save, or null; <paramref name="damage"/> tells the player when files had to be set aside.</summary>
    public static SaveData? Load(GameRules? rules, out string? damage)
    {
        damage = null;
        _loadedFromBackup = false;
        var save = TryLoad(FileName, rules);
        if (save is not null)
        {
            return save;
        }

        save = TryLoad(BackupName, rules);
        if (save is not null)
        {
            _loadedFromBackup = true;
            Log.Warning("Spielstand aus der Sicherungskopie geladen.");
            return save;
        }

        bool mainSetAside = SetAside(FileName);
        bool backupSetAside = SetAside(BackupName);
        if (mainSetAside || backupSetAside)
        {
            damage = DamageText;
            Log.Error(DamageText);
        }

        return null;
    }

    /// <summary>Removes main, backup and temporary file; an error leaves the remaining ones.</summary>
    public static void Delete()
    {
        _loadedFromBackup = false;
        try
        {
            var folder = Folder;
            foreach (var name in new[] { FileName, BackupName, TempName })
            {
                if (folder.Exists(name))
                {
                    folder.Delete(name);
                }
            }
        }
        catch (Exception error)
        {
            Log.Error("Spielstand loeschen fehlgeschlagen: " + error.Message);
        }
    }

    private static SaveData? TryLoad(string name, GameRules? rules)
    {
        string path = name;
        try
        {
            var folder = Folder;
            path = folder.PathOf(name);
            return folder.Exists(name) ? SaveData.FromJson(folder.ReadAllText(name), rules) : null;
        }
        catch (Exception error)
        {
            Log.Warning("Spielstand " + path + " nicht lesbar: " + error.Message);
            return null;
        }
    }

    private static bool SetAside(string name)
    {
        try
        {
            var folder = Folder;
            if (!folder.Exists(name))
            {
                return false;
            }

            string stamp = folder.LastWriteTimeUtc(name).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            folder.Move(name, FreeSetAsideName(folder, stamp));
            return true;
        }
        catch (Exception error)
        {
            Log.Error("Unlesbaren Spielstand beiseitelegen fehlgeschlagen: " + error.Message);
            return false;
        }
    }

    /// <summary>The dated name, with a counter when a file of that second was set aside before.</summary>
    private static string FreeSetAsideName(IDataFolder folder, string stamp)
    {
        string name = SetAsidePrefix + stamp + ".json";
        for (int counter = 2; folder.Exists(name); counter++)
        {
            name = SetAsidePrefix + stamp + "-" + counter.ToString(CultureInfo.InvariantCulture) + ".json";
        }

        return name;
    }
}
