/*
 * Builds the skill tree's graph and paints its cards from the world. BuildGraph lets GraphLayout
 * place the nodes, then fills four stacked layers with the bough, the branches and the cards, and
 * records them in _branches and _nodes. RefreshCard works on those recorded views: it changes
 * colours, price text and badge without creating anything. A rebuild therefore replaces the views,
 * and the new cards show their world state only once RefreshCard has run on them.
 */
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

// The graph's elements. Branches, card frames, badges and texts each live in a layer of their own, so
// that the whole tree draws as a batch of art and one of text.
public sealed partial class SkilltreeOverlay
{
    /// <summary>
    /// The caption's left and right insets in AddCard, 10 + 34; change them together.
    /// </summary>
    private const float CaptionInsets = 44f;
    private const float BoughExtra = 4f;
    // at the least fit scale the card's texts still stand at the least font size
    private const float CaptionMinSize = 13f;
    private const float BodySize = 13f;
    // the description ends above the price line
    private const float BodyClearance = 24f;

    /// <summary>
    /// Bars, leaves, cards and badges all use this anchor. As each layer stretches over the whole
    /// graph, one position means the same point in every layer.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    private void BuildGraph()
    {
        // Cleared before the root check, so that a build without a root leaves no views of an
        // earlier graph behind.
        _nodes.Clear();
        _branches.Clear();
        if (GraphRoot is null)
        {
            return;
        }

        _graph = GraphArea.Build(GraphRoot, out _viewport, Assets, UiTheme.SceneryMeadowNear);
        _scroll = GraphRoot.GetComponentInChildren<ScrollRect>();
        _builtHeight = GraphRoot.RectTransform!.Rect.Height;
        Builds++;
        _shownAvailable = -1;
        _shownEarned = -1;

        var placed = GraphLayout.Arrange(Content?.SkillTree, _builtHeight, out _graphSize);
        _graph.RectTransform!.SizeDelta = _graphSize;
        // Creation order is drawing order: branches lie at the back, texts on top.
        var branches = Layer("Aeste");
        var frames = Layer("Karten");
        var badges = Layer("Abzeichen");
        var texts = Layer("Schrift");

        AddBough(branches, placed);
        // All centres are gathered before any branch is drawn, since a requirement may come later
        // in the list than the node that needs it.
        var centres = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var p in placed)
        {
            centres[p.Node.Id] = p.Centre;
        }

        foreach (var p in placed)
        {
            foreach (var requirement in p.Node.Requires)
            {
                // A requirement that was not placed gets no branch instead of stopping the build.
                if (centres.TryGetValue(requirement, out var from))
                {
                    AddBranch(branches, p.Node.Id, requirement, GraphLayout.EdgeBetween(from, p.Centre));
                }
            }
        }

        foreach (var p in placed)
        {
            AddCard(frames, badges, texts, p);
        }

