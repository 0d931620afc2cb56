/*
 * Checks the list of progress entries that ProgressLadder.Build makes from the content and, if
 * given, a world. The content decides which entries exist, their order, texts and thresholds; the
 * world only decides which are marked as reached. The tests therefore build the ladder with no
 * world, with a fresh one and with one that has progressed, and also call Add and StrandName
 * directly.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;

public class ProgressLadderTests
{
    /// <summary>
    /// Strands come in this order, and inside a strand the entries keep the order of the content.
    /// The threshold is a player level, a castle level or a wave; for the two nodes it matches
    /// their costs 1 and 2. node.wall.bonus has no row: it is declared and granted by node.wall but
    /// is not a node itself.
    /// </summary>
    private static readonly (ProgressStrand, string, int)[] Order =
    {
        (ProgressStrand.PlayerLevel, "level.two", 2),
        (ProgressStrand.PlayerLevel, "level.five.a", 5),
        (ProgressStrand.PlayerLevel, "level.five.b", 5),
        (ProgressStrand.CastleLevel, "castle.start", 1),
        (ProgressStrand.CastleLevel, "castle.three", 3),
        (ProgressStrand.Milestone, "wave.ten", 10),
        (ProgressStrand.Skilltree, "node.wall", 1),
        (ProgressStrand.Skilltree, "node.keep", 2),
    };

    [Fact]
    public void Without_a_world_every_entry_is_listed_in_strand_and_content_order_and_none_is_reached()
    {
        var entries = ProgressLadder.Build(ProgressionWorld.Content(), null);

        Assert.Equal(Order, entries.Select(e => (e.Strand, e.Id, e.Threshold)));
        Assert.DoesNotContain(entries, e => e.Reached);
    }

    [Fact]
    public void Entries_carry_the_texts_of_their_unlock_or_node()
    {
        var entries = ProgressLadder.Build(ProgressionWorld.Content(), null).ToDictionary(e => e.Id);

        var gate = entries["castle.start"];
        Assert.Equal(("Burgtor", "Ein Tor", "Am Turm", (string?)null, true),
            (gate.Name, gate.Effect, gate.FoundAt, gate.Planned, gate.IsBuilt));
        // No 'name' in the content, so the id is shown. It has 'planned' instead of 'found_at',
        // which makes IsBuilt false.
        var wall = entries["castle.three"];
        Assert.Equal(("castle.three", "Ein Wall", (string?)null, "Schritt 9", false),
            (wall.Name, wall.Effect, wall.FoundAt, wall.Planned, wall.IsBuilt));
        // Name and effect come from 'name' and 'description' in skilltree.json. The place is in
        // neither the node nor its unlock, so the ladder has to supply this text.
        var node = entries["node.wall"];
        Assert.Equal(("Mauer", "Mehr Burgleben", "Reiter 'Baum' in der Seitenleiste.", (string?)null, true),
            (node.Name, node.Effect, node.FoundAt, node.Planned, node.IsBuilt));
    }

    [Fact]
    public void A_fresh_world_has_reached_only_the_first_castle_view()
    {
        var world = ProgressionWorld.Create();

        var reached = ProgressLadder.Build(world.Content, world).Where(e => e.Reached).Select(e => e.Id);

        Assert.Equal(new[] { "castle.start" }, reached);
    }

    [Fact]
    public void Reached_follows_level_castle_level_best_wave_and_bought_nodes()
    {
        var world = ProgressionWorld.Create();
        // Wave 10 gives level 5 and one token, which pays for node.wall. Two castle upgrades lift
        // the castle from level 1 to 3, so castle.three counts as reached although it is only
        // planned. node.keep stays out.
        world.RaiseBestWave(10);
        world.Apply(new BuySkillNodeCommand("node.wall"), new BuyUpgradeCommand("upgrade.castle", 2));

        var reached = ProgressLadder.Build(world.Content, world).Where(e => e.Reached).Select(e => e.Id);

        Assert.Equal(new[] { "level.two", "level.five.a", "level.five.b", "castle.start", "castle.three", "wave.ten", "node.wall" },
            reached);
    }

    [Fact]
    public void An_id_that_unlocks_json_does_not_declare_adds_no_entry()
    {
        var content = ProgressionWorld.Content();
        var into = new List<ProgressEntry>();

        // The undeclared id is dropped without an exception. The second call differs only in its
        // id and proves that Add does add; its threshold stays the given 3, not the 10 from the
        // content.
        ProgressLadder.Add(content, into, ProgressStrand.Milestone, "nirgends.erklaert", 3, true);
        ProgressLadder.Add(content, into, ProgressStrand.Milestone, "wave.ten", 3, true);

        var entry = Assert.Single(into);
        Assert.Equal((ProgressStrand.Milestone, "wave.ten", 3, true), (entry.Strand, entry.Id, entry.Threshold, entry.Reached));
    }

    [Fact]
    public void Without_content_the_ladder_is_empty()
    {
        Assert.Empty(ProgressLadder.Build(null, null));
    }

    /// <summary>
    /// The last two rows are values outside the enum, which fall back to the name of the player
    /// level strand.
    /// </summary>
    [Theory]
    [InlineData(ProgressStrand.PlayerLevel, "Spieler-Stufe")]
    [InlineData(ProgressStrand.CastleLevel, "Burg-Stufe")]
    [InlineData(ProgressStrand.Milestone, "Bestwelle")]
    [InlineData(ProgressStrand.Skilltree, "Faehigkeitsbaum")]
    [InlineData((ProgressStrand)7, "Spieler-Stufe")]
    [InlineData((ProgressStrand)(-1), "Spieler-Stufe")]
    public void Strand_names(ProgressStrand strand, string name)
    {
        Assert.Equal(name, ProgressLadder.StrandName(strand));
    }
}
