/*
 * Boots the whole game through a harness and works its interface as a player would, by taps,
 * presses and the escape key, then checks both the labels and the running world or shell. Tests
 * that need unlocks start from a save at a given best wave; the others start with no save. Frames
 * have to run between an action and its check wherever the world or a label needs time to follow.
 */
using Orvalis.Core.Save;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The interface inside the whole booted game, driven by taps.</summary>
public sealed class UiGameTests
{
    /// <summary>A game restored at this best wave (with gold to spend), which brings the wave's unlocks.</summary>
    private static GameHarness GameAt(int bestWave)
    {
        // Wave and best wave are set alike, so the restored game stands at the wave that brought
        // its unlocks.
        var save = new SaveData { Wave = bestWave, BestWave = bestWave, Gold = 1e6 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.FloorCount = 1;
        // The save is handed over as a file under the name the save service reads, so the state
        // arrives by the normal loading path.
        return new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
    }

    private static UiManager Ui(GameHarness game) => game.Get<UiRoot>().Ui!;

    [Fact]
    public void With_double_speed_unlocked_the_button_alternates_and_the_slider_stops_at_two()
    {
        using var game = GameAt(20);
        // States the premise first: at best wave 20 the fastest unlocked speed is 2, so the button
        // can only go 1, 2, 1.
        Assert.Equal(2, UiManager.UnlockedSpeed(game.RunningWorld));
        var ui = Ui(game);
        game.RunFrames(1);
        Assert.Equal("1x", ui.SpeedButtonLabel!.Value);

        game.Tap(ui.SpeedButton!.Node.RectTransform!);
        Assert.Equal((2f, "2x"), (game.Shell.SimulationSpeed, ui.SpeedButtonLabel.Value));
        game.Tap(ui.SpeedButton.Node.RectTransform!);
        Assert.Equal((1f, "1x"), (game.Shell.SimulationSpeed, ui.SpeedButtonLabel.Value));

        ui.OverlaySettingsButton!.Press();
        game.RunFrames(1);
        Assert.True(ui.SpeedLockedArea!.Node.ActiveSelf);
        // The locked part covers the slider from its middle to the right.
        Assert.Equal(0.5f, ui.SpeedLockedArea.AnchorMin.X);
        var slider = ui.SpeedSlider!.Node.RectTransform!;
        // One unit inside the right edge, so the tap still hits the slider but lies well within
        // the locked part. The value must stop at 2.
        var right = slider.LocalToScreenPoint(new System.Numerics.Vector2(slider.Rect.XMax - 1, 0));
        game.Tap(right);
        Assert.Equal(2f, ui.SpeedSlider.Value);
        Assert.Equal(2f, game.Shell.SimulationSpeed);
        Assert.Equal("Spieltempo  2.0x", ui.SpeedLabel!.Value);

        // A value between the button's steps is allowed here, and both the button label and the
        // simulation have to take it over.
        ui.SpeedSlider.Value = 1.5f;
        Assert.Equal("1.5x", ui.SpeedButtonLabel.Value);
        Assert.Equal(1.5f, game.Shell.SimulationSpeed);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(20, false)]
    public void The_speed_button_is_faded_until_a_faster_speed_is_unlocked_and_a_tap_before_says_when_it_comes(int bestWave, bool locked)
    {
        using var game = GameAt(bestWave);
        var ui = Ui(game);
        game.RunFrames(1);
        var fade = ui.SpeedButton!.Node.GetComponent<Orvalis.Platform.Ui.CanvasGroup>();
        Assert.NotNull(fade);
        // The locked button is only faded and not disabled, since a tap on it still has to give an
        // answer.
        Assert.Equal(locked, fade.Alpha < 1f);

        game.Tap(ui.SpeedButton.Node.RectTransform!);
        Assert.Equal(locked ? 1f : 2f, game.Shell.SimulationSpeed);
        Assert.Equal(locked ? "ab Stufe 4" : "2x", ui.SpeedButtonLabel!.Value);
        // Long enough for the unlock notice to give way to the speed again. For the unlocked
        // button the label simply stays at 2x.
        game.RunSeconds(2f);
        Assert.Equal(locked ? "1x" : "2x", ui.SpeedButtonLabel.Value);
    }

    [Fact]
    public void Everything_unlocked_cycles_one_two_three()
    {
        using var game = GameAt(45);
        var ui = Ui(game);
        game.RunFrames(1);
        var seen = new List<float>();
        // Four taps from speed 1 give 2, 3, 1, 2: the third shows the wrap to the start, and the
        // fourth that the cycle goes on from there.
        for (var i = 0; i < 4; i++)
        {
            game.Tap(ui.SpeedButton!.Node.RectTransform!);
            seen.Add(game.Shell.SimulationSpeed);
        }

        Assert.Equal([2f, 3f, 1f, 2f], seen);
        ui.OverlaySettingsButton!.Press();
        // With all speeds available there is nothing left to cover on the slider.
        Assert.False(ui.SpeedLockedArea!.Node.ActiveSelf);
    }

    [Fact]
    public void The_settings_screen_reads_the_save_summary_through_the_shell_and_the_version()
    {
        using var game = new GameHarness();
        var ui = Ui(game);
        ui.OverlaySettingsButton!.Press();
        Assert.Equal("Noch kein Spielstand", ui.SaveInfoLabel!.Value);
        Assert.StartsWith("Version ", ui.VersionLabel!.Value, StringComparison.Ordinal);

        // The screen is left and opened again around the save, because the summary is expected to
        // be fresh on opening.
        ui.SettingsBackButton!.Press();
        // Wave 5 with best wave 7 keeps the two numbers in the summary apart, so swapping them
        // would be noticed.
        Assert.True(game.Shell.Saves!.Save(UiSceneFixture.WorldAt(7, save => save.Wave = 5)));
        ui.OverlaySettingsButton.Press();
        Assert.Equal("Gespeicherter Stand: Welle 5   Beste Welle 7", ui.SaveInfoLabel.Value);
    }

    [Fact]
    public void The_assault_and_retreat_buttons_drive_the_world()
    {
        using var game = new GameHarness();
        var ui = Ui(game);
        game.RunFrames(2);
        Assert.Equal("Welle 1", ui.AssaultLabel!.Value);

        game.Tap(ui.AssaultButton!.Node.RectTransform!);
        game.RunFrames(2);
        Assert.True(game.RunningWorld.IsUnderAttack);
        // The assault button is hidden during an attack and comes back after the retreat, so its
        // active state follows the world.
        Assert.False(ui.AssaultButton.Node.ActiveSelf);
        Assert.True(game.Get<UiRoot>().Hud!.CastleGroup!.ActiveSelf);

        game.Tap(ui.RetreatButton!.Node.RectTransform!);
        game.RunFrames(2);
        Assert.False(game.RunningWorld.IsUnderAttack);
        Assert.True(ui.AssaultButton.Node.ActiveSelf);
    }

    [Fact]
    public void A_skill_button_casts_for_its_floor_and_flashes()
    {
        using var game = GameAt(20);
        var ui = Ui(game);
        game.StartAssault();
        // The skill must be castable before the tap means anything; the frame limit makes the test
        // fail if that moment does not come.
        Assert.True(game.RunUntil(() => game.RunningWorld.CanCastSkill(0), maxFrames: 1200));
        game.RunFrames(1);
        var button = ui.Skills!.Buttons.Single();
        // Taken before the tap, as the flash is judged against the resting colour.
        var resting = button.Background!.Color;

        game.Tap(button.Button!.Node.RectTransform!);
        game.RunFrames(2);
        Assert.False(game.RunningWorld.HeroAt(0)!.SkillReady);
        // Either sign is enough: a background redder than at rest, or a visible cooldown overlay.
        Assert.True(button.Background.Color.R > resting.R || button.CooldownOverlay!.Node.ActiveSelf);
    }

    [Fact]
    public void Confirming_a_new_game_replaces_the_world_and_the_save_but_a_double_click_does_not()
    {
        using var game = GameAt(20);
        var before = game.RunningWorld;
        var ui = Ui(game);
        game.RunFrames(1);
        game.Tap(ui.OverlaySettingsButton!.Node.RectTransform!);
        Assert.Equal("Gespeicherter Stand: Welle 20   Beste Welle 20", ui.SaveInfoLabel!.Value);

        var button = ui.NewGameButton!.Node.RectTransform!;
        // The tap is aimed at the button's place on screen, so the button has to be scrolled into
        // the visible part of the list first.
        game.Get<SettingsScreen>().List!.ScrollIntoView(button);
        game.Tap(button);
        var confirm = ui.SettingsPanel!.Find(ConfirmDialog.NodeName)!.GetComponent<ConfirmDialog>()!.ConfirmButton.Node.RectTransform!;
        // This tap follows the opening one at once, like the second half of a double click, and
        // must be ignored. The wait of twice the arming delay proves that it does not take effect
        // later either.
        game.Tap(confirm);
        game.RunSeconds(2 * ConfirmDialog.ArmDelay);
        Assert.Same(before, game.RunningWorld);
        Assert.True(game.Data.Exists("save.json"));

        // The same tap counts now that the dialog has been open longer than its arming delay.
        game.Tap(confirm);

        Assert.NotSame(before, game.RunningWorld);
        // A new world starts at wave 1 with best wave 0, unlike the restored one at 20 and 20.
        Assert.Equal((1, 0), (game.RunningWorld.Wave, game.RunningWorld.BestWave));
        Assert.Equal(UiScreen.Game, ui.ShownScreen);
        Assert.Equal("Noch kein Spielstand", ui.SaveInfoLabel.Value);
    }

    [Fact]
    public void Escape_from_the_keyboard_pauses_and_the_pause_screen_holds_the_world()
    {
        using var game = new GameHarness();
        var ui = Ui(game);
        game.StartAssault();
        game.Host.PressEscape();
        game.RunFrames(1);
        Assert.Equal(UiScreen.Pause, ui.ShownScreen);
        // Read only after the pause screen is up, since the frame before it may still have ticked
        // the world.
        var ticks = game.RunningWorld.TickCount;
        game.RunFrames(30);
        Assert.Equal(ticks, game.RunningWorld.TickCount);
        Assert.False(ui.Skills!.Node.ActiveSelf);

        game.Tap(ui.ResumeButton!.Node.RectTransform!);
        game.RunFrames(10);
        // Only growth is checked, not an exact count, because ten frames need not mean ten ticks.
        Assert.True(game.RunningWorld.TickCount > ticks);
    }
}
