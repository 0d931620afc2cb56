using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// Where a scrolling view's content reaches past one of its edges, that edge fades into the ground and shows an
/// arrow on a small wooden plate: the player sees that there is more, and which way it lies.
/// </summary>
public sealed class ScrollCues : Component
{
    /// <summary>How deep the fade reaches into the view, in interface units.</summary>
    public const float Depth = 40f;

    /// <summary>Content this far past an edge counts as more to see.</summary>
    private const float Slack = 2f;
    private const int FadeSteps = 8;
    private const float PlateSize = 46f;

    private readonly Node?[] _edges = new Node?[4];
    private RectTransform? _viewport;
    private RectTransform? _content;

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    /// <summary>Whether the cue at an edge shows.</summary>
    public bool Shows(Edge edge) => _edges[(int)edge] is { ActiveSelf: true };

    /// <summary>The cues over a view, faded into <paramref name="ground"/>; they take no taps. A rebuilt area keeps its one component.</summary>
    public static ScrollCues Over(Node area, RectTransform viewport, RectTransform content, GameAssets? assets, Color ground)
    {
        var cues = area.GetComponent<ScrollCues>() ?? area.AddComponent<ScrollCues>();
        cues._viewport = viewport;
        cues._content = content;
        for (var e = 0; e < 4; e++)
        {
            cues._edges[e] = Cue(area, (Edge)e, assets, ground);
        }

        return cues;
    }

    private static Node Cue(Node area, Edge edge, GameAssets? assets, Color ground)
    {
        var horizontal = edge is Edge.Left or Edge.Right;
        var far = edge is Edge.Right or Edge.Top;
        var node = area.CreateUiChild("Mehr" + edge);
        // a strip along the edge, Depth deep
        var min = horizontal ? new Vector2(far ? 1 : 0, 0) : new Vector2(0, far ? 1 : 0);
        var max = horizontal ? new Vector2(far ? 1 : 0, 1) : new Vector2(1, far ? 1 : 0);
        var inward = far ? -Depth : Depth;
        node.RectTransform!.Set(min, max, new Vector2(0.5f, 0.5f),
            horizontal ? new Vector2(MathF.Min(0, inward), 0) : new Vector2(0, MathF.Min(0, inward)),
            horizontal ? new Vector2(MathF.Max(0, inward), 0) : new Vector2(0, MathF.Max(0, inward)));
        for (var i = 0; i < FadeSteps; i++)
        {
            // strongest at the edge, gone where the strip ends
            var share = 1f - (float)i / FadeSteps;
            var band = node.CreateUiChild("Schleier" + i);
            float a0 = (float)i / FadeSteps, a1 = (float)(i + 1) / FadeSteps;
            if (far)
            {
                (a0, a1) = (1f - a1, 1f - a0);
            }

            band.RectTransform!.Set(horizontal ? new Vector2(a0, 0) : new Vector2(0, a0), horizontal ? new Vector2(a1, 1) : new Vector2(1, a1),
                new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            UiKit.Picture(band, assets?.White, ground.WithAlpha(0.92f * share * share));
        }

        var plate = UiKit.Picture(node, "Pfeil", assets?.PanelWood, Color.White, new Vector2(0.5f, 0.5f), new Vector2(PlateSize, PlateSize));
        plate.PixelsPerUnitMultiplier = 2.4f;
        var arrow = UiKit.Picture(UiKit.Fill(plate.Node, "Icon", 7, 7, 7, 7), assets?.IconBack, Color.White);
        // the back arrow points left; turned for the other edges
        arrow.Node.LocalRotation = edge switch
        {
            Edge.Right => 180f,
            Edge.Top => -90f,
            Edge.Bottom => 90f,
            _ => 0f,
        };
        node.SetActive(false);
        return node;
    }

    protected override void LateUpdate()
    {
        if (_viewport is null || _content is null)
        {
            return;
        }

        var view = TopStack.ScreenBox(_viewport);
        var content = TopStack.ScreenBox(_content);
        var slack = Slack * (view.Width / MathF.Max(1f, _viewport.Rect.Width));
        Show(Edge.Left, content.XMin < view.XMin - slack);
        Show(Edge.Right, content.XMax > view.XMax + slack);
        Show(Edge.Top, content.YMax > view.YMax + slack);
        Show(Edge.Bottom, content.YMin < view.YMin - slack);
    }

    private void Show(Edge edge, bool shown)
    {
        if (_edges[(int)edge] is { } node && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
