/*
 * Drives real game processes through the awkward moments of saving: a terminate signal, a data
 * path that is a file, a screenshot target that cannot be written, and an import clicked twice.
 * Each test prepares files in its own temporary folder, runs the game with a script or a frame
 * limit, then checks the exit code, the output and the files left behind. The signal test starts
 * the game and waits for it separately, because it has to act while the game is running; the
 * others use a single blocking run.
 */
using System.Text.RegularExpressions;
using Orvalis.Core.Save;
using Orvalis.View.Shell;

namespace Orvalis.Desktop.Tests;

/// <summary>The game's saves when the process ends from outside, and a data folder that cannot be one.</summary>
public sealed class SaveWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-savewindow-" + Guid.NewGuid().ToString("N"));

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_terminate_signal_saves_as_on_quit(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the signal is sent with kill to the process found in /proc");
        var data = Path.Combine(_folder, "data");
        var ready = Path.Combine(_folder, "ready.png");
        var script = GameProcess.Script(_folder, "90 screenshot " + ready);
        // Taken in whole seconds like the saved time, so a save within the same second still lies
        // in the range.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // No frame limit is given, so the signal is what ends this game.
        using var game = GameProcess.Start("-data", data, "-script", script);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The screenshot of frame 90 serves as the sign that the game is up; signalling earlier
        // could hit a process that has not finished starting. The wait ends after 120 seconds, and
        // the assert below then fails.
        while (!File.Exists(ready) && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            Thread.Sleep(100);
        }

        Assert.True(File.Exists(ready), "the game did not reach its 90th frame");
        // other windows on the shared display may take the focus, and losing it saves too: judge by the file's time
        var savePath = Path.Combine(data, SaveService.FileName);
        // Must be read before the signal is sent, or a quick save could seem older than the
        // signal.
        var signalledAt = DateTime.UtcNow;
        game.Signal(signal);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.True(File.GetLastWriteTimeUtc(savePath) >= signalledAt, "the save was not written after the signal");
        var save = File.ReadAllText(savePath);
        // If the field is missing or not a whole number, the parse throws and the test fails.
        long savedAt = long.Parse(Regex.Match(save, "\"saved_at\": ([0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(savedAt, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    [SkippableFact]
    public void A_data_folder_that_is_a_file_opens_the_window_with_a_notice_and_keeps_the_file()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "keine-mappe");
        File.WriteAllText(file, "bleibt");

        var run = GameProcess.Run("-data", file, "-quit-after-frames", "60");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        // The notice names the absolute path, hence the same GetFullPath here.
        Assert.Contains(SaveService.FolderUnusableText(Path.GetFullPath(file)), run.Output);
        Assert.Equal("bleibt", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_game_plays_on_and_saves()
    {
        Directory.CreateDirectory(_folder);
        var data = Path.Combine(_folder, "data");
        // a folder where the picture's file should be: no file can be created there
        var blocked = Path.Combine(_folder, "belegt.png");
        Directory.CreateDirectory(blocked);
        var script = GameProcess.Script(_folder, "30 screenshot " + blocked);

        var run = GameProcess.Run("-data", data, "-script", script, "-quit-after-frames", "90");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains("Bildschirmfoto nicht gespeichert: " + blocked, run.Output);
        // Exit code and message alone would not show that the failed picture left the rest of the
        // run intact; the save written on quit does.
        Assert.True(File.Exists(Path.Combine(data, SaveService.FileName)), "the game did not save on quit");
    }

    [SkippableFact]
    public void A_double_click_on_import_keeps_the_save_it_replaced()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The best waves 85 and 30 tell the two saves apart later: 85 is the one being replaced,
        // 30 the one imported.
        File.WriteAllText(Path.Combine(data, SaveService.FileName), new SaveData { Wave = 85, BestWave = 85, Gold = 5000 }.ToJson());
        File.WriteAllText(Path.Combine(data, SaveTransfer.FileNameOf("mein-stand")), new SaveData { Wave = 30, BestWave = 30 }.ToJson());
        const string import = "UiLayer/SettingsScreen/Card/List/Scroll/Viewport/Content/TransferButtons/Import";

        // the name field holds "mein-stand" from the start; two clicks two frames apart are one double click
        var run = GameProcess.Run("-data", data, "-quit-after-frames", "160", "-script", GameProcess.Script(_folder,
            "60 click-node UiLayer/GameScreen/Controls/Settings",
            "90 wheel 640 360 -60",
            "120 click-node " + import,
            "122 click-node " + import));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Equal(30, BestWave(Path.Combine(data, SaveService.FileName)));
        var asides = Directory.GetFiles(data, SaveTransfer.AsidePrefix + "*");
        // Two clicks must leave two files set aside, one of them still with best wave 85. If the
        // second import wrote over the first one's file, the replaced save would be lost.
        Assert.True(asides.Length == 2, string.Join(", ", asides) + "\n" + run.Output);
        Assert.Contains(asides, file => BestWave(file) == 85);
    }

    private static int BestWave(string file) => SaveData.FromJson(File.ReadAllText(file)).BestWave;

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
