using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using static Orvalis.View.Ui.Anchors;

namespace Orvalis.View.Scenes;

/// <summary>
/// Builds the "Ui" scene: one layer laid out for a 1280 x 720 landscape window and scaled with it. The HUD
/// runs along the top, the assault, retreat and skill controls along the bottom, the sidebar slides in
/// from the right between the top-right buttons and the build button; pause and settings lie over all.
/// The layer starts disabled: the shell enables it once everything is wired.
/// </summary>
public static partial class UiScene
{
    public const float SidebarWidth = 452f;


    public static void Build(Scene scene, GameAssets assets)
    {
        var root = scene.CreateNode("UiRoot").AddComponent<UiRoot>();
        var canvas = scene.CreateCanvas("UiLayer", sortingOrder: 10);
        canvas.ReferenceResolution = InterfaceScale.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        var layer = canvas.Node;
        var ui = layer.AddComponent<UiManager>();
        root.Layer = canvas;
        root.Ui = ui;

        var game = UiKit.Fill(layer, "GameScreen");
        game.AddComponent<SafeAreaFitter>();
        ui.GamePanel = game;
        root.Badges = TargetBadges.CreateIn(game, assets);
        root.Hud = HudController.Create(game, assets);
        ui.StatsLine = root.Hud.StatsLine;
        BuildControls(game, assets, ui);
        root.Hud.SwellsOnFasterSpeed(ui.SpeedButton?.Node);

        // Paused, the player may still build: the pause card lies under the object menu and the sidebar,
        // and its veil lets taps through to the battlefield. The settings screen takes every tap.
        ui.PausePanel = BuildPause(game, assets, ui);
        root.Menu = ObjectMenu.CreateIn(game, assets);
        BuildSidebar(game, assets, ui);
        BuildHistoryOverlay(ui.PanelLayer!, assets);
        ui.Unlocks = BuildUnlockToast(game, assets, ui.Sidebar, root.Hud);
        BuildHint(layer, assets, root);
        BuildHelp(layer, game.Find("Controls")!, assets, root);
        TopRow.Arrange(root.Hud, game.Find("Controls")!);
        ui.SettingsPanel = BuildSettings(layer, assets, ui, root);

        layer.SetActive(false);
    }

