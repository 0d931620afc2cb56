using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

// The statistics panel in the sidebar, the history overlay over the game screen and the unlock toast.
public static partial class UiScene
{
    private const float StatsTabHeight = 32f;
    private const float StatsSheetRaise = 54f;
    private const float ToastWidth = 440f;
    private const float ToastHeight = 66f;

    public static StatsPanel BuildStatsPanel(Node sidebar, GameAssets assets)
    {
        if (assets.StatRowTemplate is null)
        {
            StatTemplates.Fill(assets);
        }

        var node = PanelSheet(sidebar, "StatsPanel", assets);
        // Without a tab row above it, the sheet takes the row's place too.
        node.RectTransform!.Stretch(top: -StatsSheetRaise);
        var panel = node.AddComponent<StatsPanel>();
        panel.Id = PanelId.Stats;
        panel.NavCaption = "Statistik";
        panel.NavIcon = Art(assets, "icon_stats");
        panel.IsBuildTab = false;
        (panel.TitleLabel, panel.CloseButton) = TitleBar(node, panel.NavCaption, assets);

        var tabs = node.CreateUiChild("TabRoot");
        tabs.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelInset, -(TitleBarHeight + 6 + StatsTabHeight)), new Vector2(-PanelInset, -(TitleBarHeight + 6)));
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 4;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        panel.TabRoot = tabs;

        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelInset, PanelInset, PanelInset, TitleBarHeight + 10 + StatsTabHeight);
        panel.ListRoot = list;

        var hint = UiKit.Label(UiKit.Fill(node, "EmptyHint", 30, 40, 30, TitleBarHeight + 60 + StatsTabHeight), 16f, UiTheme.InkMuted, TextAlignment.UpperCenter);
        hint.Wrap = true;
        hint.Node.SetActive(false);
        panel.EmptyHint = hint;
        return panel;
    }

    /// <summary>A wooden board over the game screen with the charts; a veil under it keeps taps off the battlefield.</summary>
    public static HistoryOverlay BuildHistoryOverlay(Node panelLayer, GameAssets assets)
    {
        var node = UiKit.Fill(panelLayer, "HistoryOverlay");
        UiKit.Picture(node, assets.White, new Color(0.05f, 0.04f, 0.03f, 0.55f), catchesTaps: true);
        var overlay = node.AddComponent<HistoryOverlay>();
        overlay.Id = PanelId.History;
        overlay.ReturnTo = PanelId.Stats;

        var board = UiKit.Fill(node, "Board", 70, 10, 70, 10);
        // a board this large would stretch the panel's grain into smears: it takes the plain plank
        UiKit.Picture(board, Art(assets, "board_wood") ?? assets.PanelWood, Color.White, catchesTaps: true).PixelsPerUnitMultiplier = 1.4f;
        var (title, close) = TitleBar(board, "Wellenverlauf", assets);
        overlay.TitleLabel = title;
        overlay.CloseButton = close;

        var summary = board.CreateUiChild("Summary");
        summary.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(22, -(TitleBarHeight + 50)), new Vector2(-22, -(TitleBarHeight + 8)));
        overlay.SummaryLabel = UiKit.Label(summary, 14f, UiTheme.InkOnWoodMuted, TextAlignment.MiddleLeft);
        overlay.SummaryLabel.Wrap = true;

        var chart = UiKit.Fill(board, "ChartRoot", 16, 14, 16, TitleBarHeight + 56);
        overlay.ChartRoot = chart.RectTransform;

        var hint = UiKit.Label(UiKit.Fill(board, "EmptyHint", 40, 40, 40, TitleBarHeight + 80), 18f, UiTheme.InkOnWoodMuted, TextAlignment.MiddleCenter);
        hint.Wrap = true;
        hint.Value = "Noch keine Welle abgeschlossen.\n\nNach der ersten Welle zeichnet der Verlauf Dauer, Gold und den Tiefpunkt der Burg.";
        overlay.EmptyHint = hint;
        node.SetActive(false);
        return overlay;
    }

    /// <summary>The card at the top centre, under the castle's plate, that announces each win.</summary>
    private static UnlockToast BuildUnlockToast(Node game, GameAssets assets, RectTransform? sidebar, HudController hud)
    {
        var node = UiKit.Fill(game, "UnlockToast");
        var toast = node.AddComponent<UnlockToast>();
        toast.KeepClearOf = sidebar;
        foreach (var plate in (Node?[])[hud.XpGroup, hud.CastleGroup, hud.BossGroup, hud.Banner])
        {
            if (plate?.RectTransform is { } rect)
            {
                toast.KeepBelow.Add(rect);
            }
        }

        var card = UiKit.Box(node, "Card", TopCentre, new Vector2(ToastWidth, ToastHeight), new Vector2(0, -100));
        toast.Card = card.RectTransform;
        toast.Fade = card.AddComponent<CanvasGroup>();
        toast.Fade.BlocksRaycasts = false;
        UiKit.Picture(card, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 1.8f;
        toast.Icon = UiKit.Picture(card, "Icon", Art(assets, "icon_progress"), Color.White, MiddleLeft, new Vector2(40, 40), new Vector2(14, 0));
        toast.Icons[UnlockFeed.UnlockTitle] = Art(assets, "icon_progress");
        toast.Icons[UnlockFeed.FloorTitle] = Art(assets, "icon_tower");
        toast.Icons[UnlockFeed.SlotTitle] = Art(assets, "icon_hero");
        toast.Icons[UnlockFeed.DeedTitle] = Art(assets, "icon_xp");
        toast.TitleLabel = UiKit.Label(card, "Title", "", 15f, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, bottom: 33, right: 14, top: 8);
        toast.DetailLabel = UiKit.Label(card, "Detail", "", 18f, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, bottom: 9, right: 14, top: 30);
        return toast;
    }
}
