using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// A short game played in the real window with scripted mouse clicks on the interface: a second hero from
/// the tower panel, two upgrades, an assault and a skill. The save written on quit tells what happened;
/// the screenshots show the upgrade panel, the tower panel and the HUD in battle.
/// </summary>
public sealed class PlayWindowTests : IDisposable
{
    private const string Controls = "UiLayer/GameScreen/Controls/";
    private const string Sidebar = "UiLayer/GameScreen/PanelLayer/SidebarDock/Sidebar/";
    private const string TowerList = Sidebar + "Panels/TowerPanel/ListRoot/Scroll/Viewport/Content/";
    private const string UpgradeList = Sidebar + "Panels/UpgradePanel/ListRoot/Liste/Scroll/Viewport/Content/";
    private const string Upgrade = "upgrade.tower_sharpen";

    // the skill bar is centred at the bottom; with one skill leader its button sits in the middle
    private static readonly SKRectI SkillButton = SKRectI.Create(640 - 22, 720 - 52 - 22, 44, 44);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-play-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Clicks_place_a_hero_buy_upgrades_start_an_assault_and_cast_a_skill()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), StartingSave().ToJson());
        // the pictures stay under the test output for a look afterwards
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "play-" + name + ".png");

        var steps = new List<string>
        {
            "90 click-node " + Controls + "Build",
            "130 screenshot " + Shot("upgrades"),
            "140 click-node " + Sidebar + "TabRow/Tab_Turm",
            "170 click-node " + TowerList + "Row_Etage 1  Stufe 1",
            "200 click-node " + TowerList + "Row_Platz 2 frei",
            "230 click-node " + TowerList + "Row_Frostmagierin",
            "260 screenshot " + Shot("tower"),
            "270 click-node " + Sidebar + "TabRow/Tab_Ausbau",
            "300 click-node " + UpgradeList + "Row_" + Upgrade,
            "320 click-node " + UpgradeList + "Row_" + Upgrade,
            "340 click-node " + Controls + "Build",
            "380 click-node " + Controls + "Assault",
            "560 screenshot " + Shot("battle-before"),
        };

        // enemies walk in and out of reach: keep pressing until one press finds a target
        for (var frame = 580; frame <= 1080; frame += 10)
        {
            steps.Add(frame + " click-node " + Controls + "SkillBar/Skill_0");
        }

        // the cast comes whenever an enemy is in reach, and the cool-down counts in waves, so the button is
        // looked at all along: at some point after the cast it stands dark
        string Frame(int frame) => Path.Combine(_folder, "battle-" + frame + ".png");
        var looks = Enumerable.Range(0, 26).Select(i => 600 + i * 20).ToList();
        steps.AddRange(looks.Select(frame => (frame + 5) + " screenshot " + Frame(frame)));
        steps.Add("1100 screenshot " + Shot("battle"));
        var run = GameProcess.Run("-data", data, "-script", GameProcess.Script(_folder, [.. steps]), "-quit-after-frames", "1110");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var save = SaveData.FromJson(File.ReadAllText(Path.Combine(data, "save.json")));
        Assert.Equal(2, save.Heroes.Count);
        Assert.Contains(save.Heroes, h => h.HeroId == "frost_mage" && h.Floor == 0 && h.Slot == 1);
        Assert.True(save.UpgradeLevels.TryGetValue(Upgrade, out var level) && level >= 2, "two upgrade steps bought");
        Assert.Contains("deed.first_skill", save.Deeds);

        foreach (var name in (string[])["upgrades", "tower", "battle-before", "battle"])
        {
            using var bitmap = SKBitmap.Decode(Shot(name));
            Assert.NotNull(bitmap);
            Assert.True(GameProcess.DistinctColours(bitmap) > 200, name + " looks flat");
        }

        var counters = GameProcess.Counters(run.Output);
        Assert.True(counters["batches"] <= 8, "the battle frame's batches: " + string.Join(", ", counters));

        using var before = SKBitmap.Decode(Shot("battle-before"));
        var ready = Brightness(before, SkillButton);
        Assert.True(looks.Any(frame =>
        {
            using var look = SKBitmap.Decode(Frame(frame));
            return Brightness(look, SkillButton) < ready * 0.8f;
        }), "the cast skill's button darkens under its cooldown");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Gold to spend and a castle level that gives the first floor a second place.</summary>
    private static SaveData StartingSave()
    {
        var save = new SaveData { Wave = 4, BestWave = 9, Gold = 5000, FloorCount = 1 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.UpgradeLevels["upgrade.castle_level"] = 2;
        return save;
    }

    private static float Brightness(SKBitmap bitmap, SKRectI area)
    {
        var sum = 0f;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                sum += c.Red + c.Green + c.Blue;
            }
        }

        return sum / (area.Width * area.Height * 3f);
    }
}
