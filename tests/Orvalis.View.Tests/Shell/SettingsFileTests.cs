/*
 * Checks how settings become JSON and come back, how wrong values are repaired, and how a damaged
 * file on disk gives way to its backup. The text cases go straight through the static FromJson and
 * ToJson, the disk cases save and load in a FaultyFolder that can refuse moves or writes, and the
 * last two start a whole GameHarness. The disk cases depend on order: the first save makes the
 * main file, the second turns it into the backup, and only then is the main file spoiled. Notice
 * is read after Load because it tells about the latest load.
 */
using Orvalis.Core.Foundations;
using Orvalis.View.Shell;
using Orvalis.View.Tests.Save;

namespace Orvalis.View.Tests.Shell;

public sealed class SettingsFileTests
{
    [Fact]
    public void Every_setting_survives_a_write_and_a_read()
    {
        // Values such as 1.25, Engineering, 1920x1080 and 12 differ from the defaults, so a key
        // lost in writing or reading would show. The volumes include both ends of their range, 0
        // and 1.
        var settings = new GameSettings
        {
            AutoContinue = true,
            Notation = NumberNotation.Engineering,
            UiScale = 1.25f,
            RunInBackground = false,
            WindowX = -40,
            WindowY = 12,
            WindowWidth = 1920,
            WindowHeight = 1080,
            Fullscreen = true,
            HintsEnabled = false,
            MasterVolume = 0.3f,
            EffectsVolume = 0f,
            MusicVolume = 1f,
            Muted = true,
            BackgroundFrameRate = 12,
            FrameLimit = 0,
            VSync = false,
        };
        // The second hint holds a quote and a backslash, which JSON must escape on writing and
        // restore on reading.
        settings.SeenHints.UnionWith(["assault", "quote\"and\\slash"]);

        var read = SettingsFile.FromJson(SettingsFile.ToJson(settings));

        // Equal texts cover whatever ToJson writes. A field it left out would be absent from both
        // texts, so the asserts below also look at single values.
        Assert.Equal(SettingsFile.ToJson(settings), SettingsFile.ToJson(read));
        Assert.Equal(NumberNotation.Engineering, read.Notation);
        Assert.Equal(1.25f, read.UiScale);
        Assert.Equal(-40, read.WindowX);
        Assert.Contains("quote\"and\\slash", read.SeenHints);
        Assert.Equal((12, 0, false), (read.BackgroundFrameRate, read.FrameLimit, read.VSync));
    }

    [Fact]
    public void A_file_from_before_the_pacing_settings_gets_their_defaults_and_keeps_its_choices()
    {
        var read = SettingsFile.FromJson("{\"auto_continue\": false, \"run_in_background\": false}");

        Assert.False(read.AutoContinue);
        Assert.False(read.RunInBackground);
        Assert.Equal((5, 60, true), (read.BackgroundFrameRate, read.FrameLimit, read.VSync));
        // The same numbers are checked on a plain GameSettings, so the defaults of the reader and
        // of the class cannot drift apart unnoticed.
        Assert.Equal((5, 60, true), (new GameSettings().BackgroundFrameRate, new GameSettings().FrameLimit, new GameSettings().VSync));
    }

