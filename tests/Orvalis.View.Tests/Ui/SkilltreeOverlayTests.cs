/*
 * Tests the skill tree overlay against the shipped tree, from its layout to the purchase of nodes.
 * The helpers choose nodes and waves from the content instead of fixed ids, so the tests keep
 * working when the tree is rebalanced. Open shows the overlay for a given world and returns it
 * with its fixture, which the caller disposes. Taps go through the headless host, and the results
 * are read both from the world and from the card and branch views. Layout tests change the screen
 * size and run frames before measuring.
 */
using System.Numerics;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The skill tree overlay on the real Ui scene with the shipped tree: cards, branches, states, buying and scrolling.</summary>
public sealed class SkilltreeOverlayTests
{
    private static SkillTreeDef Tree => UiSceneFixture.Content.SkillTree;

    /// <summary>
    /// The wave of the first listed milestone that grants the overlay's unlock, and so the lowest
    /// wave these tests open the tree at.
    /// </summary>
    private static int TreeWave =>
        UiSceneFixture.Content.Milestones.Milestones.First(m => m.Grants.Contains(SkilltreeOverlay.Unlock)).AtWave;

    /// <summary>The cheapest node without node requirements, and one of its children.</summary>
    private static (SkillNodeDef Root, SkillNodeDef Child) RootAndChild()
    {
        var child = Tree.Nodes.First(n => n.Requires.Count == 1 && Tree.Find(n.Requires[0]) is { Requires.Count: 0 });
        return (Tree.Find(child.Requires[0])!, child);
    }

    /// <summary>The lowest best wave from the tree's unlock on whose tokens cover the cost.</summary>
    private static int WaveWithTokens(int tokens)
    {
        // Steps up wave by wave until enough tokens are earned, so the cost asked for must be one
        // that the milestones can reach.
        var wave = TreeWave;
        while (UiSceneFixture.Content.Milestones.TokensEarned(wave) < tokens)
        {
            wave++;
        }

        return wave;
    }

    /// <summary>
    /// The first frame lets the interface take up the world before the panel is opened, and the
    /// second lets the overlay build and lay out its graph.
    /// </summary>
    private static (UiSceneFixture F, SkilltreeOverlay Tree) Open(World world)
    {
        var f = new UiSceneFixture { World = world };
        f.Frame();
        f.Ui.SetPanel(PanelId.Skilltree);
        f.Frame();
        return (f, f.Ui.Overlays.OfType<SkilltreeOverlay>().Single());
    }

    /// <summary>
    /// Looks the card up in the present list on each call, because a rebuild of the graph makes new
    /// cards.
    /// </summary>
    private static SkilltreeOverlay.NodeView Card(SkilltreeOverlay tree, string id) => tree.Nodes.Single(n => n.Def.Id == id);

    [Theory]
    [InlineData(720, 720, true, true)]
    [InlineData(1024, 768, true, true)]
    [InlineData(2560, 1080, false, true)]
    public void The_tree_shows_which_way_more_lies_and_its_title_plates_keep_apart(int width, int height, bool wider, bool taller)
    {
        var (f, tree) = Open(UiSceneFixture.WorldAt(TreeWave));
        using var _ = f;
        f.Host.SetScreen(width, height);
        // the interface scale the shell gives this window
        f.Root.Layer!.ReferenceResolution = InterfaceScale.ReferenceFor(InterfaceScale.Effective(1f, width, height));
        f.Frames(3);
        var cues = tree.GraphRoot!.GetComponent<ScrollCues>()!;
        // The order is right, bottom, left, top. The graph starts at its top left corner, so
        // nothing is hidden to the left or above, and at 2560 by 1080 its whole width fits.
        Assert.Equal((wider, taller, false, false),
            (cues.Shows(ScrollCues.Edge.Right), cues.Shows(ScrollCues.Edge.Bottom), cues.Shows(ScrollCues.Edge.Left), cues.Shows(ScrollCues.Edge.Top)));

        var sign = TopStack.ScreenBox(tree.Node.Find("Schild")!.RectTransform!);
        var tokens = TopStack.ScreenBox(tree.Node.Find("Token")!.RectTransform!);
        var back = TopStack.ScreenBox(tree.Node.Find("Zurueck")!.RectTransform!);
        Assert.False(sign.Overlaps(tokens) || tokens.Overlaps(back), $"{width}x{height}: the title plates meet: {sign} {tokens} {back}");

        // scrolled to the far corner, the cues turn round
        var content = tree.GraphContent!.RectTransform!;
        // Aims far past the end and relies on the scroll view to pull the content back to its
        // limit in the next frame. Moving left uncovers the right side, moving up uncovers the
        // bottom, and a direction that already fits keeps its position.
        content.AnchoredPosition = new Vector2(wider ? -10_000f : content.AnchoredPosition.X, taller ? 10_000f : content.AnchoredPosition.Y);
        f.Frames(1);
        Assert.Equal((false, false, wider, taller),
            (cues.Shows(ScrollCues.Edge.Right), cues.Shows(ScrollCues.Edge.Bottom), cues.Shows(ScrollCues.Edge.Left), cues.Shows(ScrollCues.Edge.Top)));
    }

