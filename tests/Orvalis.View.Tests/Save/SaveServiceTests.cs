using Orvalis.Core.Save;
using Orvalis.Platform;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Save;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveServiceCollection
{
    // the service and the log are process-wide, so these tests run alone
    public const string Name = "SaveService";
}

public enum History
{
    Fresh,
    OneSave,
    TwoSaves,
    AfterFallback,
}

[Collection(SaveServiceCollection.Name)]
public sealed class SaveServiceTests : IDisposable
{
    private readonly FaultyFolder _folder = new();
    private readonly LogCapture _log = Log.Capture();

    public SaveServiceTests()
    {
        SaveService.Folder = _folder;
        SaveService.Delete();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<Fault, History> FailedSaves()
    {
        var cases = new TheoryData<Fault, History>();
        foreach (var history in Enum.GetValues<History>())
        {
            cases.Add(Fault.WriteCutShort, history);
            cases.Add(Fault.DiskFull, history);
            if (history == History.Fresh)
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
        int? lastGood = Arrange(history);

        _folder.Next = fault;
        Assert.False(SaveWave(99));
        Assert.Contains(_log.Errors, e => e.StartsWith("Speichern fehlgeschlagen: ", StringComparison.Ordinal));

        if (lastGood is not null)
        {
            Assert.True(ReadableWave(SaveService.FileName) is not null || ReadableWave(SaveService.BackupName) is not null);
        }

        Assert.Equal(lastGood, LoadWave());
        Assert.True(SaveWave(100));
        Assert.Equal(100, LoadWave());
    }

    [Fact]
    public void AFirstStartHasNothingToLoadAndNothingToReport()
    {
        Assert.Null(SaveService.Load(null, out var damage));
        Assert.Null(damage);
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public void EachSaveKeepsItsPredecessorAsBackup()
    {
        Assert.True(SaveWave(2));
        Assert.Equal([SaveService.FileName], _folder.Files());
        Assert.True(SaveWave(3));

        Assert.Equal(3, ReadableWave(SaveService.FileName));
        Assert.Equal(2, ReadableWave(SaveService.BackupName));
        Assert.Equal([SaveService.FileName, SaveService.BackupName], _folder.Files());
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

        var save = SaveService.Load(null, out var damage);

        Assert.Equal(2, save?.Wave);
        Assert.Null(damage);
        Assert.Contains(_log.Warnings, w => w.StartsWith("Spielstand " + SaveService.Path + " nicht lesbar: ", StringComparison.Ordinal));
        Assert.Contains("Spielstand aus der Sicherungskopie geladen.", _log.Warnings);

        Assert.True(SaveWave(4));
        Assert.Equal(4, ReadableWave(SaveService.FileName));
        Assert.Equal(backup, _folder.Read(SaveService.BackupName));

        Assert.True(SaveWave(5));
        Assert.Equal(4, ReadableWave(SaveService.BackupName));
    }

    [Fact]
    public void AMainFileFromANewerVersionCountsAsUnreadable()
    {
        SaveWave(2);
        SaveWave(3);
        _folder.Write(SaveService.FileName, "{ \"version\": 10, \"wave\": 50 }");

        Assert.Equal(2, LoadWave());
        Assert.Contains(_log.Warnings, w => w.EndsWith("nicht lesbar: Spielstand stammt aus einer neueren Fassung (Version 10, diese Fassung kennt 9)", StringComparison.Ordinal));
    }

    [Fact]
    public void AMainFileThatCannotBeReadFallsBackToTheBackup()
    {
        SaveWave(2);
        SaveWave(3);
        _folder.Next = Fault.ReadRefused;

        Assert.Equal(2, LoadWave());
        Assert.Contains(_log.Warnings, w => w.EndsWith("nicht lesbar: Lesefehler", StringComparison.Ordinal));
    }

    [Fact]
    public void UnreadableFilesAreSetAsideAndTheGameStartsAfresh()
    {
        _folder.Write(SaveService.FileName, "kaputt");
        _folder.Write(SaveService.BackupName, "{ \"wave\": 3 }");
        var stamp = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.FileName), stamp);
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.BackupName), stamp.AddHours(20));

        var save = SaveService.Load(null, out var damage);

        Assert.Null(save);
        Assert.Equal(SaveService.DamageText, damage);
        Assert.Contains(SaveService.DamageText, _log.Errors);
        Assert.Equal(["save-defekt-20260102-030405.json", "save-defekt-20260102-230405.json"], _folder.Files());
        Assert.Equal("kaputt", _folder.Read("save-defekt-20260102-030405.json"));

        Assert.True(SaveWave(7));
        Assert.Equal(7, LoadWave());
        Assert.False(_folder.Exists(SaveService.BackupName));
    }

    [Fact]
    public void SettingAsideNeverOverwritesAnEarlierSetAsideFile()
    {
        var stamp = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        _folder.Write("save-defekt-20260506-070809.json", "frueher");
        _folder.Write("save-defekt-20260506-070809-2.json", "auch frueher");
        _folder.Write(SaveService.FileName, "{");
        _folder.Write(SaveService.BackupName, "[");
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.FileName), stamp);
        File.SetLastWriteTimeUtc(_folder.PathOf(SaveService.BackupName), stamp);

        Assert.Null(SaveService.Load(null, out var damage));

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
        _folder.Write(SaveService.TempName, "{ \"ver");

        SaveService.Delete();

        Assert.Empty(_folder.Files());
        Assert.Null(SaveService.Load(null, out var damage));
        Assert.Null(damage);
    }

    [Fact]
    public void ALeftoverTemporaryFileIsOverwrittenByTheNextSave()
    {
        _folder.Write(SaveService.TempName, "{ \"ver");

        Assert.True(SaveWave(6));

        Assert.Equal([SaveService.FileName], _folder.Files());
        Assert.Equal(6, LoadWave());
    }

    [Fact]
    public void FailingSnapshotsAreReportedNotThrown()
    {
        SaveWave(2);

        Assert.False(SaveService.Save(_ => throw new InvalidOperationException("kaputte Welt")));

        Assert.Contains("Speichern fehlgeschlagen: kaputte Welt", _log.Errors);
        Assert.Equal(2, LoadWave());
    }

    [Fact]
    public void TheSavedTimeIsTheCurrentUnixTime()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long taken = 0;

        SaveService.Save(savedAt =>
        {
            taken = savedAt;
            return new SaveData { SavedAtUnixSeconds = savedAt };
        });

        Assert.InRange(taken, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal(taken, SaveService.Load(null, out _)?.SavedAtUnixSeconds);
    }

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
                Assert.Equal(2, LoadWave());
                return 2;
        }
    }

    private static bool SaveWave(int wave) => SaveService.Save(_ => new SaveData { Wave = wave });

    private static int? LoadWave() => SaveService.Load(null, out _)?.Wave;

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
