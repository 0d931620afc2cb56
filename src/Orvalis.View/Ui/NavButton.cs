/*
 * Makes one sidebar tab that opens a panel and fits its icon and caption to whatever width the row
 * leaves it. Create builds the parts, Bind gives them a target, caption, icon and click handler,
 * and SetActive and SetBadge change the look afterwards. Bind does no layout: LateUpdate calls
 * Arrange, which compares size and caption with the last arranged ones and, on a difference,
 * measures the caption and picks one of the two layouts. Both layouts set position and alignment
 * in full, so a tab can switch between them in either direction.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// One tab of the sidebar's tab row. A wide tab shows its icon beside the caption; once the row holds so
/// many tabs that the caption would run into the icon, the icon sits above a smaller caption.
/// </summary>
public sealed class NavButton : Component
{
    public const float TabWidth = 124f;
    public const float TabHeight = 44f;

    public static NavButton Create(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("Tab");
        node.EnsureRect().SizeDelta = new Vector2(TabWidth, TabHeight);
        var layout = node.AddComponent<LayoutElement>();
        layout.PreferredWidth = TabWidth;
        layout.PreferredHeight = TabHeight;
        // The preferred width is only a starting point; the flexible share lets a tab grow into
        // spare room in the row.
        layout.FlexibleWidth = 1;

        var background = UiKit.Picture(node, assets.PanelParchment, UiTheme.TabNormal, catchesTaps: true);
        background.PixelsPerUnitMultiplier = 2.2f;
        var button = node.AddComponent<Button>();

        var icon = UiKit.Picture(node, "Icon", null, Color.White, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(10, 0));
        // These positions hold only until the first Arrange, which places icon and label anew.
        var label = UiKit.Label(node, "Label", "", 15, UiTheme.TabInkNormal, TextAlignment.MiddleCenter, bold: true, left: 34, right: 6);
        var tab = node.AddComponent<NavButton>();
        tab.Button = button;
        tab.Background = background;
        tab.Icon = icon;
        tab.Label = label;
        tab.Badge = HudTemplates.Badge(node, assets, 20);
        return tab;
    }

    public const float WideFontSize = 15f;
    public const float StackedFontSize = 14f;
    public const float SmallestFontSize = 10f;
    private const float WideIconSize = 26f;
    private const float StackedIconSize = 20f;
    private const float Pad = 6f;
    private const float IconGap = 6f;
    private const float StackedCaptionHeight = 18f;

    /// <summary>
    /// -1 matches no real size, so the first Arrange does not take the early return.
    /// </summary>
    private float _arrangedWidth = -1f;
    private float _arrangedHeight = -1f;
    private string? _arrangedCaption;

    public Button? Button { get; set; }

    public Image? Background { get; private set; }

    public Image? Icon { get; private set; }

    public Text? Label { get; private set; }

    public Node? Badge { get; private set; }

    public Color Normal { get; set; } = UiTheme.TabNormal;

    public Color Active { get; set; } = UiTheme.TabActive;

    public Color NormalTint { get; set; } = UiTheme.TabInkNormal;

    public Color ActiveTint { get; set; } = UiTheme.TabInkActive;

    public Color IdleIconTint { get; set; } = new(0.74f, 0.72f, 0.68f, 1f);

    public PanelId Target { get; private set; }

    /// <summary>Whether the icon stands above the caption (the tab is too narrow for both side by side).</summary>
    public bool Stacked { get; private set; }

    public void Bind(PanelId target, string caption, Sprite? icon, Action<PanelId> onClick)
    {
        Target = target;
        if (Label is not null)
        {
            Label.Value = caption;
        }

        if (Icon is not null)
        {
            Icon.Sprite = icon;
            // Hiding the node matters beyond looks: Arrange reads its active state to decide
            // whether to reserve room for an icon.
            Icon.Node.SetActive(icon is not null);
        }

        // The handler captures this call's target, so the panel it opens is the one bound along
        // with it.
        Button?.OnClick.Set(() => onClick(target));
    }

    public void SetActive(bool active)
    {
        if (Background is not null)
        {
            Background.Color = active ? Active : Normal;
        }

        if (Label is not null)
        {
            Label.Color = active ? ActiveTint : NormalTint;
        }

        if (Icon is not null)
        {
            // White leaves the icon in its own colours; the idle tint dims it.
            Icon.Color = active ? Color.White : IdleIconTint;
        }
    }

    /// <summary>Places icon and caption for the tab's current size; cheap when nothing changed.</summary>
    public void Arrange()
    {
        if (Label is null || Node.RectTransform is not { } rect)
        {
            return;
        }

        var size = rect.Rect;
        // Comparing references avoids reading the characters on each call. An equal caption in
        // another string instance merely costs one more arrangement.
        if (size.Width == _arrangedWidth && size.Height == _arrangedHeight && ReferenceEquals(Label.Value, _arrangedCaption))
        {
            return;
        }

        _arrangedWidth = size.Width;
        _arrangedHeight = size.Height;
        _arrangedCaption = Label.Value;
        var hasIcon = Icon is not null && Icon.Node.ActiveSelf;
        // The wide size must be restored before measuring. A stacked caption has a smaller font,
        // and measured with that it could seem to fit and flip the layout back.
        Label.FontSize = WideFontSize;
        // At the default width of 124 with an icon, 124 - 12 - 32 leaves 80 for the caption; one
        // that measures 90 is stacked. Without an icon there is nothing to stack, however long the
        // caption.
        var room = size.Width - 2 * Pad - (hasIcon ? WideIconSize + IconGap : 0f);
        Stacked = hasIcon && Label.PreferredWidth > room;
        if (Stacked)
        {
            ArrangeStacked(size.Width);
        }
        else
        {
            ArrangeSideBySide(hasIcon, size.Width);
        }
    }

    /// <summary>
    /// Checking here picks up a resized row or a new caption without the code that changed it
    /// having to call Arrange.
    /// </summary>
    protected override void LateUpdate() => Arrange();

    /// <summary>Icon and caption side by side, centred together in the tab.</summary>
    private void ArrangeSideBySide(bool hasIcon, float width)
    {
        var label = Label!;
        var group = label.PreferredWidth + (hasIcon ? WideIconSize + IconGap : 0f);
        // With width 124 and a caption of 60, the group is 92 wide, so the icon starts at 16 and
        // the caption at 48. A group too wide to centre starts at Pad instead of left of the tab.
        var left = MathF.Max(Pad, (width - group) / 2f);
        Icon?.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(WideIconSize, WideIconSize), new Vector2(left, 0));
        var captionLeft = left + (hasIcon ? WideIconSize + IconGap : 0f);
        label.RectTransform.Stretch(captionLeft, 0, Pad, 0);
        // Left alignment keeps the caption next to the icon; centring it in the remaining space
        // would break the centred group.
        label.Alignment = TextAlignment.MiddleLeft;
    }

    private void ArrangeStacked(float width)
    {
        var label = Label!;
        label.FontSize = StackedFontSize;
        // a caption wider than the tab shrinks rather than spilling over its neighbours
        label.ShrinkToWidth(width - 2 * (Pad / 2), SmallestFontSize, 0.5f);

        // The caption takes the strip from 1 to 19 above the bottom edge. In a tab 44 high that
        // leaves 25 for the icon's 20 and its offset of 4, so changing one height means checking
        // the others.
        label.RectTransform.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(Pad / 2, 1), new Vector2(-Pad / 2, 1 + StackedCaptionHeight));
        label.Alignment = TextAlignment.MiddleCenter;
        // Icon cannot be null here, because Stacked is only true when an active icon was found.
        Icon!.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(StackedIconSize, StackedIconSize), new Vector2(0, -4));
    }

    public void SetBadge(bool show)
    {
        // The comparison skips switching the node when it is already in the wanted state, so
        // repeated calls cost little.
        if (Badge is not null && Badge.ActiveSelf != show)
        {
            Badge.SetActive(show);
        }
    }
}
