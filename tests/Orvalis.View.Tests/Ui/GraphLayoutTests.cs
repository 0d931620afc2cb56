/*
 * Pins down how a skill tree turns into card positions and connecting lines. Small trees are
 * written as JSON by Node and Tree, passed to GraphLayout.Arrange, and the returned order, depths,
 * centres and total size are compared with hand-worked values. Y runs downwards as negative
 * numbers from the top edge, so deeper rows have smaller Y. EdgeBetween is tested on its own with
 * bare card centres.
 */
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The skill tree's rows by depth, the gap between them and the branches.</summary>
public sealed class GraphLayoutTests
{
    private static SkillTreeDef Tree(string nodes) => SkillTreeDef.FromJson(JsonValue.Parse("{ \"nodes\": [" + nodes + "] }"));

    /// <summary>
    /// Cost and grants are fixed filler; only the id and the requirements matter to these tests,
    /// and an id in requires need not name a node.
    /// </summary>
    private static string Node(string id, params string[] requires) =>
        "{ \"id\": \"" + id + "\", \"cost\": 1, \"grants\": [\"x\"], \"requires\": [" + string.Join(",", requires.Select(r => "\"" + r + "\"")) + "] }";

    /// <summary>
    /// The gap is held between 40 and 64: 400 would allow more and gets 64, 230 is too tight and
    /// gets 40, 298 lands between them at 42. An available height of 0 also gives 64, not the
    /// smallest gap.
    /// </summary>
    [Theory]
    [InlineData(400f, 64f)]
    [InlineData(230f, 40f)]
    [InlineData(298f, 42f)]
    [InlineData(0f, 64f)]
    public void Two_rows_put_the_root_centred_above_its_two_children_with_a_clamped_gap(float available, float gap)
    {
        var placed = GraphLayout.Arrange(Tree(Node("a") + "," + Node("b", "a") + "," + Node("c", "a")), available, out var size);

        Assert.Equal(["a", "b", "c"], placed.Select(p => p.Node.Id));
        Assert.Equal([0, 1, 1], placed.Select(p => p.Depth));
        var (a, b, c) = (placed[0].Centre, placed[1].Centre, placed[2].Centre);
        Assert.Equal((b.X + c.X) / 2f, a.X, 0.001f);
        Assert.Equal(GraphLayout.ColumnPitch, c.X - b.X, 0.001f);
        Assert.Equal(20f + GraphLayout.NodeWidth / 2f, b.X, 0.001f);
        Assert.Equal(-(20f + GraphLayout.NodeHeight / 2f), a.Y, 0.001f);
        // Counted from the top: 20 of margin, the whole root card, the gap, then half a card down
        // to the child's centre.
        Assert.Equal(-(gap + GraphLayout.NodeHeight * 1.5f + 20f), b.Y, 0.001f);
        Assert.Equal(new Vector2(2 * GraphLayout.NodeWidth + 26f + 40f, 2 * GraphLayout.NodeHeight + gap + 40f), size);
    }

    [Fact]
    public void Rows_come_by_depth_in_file_order_and_depth_follows_the_deepest_requirement_ignoring_unlocks()
    {
        // "feature.x" is no node, so r2 stays at depth 0. "deep" needs mid (1) and r1 (0) and
        // lands at 2, one below the deeper of them; it is listed before mid, so file order alone
        // can't give the depths.
        var tree = Tree(Node("r1") + "," + Node("r2", "feature.x") + "," + Node("deep", "mid", "r1") + "," + Node("mid", "r2"));
        var placed = GraphLayout.Arrange(tree, 0, out var size);

        Assert.Equal([("r1", 0), ("r2", 0), ("mid", 1), ("deep", 2)], placed.Select(p => (p.Node.Id, p.Depth)));
        Assert.True(placed[0].Centre.X < placed[1].Centre.X);
        // the single node of rows 1 and 2 sits in the middle of the two-node row
        Assert.Equal(size.X / 2f, placed[2].Centre.X, 0.001f);
        Assert.Equal(size.X / 2f, placed[3].Centre.X, 0.001f);
    }

    [Fact]
    public void A_row_stands_in_the_order_of_its_requirements_above_so_branches_do_not_cross()
    {
        // in file order the second row would read y, x: both branches would cross
        var tree = Tree(Node("a") + "," + Node("b") + "," + Node("y", "b") + "," + Node("x", "a") + "," + Node("w", "a"));
        var placed = GraphLayout.Arrange(tree, 0, out _);
        var centre = placed.ToDictionary(p => p.Node.Id, p => p.Centre.X);

        Assert.True(centre["x"] < centre["y"], "x stands under a, left of y under b");
        Assert.True(centre["a"] < centre["b"]);
        // two under the same place keep the file's order
        Assert.Equal(["x", "w", "y"], placed.Where(p => p.Depth == 1).Select(p => p.Node.Id));
    }

    [Fact]
    public void No_tree_or_no_nodes_give_an_empty_graph()
    {
        Assert.Empty(GraphLayout.Arrange(null, 500, out var none));
        Assert.Equal(Vector2.Zero, none);
        Assert.Empty(GraphLayout.Arrange(Tree(""), 500, out var empty));
        Assert.Equal(Vector2.Zero, empty);
    }

    [Fact]
    public void A_branch_runs_from_the_bottom_of_the_required_card_to_the_top_of_the_next()
    {
        // The centres are 148 apart, and half a card comes off at each end, leaving 148 minus one
        // card height; the middle stays at -136 and straight down is -90 degrees.
        var straight = GraphLayout.EdgeBetween(new Vector2(100, -62), new Vector2(100, -210));
        Assert.Equal(new Vector2(100, -136), straight.Centre);
        Assert.Equal(210f - 62f - GraphLayout.NodeHeight, straight.Length, 0.001f);
        Assert.Equal(-90f, straight.Angle, 0.001f);

        // from the bottom of one card to the top of the other: 40 down and 30 across
        var slanted = GraphLayout.EdgeBetween(new Vector2(0, 0), new Vector2(30, -(GraphLayout.NodeHeight + 40f)));
        Assert.Equal(50f, slanted.Length, 0.001f);
        Assert.Equal(MathF.Atan2(-40, 30) * 180f / MathF.PI, slanted.Angle, 0.001f);
    }
}
