using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

// The kingdom panel in the sidebar and the skill tree overlay over the whole game screen.
public static partial class UiScene
{
    private const float KingdomHeaderHeight = 100f;
    private const float KingdomHeaderFontSize = 16f;
    private const float TreeHeaderHeight = 100f;
    private const int TreeGroundBands = 5;
    private const float TreeHorizon = 0.8f;

    /// <summary>The skill tree and the kingdom map over the game screen, in the order of their tabs.</summary>
    private static void BuildKingdomOverlays(Node panelLayer, GameAssets assets)
    {
        BuildSkilltreeOverlay(panelLayer, assets);
        BuildKingdomMap(panelLayer, assets);
        RebirthOverlay.CreateIn(panelLayer, assets);
    }

    public static KingdomOverlay BuildKingdomMap(Node panelLayer, GameAssets assets)
    {
        var node = UiKit.Fill(panelLayer, "KingdomMap");
        var overlay = node.AddComponent<KingdomOverlay>();
        overlay.Id = PanelId.KingdomMap;
        overlay.NavCaption = "Karte";
        overlay.NavIcon = assets.IconKingdom;
        overlay.CoversControls = true;
        node.SetActive(false);
        return overlay;
    }

    private static void TreeBand(Node parent, string name, Orvalis.Platform.Rendering.Sprite? sprite, Color tint, float low, float high)
    {
        var band = parent.CreateUiChild(name);
        band.RectTransform!.Set(new Vector2(0, low), new Vector2(1, high), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Picture(band, sprite, tint).Type = ImageType.Simple;
    }

    public static KingdomPanel BuildKingdomPanel(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet(sidebar, "KingdomPanel", assets);
        var panel = node.AddComponent<KingdomPanel>();
        panel.Id = PanelId.Kingdom;
        panel.NavCaption = "Reich";
        panel.NavIcon = assets.Art?.Find("icon_realm");
        (panel.TitleLabel, panel.CloseButton) = TitleBar(node, "Koenigreich", assets);

        // the resources stand on a card of their own, in the size of the rows' names
        var card = node.CreateUiChild("Header");
        card.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelInset, -(TitleBarHeight + 6 + KingdomHeaderHeight)), new Vector2(-PanelInset, -(TitleBarHeight + 6)));
        UiKit.Picture(card, assets.Art?.Find("row_card") ?? assets.PanelParchment, UiTheme.RowHighlighted);
        panel.Header = card;
        panel.HeaderLabel = UiKit.Label(card, "Label", "", KingdomHeaderFontSize, UiTheme.InkOnParchment, TextAlignment.MiddleLeft,
            bold: true, left: 14, bottom: 6, right: 14, top: 6);

        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelInset, PanelInset, PanelInset, TitleBarHeight + 12 + KingdomHeaderHeight);
        panel.ListRoot = list;

        var hint = UiKit.Label(node, "LockedHint", "", 15f, UiTheme.InkMuted, TextAlignment.MiddleCenter, left: 24, bottom: 24, right: 24, top: TitleBarHeight + 24);
        hint.Wrap = true;
        panel.LockedHint = hint;
        // the shut realm's picture above the hint, shown and hidden with it
        var picture = UiKit.Picture(hint.Node, "Icon", assets.Art?.Find("icon_realm"), new Color(1f, 1f, 1f, 0.85f), Centre, new Vector2(64, 64), new Vector2(0, 100));
        picture.Node.SetActive(picture.Sprite is not null);
        return panel;
    }

    /// <summary>The skill tree over the whole screen: a green ground, a wooden sign with the tokens, the graph below.</summary>
    public static SkilltreeOverlay BuildSkilltreeOverlay(Node parent, GameAssets assets)
    {
        var node = UiKit.Fill(parent, "Skilltree");
        UiKit.Picture(node, assets.Sky, Color.White, catchesTaps: true).Type = ImageType.Simple;
        TreeBand(node, "Huegel", assets.RidgeNear, UiTheme.SceneryRidgeNear, TreeHorizon - 0.03f, TreeHorizon + 0.12f);
        // the ground lightens a little towards the horizon, in a few plain bands
        for (var i = 0; i < TreeGroundBands; i++)
        {
            var shade = Color.Lerp(UiTheme.TreeGround * new Color(0.8f, 0.8f, 0.8f, 1f), UiTheme.TreeGround, (float)i / (TreeGroundBands - 1));
            TreeBand(node, "Grund" + i, assets.White, shade, TreeHorizon * i / TreeGroundBands, TreeHorizon * (i + 1) / TreeGroundBands);
        }

        TreeBand(node, "Baumband", assets.White, UiTheme.SceneryTreeLine, TreeHorizon - 0.012f, TreeHorizon + 0.012f);

        var overlay = node.AddComponent<SkilltreeOverlay>();
        overlay.Id = PanelId.Skilltree;
        overlay.NavCaption = "Baum";
        overlay.NavIcon = assets.IconSkilltree;

        var sign = WoodPlate(node, "Schild", assets, TopLeft, new Vector2(330, 64), new Vector2(24, -16));
        UiKit.Picture(sign, "Icon", assets.IconSkilltree, Color.White, MiddleLeft, new Vector2(44, 44), new Vector2(12, 0));
        overlay.TitleLabel = UiKit.Label(sign, "Titel", "Faehigkeitsbaum", 24, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, right: 12);

        var tokens = WoodPlate(node, "Token", assets, TopCentre, new Vector2(300, 56), new Vector2(0, -20));
        UiKit.Picture(tokens, "Icon", Art(assets, "icon_token"), Color.White, MiddleLeft, new Vector2(34, 34), new Vector2(12, 0));
        overlay.TokenLabel = UiKit.Label(tokens, "Label", "", 20, UiTheme.PriceOnWood, TextAlignment.MiddleCenter, bold: true, left: 50, right: 12);

        var close = UiKit.Button(node, "Zurueck", assets.PanelWood, TopRight, new Vector2(72, 72), new Vector2(-24, -12));
        ((Image)close.TargetGraphic!).PixelsPerUnitMultiplier = 2f;
        UiKit.Picture(UiKit.Fill(close.Node, "Icon", 8, 8, 8, 8), assets.IconBack, Color.White);
        overlay.CloseButton = close;

        overlay.GraphRoot = UiKit.Fill(node, "Graph", 24, 24, 24, TreeHeaderHeight);
        node.SetActive(false);
        return overlay;
    }
}
