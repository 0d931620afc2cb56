using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>One row of the tower panel: an optional portrait, a name with a note or a price beside it, a description.</summary>
public sealed class TowerRowView : Component
{
    private Action? _onClick;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public Image? Portrait { get; set; }

    public Text? NameLabel { get; set; }

    public Text? DescriptionLabel { get; set; }

    public Text? NoteLabel { get; set; }

    public Text? CostLabel { get; set; }

    /// <summary>The coin beside the price; shown only with a price.</summary>
    public Image? CostIcon { get; set; }

    /// <summary>Where the description sits; its left and right padding follow the indents.</summary>
    public LayoutGroup? TextLayout { get; set; }

    public Color Affordable { get; set; } = UiTheme.RowAffordable;

    public Color TooExpensive { get; set; } = UiTheme.RowTooExpensive;

    public Color Neutral { get; set; } = UiTheme.RowNeutral;

    public Color Highlighted { get; set; } = UiTheme.RowHighlighted;

    /// <summary>Price ink while the gold reaches it, and while it does not.</summary>
    public Color PriceInk { get; set; } = UiTheme.Price;

    public Color PriceShortInk { get; set; } = PanelTemplates.PriceShortInk;

    public float PortraitIndent { get; set; } = 44f;

    public float PlainIndent { get; set; } = 14f;

    /// <summary>Room between the name and the note or price beside it.</summary>
    public float SideGap { get; set; } = 8f;

    public float RightMargin { get; set; } = 12f;

    public void Bind(Sprite? portrait, string? name, string? description, string? note, string? cost, Action? onClick)
    {
        _onClick = onClick;
        if (Portrait is not null)
        {
            Portrait.Sprite = portrait;
            Portrait.Node.SetActive(portrait is not null);
        }

        var indent = Portrait is not null && portrait is not null ? PortraitIndent : PlainIndent;
        if (NameLabel is not null)
        {
            NameLabel.Value = name ?? "";
            NameLabel.RectTransform.OffsetMin = NameLabel.RectTransform.OffsetMin with { X = indent };
        }

        if (DescriptionLabel is not null)
        {
            DescriptionLabel.Value = description ?? "";
        }

        if (TextLayout is not null)
        {
            TextLayout.Padding = TextLayout.Padding with { Left = indent, Right = RightMargin };
        }

        if (NoteLabel is not null)
        {
            NoteLabel.Value = note ?? "";
        }

        SetCost(cost);

        Button?.OnClick.Clear();
        if (onClick is not null)
        {
            Button?.OnClick.Add(onClick);
        }
    }

    /// <summary>Renews the price text (the coin shows with any price).</summary>
    public void SetCost(string? cost)
    {
        if (CostLabel is not null)
        {
            CostLabel.Value = cost ?? "";
        }

        var shown = !string.IsNullOrEmpty(cost);
        if (CostIcon is not null && CostIcon.Node.ActiveSelf != shown)
        {
            CostIcon.Node.SetActive(shown);
        }

        FitSide();
    }

    /// <summary>
    /// The note and the price take the width their text needs at the row's right edge, and the name the rest:
    /// a long note ("noch nicht freigeschaltet") or a late-game price never runs into the name.
    /// </summary>
    private void FitSide()
    {
        float sideLeft = Fit(NoteLabel, 0f);
        sideLeft = Fit(CostLabel, sideLeft);
        if (NameLabel is null)
        {
            return;
        }

        var name = NameLabel.RectTransform;
        name.AnchorMax = name.AnchorMax with { X = 1f };
        name.OffsetMax = name.OffsetMax with { X = sideLeft > 0f ? -(sideLeft + SideGap) : -RightMargin };
    }

    // Puts the label's box at the right edge, as wide as its text; answers the distance of the side's left end from the right edge.
    private static float Fit(Text? label, float sideLeft)
    {
        if (label is null || label.Value.Length == 0)
        {
            return sideLeft;
        }

        var rect = label.RectTransform;
        float right = -rect.OffsetMax.X;
        float left = right + MathF.Ceiling(label.PreferredWidth);
        rect.AnchorMin = rect.AnchorMin with { X = 1f };
        rect.AnchorMax = rect.AnchorMax with { X = 1f };
        rect.OffsetMin = rect.OffsetMin with { X = -left };
        return MathF.Max(sideLeft, left);
    }

    public void SetState(bool interactable, bool hasCost, bool affordable, bool highlighted)
    {
        if (Button is not null)
        {
            Button.Interactable = interactable && _onClick is not null;
        }

        if (Background is not null)
        {
            Background.Color = highlighted ? Highlighted : !hasCost ? Neutral : affordable ? Affordable : TooExpensive;
        }

        if (CostLabel is not null)
        {
            CostLabel.Color = !hasCost || affordable ? PriceInk : PriceShortInk;
        }
    }
}
