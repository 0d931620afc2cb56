using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// A battle in the real window: a tower of four floors with ten heroes holds an assault; the screenshots
/// show the lane busy with enemies, shots and numbers, then the tower's object menu opened by a click.
/// </summary>
public sealed class BattlefieldWindowTests : IDisposable
{
    private const string Assault = "UiLayer/GameScreen/Controls/Assault";

    // the tower of castle level 9 (four floors) stands at x -6.75 from y -2.45 up; the window is 1280x720
    // and shows ten world units in its height, so its middle is at these pixels (y from the top)
    private const int TowerX = 154;
    private const int TowerY = 420;

    // the menu opens beside the tower, centred 3 units right and 0.9 up of the tower's middle
    private static readonly SKRectI MenuArea = SKRectI.Create(370 - 60, 354 - 60, 120, 120);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-battle-" + Guid.NewGuid().ToString("N"));
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [SkippableFact]
    public void A_busy_battle_is_drawn_in_a_handful_of_batches()
    {
        var data = Data();
        var shot = Shot("battle");
        var run = GameProcess.Run("-data", data, "-script", GameProcess.Script(_folder, "90 click-node " + Assault),
            "-screenshot", shot, "-quit-after-frames", "640");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.True(GameProcess.DistinctColours(bitmap) > 200, "the battle looks flat");
        var counters = GameProcess.Counters(run.Output);
        Assert.True(counters["draw_items"] > 150, "a busy battle: " + string.Join(", ", counters));
        // the scenery's pictures, one atlas page and two faces of the font: items are grouped by texture
        // wherever that keeps the picture
        Assert.True(counters["batches"] <= 6, "batches: " + string.Join(", ", counters));
    }

    [SkippableFact]
    public void A_click_on_the_tower_opens_its_menu_beside_it()
    {
        var data = Data();
        var before = Shot("before-menu");
        var menu = Shot("menu");
        var script = GameProcess.Script(_folder,
            "90 click-node " + Assault,
            "300 screenshot " + before,
            "320 click " + TowerX + " " + TowerY,
            "360 screenshot " + menu);
        var run = GameProcess.Run("-data", data, "-script", script, "-quit-after-frames", "370");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        using var withMenu = SKBitmap.Decode(menu);
        using var without = SKBitmap.Decode(before);
        Assert.True(GameProcess.DistinctColours(withMenu) > 200, "the menu frame looks flat");
        Assert.True(PanelShare(withMenu, MenuArea) > 0.6f, "the menu's panel and rows cover its place");
        Assert.True(PanelShare(without, MenuArea) < 0.3f, "nothing panel-like stands there before the click");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string Shot(string name)
    {
        Directory.CreateDirectory(_shots);
        return Path.Combine(_shots, "battlefield-" + name + ".png");
    }

    /// <summary>A tower of four floors, ten heroes, trained floors and gold for an upgrade, in the middle of the game.</summary>
    private string Data()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var save = new SaveData { Wave = 30, BestWave = 40, Gold = 500, FloorCount = 4 };
        save.UpgradeLevels["upgrade.castle_level"] = 8;
        string[] heroes = ["archer", "crossbowman", "swordsman", "frost_mage", "falconer", "poisoner", "hammer_guard", "priestess", "ballista", "stormcaller"];
        for (int i = 0; i < heroes.Length; i++)
        {
            save.Heroes.Add(new SavedHero(i / 3, i % 3, heroes[i]));
        }

        for (int f = 0; f < 4; f++)
        {
            save.FloorLevels.Add(3);
        }

        File.WriteAllText(Path.Combine(data, "save.json"), save.ToJson());
        return data;
    }

    /// <summary>Share of warm, light pixels (parchment, pale rows) in an area; the sky is bluer and the castle greyer.</summary>
    private static float PanelShare(SKBitmap bitmap, SKRectI area)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                count += c.Red > 170 && c.Green > 150 && c.Blue < c.Red ? 1 : 0;
            }
        }

        return count / (float)(area.Width * area.Height);
    }
}