    /// <summary>
    /// A number beyond a range moves to the nearest end: scale 9 becomes 1.5, width 10 becomes 640,
    /// background rate 0 becomes 1. A value of the wrong kind or an unknown name gives the default,
    /// as "gross" gives scale 1. The frame limit is not merely clamped: 75 becomes 60, -5 becomes
    /// 60, 500 becomes 144, and 0 is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"ui_scale\": 9}", "ui_scale", "1.5")]
    [InlineData("{\"ui_scale\": -1}", "ui_scale", "0.8")]
    [InlineData("{\"ui_scale\": \"gross\"}", "ui_scale", "1")]
    [InlineData("{\"notation\": \"roemisch\"}", "notation", "Short")]
    [InlineData("{\"notation\": \"wissenschaftlich\"}", "notation", "Scientific")]
    [InlineData("{\"auto_continue\": 1}", "auto_continue", "False")]
    [InlineData("{\"window\": {\"width\": 10, \"height\": 1e9}}", "size", "640x16384")]
    [InlineData("{\"window\": {\"x\": \"links\", \"y\": 1e300}}", "position", "null,null")]
    [InlineData("{\"window\": 5}", "size", "1280x720")]
    [InlineData("{\"sound\": {\"master\": 2, \"music\": -0.5}}", "volumes", "1/0.8/0")]
    [InlineData("{\"hints\": {\"seen\": [\"a\", 3, \"\", null, \"b\"]}}", "seen", "a,b")]
    [InlineData("{\"background_fps\": 0, \"frame_limit\": 75}", "pacing", "1/60")]
    [InlineData("{\"background_fps\": 1e9, \"frame_limit\": 500}", "pacing", "30/144")]
    [InlineData("{\"background_fps\": \"oft\", \"frame_limit\": -5}", "pacing", "5/60")]
    [InlineData("{\"background_fps\": 2.4, \"frame_limit\": 0}", "pacing", "2/0")]
    public void Wrong_or_out_of_range_values_are_repaired(string json, string what, string expected)
    {
        var settings = SettingsFile.FromJson(json);

        // Turns the setting under test into text, so one theory can compare numbers, pairs and
        // sets. The invariant culture keeps a decimal point on machines that write a comma, and
        // Order gives the set of hints a fixed sequence.
        string actual = what switch
        {
            "ui_scale" => settings.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "notation" => settings.Notation.ToString(),
            "auto_continue" => settings.AutoContinue.ToString(),
            "size" => settings.WindowWidth + "x" + settings.WindowHeight,
            "position" => (settings.WindowX?.ToString() ?? "null") + "," + (settings.WindowY?.ToString() ?? "null"),
            "volumes" => FormattableString.Invariant($"{settings.MasterVolume}/{settings.EffectsVolume}/{settings.MusicVolume}"),
            "seen" => string.Join(",", settings.SeenHints.Order()),
            "pacing" => settings.BackgroundFrameRate + "/" + settings.FrameLimit,
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_damaged_file_falls_back_to_the_backup_and_then_to_the_defaults()
    {
        using var folder = new FaultyFolder();
        var file = new SettingsFile(folder);
        // After these two saves the backup holds 1.1 and the main file 1.2, so the scale that Load
        // returns tells which of them was read.
        Assert.True(file.Save(new GameSettings { UiScale = 1.1f }));
        Assert.True(file.Save(new GameSettings { UiScale = 1.2f }));

        folder.WriteAllText(SettingsFile.FileName, "{\"ui_scale\": 1.");
        Assert.Equal(1.1f, file.Load().UiScale);

        // An empty array is valid JSON but not a settings object, so the backup is turned down as
        // well and the default scale of 1 remains.
        folder.WriteAllText(SettingsFile.BackupName, "[]");
        Assert.Equal(1f, file.Load().UiScale);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_told_and_the_good_backup_is_never_replaced_by_it()
    {
        using var folder = new FaultyFolder();
        var file = new SettingsFile(folder);
        Assert.True(file.Save(new GameSettings { UiScale = 1.1f }));
        Assert.True(file.Save(new GameSettings { UiScale = 1.2f }));
        // The backup's text from before the damage, compared again after the next save to show
        // that the spoiled file did not take its place.
        string good = folder.Read(SettingsFile.BackupName);
        folder.Write(SettingsFile.FileName, "{\"ui_scale\": 1.");

        Assert.Equal(1.1f, file.Load().UiScale);

        // Only the prefix of the new name is known here. Assert.Single proves that exactly one
        // such file exists and returns its name for the checks below.
        string aside = Assert.Single(folder.Files(), f => f.StartsWith(SettingsFile.SetAsidePrefix, StringComparison.Ordinal));
        Assert.Equal("{\"ui_scale\": 1.", folder.Read(aside));
        Assert.Equal(SettingsFile.DamagedText(aside, fromBackup: true), file.Notice);
        Assert.True(file.Save(new GameSettings { UiScale = 1.3f }));
        Assert.Equal(good, folder.Read(SettingsFile.BackupName));

        // the next start reads a sound file and has nothing to tell
        Assert.Equal(1.3f, file.Load().UiScale);
        Assert.Null(file.Notice);
    }

    [Fact]
    public void Values_of_the_wrong_kind_are_told_as_repaired_and_the_file_as_it_was_is_kept()
    {
        using var folder = new FaultyFolder();
        var file = new SettingsFile(folder);
        Assert.True(file.Save(new GameSettings { Muted = true }));
        Assert.True(file.Save(new GameSettings { Muted = true, UiScale = 1.2f }));
        string good = folder.Read(SettingsFile.BackupName);
        // Two values are of the wrong kind: ui_scale and sound.master. A null window.x counts as
        // no position, and the muted key at the top level is not reported, because the setting is
        // read from inside sound.
        string spoiled = "{\"ui_scale\": \"gross\", \"muted\": 1, \"window\": {\"x\": null, \"y\": 20}, \"sound\": {\"master\": \"laut\", \"muted\": true}}";
        folder.Write(SettingsFile.FileName, spoiled);

        var settings = file.Load();

        Assert.Equal(1f, settings.UiScale);
        Assert.True(settings.Muted);
        string aside = Assert.Single(folder.Files(), f => f.StartsWith(SettingsFile.SetAsidePrefix, StringComparison.Ordinal));
        // The backup would give the same scale and mute setting here, so this notice is what shows
        // that the spoiled file itself was read and repaired. Nested keys are named by their path.
        Assert.Equal(SettingsFile.RepairedText(["ui_scale", "sound.master"], aside), file.Notice);
        Assert.Equal(spoiled, folder.Read(aside));
        // A repaired file counts like a damaged one: the save after it must leave the last good
        // backup alone.
        Assert.True(file.Save(settings));
        Assert.Equal(good, folder.Read(SettingsFile.BackupName));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_replaced_without_touching_the_backup()
    {
        using var folder = new FaultyFolder();
        var file = new SettingsFile(folder);
        Assert.True(file.Save(new GameSettings { UiScale = 1.1f }));
        Assert.True(file.Save(new GameSettings { UiScale = 1.2f }));
        string good = folder.Read(SettingsFile.BackupName);
        folder.Write(SettingsFile.FileName, "[");
        // With moves refused the damaged file stays under its own name, so the notice has no
        // set-aside name to give and gets null.
        folder.MovesRefused = true;

        Assert.Equal(1.1f, file.Load().UiScale);
        Assert.Equal(SettingsFile.DamagedText(null, fromBackup: true), file.Notice);
        folder.MovesRefused = false;
        // The damaged file still lies at the main name. The save has to overwrite it rather than
        // turn it into the backup, which would lose the good 1.1 settings.
        Assert.True(file.Save(new GameSettings { UiScale = 1.4f }));

        Assert.Equal(good, folder.Read(SettingsFile.BackupName));
        Assert.Equal(1.4f, file.Load().UiScale);
    }

    [Fact]
    public void A_refused_write_is_reported_and_keeps_the_last_settings()
    {
        using var folder = new FaultyFolder();
        var file = new SettingsFile(folder);
        Assert.True(file.Save(new GameSettings { Muted = true }));

        // Makes the next save fail while it replaces the file. Save answers false instead of
        // throwing, and the file on disk still says Muted.
        folder.Next = Fault.ReplaceRefused;
        Assert.False(file.Save(new GameSettings { Muted = false }));

        Assert.True(file.Load().Muted);
    }

    [Fact]
    public void The_game_tells_a_damaged_settings_file_once()
    {
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string> { [SettingsFile.FileName] = "{\"auto_continue\": tru" },
        });
        Assert.True(game.RunUntil(() => game.Shell.State == ShellState.Running));

        // GetFiles returns full paths while the notice gives only the file name, so the folder is
        // cut off first.
        string aside = Path.GetFileName(Assert.Single(Directory.GetFiles(game.Data.Root, SettingsFile.SetAsidePrefix + "*")));
        Assert.Equal(SettingsFile.DamagedText(aside, fromBackup: false), game.Notice);
        // once written again the file is sound: the next start has nothing to tell
        game.Shell.SaveSettings();
        // A second SettingsFile on the same private folder stands for the next start without
        // booting another game.
        var next = new SettingsFile(game.Shell.App.PrivateData);
        next.Load();
        Assert.Null(next.Notice);
    }

    [Fact]
    public void The_shell_reads_the_settings_at_boot_and_writes_them_on_request()
    {
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string> { [SettingsFile.FileName] = "{\"auto_continue\": true}" },
        });
        Assert.True(game.RunUntil(() => game.Shell.State == ShellState.Running));
        Assert.True(game.Shell.Settings.AutoContinue);

        game.Shell.Settings.Notation = NumberNotation.Scientific;
        game.Shell.SaveSettings();

        // Reading through a new SettingsFile shows that the change reached the disk and not just
        // the settings object in memory.
        Assert.Equal(NumberNotation.Scientific, new SettingsFile(game.Shell.App.PrivateData).Load().Notation);
    }
}
