/*
 * Pins how deeds are read from JSON, when a game event fulfils one, and how the table sums the
 * experience of deeds by id. An event kind is written in snake case in the content and mapped back
 * to GameEventKind on reading. Matching then compares an event's kind, text id and entity id with
 * the deed.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class DeedTableTests
{
    /// <summary>
    /// Supplies a valid id and xp so that a case only states the keys under test. The keys follow a
    /// comma, so they must not be empty.
    /// </summary>
    private static DeedDef Deed(string keys) => DeedDef.FromJson(Json("{ 'id': 'd', 'xp': 10, " + keys + " }"));

    /// <summary>
    /// Only the kind, entity id and text id vary here; the remaining event values stay fixed.
    /// </summary>
    private static GameEvent Event(GameEventKind kind, int entityId = 0, string? id = null) =>
        new(kind, entityId, id, Num.Zero, 1, 0);

    [Theory]
    [InlineData("WaveCleared", "wave_cleared")]
    [InlineData("PlayerLevelUp", "player_level_up")]
    [InlineData("KingdomBuildingPlaceRejected", "kingdom_building_place_rejected")]
    [InlineData("Defeat", "defeat")]
    public void Event_kind_names_turn_into_snake_case(string pascal, string snake) => Assert.Equal(snake, DeedDef.ToSnakeCase(pascal));

    /// <summary>
    /// Runs over the enum itself, so a newly added kind is covered without touching this test. It
    /// fails if the snake case name does not lead back to the same kind.
    /// </summary>
    [Fact]
    public void Every_event_kind_is_accepted_under_its_snake_case_name()
    {
        foreach (var kind in Enum.GetValues<GameEventKind>())
        {
            Assert.Equal(kind, DeedDef.ParseEventKind(DeedDef.ToSnakeCase(kind.ToString()), "d"));
        }
    }

    /// <summary>
    /// Names must match exactly: neither the C# spelling nor a shortened name is accepted.
    /// </summary>
    [Theory]
    [InlineData("'on': 'WaveCleared'", "deeds.json: unbekannte Ereignisart 'WaveCleared' in 'd'")]
    [InlineData("'on': 'wave_clear'", "deeds.json: unbekannte Ereignisart 'wave_clear' in 'd'")]
    [InlineData("'match_id': 'x'", "Pflichtfeld 'on' fehlt in deeds.json d")]
    public void Unknown_or_missing_event_kinds_fail(string keys, string message) => Assert.Equal(message, FailureOf(() => Deed(keys)));

    /// <summary>
    /// Fractions of xp are cut off, not rounded, so 25.9 becomes 25. Without 'at_least' the
    /// threshold is the smallest int, which lets negative entity ids through as well.
    /// </summary>
    [Fact]
    public void A_deed_is_read_with_its_defaults()
    {
        var deed = DeedDef.FromJson(Json("{ 'id': 'first_blood', 'xp': 25.9, 'on': 'enemy_killed' }"));
        Assert.Equal(("first_blood", 25L, GameEventKind.EnemyKilled), (deed.DisplayName, deed.Xp, deed.On));
        Assert.Null(deed.MatchId);
        Assert.Equal(int.MinValue, deed.AtLeast);
    }

    /// <summary>
    /// All conditions must hold together. The threshold is inclusive and compares the entity id, so
    /// 'at_least' 0 admits 0 but refuses -1, unlike a missing key, which admits -7. Text ids are
    /// case-sensitive, and an event without an id cannot satisfy a 'match_id'.
    /// </summary>
    [Theory]
    [InlineData("", GameEventKind.EnemyKilled, -7, null, true)]
    [InlineData("", GameEventKind.WaveCleared, 0, null, false)]
    [InlineData("'at_least': 0,", GameEventKind.EnemyKilled, -1, null, false)]
    [InlineData("'at_least': 0,", GameEventKind.EnemyKilled, 0, null, true)]
    [InlineData("'at_least': 5,", GameEventKind.EnemyKilled, 4, null, false)]
    [InlineData("'at_least': 'x',", GameEventKind.EnemyKilled, 0, null, true)]
    [InlineData("'match_id': 'enemy_boss',", GameEventKind.EnemyKilled, 1, "enemy_boss", true)]
    [InlineData("'match_id': 'enemy_boss',", GameEventKind.EnemyKilled, 1, "Enemy_Boss", false)]
    [InlineData("'match_id': 'enemy_boss',", GameEventKind.EnemyKilled, 1, null, false)]
    [InlineData("'match_id': 'enemy_boss', 'at_least': 2,", GameEventKind.EnemyKilled, 1, "enemy_boss", false)]
    public void Matching_checks_kind_id_and_threshold(string keys, GameEventKind kind, int entityId, string? id, bool matches)
    {
        var deed = Deed(keys + " 'on': 'enemy_killed'");
        Assert.Equal(matches, deed.Matches(Event(kind, entityId, id)));
    }

    /// <summary>
    /// The unknown id 'gone' adds nothing, leaving 10 + 32 = 42, and a null list counts as 0. A
    /// document without 'deeds' gives an empty table.
    /// </summary>
    [Fact]
    public void The_table_reads_deeds_in_order_and_sums_the_xp_of_known_ids()
    {
        var table = DeedTable.FromJson(Json("{ 'deeds': [ { 'id': 'a', 'xp': 10, 'on': 'wave_cleared' }, { 'id': 'b', 'xp': 32, 'on': 'defeat' } ] }"));
        Assert.Equal(new[] { "a", "b" }, table.Deeds.Select(d => d.Id));
        Assert.Same(table.Deeds[1], table.Find("b"));
        Assert.Null(table.Find(null));
        Assert.Equal(42, table.XpFor(new[] { "a", "b", "gone" }));
        Assert.Equal(0, table.XpFor(null));
        Assert.Empty(DeedTable.FromJson(Json("{}")).Deeds);
    }

    /// <summary>
    /// An xp of 0.5 and a missing xp fail with the same message, as neither reaches 1. The repeated
    /// 'a' differs in xp and event, so the id alone decides what is a duplicate.
    /// </summary>
    [Theory]
    [InlineData("[ { 'id': 'a', 'xp': 0.5, 'on': 'defeat' } ]", "deeds.json: 'a' braucht 'xp' >= 1")]
    [InlineData("[ { 'id': 'a', 'on': 'defeat' } ]", "deeds.json: 'a' braucht 'xp' >= 1")]
    [InlineData("[ { 'id': 'a', 'xp': 1, 'on': 'defeat' }, { 'id': 'a', 'xp': 2, 'on': 'retreated' } ]", "Tat 'a' steht zweimal im Content")]
    [InlineData("[ { 'xp': 1, 'on': 'defeat' } ]", "Pflichtfeld 'id' fehlt in deeds.json")]
    public void Broken_tables_fail_with_their_message(string deeds, string message) =>
        Assert.Equal(message, FailureOf(() => DeedTable.FromJson(Json("{ 'deeds': " + deeds + " }"))));
}
