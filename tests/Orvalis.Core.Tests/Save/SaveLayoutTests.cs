/*
 * Pins the exact text that SaveData.ToJson writes: key order, indentation, line breaks, escaping
 * and number forms. Two tests compare whole files, one of an untouched SaveData and one with its
 * collections filled, and two look for a single line in the text. Nothing is read back here, so a
 * deliberate change of layout or a new key means changing the expected texts by hand.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;

namespace Orvalis.Core.Tests.Save;

public class SaveLayoutTests
{
    [Fact]
    public void AnEmptySaveKeepsEveryBracketOnItsKeysLine()
    {
        var text = new SaveData().ToJson();

        // The blank last line of the raw string stands for the single line break after the closing
        // brace. ReplaceLineEndings keeps the comparison independent of the line endings this
        // source was checked out with, as the writer uses plain "\n".
        Assert.Equal(
            """
            {
              "version": 10,
              "wave": 1,
              "best_wave": 0,
              "gold": 0,
              "play_time": 0,
              "saved_at": 0,
              "floors": 0,
              "floor_levels": [],
              "floor_leaders": [],
              "fame": 0,
              "rebirths": 0,
              "run_best_wave": 0,
              "total_kills": 0,
              "total_gold": 0,
              "total_damage": 0,
              "heroes": [],
              "deeds": [],
              "skilltree": {},
              "resources": {},
              "kingdom": {},
              "kingdom_tiles": [],
              "kingdom_places": {},
              "upgrades": {}
            }

            """.ReplaceLineEndings("\n"),
            text);
    }

    [Fact]
    public void EntriesFollowOnTheirOwnLinesInInsertionOrder()
    {
        // The gold is too large for a double and is written as 1.5e400, whereas the 1e20 of a
        // resource further down comes out in the form .NET gives a double, 1E+20.
        var save = new SaveData
        {
            Wave = 12,
            BestWave = 15,
            Gold = Num.FromMantissa(1.5, 400),
            PlayTimeSeconds = 0.1,
            SavedAtUnixSeconds = 1_700_000_000_123,
            FloorCount = 2,
        };
        save.FloorLevels.AddRange([1, 3]);
        save.FloorLeaders.AddRange([0, 2]);
        save.Heroes.Add(new SavedHero(0, 0, "ritter"));
        // The id holds one quote and one backslash; both must come out escaped, or the file could
        // not be parsed again.
        save.Heroes.Add(new SavedHero(1, 2, "sch\"utz\\e"));
        // Lists of plain values stay on one line even when filled; heroes and the entries of maps
        // get a line each.
        save.Deeds.AddRange(["erste", "zweite"]);
        save.SkillNodes["wurzel"] = 1;
        save.Resources["holz"] = 12.5;
        save.Resources["stein"] = 1e20;
        save.KingdomLevels["saege"] = 3;
        save.KingdomTiles.AddRange(["2,0", "0,-3"]);
        save.KingdomPlaces["saege"] = "1,0";
        save.UpgradeLevels["schaden"] = 7;
        save.UpgradeLevels["tempo"] = 2;

        Assert.Equal(
            """
            {
              "version": 10,
              "wave": 12,
              "best_wave": 15,
              "gold": 1.5e400,
              "play_time": 0.1,
              "saved_at": 1700000000123,
              "floors": 2,
              "floor_levels": [1, 3],
              "floor_leaders": [0, 2],
              "fame": 0,
              "rebirths": 0,
              "run_best_wave": 0,
              "total_kills": 0,
              "total_gold": 0,
              "total_damage": 0,
              "heroes": [
                { "floor": 0, "slot": 0, "id": "ritter" },
                { "floor": 1, "slot": 2, "id": "sch\"utz\\e" }
              ],
              "deeds": ["erste", "zweite"],
              "skilltree": {
                "wurzel": 1
              },
              "resources": {
                "holz": 12.5,
                "stein": 1E+20
              },
              "kingdom": {
                "saege": 3
              },
              "kingdom_tiles": ["2,0", "0,-3"],
              "kingdom_places": {
                "saege": "1,0"
              },
              "upgrades": {
                "schaden": 7,
                "tempo": 2
              }
            }

            """.ReplaceLineEndings("\n"),
            save.ToJson());
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so these are written as 0.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, "0")]
    [InlineData(double.PositiveInfinity, "0")]
    [InlineData(1.0 / 3.0, "0.3333333333333333")]
    [InlineData(123456789.25, "123456789.25")]
    public void PlayTimeIsTheShortestRoundTripText(double seconds, string written)
    {
        var text = new SaveData { PlayTimeSeconds = seconds }.ToJson();

        // The line break before and the comma after pin the whole value; without them a "0" would
        // also match the start of "0.3333333333333333".
        Assert.Contains("\n  \"play_time\": " + written + ",\n", text);
    }

    [Fact]
    public void AMissingStringIsWrittenEmpty()
    {
        var save = new SaveData();
        // The null gets past the nullable check on purpose: the writer must give an empty string
        // here, not fail and not write null.
        save.Heroes.Add(new SavedHero(0, 1, null!));

        Assert.Contains("    { \"floor\": 0, \"slot\": 1, \"id\": \"\" }\n", save.ToJson());
    }
}
