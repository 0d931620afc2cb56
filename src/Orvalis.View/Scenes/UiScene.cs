using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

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
    public const float DefeatBoardWidth = 860f;

    /// <summary>The layout size of the interface at a scale of 100 %.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The depth of the HUD's top strip with every plate at home: the lowest of them and a little air. Narrow windows deepen it.</summary>
    public const float HudHeaderHeight = 124f;

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 MiddleLeft = new(0, 0.5f);

    public static void Build(Scene scene, GameAssets assets)
    {
        if (assets.TabButtonTemplate is null || assets.SkillButtonTemplate is null)
        {
            HudTemplates.Fill(assets);
        }

        if (assets.UpgradeRowTemplate is null || assets.TowerRowTemplate is null)
        {
            PanelTemplates.Fill(assets);
        }

        if (assets.KingdomRowTemplate is null)
        {
            KingdomTemplates.Fill(assets);
        }

        var root = scene.CreateNode("UiRoot").AddComponent<UiRoot>();
        var canvas = scene.CreateCanvas("UiLayer", sortingOrder: 10);
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        var layer = canvas.Node;
        var ui = layer.AddComponent<UiManager>();
        root.Layer = canvas;
        root.Ui = ui;

        var game = UiKit.Fill(layer, "GameScreen");
        game.AddComponent<SafeAreaFitter>();
        ui.GamePanel = game;
        root.Badges = TargetBadges.CreateIn(game, assets);
        root.Hud = BuildHud(game, assets, ui);
        BuildControls(game, assets, ui);
        root.Hud.SpeedControl = ui.SpeedButton?.Node;

        // Paused, the player may still build: the pause card lies under the object menu and the sidebar,
        // and its veil lets taps through to the battlefield. The settings screen takes every tap.
        ui.PausePanel = BuildPause(game, assets, ui);
        root.Menu = ObjectMenu.CreateIn(game, assets);
        BuildSidebar(game, assets, ui);
        BuildHistoryOverlay(ui.PanelLayer!, assets);
        ui.Unlocks = BuildUnlockToast(game, assets, ui.Sidebar, root.Hud);
        BuildHint(layer, assets, root);
        BuildHelp(layer, game.Find("Controls")!, assets, root);
        ArrangeTopRow(root.Hud, game.Find("Controls")!, ui);
        ui.SettingsPanel = BuildSettings(layer, assets, ui, root);

        layer.SetActive(false);
    }

    private static HudController BuildHud(Node game, GameAssets assets, UiManager ui)
    {
        var node = UiKit.Fill(game, "Hud");
        var hud = node.AddComponent<HudController>();

        // the plates along the top stand in one strip, whose depth tells full-screen layers where the HUD ends;
        // these are their places in a wide window, the top row moves them apart in a narrow one
        var header = node.CreateUiChild("Kopfzeile");
        header.RectTransform!.Set(TopLeft, TopRight, TopCentre, new Vector2(0, -HudHeaderHeight), Vector2.Zero);
        var gold = WoodPlate(header, "Gold", assets, TopLeft, new Vector2(200, 50), new Vector2(14, -12));
        UiKit.Picture(gold, "Icon", Art(assets, "icon_gold"), Color.White, MiddleLeft, new Vector2(34, 34), new Vector2(10, 0));
        hud.GoldLabel = UiKit.Label(gold, "Label", "0", 24, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: 52, right: 10);

        var xp = WoodPlate(header, "Xp", assets, TopLeft, new Vector2(312, 48), new Vector2(14, -68));
        hud.XpGroup = xp;
        UiKit.Picture(xp, "Icon", Art(assets, "icon_xp"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(10, 0));
        hud.XpLevelLabel = UiKit.Label(xp, "Level", "", 16, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: 48, bottom: 22, right: 10, top: 3);
        hud.XpLabel = UiKit.Label(xp, "Missing", "", 13, UiTheme.InkOnWoodMuted, TextAlignment.MiddleRight, left: 48, bottom: 22, right: 12, top: 3);
        hud.XpFill = UiKit.Bar(xp, "Bar", Art(assets, "bar_frame"), Art(assets, "bar_fill"), UiTheme.XpFill, 46, 8, 12, 15);

        var tokens = WoodPlate(header, "Tokens", assets, TopLeft, new Vector2(104, 50), new Vector2(222, -12));
        hud.TokenGroup = tokens;
        UiKit.Picture(tokens, "Icon", Art(assets, "icon_token"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(10, 0));
        hud.TokenLabel = UiKit.Label(tokens, "Label", "0", 22, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: 48, right: 8);

        var castle = WoodPlate(header, "Castle", assets, TopCentre, new Vector2(380, 78), new Vector2(0, -10));
        hud.CastleGroup = castle;
        hud.WaveLabel = UiKit.Label(castle, "Wave", "", 22, Color.White, TextAlignment.MiddleCenter, bold: true, left: 12, bottom: 42, right: 12, top: 6);
        UiKit.Picture(castle, "Icon", Art(assets, "icon_heart"), Color.White, BottomLeft, new Vector2(28, 28), new Vector2(14, 10));
        hud.CastleFill = UiKit.Bar(castle, "Bar", Art(assets, "bar_frame"), Art(assets, "bar_fill"), assets.HealthFull, 48, 12, 14, 24);
        castle.Find("Bar")!.GetComponent<Image>()!.Color = CastleBarColour.Track;
        var castleText = castle.CreateUiChild("Health");
        castleText.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(48, 12), new Vector2(-14, 36));
        hud.CastleLabel = UiKit.Label(castleText, 14, Color.White, TextAlignment.MiddleCenter, bold: true);
        // the figures stand on a bar that runs from green through amber to red: a dark rim keeps them readable on each
        hud.CastleLabel.OutlineColor = UiTheme.InkOnParchment;
        hud.CastleLabel.OutlineWidth = 1.2f;

        var boss = UiKit.Box(node, "Boss", TopCentre, new Vector2(340, 58), new Vector2(0, -94));
        UiKit.Picture(boss, assets.PanelStone, Color.White).PixelsPerUnitMultiplier = 1.8f;
        hud.BossGroup = boss;
        hud.BossIcon = UiKit.Picture(boss, "Icon", null, Color.White, MiddleLeft, new Vector2(44, 44), new Vector2(8, 0));
        hud.BossLabel = UiKit.Label(boss, "Name", "", 15, Color.White, TextAlignment.MiddleLeft, bold: true, left: 60, bottom: 27, right: 12, top: 5);
        hud.BossFill = UiKit.Bar(boss, "Bar", Art(assets, "bar_frame"), Art(assets, "bar_fill"), UiTheme.BossFill, 58, 9, 12, 16);
        boss.SetActive(false);

        var warning = UiKit.Box(node, "BossWarning", Centre, new Vector2(760, 64), new Vector2(0, 120));
        hud.BossWarning = UiKit.Label(warning, 44, HudController.WarningInk, TextAlignment.MiddleCenter, bold: true);
        hud.BossWarning.Value = "Ein Boss naht!";

        // just under the castle plate, where the boss bar stands while a boss lives (never when a wave is cleared)
        var banner = UiKit.Box(node, "WaveBanner", Centre, new Vector2(420, 58), new Vector2(0, 238));
        banner.AddComponent<CanvasGroup>();
        var ribbon = UiKit.Picture(banner, Art(assets, "ribbon"), Color.White);
        ribbon.Type = ImageType.Sliced;
        hud.Banner = banner;
        hud.BannerLabel = UiKit.Label(banner, "Label", "", 28, UiTheme.PriceOnWood, TextAlignment.MiddleCenter, bold: true, left: 16, right: 16);

        // over the sky on the right, under the buttons and clear of the boss bar: the tower's roof stays free, and
        // the box holds the widest figures (two "888.89mm", 15/5 heroes, best wave 1000000)
        var statsLine = UiKit.Box(node, "StatsLine", TopRight, new Vector2(470, 28), new Vector2(-14, -160));
        UiKit.Picture(statsLine, assets.White, new Color(0.12f, 0.09f, 0.06f, 0.6f));
        hud.StatsLabel = UiKit.Label(statsLine, "Label", "", 14, UiTheme.InkOnWood, TextAlignment.MiddleLeft, left: 10, right: 10);
        ui.StatsLine = statsLine;
        return hud;
    }

    private static void ArrangeTopRow(HudController hud, Node controls, UiManager ui)
    {
        var row = hud.Node.AddComponent<TopRow>();
        row.Header = hud.CastleGroup!.Parent!.RectTransform;
        row.Gold = hud.GoldLabel!.Node.Parent!.RectTransform;
        row.Tokens = hud.TokenGroup!.RectTransform;
        row.TokenLabel = hud.TokenLabel;
        row.Xp = hud.XpGroup!.RectTransform;
        row.Castle = hud.CastleGroup.RectTransform;
        row.Boss = hud.BossGroup!.RectTransform;
        row.Banner = hud.Banner!.RectTransform;
        row.StatsLine = ui.StatsLine!.RectTransform;
        row.Sidebar = ui.Sidebar;
        foreach (var name in (string[])["Help", "Info", "Speed", "Settings"])
        {
            row.Buttons.Add(controls.Find(name)!.RectTransform!);
        }
    }

    private static void BuildControls(Node game, GameAssets assets, UiManager ui)
    {
        var node = UiKit.Fill(game, "Controls");

        ui.OverlaySettingsButton = IconButton(node, "Settings", assets, "icon_settings", TopRight, new Vector2(52, 52), new Vector2(-14, -11));
        var speed = RoundButton(node, "Speed", assets, TopRight, new Vector2(86, 52), new Vector2(-74, -11));
        UiKit.Picture(speed.Node, "Icon", Art(assets, "icon_speed"), Color.White, MiddleLeft, new Vector2(26, 26), new Vector2(10, 0));
        ui.SpeedButton = speed;
        ui.SpeedButtonLabel = UiKit.Label(speed.Node, "Label", "1x", 19, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 36, right: 8);
        ui.InfoButton = IconButton(node, "Info", assets, "icon_stats", TopRight, new Vector2(52, 52), new Vector2(-168, -11));

        var assault = UiKit.Button(node, "Assault", Art(assets, "button_gold"), BottomCentre, new Vector2(300, 68), new Vector2(0, 14));
        UiKit.Picture(assault.Node, "Icon", Art(assets, "icon_sword"), Color.White, MiddleLeft, new Vector2(36, 36), new Vector2(18, 2));
        ui.AssaultButton = assault;
        ui.AssaultLabel = UiKit.Label(assault.Node, "Label", "Welle 1", 24, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 54, bottom: 6, right: 14, top: 4);
        ui.AssaultLabel.Node.AddComponent<CaptionFit>();

        // right of the skill bar, left of the build button (above it where the row has no room): seen and switched in and out of an assault
        var autoContinue = AutoContinueSwitch.CreateIn(node, assets, BottomRight, new Vector2(-138, 14));

        var retreat = UiKit.CaptionButton(node, "Retreat", Art(assets, "button_red"), "Rueckzug", UiTheme.InkOnWood,
            BottomLeft, new Vector2(190, 58), new Vector2(14, 14));
        retreat.Node.Find("Label")!.RectTransform!.Stretch(46, 6, 10, 4);
        UiKit.Picture(retreat.Node, "Icon", Art(assets, "icon_back"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(14, 2));
        ui.RetreatButton = retreat;
        retreat.Node.SetActive(false);

        var build = UiKit.Button(node, "Build", assets.PanelWood, BottomRight, new Vector2(112, 82), new Vector2(-14, 12));
        ((Image)build.TargetGraphic!).PixelsPerUnitMultiplier = 1.6f;
        UiKit.Picture(build.Node, "Icon", Art(assets, "icon_upgrade"), Color.White, TopCentre, new Vector2(40, 40), new Vector2(0, -8));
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

        // a wooden board over the battlefield: the heading, and under it what would help
        var defeat = UiKit.Box(game, "DefeatBanner", Centre, new Vector2(DefeatBoardWidth, 124), new Vector2(0, 40));
        UiKit.Picture(defeat, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 1.6f;
        ui.DefeatBanner = defeat;
        defeat.AddComponent<CardFit>().Wanted = new Vector2(DefeatBoardWidth, 124);
        ui.DefeatLabel = UiKit.Label(defeat, "Label", "", 30, new Color(1f, 0.86f, 0.7f, 1f), TextAlignment.MiddleCenter, bold: true,
            left: 24, bottom: 52, right: 24, top: 12);
        ui.DefeatAdviceLabel = UiKit.Label(defeat, "Advice", "", 17, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true,
            left: 28, bottom: 12, right: 28, top: 70);
        ui.DefeatAdviceLabel.Wrap = true;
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

    private static Node WoodPlate(Node parent, string name, GameAssets assets, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var node = UiKit.Box(parent, name, anchor, size, position);
        UiKit.Picture(node, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 2f;
        return node;
    }

    /// <summary>A parchment-coloured round button of the top-right controls.</summary>
    private static Button RoundButton(Node parent, string name, GameAssets assets, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = UiKit.Button(parent, name, assets.PanelRound, anchor, size, position);
        button.TargetGraphic!.Color = UiTheme.Parchment;
        ((Image)button.TargetGraphic).PixelsPerUnitMultiplier = 1.5f;
        return button;
    }

    private static Button IconButton(Node parent, string name, GameAssets assets, string icon, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = RoundButton(parent, name, assets, anchor, size, position);
        UiKit.Picture(button.Node, "Icon", Art(assets, icon), Color.White, Centre, size * 0.62f);
        return button;
    }

    private static Sprite? Art(GameAssets assets, string id) => assets.Art?.Find(id);
}
