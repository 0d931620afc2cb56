using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Platform;
using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>
/// Copies of the save under a name the player chooses, beside the save in the private data folder:
/// "export-NAME.json". A name is letters, digits, '-' and '_' only, so it can never lead out of the
/// folder. An export never replaces an earlier one unasked. An import must hold the keys of every save and
/// goes through the save reader with all its repairs; the current save is set aside under a name of its own
/// before anything replaces it; a file that is refused changes nothing.
/// </summary>
public sealed class SaveTransfer(IDataFolder folder)
{
    public const string Prefix = "export-";
    public const string Suffix = ".json";
    public const int MaxNameLength = ExportName.MaxLength;
    public const string AsidePrefix = "save-vor-import-";

    public static bool IsNameChar(char c) => ExportName.IsChar(c);

    public static bool IsValidName(string name) => name.Length is > 0 and <= MaxNameLength && name.All(IsNameChar);

    public static string FileNameOf(string name) => Prefix + name + Suffix;

    /// <summary>Writes the current save file under the name; an export of that name is replaced only with <paramref name="overwrite"/>.</summary>
    public TransferResult Export(string name, bool overwrite = false)
    {
        if (!IsValidName(name))
        {
            return NameRefused();
        }

        try
        {
            if (!folder.Exists(SaveService.FileName))
            {
                return new TransferResult(false, "Es gibt noch keinen Spielstand zum Exportieren.");
            }

            var file = FileNameOf(name);
            if (folder.Exists(file) && !overwrite)
            {
                return new TransferResult(false, OverwriteQuestion(file), AsksToOverwrite: true);
            }

            SafeFiles.Write(folder, file, folder.ReadAllText(SaveService.FileName));
            return new TransferResult(true, "Exportiert nach " + folder.PathOf(file));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Export fehlgeschlagen: " + error.Message);
            return new TransferResult(false, "Export fehlgeschlagen: " + error.Message);
        }
    }

    /// <summary>
    /// Reads the named file as a save; on success the current save has been set aside under a dated name
    /// and the result carries the imported save for the shell to start from.
    /// </summary>
    public TransferResult Import(string name, GameRules? rules, DateTime now)
    {
        if (!IsValidName(name))
        {
            return NameRefused();
        }

        var file = FileNameOf(name);
        SaveData save;
        try
        {
            if (!folder.Exists(file))
            {
                return new TransferResult(false, "Keine Datei " + file + " im Datenordner " + folder.Root);
            }

            string text = folder.ReadAllText(file);
            save = SaveData.FromJson(text, rules);
            if (MissingKeys(text) is { Count: > 0 } missing)
            {
                return new TransferResult(false, file + " sieht nicht wie ein Spielstand aus: es "
                    + (missing.Count == 1 ? "fehlt der Eintrag " : "fehlen die Eintraege ") + string.Join(", ", missing) + ".");
            }
        }
        catch (FormatException error)
        {
            return new TransferResult(false, file + " ist kein lesbarer Spielstand: " + error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new TransferResult(false, file + " laesst sich nicht lesen: " + error.Message);
        }

        try
        {
            string? aside = null;
            if (folder.Exists(SaveService.FileName))
            {
                // a name of its own: a second import in the same second must not replace the first one's copy
                aside = SafeFiles.FreeName(folder, AsidePrefix + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture), Suffix);
                SafeFiles.Write(folder, aside, folder.ReadAllText(SaveService.FileName));
            }

            string repaired = save.Repairs.Count == 0 ? "" : ". Repariert: " + string.Join(" ", save.Repairs);
            return new TransferResult(true, "Geladen aus " + file + (aside is null ? "" : "; der bisherige Stand liegt in " + aside) + repaired, save);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error("Bisherigen Spielstand beiseitelegen fehlgeschlagen: " + error.Message);
            return new TransferResult(false, "Import abgebrochen: der bisherige Stand liess sich nicht sichern (" + error.Message + ")");
        }
    }

    private static TransferResult NameRefused() =>
        new(false, "Der Name darf nur Buchstaben, Ziffern, - und _ enthalten (hoechstens " + MaxNameLength + " Zeichen).");

    /// <summary>Asked before an export replaces one of the same name.</summary>
    public static string OverwriteQuestion(string file) => "Es gibt schon " + file + ". Soll die Kopie ueberschrieben werden?";

    private static List<string> MissingKeys(string text)
    {
        var root = JsonValue.Parse(text);
        return SaveData.KeysOfEverySave.Where(key => !root.Has(key)).Select(key => "'" + key + "'").ToList();
    }
}
