/*
 * Tests what the shell does at start with the time that passed since the save was stamped. Setup
 * writes a save whose stamp lies a chosen number of seconds before a fixed clock, and GameHarness
 * starts the game with it. The shell's AwayTime then plays that time on the loaded world in slices
 * over several frames, while WelcomeBackCard shows progress and finally a report. The tests run
 * frames until the report appears and then compare the world, the card and the written save. Later
 * tests cover a quit halfway, a clock set back, and the switch that restarts the assault after a
 * defeat.
 */
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Shell;

public sealed class AwayTimeShellTests
{
    private const string SwitchPath = "UiLayer/GameScreen/Controls/AutoContinue";

    // the shell's clock stands still at this time, so the away time is exact
    private const long Now = 1_900_000_000;

    /// <summary>
    /// The stamp is worked out backwards from the clock: with awaySeconds 3600 the save was written
    /// an hour before now. A negative value puts the stamp in the future, as if the clock had gone
    /// backwards. The 600 seconds of play time are where the world's own time starts, so the tests
    /// subtract or add 600 when they reckon the time played.
    /// </summary>
    private static GameSetup Setup(bool autoContinue, long awaySeconds, int wave = 6, int bestWave = 8, long now = Now) =>
        Setup(autoContinue, new SaveData
        {
            Wave = wave,
            BestWave = bestWave,
            PlayTimeSeconds = 600,
            SavedAtUnixSeconds = now - awaySeconds,
        }.ToJson(), now);

    /// <summary>
    /// Takes the save as finished text, so the file one game wrote can be handed unchanged to the
    /// next, as the tests with two starts do.
    /// </summary>
    private static GameSetup Setup(bool autoContinue, string save, long now) => new()
    {
        BeforeStart = engine =>
        {
            // the clock stands still and the running count too, so every stamp is exact
            var shell = engine.Scenes.FindFirst<GameManager>()!;
            // The hook must run before away time is reckoned, since the clock decides how much
            // there is to play. With RunningSeconds fixed at 0, the real time a test takes adds
            // nothing to the stamps.
            shell.AwayTime.Clock = () => now;
            shell.AwayTime.RunningSeconds = () => 0;
        },
        DataFiles = new Dictionary<string, string>
        {
            [SettingsFile.FileName] = "{ \"auto_continue\": " + (autoContinue ? "true" : "false") + " }",
            [SaveService.FileName] = save,
        },
    };

    [Fact]
    public void With_the_switch_on_the_time_away_is_played_then_told_and_saved_at_once()
    {
        using var game = new GameHarness(Setup(autoContinue: true, awaySeconds: 2 * 3600 + 5 * 60));
        var card = WelcomeBackCard.Find(game.Engine);

        Assert.NotNull(card);
        Assert.True(card.IsShown);
        Assert.Equal("Du warst 2 Stunden und 5 Minuten fort. Die Burg hat allein weitergekaempft.", card.AwayLabel.Value);
        Assert.True(game.RunUntil(() => card.IsReportShown, maxFrames: 2000));
        Assert.False(game.Shell.AwayTime.IsRunning);

        var world = game.RunningWorld;
        // The world starts at 600 seconds and 7500 seconds of absence are added, so its time must
        // reach at least 8100.
        Assert.True(world.Time >= 600 + 2 * 3600 + 5 * 60, "the away time was played on the loaded world");
        Assert.True(world.DefeatCount > 0);
        var lines = card.ReportLines.ToList();
        // Cuts each line at its first colon to get the label. The order counts too, because the
        // lines are then checked by position.
        Assert.Equal(["Wellen gekaempft", "Beste Welle", "Niederlagen", "Gold verdient", "Erfahrung verdient", "Stufe"],
            lines.Select(l => l[..l.IndexOf(':')]));
        Assert.StartsWith("Beste Welle: " + world.BestWave, lines[1]);
        // The defeat count must agree with the world's. The bracket names a wave, with a count
        // such as "3x" before it only in some cases.
        Assert.Matches(@"^Niederlagen: " + world.DefeatCount + @"  \((\d+x )?bei Welle \d+\)$", lines[2]);
        // A line ending in a colon and a space would be a label whose value came out empty.
        Assert.DoesNotContain(lines, l => l.EndsWith(": "));
        Assert.StartsWith("Rat: ", card.AdviceLabel.Value);

        // the save is stamped with the instant the world was played up to
        var saved = SaveData.FromJson(game.Data.ReadAllText(SaveService.FileName));
        // The stamp equals Now because the whole absence has been played. Were the old stamp kept,
        // the next start would play the same 7500 seconds again.
        Assert.Equal(Now, saved.SavedAtUnixSeconds);
        Assert.True(saved.PlayTimeSeconds >= 600 + 2 * 3600 + 5 * 60);

        // the castle fights on behind the card; "Weiter" puts the card away
        game.RunFrames(1);
        Assert.True(world.IsUnderAttack);
        game.Tap(card.Dismiss.Node.RectTransform!);
        game.RunFrames(2);
        Assert.False(card.IsShown);
    }

