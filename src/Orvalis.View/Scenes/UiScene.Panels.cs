using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

// The upgrade and tower panels: parchment sheets filling the sidebar under a wooden title bar.
public static partial class UiScene
{
    private const float TitleBarHeight = 42f;
    private const float PanelInset = 8f;
    private const float TitleButtonSize = 32f;
    private const float TowerHeaderHeight = 36f;

    /// <summary>Puts the sidebar panels (upgrades, tower, statistics) into the sidebar.</summary>
    private static void BuildPanels(Node sidebar, GameAssets assets)
    {
        BuildUpgradePanel(sidebar, assets);
        BuildTowerPanel(sidebar, assets);
        BuildKingdomPanel(sidebar, assets);
        BuildStatsPanel(sidebar, assets);
    }

    public static UpgradePanel BuildUpgradePanel(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet(sidebar, "UpgradePanel", assets);
        var panel = node.AddComponent<UpgradePanel>();
        panel.Id = PanelId.Upgrades;
        panel.NavCaption = "Ausbau";
        panel.NavIcon = assets.Art?.Find("icon_upgrade");
        (panel.TitleLabel, panel.CloseButton) = TitleBar(node, panel.NavCaption, assets);
        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelInset, PanelInset, PanelInset, TitleBarHeight + PanelInset);
        panel.ListRoot = list;
        return panel;
    }

    public static TowerPanel BuildTowerPanel(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet(sidebar, "TowerPanel", assets);
        var panel = node.AddComponent<TowerPanel>();
        panel.Id = PanelId.Tower;
        panel.NavCaption = "Turm";
        panel.NavIcon = assets.Art?.Find("icon_tower");
        (panel.TitleLabel, panel.CloseButton) = TitleBar(node, panel.NavCaption, assets);
        panel.BackButton = TitleButton(node.Find("TitleBar")!, "Back", assets.IconBack, 0f);

        var header = UiKit.Label(node.CreateUiChild("Header"), 14f, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);
        header.Wrap = true;
        header.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelInset + 6, -(TitleBarHeight + 4 + TowerHeaderHeight)), new Vector2(-(PanelInset + 6), -(TitleBarHeight + 4)));
        panel.HeaderLabel = header;

        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelInset, PanelInset, PanelInset, TitleBarHeight + 8 + TowerHeaderHeight);
        panel.ListRoot = list;
        return panel;
    }

    /// <summary>A sheet filling the sidebar that keeps taps from reaching the battlefield beneath.</summary>
    private static Node PanelSheet(Node sidebar, string name, GameAssets assets)
    {
        var node = sidebar.CreateUiChild(name);
        node.RectTransform!.Stretch();
        var sheet = node.AddComponent<Image>();
        sheet.Sprite = assets.PanelParchment;
        sheet.Type = ImageType.Sliced;
        sheet.Color = assets.PanelParchment is null ? UiTheme.Parchment : Color.White;
        return node;
    }

    private static (Text Title, Button Close) TitleBar(Node panel, string caption, GameAssets assets)
    {
        var bar = UiKit.Picture(panel.CreateUiChild("TitleBar"), assets.Art?.Find("ribbon") ?? assets.PanelWood, Color.White);
        bar.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(4, -TitleBarHeight), new Vector2(-4, -4));
        if (bar.Sprite is null)
        {
            bar.Color = UiTheme.Wood;
        }

        var title = UiKit.Label(bar.Node.CreateUiChild("Title"), 20f, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true);
        title.RectTransform.Stretch(left: TitleButtonSize + 8, right: TitleButtonSize + 8);
        title.Value = caption;
        var close = TitleButton(bar.Node, "Close", assets.Art?.Find("icon_close"), 1f);
        return (title, close);
    }

    /// <summary>A round icon button at the left (0) or right (1) end of the title bar.</summary>
    private static Button TitleButton(Node bar, string name, Orvalis.Platform.Rendering.Sprite? icon, float side)
    {
        var node = bar.CreateUiChild(name);
        node.RectTransform!.Place(new Vector2(side, 0.5f), new Vector2(TitleButtonSize, TitleButtonSize), new Vector2(side == 0 ? 6 : -6, 0));
        var image = node.AddComponent<Image>();
        image.Sprite = icon;
        image.Color = icon is null ? UiTheme.InkOnWood : Color.White;
        return node.AddComponent<Button>();
    }
}
