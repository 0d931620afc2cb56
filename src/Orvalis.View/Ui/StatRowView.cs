/*
 * Builds the nodes of a statistics row once and then shows a header, a line or a bar on them, so a
 * row can change its kind without being rebuilt. Create makes the card, the labels and the track
 * and hands them to the component. After that ShowHeader, ShowLine and ShowBar set the kind first
 * and then write their texts and share through the private setters. Those setters compare with
 * what was last shown and leave the nodes alone when nothing changed.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

public enum StatRowKind
{
    /// <summary>
    /// The kind a new component starts with. It differs from Line, so the SetKind call at the end
    /// of Create is not skipped and gives the row its first height and visibility.
    /// </summary>
    None = 0,
    Header = 1,
    Line = 2,
    Bar = 3,
}

/// <summary>One row of the statistics list: a header, a line with a value, or a bar with a value and a filled share.</summary>
public sealed class StatRowView : Component
{
    private const float Margin = UiMetrics.RowMargin;
    private const float TextHeight = 28f;

    public static StatRowView Create(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("StatRow");
        root.AddComponent<LayoutElement>();
        var background = root.AddComponent<Image>();
        // The rounded panel serves as the card when there is no art set or the set lacks this
        // sprite.
        background.Sprite = assets.Art?.Find("row_card") ?? assets.PanelRound;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        // The name's box ends at 0.62 of the width and the value's begins at 0.4. The boxes
        // overlap, but the texts are aligned to opposite edges, so a long name can use the room a
        // short value leaves.
        var name = TopLabel(root, "Name", 14f, true, TextAlignment.MiddleLeft, UiTheme.InkOnParchment, 0f, 0.62f, Margin, 0f);
        var value = TopLabel(root, "Value", 14f, false, TextAlignment.MiddleRight, UiTheme.Price, 0.4f, 1f, 0f, -Margin);

        var track = root.CreateUiChild("BarTrack");
        track.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(Margin, 8), new Vector2(-Margin, 20));
        var trackImage = UiKit.Picture(track, assets.Art?.Find("bar_frame"), UiTheme.BarTrack);
        trackImage.RaycastTarget = false;
        var fillNode = track.CreateUiChild("Fill");
        fillNode.RectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(2, 2), new Vector2(-2, -2));
        var fill = UiKit.Picture(fillNode, assets.Art?.Find("bar_fill"), UiTheme.StatBarFill);
        fill.RaycastTarget = false;

        var view = root.AddComponent<StatRowView>();
        view.Background = background;
        view.NameLabel = name;
        view.ValueLabel = value;
        view.BarTrack = track.RectTransform;
        view.BarFill = fill;
        // Has to follow the assignments above, since SetKind works on those parts: it hides the
        // track and sets the card's tint and height.
        view.SetKind(StatRowKind.Line);
        return view;
    }

    private static Text TopLabel(Node root, string name, float size, bool bold, TextAlignment alignment, Color color,
        float anchorLeft, float anchorRight, float left, float right)
    {
        var text = UiKit.Label(root.CreateUiChild(name), size, color, alignment, bold);
        text.RectTransform.Set(new Vector2(anchorLeft, 1), new Vector2(anchorRight, 1), new Vector2(0, 1),
            new Vector2(left, -TextHeight), new Vector2(right, -1));
        return text;
    }

    public const float BarHeight = 46f;
    public const float LineHeight = 30f;
    public const float HeaderHeight = 32f;

    private StatRowKind _kind;
    private string? _shownName;
    private string? _shownValue;
    /// <summary>
    /// Lies outside 0..1, so a first share of 0 still counts as a change and reaches the fill.
    /// </summary>
    private float _shownShare = -1f;
    private Color _shownFill;

    public Image? Background { get; private set; }

    public Text? NameLabel { get; private set; }

    public Text? ValueLabel { get; private set; }

    public RectTransform? BarTrack { get; private set; }

    public Image? BarFill { get; private set; }

    public StatRowKind Kind => _kind;

    public string Name => _shownName ?? "";

    public string Value => _shownValue ?? "";

    public float Share => _shownShare;

    /// <summary>
    /// The value is only hidden, not cleared: Value still returns the last one, and a later
    /// ShowLine with the same value finds its text still in the label.
    /// </summary>
    public void ShowHeader(string caption)
    {
        SetKind(StatRowKind.Header);
        SetName(caption);
    }

    public void ShowLine(string caption, string value)
    {
        SetKind(StatRowKind.Line);
        SetName(caption);
        SetValue(value);
    }

    public void ShowBar(string caption, string value, float share, Color fill)
    {
        SetKind(StatRowKind.Bar);
        SetName(caption);
        SetValue(value);
        SetShare(share, fill);
    }

    public void SetKind(StatRowKind kind)
    {
        if (kind == _kind)
        {
            return;
        }

        _kind = kind;
        SetShown(BarTrack?.Node, kind == StatRowKind.Bar);
        SetShown(ValueLabel?.Node, kind != StatRowKind.Header);
        if (Background is not null)
        {
            Background.Color = kind == StatRowKind.Header ? UiTheme.RowMaxed : UiTheme.RowNeutral;
        }

        var height = kind switch
        {
            StatRowKind.Bar => BarHeight,
            StatRowKind.Header => HeaderHeight,
            _ => LineHeight,
        };
        // The height goes to the layout element, for a parent that arranges its children, and
        // below to the rect itself.
        if (Node.GetComponent<LayoutElement>() is { } element)
        {
            element.MinHeight = height;
            element.PreferredHeight = height;
        }

        if (Node.RectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    private void SetName(string name)
    {
        if (name == _shownName)
        {
            return;
        }

        // Remembered even when there is no label, so Name reports it either way.
        _shownName = name;
        NameLabel?.Value = name;
    }

    private void SetValue(string value)
    {
        if (value == _shownValue)
        {
            return;
        }

        _shownValue = value;
        ValueLabel?.Value = value;
    }

    private void SetShare(float share, Color fill)
    {
        // Checked before the share, because the early return below would otherwise drop a new
        // colour that comes with an unchanged share.
        if (BarFill is not null && Distance(fill, _shownFill) >= 1e-10f)
        {
            _shownFill = fill;
            BarFill.Color = fill;
        }

        if (share == _shownShare)
        {
            return;
        }

        _shownShare = share;
        if (BarFill?.Node.RectTransform is { } rect)
        {
            // The fill's right anchor is the share of the track's width: 0.25 ends it at a
            // quarter. Only the anchor is clamped; Share returns the number as it was passed in.
            rect.AnchorMax = new Vector2(Math.Clamp(share, 0f, 1f), rect.AnchorMax.Y);
        }
    }

    /// <summary>
    /// Squared distance over the four channels. One step of 1/255 in one channel gives about
    /// 0.000015, far above the 1e-10 limit, so only rounding noise is ignored.
    /// </summary>
    private static float Distance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    private static void SetShown(Node? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