    [Fact]
    public void Escape_puts_the_finished_card_away_without_pausing()
    {
        using var game = new GameHarness(Setup(autoContinue: true, awaySeconds: 600));
        var card = WelcomeBackCard.Find(game.Engine)!;
        Assert.True(game.RunUntil(() => card.IsReportShown, maxFrames: 600));

        game.Host.PressEscape();
        game.RunFrames(1);

        Assert.False(card.IsShown);
        // The key press is used up by the card; if it also reached the screen beneath, the pause
        // screen would be showing.
        Assert.Equal(UiScreen.Game, game.Get<UiManager>().ShownScreen);
    }

    /// <summary>
    /// Seconds are dropped, never rounded up: 3599 seconds read as 59 minutes. Singular and plural
    /// are told apart, and a minute part of zero is left out. 47 hours still read as hours and
    /// minutes, while 3 days and 5000 seconds read as days only, with the remaining hour and 23
    /// minutes dropped.
    /// </summary>
    [Theory]
    [InlineData(60, "1 Minute")]
    [InlineData(59 * 60 + 59, "59 Minuten")]
    [InlineData(3600, "1 Stunde")]
    [InlineData(3660, "1 Stunde und 1 Minute")]
    [InlineData(47 * 3600 + 120, "47 Stunden und 2 Minuten")]
    [InlineData(3 * 86400 + 5000, "3 Tage")]
    public void Away_durations_read_as_whole_minutes_hours_or_days(long seconds, string text)
    {
        Assert.Equal(text, WelcomeBackCard.DurationText(seconds));
    }

    [Fact]
    public void The_catch_up_is_spread_over_frames_so_the_window_keeps_drawing()
    {
        using var game = new GameHarness(Setup(autoContinue: true, awaySeconds: 30 * 3600));
        var card = WelcomeBackCard.Find(game.Engine)!;
        // Allows only about a millisecond of simulation in a frame, so that the single frame below
        // cannot finish the catch-up and the half-way state can be seen.
        game.Shell.AwayTime.MillisecondsPerFrame = 1;

        game.RunFrames(1);

        Assert.True(game.Shell.AwayTime.IsRunning);
        Assert.False(card.IsReportShown);
        // Of 30 hours away only 12 are fought, so the card has to name both the absence and the
        // capped part.
        Assert.Contains("Die Burg hat 12 Stunden davon allein gekaempft.", card.AwayLabel.Value);
        Assert.Matches(@"^\d+ %$", card.ProgressLabel.Value);
        Assert.True(game.RunUntil(() => card.IsReportShown, maxFrames: 20000));
    }

    [Fact]
    public void Away_time_is_played_with_the_switch_off_too_and_the_castle_then_waits_after_a_defeat()
    {
        // wave 30 breaks the start hero's castle quickly, so the catch-up ends in base or soon gets there
        using var game = new GameHarness(Setup(autoContinue: false, awaySeconds: 3600, wave: 30, bestWave: 30));
        var card = WelcomeBackCard.Find(game.Engine)!;
        Assert.True(game.RunUntil(() => card.IsReportShown, maxFrames: 2000));

        var world = game.RunningWorld;
        Assert.True(world.Time >= 600 + 3600);
        // A second defeat needs another assault after the first, so the catch-up restarts by
        // itself even with the switch off. The switch only rules once normal play has resumed.
        Assert.True(world.DefeatCount > 1, "the catch-up fought on after its defeats");
        int defeats = world.DefeatCount;
        // The catch-up may end in the middle of an assault or in base, so either a further defeat
        // or the base state ends the wait.
        Assert.True(game.RunUntil(() => world.DefeatCount > defeats || world.State == WorldState.Base, maxFrames: 60 * 120));
        // Gives an unwanted restart time to happen before the state is checked.
        game.RunSeconds(5);
        Assert.Equal(WorldState.Base, world.State);
    }

    [Fact]
    public void A_quit_during_the_catch_up_keeps_the_time_not_yet_played_for_the_next_start()
    {
        const long away = 5 * 3600;
        using var first = new GameHarness(Setup(autoContinue: true, awaySeconds: away));
        first.Shell.AwayTime.MillisecondsPerFrame = 1;
        first.RunFrames(3);
        Assert.True(first.Shell.AwayTime.IsRunning);

        // going to the background saves; so does the quit
        first.Engine.App.NotifyBackground(true);
        // The world began at 600 seconds, so the remainder is what the three short frames managed
        // to play.
        var played = first.RunningWorld.Time - 600;
        var saved = SaveData.FromJson(first.Data.ReadAllText(SaveService.FileName));
        // At least a minute must be left unplayed, because the second start ignores an absence
        // shorter than that.
        Assert.InRange(played, 1, away - 60);
        // The stamp moves forward only by the time already played. After 1000.4 seconds, for
        // example, it stands at Now - 18000 + 1000, and the next start finds 17000 seconds still
        // to play.
        Assert.Equal(Now - away + (long)Math.Floor(played), saved.SavedAtUnixSeconds);

        // started again at the same moment, the rest is played, and the whole away time counts once
        using var second = new GameHarness(Setup(autoContinue: true, first.Data.ReadAllText(SaveService.FileName), Now));
        var card = WelcomeBackCard.Find(second.Engine)!;
        Assert.True(second.Shell.AwayTime.IsRunning);
        Assert.True(second.RunUntil(() => card.IsReportShown, maxFrames: 4000));
        // The two runs together must make up the 18000 seconds once. The second of leeway covers
        // the fraction that Math.Floor leaves in the stamp, which is played a second time.
        Assert.InRange(second.RunningWorld.Time, 600 + away - 1, 600 + away + 1);
    }

