using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Platform;
using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>How far a save got; a later save that stands below an earlier one in any of these lost progress.</summary>
public readonly record struct SaveProgress(int BestWave, double PlayTimeSeconds, long Levels)
{
    // the play time of one autosave step may be lost to a crash without anything being wrong
    private const double PlayTimeSlack = 60;

    public static SaveProgress Of(SaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        long levels = 0;
        foreach (var (_, level) in save.UpgradeLevels)
        {
            levels += Math.Max(0, level);
        }

        foreach (int level in save.FloorLevels)
        {
            levels += level;
        }

        return new SaveProgress(save.BestWave, save.PlayTimeSeconds, levels);
    }

    public bool FellBehind(SaveProgress earlier) =>
        BestWave < earlier.BestWave || PlayTimeSeconds + PlayTimeSlack < earlier.PlayTimeSeconds || Levels < earlier.Levels;
}

/// <summary>
/// Earlier saves beside save.json and its backup: a few rolling ones at least ten minutes apart and the first
/// save of each of the last seven days, pruned as new ones come; besides them the copies that are set
/// aside before something replaces the game (an import, a restore, a save that lost progress, a repair),
/// which are never pruned.
/// </summary>
public sealed class SaveGenerations(IDataFolder folder)
{
    public const string Prefix = "save-";
    public const string RollingPrefix = "save-frueher-";
    public const string DailyPrefix = "save-tag-";
    public const int RollingKept = 5;
    public const int DaysKept = 7;
    public static readonly TimeSpan RollingSpacing = TimeSpan.FromMinutes(10);

    private const string Suffix = ".json";
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string DayFormat = "yyyyMMdd";
    private static readonly long LatestTime = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    // what each kind of copy is called in the list; an unreadable set-aside file is no state to go back to
    private static readonly (string Prefix, string Kind)[] Kinds =
    [
        (RollingPrefix, "Frueher"),
        (DailyPrefix, "Tagesstand"),
        (SaveTransfer.AsidePrefix, "Vor Import"),
        (KeptPrefix.BeforeRestore, "Vor Wiederherstellen"),
        (KeptPrefix.BeforeLoss, "Vor Rueckschritt"),
        (KeptPrefix.BeforeRepair, "Vor Reparatur"),
        (KeptPrefix.BackupAtRepair, "Sicherung vor Reparatur"),
    ];

    /// <summary>The names of the copies kept whole before something replaces the game.</summary>
    public static class KeptPrefix
    {
        public const string BeforeRestore = "save-vor-wiederherstellen-";
        public const string BeforeLoss = "save-vor-rueckschritt-";
        public const string BeforeRepair = "save-vor-reparatur-";
        public const string BackupAtRepair = "save-sicherung-vor-reparatur-";
    }

    /// <summary>Keeps the text under a free name of the prefix and the time; returns the name.</summary>
    public string Keep(string prefix, string text, DateTimeOffset now)
    {
        string name = SafeFiles.FreeName(folder, prefix + Stamp(now), Suffix);
        SafeFiles.Write(folder, name, text);
        return name;
    }

    /// <summary>After a save: takes the rolling and the daily generation when they are due, then prunes.</summary>
    public void Take(string text, DateTimeOffset now)
    {
        try
        {
            var rolling = Named(RollingPrefix);
            if (rolling.Count == 0 || !(StampOf(rolling[^1]) is { } newest && now - newest < RollingSpacing && newest <= now))
            {
                rolling.Add(Keep(RollingPrefix, text, now));
            }

            for (int i = 0; i < rolling.Count - RollingKept; i++)
            {
                folder.Delete(rolling[i]);
            }

            string today = DailyPrefix + now.UtcDateTime.ToString(DayFormat, CultureInfo.InvariantCulture) + Suffix;
            if (!folder.Exists(today))
            {
                SafeFiles.Write(folder, today, text);
            }

            string oldest = DailyPrefix + now.UtcDateTime.AddDays(1 - DaysKept).ToString(DayFormat, CultureInfo.InvariantCulture) + Suffix;
            foreach (string day in Named(DailyPrefix))
            {
                if (string.CompareOrdinal(day, oldest) < 0)
                {
                    folder.Delete(day);
                }
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // the save itself has reached save.json; only an earlier state is missing
            Log.Warning("Fruehere Spielstaende nicht geschrieben: " + error.Message);
        }
    }

    /// <summary>Every readable earlier state, newest first.</summary>
    public IReadOnlyList<SaveGeneration> List(GameRules? rules)
    {
        var list = new List<SaveGeneration>();
        foreach (string name in folder.FilesStartingWith(Prefix))
        {
            if (KindOf(name) is not { } kind || Read(name, rules) is not { } save)
            {
                continue;
            }

            var savedAt = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(save.SavedAtUnixSeconds, 0, LatestTime));
            list.Add(new SaveGeneration(name, kind, savedAt, save.Wave, save.BestWave));
        }

        return list.OrderByDescending(g => g.SavedAt).ThenByDescending(g => g.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>The text and save of a listed generation; null for any other name or an unreadable file.</summary>
    public (string Text, SaveData Save)? Open(string name, GameRules? rules)
    {
        if (KindOf(name) is null || !folder.Exists(name) || folder.IsFolder(name))
        {
            return null;
        }

        try
        {
            string text = folder.ReadAllText(name);
            return (text, SaveData.FromJson(text, rules));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning("Frueherer Spielstand " + folder.PathOf(name) + " nicht lesbar: " + error.Message);
            return null;
        }
    }

    /// <summary>True when any earlier state lies in the folder.</summary>
    public bool Any() => folder.FilesStartingWith(Prefix).Any(name => KindOf(name) is not null);

    private SaveData? Read(string name, GameRules? rules) => Open(name, rules)?.Save;

    /// <summary>The list caption of a generation's name; null for a name that is none (a plain file name, no path).</summary>
    public static string? KindOf(string name)
    {
        if (!name.EndsWith(Suffix, StringComparison.Ordinal) || !name[..^Suffix.Length].All(SaveTransfer.IsNameChar))
        {
            return null;
        }

        foreach (var (prefix, kind) in Kinds)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return null;
    }

    private List<string> Named(string prefix) =>
        folder.FilesStartingWith(prefix).Where(name => KindOf(name) is not null && !folder.IsFolder(name)).Order(StringComparer.Ordinal).ToList();

    private static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString(StampFormat, CultureInfo.InvariantCulture);

    private static DateTimeOffset? StampOf(string name)
    {
        string stamp = name[RollingPrefix.Length..];
        return stamp.Length >= StampFormat.Length
            && DateTime.TryParseExact(stamp[..StampFormat.Length], StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? new DateTimeOffset(time, TimeSpan.Zero)
            : null;
    }
}
