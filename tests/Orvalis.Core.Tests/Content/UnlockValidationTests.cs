/*
 * Checks the rules that tie unlocks.json to the files that grant or require its entries. The
 * helpers build replacement files in single-quoted JSON, which go over the minimal set and through
 * the complete ContentDb load, because these rules span several files. Each row of Failures pairs
 * a set of files with the full message that must end the load; the last test shows a combination
 * that has to pass.
 */
using static Orvalis.Core.Tests.Content.MinimalContent;

namespace Orvalis.Core.Tests.Content;

public class UnlockValidationTests
{
    /// <summary>
    /// A replacement swaps the whole file, so Levels has to repeat the base keys of the minimal
    /// player_levels.json. Tokens does the same for milestones.json.
    /// </summary>
    private const string PlayerLevelCurve = "'xp_per_wave': 20, 'level_curve': {'factor': 0.42, 'exponent': 1.9}";
    private const string Tokens = "'tokens': {'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3, 'log_divisor': 12}";

    /// <summary>
    /// Takes entries in the short form of Unlock: "u:milestone" becomes an entry with id 'u', from
    /// 'milestone' and both texts.
    /// </summary>
    private static string Unlocks(params string[] idsAndSources) =>
        "{'unlocks': [" + string.Join(", ", idsAndSources.Select(Unlock)) + "]}";

    // "id:source"; skill-tree unlocks carry no texts, all others an effect and a place.
    private static string Unlock(string idAndSource)
    {
        // The id must not contain a colon, and an entry without one would fail at parts[1].
        var parts = idAndSource.Split(':');
        string texts = parts[1] == "skilltree" ? "" : ", 'effect': 'e', 'found_at': 'f'";
        return "{'id': '" + parts[0] + "', 'from': '" + parts[1] + "'" + texts + "}";
    }

    /// <summary>
    /// Returns a file name and its text, the pair that Load and LoadError expect; Milestones, Tree
    /// and Views do likewise.
    /// </summary>
    private static (string, string) Levels(string levels) =>
        ("player_levels.json", "{" + PlayerLevelCurve + ", 'levels': [" + levels + "]}");

    private static (string, string) Milestones(string milestones) =>
        ("milestones.json", "{" + Tokens + ", 'milestones': [" + milestones + "]}");

    private static (string, string) Tree(string nodes) => ("skilltree.json", "{'nodes': [" + nodes + "]}");

    /// <summary>
    /// Keeps the upgrade id of the minimal set, so that the castle levels still refer to an
    /// existing upgrade.
    /// </summary>
    private static (string, string) Views(string views) =>
        ("castle_levels.json", "{'upgrade_id': 'upgrade.castle', 'views': [" + views + "]}");

