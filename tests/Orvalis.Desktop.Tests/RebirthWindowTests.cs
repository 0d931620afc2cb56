/*
 * Plays one rebirth in a real game process and judges it by the save file. The test writes a
 * prepared save into a temporary data folder, lets a script click and take pictures at fixed
 * frames, then reads the same file back after the game has quit. Expected values come from the
 * shipped content and from a world built on the starting save, so a balance change does not break
 * them. Dispose removes the temporary folder, while the screenshots stay beside the test binaries.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// A Neubeginn taken in the real window by clicks: the plate under the level bar, the overlay's button, a first question turned
/// down with "Abbrechen", a second one confirmed. The save written on quit tells what happened.
/// </summary>
public sealed class RebirthWindowTests : IDisposable
{
    private const string Layer = "UiLayer/GameScreen/PanelLayer/";
    private const string Card = Layer + "Rebirth/Karte/";
    private const string Dialog = Layer + "Rebirth/Dialog/Karte/";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-rebirth-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Clicks_take_a_rebirth_after_a_cancelled_question_and_the_save_holds_the_new_run()
    {
        var content = ShippedContent();
        const int RunBest = 200;
        // Each value is chosen to make the reset visible: an upgrade that must survive and one
        // that must go, two placed heroes where one start hero is expected, and two floors above
        // level 1.
        var save = new SaveData
        {
            Wave = RunBest,
            BestWave = RunBest,
            Gold = 1e40,
            FloorCount = 3,
            UpgradeLevels = { ["upgrade.castle_level"] = 8, ["upgrade.tower_damage"] = 40 },
        };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Heroes.Add(new SavedHero(1, 0, "ballista"));
        save.FloorLevels.AddRange([60, 50, 1]);

        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), save.ToJson());
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "rebirth-" + name + ".png");

        // The gaps between frames give the interface time to react before the next picture or
        // click. The order matters: the question is cancelled at 190, asked again at 220 and
        // confirmed at 250, and quitting at 330 writes the save that is read below.
        var run = GameProcess.Run("-data", data, "-quit-after-frames", "330", "-script", GameProcess.Script(_folder,
            "100 click-node UiLayer/GameScreen/NeubeginnPlatte",
            "140 screenshot " + Shot("panel"),
            "150 click-node " + Card + "Neubeginn",
            "180 screenshot " + Shot("dialog"),
            "190 click-node " + Dialog + "Abbrechen",
            "220 click-node " + Card + "Neubeginn",
            "250 click-node " + Dialog + "Bestaetigen",
            "300 screenshot " + Shot("after")));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var after = SaveData.FromJson(File.ReadAllText(Path.Combine(data, "save.json")), content.Rules);
        // The start wave is computed from the save as it was before the run, because the file on
        // disk already holds the new run.
        int start = new Orvalis.Core.Simulation.World(content, 1, save).RebirthStartWave;
        // The count must be 1 although the rebirth button was clicked twice: the cancelled
        // question may not count.
        Assert.Equal((content.Rebirth.FameFor(RunBest), 1), (after.Fame, after.RebirthCount));
        // The current wave and the run's best fall back to the start wave, while the all-time best
        // keeps its 200.
        Assert.Equal((start, start, RunBest), (after.Wave, after.RunBestWave, after.BestWave));
        Assert.Equal(8, after.UpgradeLevels["upgrade.castle_level"]);
        Assert.False(after.UpgradeLevels.ContainsKey("upgrade.tower_damage"));
        Assert.Equal([content.Rules.StartHeroId], after.Heroes.Select(h => h.HeroId));
        Assert.All(after.FloorLevels, level => Assert.Equal(1, level));

        using var panel = SKBitmap.Decode(Shot("panel"));
        using var dialog = SKBitmap.Decode(Shot("dialog"));
        Assert.True(GameProcess.DistinctColours(panel) > 200, "the panel looks flat");
        // The two pictures are taken 40 frames apart, so small animations alone should stay well
        // below a 30 percent change.
        Assert.True(GameProcess.ChangedShare(panel, dialog) > 0.3, "the question darkens the panel behind it");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static ContentDb ShippedContent()
    {
        // The content files are read from the test's output folder, and ContentDb.FileNames
        // decides which ones; a missing file throws here before any game starts.
        var folder = Path.Combine(AppContext.BaseDirectory, "content");
        var source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            source.Set(name, File.ReadAllText(Path.Combine(folder, name)));
        }

        return ContentDb.Load(source);
    }
}
