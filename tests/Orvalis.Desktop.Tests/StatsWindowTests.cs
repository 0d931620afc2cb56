/*
 * Tests the statistics panel, its history charts and the toast card by looking at screenshots of
 * the real window. A run starts from a prepared save, follows a script of clicks and pictures at
 * fixed frames, and is judged by the share of pixels in fixed screen areas that have a typical
 * colour or differ between two pictures. The colour tests and the areas belong together: moving a
 * panel or changing its palette means adapting both. The second test compares two short runs that
 * differ only in the strand they start at.
 */
using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// A few waves played in the real window with statistics and history unlocked: the first kill's deed drops
/// a card in at the top, the info button opens the statistics panel, its "Verlauf" tab the history charts.
/// </summary>
public sealed class StatsWindowTests : IDisposable
{
    private const string Controls = "UiLayer/GameScreen/Controls/";
    private const string StatsTabs = "UiLayer/GameScreen/PanelLayer/SidebarDock/Sidebar/Panels/StatsPanel/TabRoot/";
    /// <summary>
    /// The toast appears at no fixed frame, so a series of pictures searches for it. From 150 in
    /// steps of 20 this gives 68 pictures, the last at frame 1490.
    /// </summary>
    private const int ToastFrom = 150;
    private const int ToastTo = 1500;
    private const int ToastEvery = 20;