    /// <summary>
    /// The first row breaks two rules: the milestone grants 'u' a second time and is also not its
    /// registered source. The double grant is the one reported, so that check has to win. The
    /// second row shows that a repeat inside one grants list counts too. In the third, 'x' is in
    /// order but the node's own id is not registered. A requirement has two ways to fail: 'ghost'
    /// is missing from unlocks.json, while a registered 'u' that nobody grants can never be met.
    /// </summary>
    public static TheoryData<(string, string)[], string> Failures => new()
    {
        {
            new[] { ("unlocks.json", Unlocks("u:player_level")), Levels("{'level': 5, 'grants': ['u']}"), Milestones("{'at_wave': 20, 'grants': ['u']}") },
            "Freischaltung 'u' wird zweimal vergeben (Spieler-Stufe 5 und Meilenstein Welle 20) - die zweite Quelle waere eine tote Sprosse, weil immer die fruehere gewinnt"
        },
        {
            new[] { ("unlocks.json", Unlocks("u:castle_level")), Views("{'from_level': 1, 'grants': ['u', 'u']}") },
            "Freischaltung 'u' wird zweimal vergeben (Burg-Stufe 1 und Burg-Stufe 1) - die zweite Quelle waere eine tote Sprosse, weil immer die fruehere gewinnt"
        },
        {
            new[] { Tree("{'id': 'node.a', 'cost': 1, 'grants': ['x']}"), ("unlocks.json", Unlocks("x:skilltree")) },
            "Unbekannte Freischaltung 'node.a' in Knoten node.a - sie fehlt in unlocks.json"
        },
        {
            new[] { ("unlocks.json", Unlocks("u:milestone")), Levels("{'level': 3, 'grants': ['u']}") },
            "Freischaltung 'u' ist in unlocks.json fuer 'milestone' eingetragen, wird aber von Spieler-Stufe 3 (player_level) vergeben"
        },
        {
            new[] { ("unlocks.json", Unlocks("u:player_level")), Levels("{'level': 2, 'grants': ['v']}") },
            "Unbekannte Freischaltung 'v' in Spieler-Stufe 2 - sie fehlt in unlocks.json"
        },
        {
            new[] { ("unlocks.json", Unlocks("u:milestone")), ("heroes.json", "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost', 'requires': 'u'}]}") },
            "Freischaltung 'u' wird in archer verlangt, aber von niemandem vergeben - die Bedingung waere nie erfuellbar"
        },
        {
            new[] { ("upgrades.json", "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'cost_curve': 'cost', 'max_level': 9, 'requires': 'ghost'}]}") },
            "Unbekannte Freischaltung 'ghost' in upgrade.castle - sie fehlt in unlocks.json"
        },
        {
            new[] { ("unlocks.json", Unlocks("k:castle_level")), ("kingdom.json", "{'requires': 'k', 'resources': [], 'buildings': []}") },
            "Freischaltung 'k' wird in kingdom.json verlangt, aber von niemandem vergeben - die Bedingung waere nie erfuellbar"
        },
        {
            new[] { ("unlocks.json", Unlocks("node.a:skilltree", "u:milestone")), Tree("{'id': 'node.a', 'cost': 1, 'requires': ['u'], 'modifiers': [{'stat': 'gold_gain', 'amount': 0.1}]}") },
            "Freischaltung 'u' wird in Knoten node.a verlangt, aber von niemandem vergeben - die Bedingung waere nie erfuellbar"
        },
        {
            new[] { ("unlocks.json", Unlocks("u:castle_level")), Views("{'from_level': 1, 'grants': ['u']}, {'from_level': 4, 'grants': ['u']}") },
            "Freischaltung 'u' wird zweimal vergeben (Burg-Stufe 1 und Burg-Stufe 4) - die zweite Quelle waere eine tote Sprosse, weil immer die fruehere gewinnt"
        },
    };

    /// <summary>
    /// The messages are compared in full, so rewording one in the loader means changing its row
    /// here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_broken_grant_or_requirement_stops_the_load(ValueTuple<string, string>[] files, string message)
    {
        // The array is handed straight to the params parameter, so a row may replace any number of
        // files.
        Assert.Equal(message, LoadError(files));
    }

    /// <summary>
    /// Guards against looking for grants only in the level, milestone and castle ladders: here the
    /// hero's unlock comes solely from the grants list of a tree node.
    /// </summary>
    [Fact]
    public void A_requirement_granted_only_by_a_skill_tree_node_is_reachable()
    {
        // Several allowed cases are packed into one load. 'spare' is registered but neither
        // granted nor required, and passes, since only a required unlock needs a source. The
        // kingdom's 'stats' comes from a milestone, and the empty 'requires' of the upgrade counts
        // as no requirement.
        var db = Load(
            ("unlocks.json", Unlocks("node.a:skilltree", "hero.mage:skilltree", "stats:milestone", "spare:player_level")),
            Tree("{'id': 'node.a', 'cost': 1, 'grants': ['hero.mage']}"),
            Milestones("{'at_wave': 20, 'grants': ['stats']}"),
            ("heroes.json", "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost'}, {'id': 'mage', 'damage_curve': 'hp', 'cost_curve': 'cost', 'requires': 'hero.mage'}]}"),
            ("kingdom.json", "{'requires': 'stats', 'resources': [], 'buildings': []}"),
            ("upgrades.json", "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'cost_curve': 'cost', 'max_level': 9, 'requires': ''}]}"));

        // Reaching this line already proves that the load accepted everything; the assert adds
        // that the hero keeps its requirement.
        Assert.Equal("hero.mage", db.GetHero("mage").Requires);
    }
}
