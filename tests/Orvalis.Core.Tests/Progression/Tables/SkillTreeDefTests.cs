/*
 * Checks how SkillTreeDef reads nodes, measures their depth and rejects trees that could not be
 * bought. Read joins node texts into a 'nodes' list and parses it, and Node writes a minimal legal
 * node, so structural tests state just ids and requirements. A requirement may name another node
 * or something outside the tree such as 'feature.x'; only the former adds depth or can close a
 * cycle. Failures are compared by their whole message.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Progression;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class SkillTreeDefTests
{
    private static SkillTreeDef Read(params string[] nodes) =>
        SkillTreeDef.FromJson(Json("{ 'nodes': [ " + string.Join(", ", nodes) + " ] }"));

    /// <summary>
    /// The requires argument is pasted between the brackets as it is, so ids must arrive already in
    /// single quotes and separated by commas. The generated grant is needed because a node with
    /// neither grants nor modifiers is refused.
    /// </summary>
    private static string Node(string id, string requires = "", int cost = 1) =>
        "{ 'id': '" + id + "', 'cost': " + cost + ", 'grants': ['g." + id + "'], 'requires': [" + requires + "] }";

    [Fact]
    public void A_node_is_read_with_its_defaults_and_modifiers()
    {
        // The first modifier leaves out 'kind' and must come back multiplicative; the node has no
        // name, so its id serves as DisplayName.
        var tree = Read("{ 'id': 'n', 'cost': 2, 'modifiers': [ { 'stat': 'castle_max_hp', 'amount': 0.1 }, "
            + "{ 'stat': 'tower_damage', 'kind': 'additive', 'amount': 5 } ] }");
        var node = tree.Find("n")!;
        Assert.Equal(("n", "", 2), (node.DisplayName, node.Description, node.Cost));
        Assert.Empty(node.Requires);
        Assert.Empty(node.Grants);
        Assert.Equal((StatId.CastleMaxHp, ModifierKind.Multiplicative, 0.1), (node.Modifiers[0].Stat, node.Modifiers[0].Kind, node.Modifiers[0].Amount));
        // The file text 'tower_damage' is read as StatId.HeroDamage, so the spelling in JSON and
        // the enum name differ. Renaming either side must keep this mapping.
        Assert.Equal((StatId.HeroDamage, ModifierKind.Additive, 5.0), (node.Modifiers[1].Stat, node.Modifiers[1].Kind, node.Modifiers[1].Amount));
        Assert.Equal(1, tree.Count);
        Assert.Null(tree.Find(null));
        Assert.Null(tree.Find("m"));
    }

    [Fact]
    public void Depth_counts_node_requirements_only()
    {
        // The nodes are listed out of order on purpose: 'c' needs 'b' before 'b' has been read, so
        // depth cannot be settled in one pass during reading. 'd' needs 'a' (depth 0) and 'c'
        // (depth 2) and gets 1 + 2 = 3, the longest chain rather than the shortest.
        var tree = Read(Node("c", "'b'"), Node("a", "'feature.x'"), Node("b", "'a', 'feature.y'"), Node("d", "'a', 'c'"));
        Assert.Equal(0, tree.Depth("a"));
        Assert.Equal(1, tree.Depth("b"));
        Assert.Equal(2, tree.Depth("c"));
        Assert.Equal(3, tree.Depth("d"));
        Assert.Equal(0, tree.Depth("feature.x"));
        Assert.Equal(0, tree.Depth(null));
    }

    /// <summary>
    /// An edge 'a:b' means that a requires b. The path starts at the first node in file order that
    /// leads into a cycle, so a lead-in like x stays in the message, and it ends with the repeated
    /// node. In the last row a requires q, which is no node, so the walk from a ends and the cycle
    /// is reported from b.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a:b", "b:a" }, "a -> b -> a")]
    [InlineData(new[] { "x:a", "a:b", "b:a" }, "x -> a -> b -> a")]
    [InlineData(new[] { "a:q", "b:c", "c:d", "d:b" }, "b -> c -> d -> b")]
    public void Requirement_cycles_fail_with_the_walked_path(string[] edges, string path)
    {
        var nodes = edges.Select(e => e.Split(':')).Select(p => Node(p[0], "'" + p[1] + "'")).ToArray();
        Assert.Equal("skilltree.json: die Knoten " + path + " setzen sich im Kreis voraus und waeren nie kaufbar", FailureOf(() => Read(nodes)));
    }

    /// <summary>
    /// The 'tower_range' row gives no 'kind' and fails because the default is multiplicative, which
    /// these surcharge stats with base 0 do not allow. That message names the enum value HeroRange,
    /// whereas an unknown stat is quoted as written. Stat names are case-sensitive, and an absent
    /// 'cost' is treated like one below 1.
    /// </summary>
    [Theory]
    [InlineData("{ 'id': 'n', 'grants': ['g'] }",
        "skilltree.json Knoten 'n' braucht 'cost' >= 1 - ein Gratis-Knoten waere kein Knoten")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'requires': ['feature.x'] }",
        "skilltree.json Knoten 'n' hat weder 'modifiers' noch 'grants' - er kostet Token und tut nichts")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'grants': ['g'], 'requires': ['n'] }",
        "skilltree.json Knoten 'n' setzt sich selbst voraus und waere nie kaufbar")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'stat': 'hero_damage', 'kind': 'multiplicative', 'amount': 1 } ] }",
        "Knoten-Modifier auf 'HeroDamage' kann nicht 'multiplicative' sein (skilltree.json Knoten 'n') - der Stat ist eine Zulage mit Grundwert 0, ein Prozentsatz traefe nur die Summe der gekauften Upgrades und nicht den Wert des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'stat': 'tower_range' } ] }",
        "Knoten-Modifier auf 'HeroRange' kann nicht 'multiplicative' sein (skilltree.json Knoten 'n') - der Stat ist eine Zulage mit Grundwert 0, ein Prozentsatz traefe nur die Summe der gekauften Upgrades und nicht den Wert des Helden. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'stat': 'gold_gain', 'kind': 'final', 'amount': 2 } ] }",
        "Knoten-Modifier darf nicht 'final' sein (skilltree.json Knoten 'n') - finale Modifier multiplizieren sich und laufen mit jedem weiteren Knoten davon")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'stat': 'Gold_Gain' } ] }",
        "Unbekannter Stat 'Gold_Gain' in skilltree.json Knoten 'n'")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'amount': 1 } ] }",
        "Pflichtfeld 'stat' fehlt in skilltree.json Knoten 'n'")]
    [InlineData("{ 'cost': 1, 'grants': ['g'] }",
        "Pflichtfeld 'id' fehlt in skilltree.json")]
    [InlineData("{ 'id': 'n', 'cost': 1, 'grants': 'g' }",
        "'grants' muss eine Liste sein in skilltree.json Knoten 'n'")]
    public void Broken_nodes_fail_with_their_message(string node, string message) =>
        Assert.Equal(message, FailureOf(() => Read(node)));

    [Fact]
    public void An_additive_surcharge_modifier_passes_and_a_repeated_id_fails()
    {
        // Counterpart to the refused multiplicative row: the same stat is accepted as soon as the
        // kind is additive.
        Assert.Single(Read("{ 'id': 'n', 'cost': 1, 'modifiers': [ { 'stat': 'hero_damage', 'kind': 'additive', 'amount': 3 } ] }").Nodes);
        Assert.Equal("Knoten 'a' steht zweimal im Content", FailureOf(() => Read(Node("a"), Node("a"))));
    }
}