    // the toast card lies at the top centre, under the castle's plate
    private static readonly SKRectI ToastArea = SKRectI.Create(480, 110, 360, 40);
    private static readonly SKRectI Sidebar = SKRectI.Create(860, 240, 380, 330);
    // the first chart's track, inside the board's frame
    private static readonly SKRectI FirstTrack = SKRectI.Create(170, 146, 990, 136);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-stats-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Waves_bring_a_toast_the_info_button_opens_the_statistics_and_the_history_draws_its_charts()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), StartingSave().ToJson());
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "stats-" + name + ".png");
        var toastShots = Path.Combine(_folder, "toast");
        Directory.CreateDirectory(toastShots);
        string ToastShot(int frame) => Path.Combine(toastShots, frame + ".png");

        // The "before" picture at frame 100 comes ahead of the first assault click at 120, so it
        // shows the screen without toast or panel.
        var steps = new List<string> { "70 click-node " + Controls + "Speed", "100 screenshot " + Shot("before") };
        // The last of these clicks falls on frame 2280, before the info button is clicked at 2310.
        for (var frame = 120; frame < 2300; frame += 40)
        {
            steps.Add(frame + " click-node " + Controls + "Assault");
        }

        // These steps begin at frame 150 again after clicks up to 2280, so the list is not sorted
        // by frame.
        for (var frame = ToastFrom; frame <= ToastTo; frame += ToastEvery)
        {
            steps.Add(frame + " screenshot " + ToastShot(frame));
        }

        // Each click is followed by a picture 40 frames later, which lets the panel or tab settle
        // first.
        steps.AddRange(
        [
            "2310 click-node " + Controls + "Info",
            "2350 screenshot " + Shot("run"),
            "2360 click-node " + StatsTabs + "Tab_Helden",
            "2400 screenshot " + Shot("heroes"),
            "2410 click-node " + StatsTabs + "Tab_Verlauf",
            "2450 screenshot " + Shot("history"),
        ]);
        var run = GameProcess.Run("-data", data, "-script", GameProcess.Script(_folder, [.. steps]), "-quit-after-frames", "2460");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");

        foreach (var name in (string[])["before", "run", "heroes", "history"])
        {
            using var bitmap = SKBitmap.Decode(Shot(name));
            // Decode gives null for a picture it cannot read; this check fails clearly before the
            // colours are counted.
            Assert.NotNull(bitmap);
            Assert.True(GameProcess.DistinctColours(bitmap) > 200, name + " looks flat");
        }

        // Pictures are decoded one by one until the first with more than 60 percent wood colour in
        // the card area. If there is none the result is 0, which cannot be a real frame because
        // the series starts at 150.
        var toast = Enumerable.Range(0, (ToastTo - ToastFrom) / ToastEvery + 1).Select(i => ToastFrom + i * ToastEvery)
            .FirstOrDefault(frame => Share(ToastShot(frame), ToastArea, IsWood) > 0.6);
        Assert.True(toast > 0, "no screenshot caught the toast card");
        // The series lies in the temporary folder that Dispose deletes, so the picture that was
        // found is copied to the lasting screenshots.
        File.Copy(ToastShot(toast), Shot("toast"), overwrite: true);
        // Proves that the wood colour comes from the card: if the area looked like wood from the
        // start, the search above would mean nothing.
        Assert.True(Share(Shot("before"), ToastArea, IsWood) < 0.1, "the card area shows wood before any win");

        Assert.True(Share(Shot("run"), Sidebar, IsSheet) > 0.5, "the statistics rows lie on light sheets");
        Assert.True(Share(Shot("heroes"), Sidebar, IsSheet) > 0.5, "the heroes tab lists rows once heroes have struck");
        Assert.True(Changed(Shot("before"), Shot("run"), Sidebar) > 0.5, "the panel covers the battlefield on the right");
        // The limit is low because both tabs share the same light sheets and differ mainly in
        // their text and icons.
        Assert.True(Changed(Shot("run"), Shot("heroes"), Sidebar) > 0.05, "the heroes tab shows other rows than the run tab");
        // A thin line covers few pixels. The track gives 330 x 46 = 15180 samples, so 0.003 asks
        // for at least 46 of them in the line's colour.
        Assert.True(Share(Shot("history"), FirstTrack, IsChartLine) > 0.003, "the first chart draws its line");
        Assert.True(Share(Shot("history"), FirstTrack, IsTrack) > 0.5, "the first chart's track is drawn");
    }

    [SkippableFact]
    public void Starting_at_a_strand_of_the_progress_tab_shows_the_list_scrolled_to_it()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string Shot(string name) => Path.Combine(_folder, name + ".png");
        // The first round passes no strand and shows the list as it opens; the second adds the two
        // strand arguments.
        foreach (var (name, strand) in new[] { ("top", Array.Empty<string>()), ("castle", ["-strang", "burg"]) })
        {
            // Written anew for each round, so the second game does not start from whatever the
            // first one saved.
            File.WriteAllText(Path.Combine(data, "save.json"), StartingSave().ToJson());
            var run = GameProcess.Run(["-data", data, "-panel", "fortschritt", .. strand, "-quit-after-frames", "40", "-screenshot", Shot(name)]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        }

        Assert.True(Changed(Shot("top"), Shot("castle"), Sidebar) > 0.2, "the list did not scroll to the castle strand");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Statistics and history unlocked, at the first wave, with no deed done yet: the first kill is a win.</summary>
    private static SaveData StartingSave()
    {
        var save = new SaveData { Wave = 1, BestWave = 30, Gold = 200_000, FloorCount = 2 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Heroes.Add(new SavedHero(0, 1, "frost_mage"));
        save.Heroes.Add(new SavedHero(1, 0, "swordsman"));
        save.UpgradeLevels["upgrade.castle_level"] = 3;
        return save;
    }

    /// <summary>
    /// Brown means red over green over blue with a clear distance: (150, 100, 60) passes with 90
    /// between red and blue, while a grey fails.
    /// </summary>
    private static bool IsWood(SKColor c) => c.Red > c.Green && c.Green > c.Blue && c.Red - c.Blue > 50;

    /// <summary>
    /// Blue may be lower than the other two, so cream and parchment tones pass as well as white.
    /// </summary>
    private static bool IsSheet(SKColor c) => c.Red > 190 && c.Green > 170 && c.Blue > 120;

    /// <summary>
    /// A dark tone whose green is at least its red, which keeps dark brown wood from counting as
    /// track.
    /// </summary>
    private static bool IsTrack(SKColor c) => c.Red < 100 && c.Green < 110 && c.Blue < 100 && c.Green >= c.Red;

    /// <summary>The wave-duration line is drawn in the level bar's blue.</summary>
    private static bool IsChartLine(SKColor c) => c.Blue > 160 && c.Red < 140 && c.Blue > c.Red + 60;

    /// <summary>The share of pixels (every 3rd) in the area that differ between two screenshots.</summary>
    private static double Changed(string fileA, string fileB, SKRectI area)
    {
        using var a = SKBitmap.Decode(fileA);
        using var b = SKBitmap.Decode(fileB);
        int changed = 0, total = 0;
        for (var y = area.Top; y < area.Bottom; y += 3)
        {
            for (var x = area.Left; x < area.Right; x += 3)
            {
                total++;
                // Any difference counts, however small, so the callers' limits have to allow for
                // movement in the picture.
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    changed++;
                }
            }
        }

        // The cast avoids an integer division, which would give 0 for any share below 1.
        return changed / (double)total;
    }

    /// <summary>The share of pixels (every 3rd) in the area that pass the test.</summary>
    private static double Share(string file, SKRectI area, Func<SKColor, bool> test)
    {
        // The whole file is decoded on each call, so asking for several shares of one picture
        // reads it again each time.
        using var bitmap = SKBitmap.Decode(file);
        int hits = 0, total = 0;
        for (var y = area.Top; y < area.Bottom; y += 3)
        {
            for (var x = area.Left; x < area.Right; x += 3)
            {
                total++;
                if (test(bitmap.GetPixel(x, y)))
                {
                    hits++;
                }
            }
        }

        return hits / (double)total;
    }
}
