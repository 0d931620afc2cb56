/*
 * Runs the game once in its render-statistics mode, with the phases scaled to 0.15, and checks the
 * text report it leaves behind. The report must carry the given label, valid counters for the base
 * and the combat phase, and small batch numbers. The class belongs to the collection that runs
 * without parallel tests, so no other test window disturbs the measurement.
 */
using System.Text.RegularExpressions;

namespace Orvalis.Desktop.Tests;

/// <summary>The render-statistics run in the real window, with its phases shortened.</summary>
[Collection(SoloWindowCollection.Name)]
public sealed class RenderStatsWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-renderstats-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_short_run_measures_base_and_combat_from_the_window_counters_and_quits()
    {
        var data = Path.Combine(_folder, "data");
        // The test itself creates neither the data folder nor the report's folder.
        var report = Path.Combine(_folder, "bericht", "renderstats.txt");

        var run = GameProcess.Run("-data", data, "-renderstats", "-renderstats-label", "Fenster", "-renderstats-out", report,
            "-renderstats-phase-scale", "0.15");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var text = File.ReadAllText(report);
        // The header is compared to the letter, with \n as the line end, so the window size and
        // the build kind are part of the check.
        Assert.StartsWith("=== RenderStats: Fenster ===\nAufloesung  : 1280 x 720\nDebug-Build : ja\n", text);
        Assert.DoesNotContain("KEIN GUELTIGER ZAEHLER", text);
        Assert.DoesNotContain("nicht gemessen", text);
        // The enemy count must not start with 0, so a combat phase that met no enemies fails.
        Assert.Matches(@"--- Kampf \(\d+ Frames, hoechstens [1-9]\d* Gegner\) ---", text);
        // every frame, base and combat, is drawn in a handful of batches
        foreach (Match line in Regex.Matches(text, @"^Batches an die GPU  : Median (\d+) .* Hoechstwert (\d+)$", RegexOptions.Multiline))
        {
            int median = int.Parse(line.Groups[1].Value), peak = int.Parse(line.Groups[2].Value);
            Assert.True(median is >= 1 and <= 6 && peak is >= 1 and <= 6, "batches out of 1..6 in the report:\n" + text);
        }

        // One line is expected for each of the two phases. Without this count, a report with no
        // batch lines would leave the loop above nothing to check.
        Assert.Equal(2, Regex.Count(text, "^Batches an die GPU  : ", RegexOptions.Multiline));
        Assert.False(File.Exists(Path.Combine(data, "atlas-cache.bin")), "the atlas is packed when the game is built: none of it in the data folder");
    }
}
