using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The parts of the panels' rows: light cards on the parchment of the panels, a wooden ribbon for
/// headers, prices in gold ink beside a coin. The upgrade and tower rows build themselves from them.
/// </summary>
public static partial class PanelTemplates
{
    public const float UpgradeRowMinHeight = 66f;
    public const float TowerRowMinHeight = 52f;
    public const float HeaderHeight = 30f;

    internal const float Margin = UiMetrics.RowMargin;
    internal const float CoinSize = 18f;

    /// <summary>A price the gold does not reach turns brick red, so that the state reads without the row colour too.</summary>
    public static readonly Color PriceShortInk = Color.FromBytes(120, 30, 18, 255);

    public static Text CategoryHeader(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("CategoryHeader");
        root.AddComponent<LayoutElement>().MinHeight = HeaderHeight;
        var ribbon = root.AddComponent<Image>();
        ribbon.Sprite = assets.Art?.Find("ribbon") ?? assets.PanelWood;
        ribbon.Type = ImageType.Sliced;
        ribbon.Color = ribbon.Sprite is null ? UiTheme.Wood : Color.White;
        ribbon.RaycastTarget = false;
        var text = UiKit.Label(root.CreateUiChild("Title"), 16f, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true);
        text.RectTransform.Stretch(left: Margin, right: Margin);
        return text;
    }

    /// <summary>The card background with its button; tints are left neutral since the card's colour shows the state.</summary>
    internal static (Image Background, Button Button) Card(Node root, GameAssets assets, float minHeight)
    {
        root.AddComponent<LayoutElement>().MinHeight = minHeight;
        var background = root.AddComponent<Image>();
        background.Sprite = assets.Art?.Find("row_card") ?? assets.PanelRound;
        background.Type = ImageType.Sliced;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Tints = new ColorTints(Color.White, new Color(1f, 0.98f, 0.93f, 1f), new Color(0.86f, 0.84f, 0.8f, 1f), Color.White);
        return (background, button);
    }

    /// <summary>The one text the row's own layout places: it wraps and sets the row's height.</summary>
    internal static Text FlowText(Node root, Padding padding)
    {
        var layout = root.AddComponent<VerticalLayout>();
        layout.Padding = padding;
        layout.Spacing = 2f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        var text = UiKit.Label(root.CreateUiChild("Description"), 12.5f, UiTheme.InkMuted, TextAlignment.UpperLeft);
        text.Wrap = true;
        return text;
    }

    internal static Text TopText(Node root, string name, float size, bool bold, TextAlignment alignment, Color color,
        float anchorLeft, float anchorRight, float left, float right, float top, float bottom)
    {
        var text = UiKit.Label(root.CreateUiChild(name), size, color, alignment, bold);
        Ignored(text.Node);
        text.RectTransform.Set(new Vector2(anchorLeft, 1), new Vector2(anchorRight, 1), new Vector2(0, 1),
            new Vector2(left, bottom), new Vector2(right, top));
        return text;
    }

    /// <summary>The coin right of the price, centred on the price's line.</summary>
    internal static Image Coin(Node root, GameAssets assets, float centreY)
    {
        var node = root.CreateUiChild("Coin");
        node.RectTransform!.Place(new Vector2(1, 1), new Vector2(CoinSize, CoinSize), new Vector2(-Margin, centreY + CoinSize / 2));
        Ignored(node);
        var coin = node.AddComponent<Image>();
        coin.Sprite = assets.Art?.Find("icon_gold");
        coin.Color = coin.Sprite is null ? UiTheme.PriceOnWood : Color.White;
        coin.RaycastTarget = false;
        return coin;
    }

    internal static void Ignored(Node node) => node.AddComponent<LayoutElement>().IgnoreLayout = true;
}
