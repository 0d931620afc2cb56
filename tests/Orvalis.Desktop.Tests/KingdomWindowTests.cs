using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Tests;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// The kingdom and the skill tree played in the real window with scripted clicks: a producer bought in the
/// kingdom panel, a tile claimed and a producer moved onto it on the map, a node bought in the tree. The
/// save written on quit tells what happened; the screenshots show the panel, the map and the tree.
/// </summary>
public sealed class KingdomWindowTests : IDisposable
{
    private const string Controls = "UiLayer/GameScreen/Controls/";
    private const string Layer = "UiLayer/GameScreen/PanelLayer/";
    private const string Sidebar = Layer + "SidebarDock/Sidebar/";
    private const string Tiles = Layer + "KingdomMap/Flaeche/Map/Raster/Felder/Feld_";
    private const string Cards = Layer + "Skilltree/Graph/Scroll/Viewport/Content/Karten/Card_";

    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each test its own folder and no
    /// run reads another's save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-kingdom-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Clicks_buy_a_producer_claim_a_tile_move_a_producer_onto_it_and_buy_a_node()
    {
        var content = ShippedContent.Load();
        var save = OpenSave(content);
        // the window's world is made with the shell's seed, 1, so this one shows the same map
        var world = new World(content, 1, save);
        var claim = world.KingdomMap!.Tiles.First(t => world.CanClaimKingdomTile(t) && world.KingdomMap.IsBuildable(t));
        var mover = content.Kingdom.Buildings[0].Id;
        var home = world.KingdomPlaceOf(mover)!.Value;
        var bought = content.Kingdom.Buildings.First(b => b.CostResource == content.Kingdom.Buildings[0].Output && b.StartLevel == 0);
        var node = content.SkillTree.Nodes.Where(n => n.Requires.Count == 0).MinBy(n => n.Cost)!;
        Assert.True(world.CanBuyKingdom(bought.Id) && world.CanBuySkillNode(node), "the save pays for both purchases");

        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), save.ToJson());
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        string Shot(string name) => Path.Combine(shots, "kingdom-" + name + ".png");

        var run = GameProcess.Run("-data", data, "-quit-after-frames", "530", "-script", GameProcess.Script(_folder,
            "60 click-node " + Controls + "Build",
            "100 click-node " + Sidebar + "TabRow/Tab_Reich",
            "140 click-node " + Sidebar + "Panels/KingdomPanel/ListRoot/Scroll/Viewport/Content/Row_" + bought.Id,
            "170 screenshot " + Shot("panel"),
            "180 click-node " + Sidebar + "TabRow/Tab_Karte",
            "230 click-node " + Tiles + claim,
            "260 click-node " + Tiles + home,
            "290 click-node " + Tiles + claim,
            "330 screenshot " + Shot("map"),
            "340 escape",
            "370 click-node " + Controls + "Build",
            "410 click-node " + Sidebar + "TabRow/Tab_Baum",
            "460 click-node " + Cards + node.Id,
            "500 screenshot " + Shot("tree")));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var after = SaveData.FromJson(File.ReadAllText(Path.Combine(data, "save.json")));
        Assert.Equal(save.KingdomLevels.GetValueOrDefault(bought.Id, bought.StartLevel) + 1, after.KingdomLevels[bought.Id]);
        Assert.Contains(claim.ToString(), after.KingdomTiles);
        Assert.Equal(claim.ToString(), after.KingdomPlaces[mover]);
        Assert.Equal(1, after.SkillNodes.GetValueOrDefault(node.Id));

        using var panel = SKBitmap.Decode(Shot("panel"));
        using var map = SKBitmap.Decode(Shot("map"));
        using var tree = SKBitmap.Decode(Shot("tree"));
        foreach (var (name, bitmap) in new[] { ("panel", panel), ("map", map), ("tree", tree) })
        {
            Assert.NotNull(bitmap);
            Assert.True(GameProcess.DistinctColours(bitmap) > 200, name + " looks flat");
        }

        // the map and the tree cover the battlefield: most of the picture differs from the panel's
        Assert.True(GameProcess.ChangedShare(panel, map) > 0.6, "the map covers the screen");
        Assert.True(GameProcess.ChangedShare(map, tree) > 0.6, "the tree covers the screen");
        var counters = GameProcess.Counters(run.Output);
        Assert.True(counters["batches"] <= 10, "the tree frame's batches: " + string.Join(", ", counters));
    }

    [SkippableFact]
    public void The_map_frame_draws_in_few_batches()
    {
        var data = Path.Combine(_folder, "map");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), OpenSave(ShippedContent.Load()).ToJson());
        var run = GameProcess.Run("-data", data, "-panel", "karte", "-quit-after-frames", "60");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var counters = GameProcess.Counters(run.Output);
        Assert.True(counters["batches"] <= 10, "the map frame's batches: " + string.Join(", ", counters));
    }

    public void Dispose()
    {
        // A test that stops early may not have created the folder, and Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A run far enough for the kingdom, the skill tree and the map's second ring, with wood to build.</summary>
    private static SaveData OpenSave(ContentDb content)
    {
        int WaveOf(string unlock) => content.Milestones.Milestones.First(m => m.Grants.Contains(unlock)).AtWave;
        // The latest of the three waves opens all three features: with waves of 5, 8 and 12, say,
        // the save stands at 12. A lower one would leave something locked and the clicks without
        // effect.
        var wave = new[] { WaveOf("feature.kingdom"), WaveOf("wave.skilltree"), content.Kingdom.Map!.ClaimWaves[2] }.Max();
        var save = new SaveData { Wave = wave, BestWave = wave, Gold = 1000, FloorCount = 1 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        // This has to stay the resource the click test looks for as a cost, or its purchase cannot
        // be paid.
        var wood = content.Kingdom.Buildings[0].Output;
        save.Resources[wood] = new Orvalis.Core.Foundations.Num(100000);
        return save;
    }
}
