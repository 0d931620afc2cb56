using Orvalis.Core.Save;
using Orvalis.Platform.Files;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Save;

public sealed class SaveTransferTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 24, 16, 30, 5);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvalis-transfer-" + Guid.NewGuid().ToString("N"));
    private readonly DiskDataFolder _folder;
    private readonly SaveTransfer _transfer;

    public SaveTransferTests()
    {
        _folder = new DiskDataFolder(_root);
        _transfer = new SaveTransfer(_folder);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    private static string SaveAt(int wave) => new SaveData { Wave = wave, BestWave = wave, Gold = 1234 }.ToJson();

    [Fact]
    public void An_export_copies_the_save_under_its_name_and_says_where_and_an_import_reads_it_back_setting_the_current_aside()
    {
        _folder.WriteAllText(SaveService.FileName, SaveAt(12));

        var export = _transfer.Export("mein-stand_1");
        Assert.True(export.Done);
        Assert.Equal("Exportiert nach " + _folder.PathOf("export-mein-stand_1.json"), export.Message);
        Assert.Equal(SaveAt(12), _folder.ReadAllText("export-mein-stand_1.json"));

        _folder.WriteAllText(SaveService.FileName, SaveAt(3));
        var import = _transfer.Import("mein-stand_1", null, Now);

        Assert.True(import.Done, import.Message);
        Assert.Equal(12, import.Imported!.BestWave);
        Assert.Equal(SaveAt(3), _folder.ReadAllText("save-vor-import-2026-12-24-163005.json"));
        Assert.Contains("save-vor-import-2026-12-24-163005.json", import.Message);
    }

    [Theory]
    [InlineData("{ \"wave\": 3, ", "ist kein lesbarer Spielstand")]
    [InlineData("{\"notation\": \"kurz\", \"sound\": {}}", "ist kein lesbarer Spielstand: Spielstand ohne Versionsfeld")]
    [InlineData("{\"version\": 99, \"wave\": 3}", "aus einer neueren Fassung")]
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
        Assert.DoesNotContain(Directory.GetFiles(_root), f => Path.GetFileName(f).StartsWith(SaveTransfer.AsidePrefix, StringComparison.Ordinal));
    }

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
        Assert.Equal([SaveService.FileName], Directory.GetFiles(_root).Select(Path.GetFileName));
    }

    [Fact]
    public void Without_a_save_or_an_export_of_that_name_nothing_is_written()
    {
        Assert.Equal("Es gibt noch keinen Spielstand zum Exportieren.", _transfer.Export("leer").Message);
        Assert.StartsWith("Keine Datei export-leer.json im Datenordner", _transfer.Import("leer", null, Now).Message);
        Assert.False(Directory.Exists(_root) && Directory.EnumerateFiles(_root).Any());
    }
}

public sealed class SaveTransferGameTests
{
    [Fact]
    public void Importing_from_the_settings_screen_replaces_the_world_and_a_bad_file_keeps_the_game()
    {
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
        Assert.Same(before, game.RunningWorld);
        Assert.StartsWith("export-kaputt.json ist kein lesbarer Spielstand", screen.TransferLabel!.Value);

        screen.TransferName.Value = "alt";
        screen.ImportButton.Press();
        Assert.NotSame(before, game.RunningWorld);
        Assert.Equal(30, game.RunningWorld.BestWave);
        Assert.Equal("Gespeicherter Stand: Welle 30   Beste Welle 30", ui.SaveInfoLabel!.Value);
        Assert.Equal(30, SaveData.FromJson(game.Data.ReadAllText(SaveService.FileName)).BestWave);
        var aside = Directory.GetFiles(game.Data.Root, SaveTransfer.AsidePrefix + "*");
        Assert.Equal(4, SaveData.FromJson(File.ReadAllText(Assert.Single(aside))).BestWave);
    }
}
