/*
 * Boots the game at ten combinations of window size and interface scale, walks it through its
 * screens and fails with one list of the texts that are too faint or too small. Boot writes
 * settings and an optional save into a new temporary folder, starts an engine on it and waits
 * until the shell runs. Screen then opens something, lets it settle and hands the draw list to
 * TextContrast.Read. Calls on one engine build on each other, so their order matters. The font and
 * folders live for one row, the art for all rows.
 */
using System.Diagnostics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Desktop.Fonts;
using Orvalis.Platform.Files;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using Orvalis.View;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Xunit.Abstractions;
using Orvalis.Platform.Scenes;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// Every text the player sees, drawn with the window's font, reads at 4.5:1 against what lies behind it, on each
/// screen at the common shapes and at the smallest and the default interface scale. No panel shrinks a text below
/// <see cref="FloorPixels"/> units, and the interface scale keeps a pixel per unit in small windows and at the
/// smallest choice, so no text is smaller on screen than that many pixels either.
/// </summary>
public sealed class TextContrastTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>WCAG's least contrast for body text.</summary>
    public const double LeastRatio = 4.5;

    public const float FloorPixels = UiKit.LeastFontSize;

    /// <summary>
    /// Static and lazy, so the art is loaded once, on the first boot, though xUnit makes a new
    /// instance of the class for each row.
    /// </summary>
    private static readonly Lazy<ArtLibrary> Art = new(() => ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder)));

    /// <summary>
    /// One folder for each Boot, noted before it is created so that Dispose finds it even when the
    /// boot fails.
    /// </summary>
    private readonly List<string> _data = [];
    private TrueTypeFont? _font;

    public static TheoryData<int, int, float> Shapes()
    {
        var shapes = new TheoryData<int, int, float>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(1280, 720), (1024, 768), (800, 600), (2560, 1080), (720, 720)])
        {
            foreach (var scale in (ReadOnlySpan<float>)[GameSettings.MinUiScale, 1f])
            {
                shapes.Add(width, height, scale);
            }
        }

        return shapes;
    }

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_text_of_every_screen_reads_against_its_ground_and_is_big_enough(int width, int height, float scale)
    {
        var readings = new List<(string Screen, TextReading Reading)>();
        var fresh = Boot(width, height, scale, save: null);
        readings.AddRange(Screen(fresh, "Spiel neu", ui => { }));

        var lateSave = Path.Combine(RepoRoot(), "bench", "saves", "wave85.json");
        var late = Boot(width, height, scale, save: File.ReadAllText(lateSave));
        readings.AddRange(Screen(late, "Spiel spaet", ui => { }));
        readings.AddRange(Screen(late, "Angriff", ui => late.Scenes.FindFirst<GameManager>()!.StartAssault()));
        foreach (var panel in (PanelId[])[PanelId.Upgrades, PanelId.Tower, PanelId.Kingdom, PanelId.Stats, PanelId.Skilltree, PanelId.KingdomMap, PanelId.History])
        {
            readings.AddRange(Screen(late, panel.ToString(), ui => ui.SetPanel(panel)));
        }

        readings.AddRange(Screen(late, "Verlauf", ui =>
        {
            // The loop above ended with the history open, so after the log is filled the panel is
            // closed and opened afresh on the new waves.
            PlayedWaves(late.Scenes.FindFirst<GameManager>()!.World!.Log);
            ui.SetPanel(PanelId.None);
            ui.SetPanel(PanelId.History);
        }));

        readings.AddRange(Screen(late, "Einstellungen", ui =>
        {
            ui.SetPanel(PanelId.None);
            ui.Show(UiScreen.Settings);
        }));
        readings.AddRange(Screen(late, "Pause", ui => ui.Show(UiScreen.Pause)));

        // a run past the wave where a new beginning opens
        var far = SaveData.FromJson(File.ReadAllText(lateSave));
        far.BestWave = 160;
        var rebirth = Boot(width, height, scale, save: far.ToJson());
        readings.AddRange(Screen(rebirth, "Neubeginn", ui => ui.SetPanel(PanelId.Rebirth)));
        // If the overlay stayed shut, the readings would be of the screen behind it and could pass
        // without the overlay being read at all.
        Assert.True(rebirth.Scenes.FindFirst<UiManager>()!.IsOverlayOpen(PanelId.Rebirth), "the new-beginning overlay is open");

        // ten minutes away: the card shows what happened meanwhile
        var away = SaveData.FromJson(File.ReadAllText(lateSave));
        away.SavedAtUnixSeconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 600;
        var back = Boot(width, height, scale, save: away.ToJson());
        var clock = Stopwatch.StartNew();
        while (WelcomeBackCard.Find(back) is not { IsReportShown: true } && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            back.RunFrame(1f / 60f);
        }

        Assert.True(WelcomeBackCard.Find(back)?.IsReportShown, "the welcome-back card shows its report");
        readings.AddRange(Screen(back, "Willkommen", ui => { }));

        foreach (var group in readings.GroupBy(r => r.Screen))
        {
            var worst = group.MinBy(r => r.Reading.Ratio).Reading;
            var smallest = group.MinBy(r => r.Reading.PixelSize).Reading;
            output.WriteLine($"{width}x{height} {scale:0.0} {group.Key,-14} worst {worst}; smallest {smallest}");
        }

        // Both sizes are checked because they can part: at 0.8 pixels per unit a text at the floor
        // in units falls below it in pixels, while at 2 pixels per unit one at 0.6 of the floor
        // passes in pixels and fails in units. The 0.01 leaves room for float rounding.
        var faults = readings
            .Where(r => r.Reading.Ratio < LeastRatio || r.Reading.UnitSize < FloorPixels - 0.01f || r.Reading.PixelSize < FloorPixels - 0.01f)
            .Select(r => r.Screen + ": " + r.Reading)
            .Distinct()
            .ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} texts below {LeastRatio}:1, {FloorPixels} units or {FloorPixels} pixels:\n" + string.Join("\n", faults));
    }

    public void Dispose()
    {
        _font?.Dispose();
        foreach (var folder in _data.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A dozen waves in the run log, so that the history draws its charts.</summary>
    private static void PlayedWaves(RunLog log)
    {
        // Waves 74 to 85 follow without a gap: each begins at the second the last one ended. The
        // remainders make the figures differ: wave 74 gets a castle low of 0.4 + 2 * 0.2 = 0.8 and
        // lasts 30 + 2 * 9 = 48 seconds, wave 75 gets 0.4 and 57.
        var seconds = 0.0;
        for (var wave = 74; wave < 86; wave++)
        {
            log.BeginWave(wave, seconds, 1f);
            log.AddKill(0, Num.FromMantissa(3.2 + wave % 5, 30));
            log.NoteCastleLow(0.4f + wave % 3 * 0.2f);
            seconds += 30 + wave % 4 * 9;
            log.CompleteWave(WaveOutcome.Cleared, seconds);
        }
    }

    /// <summary>
    /// Ninety frames of a sixtieth make 1.5 seconds of game time before the list is built; the name
    /// goes with each reading so that faults can be told by screen.
    /// </summary>
    private static List<(string, TextReading)> Screen(Engine engine, string name, Action<UiManager> open)
    {
        open(engine.Scenes.FindFirst<UiManager>()!);
        // panels slide in and banners fade in before they settle
        for (int i = 0; i < 90; i++)
        {
            engine.RunFrame(1f / 60f);
        }

        var list = new RenderList();
        list.Build(engine);
        return TextContrast.Read(list, engine.Screen.Width, engine.Screen.Height).Select(r => (name, r)).ToList<(string, TextReading)>();
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one that holds the solution file, since
    /// the late save is read from the repository; with none above, it throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvalis.sln")))
        {
            dir = dir.Parent;
        }

        return dir!.FullName;
    }

    private Engine Boot(int width, int height, float scale, string? save)
    {
        var files = FontLocator.Find(null);
        Skip.If(files is null, "no TrueType font on this machine: the window draws with its bitmap font");
        _font ??= new TrueTypeFont(files!);

        var data = Path.Combine(Path.GetTempPath(), "orvalis-contrast-" + Guid.NewGuid().ToString("N"));
        _data.Add(data);
        Directory.CreateDirectory(data);
        // Settings and save have to be on disk before the engine boots, for the scale and the run
        // are handed over only through these files.
        File.WriteAllText(Path.Combine(data, SettingsFile.FileName), SettingsFile.ToJson(new GameSettings { UiScale = scale }));
        if (save is not null)
        {
            File.WriteAllText(Path.Combine(data, "save.json"), save);
        }

        var packaged = AppContext.BaseDirectory;
        var engine = new Engine(new EngineSetup(_font, new DiskPackagedSource(packaged), packaged, new DiskDataFolder(data), []));
        engine.Screen.Set(width, height, 96f);
        var shell = GameBoot.Boot(engine, Art.Value);
        var clock = Stopwatch.StartNew();
        engine.RunFrame(0f);
        // Both states are tested as one pattern before the time limit applies. Frames of zero
        // length carry the boot on, and the limit of 30 seconds ends a boot that hangs.
        while (shell.State is ShellState.Booting or ShellState.WaitingForContent && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
            engine.RunFrame(0f);
        }

        Assert.Equal(ShellState.Running, shell.State);
        return engine;
    }
}
