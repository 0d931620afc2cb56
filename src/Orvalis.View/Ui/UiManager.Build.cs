using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using static Orvalis.View.Ui.Anchors;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

// The manager builds the screens and controls it runs; the panels and overlays under its layer build themselves.
public sealed partial class UiManager
{
    public const float DefeatBoardWidth = 860f;
    private static readonly Vector2 BuildButtonSize = new(112, 82);
    private const float BuildButtonFoot = 12f;
    // the sidebar stands between the build button and the top row's buttons, clear of both
    private const float SidebarOverBuild = 10f;
    private const float SidebarUnderTopRow = 72f;

    /// <summary>The game screen under the manager's layer, kept inside the safe area.</summary>
    public Node BuildGameScreen()
    {
        var game = UiKit.Fill(Node, "GameScreen");
        game.AddComponent<SafeAreaFitter>();
        GamePanel = game;
        return game;
    }

    /// <summary>The buttons over the game screen: settings, speed and info at the top, assault, retreat, skills and build at the bottom, and the defeat banner.</summary>
    public void BuildControls(GameAssets assets, Node? statsLine)
    {
        StatsLine = statsLine;
        var game = GamePanel!;
        var node = UiKit.Fill(game, "Controls");

        OverlaySettingsButton = UiKit.IconButton(node, "Settings", assets, "icon_settings", TopRight, new Vector2(52, 52), new Vector2(-14, -11));
        var speed = UiKit.RoundButton(node, "Speed", assets, TopRight, new Vector2(86, 52), new Vector2(-74, -11));
        UiKit.Picture(speed.Node, "Icon", UiKit.Art(assets, "icon_speed"), Color.White, MiddleLeft, new Vector2(26, 26), new Vector2(10, 0));
        SpeedButton = speed;
        SpeedButtonLabel = UiKit.Label(speed.Node, "Label", "1x", 19, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 36, right: 8);
        InfoButton = UiKit.IconButton(node, "Info", assets, "icon_stats", TopRight, new Vector2(52, 52), new Vector2(-168, -11));

        var assault = UiKit.Button(node, "Assault", UiKit.Art(assets, "button_gold"), BottomCentre, new Vector2(300, 68), new Vector2(0, UiMetrics.EdgeGap));
        UiKit.Picture(assault.Node, "Icon", UiKit.Art(assets, "icon_sword"), Color.White, MiddleLeft, new Vector2(36, 36), new Vector2(18, 2));
        AssaultButton = assault;
        AssaultLabel = UiKit.Label(assault.Node, "Label", "Welle 1", 24, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 54,
            bottom: UiMetrics.CaptionFoot, right: 14, top: UiMetrics.CaptionTop);
        AssaultLabel.Node.AddComponent<CaptionFit>();

        // right of the skill bar, left of the build button (above it where the row has no room): seen and switched in and out of an assault
        var autoContinue = AutoContinueSwitch.CreateIn(node, assets, BottomRight,
            new Vector2(-(UiMetrics.EdgeGap + BuildButtonSize.X + BottomControls.Gap), UiMetrics.EdgeGap));

        var retreat = UiKit.CaptionButton(node, "Retreat", UiKit.Art(assets, "button_red"), "Rueckzug", UiTheme.InkOnWood,
            BottomLeft, new Vector2(190, 58), new Vector2(UiMetrics.EdgeGap, UiMetrics.EdgeGap));
        retreat.Node.Find("Label")!.RectTransform!.Stretch(46, UiMetrics.CaptionFoot, 10, UiMetrics.CaptionTop);
        UiKit.Picture(retreat.Node, "Icon", UiKit.Art(assets, "icon_back"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(14, 2));
        RetreatButton = retreat;
        retreat.Node.SetActive(false);

        var build = UiKit.Button(node, "Build", assets.PanelWood, BottomRight, BuildButtonSize, new Vector2(-UiMetrics.EdgeGap, BuildButtonFoot));
        ((Image)build.TargetGraphic!).PixelsPerUnitMultiplier = 1.6f;
        UiKit.Picture(build.Node, "Icon", UiKit.Art(assets, "icon_upgrade"), Color.White, TopCentre, new Vector2(40, 40), new Vector2(0, -8));
        UiKit.Label(build.Node, "Label", "Bauen", 16, UiTheme.InkOnWood, TextAlignment.LowerCenter, bold: true, bottom: 9);
        BuildButton = build;
        BuildBadge = HudTemplates.Badge(build.Node, assets, 26);

        var skills = UiKit.Box(node, "SkillBar", BottomCentre, new Vector2(560, 80), new Vector2(0, 12));
        var row = skills.AddComponent<HorizontalLayout>();
        row.Spacing = 14;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        Skills = skills.AddComponent<SkillBar>();
        BottomControls.On(node, assault.Node.RectTransform, Skills, retreat.Node.RectTransform, build.Node.RectTransform,
            autoContinue.Node.RectTransform);

        // a wooden board over the battlefield: the heading, and under it what would help
        var defeat = UiKit.Box(game, "DefeatBanner", Centre, new Vector2(DefeatBoardWidth, 124), new Vector2(0, 40));
        UiKit.Picture(defeat, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 1.6f;
        DefeatBanner = defeat;
        defeat.AddComponent<CardFit>().Wanted = new Vector2(DefeatBoardWidth, 124);
        DefeatLabel = UiKit.Label(defeat, "Label", "", 30, new Color(1f, 0.86f, 0.7f, 1f), TextAlignment.MiddleCenter, bold: true,
            left: 24, bottom: 52, right: 24, top: 12);
        DefeatAdviceLabel = UiKit.Label(defeat, "Advice", "", 17, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true,
            left: 28, bottom: 12, right: 28, top: 70);
        DefeatAdviceLabel.Wrap = true;
        defeat.SetActive(false);
    }

    /// <summary>The unlock toasts over the game screen, beside the sidebar.</summary>
    public void BuildUnlocks(GameAssets assets) => Unlocks = UnlockToast.Create(GamePanel!, assets, Sidebar);

    /// <summary>The settings screen over everything, hidden.</summary>
    public SettingsScreen BuildSettings(GameAssets assets) => SettingsScreen = SettingsScreen.Create(Node, assets, this);

    /// <summary>The pause screen: a light veil that lets taps through to the battlefield and a card with its two buttons.</summary>
    public void BuildPause(GameAssets assets)
    {
        var (screen, card) = UiKit.ScreenCard(GamePanel!, "PauseScreen", assets, new Vector2(340, 290), "Pause", veilTakesTaps: false);
        ResumeButton = UiKit.CaptionButton(card, "Resume", UiKit.Art(assets, "button_green"), "Weiter", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 62), new Vector2(0, 6), fontSize: 24);
        PauseSettingsButton = UiKit.CaptionButton(card, "Settings", UiKit.Art(assets, "button_gold"), "Einstellungen", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 54), new Vector2(0, -66));
        UiKit.Label(card, "Hint", "Esc - zurueck ins Spiel", 14, UiTheme.InkMuted, TextAlignment.LowerCenter, bottom: UiMetrics.CardFootInset);
        PauseCard = card.RectTransform;
        screen.SetActive(false);
        PausePanel = screen;
    }

    /// <summary>The panel layer with the sliding sidebar and its tab row; answers where the panels go.</summary>
    public Node BuildSidebar(GameAssets assets, float width)
    {
        var layer = UiKit.Fill(GamePanel!, "PanelLayer");
        PanelLayer = layer;

        // The dock is the sidebar's travel: hidden, the sidebar sits one dock width to the right of it.
        var dock = layer.CreateUiChild("SidebarDock");
        dock.RectTransform!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-width, BuildButtonFoot + BuildButtonSize.Y + SidebarOverBuild),
            new Vector2(0, -SidebarUnderTopRow));
        var sidebar = UiKit.Fill(dock, "Sidebar");
        UiKit.Picture(sidebar, assets.PanelWood, Color.White, catchesTaps: true);
        Sidebar = sidebar.RectTransform;
        SidebarShownX = 0f;
        SidebarHiddenX = width;

        var tabs = sidebar.CreateUiChild("TabRow");
        tabs.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(16, -62), new Vector2(-16, -14));
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 8;
        row.ChildAlignment = TextAlignment.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        TabRow = tabs;

        var panels = UiKit.Fill(sidebar, "Panels", 14, 16, 14, 68);
        return panels;
    }
}