    private static void BuildControls(Node game, GameAssets assets, UiManager ui)
    {
        var node = UiKit.Fill(game, "Controls");

        ui.OverlaySettingsButton = UiKit.IconButton(node, "Settings", assets, "icon_settings", TopRight, new Vector2(52, 52), new Vector2(-14, -11));
        var speed = UiKit.RoundButton(node, "Speed", assets, TopRight, new Vector2(86, 52), new Vector2(-74, -11));
        UiKit.Picture(speed.Node, "Icon", UiKit.Art(assets, "icon_speed"), Color.White, MiddleLeft, new Vector2(26, 26), new Vector2(10, 0));
        ui.SpeedButton = speed;
        ui.SpeedButtonLabel = UiKit.Label(speed.Node, "Label", "1x", 19, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 36, right: 8);
        ui.InfoButton = UiKit.IconButton(node, "Info", assets, "icon_stats", TopRight, new Vector2(52, 52), new Vector2(-168, -11));

        var assault = UiKit.Button(node, "Assault", UiKit.Art(assets, "button_gold"), BottomCentre, new Vector2(300, 68), new Vector2(0, 14));
        UiKit.Picture(assault.Node, "Icon", UiKit.Art(assets, "icon_sword"), Color.White, MiddleLeft, new Vector2(36, 36), new Vector2(18, 2));
        ui.AssaultButton = assault;
        ui.AssaultLabel = UiKit.Label(assault.Node, "Label", "Welle 1", 24, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 54, bottom: 6, right: 14, top: 4);
        ui.AssaultLabel.Node.AddComponent<CaptionFit>();

        // right of the skill bar, left of the build button (above it where the row has no room): seen and switched in and out of an assault
        var autoContinue = AutoContinueSwitch.CreateIn(node, assets, BottomRight, new Vector2(-138, 14));

        var retreat = UiKit.CaptionButton(node, "Retreat", UiKit.Art(assets, "button_red"), "Rueckzug", UiTheme.InkOnWood,
            BottomLeft, new Vector2(190, 58), new Vector2(14, 14));
        retreat.Node.Find("Label")!.RectTransform!.Stretch(46, 6, 10, 4);
        UiKit.Picture(retreat.Node, "Icon", UiKit.Art(assets, "icon_back"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(14, 2));
        ui.RetreatButton = retreat;
        retreat.Node.SetActive(false);

        var build = UiKit.Button(node, "Build", assets.PanelWood, BottomRight, new Vector2(112, 82), new Vector2(-14, 12));
        ((Image)build.TargetGraphic!).PixelsPerUnitMultiplier = 1.6f;
        UiKit.Picture(build.Node, "Icon", UiKit.Art(assets, "icon_upgrade"), Color.White, TopCentre, new Vector2(40, 40), new Vector2(0, -8));
        UiKit.Label(build.Node, "Label", "Bauen", 16, UiTheme.InkOnWood, TextAlignment.LowerCenter, bold: true, bottom: 9);
        ui.BuildButton = build;
        ui.BuildBadge = HudTemplates.Badge(build.Node, assets, 26);

        var skills = UiKit.Box(node, "SkillBar", BottomCentre, new Vector2(560, 80), new Vector2(0, 12));
        var row = skills.AddComponent<HorizontalLayout>();
        row.Spacing = 14;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var bar = skills.AddComponent<SkillBar>();
        bar.ButtonRoot = skills;
        ui.Skills = bar;

        var bottom = node.AddComponent<BottomControls>();
        bottom.Assault = assault.Node.RectTransform;
        bottom.Skills = bar;
        bottom.Retreat = retreat.Node.RectTransform;
        bottom.Build = build.Node.RectTransform;
        bottom.AutoContinue = autoContinue.Node.RectTransform;

        var defeat = game.CreateUiChild("DefeatBanner");
        defeat.RectTransform!.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), Centre, new Vector2(0, 0), new Vector2(0, 96));
        UiKit.Picture(defeat, assets.White, new Color(0.16f, 0.06f, 0.05f, 0.82f));
        ui.DefeatBanner = defeat;
        ui.DefeatLabel = UiKit.Label(defeat, "Label", "", 30, new Color(1f, 0.86f, 0.7f, 1f), TextAlignment.MiddleCenter, bold: true, left: 20, right: 20);
        defeat.SetActive(false);
    }

    private static void BuildSidebar(Node game, GameAssets assets, UiManager ui)
    {
        var layer = UiKit.Fill(game, "PanelLayer");
        ui.PanelLayer = layer;

        // The dock is the sidebar's travel: hidden, the sidebar sits one dock width to the right of it.
        var dock = layer.CreateUiChild("SidebarDock");
        dock.RectTransform!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-SidebarWidth, 104), new Vector2(0, -72));
        var sidebar = UiKit.Fill(dock, "Sidebar");
        UiKit.Picture(sidebar, assets.PanelWood, Color.White, catchesTaps: true);
        ui.Sidebar = sidebar.RectTransform;
        ui.SidebarShownX = 0f;
        ui.SidebarHiddenX = SidebarWidth;

        var tabs = sidebar.CreateUiChild("TabRow");
        tabs.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(16, -62), new Vector2(-16, -14));
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 8;
        row.ChildAlignment = TextAlignment.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        ui.TabRow = tabs;

        var panels = UiKit.Fill(sidebar, "Panels", 14, 16, 14, 68);
        BuildPanels(panels, assets);
        sidebar.SetActive(false);
        BuildKingdomOverlays(layer, assets);
    }
}
