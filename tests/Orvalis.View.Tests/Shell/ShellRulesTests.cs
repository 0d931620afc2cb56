/*
 * Plays the running game through taps, touches, screen changes and failing saves, and compares the
 * simulated world with what the shell shows and writes. Many tests start an assault and run frames
 * until an enemy has a view, because a tap needs something to strike. Ground and OpenPoint pick
 * screen points for the taps, and ClickHits runs an action and gathers the enemies it struck from
 * the world's events. The saving tests use a FaultyFolder or delete the save in between, so that
 * each write can be told apart.
 */
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Services;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;
using Orvalis.View.Tests.Save;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Tests.Shell;

/// <summary>The shell's rules for screens, taps and saving, on the shipped game.</summary>
public sealed class ShellRulesTests
{
    [Fact]
    public void The_settings_screen_stops_time_taps_commands_and_the_autosave_while_views_still_render()
    {
        // Half a second between autosaves means that the two seconds spent in the settings would
        // bring several of them if the countdown went on.
        using var game = new GameHarness(new GameSetup
        {
            BeforeStart = engine => engine.Scenes.FindFirst<GameManager>()!.AutoSaveInterval = 0.5f,
        });
        var ui = game.Get<UiManager>();
        ui.Show(UiScreen.Settings);
        long ticks = game.RunningWorld.TickCount;

        // The command is given while the settings are open. It is held back rather than dropped:
        // the state is still Base below, and turns to Combat once the game screen returns.
        game.Shell.StartAssault();
        var tower = game.Get<TowerView>().Target!;
        game.TapWorld(new Vector3(tower.WorldCenter, 0f));
        game.RunSeconds(2f);

        Assert.Equal(ticks, game.RunningWorld.TickCount);
        Assert.Equal(WorldState.Base, game.RunningWorld.State);
        Assert.False(game.Get<ObjectMenu>(includeInactive: true).IsOpen, "no tap reaches the battlefield");
        Assert.False(game.Data.Exists(SaveService.FileName), "the autosave does not count down");

        ui.Show(UiScreen.Game);
        game.RunFrames(3);
        Assert.Equal(WorldState.Combat, game.RunningWorld.State);
        // Slightly longer than the interval of 0.5 seconds, so the countdown has time to run out
        // once.
        game.RunSeconds(0.6f);
        Assert.True(game.Data.Exists(SaveService.FileName));
    }

    [Fact]
    public void The_pause_screen_lets_targets_open_and_purchases_land_but_no_tap_attacks()
    {
        using var game = new GameHarness();
        game.StartAssault();
        game.RunUntil(() => game.Shell.Field.EnemyViews.Count > 0);
        var ui = game.Get<UiManager>();
        ui.Show(UiScreen.Pause);
        // the pause screen's backdrop covers the battlefield; the rule is about what a tap reaches
        ui.PausePanel!.SetActive(false);
        long ticks = game.RunningWorld.TickCount;

        // The same tap on open ground strikes an enemy on the game screen, so an empty list here
        // is the effect of the pause.
        var clicks = ClickHits(game, () => game.Tap(Ground(game)));
        Assert.Empty(clicks);

        var tower = game.Get<TowerView>().Target!;
        game.Tap(OpenPoint(game, tower));
        Assert.Same(tower, game.Get<ObjectMenu>(includeInactive: true).Target);

        // The cheapest upgrade is taken so that the gold at hand covers it.
        var upgrade = Cheapest(game.RunningWorld);
        game.Shell.BuyUpgrade(upgrade);
        game.RunFrames(1);
        Assert.Equal(1, game.RunningWorld.GetUpgradeLevel(upgrade));
        // The purchase took effect although no tick has run, so it does not wait for the
        // simulation.
        Assert.Equal(ticks, game.RunningWorld.TickCount);
    }

