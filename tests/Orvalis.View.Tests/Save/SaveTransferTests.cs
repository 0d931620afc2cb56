/*
 * Tests carrying a save out to an export file and back. The first class drives SaveTransfer on a
 * temporary folder of its own, writing the current save and the export files by hand and reading
 * the results back as text. The other two classes start a whole game in GameHarness with prepared
 * data files and press the buttons of the settings screen, then look at the running world, the
 * labels and the files on disk. The rule running through them is that a save about to be replaced
 * is first set aside under a dated name, and that a refused request leaves it as it was.
 */
using Orvalis.Core.Save;
using Orvalis.Platform.Files;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Save;

public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// Passed to Import in place of the real clock, so the name of the set-aside file is known
    /// beforehand: 24 December 2026, 16:30:05 becomes "2026-12-24-163005".
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 16, 30, 5);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each case its own
    /// folder. The tests that list the whole folder depend on that.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvalis-transfer-" + Guid.NewGuid().ToString("N"));
    private readonly DiskDataFolder _folder;
    private readonly SaveTransfer _transfer;

    public SaveTransferTests()
    {
        _folder = new DiskDataFolder(_root);
        _transfer = new SaveTransfer(_folder);
    }

    /// <summary>
    /// The check is needed because Directory.Delete throws for a missing folder, and a case that
    /// writes nothing may leave none behind.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// Wave and best wave are the same number, so that one number tells which save a file holds.
    /// The text depends on the wave alone, which lets the tests compare a file with a second call,
    /// such as SaveAt(12) against the exported copy.
    /// </summary>
    private static string SaveAt(int wave) => new SaveData { Wave = wave, BestWave = wave, Gold = 1234 }.ToJson();

    [Fact]
    public void An_export_copies_the_save_under_its_name_and_says_where_and_an_import_reads_it_back_setting_the_current_aside()
    {
        _folder.WriteAllText(SaveService.FileName, SaveAt(12));

        var export = _transfer.Export("mein-stand_1");
        Assert.True(export.Done);
        Assert.Equal("Exportiert nach " + _folder.PathOf("export-mein-stand_1.json"), export.Message);
        Assert.Equal(SaveAt(12), _folder.ReadAllText("export-mein-stand_1.json"));

        // Wave 3 now replaces wave 12 as the current save. From here a 12 can only come out of the
        // export file, and a 3 in the set-aside file can only be the save that stood there before
        // the import.
        _folder.WriteAllText(SaveService.FileName, SaveAt(3));
        var import = _transfer.Import("mein-stand_1", null, Now);

        Assert.True(import.Done, import.Message);
        Assert.Equal(12, import.Imported!.BestWave);
        Assert.Equal(SaveAt(3), _folder.ReadAllText("save-vor-import-2026-12-24-163005.json"));
        Assert.Contains("save-vor-import-2026-12-24-163005.json", import.Message);
    }

    [Fact]
    public void An_export_and_its_import_carry_the_rebirth_and_the_totals()
    {
        // The numbers differ from one another, so a field copied into the wrong place would show.
        // Wave 140, run best 150 and best wave 260 also keep the three wave counts apart, and
        // 7e300 is far outside the range of a float or a long, so the total has to travel as a
        // double.
        var save = new SaveData { Wave = 140, BestWave = 260, Gold = 5, Fame = 61, RebirthCount = 3, RunBestWave = 150, TotalKills = 99, TotalGold = 7e300, TotalDamage = 1e12 };
        _folder.WriteAllText(SaveService.FileName, save.ToJson());

        Assert.True(_transfer.Export("ruhm").Done);
        // Overwrites the current save with one that has no rebirths or totals, so the values
        // checked below must come from the export.
        _folder.WriteAllText(SaveService.FileName, SaveAt(3));
        var imported = _transfer.Import("ruhm", null, Now).Imported!;

        Assert.Equal((61, 3, 150, 99), (imported.Fame, imported.RebirthCount, imported.RunBestWave, imported.TotalKills));
        Assert.Equal((save.TotalGold, save.TotalDamage), (imported.TotalGold, imported.TotalDamage));
    }

    /// <summary>
    /// The cases fail at successive stages of reading. The first text is cut off and does not
    /// parse; the second parses but has no version; the third has a version above what the reader
    /// knows. Version 9 gets past that check, so the last two are refused for their missing
    /// entries, with the plural wording for three names and the singular for one.
    /// </summary>
    [Theory]
    [InlineData("{ \"wave\": 3, ", "ist kein lesbarer Spielstand")]
    [InlineData("{\"notation\": \"kurz\", \"sound\": {}}", "ist kein lesbarer Spielstand: Spielstand ohne Versionsfeld")]
    [InlineData("{\"version\": 99, \"wave\": 3}", "aus einer neueren Fassung")]
    [InlineData("{\"version\": 9}", "sieht nicht wie ein Spielstand aus: es fehlen die Eintraege 'wave', 'gold', 'heroes'.")]
    [InlineData("{\"version\": 9, \"wave\": 3, \"gold\": 1}", "sieht nicht wie ein Spielstand aus: es fehlt der Eintrag 'heroes'.")]
    public void A_broken_or_foreign_file_is_refused_with_the_readers_reason_and_the_current_save_stays(string text, string reason)
    {
        _folder.WriteAllText(SaveService.FileName, SaveAt(7));
        _folder.WriteAllText("export-fremd.json", text);

        var import = _transfer.Import("fremd", null, Now);

        Assert.False(import.Done);
        Assert.Null(import.Imported);
        Assert.Contains(reason, import.Message);
        Assert.StartsWith("export-fremd.json", import.Message);
        Assert.Equal(SaveAt(7), _folder.ReadAllText(SaveService.FileName));
        // A refusal must come before the current save is set aside, otherwise failed attempts
        // would fill the folder with needless copies.
        Assert.DoesNotContain(Directory.GetFiles(_root), f => Path.GetFileName(f).StartsWith(SaveTransfer.AsidePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_imports_in_the_same_second_each_keep_the_save_they_replace()
    {
        // Both imports get the same Now and would therefore choose the same set-aside name. The
        // second must step aside to the ending "-2" rather than overwrite the wave 85 save kept by
        // the first.
        _folder.WriteAllText(SaveService.FileName, SaveAt(85));
        _folder.WriteAllText("export-alt.json", SaveAt(30));

        var first = _transfer.Import("alt", null, Now);
        // Makes wave 30 the current save, so the two set-aside files hold different waves and
        // cannot be mistaken for each other.
        _folder.WriteAllText(SaveService.FileName, SaveAt(30));
        var second = _transfer.Import("alt", null, Now);

        Assert.True(first.Done && second.Done);
        Assert.Equal(SaveAt(85), _folder.ReadAllText("save-vor-import-2026-12-24-163005.json"));
        Assert.Equal(SaveAt(30), _folder.ReadAllText("save-vor-import-2026-12-24-163005-2.json"));
        Assert.Contains("save-vor-import-2026-12-24-163005-2.json", second.Message);
    }

    [Fact]
    public void An_export_of_a_taken_name_asks_first_and_replaces_only_when_told()
    {
        _folder.WriteAllText(SaveService.FileName, SaveAt(12));
        Assert.True(_transfer.Export("stand").Done);
        // The current save moves on to wave 13 while the export still holds 12, so the file's
        // content tells whether an export went through.
        _folder.WriteAllText(SaveService.FileName, SaveAt(13));

        var asked = _transfer.Export("stand");

        // Done and AsksToOverwrite are separate answers: a taken name is not done yet, but the
        // caller can ask the player and repeat the call with overwrite set.
        Assert.False(asked.Done);
        Assert.True(asked.AsksToOverwrite);
        Assert.Equal(SaveTransfer.OverwriteQuestion("export-stand.json"), asked.Message);
        Assert.Equal(SaveAt(12), _folder.ReadAllText("export-stand.json"));
        Assert.True(_transfer.Export("stand", overwrite: true).Done);
        Assert.Equal(SaveAt(13), _folder.ReadAllText("export-stand.json"));
    }

    /// <summary>
    /// Path parts, a drive prefix, a space and the empty name are refused. The last name consists
    /// of 33 plain letters, so only its length can be the reason. Hyphen, underscore and digits are
    /// allowed, as "mein-stand_1" shows in the first test.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../save")]
    [InlineData("a/b")]
    [InlineData("mein stand")]
    [InlineData("C:x")]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefg")]
    public void A_name_that_could_leave_the_folder_or_is_not_a_plain_word_is_refused(string name)
    {
        _folder.WriteAllText(SaveService.FileName, SaveAt(7));

        Assert.False(_transfer.Export(name).Done);
        Assert.False(_transfer.Import(name, null, Now).Done);
        // The folder must hold the save and nothing else, which rules out both an export and a
        // set-aside copy there.
        Assert.Equal([SaveService.FileName], Directory.GetFiles(_root).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_save_or_an_export_of_that_name_nothing_is_written()
    {
        Assert.Equal("Es gibt noch keinen Spielstand zum Exportieren.", _transfer.Export("leer").Message);
        Assert.StartsWith("Keine Datei export-leer.json im Datenordner", _transfer.Import("leer", null, Now).Message);
        // The folder may not exist at all, and enumerating a missing folder throws, so its
        // existence is tested first and the && stops there.
        Assert.False(Directory.Exists(_root) && Directory.EnumerateFiles(_root).Any());
    }
}

public sealed class SaveTransferGameTests
{
    [Fact]
    public void Importing_from_the_settings_screen_replaces_the_world_and_a_bad_file_keeps_the_game()
    {
        // Three files cover the whole test: the save the game starts from, a good export, and one
        // that is not JSON. The waves 4 and 30 tell afterwards which save ended up where.
        var files = new Dictionary<string, string>
        {
            [SaveService.FileName] = new SaveData { Wave = 4, BestWave = 4, Gold = 50 }.ToJson(),
            ["export-alt.json"] = new SaveData { Wave = 30, BestWave = 30, Gold = 9e9 }.ToJson(),
            ["export-kaputt.json"] = "{ nicht json",
        };
        using var game = new GameHarness(new GameSetup { DataFiles = files });
        var ui = game.Get<UiRoot>().Ui!;
        ui.Show(UiScreen.Settings);
        var screen = game.Get<SettingsScreen>();
        var before = game.RunningWorld;

        screen.TransferName!.Value = "kaputt";
        screen.ImportButton!.Press();
        // Compares the object itself, not its values: after a refused file the very same world
        // must go on running.
        Assert.Same(before, game.RunningWorld);
        Assert.StartsWith("export-kaputt.json ist kein lesbarer Spielstand", screen.TransferLabel!.Value);

        screen.TransferName.Value = "alt";
        screen.ImportButton.Press();
        // A good import builds a new world from the imported save instead of changing the running
        // one, so a reference to the old world is stale from here on.
        Assert.NotSame(before, game.RunningWorld);
        Assert.Equal(30, game.RunningWorld.BestWave);
        Assert.Equal("Gespeicherter Stand: Welle 30   Beste Welle 30", ui.SaveInfoLabel!.Value);
        // The imported state must also be on disk, or the next start would bring back wave 4.
        Assert.Equal(30, SaveData.FromJson(game.Data.ReadAllText(SaveService.FileName)).BestWave);
        var aside = Directory.GetFiles(game.Data.Root, SaveTransfer.AsidePrefix + "*");
        // Assert.Single also proves that the refused import of "kaputt" set nothing aside; the one
        // copy is the wave 4 save replaced by the good import.
        Assert.Equal(4, SaveData.FromJson(File.ReadAllText(Assert.Single(aside))).BestWave);
    }
}

public sealed class SettingsScreenSaveDialogTests
{
    [Fact]
    public void An_export_over_an_earlier_one_waits_for_the_confirmation_which_a_second_quick_press_cannot_give()
    {
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string>
            {
                [SaveService.FileName] = new SaveData { Wave = 4, BestWave = 4 }.ToJson(),
                ["export-mein-stand.json"] = "frueher",
            },
        });
        game.Get<UiRoot>().Ui!.Show(UiScreen.Settings);
        var screen = game.Get<SettingsScreen>();
        var dialog = game.Get<ConfirmDialog>(includeInactive: true);

        // No name is typed in beforehand, so the export goes to the name the field starts with,
        // "mein-stand", which is already taken here.
        screen.ExportButton!.Press();
        Assert.True(dialog.IsOpen);
        Assert.Equal(SaveTransfer.OverwriteQuestion("export-mein-stand.json"), dialog.Question);
        // No frame has run since the dialog opened, so ArmDelay has not passed and the press is
        // ignored. This keeps a hasty double press on the export button from confirming the
        // overwrite.
        dialog.ConfirmButton.Press();
        Assert.Equal("frueher", game.Data.ReadAllText("export-mein-stand.json"));

        dialog.CancelButton.Press();
        Assert.False(dialog.IsOpen);
        Assert.Equal("frueher", game.Data.ReadAllText("export-mein-stand.json"));

        screen.ExportButton.Press();
        // Lets the arming delay pass, with a tenth of a second to spare, so that the next press
        // counts.
        game.RunSeconds(ConfirmDialog.ArmDelay + 0.1f);
        dialog.ConfirmButton.Press();
        Assert.False(dialog.IsOpen);
        Assert.Equal(4, SaveData.FromJson(game.Data.ReadAllText("export-mein-stand.json")).Wave);
        Assert.StartsWith("Exportiert nach ", screen.TransferLabel!.Value);
    }

    [Fact]
    public void The_settings_list_the_earlier_saves_and_restore_one_after_the_confirmation()
    {
        // The current save carries a later stamp than the daily one, and the waves 40 and 12 tell
        // them apart. The "save-defekt-" file is there to prove that such files are left out of
        // the list.
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string>
            {
                [SaveService.FileName] = new SaveData { Wave = 40, BestWave = 40, SavedAtUnixSeconds = 1_800_000_000 }.ToJson(),
                ["save-tag-20261224.json"] = new SaveData { Wave = 12, BestWave = 12, SavedAtUnixSeconds = 1_798_000_000 }.ToJson(),
                ["save-defekt-20261224-100000.json"] = "kaputt",
            },
        });
        var ui = game.Get<UiRoot>().Ui!;
        ui.Show(UiScreen.Settings);
        var view = game.Get<EarlierSavesView>();
        var dialog = game.Get<ConfirmDialog>(includeInactive: true);
        var before = game.RunningWorld;

        var earlier = Assert.Single(view.Shown, g => g.Name == "save-tag-20261224.json");
        Assert.DoesNotContain(view.Shown, g => g.Name.StartsWith("save-defekt-", StringComparison.Ordinal));
        // A row's node is named after its place in the list, so the index in Shown has to match
        // the row built on screen. The index is looked up because other entries may stand before
        // this one.
        int row = view.Shown.ToList().IndexOf(earlier);
        var restore = view.Node.Parent!.Find("EarlierSave_" + row + "/Restore")!.GetComponent<Orvalis.Platform.Ui.Button>()!;
        restore.Press();
        Assert.Equal(EarlierSavesView.QuestionFor(earlier), dialog.Question);
        dialog.CancelButton.Press();
        Assert.Same(before, game.RunningWorld);

        restore.Press();
        game.RunSeconds(ConfirmDialog.ArmDelay + 0.1f);
        dialog.ConfirmButton.Press();

        Assert.False(dialog.IsOpen);
        Assert.True(game.RunningWorld.Wave == 12, view.Message);
        Assert.StartsWith("Wiederhergestellt aus save-tag-20261224.json; der bisherige Stand liegt in save-vor-wiederherstellen-", view.Message);
        Assert.Equal("Gespeicherter Stand: Welle 12   Beste Welle 12", ui.SaveInfoLabel!.Value);
        // Restoring sets the replaced save aside as well, and the list takes it in at once, so the
        // player can go back to wave 40.
        Assert.Contains(view.Shown, g => g.Kind == "Vor Wiederherstellen" && g.Wave == 40);
    }
}
