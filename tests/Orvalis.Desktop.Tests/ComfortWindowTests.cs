/*
 * Drives the real game process with scripted input and judges the result by its screenshots and
 * the settings file it leaves behind. Each test writes a data folder, runs the game with a script
 * whose lines begin with a frame number, and checks the exit code before it decodes any picture.
 * Comparing pictures taken before and after an input shows whether that input had an effect. The
 * inputs are fixed pixel positions and frames, so a change of layout or timing in the game can
 * require new numbers here.
 */
using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// The comforts in the real window: keys open the build panel, start and end an assault and mute; the
/// wheel, a drag of the list and a drag of its scrollbar move the upgrade list; and the settings screen,
/// the key card and a hint drawn at three window sizes, written under the test output for a look.
/// </summary>
public sealed class ComfortWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder, which
    /// Dispose removes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-comfort-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Lies outside the temporary folder, so the pictures survive Dispose and can be looked at
    /// after the run.
    /// </summary>
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private static string Shot(string name) => Path.Combine(Shots, "comfort-" + name + ".png");

    [SkippableFact]
    public void Keys_the_wheel_and_drags_work_in_the_window()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Shots);
        var save = new SaveData { Wave = 20, BestWave = 20, Gold = 1e6 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.FloorCount = 1;
        File.WriteAllText(Path.Combine(data, "save.json"), save.ToJson());
        // Hints are switched off so that none can cover the list or alter the pictures being
        // compared.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"hints": {"enabled": false, "seen": []}}""");

        // Each screenshot comes at least 35 frames after the input it shows, leaving the game time
        // to react. The quit frame, 480, must stay behind the last screenshot at 470, or that
        // picture would be missing.
        var run = GameProcess.Run("-data", data, "-quit-after-frames", "480", "-script", GameProcess.Script(_folder,
            "90 key b",
            "130 screenshot " + Shot("list-opened"),
            "140 wheel 1000 400 8",
            "175 screenshot " + Shot("list-wheel"),
            "180 drag 1000 540 1000 300",
            "230 screenshot " + Shot("list-dragged"),
            "240 drag 1253 585 1253 235",
            "280 screenshot " + Shot("list-bar"),
            "290 key m",
            "300 key b",
            "330 key space",
            "400 screenshot " + Shot("keys-fight"),
            "410 key r",
            "470 screenshot " + Shot("keys-base")));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        using var opened = SKBitmap.Decode(Shot("list-opened"));
        using var wheel = SKBitmap.Decode(Shot("list-wheel"));
        using var dragged = SKBitmap.Decode(Shot("list-dragged"));
        using var bar = SKBitmap.Decode(Shot("list-bar"));
        // Each picture is compared with the one just before it, so a pass belongs to a single
        // gesture: wheel, then list drag, then scrollbar drag.
        Assert.True(GameProcess.ChangedShare(opened, wheel) > 0.03, "the wheel moved the list");
        Assert.True(GameProcess.ChangedShare(wheel, dragged) > 0.03, "dragging the list moved it");
        Assert.True(GameProcess.ChangedShare(dragged, bar) > 0.03, "dragging the bar moved the list");
        // Read after the process has ended, this shows that the m key was not only handled but
        // also saved to disk.
        Assert.Contains("\"muted\": true", File.ReadAllText(Path.Combine(data, "settings.json")));

        // the red retreat button at the lower left shows only during the assault
        using var fight = SKBitmap.Decode(Shot("keys-fight"));
        using var home = SKBitmap.Decode(Shot("keys-base"));
        // IsRed wants red above 100 and more than twice both green and blue: (150, 70, 60) passes,
        // (150, 80, 60) does not. The same pixel is read in both pictures, so the only difference
        // is the assault.
        Assert.True(IsRed(fight.GetPixel(110, 690)), "space started the assault");
        Assert.False(IsRed(home.GetPixel(110, 690)), "r ended it");
    }

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_settings_screen_the_key_card_and_a_hint_are_drawn_at_every_window_size(int width, int height)
    {
        var data = Path.Combine(_folder, "data-" + width);
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Shots);
        // No hint setting is written here, unlike in the test above, because this one needs a hint
        // on screen for its first picture.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"window\": {\"width\": " + width + ", \"height\": " + height + "}}");
        // The size is part of the name so that the three cases do not overwrite each other's
        // pictures.
        string Name(string what) => Shot(what + "-" + width + "x" + height);

        // F1 is pressed a second time to put the key card away before the settings button is
        // clicked. The wheel turns at the middle of the window, for example at 400 300 in the
        // 800x600 case, so it lands on the list at each size.
        var run = GameProcess.RunOnScreen(width, height, "-data", data, "-quit-after-frames", "260", "-script", GameProcess.Script(_folder,
            "120 screenshot " + Name("hint"),
            "130 key f1",
            "160 screenshot " + Name("help"),
            "170 key f1",
            "180 click-node UiLayer/GameScreen/Controls/Settings",
            "220 screenshot " + Name("settings"),
            "230 wheel " + width / 2 + " " + height / 2 + " -40",
            "250 screenshot " + Name("settings-end")));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        foreach (var what in (string[])["hint", "help", "settings", "settings-end"])
        {
            using var bitmap = SKBitmap.Decode(Name(what));
            // Proves that the window really took the requested size; without it a case could pass
            // at some other resolution.
            Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
            Assert.True(GameProcess.DistinctColours(bitmap) > 150, what + " looks flat");
        }

        using var hint = SKBitmap.Decode(Name("hint"));
        using var help = SKBitmap.Decode(Name("help"));
        using var settings = SKBitmap.Decode(Name("settings"));
        using var end = SKBitmap.Decode(Name("settings-end"));
        // The key card must change far more of the picture (0.2) than scrolling the list does
        // (0.03), since it covers a large part of the game.
        Assert.True(GameProcess.ChangedShare(hint, help) > 0.2, "the key card lies over the game");
        Assert.True(GameProcess.ChangedShare(settings, end) > 0.03, "the settings list scrolls");
    }

    public void Dispose()
    {
        // The folder may not exist if a test stopped before creating it, and deleting a missing
        // directory would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    // the button's brick red, in its light top and its dark foot alike
    private static bool IsRed(SKColor c) => c.Red > 100 && c.Red > 2 * c.Green && c.Red > 2 * c.Blue;
}