    [Fact]
    public void A_target_tapped_twice_opens_then_closes_and_ground_only_closes_an_open_menu()
    {
        using var game = new GameHarness();
        var menu = game.Get<ObjectMenu>(includeInactive: true);
        var tower = game.Get<TowerView>().Target!;
        // The shell must know each target in the scene, inactive ones included. Sets are compared
        // because the order does not matter.
        Assert.Equal(game.FindAll<WorldTarget>(includeInactive: true).ToHashSet(), game.Shell.Targets.ToHashSet());
        game.StartAssault();
        game.RunUntil(() => game.Shell.Field.EnemyViews.Count > 0);

        game.TapWorld(new Vector3(tower.WorldCenter, 0f));
        Assert.Same(tower, menu.Target);
        game.Tap(OpenPoint(game, tower));
        Assert.False(menu.IsOpen);

        game.Tap(OpenPoint(game, tower));
        Assert.True(menu.IsOpen);
        // With the menu open, the first tap on the ground is used up by closing it and strikes
        // nobody. The same tap repeated below finds no menu and attacks once.
        var clicks = ClickHits(game, () => game.Tap(Ground(game)));
        Assert.False(menu.IsOpen);
        Assert.Empty(clicks);

        clicks = ClickHits(game, () => game.Tap(Ground(game)));
        Assert.Single(clicks);
    }