    [Fact]
    public void A_clock_set_back_keeps_the_later_stamp_so_setting_it_forward_again_gives_nothing()
    {
        // saved at Now; started with the clock a day behind: nothing is played, and the save keeps Now
        var save = new SaveData { Wave = 6, BestWave = 8, PlayTimeSeconds = 600, SavedAtUnixSeconds = Now }.ToJson();
        // Declared outside the block because the first game is disposed at its end, while its save
        // file is needed for the second start.
        string written;
        using (var behind = new GameHarness(Setup(autoContinue: true, save, Now - 86400)))
        {
            behind.RunFrames(2);
            Assert.Null(WelcomeBackCard.Find(behind.Engine));
            behind.Shell.SaveNow();
            written = behind.Data.ReadAllText(SaveService.FileName);
            // The stamp must not follow the clock back. Had Now - 86400 been written, the start at
            // Now + 30 would find 86430 seconds of absence; with the later stamp kept it finds 30,
            // which is too short to count.
            Assert.Equal(Now, SaveData.FromJson(written).SavedAtUnixSeconds);
        }

        // the clock put right again: the day it was behind is not away time
        using var forward = new GameHarness(Setup(autoContinue: true, written, Now + 30));
        forward.RunFrames(2);
        Assert.Null(WelcomeBackCard.Find(forward.Engine));
        Assert.False(forward.Shell.AwayTime.IsRunning);
    }

    [Theory]
    [InlineData(true, 30)]          // under a minute
    [InlineData(true, -3600)]       // the clock went backwards
    public void Without_away_time_the_game_starts_as_it_was_saved(bool autoContinue, long awaySeconds)
    {
        using var game = new GameHarness(Setup(autoContinue, awaySeconds));

        game.RunFrames(3);

        Assert.Null(WelcomeBackCard.Find(game.Engine));
        Assert.False(game.Shell.AwayTime.IsRunning);
        Assert.Equal(WorldState.Base, game.RunningWorld.State);
        // Three frames may move the time a little, but playing the 30 seconds away would bring it
        // to 630.
        Assert.InRange(game.RunningWorld.Time, 600f, 601f);
    }

    [Fact]
    public void The_switch_flips_the_kept_setting_and_restarts_the_assault_after_a_defeat()
    {
        // wave 30 breaks the start hero's castle quickly
        using var game = new GameHarness(Setup(autoContinue: false, awaySeconds: 0, wave: 30, bestWave: 30));
        // The switch starts off, so the first tap turns it on and the later one turns it off
        // again.
        var view = game.FindNode(SwitchPath)!.GetComponent<AutoContinueSwitch>()!;
        Assert.False(view.IsOn);
        Assert.Equal(AutoContinueSwitch.OffText, view.StateLabel!.Value);

        game.Tap(view.Node.RectTransform!);
        game.RunFrames(2);

        Assert.True(game.Shell.Settings.AutoContinue);
        Assert.True(view.IsOn);
        Assert.Equal(AutoContinueSwitch.OnText, view.StateLabel.Value);
        // The setting has to reach the file as well as the shell, so that it is still on at the
        // next start.
        Assert.True(SettingsFile.FromJson(game.Data.ReadAllText(SettingsFile.FileName)).AutoContinue);

        game.StartAssault();
        var world = game.RunningWorld;
        Assert.True(game.RunUntil(() => world.DefeatCount > 0, maxFrames: 60 * 120));
        // A defeat first drops the castle into base, and the restart follows within the frames
        // allowed below without further input.
        Assert.Equal(WorldState.Base, world.State);
        Assert.True(game.RunUntil(() => world.IsUnderAttack, maxFrames: 60 * 5));
        Assert.Equal(30, world.Wave);

        // switched off, a defeat leaves the castle in base
        game.Tap(view.Node.RectTransform!);
        game.RunFrames(2);
        Assert.False(game.Shell.Settings.AutoContinue);
        // The switch is turned off while the restarted assault is still to be lost, so it is the
        // second defeat that must find it off.
        Assert.True(game.RunUntil(() => world.DefeatCount > 1, maxFrames: 60 * 120));
        game.RunSeconds(5);
        Assert.Equal(WorldState.Base, world.State);
    }
}
