using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Scenes;

/// <summary>
/// Builds the "Ui" scene: one layer laid out for a 1280 x 720 landscape window and scaled with it. The HUD
/// runs along the top, the assault, retreat and skill controls along the bottom, the sidebar slides in
/// from the right between the top-right buttons and the build button; pause and settings lie over all.
/// The layer starts disabled: the shell enables it once everything is wired.
/// </summary>
public static partial class UiScene
{
    /// <summary>
    /// Serves as both the dock's width and the hidden sidebar's offset, so the two stay equal when
    /// it changes.
    /// </summary>
    public const float SidebarWidth = 452f;


    public static void Build(Scene scene, GameAssets assets)
    {
        var root = scene.CreateNode("UiRoot").AddComponent<UiRoot>();
        var canvas = scene.CreateCanvas("UiLayer", sortingOrder: 10);
        canvas.ReferenceResolution = InterfaceScale.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        var layer = canvas.Node;
        var ui = layer.AddComponent<UiManager>();

        var game = ui.BuildGameScreen();
        var badges = TargetBadges.CreateIn(game, assets);
        var hud = HudController.Create(game, assets);
        ui.BuildControls(assets, hud.StatsLine);
        hud.SwellsOnFasterSpeed(ui.SpeedButton?.Node);

        // Paused, the player may still build: the pause card lies under the object menu and the sidebar,
        // and its veil lets taps through to the battlefield. The settings screen takes every tap.
        ui.BuildPause(assets);
        var menu = ObjectMenu.CreateIn(game, assets);
        BuildPanels(ui.BuildSidebar(assets, SidebarWidth), assets);
        ui.Sidebar!.Node.SetActive(false);
        BuildKingdomOverlays(ui.PanelLayer!, assets);
        HistoryOverlay.Create(ui.PanelLayer!, assets);
        ui.BuildUnlocks(assets);
        var hint = HintBubble.Create(layer, assets);
        var help = BuildHelp(layer, game.Find("Controls")!, assets);
        var row = TopRow.Arrange(hud, game.Find("Controls")!, ui.Sidebar);
        row.Messages = TopStack.Over(row, hud, ui.DefeatBanner, ui.Unlocks, hint);
        var settings = ui.BuildSettings(assets);
        root.Bind(canvas, ui, hud, menu, badges, help, settings, hint);

        layer.SetActive(false);
    }
}
