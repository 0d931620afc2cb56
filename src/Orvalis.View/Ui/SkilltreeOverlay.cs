using System.Numerics;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using static Orvalis.View.Ui.Anchors;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The skill tree as node cards in rows by depth, joined by branches, in an area that scrolls both ways.
/// It shows the tokens and every node's state and buys a node when its card is tapped; the purchase is
/// flushed at once, so it applies even while the game is paused behind the overlay.
/// </summary>
public sealed partial class SkilltreeOverlay : UiOverlay
{
    private const float TreeHeaderHeight = 100f;
    private const float SignInset = 24f;
    private const float HeaderGap = 12f;
    private const float TokenPlateWidth = 300f;
    private const float TokenPlateLeastWidth = 236f;
    private const float TokenPlateTop = -20f;
    // enough bands that the meadow reads as one soft rise of light, not as stripes
    private const int TreeGroundBands = 24;
    private const float TreeHorizon = 0.8f;

    /// <summary>The skill tree over the whole screen: a green ground, a wooden sign with the tokens, the graph below.</summary>
    public static SkilltreeOverlay Create(Node parent, GameAssets assets)
    {
        var node = UiKit.Fill(parent, "Skilltree");
        UiKit.Picture(node, assets.Sky, Color.White, catchesTaps: true).Type = ImageType.Simple;
        TreeBand(node, "Huegel", assets.RidgeNear, UiTheme.SceneryRidgeNear, TreeHorizon - 0.03f, TreeHorizon + 0.12f);
        // the battlefield's meadow, lightening towards the horizon in a few bands: the tree grows in the same land
        for (var i = 0; i < TreeGroundBands; i++)
        {
            var shade = Color.Lerp(UiTheme.SceneryMeadowNear, UiTheme.SceneryMeadowFar, (float)i / (TreeGroundBands - 1));
            TreeBand(node, "Grund" + i, assets.White, shade, TreeHorizon * i / TreeGroundBands, TreeHorizon * (i + 1) / TreeGroundBands);
        }

        TreeBand(node, "Baumband", assets.White, UiTheme.SceneryTreeLine, TreeHorizon - 0.012f, TreeHorizon + 0.012f);

        var overlay = node.AddComponent<SkilltreeOverlay>();
        overlay.Id = PanelId.Skilltree;
        overlay.NavCaption = "Baum";
        overlay.NavIcon = assets.IconSkilltree;

        var sign = UiKit.WoodPlate(node, "Schild", assets, TopLeft, new Vector2(330, 64), new Vector2(SignInset, -16));
        overlay._sign = sign.RectTransform;
        UiKit.Picture(sign, "Icon", assets.IconSkilltree, Color.White, MiddleLeft, new Vector2(44, 44), new Vector2(12, 0));
        overlay.TitleLabel = UiKit.Label(sign, "Titel", "Faehigkeitsbaum", 24, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, right: 12);

        var tokens = UiKit.WoodPlate(node, "Token", assets, TopCentre, new Vector2(TokenPlateWidth, 56), new Vector2(0, TokenPlateTop));
        overlay._tokens = tokens.RectTransform;
        UiKit.Picture(tokens, "Icon", UiKit.Art(assets, "icon_token"), Color.White, MiddleLeft, new Vector2(34, 34), new Vector2(12, 0));
        overlay.TokenLabel = UiKit.Label(tokens, "Label", "", 20, UiTheme.PriceOnWood, TextAlignment.MiddleCenter, bold: true, left: 50, right: 12);

        var close = UiKit.Button(node, "Zurueck", assets.PanelWood, TopRight, new Vector2(72, 72), new Vector2(-24, -12));
        ((Image)close.TargetGraphic!).PixelsPerUnitMultiplier = 2f;
        UiKit.Picture(UiKit.Fill(close.Node, "Icon", 8, 8, 8, 8), assets.IconBack, Color.White);
        overlay.CloseButton = close;

        overlay.GraphRoot = UiKit.Fill(node, "Graph", 24, 24, 24, TreeHeaderHeight);
        node.SetActive(false);
        return overlay;
    }

    private static void TreeBand(Node parent, string name, Orvalis.Platform.Rendering.Sprite? sprite, Color tint, float low, float high)
    {
        var band = parent.CreateUiChild(name);
        band.RectTransform!.Set(new Vector2(0, low), new Vector2(1, high), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Picture(band, sprite, tint).Type = ImageType.Simple;
    }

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
    private RectTransform? _sign;
    private RectTransform? _tokens;

    /// <summary>The area the graph fills, given by the scene.</summary>
    public Node? GraphRoot { get; private set; }

    public Text? TitleLabel { get; private set; }

    public Text? TokenLabel { get; private set; }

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
        ArrangeHeader();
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

    /// <summary>The shell applies the purchase at once and reports its event like any other.</summary>
    public void Buy(SkillNodeDef node) => Game?.BuySkillNode(node.Id);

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

    /// <summary>
    /// The token plate stands centred, unless there it would meet the sign at the left: then it stands right of
    /// the sign, narrowed to the room before the back button.
    /// </summary>
    private void ArrangeHeader()
    {
        if (_sign is null || _tokens is null || CloseButton?.Node.RectTransform is not { } back)
        {
            return;
        }

        var width = Node.RectTransform!.Rect.Width;
        var signRight = SignInset + _sign.SizeDelta.X + HeaderGap;
        var backLeft = width + back.AnchoredPosition.X - back.SizeDelta.X - HeaderGap;
        var plate = MathF.Min(TokenPlateWidth, backLeft - signRight);
        var centredLeft = (width - TokenPlateWidth) / 2f;
        Vector2 place;
        if (centredLeft >= signRight)
        {
            plate = TokenPlateWidth;
            place = new Vector2(0f, TokenPlateTop);
        }
        else
        {
            // the least layout (720 units) leaves room for the tokens' widest text
            plate = MathF.Max(plate, TokenPlateLeastWidth);
            place = new Vector2(signRight + plate / 2f - width / 2f, TokenPlateTop);
        }

        if (_tokens.AnchoredPosition != place || _tokens.SizeDelta.X != plate)
        {
            _tokens.AnchoredPosition = place;
            _tokens.SizeDelta = new Vector2(plate, _tokens.SizeDelta.Y);
        }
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