    [Fact]
    public void Every_node_gets_a_card_and_every_node_requirement_a_branch_while_unlock_requirements_draw_none()
    {
        var (f, tree) = Open(UiSceneFixture.WorldAt(TreeWave));
        using var _ = f;
        Assert.True(tree.IsOpen);
        Assert.Equal(Tree.Nodes.Select(n => n.Id).Order(), tree.Nodes.Select(n => n.Def.Id).Order());
        // A requirement is either another node or an unlock. Find tells them apart by returning
        // null for an unlock, and only node requirements count towards the branches.
        var nodeRequirements = Tree.Nodes.Sum(n => n.Requires.Count(r => Tree.Find(r) is not null));
        Assert.Equal(nodeRequirements, tree.Branches.Count);
        // Makes sure the shipped tree has at least one unlock requirement; otherwise the count
        // above could not show that these draw no branch.
        Assert.Contains(Tree.Nodes, n => n.Requires.Any(r => Tree.Find(r) is null));
        Assert.Equal(
            f.World!.TokensAvailable + " von " + f.World.TokensEarned + " Token frei",
            tree.TokenLabel!.Value);

        // cards lie in rows by depth, the deeper the lower
        foreach (var node in Tree.Nodes)
        {
            foreach (var requirement in node.Requires.Where(r => Tree.Find(r) is not null))
            {
                // Y grows upwards here, so a lower card has the smaller value.
                Assert.True(Card(tree, node.Id).Frame.RectTransform.AnchoredPosition.Y < Card(tree, requirement).Frame.RectTransform.AnchoredPosition.Y);
            }
        }
    }

    [Fact]
    public void Tapping_an_affordable_card_buys_it_at_once_even_paused_and_its_state_shows()
    {
        var (root, child) = RootAndChild();
        // The tokens cover both costs, so the child can still be bought once the root is paid for.
        var (f, tree) = Open(UiSceneFixture.WorldAt(WaveWithTokens(root.Cost + child.Cost)));
        using var _ = f;
        var world = f.World!;
        // Pausing first shows that a purchase does not wait for the simulation to go on.
        f.Ui.Show(UiScreen.Pause);
        Assert.Equal(UiTheme.NodeAffordable, Card(tree, root.Id).Frame.Color);
        Assert.Equal("Kaufen: " + root.Cost + " Token", Card(tree, root.Id).Cost.Value);
        Assert.Equal(UiSceneFixture.Assets.IconLocked, Card(tree, child.Id).Badge.Sprite);

        f.Host.Tap(Card(tree, root.Id).Frame.RectTransform);
        // No frame lies between the tap and this check, so the purchase must happen within the tap
        // itself.
        Assert.True(world.HasSkillNode(root.Id));
        var glow = Card(tree, root.Id).Frame.Node.GetComponent<RowFlash>()!;
        Assert.True(glow.IsPlaying, "the bought card glows");
        // The glow's time in frames at 60 per second, plus two to be past its end.
        f.Frames((int)(RowFlash.Seconds * 60) + 2);
        Assert.False(glow.IsPlaying, "the glow is gone after its time");
        var card = Card(tree, root.Id);
        Assert.Equal((UiTheme.NodeOwned, "gekauft", false), (card.Frame.Color, card.Cost.Value, card.Button.Interactable));
        Assert.True(card.Badge.Node.ActiveSelf);
        Assert.Equal(UiSceneFixture.Assets.Foliage[1], card.Badge.Sprite);

        var branch = tree.Branches.First(b => b.ChildId == child.Id);
        // Owning the parent is not enough to bring the branch to life. It turns live and gets its
        // leaf when the child is bought as well.
        Assert.Equal(UiTheme.BranchWood, branch.Wood.Color);
        Assert.False(branch.Leaf!.Node.ActiveSelf);
        f.Host.Tap(Card(tree, child.Id).Frame.RectTransform);
        f.Frame();
        Assert.True(world.HasSkillNode(child.Id));
        Assert.Equal(UiTheme.BranchWoodLive, branch.Wood.Color);
        Assert.True(branch.Leaf.Node.ActiveSelf);
    }

