using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// Builds the upgrade-row, category-header and tower-row templates into the catalogue: light cards on the
/// parchment of the panels, a wooden ribbon for headers, prices in gold ink beside a coin.
/// </summary>
public static partial class PanelTemplates
{
    public const float UpgradeRowMinHeight = 66f;
    public const float TowerRowMinHeight = 52f;
    public const float HeaderHeight = 30f;

    private const float Margin = 12f;
    private const float UpgradeSideWidth = 112f;
    private const float CoinSize = 18f;
    private const float PortraitSize = 36f;

    /// <summary>A price the gold does not reach turns brick red, so that the state reads without the row colour too.</summary>
    public static readonly Color PriceShortInk = Color.FromBytes(120, 30, 18, 255);

    /// <summary>Effects read in a leafy green, apart from the brown ink of names and prices.</summary>
    private static readonly Color EffectInk = Color.FromBytes(34, 70, 26, 255);

    public static void Fill(GameAssets assets)
    {
        assets.UpgradeRowTemplate = new Template<UpgradeRowView>("UpgradeRow", parent => BuildUpgradeRow(parent, assets));
        assets.CategoryHeaderTemplate = new Template<Text>("CategoryHeader", parent => BuildHeader(parent, assets));
        assets.TowerRowTemplate = new Template<TowerRowView>("TowerRow", parent => BuildTowerRow(parent, assets));
    }

    private static UpgradeRowView BuildUpgradeRow(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("UpgradeRow");
        var (background, button) = Card(root, assets, UpgradeRowMinHeight);
        var description = FlowText(root, new Padding(Margin, UpgradeSideWidth + Margin, 29, 8));
        // The effect reads under the description, so that the price column stays narrow.
        var effect = UiKit.Label(root.CreateUiChild("Effect"), 12.5f, EffectInk, TextAlignment.UpperLeft);

        var name = TopText(root, "Name", 17f, true, TextAlignment.UpperLeft, UiTheme.InkOnParchment, 0, 1, Margin, -(UpgradeSideWidth + Margin), -6, -26);
        var level = TopText(root, "Level", 13f, false, TextAlignment.UpperRight, UiTheme.InkMuted, 1, 1, -(UpgradeSideWidth + Margin), -Margin, -7, -23);
        var cost = TopText(root, "Cost", 16f, true, TextAlignment.MiddleRight, UiTheme.Price, 1, 1, -(UpgradeSideWidth + Margin), -(Margin + CoinSize + 4), -26, -46);
        var coin = Coin(root, assets, -36f);

        var view = root.AddComponent<UpgradeRowView>();
        view.Button = button;
        view.Background = background;
        view.NameLabel = name;
        view.DescriptionLabel = description;
        view.LevelLabel = level;
        view.CostLabel = cost;
        view.CostIcon = coin;
        view.EffectLabel = effect;
        return view;
    }

    private static Text BuildHeader(Node parent, GameAssets assets)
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

    private static TowerRowView BuildTowerRow(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("TowerRow");
        var (background, button) = Card(root, assets, TowerRowMinHeight);
        var view = root.AddComponent<TowerRowView>();
        var description = FlowText(root, new Padding(view.PlainIndent, view.RightMargin, 28, 8));

        var portraitNode = root.CreateUiChild("Portrait");
        portraitNode.RectTransform!.Place(new Vector2(0, 1), new Vector2(PortraitSize, PortraitSize), new Vector2(5, -7));
        Ignored(portraitNode);
        var portrait = portraitNode.AddComponent<Image>();
        portrait.RaycastTarget = false;

        var name = TopText(root, "Name", 16f, true, TextAlignment.UpperLeft, UiTheme.InkOnParchment, 0, 1, view.PlainIndent, -view.RightMargin, -6, -26);
        // the note and the price sit at the right edge as wide as their text: the row fits them when it is bound
        var note = TopText(root, "Note", 13f, false, TextAlignment.UpperRight, UiTheme.InkMuted, 1, 1, -view.RightMargin, -view.RightMargin, -8, -26);
        var cost = TopText(root, "Cost", 16f, true, TextAlignment.UpperRight, UiTheme.Price, 1, 1, -(view.RightMargin + CoinSize + 4), -(view.RightMargin + CoinSize + 4), -6, -26);
        var coin = Coin(root, assets, -15.6f);

        view.Button = button;
        view.Background = background;
        view.Portrait = portrait;
        view.NameLabel = name;
        view.DescriptionLabel = description;
        view.NoteLabel = note;
        view.CostLabel = cost;
        view.CostIcon = coin;
        view.TextLayout = root.GetComponent<VerticalLayout>();
        return view;
    }

    /// <summary>The card background with its button; tints are left neutral since the card's colour shows the state.</summary>
    private static (Image Background, Button Button) Card(Node root, GameAssets assets, float minHeight)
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
    private static Text FlowText(Node root, Padding padding)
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

    private static Text TopText(Node root, string name, float size, bool bold, TextAlignment alignment, Color color,
        float anchorLeft, float anchorRight, float left, float right, float top, float bottom)
    {
        var text = UiKit.Label(root.CreateUiChild(name), size, color, alignment, bold);
        Ignored(text.Node);
        text.RectTransform.Set(new Vector2(anchorLeft, 1), new Vector2(anchorRight, 1), new Vector2(0, 1),
            new Vector2(left, bottom), new Vector2(right, top));
        return text;
    }

    /// <summary>The coin right of the price, centred on the price's line.</summary>
    private static Image Coin(Node root, GameAssets assets, float centreY)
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

    private static void Ignored(Node node) => node.AddComponent<LayoutElement>().IgnoreLayout = true;
}