    /// <summary>
    /// The reach lies between the two distances: at 1.05 above the rear enemy the tap still strikes
    /// it, at 1.25 it goes to the frontmost instead.
    /// </summary>
    [Theory]
    [InlineData(1.05f, true)]
    [InlineData(1.25f, false)]
    public void A_tap_strikes_the_enemy_within_reach_and_otherwise_the_frontmost(float distance, bool strikesRear)
    {
        using var game = new GameHarness();
        game.StartAssault();
        // With at least three enemies on the lane, the rear one and the frontmost are different,
        // so the two outcomes can be told apart.
        Assert.True(game.RunUntil(() => game.Shell.Field.EnemyViews.Count >= 3, 1200), "three enemies on the lane");
        var world = game.RunningWorld;
        var rear = world.Enemies.Last(e => e.Alive);
        var view = game.Shell.Field.EnemyViews[rear.Id];
        // straight above the rear enemy, where no other enemy is as close
        var point = view.Node.Position + new Vector3(0f, distance, 0f);

        var clicks = ClickHits(game, () => game.TapWorld(point));

        // One tap makes exactly one hit, whichever enemy it goes to.
        int hit = Assert.Single(clicks);
        if (strikesRear)
        {
            Assert.Equal(rear.Id, hit);
        }
        else
        {
            Assert.NotEqual(rear.Id, hit);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Of_two_touches_beginning_together_only_the_first_counts(bool firstOverUi, bool attacks)
    {
        using var game = new GameHarness();
        game.StartAssault();
        game.RunUntil(() => game.Shell.Field.EnemyViews.Count > 0);
        var ui = game.Get<UiManager>().OverlaySettingsButton!.Node.RectTransform!;
        // The centre of the button's rectangle is in its own coordinates and has to be turned into
        // a screen point for the touch.
        var overUi = ui.LocalToScreenPoint(ui.Rect.Center);
        var ground = Ground(game);
        var input = game.Engine.Input;

        var clicks = ClickHits(game, () =>
        {
            // Both touches begin in the same frame and only their places are swapped between the
            // rows. If the first lies over the button, the second on open ground must not attack.
            input.SetTouches([
                new Touch(3, firstOverUi ? overUi : ground, TouchPhase.Began),
                new Touch(4, firstOverUi ? ground : overUi, TouchPhase.Began),
            ]);
            game.RunFrames(1);
            input.SetTouches([]);
        });

        Assert.Equal(attacks, clicks.Count == 1);
        // When no attack is expected, two hits would also pass the line above, since 2 is not 1.
        // This rules them out.
        Assert.True(clicks.Count <= 1);
    }

    [Fact]
    public void A_held_finger_hides_the_mouse_and_gives_no_press()
    {
        using var game = new GameHarness();
        game.StartAssault();
        game.RunUntil(() => game.Shell.Field.EnemyViews.Count > 0);
        var input = game.Engine.Input;

        var clicks = ClickHits(game, () =>
        {
            input.SetTouches([new Touch(1, Ground(game), TouchPhase.Stationary)]);
            game.Host.PointerDown(Ground(game));
            // Shows that the mouse press did arrive at the input. Without this, an empty list of
            // hits could simply mean that nothing was pressed.
            Assert.True(input.MouseButtonDown);
            input.SetTouches([]);
            game.Host.PointerUp();
        });

        Assert.Empty(clicks);
    }

    [Fact]
    public void Several_ticks_in_one_frame_are_handed_over_in_order()
    {
        using var game = new GameHarness();
        game.StartAssault();
        game.RunUntil(() => game.Shell.Field.EnemyViews.Count > 0);

        // a long stall: spawns, hits and kills of many ticks in one frame
        for (int i = 0; i < 6; i++)
        {
            // The frame lasts far longer than a normal one, so many ticks fall into it.
            game.RunFrames(1, 4f);
            var alive = game.RunningWorld.Enemies.Where(e => e.Alive).Select(e => e.Id).ToHashSet();
            // Events handed over late or out of order would leave views for dead enemies or none
            // for new ones, so the ids must match after each long frame.
            Assert.Equal(alive, game.Shell.Field.EnemyViews.Keys.ToHashSet());
        }
    }

    [Fact]
    public void Only_the_second_failed_save_in_a_row_is_shown_and_a_success_starts_the_count_again()
    {
        using var folder = new FaultyFolder();
        using var game = new GameHarness(new GameSetup { Data = folder });

        void FailingSave()
        {
            // The fault is used up by one save, so it is set again for each failure, and a plain
            // SaveNow later succeeds.
            folder.Next = Fault.DiskFull;
            game.Shell.SaveNow();
        }

        FailingSave();
        Assert.Null(game.Notice);
        FailingSave();
        Assert.Equal(SaveKeeper.SaveFailedText, game.Notice);
        // The third failure in the same row adds nothing: the notice still holds the message once.
        FailingSave();
        Assert.Equal(SaveKeeper.SaveFailedText, game.Notice);

        // The success sets the count back to zero. The next failure is silent again, and the one
        // after it adds a second copy of the message below a blank line.
        game.Shell.SaveNow();
        FailingSave();
        FailingSave();
        Assert.Equal(SaveKeeper.SaveFailedText + "\n\n" + SaveKeeper.SaveFailedText, game.Notice);
    }

    [Fact]
    public void Saves_blocked_by_an_unreadable_file_that_stays_in_place_are_told_with_that_file()
    {
        using var folder = new FaultyFolder();
        folder.WriteAllText(SaveService.FileName, "kaputt");
        // The unreadable save cannot be moved away, so it stays in place and writing over it would
        // destroy it.
        folder.MovesRefused = true;
        using var game = new GameHarness(new GameSetup { Data = folder });
        var held = SaveService.HeldText([folder.PathOf(SaveService.FileName)], fromBackup: false);
        Assert.Equal(held, game.Notice);

        // Two blocked saves add a single message to the notice, and it names the file in the way.
        game.Shell.SaveNow();
        game.Shell.SaveNow();

        Assert.Equal(held + "\n\n" + SaveService.HeldSaveFailedText([folder.PathOf(SaveService.FileName)]), game.Notice);
        Assert.Equal("kaputt", folder.ReadAllText(SaveService.FileName));
    }

    [Fact]
    public void The_game_is_calm_in_base_and_not_while_it_fights()
    {
        using var game = new GameHarness();
        // A frame runs before each check so that the shell can react to the state the world is in.
        game.RunFrames(1);
        Assert.True(game.Engine.App.IsCalm);

        game.StartAssault();
        game.RunFrames(1);
        Assert.False(game.Engine.App.IsCalm);
    }

    [Fact]
    public void Going_to_the_background_and_quitting_save()
    {
        using var game = new GameHarness();
        game.Engine.App.NotifyBackground(true);
        Assert.True(game.Data.Exists(SaveService.FileName));

        // Removes the save just written, so that a new file can come only from the step that
        // follows.
        game.Data.Delete(SaveService.FileName);
        game.Engine.App.NotifyBackground(false);
        Assert.False(game.Data.Exists(SaveService.FileName), "returning does not save");

        game.Shell.QuitApplication();
        Assert.True(game.Data.Exists(SaveService.FileName));
        Assert.True(game.Engine.App.QuitRequested);
    }

    [Fact]
    public void A_fresh_run_forgets_the_save_and_starts_over()
    {
        using var game = new GameHarness();
        var first = game.RunningWorld;
        game.StartAssault();
        game.RunSeconds(1f);
        // Writes a save first, so that there is something for the fresh run to forget.
        game.Shell.SaveNow();

        game.Shell.StartFreshRun();

        // No frame runs in between: the new world, the missing save and the empty views must all
        // be there when StartFreshRun returns.
        Assert.NotSame(first, game.RunningWorld);
        Assert.Equal(WorldState.Base, game.RunningWorld.State);
        Assert.False(game.Data.Exists(SaveService.FileName));
        Assert.Empty(game.Shell.Field.EnemyViews);
    }

    /// <summary>Open ground on the lane's far end, away from every world target.</summary>
    private static Vector2 Ground(GameHarness game)
    {
        // One world unit inside the right edge of the view, at half its height.
        var camera = game.Engine.MainCamera!;
        return camera.WorldToScreen(new Vector3(camera.ViewRect.XMax - 1f, camera.ViewRect.Center.Y, 0f));
    }

    /// <summary>A screen point inside the target that no interface element covers now (the open menu covers part of it).</summary>
    private static Vector2 OpenPoint(GameHarness game, WorldTarget target)
    {
        var camera = game.Engine.MainCamera!;
        // The offsets are parts of the target's size and stop at 0.45, short of its edge at 0.5.
        // The steps add up in floats, so the last row or column may fall just past the limit and
        // be skipped.
        for (float y = -0.45f; y <= 0.45f; y += 0.05f)
        {
            for (float x = -0.45f; x <= 0.45f; x += 0.15f)
            {
                var screen = camera.WorldToScreen(new Vector3(target.WorldCenter + target.Size * new Vector2(x, y), 0f));
                // Null means that no interface element lies at this point, so a tap here reaches
                // the battlefield.
                if (game.Engine.Events.Raycast(screen) is null)
                {
                    return screen;
                }
            }
        }

        // Failing here names the cause, where a tap on a covered point would only give a puzzling
        // result later.
        throw new InvalidOperationException("The interface covers the whole " + target.Caption + ".");
    }

    /// <summary>
    /// Compares the price of the first level. OrderBy is stable, so among equal prices the one
    /// earlier in UpgradeOrder wins.
    /// </summary>
    private static string Cheapest(World world) =>
        world.Content.UpgradeOrder.OrderBy(u => world.Content.UpgradeCost(u, 0).Raw).First().Id;

    /// <summary>Enemies struck by click attacks in the ticks run during the action and a few frames after it.</summary>
    private static List<int> ClickHits(GameHarness game, Action act)
    {
        var hits = new List<int>();
        long seenTick = game.RunningWorld.TickCount;
        void Collect()
        {
            var world = game.RunningWorld;
            // If no tick has run since the last look, the events are the ones already read, and
            // counting them again would double the hits.
            if (world.TickCount == seenTick)
            {
                return;
            }

            seenTick = world.TickCount;
            foreach (var e in world.Events)
            {
                // Source 0 marks a click; damage with another source is passed over.
                if (e.Kind is GameEventKind.EnemyDamaged && e.Source == 0)
                {
                    hits.Add(e.EntityId);
                }
            }
        }

        // The action may run frames itself, so events are gathered once right after it. Then four
        // frames run one at a time with a look after each, to catch a strike that lands a little
        // later.
        act();
        Collect();
        for (int i = 0; i < 4; i++)
        {
            game.RunFrames(1);
            Collect();
        }

        return hits;
    }
}
