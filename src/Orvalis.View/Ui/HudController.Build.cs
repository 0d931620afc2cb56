using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using static Orvalis.View.Ui.Anchors;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

// The HUD builds its own parts; the top row moves the plates apart in a narrow window.
public sealed partial class HudController
{
    /// <summary>The depth of the HUD's top strip with every plate at home: the lowest of them and a little air. Narrow windows deepen it.</summary>
    public const float HeaderHeight = 124f;

    // The plates stand this far from the window's edges; their icons sit this far inside, their texts right of the icon.
    private const float EdgeGap = UiMetrics.EdgeGap;
    private const float IconInset = 10f;
    private const float TextAfterIcon = 48f;
    private const float TextAfterCoin = 52f;

    /// <summary>The HUD under the game screen: the plates along the top, the boss bar, the warnings, the wave banner and the stats line.</summary>
    public static HudController Create(Node game, GameAssets assets)
    {
        var node = UiKit.Fill(game, "Hud");
        var hud = node.AddComponent<HudController>();

        // the plates along the top stand in one strip, whose depth tells full-screen layers where the HUD ends;
        // these are their places in a wide window, the top row moves them apart in a narrow one
        var header = node.CreateUiChild("Kopfzeile");
        header.RectTransform!.Set(TopLeft, TopRight, TopCentre, new Vector2(0, -HeaderHeight), Vector2.Zero);
        var gold = UiKit.WoodPlate(header, "Gold", assets, TopLeft, new Vector2(200, 50), new Vector2(EdgeGap, -12));
        UiKit.Picture(gold, "Icon", UiKit.Art(assets, "icon_gold"), Color.White, MiddleLeft, new Vector2(34, 34), new Vector2(IconInset, 0));
        hud.GoldLabel = UiKit.Label(gold, "Label", "0", 24, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: TextAfterCoin, right: 10);

        var xp = UiKit.WoodPlate(header, "Xp", assets, TopLeft, new Vector2(312, 48), new Vector2(EdgeGap, -68));
        hud.XpGroup = xp;
        UiKit.Picture(xp, "Icon", UiKit.Art(assets, "icon_xp"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(IconInset, 0));
        hud.XpLevelLabel = UiKit.Label(xp, "Level", "", 16, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: TextAfterIcon, bottom: 22, right: 10, top: 3);
        hud.XpLabel = UiKit.Label(xp, "Missing", "", 13, UiTheme.InkOnWoodMuted, TextAlignment.MiddleRight, left: TextAfterIcon, bottom: 22, right: 12, top: 3);
        hud.XpFill = UiKit.Bar(xp, "Bar", UiKit.Art(assets, "bar_frame"), UiKit.Art(assets, "bar_fill"), UiTheme.XpFill, 46, 8, 12, 15);

        var tokens = UiKit.WoodPlate(header, "Tokens", assets, TopLeft, new Vector2(104, 50), new Vector2(222, -12));
        hud.TokenGroup = tokens;
        UiKit.Picture(tokens, "Icon", UiKit.Art(assets, "icon_token"), Color.White, MiddleLeft, new Vector2(30, 30), new Vector2(IconInset, 0));
        hud.TokenLabel = UiKit.Label(tokens, "Label", "0", 22, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: TextAfterIcon, right: 8);

        var castle = UiKit.WoodPlate(header, "Castle", assets, TopCentre, new Vector2(380, 78), new Vector2(0, -10));
        hud.CastleGroup = castle;
        hud.WaveLabel = UiKit.Label(castle, "Wave", "", 22, Color.White, TextAlignment.MiddleCenter, bold: true, left: 12, bottom: 42, right: 12, top: 6);
        UiKit.Picture(castle, "Icon", UiKit.Art(assets, "icon_heart"), Color.White, BottomLeft, new Vector2(28, 28), new Vector2(14, 10));
        hud.CastleFill = UiKit.Bar(castle, "Bar", UiKit.Art(assets, "bar_frame"), UiKit.Art(assets, "bar_fill"), assets.HealthFull, 48, 12, 14, 24);
        castle.Find("Bar")!.GetComponent<Image>()!.Color = CastleBarColour.Track;
        var castleText = castle.CreateUiChild("Health");
        castleText.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(48, 12), new Vector2(-14, 36));
        hud.CastleLabel = UiKit.Label(castleText, 14, Color.White, TextAlignment.MiddleCenter, bold: true);
        // the figures stand on a bar that runs from green through amber to red: a thin dark rim keeps them readable on each
        hud.CastleLabel.OutlineColor = UiTheme.InkOnParchment;
        hud.CastleLabel.OutlineWidth = 1.2f;

        var boss = UiKit.Box(node, "Boss", TopCentre, new Vector2(340, 58), new Vector2(0, -94));
        UiKit.Picture(boss, assets.PanelStone, Color.White).PixelsPerUnitMultiplier = 1.8f;
        hud.BossGroup = boss;
        hud.BossIcon = UiKit.Picture(boss, "Icon", null, Color.White, MiddleLeft, new Vector2(44, 44), new Vector2(8, 0));
        hud.BossLabel = UiKit.Label(boss, "Name", "", 15, Color.White, TextAlignment.MiddleLeft, bold: true, left: 60, bottom: 27, right: 12, top: 5);
        hud.BossFill = UiKit.Bar(boss, "Bar", UiKit.Art(assets, "bar_frame"), UiKit.Art(assets, "bar_fill"), UiTheme.BossFill, 58, 9, 12, 16);
        boss.SetActive(false);

        var warning = UiKit.Box(node, "BossWarning", Centre, new Vector2(520, 64), new Vector2(0, 120));
        hud.BossWarning = UiKit.Label(warning, 44, WarningInk, TextAlignment.MiddleCenter, bold: true);
        hud.BossWarning.Value = "Ein Boss naht!";

        // just under the castle plate, where the boss bar stands while a boss lives (never when a wave is cleared)
        var banner = UiKit.Box(node, "WaveBanner", Centre, new Vector2(420, 58), new Vector2(0, 238));
        banner.AddComponent<CanvasGroup>();
        var ribbon = UiKit.Picture(banner, UiKit.Art(assets, "ribbon"), Color.White);
        ribbon.Type = ImageType.Sliced;
        hud.Banner = banner;
        hud.BannerLabel = UiKit.Label(banner, "Label", "", 28, UiTheme.PriceOnWood, TextAlignment.MiddleCenter, bold: true, left: 16, right: 16);

        // over the sky on the right, under the buttons and clear of the boss bar: the tower's roof stays free, and
        // the box holds the widest figures (two "888.89mm", 15/5 heroes, best wave 1000000)
        var statsLine = UiKit.Box(node, "StatsLine", TopRight, new Vector2(470, 28), new Vector2(-EdgeGap, -160));
        UiKit.Picture(statsLine, assets.White, new Color(0.12f, 0.09f, 0.06f, 0.6f));
        hud.StatsLabel = UiKit.Label(statsLine, "Label", "", 14, UiTheme.InkOnWood, TextAlignment.MiddleLeft, left: 10, right: 10);
        hud.StatsLine = statsLine;
        return hud;
    }
}
