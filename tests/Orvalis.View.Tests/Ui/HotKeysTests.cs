/*
 * Tests the keyboard shortcuts on two levels. HotKeys.Route is checked as a plain function from
 * key, Alt, screen, text focus and attack state to an action. The harness tests press real keys in
 * a game started from a save and look at the world, the open panel, the help card and the settings
 * that result. Escape is routed to no action here; its effect is tested through PressEscape.
 */
using Orvalis.Core.Save;
using Orvalis.Platform.Services;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class HotKeysTests
{
    /// <summary>
    /// Space and R depend on the attack state, so that neither can start a second assault nor
    /// retreat from none. Pause still lets panels, speed, fullscreen and help through but no
    /// assault or skill key, while the settings screen blocks the keys tried there.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, UiScreen.Game, false, HotKeyKind.StartAssault)]
    [InlineData(Key.Space, UiScreen.Game, true, HotKeyKind.None)]
    [InlineData(Key.Space, UiScreen.Pause, false, HotKeyKind.None)]
    [InlineData(Key.R, UiScreen.Game, true, HotKeyKind.Retreat)]
    [InlineData(Key.R, UiScreen.Game, false, HotKeyKind.None)]
    [InlineData(Key.D1, UiScreen.Pause, true, HotKeyKind.None)]
    [InlineData(Key.B, UiScreen.Pause, false, HotKeyKind.ToggleUpgrades)]
    [InlineData(Key.T, UiScreen.Game, true, HotKeyKind.ToggleTower)]
    [InlineData(Key.I, UiScreen.Game, false, HotKeyKind.ToggleStats)]
    [InlineData(Key.Tab, UiScreen.Pause, false, HotKeyKind.CycleSpeed)]
    [InlineData(Key.F, UiScreen.Game, true, HotKeyKind.CycleSpeed)]
    [InlineData(Key.F11, UiScreen.Pause, false, HotKeyKind.ToggleFullscreen)]
    [InlineData(Key.Enter, UiScreen.Game, false, HotKeyKind.None)]
    [InlineData(Key.M, UiScreen.Game, true, HotKeyKind.ToggleMute)]
    [InlineData(Key.F1, UiScreen.Pause, false, HotKeyKind.ToggleHelp)]
    [InlineData(Key.B, UiScreen.Settings, false, HotKeyKind.None)]
    [InlineData(Key.F11, UiScreen.Settings, false, HotKeyKind.None)]
    [InlineData(Key.M, UiScreen.Settings, false, HotKeyKind.None)]
    [InlineData(Key.Escape, UiScreen.Game, false, HotKeyKind.None)]
    public void Each_key_acts_only_on_the_screens_it_belongs_to(Key key, UiScreen screen, bool underAttack, HotKeyKind expected) =>
        Assert.Equal(expected, HotKeys.Route(key, alt: false, screen, textFocused: false, underAttack).Kind);

    [Fact]
    public void Alt_enter_toggles_fullscreen_digits_name_their_floor_and_a_text_field_takes_every_key()
    {
        Assert.Equal(HotKeyKind.ToggleFullscreen, HotKeys.Route(Key.Enter, alt: true, UiScreen.Game, false, false).Kind);
        // Floors count from 0, so key 1 gives floor 0 and key 9 floor 8. The second case has no
        // attack running: Route still names the cast and doesn't judge whether it can happen.
        Assert.Equal(new HotKeyAction(HotKeyKind.CastSkill, 0), HotKeys.Route(Key.D1, false, UiScreen.Game, false, true));
        Assert.Equal(new HotKeyAction(HotKeyKind.CastSkill, 8), HotKeys.Route(Key.D9, false, UiScreen.Game, false, false));
        // Alt is held for every key, which shows that text focus wins even over Alt+Enter.
        foreach (var key in Enum.GetValues<Key>())
        {
            Assert.Equal(HotKeyAction.None, HotKeys.Route(key, alt: true, UiScreen.Game, textFocused: true, underAttack: false));
        }
    }

    [Fact]
    public void Keys_start_and_end_an_assault_open_panels_mute_and_show_the_card_which_escape_closes_first()
    {
        var save = new SaveData { Wave = 3, BestWave = 3, Gold = 1e6 };
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
        var ui = game.Get<UiRoot>().Ui!;
        var help = game.Get<HelpCard>(includeInactive: true);

        game.Host.PressKey(Key.Space);
        game.RunFrames(1);
        Assert.True(game.RunningWorld.IsUnderAttack);
        game.Host.PressKey(Key.R);
        game.RunFrames(1);
        Assert.False(game.RunningWorld.IsUnderAttack);

        game.Host.PressKey(Key.B);
        Assert.Equal(PanelId.Upgrades, ui.OpenPanel);
        // Another panel's key switches straight over, without closing first; the same key again
        // closes the panel.
        game.Host.PressKey(Key.T);
        Assert.Equal(PanelId.Tower, ui.OpenPanel);
        game.Host.PressKey(Key.T);
        Assert.Equal(PanelId.None, ui.OpenPanel);

        game.Host.PressKey(Key.M);
        Assert.True(game.Shell.Settings.Muted);
        // Loaded afresh from the data, so muting must be saved at once and not only when the game
        // ends.
        Assert.True(new SettingsFile(game.Data).Load().Muted);

        game.Host.PressKey(Key.F1);
        Assert.True(help.IsOpen);
        game.Host.PressEscape();
        Assert.False(help.IsOpen);
        // Escape is used up by the help card; had it gone further, the game would now show the
        // pause screen.
        Assert.Equal(UiScreen.Game, ui.ShownScreen);

        ui.Show(UiScreen.Settings);
        game.Host.PressKey(Key.B);
        game.Host.PressKey(Key.M);
        Assert.Equal(PanelId.None, ui.OpenPanel);
        // Muted was already true, so an M that got through here would have turned it off.
        Assert.True(game.Shell.Settings.Muted);
    }

    [Fact]
    public void The_build_panel_opens_with_the_affordable_castle_upgrade_in_view()
    {
        var save = new SaveData { Wave = 3, BestWave = 3, Gold = 1e6 };
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
        var panel = game.Get<UpgradePanel>(includeInactive: true);
        // The row is looked up before the panel opens, so the list must already be built while it
        // is hidden, and opening must not replace the row.
        var row = panel.ListContent!.Find("Row_upgrade.castle_level")!.RectTransform!;
        // Two levels up from the row: first the list content, then the viewport that clips it.
        var viewport = row.Node.Parent!.Parent!.RectTransform!;

        game.Host.PressKey(Key.B);
        game.RunFrames(2);

        // Only the left corners are tested, top and bottom, because the list scrolls vertically
        // and the row must be visible over its full height.
        var top = row.LocalToScreenPoint(new System.Numerics.Vector2(row.Rect.XMin, row.Rect.YMax));
        var bottom = row.LocalToScreenPoint(new System.Numerics.Vector2(row.Rect.XMin, row.Rect.YMin));
        Assert.True(viewport.ContainsScreenPoint(top) && viewport.ContainsScreenPoint(bottom), "the castle row lies in the viewport");
    }
}
