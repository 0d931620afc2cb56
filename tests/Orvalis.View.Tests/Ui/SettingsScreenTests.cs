/*
 * Drives the settings screen in the booted game and follows each choice to the places it must
 * reach: the label, the stored settings file, the interface layer, the app and the HUD. Game boots
 * with a settings text or, given null, with no settings file, and OpenSettings gets to the screen
 * by tapping its button. Toggles and choices are stored at the tap, whereas sliders preview while
 * held and take effect on release. Two theories check the interface scale's arithmetic without
 * booting anything.
 */
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// There is no entry for automatic continuing, so the check that its toggle is off covers how
    /// an absent key is read.
    /// </summary>
    private const string StoredSettings = """
        {"notation": "wissenschaftlich", "ui_scale": 1.2, "run_in_background": false,
         "hints": {"enabled": true, "seen": []}, "sound": {"master": 0.3, "effects": 0.6, "music": 0.1, "muted": true}}
        """;

    private static GameHarness Game(string? settings = StoredSettings)
    {
        // The gold amount tells the notations apart: 12345678 reads 1.23e7 in scientific and
        // 12.3e6 in engineering notation, where the exponent stays a multiple of three.
        var save = new SaveData { Wave = 3, BestWave = 3, Gold = 12345678 };
        var files = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() };
        if (settings is not null)
        {
            files[SettingsFile.FileName] = settings;
        }

        return new GameHarness(new GameSetup { DataFiles = files });
    }

    private static SettingsScreen OpenSettings(GameHarness game)
    {
        var ui = game.Get<UiRoot>().Ui!;
        game.Tap(ui.OverlaySettingsButton!.Node.RectTransform!);
        Assert.Equal(UiScreen.Settings, ui.ShownScreen);
        return game.Get<SettingsScreen>();
    }

    /// <summary>Taps a control of the list after scrolling it into view, as a player would.</summary>
    private static void TapInList(GameHarness game, SettingsScreen screen, Component control)
    {
        var rect = control.Node.RectTransform!;
        // The tap goes to the control's place on screen, so the control has to be inside the
        // visible part of the list first.
        screen.List!.ScrollIntoView(rect);
        game.Tap(rect);
    }

    [Fact]
    public void Every_control_shows_the_stored_choice_and_the_scale_reaches_the_interface()
    {
        using var game = Game();
        var screen = OpenSettings(game);

        Assert.True(screen.Muted!.IsOn);
        Assert.False(screen.RunInBackground!.IsOn);
        Assert.True(screen.Hints!.IsOn);
        Assert.False(screen.AutoContinue!.IsOn);
        Assert.Equal("Gesamt  30 %", screen.MasterLabel!.Value);
        Assert.Equal("Musik  10 %", screen.MusicLabel!.Value);
        Assert.Equal("Oberflaeche  120 %", screen.UiScaleLabel!.Value);
        Assert.Equal([UiTheme.TabNormal, UiTheme.TabActive, UiTheme.TabNormal], screen.NotationChoices.Select(c => c.Color));
        // A scale of 1.2 lies under the 1.25 that a 16:9 window allows, so it reaches the layer
        // uncut.
        Assert.Equal(InterfaceScale.ReferenceFor(1.2f), game.Get<UiRoot>().Layer!.ReferenceResolution);
        Assert.Equal("1.23e7", game.Get<HudController>().GoldLabel!.Value);
    }

    [Fact]
    public void A_change_is_written_at_once_and_the_notation_reaches_the_hud()
    {
        using var game = Game();
        var screen = OpenSettings(game);

        TapInList(game, screen, screen.Hints!);
        TapInList(game, screen, screen.NotationChoices[(int)NumberNotation.Engineering]);
        TapInList(game, screen, screen.Muted!);

        // A fresh SettingsFile reads what was really written, not what the running shell holds in
        // memory. The screen is still open here, so closing it cannot be what stored the changes.
        var stored = new SettingsFile(game.Data).Load();
        Assert.False(stored.HintsEnabled);
        Assert.Equal(NumberNotation.Engineering, stored.Notation);
        Assert.False(stored.Muted);
        game.Host.PressEscape();
        game.RunFrames(2);
        Assert.Equal("12.3e6", game.Get<HudController>().GoldLabel!.Value);
    }

    [Fact]
    public void A_slider_is_written_when_let_go_and_the_scale_changes_only_then()
    {
        using var game = Game(settings: null);
        var screen = OpenSettings(game);
        var layer = game.Get<UiRoot>().Layer!;
        var slider = screen.UiScale!.Node.RectTransform!;
        screen.List!.ScrollIntoView(slider);
        // Scrolling has just moved the list, so the layout is brought up to date before screen
        // points are taken from the slider.
        game.Engine.Scenes.FindFirst<Canvas>()!.UpdateLayout();
        // Both points lie two units inside the slider's ends, so that the pointer surely meets it.
        var left = slider.LocalToScreenPoint(new Vector2(slider.Rect.XMin + 2, slider.Rect.Center.Y));
        var right = slider.LocalToScreenPoint(new Vector2(slider.Rect.XMax - 2, slider.Rect.Center.Y));

        game.Host.PointerDown(left);
        game.Host.PointerMove(Vector2.Lerp(left, right, 0.5f));
        game.Host.PointerMove(right);
        // 16:9 leaves room for 125 % at most
        Assert.Equal("Oberflaeche  150 %  (hier 125 %)", screen.UiScaleLabel!.Value);
        // While the pointer is down only the label follows. The layer keeps its size, so the
        // slider does not shift under the finger, and the file still yields the default of 1.
        Assert.Equal(InterfaceScale.ReferenceFor(1f), layer.ReferenceResolution);
        Assert.Equal(1f, new SettingsFile(game.Data).Load().UiScale);

        game.Host.PointerUp();
        game.RunFrames(1);
        Assert.Equal(InterfaceScale.ReferenceFor(1.25f), layer.ReferenceResolution);
        // The file keeps the choice of 1.5 while the layer above got 1.25: the window's limit
        // applies to the display and not to what is stored.
        Assert.Equal(1.5f, new SettingsFile(game.Data).Load().UiScale, 3);
    }

    [Fact]
    public void The_frame_pacing_choices_show_their_defaults_and_reach_the_app_when_let_go()
    {
        using var game = Game(settings: null);
        var screen = OpenSettings(game);
        var app = game.Engine.App;
        Assert.Equal("Bildrate  60 Bilder/s", screen.FrameLimitLabel!.Value);
        Assert.Equal("Im Hintergrund  5 Bilder/s", screen.BackgroundFrameRateLabel!.Value);
        Assert.True(screen.VSync!.IsOn);
        Assert.Equal((60, true, 5), (app.TargetFrameRate, app.VSync, app.BackgroundFrameRate));

        var slider = screen.FrameLimit!.Node.RectTransform!;
        screen.List!.ScrollIntoView(slider);
        game.Engine.Scenes.FindFirst<Canvas>()!.UpdateLayout();
        game.Host.PointerDown(slider.LocalToScreenPoint(new Vector2(slider.Rect.XMin + 2, slider.Rect.Center.Y)));
        game.Host.PointerMove(slider.LocalToScreenPoint(new Vector2(slider.Rect.XMax - 2, slider.Rect.Center.Y)));
        // The right end of the slider means no limit, which is stored and handed to the app as 0
        // further down. Until the release the app stays at 60.
        Assert.Equal("Bildrate  unbegrenzt", screen.FrameLimitLabel.Value);
        Assert.Equal(60, app.TargetFrameRate);
        game.Host.PointerUp();
        game.RunFrames(1);
        TapInList(game, screen, screen.VSync);

        var stored = new SettingsFile(game.Data).Load();
        Assert.Equal((0, false), (stored.FrameLimit, stored.VSync));
        Assert.Equal((0, false), (app.TargetFrameRate, app.VSync));
    }

    /// <summary>
    /// For 1.5, both 16:9 sizes give 1.25, so there the shape of the window decides and not its
    /// size; 1280 by 720 then leaves a layout of 1024 by 576 units. At 800 by 600 the choices 1.5
    /// and 1 end at the same 1.38564, so the window overrules both. A window of size zero returns
    /// the choice unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1280, 720, 1.25f)]
    [InlineData(1.5f, 1920, 1080, 1.25f)]
    [InlineData(1.1f, 1280, 720, 1.1f)]
    [InlineData(1.5f, 2560, 1080, 1.08253f)]
    [InlineData(1.5f, 720, 1280, 1f)]
    [InlineData(1.5f, 0, 0, 1.5f)]
    // a small window or a small choice keeps a pixel per unit, so the least text size holds on screen
    [InlineData(1.5f, 800, 600, 1.38564f)]
    [InlineData(1f, 800, 600, 1.38564f)]
    [InlineData(1f, 720, 720, 1.33333f)]
    [InlineData(0.8f, 1280, 720, 1f)]
    [InlineData(0.8f, 720, 1280, 1f)]
    [InlineData(0.8f, 2560, 1080, 0.8f)]
    [InlineData(0.8f, 1920, 1080, 0.8f)]
    // below the least layout the pixels give way: the layout keeps its room
    [InlineData(1f, 560, 560, 1.33333f)]
    [InlineData(1f, 400, 300, 1.5f)]
    public void The_scale_stops_where_the_layout_would_crowd_and_rises_where_texts_would_fall_below_their_least_size(float chosen, int width, int height, float expected) =>
        Assert.Equal(expected, InterfaceScale.Effective(chosen, width, height), 3);

    /// <summary>
    /// The layout size is 1280 by 720 divided by the scale, so 1.5 gives 853.33 by 480. The scale
    /// is held between 0.8 and 1.5 first, which is why 3 gives the same size as 1.5 and 0.1 the
    /// same as 0.8.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280f, 720f)]
    [InlineData(1.5f, 853.33f, 480f)]
    [InlineData(0.8f, 1600f, 900f)]
    [InlineData(3f, 853.33f, 480f)]
    [InlineData(0.1f, 1600f, 900f)]
    public void The_interface_scale_shrinks_the_layout_size_within_its_range(float scale, float width, float height)
    {
        var reference = InterfaceScale.ReferenceFor(scale);

        Assert.Equal(width, reference.X, 1);
        Assert.Equal(height, reference.Y, 1);
    }

    [Fact]
    public void Unfocused_the_game_waits_when_the_player_asked_for_it_and_runs_on_otherwise()
    {
        using var game = Game();
        // The running assault and the stored choice against background running set the scene: a
        // tick count that stands still then comes from the lost focus.
        game.StartAssault();
        var world = game.RunningWorld;

        game.Engine.App.NotifyBackground(true);
        var ticks = world.TickCount;
        game.RunFrames(30);
        Assert.Equal(ticks, world.TickCount);

        game.Shell.Settings.RunInBackground = true;
        // The app is still in the background, so saving the setting has to wake the game without
        // focus coming back.
        game.Shell.SaveSettings();
        game.RunFrames(30);
        Assert.True(world.TickCount > ticks);
        Assert.True(game.Engine.App.RunInBackground);
    }

    [Fact]
    public void Escape_in_the_name_field_lets_go_of_the_field_and_keeps_the_settings_screen()
    {
        using var game = Game();
        var screen = OpenSettings(game);
        TapInList(game, screen, screen.TransferName!);
        Assert.True(screen.TransferName!.IsFocused);

        game.Host.PressKey(Orvalis.Platform.Services.Key.B);
        // The first escape is used up by the focused field, and the second one reaches the screen
        // and closes it.
        game.Host.PressEscape();

        Assert.False(screen.TransferName.IsFocused);
        Assert.Equal(UiScreen.Settings, game.Get<UiRoot>().Ui!.ShownScreen);
        game.Host.PressEscape();
        Assert.Equal(UiScreen.Game, game.Get<UiRoot>().Ui!.ShownScreen);
    }
}
