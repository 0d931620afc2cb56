using System.Numerics;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// The skill tree as node cards in rows by depth, joined by branches, in an area that scrolls both ways.
/// It shows the tokens and every node's state and buys a node when its card is tapped; the purchase is
/// flushed at once, so it applies even while the game is paused behind the overlay.
/// </summary>
public sealed partial class SkilltreeOverlay : UiOverlay
{
    public const float BarkThickness = 11f;
    public const float WoodThickness = 5f;
    public const float BranchLeafSize = 32f;
    private const float LeafOffset = 11.5f;

    /// <summary>The smallest scale a wide graph is shown at before it scrolls instead: its texts stay readable.</summary>
    public const float MinFitScale = 0.85f;

    private readonly List<NodeView> _nodes = [];
    private readonly List<BranchView> _branches = [];
    private Node? _graph;
    private RectTransform? _viewport;
    private ScrollRect? _scroll;
    private Vector2 _graphSize;
    private float _builtHeight = -1f;
    private Vector2 _centredFor;
    private int _shownAvailable = -1;
    private int _shownEarned = -1;

    /// <summary>The area the graph fills, given by the scene.</summary>
    public Node? GraphRoot { get; set; }

    public Text? TitleLabel { get; set; }

    public Text? TokenLabel { get; set; }

    public bool IsBuilt => _graph is not null;

    /// <summary>How often the graph was built, for telling a rebuild from a reuse.</summary>
    public int Builds { get; private set; }

    public Node? GraphContent => _graph;

    public Vector2 GraphSize => _graphSize;

    /// <summary>The scale the graph is shown at, 1 unless it had to shrink to fit the viewport's width.</summary>
    public float GraphScale { get; private set; } = 1f;

    public IReadOnlyList<NodeView> Nodes => _nodes;

    public IReadOnlyList<BranchView> Branches => _branches;

    public sealed class NodeView
    {
        public required SkillNodeDef Def { get; init; }

        public required Image Frame { get; init; }

        public required Text Caption { get; init; }

        public required Text Body { get; init; }

        public required Text Cost { get; init; }

        public required Button Button { get; init; }

        public required Image Badge { get; init; }

        public bool? ShownOwned { get; set; }
    }

    public sealed class BranchView
    {
        public required string ChildId { get; init; }

        public required Image Wood { get; init; }

        public Image? Leaf { get; init; }
    }

    public const string Unlock = "wave.skilltree";

    public override bool IsAvailable(World world) => world.HasUnlock(Unlock);

    /// <summary>The graph is built on the first opening and again only when the available height changed.</summary>
    protected override void OnOpened()
    {
        var height = GraphRoot?.RectTransform?.Rect.Height ?? 0f;
        if (_graph is null || MathF.Abs(height - _builtHeight) > 0.5f)
        {
            BuildGraph();
        }

        CenterOnGraph();
    }

    public override void Refresh(World world)
    {
        if (_graph is null)
        {
            return;
        }

        FollowSize();
        var available = world.TokensAvailable;
        var earned = world.TokensEarned;
        if (TokenLabel is not null && (available != _shownAvailable || earned != _shownEarned))
        {
            _shownAvailable = available;
            _shownEarned = earned;
            TokenLabel.Value = available + " von " + earned + " Token frei";
        }

        foreach (var node in _nodes)
        {
            RefreshCard(world, node);
        }

        foreach (var branch in _branches)
        {
            var live = world.HasSkillNode(branch.ChildId);
            var wood = live ? UiTheme.BranchWoodLive : UiTheme.BranchWood;
            if (ColorDistance(branch.Wood.Color, wood) >= 1e-10f)
            {
                branch.Wood.Color = wood;
            }

            if (branch.Leaf is { } leaf && leaf.Node.ActiveSelf != live)
            {
                leaf.Node.SetActive(live);
            }
        }
    }

    /// <summary>Queues the purchase and applies it at once; the world answers with its event.</summary>
    public void Buy(SkillNodeDef node)
    {
        if (Game?.World is not { } world)
        {
            return;
        }

        world.Enqueue(new BuySkillNodeCommand(node.Id));
        world.FlushCommands();
    }

    /// <summary>
    /// A graph a little wider than the viewport shrinks to fit it, down to <see cref="MinFitScale"/>; then small
    /// graphs sit in the middle of the viewport, large ones start at its top-left corner and scroll.
    /// </summary>
    public void CenterOnGraph()
    {
        if (_graph is null || _viewport is null || _scroll is null)
        {
            return;
        }

        var view = _viewport.Rect.Size;
        _centredFor = Node.RectTransform!.Rect.Size;
        GraphScale = _graphSize.X > 0f ? Math.Clamp(view.X / _graphSize.X, MinFitScale, 1f) : 1f;
        _graph.LocalScale = new Vector3(GraphScale, GraphScale, 1f);
        var shown = _graphSize * GraphScale;
        _scroll.Horizontal = shown.X > view.X + 0.5f;
        _scroll.Vertical = shown.Y > view.Y + 0.5f;
        _scroll.Velocity = Vector2.Zero;
        _graph.RectTransform!.AnchoredPosition = new Vector2(
            MathF.Max(0f, (view.X - shown.X) / 2f),
            MathF.Min(0f, -(view.Y - shown.Y) / 2f));
    }

    /// <summary>A new height builds the graph anew (its row gaps depend on it); any other change of size only centres it again.</summary>
    private void FollowSize()
    {
        var height = GraphRoot?.RectTransform?.Rect.Height ?? 0f;
        if (MathF.Abs(height - _builtHeight) > 0.5f)
        {
            BuildGraph();
            CenterOnGraph();
        }
        else if (Node.RectTransform!.Rect.Size != _centredFor)
        {
            CenterOnGraph();
        }
    }

    private static float ColorDistance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }
}