        // every name at the size the longest one needed, so that no caption stands shrunk beside full-size ones
        var common = _nodes.Count > 0 ? _nodes.Min(n => n.Caption.FontSize) : 0f;
        // Has to wait until AddCard has fitted every caption: with sizes 17, 17 and 14.5, all end
        // at 14.5.
        foreach (var view in _nodes)
        {
            view.Caption.FontSize = common;
        }
    }

    /// <summary>One bough behind the first row, so that the separate roots read as branches of a single tree.</summary>
    private void AddBough(Node layer, List<GraphLayout.Placed> placed)
    {
        // Relies on the roots coming from left to right at one height: the bough is level and runs
        // from the first to the last.
        var roots = placed.Where(p => p.Depth == 0).ToList();
        if (roots.Count < 2)
        {
            return;
        }

        var from = roots[0].Centre;
        var to = roots[^1].Centre;
        // Roots at x 100 and 500 give a bar 400 long, centred at 300.
        var edge = new GraphLayout.Edge((from + to) / 2f, to.X - from.X, 0f);
        Bar(layer, "Bough_Bark", edge, edge.Length, BarkThickness + BoughExtra, UiTheme.BranchBark);
        Bar(layer, "Bough_Wood", edge, edge.Length - WoodThickness, WoodThickness + BoughExtra, UiTheme.BranchWood);
    }

    /// <summary>
    /// Needs _graph, so BuildGraph must have set it first.
    /// </summary>
    private Node Layer(string name)
    {
        var layer = _graph!.CreateUiChild(name);
        layer.RectTransform!.Stretch();
        return layer;
    }

    private void AddBranch(Node layer, string childId, string parentId, GraphLayout.Edge edge)
    {
        var name = parentId + ">" + childId;
        Bar(layer, "Bark_" + name, edge, edge.Length, BarkThickness, UiTheme.BranchBark);
        // The wood is centred on the bark and shorter by its own thickness, so half of that stays
        // bare at either end. The lower bound keeps a very short edge from getting a negative
        // length.
        var wood = Bar(layer, "Wood_" + name, edge, MathF.Max(0f, edge.Length - WoodThickness), WoodThickness, UiTheme.BranchWood);

        Image? leaf = null;
        var foliage = Assets?.Foliage;
        if (foliage is { Count: > 0 })
        {
            var a = edge.Angle * MathF.PI / 180f;
            // Steps off the branch at a right angle: at 0 degrees the leaf sits straight above the
            // middle, at 90 degrees to its left.
            var at = edge.Centre + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * LeafOffset;
            leaf = UiKit.Picture(layer, "Leaf_" + name, foliage[1 % foliage.Count], Color.White, TopLeft,
                new Vector2(BranchLeafSize, BranchLeafSize), at);
            leaf.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            leaf.Node.SetActive(false);
        }

        // Bark is not kept, so only wood and leaf can change after the build. Without foliage the
        // leaf is null.
        _branches.Add(new BranchView { ChildId = childId, Wood = wood, Leaf = leaf });
    }

    private Image Bar(Node layer, string name, GraphLayout.Edge edge, float length, float thickness, Color colour)
    {
        var bar = UiKit.Picture(layer, name, Assets?.White, colour, TopLeft, new Vector2(length, thickness), edge.Centre);
        // With the pivot in the middle, the bar lies on the edge's centre and turns about it; the
        // angle is in degrees.
        bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        bar.Node.LocalRotation = edge.Angle;
        return bar;
    }

    private void AddCard(Node frames, Node badges, Node texts, GraphLayout.Placed placed)
    {
        var def = placed.Node;
        var size = new Vector2(GraphLayout.NodeWidth, GraphLayout.NodeHeight);
        var card = UiKit.Box(frames, "Card_" + def.Id, TopLeft, size, placed.Centre);
        card.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var sprite = Assets?.PanelParchment ?? Assets?.PanelRound;
        var frame = UiKit.Picture(card, sprite, UiTheme.NodeLocked, catchesTaps: true);
        // Slicing needs a sprite's borders, so a frame without one is drawn as a plain rectangle.
        frame.Type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        frame.PixelsPerUnitMultiplier = 2f;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = frame;
        var tints = button.Tints;
        button.Tints = new ColorTints(tints.Normal, Color.White, new Color(0.82f, 0.82f, 0.82f, 1f), new Color(0.9f, 0.9f, 0.9f, 1f));
        // the card's texts lie in a layer above all cards, so the card glows without swelling under them
        var flash = RowFlash.On(card, frame, swells: false);
        button.OnClick.Set(() =>
        {
            Buy(def);
            flash.Play();
        });

        // Same size and centre as the card's box, so that insets measured here match the frame in
        // the other layer.
        var words = UiKit.Box(texts, "Text_" + def.Id, TopLeft, size, placed.Centre);
        words.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var caption = CardText(words, "Caption", 17f, true, UiTheme.InkOnParchment, TextAlignment.UpperLeft, 10, 34, 6, 30, fromTop: true);
        caption.Value = def.DisplayName;
        FitOnOneLine(caption, GraphLayout.NodeWidth - CaptionInsets);
        // Ends 24 above the lower edge, just where the price line, standing from 6 to 24, begins.
        var body = CardText(words, "Body", BodySize, false, UiTheme.InkMuted, TextAlignment.UpperLeft, 10, 10, 32, GraphLayout.NodeHeight - BodyClearance, fromTop: true);
        body.Value = def.Description;
        var cost = CardText(words, "Cost", 14f, true, UiTheme.InkMuted, TextAlignment.LowerRight, 10, 10, 6, 24, fromTop: false);
        cost.Value = def.Cost + " Token";

        // The centre is 20 in from the right edge and 18 below the top, so the badge covers 8 to
        // 32 from the right. The caption stops at 34 and clears it by 2.
        var badge = UiKit.Picture(badges, "Badge_" + def.Id, null, Color.White, TopLeft, new Vector2(24, 24),
            placed.Centre + new Vector2(GraphLayout.NodeWidth / 2f - 8f - 12f, GraphLayout.NodeHeight / 2f - 6f - 12f));
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.Node.SetActive(false);

        _nodes.Add(new NodeView { Def = def, Frame = frame, Caption = caption, Body = body, Cost = cost, Button = button, Badge = badge });
    }

    /// <summary>A label spanning the card between two distances from its top (or bottom), inset from the sides.</summary>
    private static Text CardText(Node card, string name, float size, bool bold, Color ink, TextAlignment alignment,
        float left, float right, float near, float far, bool fromTop)
    {
        var node = card.CreateUiChild(name);
        var edge = fromTop ? 1f : 0f;
        // Both anchors sit on one edge, so near and far fix the height whatever the card's size.
        // The caption, 6 to 30 from the top, gets offsets -30 and -6 and is 24 high.
        node.RectTransform!.Set(new Vector2(0, edge), new Vector2(1, edge), new Vector2(0.5f, edge),
            fromTop ? new Vector2(left, -far) : new Vector2(left, near),
            fromTop ? new Vector2(-right, -near) : new Vector2(-right, far));
        var text = UiKit.Label(node, size, ink, alignment, bold);
        text.Wrap = true;
        text.Truncate = true;
        return text;
    }

    /// <summary>A name too long for the card's line is set smaller, down to a floor, rather than cut.</summary>
    private static void FitOnOneLine(Text text, float width)
    {
        // Undoes the wrapping CardText turned on; a wrapped name would break into a second line
        // instead of shrinking.
        text.Wrap = false;
        text.ShrinkToWidth(width, CaptionMinSize, 1f);
    }

    private void RefreshCard(World world, NodeView view)
    {
        var owned = world.HasSkillNode(view.Def.Id);
        var open = world.AreSkillNodeRequirementsMet(view.Def);
        var buyable = world.CanBuySkillNode(view.Def);
        var locked = !owned && !open;

        // The order decides: an owned card may also have its requirements met, so owned is asked
        // first. Open but not buyable leaves the too-expensive colour, and the rest is locked.
        var frame = owned ? UiTheme.NodeOwned : buyable ? UiTheme.NodeAffordable : open ? UiTheme.NodeTooExpensive : UiTheme.NodeLocked;
        if (view.Frame.Color != frame)
        {
            view.Frame.Color = frame;
        }

        // a card that can be bought says so: the cue how the tree is used
        var cost = owned ? "gekauft" : buyable ? "Kaufen: " + view.Def.Cost + " Token" : view.Def.Cost + " Token";
        if (view.Cost.Value != cost)
        {
            view.Cost.Value = cost;
        }

        view.Cost.Color = buyable ? UiTheme.Price : locked ? UiTheme.InkOnWoodMuted : UiTheme.InkMuted;
        view.Button.Interactable = buyable;
        view.Caption.Color = locked ? UiTheme.InkOnWood : UiTheme.InkOnParchment;
        view.Body.Color = locked ? UiTheme.InkOnWoodMuted : UiTheme.InkMuted;

        // Open cards not yet owned carry no badge. A missing leaf or lock picture also gives null
        // and hides it.
        Sprite? badge = owned ? Leaf : locked ? Assets?.IconLocked : null;
        var show = badge is not null;
        if (show && view.Badge.Sprite != badge)
        {
            view.Badge.Sprite = badge;
        }

        if (view.Badge.Node.ActiveSelf != show)
        {
            view.Badge.Node.SetActive(show);
        }
    }

    /// <summary>
    /// Takes the second foliage picture, or the only one when there is just one (1 % 1 = 0), the
    /// same pick as for the branch leaves. The count check also keeps the remainder from dividing
    /// by zero.
    /// </summary>
    private Sprite? Leaf => Assets?.Foliage is { Count: > 0 } foliage ? foliage[1 % foliage.Count] : null;
}
