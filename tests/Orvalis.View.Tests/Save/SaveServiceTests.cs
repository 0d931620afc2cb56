/*
 * Checks that a stored game survives failed writes, damaged files and blocked names, and that the
 * player is told what happened. Tests prepare the folder through FaultyFolder, arm a fault or
 * block moves, then call SaveService and look at the damage text, FailureReason, the log and the
 * files left behind. A save writes a temporary file, then moves it into place or, if a main file
 * exists, replaces that file and keeps it as the backup. Unreadable files are set aside before a
 * save may take their place. The wave number marks which state a file holds.
 */
using Orvalis.Core.Save;
using Orvalis.Platform;
using Orvalis.Platform.Files;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Save;

/// <summary>
/// The folder's state before the save under test: no files, a main file only, main file and backup,
/// or a backup only because the damaged main file was set aside.
/// </summary>
public enum History
{
    Fresh,
    OneSave,
    TwoSaves,
    AfterFallback,
}

public sealed class SaveServiceTests : IDisposable
{
    private readonly FaultyFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly SaveService _saves;

    public SaveServiceTests()
    {
        _saves = new SaveService(_folder);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Pairs each history with the faults that can fire in it: a write happens in every save, a
    /// move needs the main file to be absent and a replace needs it present. That gives 3 + 4 + 4 +
    /// 3 = 14 cases. A fault that is not reached would let the save succeed and fail the test.
    /// </summary>
    public static TheoryData<Fault, History> FailedSaves()
    {
        var cases = new TheoryData<Fault, History>();
        foreach (var history in Enum.GetValues<History>())
        {
            cases.Add(Fault.WriteCutShort, history);
            cases.Add(Fault.DiskFull, history);
            // after a fall-back the damaged main file is set aside, so the next save moves instead of replacing
            if (history is History.Fresh or History.AfterFallback)
            {
                cases.Add(Fault.MoveRefused, history);
            }
            else
            {
                cases.Add(Fault.ReplaceRefused, history);
                cases.Add(Fault.ReplaceAfterBackup, history);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(FailedSaves))]
    public void AFailedSaveLosesNothing(Fault fault, History history)
    {
        // Null for a fresh folder: nothing can be lost there, and the load after the failed save
        // must return null as well.
        int? lastGood = Arrange(history);

        _folder.Next = fault;
        Assert.False(SaveWave(99));
        Assert.Contains(_log.Errors, e => e.StartsWith("Speichern fehlgeschlagen: ", StringComparison.Ordinal));

        if (lastGood is not null)
        {
            // Looked up on disk before any load, because loading may itself set files aside. One
            // readable file of the two is enough.
            Assert.True(ReadableWave(SaveService.FileName) is not null || ReadableWave(SaveService.BackupName) is not null);
        }

        Assert.Equal(lastGood, LoadWave());
        // The fault was used up by the failed save, so this one must succeed whatever temporary
        // file was left behind.
        Assert.True(SaveWave(100));
        Assert.Equal(100, LoadWave());
    }

    [Fact]
    public void AFirstStartHasNothingToLoadAndNothingToReport()
    {
        Assert.Null(_saves.Load(null, out var damage));
        // Load also returns null when both files are unreadable; only the missing damage text
        // tells a first start from a loss.
        Assert.Null(damage);
        Assert.Empty(_folder.SaveFiles());
    }

    [Fact]
    public void EachSaveKeepsItsPredecessorAsBackup()
    {
        Assert.True(SaveWave(2));
        Assert.Equal([SaveService.FileName], _folder.SaveFiles());
        Assert.True(SaveWave(3));

        Assert.Equal(3, ReadableWave(SaveService.FileName));
        Assert.Equal(2, ReadableWave(SaveService.BackupName));
        // The whole list is compared, so a temporary file left behind would fail here too.
        Assert.Equal([SaveService.FileName, SaveService.BackupName], _folder.SaveFiles());
        Assert.Equal(3, LoadWave());
    }

    [Fact]
    public void ATruncatedMainFileFallsBackToTheBackupWhichTheNextSaveKeeps()
    {
        SaveWave(2);
        SaveWave(3);
        var good = _folder.Read(SaveService.FileName);
        _folder.Write(SaveService.FileName, good[..(good.Length / 3)]);
        string backup = _folder.Read(SaveService.BackupName);

        var stamp = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        // The set-aside name is built from the file's last write time, so it is pinned: 4 March
        // 2026, 05:06:07 UTC becomes save-defekt-20260304-050607.json.
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.FileName), stamp);

        var save = _saves.Load(null, out var damage);

        Assert.Equal(2, save?.Wave);
        Assert.Equal(SaveService.BackupLoadedText + " " + SaveService.EarlierStatesText, damage);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Spielstand " + _saves.Path + " nicht lesbar: ", StringComparison.Ordinal));
        Assert.Contains("Spielstand aus der Sicherungskopie geladen.", _log.Warnings);
        // the damaged main file is set aside before any save could write over it
        Assert.Equal(good[..(good.Length / 3)], _folder.Read("save-defekt-20260304-050607.json"));
        Assert.False(_folder.Exists(SaveService.FileName));

        // With the main file set aside there is no predecessor to turn into a backup, so the good
        // wave 2 stays where it is.
        Assert.True(SaveWave(4));
        Assert.Equal(4, ReadableWave(SaveService.FileName));
        Assert.Equal(backup, _folder.Read(SaveService.BackupName));

        // The main file is readable again, so normal rotation resumes and wave 4 becomes the
        // backup.
        Assert.True(SaveWave(5));
        Assert.Equal(4, ReadableWave(SaveService.BackupName));
    }

