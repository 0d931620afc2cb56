/*
 * Checks which earlier states SaveService keeps beside the current save, how they are thinned out
 * and how one is restored. Each test gets its own FaultyFolder and a SaveService whose clock reads
 * _now, so a test moves time by assigning _now before it saves. The Save helper marks a state by
 * its wave number and Wave reads that number back from a named file, which shows which state a
 * file holds. Dispose ends the log capture and deletes the folder.
 */
using Orvalis.Core.Save;
using Orvalis.Platform;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Save;

public sealed class SaveGenerationsTests : IDisposable
{
    /// <summary>
    /// Fixed and in UTC, because the expected file names spell out the time: 40 minutes after this
    /// start gives 20270104-124000.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    private readonly FaultyFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly SaveService _saves;
    private DateTimeOffset _now = Start;

    public SaveGenerationsTests()
    {
        // The lambda reads the field at each call, so a later change of _now reaches the service
        // without building a new one.
        _saves = new SaveService(_folder) { Clock = () => _now };
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Rolling_generations_are_ten_minutes_apart_and_the_newest_five_are_kept()
    {
        // Saves run every 5 minutes from 12:00 to 13:20, 17 in all. Ten-minute spacing picks nine
        // of them, 12:00, 12:10 and so on, and keeping five leaves 12:40 to 13:20.
        for (int minute = 0; minute <= 80; minute += 5)
        {
            _now = Start.AddMinutes(minute);
            Assert.True(Save(wave: 2 + minute));
        }

        var rolling = _folder.Files().Where(f => f.StartsWith(SaveGenerations.RollingPrefix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["save-frueher-20270104-124000.json", "save-frueher-20270104-125000.json", "save-frueher-20270104-130000.json",
             "save-frueher-20270104-131000.json", "save-frueher-20270104-132000.json"],
            rolling);
        // The last save is at minute 80 with wave 2 + 80 = 82, so a generation holds the state
        // saved at its own time, not the one before it.
        Assert.Equal(82, Wave("save-frueher-20270104-132000.json"));
    }

    [Fact]
    public void The_first_save_of_each_day_is_kept_for_a_week()
    {
        // Two saves a day, at 12:00 and 15:00, from 4 to 13 January. Ten days with seven kept
        // leave 7 to 13 January.
        for (int day = 0; day < 10; day++)
        {
            _now = Start.AddDays(day);
            Save(wave: 10 + day);
            _now = Start.AddDays(day).AddHours(3);
            Save(wave: 10 + day);
        }

        var days = _folder.Files().Where(f => f.StartsWith(SaveGenerations.DailyPrefix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["save-tag-20270107.json", "save-tag-20270108.json", "save-tag-20270109.json", "save-tag-20270110.json",
             "save-tag-20270111.json", "save-tag-20270112.json", "save-tag-20270113.json"],
            days);
        // 13 January is day index 9, hence wave 10 + 9 = 19.
        Assert.Equal(19, Wave("save-tag-20270113.json"));
    }

    [Fact]
    public void A_save_that_lost_progress_keeps_the_last_good_one_under_its_own_name()
    {
        Save(wave: 85, playTime: 90_000);
        Save(wave: 86, playTime: 90_030);

        _now = Start.AddMinutes(1);
        // Wave falls from 86 to 1 and play time from 90,030 to 10 seconds. The save must still
        // succeed; the loss only causes an extra copy to be kept.
        Assert.True(Save(wave: 1, playTime: 10));
        // Two more saves push wave 86 out of both the main file and its backup, so the kept copy
        // has to hold it. They must not add a second kept copy either.
        Save(wave: 2, playTime: 40);
        Save(wave: 3, playTime: 70);

        string kept = Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BeforeLoss, StringComparison.Ordinal));
        Assert.Equal(86, Wave(kept));
        Assert.Contains(_saves.Generations.List(null), g => g.Name == kept && g.BestWave == 86);
    }

    [Fact]
    public void A_readable_save_with_a_wrong_kind_is_told_kept_aside_and_never_pushes_the_good_backup_out()
    {
        Save(wave: 84);
        Save(wave: 85);
        string good = _folder.Read(SaveService.FileName);
        // Turning the number into a string leaves valid JSON, so the load repairs this one entry
        // instead of falling back to the backup.
        _folder.Write(SaveService.FileName, good.Replace("\"wave\": 85", "\"wave\": \"85\"", StringComparison.Ordinal));
        string damaged = _folder.Read(SaveService.FileName);

        var save = _saves.Load(null, out var damage);

        // The broken entry becomes 1; it is neither read from its text as 85 nor taken from the
        // backup as 84.
        Assert.Equal(1, save?.Wave);
        Assert.StartsWith("Der Spielstand wurde beim Laden repariert: Der Eintrag 'wave' ", damage);
        Assert.EndsWith(SaveService.EarlierStatesText, damage);
        string original = Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BeforeRepair, StringComparison.Ordinal));
        Assert.Contains(original, damage);
        Assert.Equal(damaged, _folder.Read(original));
        string backup = Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BackupAtRepair, StringComparison.Ordinal));
        Assert.Equal(84, Wave(backup));

        // reading it again for the summary keeps no second copy
        _saves.Load(null, out _);
        Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BeforeRepair, StringComparison.Ordinal));

        // A save normally turns the current main file into the backup. That file is the damaged
        // one here, so the backup has to stay at wave 84.
        Save(wave: 1);
        Assert.Equal(84, Wave(SaveService.BackupName));
        // From here on the ordinary backup rotates again, so the damaged original and the good
        // backup must survive in their separate copies.
        Save(wave: 2);
        Save(wave: 3);
        Assert.Equal(damaged, _folder.Read(original));
        Assert.Equal(84, Wave(backup));
    }

    [Fact]
    public void A_hero_the_content_lacks_is_told_like_any_repair()
    {
        var save = new SaveData { Wave = 3 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Heroes.Add(new SavedHero(0, 1, "arch`r"));
        _folder.Write(SaveService.FileName, save.ToJson());

        // The predicate accepts only "archer", so the id with one changed character counts as
        // unknown and is removed.
        _saves.Load(null, out var damage, id => id == "archer");

        Assert.Contains("Held 'arch`r' auf Etage 0 ist unbekannt und wurde entfernt", damage);
        Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BeforeRepair, StringComparison.Ordinal));
    }

    [Fact]
    public void A_restore_puts_the_earlier_state_back_and_keeps_the_current_one()
    {
        Save(wave: 5);
        _now = Start.AddMinutes(20);
        Save(wave: 40);
        var earlier = _saves.Generations.List(null).First(g => g.Wave == 5);

        var result = _saves.Restore(earlier.Name, null);

        Assert.True(result.Done, result.Message);
        Assert.Equal(5, result.Imported?.Wave);
        Assert.Equal(5, Wave(SaveService.FileName));
        // Wave 40 was the current save. It must survive the restore under a name that the message
        // gives to the player.
        string aside = Assert.Single(_folder.Files(), f => f.StartsWith(SaveGenerations.KeptPrefix.BeforeRestore, StringComparison.Ordinal));
        Assert.Equal(40, Wave(aside));
        Assert.Contains(aside, result.Message);
    }

    /// <summary>
    /// The cases are a path leading out of the folder, the current save, a damaged file set aside,
    /// a missing file and a valid save under a foreign name. The last shows that being readable is
    /// not enough: the name must be in the list.
    /// </summary>
    [Theory]
    [InlineData("../save.json")]
    [InlineData("save.json")]
    [InlineData("save-defekt-20270104-120000.json")]
    [InlineData("save-frueher-gibt-es-nicht.json")]
    [InlineData("export-x.json")]
    public void Only_a_listed_readable_generation_can_be_restored(string name)
    {
        Save(wave: 5);
        _folder.Write("save-defekt-20270104-120000.json", "kaputt");
        _folder.Write("export-x.json", new SaveData { Wave = 9 }.ToJson());
        string before = _folder.Read(SaveService.FileName);

        Assert.False(_saves.Restore(name, null).Done);
        Assert.Equal(before, _folder.Read(SaveService.FileName));
        Assert.DoesNotContain(_saves.Generations.List(null), g => g.Name == name);
    }

    [Fact]
    public void A_data_folder_deleted_while_the_game_runs_is_made_again_by_the_next_save()
    {
        Save(wave: 5);
        // The service has already saved here, so the next save cannot rely on the folder having
        // been created earlier.
        Directory.Delete(_folder.Root, recursive: true);

        Assert.True(Save(wave: 6));

        Assert.Equal(6, Wave(SaveService.FileName));
    }

    [Theory]
    [InlineData(Fault.DiskFull, null)]
    [InlineData(Fault.ReplaceRefused, "Ersetzen verweigert")]
    [InlineData(Fault.WriteCutShort, "Schreiben abgebrochen")]
    public void A_failed_save_names_its_real_cause(Fault fault, string? cause)
    {
        // Without a main file the next save would move instead of replace, and ReplaceRefused
        // would not fire.
        Save(wave: 5);

        _folder.Next = fault;
        Assert.False(Save(wave: 6));

        // A null cause stands for the full disk, which has a fixed text of its own. Other failures
        // must carry the exception's message and must not blame storage space.
        if (cause is null)
        {
            Assert.Equal(SaveService.DiskFullText, _saves.FailureReason);
        }
        else
        {
            Assert.Contains(cause, _saves.FailureReason);
            Assert.DoesNotContain("Speicherplatz", _saves.FailureReason);
        }
    }

    [Fact]
    public void After_both_files_were_unreadable_the_notice_points_to_the_earlier_states()
    {
        Save(wave: 5);
        Save(wave: 6);
        // Neither "{" nor "[" is complete JSON, so the main file and the backup both fail to
        // parse.
        _folder.Write(SaveService.FileName, "{");
        _folder.Write(SaveService.BackupName, "[");

        Assert.Null(_saves.Load(null, out var damage));

        Assert.Equal(SaveService.DamageText + " " + SaveService.EarlierStatesText, damage);
        // the second save came within the same ten minutes: the earlier state at hand is the first one
        Assert.Equal(5, _saves.Generations.List(null)[0].Wave);
    }

    /// <summary>
    /// The snapshot takes its time from _now and ignores the argument the service passes in.
    /// </summary>
    private bool Save(int wave, double playTime = 0) =>
        _saves.Save(_ => new SaveData { Wave = wave, BestWave = wave, PlayTimeSeconds = playTime, SavedAtUnixSeconds = _now.ToUnixTimeSeconds() });

    private int Wave(string name) => SaveData.FromJson(_folder.Read(name)).Wave;
}
