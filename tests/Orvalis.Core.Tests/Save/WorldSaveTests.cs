/*
 * Checks the way from a save into a running World and back through SaveData.FromWorld. Everything
 * builds a save with the features filled in, and the tests compare the text written afterwards
 * with the text before, with that of a second world or with a golden file. Because whole texts are
 * compared, the order of entries counts as much as their values. KingdomWorlds.Create supplies the
 * worlds, and commands queued on them take effect during the ticks that follow.
 */
using System.Runtime.CompilerServices;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Kingdom.World;

namespace Orvalis.Core.Tests.Save;

public class WorldSaveTests
{
    /// <summary>
    /// The caller passes the time of saving to FromWorld, so one fixed value makes two snapshots
    /// comparable as text.
    /// </summary>
    private const long SavedAt = 1_766_448_000;

    /// <summary>Every saved feature, unknown ids of every kind among them, in the order a world writes them back.</summary>
    private static SaveData Everything()
    {
        // The values must pass through a World unchanged: 12.5 seconds are a whole 375 ticks, and
        // the run's best wave of 21 lies between the wave 17 and the best wave 23, so it is not
        // adjusted.
        var save = new SaveData
        {
            Wave = 17,
            BestWave = 23,
            Gold = Num.FromMantissa(4.25, 512),
            PlayTimeSeconds = 12.5,
            SavedAtUnixSeconds = SavedAt,
            FloorCount = 2,
            Fame = 37,
            RebirthCount = 2,
            RunBestWave = 21,
            TotalKills = 4321,
            TotalGold = Num.FromMantissa(1.5, 420),
            TotalDamage = 98765.5,
            UpgradeLevels = { ["upgrade.castle"] = 4, ["upgrade.alt"] = 11 },
            SkillNodes = { ["knoten.alt"] = 3 },
            KingdomLevels = { ["saege"] = 5, ["bruch"] = 2, ["muehle"] = 8 },
            Resources = { ["holz"] = 1234.5, ["stein"] = 0.25, ["gold_erz"] = Num.FromMantissa(7, 400) },
            KingdomPlaces = { ["saege"] = "2,0", ["bruch"] = "0,-1", ["muehle"] = "5,5" },
        };
        save.FloorLevels.AddRange([3, 1]);
        save.FloorLeaders.AddRange([0, 0]);
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Heroes.Add(new SavedHero(1, 0, "archer"));
        save.Deeds.AddRange(["tat.alt", "tat.neu"]);
        save.KingdomTiles.AddRange(["2,0", "2,-1", "3,-1", "99,99", "0,-50"]);
        return save;
    }

    [Fact]
    public void AWorldWritesBackEverythingItWasRestoredFrom()
    {
        var save = Everything();

        var world = KingdomWorlds.Create(save: save);
        // No tick runs between restoring and writing, so neither play time nor income can move the
        // numbers.
        var written = SaveData.FromWorld(world, SavedAt);

        Assert.Equal(save.ToJson(), written.ToJson());
    }

    [Fact]
    public void ASaveSurvivesTheFileAndASecondWorld()
    {
        var first = KingdomWorlds.Create(save: Everything());
        string text = SaveData.FromWorld(first, SavedAt).ToJson();

        var second = KingdomWorlds.Create(save: SaveData.FromJson(text, first.Content.Rules));

        Assert.Equal(text, SaveData.FromWorld(second, SavedAt).ToJson());
        Assert.Equal(Num.FromMantissa(4.25, 512), second.Gold);
        // Entries the content does not know are kept apart from the known ones, so they have no
        // effect on play but are written back.
        Assert.Equal(Num.FromMantissa(7, 400), second.Kingdom.UnknownAmounts["gold_erz"]);
        Assert.Equal(["99,99", "0,-50"], second.Territory.UnknownTiles);
        Assert.Equal("5,5", second.Territory.UnknownPlaces["muehle"]);
    }

    [Fact]
    public void ASnapshotTakesTheWorldAsItIsNow()
    {
        var world = KingdomWorlds.Create(save: new SaveData { BestWave = 5, Resources = { ["holz"] = 20 } });
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(2, 0)));
        world.Enqueue(new BuyKingdomBuildingCommand("saege"));
        // 45 ticks are 1.5 seconds. Of the 20 wood 5 are left after buying, and one full second
        // pays 4, which gives 9; the half second left over has paid nothing.
        world.Ticks(45);

        var save = SaveData.FromWorld(world, 77);

        Assert.Equal(77, save.SavedAtUnixSeconds);
        Assert.Equal(1.5, save.PlayTimeSeconds);
        Assert.Equal(["2,0"], save.KingdomTiles);
        Assert.Equal(2, save.KingdomLevels["saege"]);
        // 20 less the 15 of the second level, plus one second at level 2
        Assert.Equal(new Num(9), save.Resources["holz"]);
        // The save listed no heroes; the world put the archer there itself.
        Assert.Equal([new SavedHero(0, 0, "archer")], save.Heroes);
        Assert.Equal(world.Kingdom.Buildings.Select(b => b.Id), save.KingdomPlaces.Keys);
    }

    [Fact]
    public void TheWrittenFileMatchesTheGoldenLayout()
    {
        var save = Everything();
        save.Heroes.Add(new SavedHero(0, 2, "archer"));
        var world = KingdomWorlds.Create(save: save);
        // Takes the first tile that fits, so the golden file also depends on the order of Tiles.
        var field = world.KingdomMap!.Tiles.First(t => t.Ring == 2 && world.KingdomMap.IsBuildable(t) && world.CanClaimKingdomTile(t));
        // The claim goes before the placing, since both name the same field and commands are
        // carried out in the order they were queued.
        world.Enqueue(new ClaimKingdomTileCommand(field));
        world.Enqueue(new PlaceKingdomBuildingCommand("bruch", field));
        world.Enqueue(new BuyKingdomBuildingCommand("bruch"));
        world.Tick();
        // Checked right after this tick, so that a refused command shows up here and not as an
        // obscure difference from the golden file.
        Assert.Equal(
            [GameEventKind.KingdomTileClaimed, GameEventKind.KingdomBuildingPlaced, GameEventKind.KingdomBuildingPurchased],
            world.Events.Select(e => e.Kind));
        // With the tick above this makes 30, one full second.
        world.Ticks(29);

        string text = SaveData.FromWorld(world, SavedAt).ToJson();

        Assert.Equal(File.ReadAllText(GoldenPath()), text);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the golden file is read from the
    /// source folder and not from the output. Callers must leave the argument out.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden-save.json");
}