    [Fact]
    public void AMainFileFromANewerVersionCountsAsUnreadable()
    {
        SaveWave(2);
        SaveWave(3);
        // Well-formed JSON, but version 11 is one above the 10 this service knows. The version
        // alone rules it out, and wave 50 must not be loaded.
        _folder.Write(SaveService.FileName, "{ \"version\": 11, \"wave\": 50 }");

        Assert.Equal(2, LoadWave());
        Assert.Contains(_log.Warnings, w => w.EndsWith("nicht lesbar: Spielstand stammt aus einer neueren Fassung (Version 11, diese Fassung kennt 10)", StringComparison.Ordinal));
    }

    [Fact]
    public void AMainFileThatCannotBeReadFallsBackToTheBackup()
    {
        SaveWave(2);
        SaveWave(3);
        // The fault is used up by the read of the main file, so the read of the backup that
        // follows goes through.
        _folder.Next = Fault.ReadRefused;

        Assert.Equal(2, LoadWave());
        Assert.Contains(_log.Warnings, w => w.EndsWith("nicht lesbar: Lesefehler", StringComparison.Ordinal));
    }

    [Fact]
    public void UnreadableFilesAreSetAsideAndTheGameStartsAfresh()
    {
        _folder.Write(SaveService.FileName, "kaputt");
        // This is valid JSON without a version entry, and it must count as unreadable too.
        _folder.Write(SaveService.BackupName, "{ \"wave\": 3 }");
        var stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.FileName), stamp);
        // Twenty hours later is 23:04:05 on the same day, so the two set-aside names differ and
        // sort in this order.
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.BackupName), stamp.AddHours(20));

        var save = _saves.Load(null, out var damage);

        Assert.Null(save);
        Assert.Equal(SaveService.DamageText, damage);
        Assert.Contains(SaveService.DamageText, _log.Errors);
        Assert.Equal(["save-defekt-20260102-030405.json", "save-defekt-20260102-230405.json"], _folder.SaveFiles());
        Assert.Equal("kaputt", _folder.Read("save-defekt-20260102-030405.json"));

        Assert.True(SaveWave(7));
        Assert.Equal(7, LoadWave());
        // Both old files were moved away, so the save of wave 7 had no predecessor to keep.
        Assert.False(_folder.Exists(SaveService.BackupName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnreadableFileThatCannotBeSetAsideIsToldAndNeverWrittenOver(bool goodBackup)
    {
        SaveWave(2);
        SaveWave(3);
        _folder.Write(SaveService.FileName, "kaputt");
        if (!goodBackup)
        {
            _folder.Write(SaveService.BackupName, "[");
        }

        // Only moves are blocked. Writing and replacing would still work, so the refusal to
        // overwrite has to come from the service itself.
        _folder.MovesRefused = true;

        var save = _saves.Load(null, out var damage);

        Assert.Equal(goodBackup ? 2 : null, save?.Wave);
        // Only unreadable files are held; a good backup is not named to the player.
        string[] held = goodBackup ? [_saves.Path] : [_saves.Path, _saves.BackupPath];
        Assert.Equal(SaveService.HeldText(held, goodBackup), damage);
        Assert.False(SaveWave(4));
        Assert.Equal(SaveService.HeldSaveFailedText(held), _saves.FailureReason);
        Assert.Equal("kaputt", _folder.Read(SaveService.FileName));
        // The refused save may leave its temporary file, which is not part of this check.
        Assert.Equal([SaveService.FileName, SaveService.BackupName], _folder.SaveFiles().Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)));

        // once the folder lets it, the next save sets the file aside first
        _folder.MovesRefused = false;
        Assert.True(SaveWave(5));
        // A successful save clears the reason left by the failed one.
        Assert.Null(_saves.FailureReason);
        Assert.Equal(5, LoadWave());
        Assert.Contains(_folder.SaveFiles(), f => f.StartsWith("save-defekt-", StringComparison.Ordinal) && _folder.Read(f) == "kaputt");
    }

    [Theory]
    [InlineData(SaveService.FileName)]
    [InlineData(SaveService.BackupName)]
    [InlineData(SaveService.TempName)]
    public void AFolderInThePlaceOfASaveFileIsMovedAsideWholeAndSavingGoesOn(string name)
    {
        SaveWave(2);
        SaveWave(3);
        // A file must be gone before a folder can take its name. The temporary file is usually
        // absent after a good save, hence the question.
        if (_folder.Exists(name))
        {
            File.Delete(_folder.PathOf(name));
        }

        Directory.CreateDirectory(_folder.PathOf(name));
        File.WriteAllText(Path.Combine(_folder.PathOf(name), "inhalt.txt"), "bleibt");

        var save = _saves.Load(null, out var damage);
        Assert.True(SaveWave(4));
        // The second save needs the backup name as well, so all three names are used again as
        // files.
        Assert.True(SaveWave(5));

        // Only one name is blocked at a time, so the main file or the backup can still be loaded.
        Assert.NotNull(save);
        // the temporary file is no save: the next write moves the folder away and only logs it
        Assert.Equal(name == SaveService.TempName ? null : SaveService.FolderMovedText(_folder.PathOf(name), _folder.PathOf(name + "-ordner")), damage);

        Assert.Equal("bleibt", File.ReadAllText(Path.Combine(_folder.PathOf(name + "-ordner"), "inhalt.txt")));
        Assert.Equal(5, LoadWave());
        Assert.Equal(4, ReadableWave(SaveService.BackupName));
        Assert.Contains(_log.Warnings, w => w.Contains("stand ein Ordner", StringComparison.Ordinal));
    }

    [Fact]
    public void AFolderInThePlaceOfTheSaveThatCannotBeMovedIsToldExactlyAndNeverWrittenOver()
    {
        Directory.CreateDirectory(_folder.PathOf(SaveService.FileName));
        File.WriteAllText(Path.Combine(_folder.PathOf(SaveService.FileName), "inhalt.txt"), "bleibt");
        _folder.MovesRefused = true;

        Assert.Null(_saves.Load(null, out var damage));
        Assert.False(SaveWave(4));

        Assert.StartsWith(SafeFiles.FolderInTheWayText(_saves.Path), damage);
        Assert.DoesNotContain("Speicherplatz", _saves.FailureReason);
        // The whole tree is searched, because what counts is that the content survives exactly
        // once, wherever the folder stands.
        var kept = Directory.GetFiles(_folder.Root, "inhalt.txt", SearchOption.AllDirectories);
        Assert.Equal("bleibt", File.ReadAllText(Assert.Single(kept)));
    }

    [Fact]
    public void ADataFolderThatIsAFileIsToldAndNeverWritten()
    {
        string file = _folder.PathOf("kein-ordner");
        File.WriteAllText(file, "bleibt");
        // A separate service is rooted at an existing file, so its data folder can be neither used
        // nor created.
        var saves = new SaveService(new DiskDataFolder(file));

        Assert.Null(saves.Load(null, out var damage));

        Assert.Equal(SaveService.FolderUnusableText(file), damage);
        Assert.False(saves.Save(_ => new SaveData { Wave = 3 }));
        Assert.Equal(SaveService.FolderUnusableText(file), saves.FailureReason);
        Assert.Equal("bleibt", File.ReadAllText(file));
    }

    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierSetAsideFile()
    {
        // Both files share one write time and so want the same name. That name and its "-2" are
        // taken, so the main file gets "-3" and the backup "-4", with the older files unchanged.
        var stamp = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        _folder.Write("save-defekt-20260506-070809.json", "frueher");
        _folder.Write("save-defekt-20260506-070809-2.json", "auch frueher");
        _folder.Write(SaveService.FileName, "{");
        _folder.Write(SaveService.BackupName, "[");
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.FileName), stamp);
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.BackupName), stamp);

        Assert.Null(_saves.Load(null, out var damage));

        Assert.NotNull(damage);
        Assert.Equal("frueher", _folder.Read("save-defekt-20260506-070809.json"));
        Assert.Equal("auch frueher", _folder.Read("save-defekt-20260506-070809-2.json"));
        Assert.Equal("{", _folder.Read("save-defekt-20260506-070809-3.json"));
        Assert.Equal("[", _folder.Read("save-defekt-20260506-070809-4.json"));
    }

    [Fact]
    public void DeleteRemovesEveryFileOfTheSave()
    {
        SaveWave(2);
        SaveWave(3);
        // Planted by hand, since successful saves leave no temporary file for Delete to remove.
        _folder.Write(SaveService.TempName, "{ \"ver");

        _saves.Delete();

        // the earlier states stay, so that even a new game can be undone
        Assert.Empty(_folder.SaveFiles());
        Assert.NotEmpty(_saves.Generations.List(null));
        // Loading must now look like a first start; a backup left behind would be loaded as a
        // fallback and reported.
        Assert.Null(_saves.Load(null, out var damage));
        Assert.Null(damage);
    }

    [Fact]
    public void ALeftoverTemporaryFileIsOverwrittenByTheNextSave()
    {
        _folder.Write(SaveService.TempName, "{ \"ver");

        Assert.True(SaveWave(6));

        // The leftover is written over and then moved to the main name, so no temporary file
        // remains.
        Assert.Equal([SaveService.FileName], _folder.SaveFiles());
        Assert.Equal(6, LoadWave());
    }

    [Fact]
    public void FailingSnapshotsAreReportedNotThrown()
    {
        SaveWave(2);

        // The exception comes from the caller's callback, not from the folder. Save must turn it
        // into false and a log entry, and the stored wave 2 must stay.
        Assert.False(_saves.Save(_ => throw new InvalidOperationException("kaputte Welt")));

        Assert.Contains("Speichern fehlgeschlagen: kaputte Welt", _log.Errors);
        Assert.Equal(2, LoadWave());
    }

    [Fact]
    public void TheSavedTimeIsTheCurrentUnixTime()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Starting at 0 makes the range check fail if the callback does not run.
        long taken = 0;

        _saves.Save(savedAt =>
        {
            taken = savedAt;
            return new SaveData { SavedAtUnixSeconds = savedAt };
        });

        // No test clock is set here, so the service's own time is bracketed by readings taken
        // before and after the save.
        Assert.InRange(taken, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal(taken, _saves.Load(null, out _)?.SavedAtUnixSeconds);
    }

    /// <summary>
    /// Brings the folder into the given state and returns the wave that a load must give
    /// afterwards, or null if there is none.
    /// </summary>
    private int? Arrange(History history)
    {
        switch (history)
        {
            case History.Fresh:
                return null;
            case History.OneSave:
                SaveWave(2);
                return 2;
            case History.TwoSaves:
                SaveWave(2);
                SaveWave(3);
                return 3;
            default:
                SaveWave(2);
                SaveWave(3);
                _folder.Write(SaveService.FileName, "{ \"version\": 9, \"wa");
                // This load is part of the setup: it sets the cut-off main file aside, leaving the
                // backup with wave 2.
                Assert.Equal(2, LoadWave());
                return 2;
        }
    }

    private bool SaveWave(int wave) => _saves.Save(_ => new SaveData { Wave = wave });

    /// <summary>
    /// Not a pure read, since Load may set files aside or move a folder away. Use ReadableWave to
    /// look without changing anything.
    /// </summary>
    private int? LoadWave() => _saves.Load(null, out _)?.Wave;

    /// <summary>
    /// Reads the file directly, bypassing the service and any armed fault. Null means missing or
    /// not parseable; an IOException is not caught and fails the test.
    /// </summary>
    private int? ReadableWave(string name)
    {
        try
        {
            return _folder.Exists(name) ? SaveData.FromJson(_folder.Read(name)).Wave : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
