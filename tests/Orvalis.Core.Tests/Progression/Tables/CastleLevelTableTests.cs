/*
 * Pins how CastleLevelTable reads the castle's views, each valid from a level threshold, and how
 * it gathers the grants a castle level has reached. Read wraps a list of views into a whole
 * document for the valid cases, while the broken cases pass complete documents so they can also
 * spoil the root. Failures are compared by their full message.
 */
using Orvalis.Core.Progression;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class CastleLevelTableTests
{
    /// <summary>
    /// The upgrade fragment carries its own trailing comma, so passing an empty string drops the
    /// key and still leaves valid JSON.
    /// </summary>
    private static CastleLevelTable Read(string views, string upgrade = "'upgrade_id': 'upgrade.castle', ") =>
        CastleLevelTable.FromJson(Json("{ " + upgrade + "'views': " + views + " }"));

    /// <summary>
    /// A view without 'view_stage' keeps null and does not inherit 'huette' from the view before
    /// it, while missing grants become an empty list. A missing 'upgrade_id' reads as null instead
    /// of failing.
    /// </summary>
    [Fact]
    public void Views_are_read_in_order_with_their_stage_and_grants()
    {
        var table = Read("[ { 'from_level': 1, 'view_stage': 'huette' }, { 'from_level': 3, 'grants': ['x'] }, { 'from_level': 6, 'grants': ['y', 'z'] } ]");
        Assert.Equal("upgrade.castle", table.UpgradeId);
        Assert.Equal(3, table.ViewCount);
        Assert.Equal(6, table.HighestThreshold);
        Assert.Equal("huette", table.Views[0].ViewStage);
        Assert.Null(table.Views[1].ViewStage);
        Assert.Empty(table.Views[0].Grants);
        Assert.Null(Read("[ { 'from_level': 1 } ]", upgrade: "").UpgradeId);
    }

    /// <summary>
    /// Grants add up over the thresholds and the threshold itself counts: level 5 has passed 1 and
    /// 3 and gets a and b, level 6 adds c. They land in the caller's list in view order.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(5, new[] { "a", "b" })]
    [InlineData(6, new[] { "a", "b", "c" })]
    public void Grants_of_every_view_reached_are_collected(int castleLevel, string[] expected)
    {
        var table = Read("[ { 'from_level': 1 }, { 'from_level': 3, 'grants': ['a', 'b'] }, { 'from_level': 6, 'grants': ['c'] } ]");
        var into = new List<string>();
        table.CollectGrants(castleLevel, into);
        Assert.Equal(expected, into);
    }

    /// <summary>
    /// Retired keys are refused by their mere presence, so 'max_floors' fails even when null, and
    /// 'levels' fails beside valid views. A view holding only 'level' reports 'from_level' instead,
    /// because that check runs earlier. Thresholds must start at 1 and rise strictly, so two views
    /// at 4 fail. Grant positions in messages count from 1.
    /// </summary>
    [Theory]
    [InlineData("{ 'levels': [], 'views': [ { 'from_level': 1 } ] }",
        "castle_levels.json traegt noch 'levels'. Seit Schritt 2h stehen hier 'views' - eine Zeile je Burg-ANSICHT mit 'from_level', nicht eine Zeile je Burg-Stufe mit 'max_floors'.")]
    [InlineData("{ 'views': [ { 'from_level': 1, 'level': 1 } ] }",
        "castle_levels.json: eine Ansicht traegt noch 'level'. Die Ansicht traegt seit Schritt 2h 'from_level' (die Schwelle, ab der sie gilt) statt 'level' (die Stufennummer). Der Schluessel hat hier keine Wirkung mehr und gehoert entfernt.")]
    [InlineData("{ 'views': [ { 'from_level': 1, 'max_floors': null } ] }",
        "castle_levels.json: eine Ansicht traegt noch 'max_floors'. Die Etagenkappe kommt seit Schritt 2h aus game.json ('castle_floor_every' und 'castle_max_floors') und faellt aus der Burg-Stufe ab, statt je Stufe hier zu stehen. Der Schluessel hat hier keine Wirkung mehr und gehoert entfernt.")]
    [InlineData("{ 'views': [ { 'from_level': 1, 'slots_per_floor': 3 } ] }",
        "castle_levels.json: eine Ansicht traegt noch 'slots_per_floor'. Die Heldenplaetze kommen seit Schritt 2e nicht mehr von hier und seit Schritt 2h aus game.json ('castle_slot_every'). Der Schluessel hat hier keine Wirkung mehr und gehoert entfernt.")]
    [InlineData("{ 'views': [ { 'level': 1 } ] }",
        "castle_levels.json: 'from_level' muss mindestens 1 sein")]
    [InlineData("{ 'views': [] }",
        "castle_levels.json braucht mindestens eine Ansicht")]
    [InlineData("{ 'views': [ { 'from_level': 2 } ] }",
        "castle_levels.json: die erste Ansicht muss bei 'from_level': 1 beginnen (gefunden: 2) - sonst haette eine frische Burg kein Aussehen")]
    [InlineData("{ 'views': [ { 'from_level': 1 }, { 'from_level': 4 }, { 'from_level': 4 } ] }",
        "castle_levels.json: die Schwellen muessen streng aufsteigen (gefunden: 4 und danach 4)")]
    [InlineData("{ 'views': [ { 'from_level': 1, 'grants': [3] } ] }",
        "'grants' enthaelt an Stelle 1 keine nichtleere Zeichenkette in castle_levels.json Ansicht ab Stufe 1")]
    public void Broken_files_fail_with_their_message(string json, string message) =>
        Assert.Equal(message, FailureOf(() => CastleLevelTable.FromJson(Json(json))));
}