    [Fact]
    public void Without_tokens_a_card_cannot_be_bought_and_a_node_behind_a_missing_unlock_wears_the_lock()
    {
        var (root, child) = RootAndChild();
        var (f, tree) = Open(UiSceneFixture.WorldAt(TreeWave, save =>
        {
            // every token spent elsewhere
            foreach (var node in Tree.Nodes.Where(n => n.Requires.Count == 0 && n.Id != root.Id))
            {
                // Marks the other nodes without requirements as owned, which uses up their cost in
                // tokens but leaves the root open.
                save.SkillNodes[node.Id] = 1;
            }
        }));
        using var _ = f;
        var world = f.World!;
        // Whether the tokens really run short depends on the shipped costs, so this is checked
        // before anything is concluded from it.
        Assert.True(world.TokensAvailable < root.Cost, "the test needs the tokens short");
        var card = Card(tree, root.Id);
        Assert.False(card.Button.Interactable);
        Assert.Equal(UiTheme.NodeTooExpensive, card.Frame.Color);
        Assert.Equal(UiTheme.InkMuted, card.Cost.Color);
        // A card that is merely too dear wears no badge, which sets it apart from the locked child
        // below.
        Assert.False(card.Badge.Node.ActiveSelf);
        f.Host.Tap(card.Frame.RectTransform);
        f.Frame();
        Assert.False(world.HasSkillNode(root.Id));

        // The child's one requirement is the root, which is not owned, so the card is locked
        // whatever the tokens.
        var locked = Card(tree, child.Id);
        Assert.Equal((UiTheme.NodeLocked, UiTheme.InkOnWood), (locked.Frame.Color, locked.Caption.Color));
        Assert.True(locked.Badge.Node.ActiveSelf);
        Assert.Equal(UiSceneFixture.Assets.IconLocked, locked.Badge.Sprite);
    }

    [Fact]
    public void The_graph_is_built_once_and_again_only_when_the_height_changed()
    {
        var (f, tree) = Open(UiSceneFixture.WorldAt(TreeWave));
        using var _ = f;
        Assert.Equal(1, tree.Builds);
        f.Ui.HandleEscape();
        Assert.False(tree.IsOpen);
        f.Ui.SetPanel(PanelId.Skilltree);
        f.Frame();
        // Closing and opening again must reuse the graph that is already there.
        Assert.Equal(1, tree.Builds);

        // The width stays at 1280 and only the height changes, so the second build can be put down
        // to the height alone.
        f.Host.SetScreen(1280, 900);
        f.Frame();
        Assert.Equal(2, tree.Builds);
        f.Ui.HandleEscape();
        f.Ui.SetPanel(PanelId.Skilltree);
        Assert.Equal(2, tree.Builds);
    }

    [Fact]
    public void A_graph_a_little_too_wide_shrinks_to_fit_a_much_wider_one_scrolls_from_the_left_and_a_narrow_one_sits_centred()
    {
        var (f, tree) = Open(UiSceneFixture.WorldAt(TreeWave));
        using var _ = f;
        // a new height builds the graph anew, so its content is looked up each time
        Orvalis.Platform.Ui.RectTransform Content() => tree.GraphContent!.RectTransform!;
        Orvalis.Platform.Ui.ScrollRect Scroll() => tree.GraphRoot!.GetComponentInChildren<Orvalis.Platform.Ui.ScrollRect>()!;
        Vector2 View() => tree.GraphRoot!.Find("Scroll/Viewport")!.RectTransform!.Rect.Size;
        // The rest of the test needs a graph wider than the viewport, so this fails first if the
        // shipped tree becomes narrower.
        Assert.True(tree.GraphSize.X > View().X, "the shipped tree is wider than a 1280 window");
        // An upper bound just under 1 demands that the graph was really shrunk; the next check
        // demands that it then fills the viewport's width to within half a unit.
        Assert.InRange(tree.GraphScale, SkilltreeOverlay.MinFitScale, 0.999f);
        Assert.Equal(View().X, tree.GraphSize.X * tree.GraphScale, 0.5f);
        Assert.False(Scroll().Horizontal);

        // a narrow window shrinks it only so far; the rest scrolls
        f.Host.SetScreen(640, 720);
        f.Frames(2);
        Assert.Equal(SkilltreeOverlay.MinFitScale, tree.GraphScale);
        Assert.True(Scroll().Horizontal);
        // A graph that scrolls starts at its left edge, with no centring offset.
        Assert.Equal(0f, Content().AnchoredPosition.X);
        var viewport = tree.GraphRoot!.Find("Scroll/Viewport")!.RectTransform!;
        // below the cards, on the bare ground
        var ground = viewport.LocalToScreenPoint(new Vector2(viewport.Rect.Center.X, viewport.Rect.YMax - 12f));
        f.Host.Drag(ground, ground - new Vector2(120, 0));
        f.Frames(3);
        // The drag covers 120 screen pixels, but only 50 layout units are asked for: the direction
        // matters here, not the exact distance.
        Assert.True(Content().AnchoredPosition.X < -50f, "dragging left moves the graph left: " + Content().AnchoredPosition);

        // a wide window leaves room beside the graph (and, lower, builds it anew)
        f.Host.SetScreen(3200, 720);
        f.Frames(2);
        // The scale stops at 1, so spare width is not used to enlarge the graph.
        Assert.Equal(1f, tree.GraphScale);
        Assert.True(View().X > tree.GraphSize.X);
        Assert.False(Scroll().Horizontal);
        // The spare width is split evenly: with 200 units left over, the graph would start at x =
        // 100.
        Assert.Equal((View().X - tree.GraphSize.X) / 2f, Content().AnchoredPosition.X, 0.01f);
    }
}
