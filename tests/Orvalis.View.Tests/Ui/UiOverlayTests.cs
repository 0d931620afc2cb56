/*
 * Checks how full-screen overlays share the UI manager with the sidebar panels: which get tabs,
 * how opening one closes the others, where closing leads and what happens when the world withdraws
 * one. Three test overlays are added before wiring, and the scene's own overlays stay in place
 * beside them. Opening and closing act at once, while tab visibility, refresh counts and hidden
 * controls follow in the next frame.
 */
using Orvalis.Core.Simulation;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class UiOverlayTests
{
    private const PanelId Tree = (PanelId)90;
    private const PanelId Chart = (PanelId)91;
    private const PanelId Map = (PanelId)92;

    /// <summary>
    /// The order of the AddTo calls becomes the order of the tabs. The chart has no caption, so it
    /// gets no tab and opens only by id, and closing it leads to the tower panel. The map can be
    /// made to decline, which has to be settled before wiring.
    /// </summary>
    private static UiSceneFixture WithOverlays(out TestOverlay tree, out TestOverlay chart, out TestOverlay map, bool mapDeclines = false)
    {
        TestOverlay? t = null, c = null, m = null;
        var fixture = new UiSceneFixture(beforeWire: root =>
        {
            t = TestOverlay.AddTo(root, Tree, "Ast");
            c = TestOverlay.AddTo(root, Chart, null, returnTo: PanelId.Tower);
            m = TestOverlay.AddTo(root, Map, "Land", declines: mapDeclines);
        });
        (tree, chart, map) = (t!, c!, m!);
        return fixture;
    }

    [Fact]
    public void Overlays_with_a_caption_get_tabs_after_the_panels_in_hierarchy_order()
    {
        using var f = WithOverlays(out _, out _, out _);
        var tabs = f.Ui.TabButtons.Select(t => t.Node.Name).ToList();
        // the scene's own tree and map come first, then the test's two with captions
        Assert.Equal(["Tab_Baum", "Tab_Karte", "Tab_Ast", "Tab_Land"], tabs.TakeLast(4));
        // The 4 are the scene's two overlays and the two test overlays with captions; the chart
        // adds none.
        Assert.Equal(f.Ui.Panels.Count(p => p.IsBuildTab) + 4, tabs.Count);
    }

    [Fact]
    public void A_declined_overlay_has_no_tab_and_never_opens()
    {
        using var f = WithOverlays(out _, out _, out var map, mapDeclines: true);
        Assert.DoesNotContain(f.Ui.TabButtons, t => t.Target == Map);
        f.Ui.SetPanel(Map);
        Assert.False(map.IsOpen);
    }

    [Fact]
    public void An_overlay_closes_the_sidebar_and_a_panel_closes_every_overlay()
    {
        using var f = WithOverlays(out var tree, out var chart, out _);
        f.Ui.SetPanel(PanelId.Upgrades);
        f.Ui.SetPanel(Tree);
        // An open overlay does not count as the open panel, so OpenPanel falls to None while the
        // overlay reports itself open.
        Assert.Equal((PanelId.None, true, 1), (f.Ui.OpenPanel, tree.IsOpen, tree.Opened));

        f.Ui.SetPanel(Chart);
        Assert.False(tree.IsOpen);
        Assert.True(chart.IsOpen);

        f.Ui.SetPanel(PanelId.Tower);
        Assert.Equal(PanelId.Tower, f.Ui.OpenPanel);
        Assert.False(chart.IsOpen);
    }

    [Fact]
    public void Escape_and_the_close_button_lead_where_the_overlay_returns_to()
    {
        using var f = WithOverlays(out var tree, out var chart, out _);
        // The chart names the tower as its return target, so both ways of closing it open that
        // panel. The tree names none and leaves the plain game, where the next Escape pauses.
        f.Ui.SetPanel(Chart);
        f.Ui.HandleEscape();
        Assert.Equal((PanelId.Tower, false), (f.Ui.OpenPanel, chart.IsOpen));

        f.Ui.SetPanel(Chart);
        chart.CloseButton!.Press();
        Assert.Equal((PanelId.Tower, false), (f.Ui.OpenPanel, chart.IsOpen));

        f.Ui.SetPanel(Tree);
        f.Ui.HandleEscape();
        Assert.Equal((UiScreen.Game, PanelId.None, false), (f.Ui.ShownScreen, f.Ui.OpenPanel, tree.IsOpen));
        f.Ui.HandleEscape();
        Assert.Equal(UiScreen.Pause, f.Ui.ShownScreen);
    }

    [Fact]
    public void An_overlay_that_may_not_open_leaves_everything_as_it_was()
    {
        using var f = WithOverlays(out var tree, out _, out _);
        f.Ui.SetPanel(PanelId.Upgrades);
        // The refusal has to be known before anything is closed; otherwise the upgrades panel
        // would be gone with nothing in its place.
        tree.Openable = false;
        f.Ui.SetPanel(Tree);
        Assert.Equal((PanelId.Upgrades, false), (f.Ui.OpenPanel, tree.IsOpen));
    }

    [Fact]
    public void Only_open_overlays_are_refreshed_and_one_the_world_no_longer_allows_closes_and_loses_its_tab()
    {
        using var f = WithOverlays(out var tree, out var chart, out _);
        f.Ui.SetPanel(Tree);
        f.Frames(3);
        // Three frames give exactly three refreshes, so opening adds none of its own, and the
        // closed chart gets none.
        Assert.Equal((3, 0), (tree.Refreshed, chart.Refreshed));

        // Allowed is read on each refresh, unlike Openable, which is tested here only when
        // opening. The tab is hidden and not removed, so it returns once the overlay is allowed
        // again.
        tree.Allowed = false;
        f.Frame();
        Assert.False(tree.IsOpen);
        Assert.False(f.Ui.TabButtons.Single(t => t.Target == Tree).Node.ActiveSelf);
        tree.Allowed = true;
        f.Frame();
        Assert.True(f.Ui.TabButtons.Single(t => t.Target == Tree).Node.ActiveSelf);
    }

    [Fact]
    public void An_overlay_that_covers_the_controls_hides_speed_settings_and_info_while_open()
    {
        using var f = WithOverlays(out _, out _, out var map);
        f.World = UiSceneFixture.WorldAt(60);
        map.CoversControls = true;
        f.Frame();
        // Shows that this world displays the buttons while the overlay is closed, so their absence
        // afterwards is due to the open overlay.
        Assert.True(f.Ui.SpeedButton!.Node.ActiveSelf && f.Ui.OverlaySettingsButton!.Node.ActiveSelf);

        f.Ui.SetPanel(Map);
        f.Frame();
        Assert.True(f.Ui.IsOverlayOpen(Map));
        Assert.False(f.Ui.SpeedButton.Node.ActiveSelf || f.Ui.OverlaySettingsButton.Node.ActiveSelf || f.Ui.InfoButton!.Node.ActiveSelf);

        f.Ui.HandleEscape();
        f.Frame();
        Assert.True(f.Ui.SpeedButton.Node.ActiveSelf && f.Ui.OverlaySettingsButton.Node.ActiveSelf);
    }

    [Fact]
    public void The_assault_button_sends_its_command_through_the_shell_it_is_given()
    {
        using var f = new UiSceneFixture();
        f.World = new World(UiSceneFixture.Content, 1);
        f.Frame();
        f.Ui.AssaultButton!.Press();
        // The test shell records commands, so the press can be checked without a tick of the
        // world.
        Assert.Equal(["assault"], f.Shell.Commands);
    }
}
