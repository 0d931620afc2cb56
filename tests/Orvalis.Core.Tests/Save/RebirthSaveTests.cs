/*
 * Builds save texts by hand, reads them with SaveData.FromJson and, where loading matters, hands
 * the result to a World to see what the game makes of it. Two layers are checked: SaveData holds
 * the numbers as read and repaired, while World also fits the run's best wave between the current
 * wave and the best wave. FileOfVersion gives a text in which only the version number varies, so a
 * difference between two loads comes from the version alone.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Simulation;

namespace Orvalis.Core.Tests.Save;

/// <summary>Version 10 adds the Neubeginn and the totals; every older file reads as before with their start values.</summary>
public class RebirthSaveTests
{
    private static readonly Orvalis.Core.Content.ContentDb Db = TestContent.Shipped();

    // keys a newer writer would add are not part of an older file and must not be taken from it
    private static string FileOfVersion(int version) =>
        "{ \"version\": " + version + ", \"wave\": 40, \"best_wave\": 55, \"gold\": 1234,"
        + " \"floors\": 2, \"floor_levels\": [7, 3],"
        + " \"heroes\": [ { \"floor\": 0, \"slot\": 0, \"id\": \"archer\", \"level\": 7 }, { \"floor\": 1, \"id\": \"crossbowman\", \"level\": 3 } ],"
        + " \"fame\": 99, \"rebirths\": 4, \"run_best_wave\": 12, \"total_kills\": 7, \"total_gold\": 8, \"total_damage\": 9 }";

    public static TheoryData<int> OlderVersions => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    [Theory]
    [MemberData(nameof(OlderVersions))]
    public void AnOlderFileLoadsAsBeforeWithTheStartValues(int version)
    {
        var save = SaveData.FromJson(FileOfVersion(version), Db.Rules);
        var world = new World(Db, 1, save);

        Assert.Equal(version, save.LoadedFromVersion);
        Assert.Equal((40, 55, new Num(1234)), (world.Wave, world.BestWave, world.Gold));
        Assert.Equal(["archer", "crossbowman"], world.Tower.AllHeroes().Select(h => h.Def.Id));
        // The text gives 7 both in floor_levels and as the archer's level, so this holds whichever
        // of the two a version reads.
        Assert.Equal(7, world.Tower.Floors[0].Level);
        // The text does carry fame 99 and rebirths 4, so zeros here show that the keys were passed
        // over, not that they were missing.
        Assert.Equal((0, 0, 0), (world.Fame, world.RebirthCount, world.TotalKills));
        Assert.Equal((Num.Zero, Num.Zero), (world.TotalGoldEarned, world.TotalDamageDealt));
        // the game so far was one run
        Assert.Equal(55, world.RunBestWave);
    }

    [Fact]
    public void TheLateBenchSaveOfVersion9LoadsWithoutRuhm()
    {
        // Five steps up lead from the usual bin/configuration/framework output folder to the root
        // that holds bench; a different output depth breaks the path.
        string path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "bench", "saves", "wave85.json");
        var world = new World(Db, 1, SaveData.FromJson(File.ReadAllText(path), Db.Rules));

        Assert.Equal((85, 85, 0, 0), (world.BestWave, world.RunBestWave, world.Fame, world.RebirthCount));
    }

    [Fact]
    public void Version10ReadsItsFieldsBack()
    {
        var save = SaveData.FromJson(FileOfVersion(10), Db.Rules);
        var world = new World(Db, 1, save);

        // SaveData keeps the 12 as written; only the World lifts it to 40, the current wave.
        Assert.Equal((99, 4, 12, 7), (save.Fame, save.RebirthCount, save.RunBestWave, save.TotalKills));
        Assert.Equal((new Num(8), new Num(9)), (save.TotalGold, save.TotalDamage));
        // a run never stands behind its own current wave
        Assert.Equal(40, world.RunBestWave);
        Assert.Equal(new Num(8), world.TotalGoldEarned);
    }

    [Theory]
    [InlineData("\"fame\": -3, \"rebirths\": -1, \"total_kills\": -5", 0, 0, 0, 3)]
    [InlineData("\"fame\": \"viel\", \"rebirths\": null, \"total_kills\": [1]", 0, 0, 0, 3)]
    [InlineData("\"fame\": 12.5, \"rebirths\": 2.5, \"total_kills\": 1e12", 12, 2, int.MaxValue, 0)]
    public void BrokenCountsAreRepairedAndToldLikeTheOtherNumbers(string members, int fame, int rebirths, int kills, int notes)
    {
        // Negative and wrong-kind values, null among them, become 0 with one note each. Fractions
        // round to the even neighbour without a note (12.5 gives 12, 2.5 gives 2), and 1e12 stops
        // at int.MaxValue.
        var save = SaveData.FromJson("{ \"version\": 10, " + members + " }", Db.Rules);

        Assert.Equal((fame, rebirths, kills), (save.Fame, save.RebirthCount, save.TotalKills));
        Assert.Equal(notes, save.Repairs.Count);
    }

    [Theory]
    [InlineData("-5", "0")]
    [InlineData("\"viel\"", "0")]
    [InlineData("2.5e400", "2.5e400")]
    public void TotalsAreNeverNegativeAndKeepBigValues(string written, string read)
    {
        // Both totals get the same text, so a bad value leaves two notes. 2.5e400 lies beyond the
        // range of double and would be lost if it were read as one.
        var save = SaveData.FromJson("{ \"version\": 10, \"total_gold\": " + written + ", \"total_damage\": " + written + " }", Db.Rules);

        Assert.Equal(read, NumFormat.Exact(save.TotalGold));
        Assert.Equal(read, NumFormat.Exact(save.TotalDamage));
        Assert.Equal(written == "-5" ? 2 : written.StartsWith('"') ? 2 : 0, save.Repairs.Count);
    }

    [Fact]
    public void ARunBestAboveTheBestWaveIsHeldToIt()
    {
        var world = new World(Db, 1, SaveData.FromJson("{ \"version\": 10, \"wave\": 3, \"best_wave\": 30, \"run_best_wave\": 900 }", Db.Rules));

        Assert.Equal(30, world.RunBestWave);
    }
}
