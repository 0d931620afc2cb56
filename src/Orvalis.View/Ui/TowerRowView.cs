using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>One row of the tower panel: an optional portrait, a name with a note or a price beside it, a description.</summary>
public sealed class TowerRowView : PricedRowView
{
    private const float PortraitSize = 36f;

    private Action? _onClick;

    public Image? Portrait { get; private set; }

    public Text? NoteLabel { get; private set; }

    /// <summary>Where the description sits; its left and right padding follow the indents.</summary>
    public LayoutGroup? TextLayout { get; private set; }

    public Color Neutral { get; set; } = UiTheme.RowNeutral;

    public Color Highlighted { get; set; } = UiTheme.RowHighlighted;

    public float PortraitIndent { get; set; } = 44f;

    public float PlainIndent { get; set; } = 14f;

    /// <summary>Room between the name and the note or price beside it.</summary>
    public float SideGap { get; set; } = 8f;

    public float RightMargin { get; set; } = UiMetrics.RowMargin;

    /// <summary>The row under a parent: a portrait at the left, the name with a note or a price beside it, the description under them.</summary>
    public static TowerRowView Create(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("TowerRow");
        var (background, button) = PanelTemplates.Card(root, assets, PanelTemplates.TowerRowMinHeight);
        var view = root.AddComponent<TowerRowView>();
        var description = PanelTemplates.FlowText(root, new Padding(view.PlainIndent, view.RightMargin, 28, 8));

        var portraitNode = root.CreateUiChild("Portrait");
        portraitNode.RectTransform!.Place(new Vector2(0, 1), new Vector2(PortraitSize, PortraitSize), new Vector2(5, -7));
        PanelTemplates.Ignored(portraitNode);
        var portrait = portraitNode.AddComponent<Image>();
        portrait.RaycastTarget = false;

        var coinRoom = PanelTemplates.CoinSize + 4;
        var name = PanelTemplates.TopText(root, "Name", 16f, true, TextAlignment.UpperLeft, UiTheme.InkOnParchment, 0, 1, view.PlainIndent, -view.RightMargin, -6, -26);
        // the note and the price sit at the right edge as wide as their text: the row fits them when it is bound
        var note = PanelTemplates.TopText(root, "Note", 13f, false, TextAlignment.UpperRight, UiTheme.InkMuted, 1, 1, -view.RightMargin, -view.RightMargin, -8, -26);
        var cost = PanelTemplates.TopText(root, "Cost", 16f, true, TextAlignment.UpperRight, UiTheme.Price, 1, 1, -(view.RightMargin + coinRoom), -(view.RightMargin + coinRoom), -6, -26);
        var coin = PanelTemplates.Coin(root, assets, -15.6f);

        view.Button = button;
        view.Background = background;
        view.Flash = RowFlash.On(root, background);
        view.Portrait = portrait;
        view.NameLabel = name;
        view.DescriptionLabel = description;
        view.NoteLabel = note;
        view.CostLabel = cost;
        view.CostIcon = coin;
        view.TextLayout = root.GetComponent<VerticalLayout>();
        return view;
    }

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
            // a row with a price buys: it answers with the purchase glow
            if (cost is not null && Flash is { } flash)
            {
                Button?.OnClick.Add(flash.Play);
            }
        }
    }

    /// <summary>Renews the price text (the coin shows with any price).</summary>
    public void SetCost(string? cost)
    {
        if (CostLabel is not null)
        {
            CostLabel.Value = cost ?? "";
        }

        ShowCoin(!string.IsNullOrEmpty(cost));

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

        InkPrice(!hasCost || affordable);
    }
}
