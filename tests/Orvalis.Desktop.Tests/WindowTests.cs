/*
 * Runs the game as its own process and checks what it leaves behind: exit code, screenshots, log,
 * save file and printed counters. One test clicks an assault and lets it fight, the other hands
 * over a script that cannot be read. Nothing is inspected while the game runs, so each fact must
 * be on disk or in the output by the time it exits.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>The real game in a real window: needs a display, or xvfb-run to make one.</summary>
public sealed class WindowTests : IDisposable
{
    private const string AssaultButton = "UiLayer/GameScreen/Controls/Assault";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>Screenshots stay with the test output to be looked at.</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [SkippableFact]
    public void The_game_boots_an_assault_clicked_in_the_window_fights_and_the_frame_is_drawn()
    {
        var boot = Path.Combine(ShotFolder, "boot.png");
        var fight = Path.Combine(ShotFolder, "assault.png");
        var data = Path.Combine(_folder, "data");
        // The boot picture at frame 100 has to precede the click at 120, as it is the peaceful
        // half of the comparison; about 880 frames of fighting follow before the run quits.
        var script = GameProcess.Script(_folder,
            "# the first frames settle the layout",
            "100 screenshot " + boot,
            "120 click-node " + AssaultButton);

        var run = GameProcess.Run("-data", data, "-script", script, "-screenshot", fight, "-quit-after-frames", "1000");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        foreach (var shot in new[] { boot, fight })
        {
            using var bitmap = SKBitmap.Decode(shot);
            Assert.NotNull(bitmap);
            Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
            var colours = GameProcess.DistinctColours(bitmap);
            Assert.True(colours > 200, $"{shot}: only {colours} colours, the frame looks flat");
        }

        using (var before = SKBitmap.Decode(boot))
        using (var after = SKBitmap.Decode(fight))
        {
            var changed = GameProcess.ChangedShare(before, after);
            Assert.True(changed > 0.005, $"the assault changed only {changed:P2} of the picture");
        }

        var log = File.ReadAllText(Path.Combine(data, "orvalis.log"));
        Assert.Single(Regex.Matches(log, "Erstes Bild nach [0-9]+ ms"));
        var save = File.ReadAllText(Path.Combine(data, "save.json"));
        // Parsed with the invariant culture so that a dot stays the decimal sign on any machine.
        // If the save holds no such entry, the group is empty and Parse throws, which fails the
        // test too.
        var gold = double.Parse(Regex.Match(save, "\"gold\": ([0-9.e+]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(gold > 40, "kills during the clicked assault paid gold, saved on quit:\n" + save);
        var counters = GameProcess.Counters(run.Output);
        // More quads than batches means that at least one batch carried several quads, so batching
        // really took place.
        Assert.True(counters["draw_calls"] > 0 && counters["batches"] > 0 && counters["batched_quads"] > counters["batches"],
            "counters: " + string.Join(", ", counters));
    }

    [SkippableFact]
    public void A_broken_script_is_refused_before_the_window_opens()
    {
        var script = GameProcess.Script(_folder, "10 klick 5 5");
        // No quit frame is given: the run is expected to end by itself because the unknown word
        // "klick" is refused.
        var run = GameProcess.Run("-script", script);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Skript Zeile 1 '10 klick 5 5'", run.Output);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
