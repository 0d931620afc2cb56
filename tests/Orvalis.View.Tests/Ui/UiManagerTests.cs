/*
 * Exercises the UI manager of the real scene through Escape, button presses, taps and command-line
 * arguments, and reads back the screen, panel, sidebar, tabs, labels and badges that result. Each
 * test builds its own fixture, which wires the manager and refreshes it once per engine frame.
 * Screen and panel state is checked straight after a call. Sliding, badges and buttons that depend
 * on unlocks are worked out during a frame, so a test that swaps the fixture's world runs a frame
 * before it reads them.
 */
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class UiManagerTests
{
    /// <summary>An id the shipped scene leaves free, for a build-tab test panel.</summary>
    private const PanelId Probe = (PanelId)80;

    /// <summary>
    /// Adds two test panels in the fixture's callback, which runs before the manager is wired, so
    /// that wiring finds them like the scene's own. The first one is handed out as kingdom but
    /// carries the Probe id, not the id of the shipped kingdom panel.
    /// </summary>
    private static UiSceneFixture WithPanels(out TestPanel kingdom, out TestPanel stats, string[]? arguments = null)
    {
        // A lambda cannot capture out parameters, so locals carry the panels out of the callback.
        // The fixture's constructor invokes it before returning, which is why both are set by the
        // time they are copied.
        TestPanel? k = null, s = null;
        var fixture = new UiSceneFixture(arguments, root =>
        {
            k = TestPanel.AddTo(root, Probe, "Probe", buildTab: true);
            s = TestPanel.AddTo(root, PanelId.Stats, "Zahlen", buildTab: false);
        });
        kingdom = k!;
        stats = s!;
        return fixture;
    }

    /// <summary>
    /// Each Escape undoes one layer: the first closes the panel and stays in the game, the next
    /// opens the pause screen, the one after resumes.
    /// </summary>
    [Fact]
    public void Escape_closes_the_open_panel_first_then_toggles_the_pause_screen()
    {
        using var f = WithPanels(out _, out _);
        f.Ui.SetPanel(Probe);

        f.Ui.HandleEscape();
        Assert.Equal((UiScreen.Game, PanelId.None), (f.Ui.ShownScreen, f.Ui.OpenPanel));

        f.Ui.HandleEscape();
        Assert.Equal(UiScreen.Pause, f.Ui.ShownScreen);
        Assert.True(f.Ui.PausePanel!.ActiveSelf);
        // Pause stops the simulation but still lets the player build. The settings screen blocks
        // both, as the test of the screen buttons checks.
        Assert.True(f.Ui.BlocksSimulation && f.Ui.AllowsBuilding);

        f.Ui.HandleEscape();
        Assert.Equal(UiScreen.Game, f.Ui.ShownScreen);
        Assert.False(f.Ui.PausePanel.ActiveSelf);

        // Settings reached from the pause screen do not lead back to it: one Escape goes straight
        // to the game.
        f.Ui.HandleEscape();
        f.Ui.PauseSettingsButton!.Press();
        Assert.Equal(UiScreen.Settings, f.Ui.ShownScreen);
        f.Ui.HandleEscape();
        Assert.Equal(UiScreen.Game, f.Ui.ShownScreen);
    }

    [Fact]
    public void Paused_the_battlefield_and_the_build_button_still_take_taps_but_not_under_the_settings()
    {
        using var f = new UiSceneFixture();
        var ground = new System.Numerics.Vector2(200, 300);
        f.Ui.HandleEscape();
        f.Frame();
        // A null raycast means no UI element catches a tap at this point, so the pause screen
        // leaves the battlefield reachable. Under the settings the same point must hit something.
        Assert.Null(f.Host.Engine.Events.Raycast(ground));
        f.Host.Tap(f.Ui.BuildButton!.Node.RectTransform!);
        Assert.Equal(PanelId.Upgrades, f.Ui.OpenPanel);
        // Twelve frames let the sidebar finish sliding in. The pause card then sits half the
        // sidebar's width further left; a sidebar 400 wide would put it at -200.
        f.Frames(12);
        Assert.Equal(-f.Ui.Sidebar!.Rect.Width / 2f, f.Ui.PauseCard!.AnchoredPosition.X);

        f.Ui.PauseSettingsButton!.Press();
        f.Frame();
        Assert.NotNull(f.Host.Engine.Events.Raycast(ground));
    }

    [Fact]
    public void Pause_and_settings_buttons_switch_the_screens()
    {
        using var f = new UiSceneFixture();
        f.Ui.HandleEscape();
        f.Ui.PauseSettingsButton!.Press();
        Assert.Equal(UiScreen.Settings, f.Ui.ShownScreen);
        Assert.True(f.Ui.SettingsPanel!.ActiveSelf && !f.Ui.PausePanel!.ActiveSelf);
        Assert.True(f.Ui.BlocksSimulation && !f.Ui.AllowsBuilding);

        f.Ui.SettingsBackButton!.Press();
        Assert.Equal(UiScreen.Game, f.Ui.ShownScreen);
        f.Ui.OverlaySettingsButton!.Press();
        Assert.Equal(UiScreen.Settings, f.Ui.ShownScreen);
        // The first Escape leaves the settings for the game and the second opens the pause screen,
        // which is where the resume button belongs.
        f.Ui.HandleEscape();
        f.Ui.HandleEscape();
        f.Ui.ResumeButton!.Press();
        Assert.Equal(UiScreen.Game, f.Ui.ShownScreen);
        Assert.True(f.Ui.GamePanel!.ActiveSelf);
    }

    [Fact]
    public void The_sidebar_slides_in_quickly_and_keeps_the_closed_panel_until_it_has_slid_out()
    {
        using var f = WithPanels(out var kingdom, out _);
        var sidebar = f.Ui.Sidebar!;
        Assert.False(sidebar.Node.ActiveSelf);

        // The slide needs frames to run: after one the sidebar is active but still off to the
        // right, and ten more bring it to rest at exactly 0.
        f.Ui.SetPanel(Probe);
        f.Frame();
        Assert.True(sidebar.Node.ActiveSelf);
        Assert.True(sidebar.AnchoredPosition.X > 0f, "starts off to the right");
        f.Frames(10);
        Assert.Equal(0f, sidebar.AnchoredPosition.X);
        // Opening is reported once, however many frames follow, while refreshing repeats as long
        // as the panel is open.
        Assert.Equal(1, kingdom.Opened);
        Assert.True(kingdom.Refreshed > 0);

        f.Ui.ClosePanel();
        // Three frames fall within the slide, where switching the content off would show an empty
        // sidebar leaving. After ten more, both panel and sidebar must be inactive.
        f.Frames(3);
        Assert.True(kingdom.Node.ActiveSelf, "content stays while sliding out");
        Assert.True(sidebar.Node.ActiveSelf);
        f.Frames(10);
        Assert.False(kingdom.Node.ActiveSelf);
        Assert.False(sidebar.Node.ActiveSelf);
    }

    [Fact]
    public void Tabs_follow_the_build_panels_and_show_only_with_a_build_panel_open()
    {
        using var f = WithPanels(out var kingdom, out var stats);
        var tabs = f.Ui.TabButtons;
        // The statistics panel was added with buildTab false, so it gets no tab even though it can
        // be opened.
        Assert.DoesNotContain(tabs, t => t.Target == PanelId.Stats);
        var tab = Assert.Single(tabs, t => t.Target == Probe);
        Assert.Equal("Tab_Probe", tab.Node.Name);
        Assert.Equal("Probe", tab.Label!.Value);

        f.Ui.BuildButton!.Press();
        f.Frame();
        f.Ui.ClosePanel();
        tab.Button!.Press();
        Assert.Equal(Probe, f.Ui.OpenPanel);
        Assert.True(f.Ui.TabRow!.ActiveSelf);
        Assert.Equal(UiTheme.TabActive, tab.Background!.Color);
        Assert.True(kingdom.Node.ActiveSelf);

        // This world holds the statistics unlock; a refresh without it would close that panel
        // again.
        f.World = UiSceneFixture.WorldAt(30);
        // Opening a panel that is no build panel replaces the open one, hides the whole tab row
        // and clears the highlight of the tab used before.
        f.Ui.TogglePanel(PanelId.Stats);
        Assert.False(f.Ui.TabRow.ActiveSelf);
        Assert.Equal(UiTheme.TabNormal, tab.Background.Color);
        Assert.True(stats.Node.ActiveSelf && !kingdom.Node.ActiveSelf);

        // Toggling the panel that is already open closes it.
        f.Ui.TogglePanel(PanelId.Stats);
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);
    }

    [Fact]
    public void The_build_button_opens_the_upgrades_first_and_the_tower_after_the_tower_tab_was_used()
    {
        using var f = new UiSceneFixture();
        // Fixes the order of the first two tabs, which the later tap on index 1 relies on to reach
        // the tower.
        Assert.Equal(["Tab_Ausbau", "Tab_Turm"], f.Ui.TabButtons.Take(2).Select(t => t.Node.Name));
        f.Host.Tap(f.Ui.BuildButton!.Node.RectTransform!);
        Assert.Equal(PanelId.Upgrades, f.Ui.OpenPanel);
        f.Frames(12);
        Assert.Equal(-f.Ui.Sidebar!.Rect.Width / 2f, f.Ui.PauseCard!.AnchoredPosition.X);
        f.Frames(12);
        f.Host.Tap(f.Ui.TabButtons[1].Node.RectTransform!);
        Assert.Equal(PanelId.Tower, f.Ui.OpenPanel);
        // With any build panel open the build button closes it. The next tap opens the tower,
        // because the tab made that the last build panel used.
        f.Host.Tap(f.Ui.BuildButton.Node.RectTransform!);
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);
        f.Frames(12);
        f.Host.Tap(f.Ui.BuildButton.Node.RectTransform!);
        Assert.Equal(PanelId.Tower, f.Ui.OpenPanel);
    }

    [Fact]
    public void The_build_button_returns_to_the_last_build_panel_used()
    {
        using var f = new UiSceneFixture(beforeWire: root =>
        {
            TestPanel.AddTo(root, Probe, "Probe", buildTab: true);
            TestPanel.AddTo(root, (PanelId)97, "Zweit", buildTab: true);
        });
        f.Ui.BuildButton!.Press();
        var first = f.Ui.OpenPanel;
        f.Ui.BuildButton.Press();
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);

        f.Ui.BuildButton.Press();
        f.Frame();
        // Overlays have tabs too, but opening one leaves OpenPanel at None. The check against
        // Panels therefore picks a tab that leads to a sidebar panel other than the first.
        var other = f.Ui.TabButtons.Last(t => t.Target != first && f.Ui.Panels.Any(p => p.Id == t.Target));
        other.Button!.Press();
        f.Ui.ClosePanel();
        f.Ui.BuildButton.Press();
        Assert.Equal(other.Target, f.Ui.OpenPanel);
    }

    [Fact]
    public void Losing_the_statistics_unlock_closes_the_statistics_panel_and_hides_the_info_button()
    {
        using var f = WithPanels(out _, out var stats);
        f.World = UiSceneFixture.WorldAt(30);
        Assert.True(f.World.HasUnlock("feature.stats_panel"));
        f.Frame();
        Assert.True(f.Ui.InfoButton!.Node.ActiveSelf);
        f.Ui.InfoButton.Press();
        Assert.Equal(PanelId.Stats, f.Ui.OpenPanel);

        // A fresh world lacks the unlock. The manager notices in the next refresh, so the frame is
        // needed before the panel closes and the button hides.
        f.World = new World(UiSceneFixture.Content, 1);
        f.Frame();
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);
        Assert.False(f.Ui.InfoButton.Node.ActiveSelf);
    }

    [Fact]
    public void Ids_without_a_panel_or_overlay_open_nothing()
    {
        using var f = new UiSceneFixture();
        f.Ui.SetPanel((PanelId)99);
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);
        // Twenty frames are more than a slide takes, so a sidebar that had wrongly started to open
        // would be active by now.
        f.Frames(20);
        Assert.False(f.Ui.Sidebar!.Node.ActiveSelf);
    }

    /// <summary>
    /// The cases cover, in order: names match regardless of case; the first -panel wins; a missing
    /// value is ignored silently; an unknown name warns and opens nothing; an unknown -strang warns
    /// but the panel named beside it still opens.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-panel", "KOENIGREICH" }, PanelId.Kingdom, null)]
    [InlineData(new[] { "-x", "-panel", "statistik", "-panel", "koenigreich" }, PanelId.Stats, null)]
    [InlineData(new[] { "-panel" }, PanelId.None, null)]
    [InlineData(new[] { "-panel", "Lager" }, PanelId.None, "-panel kennt 'Lager' nicht. Erlaubt: ausbau, turm, koenigreich, statistik, baum, fortschritt, karte, neubeginn.")]
    [InlineData(new[] { "-panel", "fortschritt", "-strang", "gold" }, PanelId.Stats, "-strang kennt 'gold' nicht. Erlaubt: stufe, burg, welle, baum.")]
    public void The_command_line_opens_the_start_panel(string[] arguments, PanelId expected, string? warning)
    {
        // Capturing starts before the fixture is built, since the arguments are read while it is
        // being set up.
        using var log = Log.Capture();
        using var f = WithPanels(out _, out _, arguments);
        Assert.Equal(expected, f.Ui.OpenPanel);
        if (warning is null)
        {
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.Equal(warning, Assert.Single(log.Warnings));
        }
    }

    [Fact]
    public void New_game_asks_in_a_dialog_that_cancel_and_leaving_the_screen_close_and_a_double_click_cannot_confirm()
    {
        using var f = new UiSceneFixture();
        f.Ui.OverlaySettingsButton!.Press();
        f.Ui.NewGameButton!.Press();
        var dialog = f.Ui.SettingsPanel!.Find(ConfirmDialog.NodeName)!.GetComponent<ConfirmDialog>()!;
        Assert.True(dialog.IsOpen);
        Assert.Equal(UiManager.NewGameQuestion, dialog.Question);
        Assert.Equal("Abbrechen", dialog.CancelButton.Node.Find("Label")!.GetComponent<Orvalis.Platform.Ui.Text>()!.Value);
        dialog.CancelButton.Press();
        Assert.False(dialog.IsOpen);
        Assert.Equal(0, f.Shell.FreshRuns);

        // Leaving the settings must close the dialog as well, or it would still be open on the
        // next visit.
        f.Ui.NewGameButton.Press();
        f.Ui.SettingsBackButton!.Press();
        Assert.False(dialog.IsOpen);

        f.Ui.OverlaySettingsButton.Press();
        f.Ui.NewGameButton.Press();
        // the second click of a double click lands on the confirm button too soon to count
        dialog.ConfirmButton.Press();
        Assert.Equal((0, UiScreen.Settings), (f.Shell.FreshRuns, f.Ui.ShownScreen));
        // A single frame as long as ArmDelay is enough to arm the confirm button. The press after
        // it starts exactly one fresh run and returns to the game.
        f.Frame(ConfirmDialog.ArmDelay);
        dialog.ConfirmButton.Press();
        Assert.Equal((1, UiScreen.Game), (f.Shell.FreshRuns, f.Ui.ShownScreen));
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void The_assault_button_names_the_next_wave_and_gives_way_to_retreat_during_an_assault()
    {
        using var f = new UiSceneFixture();
        // Searches waves 2 to 41, so the best wave passed below is at least 1. If it finds 10, the
        // world has best wave 9 and stands before wave 10.
        var bossWave = Enumerable.Range(2, 40).First(UiSceneFixture.Content.Waves.IsBossWave);
        Assert.Equal("Welle 1", f.Ui.AssaultLabel!.Value);

        f.World = UiSceneFixture.WorldAt(bossWave - 1, save => save.Wave = bossWave);
        f.Frame();
        Assert.Equal("Welle " + bossWave + "  BOSS", f.Ui.AssaultLabel.Value);
        Assert.True(f.Ui.AssaultButton!.Node.ActiveSelf && !f.Ui.RetreatButton!.Node.ActiveSelf);

        // Ticks until enemies have spawned; the frame afterwards swaps the two buttons.
        f.StartAssault();
        f.Frame();
        Assert.False(f.Ui.AssaultButton.Node.ActiveSelf);
        Assert.True(f.Ui.RetreatButton.Node.ActiveSelf);
    }

    [Fact]
    public void The_defeat_banner_names_the_wave_says_what_would_help_and_goes_after_three_and_a_half_seconds()
    {
        using var f = new UiSceneFixture();
        f.World = UiSceneFixture.WorldAt(12);
        f.Ui.ShowDefeat(12);
        Assert.True(f.Ui.DefeatBanner!.ActiveSelf);
        Assert.Equal("Die Burg ist gefallen - Welle 12 erreicht", f.Ui.DefeatLabel!.Value);
        var world = f.World!;
        // The expected advice is computed from the same world facts, so the test checks that they
        // reach the label and does not fix the wording.
        Assert.Equal(DefeatAdvice.For(12, DefeatAdvice.HasFreeHeroSlot(world), world.Content.Waves.IsBossWave(12)), f.Ui.DefeatAdviceLabel!.Value);
        Assert.StartsWith("Rat: ", f.Ui.DefeatAdviceLabel.Value, StringComparison.Ordinal);
        // 34 frames of 0.1 s make 3.4 s, just short of the limit of 3.5 s; two more make 3.6 s and
        // the banner is gone.
        f.Frames(34, 0.1f);
        Assert.True(f.Ui.DefeatBanner.ActiveSelf);
        f.Frames(2, 0.1f);
        Assert.False(f.Ui.DefeatBanner.ActiveSelf);
    }

    [Fact]
    public void The_build_badge_points_at_affordable_upgrades_and_heroes()
    {
        using var f = new UiSceneFixture();
        // The restored world has a million gold, which makes something affordable. The same world
        // with no gold must clear the badge.
        f.World = UiSceneFixture.WorldAt(5);
        f.Frame();
        Assert.True(f.Ui.BuildBadge!.ActiveSelf);
        Assert.False(f.Ui.TabButtons.Single(t => t.Target == PanelId.Kingdom).Badge!.ActiveSelf, "only upgrades, tower and tree tabs carry badges");

        f.World = UiSceneFixture.WorldAt(5, save => save.Gold = 0);
        f.Frame();
        Assert.False(f.Ui.BuildBadge.ActiveSelf);
    }

    [Fact]
    public void The_game_screen_keeps_inside_the_safe_area()
    {
        using var f = new UiSceneFixture();
        f.Host.SetScreen(2400, 1080, safeArea: new Orvalis.Platform.Maths.Rect(120, 0, 2280, 1080));
        f.Frame();
        var screen = f.Ui.GamePanel!.RectTransform!;
        // The safe area starts at pixel 120 of 2400, and 120 / 2400 = 0.05. It ends at 120 + 2280
        // = 2400, so the right anchor stays at 1. The settings panel ignores the inset and still
        // starts at 0.
        Assert.Equal(0.05f, screen.AnchorMin.X, 4);
        Assert.Equal(1f, screen.AnchorMax.X);
        Assert.Equal(0f, f.Ui.SettingsPanel!.RectTransform!.AnchorMin.X);
    }

    /// <summary>
    /// A speed very close to a whole number drops its decimals, so 2.004 reads "2x". 2.98 is not
    /// close enough and is rounded to one decimal, giving "3.0x".
    /// </summary>
    [Theory]
    [InlineData(1f, "1x")]
    [InlineData(1.5f, "1.5x")]
    [InlineData(2.004f, "2x")]
    [InlineData(2.5f, "2.5x")]
    [InlineData(2.98f, "3.0x")]
    public void Speed_texts_round_near_whole_numbers(float speed, string text) =>
        Assert.Equal(text, UiManager.SpeedText(speed));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(45, 3)]
    public void The_unlocked_speed_follows_the_speed_unlocks(int bestWave, int speed)
    {
        // Best wave 0 stands for a world started without a save. With no world at all the speed is
        // 1 too.
        var world = bestWave == 0 ? new World(UiSceneFixture.Content, 1) : UiSceneFixture.WorldAt(bestWave);
        Assert.Equal(speed, UiManager.UnlockedSpeed(world));
        Assert.Equal(1, UiManager.UnlockedSpeed(null));
    }
}
