/*
 * Checks buying skill-tree nodes with tokens: when a purchase is accepted, what it grants and how
 * it changes the castle. Tokens cannot be set directly, so each purchase test first calls
 * RaiseBestWave, where wave 10 gives one token and wave 20 gives three. BuySkillNodeCommand then
 * goes through ProgressionWorld.Apply, and the outcome is read from the single event of that step
 * and from the world. In the fixture node.wall costs 1, and node.keep costs 2 and requires
 * node.wall.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

public class SkillTreeTests
{
    [Fact]
    public void Buying_with_exactly_enough_tokens_succeeds_and_a_second_purchase_is_refused()
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(10);

        // Single also proves that the level-ups from RaiseBestWave are no longer among the events
        // of this step.
        var bought = Assert.Single(world.Apply(new BuySkillNodeCommand("node.wall")));

        Assert.Equal(GameEventKind.SkillNodePurchased, bought.Kind);
        Assert.Equal("node.wall", bought.Id);
        // The amount of the event is the price paid in tokens.
        Assert.Equal(1.0, bought.Amount.Raw);
        Assert.Equal(world.Wave, bought.Wave);
        Assert.True(world.HasSkillNode("node.wall"));
        Assert.Equal(1, world.TokensSpent);
        Assert.Equal(0, world.TokensAvailable);

        var refused = Assert.Single(world.Apply(new BuySkillNodeCommand("node.wall")));
        Assert.Equal(GameEventKind.SkillNodeRejected, refused.Kind);
        Assert.Equal("node.wall", refused.Id);
        // The value is how often the node was bought; the refused purchase must not raise it to 2.
        Assert.Equal(1, world.SkillNodes["node.wall"]);
    }

    /// <summary>
    /// With wave 20 there are three tokens, enough for node.keep, so only the missing requirement
    /// stops that row. A null id must end in a rejection event that carries null, not in an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(9, "node.wall")]    // no token yet
    [InlineData(20, "node.keep")]   // node.wall not bought
    [InlineData(20, "node.none")]   // no such node
    [InlineData(20, null)]
    public void A_refused_purchase_reports_the_requested_id_and_changes_nothing(int bestWave, string? nodeId)
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(bestWave);
        var unlocks = world.Unlocks.Order().ToList();

        var refused = Assert.Single(world.Apply(new BuySkillNodeCommand(nodeId!)));

        Assert.Equal(GameEventKind.SkillNodeRejected, refused.Kind);
        Assert.Equal(nodeId, refused.Id);
        Assert.True(refused.Amount.IsZero);
        Assert.Empty(world.SkillNodes);
        Assert.Equal(0, world.TokensSpent);
        Assert.Equal(unlocks, world.Unlocks.Order());
        Assert.Equal(100.0, world.CastleMaxHp.Raw);
    }

    [Fact]
    public void A_bought_node_grants_its_id_and_grants_and_opens_the_nodes_that_require_it()
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(20);
        var keep = world.Content.SkillTree.Find("node.keep");
        // The tokens would already suffice here, so the answer turns true further down only
        // because node.wall has been bought.
        Assert.False(world.CanBuySkillNode(keep));

        world.Apply(new BuySkillNodeCommand("node.wall"));

        Assert.True(world.HasUnlock("node.wall"));
        // The bonus id comes from the node's 'grants' list, while node.wall is granted just by
        // owning the node.
        Assert.True(world.HasUnlock("node.wall.bonus"));
        Assert.True(world.AreSkillNodeRequirementsMet(keep));
        Assert.True(world.CanBuySkillNode(keep));
        world.Apply(new BuySkillNodeCommand("node.keep"));
        Assert.True(world.HasUnlock("node.keep"));
        Assert.Equal(3, world.TokensSpent);
        Assert.Equal(0, world.TokensAvailable);
    }

    [Fact]
    public void Node_modifiers_join_the_stat_block_under_the_node_source_and_the_castle_keeps_its_health_share()
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(20);

        world.Apply(new BuySkillNodeCommand("node.wall"));
        // 100 + 50 = 150 from the additive node, then 150 * 1.5 = 225 from the multiplicative one.
        // Current health rises along with the maximum, so a full castle stays full.
        Assert.Equal(150.0, world.CastleMaxHp.Raw);
        Assert.Equal(150.0, world.CastleHp.Raw);

        world.Apply(new BuySkillNodeCommand("node.keep"));
        Assert.Equal(225.0, world.CastleMaxHp.Raw);
        Assert.Equal(225.0, world.CastleHp.Raw);

        // Each node's modifiers are stored under their own source, so removing that of node.keep
        // takes out one modifier and leaves the bonus of node.wall, back at 150.
        Assert.Equal(1, world.Stats.RemoveBySource(World.NodeSource("node.keep")));
        Assert.Equal(150.0, world.Stats.Get(StatId.CastleMaxHp).Raw);
    }

    /// <summary>
    /// node.keep exists in the content but was not bought, which must give the same answer as no id
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("node.wall", true)]
    [InlineData("node.keep", false)]
    public void HasSkillNode_is_true_only_for_a_bought_node(string? id, bool expected)
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(10);
        world.Apply(new BuySkillNodeCommand("node.wall"));

        Assert.Equal(expected, world.HasSkillNode(id));
    }

    [Fact]
    public void Queries_on_no_node_are_false()
    {
        var world = ProgressionWorld.Create();

        Assert.False(world.AreSkillNodeRequirementsMet(null));
        Assert.False(world.CanBuySkillNode(null));
        // The 'node:' prefix is part of the key under which a node's modifiers are found in the
        // stat block.
        Assert.Equal("node:x", World.NodeSource("x"));
    }
}
