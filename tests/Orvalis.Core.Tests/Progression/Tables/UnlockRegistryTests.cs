/*
 * Checks how UnlockRegistry reads its list and which text fields an unlock may carry. The rule
 * depends on 'from': an unlock from 'skilltree' must bring no text of its own, while one from
 * another source needs 'effect' and exactly one of 'found_at' and 'planned'. Read wraps the given
 * entries in an 'unlocks' list, and the failure theory pins the message for each way of breaking
 * the rule.
 */
using Orvalis.Core.Progression;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class UnlockRegistryTests
{
    private static UnlockRegistry Read(params string[] unlocks) =>
        UnlockRegistry.FromJson(Json("{ 'unlocks': [ " + string.Join(", ", unlocks) + " ] }"));

    [Fact]
    public void Unlocks_are_read_in_file_order_with_a_lookup()
    {
        var registry = Read(
            "{ 'id': 'feature.a', 'name': 'Alpha', 'from': 'milestone', 'effect': 'bringt A', 'found_at': 'oben links' }",
            "{ 'id': 'node.b', 'from': 'skilltree' }");
        // All must keep file order, so the comparison is done without sorting.
        Assert.Equal(new[] { "feature.a", "node.b" }, registry.All.Select(u => u.Id));
        var a = registry.Find("feature.a")!;
        Assert.Equal(("Alpha", "milestone", "bringt A", "oben links"), (a.DisplayName, a.From, a.Effect, a.FoundAt));
        Assert.Null(a.Planned);
        // Beschrieben is false for the milestone entry and true for the skilltree one, although
        // the milestone entry is the one with texts here: it follows the source, not whether the
        // fields are filled.
        Assert.False(a.Beschrieben);
        var b = registry.Find("node.b")!;
        // Without 'name' the id takes its place.
        Assert.Equal("node.b", b.DisplayName);
        Assert.True(b.Beschrieben);
        Assert.Null(registry.Find(null));
        Assert.False(registry.Contains(null));
        Assert.False(registry.Contains("feature.c"));
    }

    /// <summary>
    /// Empty text counts as absent. The second row would otherwise have both 'found_at' and
    /// 'planned', and the third would put an 'effect' on a skilltree unlock.
    /// </summary>
    [Theory]
    [InlineData("{ 'id': 'u', 'from': 'player_level', 'effect': 'e', 'planned': 'Schritt 9' }")]
    [InlineData("{ 'id': 'u', 'from': 'castle_level', 'effect': 'e', 'found_at': 'hier', 'planned': '' }")]
    [InlineData("{ 'id': 'u', 'from': 'skilltree', 'effect': '' }")]
    public void Valid_text_combinations_pass(string unlock) => Assert.Single(Read(unlock).All);

    /// <summary>
    /// Source names are case-sensitive, so 'Milestone' is unknown. When 'from' is missing the
    /// message can name the entry by its id; when the id itself is missing, it falls back to the
    /// word 'unlock'.
    /// </summary>
    [Theory]
    [InlineData("{ 'id': 'u', 'from': 'milestone', 'effect': 'e', 'found_at': 'hier', 'planned': 'Schritt 9' }",
        "Freischaltung 'u' hat 'found_at' UND 'planned' - entweder sie ist gebaut und hat einen Ort, oder sie ist es nicht und hat einen Schritt")]
    [InlineData("{ 'id': 'u', 'from': 'skilltree', 'effect': 'e' }",
        "Freischaltung 'u' kommt von 'skilltree' und wird dort schon beschrieben - 'effect', 'found_at' und 'planned' gehoeren hier nicht hin, sie waeren eine zweite Wahrheit")]
    [InlineData("{ 'id': 'u', 'from': 'milestone', 'found_at': 'hier' }",
        "Freischaltung 'u' hat kein 'effect' - die Fortschrittsansicht koennte nicht sagen, was sie bringt")]
    [InlineData("{ 'id': 'u', 'from': 'milestone', 'effect': 'e' }",
        "Freischaltung 'u' hat weder 'found_at' noch 'planned' - sie waere ein unbefristetes Versprechen. Entweder sie ist gebaut (dann sagt 'found_at', wo man sie findet), oder ein Schritt loest sie ein (dann nennt ihn 'planned'), oder sie gehoert gestrichen")]
    [InlineData("{ 'id': 'u', 'from': 'Milestone', 'effect': 'e', 'found_at': 'hier' }",
        "Unbekannter Erzeuger 'Milestone' bei Freischaltung 'u' - erlaubt sind castle_level, player_level, milestone, skilltree")]
    [InlineData("{ 'id': 'u' }", "Pflichtfeld 'from' fehlt in u")]
    [InlineData("{ 'from': 'milestone' }", "Pflichtfeld 'id' fehlt in unlock")]
    public void Broken_unlocks_fail_with_their_message(string unlock, string message) =>
        Assert.Equal(message, FailureOf(() => Read(unlock)));

    [Fact]
    public void A_repeated_id_and_a_missing_list_fail()
    {
        // The shortest legal entry, since a skilltree unlock needs no texts; the repeated id is
        // therefore the only thing that can fail.
        const string u = "{ 'id': 'u', 'from': 'skilltree' }";
        Assert.Equal("Freischaltung 'u' steht zweimal in unlocks.json", FailureOf(() => Read(u, u)));
        Assert.Equal("unlocks.json braucht eine Liste 'unlocks'", FailureOf(() => UnlockRegistry.FromJson(Json("{ 'unlocks': {} }"))));
    }
}
