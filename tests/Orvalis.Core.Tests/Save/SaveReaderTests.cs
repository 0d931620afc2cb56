/*
 * Feeds hand-written JSON to SaveData.FromJson and checks how each kind of member is read:
 * rounded, clamped, replaced by a default, dropped or refused. A text that cannot be parsed, or
 * whose version is missing or too new, throws; a bad member does not, and the rest of the save
 * still loads. Some losses leave a sentence in Repairs and others are silent, and the tests
 * compare those notes word for word. Most go through Read, which wraps the members in an object of
 * version 9 under rules with six floors.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;

namespace Orvalis.Core.Tests.Save;

public class SaveReaderTests
{
    /// <summary>Floors up to 6: the ceiling for saves with fewer heroes than that.</summary>
    private static readonly GameRules SixFloors =
        GameRules.FromJson(JsonValue.Parse("""{ "start_floors": 2, "castle_max_floors": 6 }"""));

    /// <summary>
    /// Version 9 is the default because it already has slots and floor levels of its own; the tests
    /// of older behaviour pass a lower version.
    /// </summary>
    private static SaveData Read(string members, int version = 9) =>
        SaveData.FromJson("{ \"version\": " + version + (members.Length > 0 ? ", " + members : "") + " }", SixFloors);

    [Theory]
    [InlineData("{}", "Spielstand ohne Versionsfeld")]
    [InlineData("""{ "version": "9" }""", "Spielstand ohne Versionsfeld")]
    [InlineData("""{ "version": 0.4 }""", "Spielstand ohne Versionsfeld")]
    [InlineData("""{ "version": -2 }""", "Spielstand ohne Versionsfeld")]
    [InlineData("[9]", "Spielstand ohne Versionsfeld")]
    [InlineData("""{ "version": 10.6 }""", "Spielstand stammt aus einer neueren Fassung (Version 11, diese Fassung kennt 10)")]
    [InlineData("""{ "version": 12 }""", "Spielstand stammt aus einer neueren Fassung (Version 12, diese Fassung kennt 10)")]
    [InlineData("""{ "version": 9, """, "Schluessel erwartet an Position 16")]
    public void UnreadableTextsAndVersionsAreRefused(string text, string message)
    {
        // The version is rounded before it is judged: 0.4 becomes 0 and counts as no version, 10.6
        // becomes 11 and is too new. The string "9" is not converted. In the last case position 16
        // is the end of the text, where the next key should begin.
        var error = Assert.Throws<FormatException>(() => SaveData.FromJson(text, SixFloors));
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData(9.4, 9)]
    [InlineData(10.4, 10)]
    [InlineData(1, 1)]
    [InlineData(6.5, 6)]
    public void TheVersionIsRoundedAndRemembered(double version, int read)
    {
        // The invariant culture keeps the decimal point; a culture with a decimal comma would
        // write 9,4 and spoil the JSON.
        var save = SaveData.FromJson("{ \"version\": " + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }", SixFloors);

        // LoadedFromVersion remembers what the file said, while Version is the current one, so
        // saving again writes the current layout. A half goes to the even neighbour: 6.5 is read
        // as 6.
        Assert.Equal(read, save.LoadedFromVersion);
        Assert.Equal(SaveData.CurrentVersion, save.Version);
    }

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        var save = Read("");

        Assert.Equal(1, save.Wave);
        Assert.Equal(0, save.BestWave);
        Assert.True(save.Gold.IsZero);
        Assert.Equal(0, save.PlayTimeSeconds);
        Assert.Empty(save.Heroes);
        Assert.Empty(save.Repairs);
        // Comparing the written texts also covers the members that have no assertion of their own.
        Assert.Equal(new SaveData().ToJson(), save.ToJson());
    }

    [Theory]
    [InlineData("\"wave\": 0", 1)]
    [InlineData("\"wave\": -3", 1)]
    [InlineData("\"wave\": 7.5", 8)]
    [InlineData("\"wave\": \"7\"", 1)]
    [InlineData("\"wave\": 1e30", int.MaxValue)]
    public void TheWaveIsAtLeastOne(string member, int wave)
    {
        // Numbers are rounded, then held between 1 and int.MaxValue: 7.5 gives 8 and 1e30 gives
        // the upper end. A number inside a string counts as unreadable and gives the default.
        Assert.Equal(wave, Read(member).Wave);
    }

    [Fact]
    public void FloorListsAreRoundedAndClamped()
    {
        var save = Read("""
            "floor_levels": [0, "x", 2.5, 3.5, -7],
            "floor_leaders": [-1, 1.5, null, 2]
            """);

        // An unreadable entry becomes the lowest value instead of being dropped, since the
        // position in the list is the floor and a gap would shift the floors above it. 2.5 gives 2
        // and 3.5 gives 4.
        Assert.Equal([1, 1, 2, 4, 1], save.FloorLevels);
        Assert.Equal([0, 2, 0, 2], save.FloorLeaders);
    }

    [Fact]
    public void BigNumbersSurviveAndNonFiniteOnesBecomeZero()
    {
        // A one with 400 zeros, written out as plain digits. It ends as zero both as play time and
        // as a resource, while 2.5e400 in exponent form keeps its value as gold.
        string huge = "1" + new string('0', 400);
        var save = Read("\"gold\": 2.5e400, \"play_time\": " + huge + ", \"resources\": { \"holz\": -1.5E+310, \"stein\": " + huge + ", \"lehm\": \"5\", \"erz\": 3 }");

        Assert.Equal(Num.FromMantissa(2.5, 400), save.Gold);
        Assert.Equal(0, save.PlayTimeSeconds);
        // A resource that is not a number loses its key altogether, and a negative amount stays as
        // it is, unlike negative gold.
        Assert.Equal(["holz", "stein", "erz"], save.Resources.Keys);
        Assert.Equal(Num.FromMantissa(-1.5, 310), save.Resources["holz"]);
        Assert.True(save.Resources["stein"].IsZero);
        Assert.Equal(new Num(3), save.Resources["erz"]);
    }

    [Theory]
    [InlineData("1700000000.9", 1700000000L)]
    [InlineData("-3.7", -3L)]
    [InlineData("1e30", long.MaxValue)]
    [InlineData("\"gestern\"", 0L)]
    public void SavedAtIsTruncated(string value, long read)
    {
        // The time is cut towards zero, not rounded: 1700000000.9 loses its fraction and -3.7
        // gives -3. Values too large stop at long.MaxValue.
        Assert.Equal(read, Read("\"saved_at\": " + value).SavedAtUnixSeconds);
    }

    [Theory]
    [InlineData("-1e400", "-1e400")]
    [InlineData("-3.5", "-3.5")]
    public void NegativeGoldIsRepairedToZeroWithANote(string gold, string shown)
    {
        var save = Read("\"gold\": " + gold);

        Assert.Equal(Num.Zero, save.Gold);
        Assert.Equal(["Gold stand auf " + shown + " - Gold kann nicht negativ sein, es beginnt wieder bei 0."], save.Repairs);
    }

    [Fact]
    public void HeroesOutsideTheCeilingAreDroppedWithANote()
    {
        var save = Read("""
            "heroes": [
              { "floor": 0, "slot": 1, "id": "ritter" },
              { "floor": 7, "slot": 0, "id": "magier" },
              { "floor": 1, "slot": -2, "id": "schuetze" },
              { "floor": 0, "slot": 2, "id": "" },
              { "floor": 0, "slot": 2 },
              "ritter",
              { "floor": -1, "id": "dieb" }
            ]
            """);

        // The ceiling is the larger of the rules' six floors and the number of entries in the
        // list. Unreadable entries count too, so it is 7 here and floor 7 is one too high, as
        // floors start at 0. The negative slot becomes 0, and the three entries without a usable
        // id go without a note.
        Assert.Equal([new SavedHero(0, 1, "ritter"), new SavedHero(1, 0, "schuetze")], save.Heroes);
        Assert.Equal(
            [
                "Held 'magier' stand auf Etage 7 - hoechstens 7 sind moeglich, er faellt weg.",
                "Held 'dieb' stand auf Etage -1 - hoechstens 7 sind moeglich, er faellt weg.",
            ],
            save.Repairs);
    }

    [Fact]
    public void TheCeilingIsTheRulesLimitWhenThereAreFewHeroes()
    {
        var save = Read("""
            "heroes": [ { "floor": 6, "id": "ritter" }, { "floor": 5, "id": "magier" } ]
            """);

        Assert.Equal([new SavedHero(5, 0, "magier")], save.Heroes);
        Assert.Equal(["Held 'ritter' stand auf Etage 6 - hoechstens 6 sind moeglich, er faellt weg."], save.Repairs);
    }

    [Fact]
    public void WithoutRulesTheBuiltInLimitsApply()
    {
        // Two heroes do not raise the ceiling, so floor 7 passing and floor 8 failing puts the
        // built-in limit at 8 floors.
        var save = SaveData.FromJson("""{ "version": 9, "heroes": [ { "floor": 7, "id": "a" }, { "floor": 8, "id": "b" } ] }""");

        Assert.Equal([new SavedHero(7, 0, "a")], save.Heroes);
        Assert.Single(save.Repairs);
    }

    [Fact]
    public void OldSavesMoveHeroLevelsToTheirFloors()
    {
        var save = Read(
            """
            "heroes": [
              { "floor": 0, "level": 3, "id": "ritter" },
              { "floor": 0, "level": 5, "id": "magier" },
              { "floor": 1, "id": "schuetze" },
              { "floor": 3, "level": 0, "slot": 2, "id": "dieb" },
              { "floor": 9, "level": 8, "id": "weit" }
            ],
            "floor_levels": [99]
            """,
            version: 2);

        Assert.Equal(2, save.LoadedFromVersion);
        // In version 2 the level belongs to the hero, so a floor takes the highest level among its
        // heroes: 3 and 5 give 5. A missing level, a level of 0 and the empty floor 2 all give 1.
        // The dropped hero on floor 9 adds nothing, and the written floor_levels is ignored.
        Assert.Equal([5, 1, 1, 1], save.FloorLevels);
        // Slots are handed out afresh in file order on each floor, so the stored slot 2 of 'dieb'
        // becomes 0.
        Assert.Equal(
            [new SavedHero(0, 0, "ritter"), new SavedHero(0, 1, "magier"), new SavedHero(1, 0, "schuetze"), new SavedHero(3, 0, "dieb")],
            save.Heroes);
        Assert.Equal(["Held 'weit' stand auf Etage 9 - hoechstens 6 sind moeglich, er faellt weg."], save.Repairs);
    }

    [Fact]
    public void VersionFourKeepsItsSlotsAndFloorLevels()
    {
        var save = Read(
            """
            "heroes": [ { "floor": 0, "level": 3, "slot": 2, "id": "ritter" } ], "floor_levels": [4]
            """,
            version: 4);

        // From this version's file the slot is kept as written, and the hero's level 3 gives way
        // to the 4 in floor_levels.
        Assert.Equal([new SavedHero(0, 2, "ritter")], save.Heroes);
        Assert.Equal([4], save.FloorLevels);
    }

    [Fact]
    public void MapsKeepNumbersOnlyAndRoundThem()
    {
        var save = Read("""
            "upgrades": { "schaden": 2.5, "tempo": "3", "reichweite": 3.5, "aus": null },
            "skilltree": { "wurzel": 1 },
            "kingdom": { "saege": -4 },
            "deeds": ["a", 3, "", "b", "a", null]
            """);

        // Strings and null lose their key instead of becoming 0, so the map holds only what was a
        // number.
        Assert.Equal(new Dictionary<string, int> { ["schaden"] = 2, ["reichweite"] = 4 }, save.UpgradeLevels);
        Assert.Equal(1, save.SkillNodes["wurzel"]);
        Assert.Equal(-4, save.KingdomLevels["saege"]);
        // Non-strings, empty strings and repeats fall out, and the first occurrence sets the
        // order.
        Assert.Equal(["a", "b"], save.Deeds);
    }

    [Fact]
    public void MalformedTilesAndPlacesAreDroppedWithANote()
    {
        var save = Read("""
            "kingdom_tiles": ["2,0", "2, 0", "99,99", "2,0", "x", 5, "x"],
            "kingdom_places": { "saege": "1,0", "bruch": "+1,0", "turm": "", "mauer": 3, "muehle": "99,99" }
            """);

        // Only the form of an address is checked, not whether the tile exists: "99,99" stays,
        // while the space in "2, 0" spoils it. The second "2,0" goes silently, and the repeated
        // "x" is noted once.
        Assert.Equal(["2,0", "99,99"], save.KingdomTiles);
        Assert.Equal(new Dictionary<string, string> { ["saege"] = "1,0", ["muehle"] = "99,99" }, save.KingdomPlaces);
        Assert.Equal(
            [
                "Beanspruchtes Feld '2, 0' ist keine Anschrift der Form 'q,r' - es faellt weg.",
                "Beanspruchtes Feld 'x' ist keine Anschrift der Form 'q,r' - es faellt weg.",
                "Anschrift '+1,0' von 'bruch' ist keine Anschrift der Form 'q,r' - sie faellt weg.",
            ],
            save.Repairs);
    }

    [Fact]
    public void MembersOfTheWrongKindAreIgnored()
    {
        var save = Read("""
            "heroes": {}, "floor_levels": 3, "upgrades": [1], "resources": "viel", "deeds": "a",
            "kingdom_tiles": {}, "kingdom_places": [], "gold": "1e9", "unbekannt": true
            """);

        // Each member has a kind its key does not allow, so the written result must equal that of
        // a fresh save.
        Assert.Equal(new SaveData().ToJson(), save.ToJson());
    }
}
