/*
 * Compares the HUD's labels, fills, colours and visibility with the state of the world behind
 * them. Most tests give the fixture a world built for a chosen wave or from an edited save, run a
 * frame so that the HUD takes it up, and then read the scene. Timed effects are checked by
 * stepping a counted number of frames up to and past the moment they change. The choice of boss
 * and the experience readout are also called directly with hand-picked input.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class HudTests
{
    [Fact]
    public void Outside_an_assault_the_castle_and_boss_groups_hide_and_the_wave_keeps_its_text()
    {
        using var f = new UiSceneFixture();
        f.Frame();
        Assert.False(f.Hud.CastleGroup!.ActiveSelf);
        Assert.False(f.Hud.BossGroup!.ActiveSelf);
        Assert.Equal(NumFormat.Short(f.World!.Gold), f.Hud.GoldLabel!.Value);

        f.StartAssault();
        f.Frame();
        Assert.True(f.Hud.CastleGroup.ActiveSelf);
        Assert.Equal("Welle 1", f.Hud.WaveLabel!.Value);
        Assert.Equal(Color.White, f.Hud.WaveLabel.Color);
        Assert.Equal(NumFormat.Short(f.World.CastleHp) + " / " + NumFormat.Short(f.World.CastleMaxHp), f.Hud.CastleLabel!.Value);
        Assert.Equal(1f, f.Hud.CastleFill!.FillAmount);
        Assert.Equal(UiSceneFixture.Assets.HealthFull, f.Hud.CastleFill.Color);

        // Enqueue only queues the retreat; FlushCommands carries it out without a tick, and the
        // next frame shows the result.
        f.World.Enqueue(new RetreatCommand());
        f.World.FlushCommands();
        f.Frame();
        Assert.False(f.Hud.CastleGroup.ActiveSelf);
        // The wave label keeps its text after the retreat, although the castle group has gone.
        Assert.Equal("Welle 1", f.Hud.WaveLabel.Value);
    }

    [Fact]
    public void A_boss_wave_colours_the_wave_and_shows_its_boss_with_name_icon_and_health()
    {
        using var f = new UiSceneFixture();
        // The save puts the world on wave 10 while the best wave stays 9, so the assault starts
        // straight on the boss wave.
        f.World = UiSceneFixture.WorldAt(9, save => save.Wave = 10);
        f.StartAssault();
        // The world is ticked without frames until a boss is on the field. The limit of 3000 ticks
        // turns a wave without a boss into a failed test instead of an endless loop.
        for (var i = 0; i < 3000 && HudController.StrongestBoss(f.World.Enemies) is null; i++)
        {
            f.World.Tick();
        }

        f.Frame();
        var boss = HudController.StrongestBoss(f.World.Enemies)!;
        Assert.Equal("Welle 10   BOSS", f.Hud.WaveLabel!.Value);
        Assert.Equal(new Color(1f, 0.62f, 0.48f, 1f), f.Hud.WaveLabel.Color);
        Assert.True(f.Hud.WaveLabel.OutlineWidth > 0f && f.Hud.WaveLabel.OutlineColor.A > 0.9f, "the boss colour is won its contrast by an outline");
        Assert.True(f.Hud.BossGroup!.ActiveSelf);
        Assert.Equal(boss.Def.DisplayName, f.Hud.BossLabel!.Value);
        // Assert.Same compares references, so the asset lookup must hand out the same sprite
        // object for the same id each time.
        Assert.Same(UiSceneFixture.Assets.EnemySprite(boss.Def.SpriteId), f.Hud.BossIcon!.Sprite);
        Assert.True(f.Hud.BossIcon.Enabled);
        Assert.Equal(Math.Clamp(boss.HpRatio, 0f, 1f), f.Hud.BossFill!.FillAmount);
    }

    [Fact]
    public void The_strongest_living_boss_is_shown_the_first_on_a_tie()
    {
        var content = UiSceneFixture.Content;
        var ogre = content.GetEnemy("ogre");
        var wyvern = content.GetEnemy("wyvern");
        var grunt = content.EnemyOrder.First(e => !e.IsBoss);
        // Builds an enemy from a definition alone, without a world or a spawn, so that only id,
        // definition and health vary.
        Enemy Make(int id, Orvalis.Core.Content.EnemyDef def, double hp)
        {
            var e = new Enemy();
            e.Reset(id, def, hp, 1, 0f);
            return e;
        }

        var weak = Make(1, ogre, 100);
        var strong = Make(2, wyvern, 300);
        var huge = Make(3, grunt, 9000);
        var twin = Make(4, ogre, 300);
        // The grunt's 9000 health does not count because it is no boss. Of the two bosses with 300
        // the earlier in the list wins, which is why a strict comparison matters when searching
        // for the strongest.
        Assert.Same(strong, HudController.StrongestBoss([weak, strong, huge, twin]));
        Assert.Null(HudController.StrongestBoss([huge]));
        Assert.Same(weak, HudController.StrongestBoss([weak, huge]));
    }

    [Fact]
    public void The_boss_warning_stays_for_a_second_and_a_half_then_fades_out()
    {
        using var f = new UiSceneFixture();
        var warning = f.Hud.BossWarning!;
        Assert.False(warning.Node.ActiveSelf);
        Assert.False(string.IsNullOrWhiteSpace(warning.Value));

        f.Hud.ShowBossWarning();
        Assert.True(warning.Node.ActiveSelf);
        // Fifteen steps of 0.1 make 1.5 seconds at full strength, five more reach 2.0 seconds at
        // about half, and six more reach 2.6, when the warning is hidden. The middle check is a
        // range because steps of 0.1 do not add up exactly in floating point.
        f.Frames(15, 0.1f);
        Assert.Equal(1f, warning.Color.A);
        f.Frames(5, 0.1f);
        Assert.InRange(warning.Color.A, 0.45f, 0.55f);
        Assert.True(warning.Node.ActiveSelf);
        f.Frames(6, 0.1f);
        Assert.False(warning.Node.ActiveSelf);
    }

    [Fact]
    public void Level_experience_and_tokens_show_from_the_world()
    {
        using var f = new UiSceneFixture();
        f.Frame();
        Assert.False(f.Hud.TokenGroup!.ActiveSelf, "no tree before its unlock");

        f.World = UiSceneFixture.WorldAt(25);
        f.Frame();
        var world = f.World;
        var levels = UiSceneFixture.Content.PlayerLevels;
        Assert.Equal("Stufe " + world.PlayerLevel, f.Hud.XpLevelLabel!.Value);
        Assert.Equal(XpReadout.MissingText(levels, world.PlayerLevel, world.PlayerXp), f.Hud.XpLabel!.Value);
        // Checks the wording on its own, since the line above takes its expected text from the
        // same kind of helper the label shows and would accept a changed prefix.
        Assert.StartsWith("noch ", f.Hud.XpLabel.Value, StringComparison.Ordinal);
        Assert.Equal(XpReadout.LevelProgress(levels, world.PlayerLevel, world.PlayerXp), f.Hud.XpFill!.FillAmount);
        Assert.True(f.Hud.TokenGroup.ActiveSelf);
        Assert.Equal(world.TokensAvailable.ToString(), f.Hud.TokenLabel!.Value);
    }

    [Fact]
    public void The_stats_line_shows_only_when_switched_on_and_no_panel_is_open()
    {
        // The test panel has to be added before the Ui is wired, so that a build tab exists for
        // the press further down.
        using var f = new UiSceneFixture(beforeWire: root => TestPanel.AddTo(root, Orvalis.View.Ui.PanelId.Kingdom, "Reich", buildTab: true));
        f.Frame();
        Assert.False(f.Ui.StatsLine!.ActiveSelf);

        f.Ui.StatsLineToggle!.IsOn = true;
        f.Frame();
        Assert.True(f.Ui.StatsLine.ActiveSelf);
        var world = f.World!;
        Assert.Equal("DPS " + NumFormat.Short(world.TotalHeroDps) + "    Klick " + NumFormat.Short(world.Stats.Get(Orvalis.Core.Content.StatId.ClickDamage))
            + "    Helden 1/1    Beste Welle 0", f.Hud.StatsLabel!.Value);

        // No frame runs after the press or the close, so the stats line must hide and return
        // within these calls themselves.
        f.Ui.BuildButton!.Press();
        Assert.False(f.Ui.StatsLine.ActiveSelf);
        f.Ui.ClosePanel();
        Assert.True(f.Ui.StatsLine.ActiveSelf);
    }

    [Fact]
    public void Level_progress_runs_from_one_threshold_to_the_next()
    {
        var levels = UiSceneFixture.Content.PlayerLevels;
        var from = levels.XpForLevel(2);
        var to = levels.XpForLevel(3);
        var middle = from + (to - from) / 2;

        // The expected share is worked out from middle, not written as 0.5, because halving an odd
        // gap in whole numbers drops the rest: a gap of 151 gives 75 / 151, about 0.497.
        Assert.Equal((double)(middle - from) / (to - from), XpReadout.LevelProgress(levels, 2, middle), 5);
        Assert.Equal(0f, XpReadout.LevelProgress(levels, 2, from));
        // Five points past the next threshold the share is held at 1, and the missing experience
        // further down at 0 rather than -5.
        Assert.Equal(1f, XpReadout.LevelProgress(levels, 2, to + 5));
        Assert.Equal("noch " + NumFormat.Short(to - middle) + " XP", XpReadout.MissingText(levels, 2, middle));
        Assert.Equal(0, XpReadout.ToNextLevel(levels, 2, to + 5));
        // A missing level table is a legal input: it gives zeros and a complete text instead of an
        // exception.
        Assert.Equal((0L, 0f, "noch 0 XP"), (XpReadout.ToNextLevel(null, 2, 5), XpReadout.LevelProgress(null, 2, 5), XpReadout.MissingText(null, 2, 5)));
    }

    [Fact]
    public void A_cleared_wave_pops_a_banner_that_fades_away()
    {
        using var f = new UiSceneFixture();
        f.Frame();
        var banner = f.Hud.WaveBanner!;
        Assert.False(banner.IsShown);

        f.Hud.ShowWaveCleared(12);
        f.Frame();
        Assert.True(banner.IsShown);
        Assert.Equal("Welle 12 geschafft", banner.Message);
        // The banner is still more than half opaque 61 frames after the call and gone after 131,
        // counting the single frame above.
        f.Frames(60);
        var group = f.Hud.Banner!.GetComponent<Orvalis.Platform.Ui.CanvasGroup>()!;
        Assert.True(group.Alpha > 0.5f);
        f.Frames(70);
        Assert.False(banner.IsShown);
    }

    [Fact]
    public void A_higher_level_swells_the_level_plate_and_a_new_speed_the_speed_control_once()
    {
        using var f = new UiSceneFixture();
        f.World = UiSceneFixture.WorldAt(1);
        // The first level the HUD sees is only its starting point, so no flourish may play. The
        // locked speed asserted below makes the unlock in the next world a real change.
        f.Frames(2);
        Assert.False(f.Hud.LevelFlourish!.IsPlaying);
        Assert.False(f.World.HasUnlock("feature.speed_2x"));

        f.World = UiSceneFixture.WorldAt(60);
        Assert.True(f.World.HasUnlock("feature.speed_2x"));
        f.Frame();
        Assert.True(f.Hud.LevelFlourish.IsPlaying);
        Assert.True(f.Hud.SpeedFlourish!.IsPlaying);
        f.Frames(10);
        // The swell is measured while it runs, eleven frames after the new world; sixty frames
        // later the scale must be back at 1, or the growth would stay for good.
        Assert.True(f.Hud.XpGroup!.LocalScale.X > 1.02f, "the plate swells: " + f.Hud.XpGroup.LocalScale.X);
        f.Frames(60);
        Assert.False(f.Hud.LevelFlourish.IsPlaying);
        Assert.Equal(1f, f.Hud.XpGroup.LocalScale.X, 3);
        Assert.Equal(1f, f.Hud.SpeedControl!.LocalScale.X, 3);
    }

    [Fact]
    public void Income_counts_up_on_the_gold_label_and_spending_shows_at_once()
    {
        using var f = new UiSceneFixture();
        f.World = UiSceneFixture.WorldAt(1, save => save.Gold = 100);
        f.Frame();
        Assert.Equal("100", f.Hud.GoldLabel!.Value);

        // The gold rises by swapping the world, so the HUD has only the amount it last showed to
        // count from. One frame later the label must be neither the old nor the new amount.
        f.World = UiSceneFixture.WorldAt(1, save => save.Gold = 900);
        f.Frame();
        var midway = f.Hud.GoldLabel.Value;
        Assert.NotEqual("100", midway);
        Assert.NotEqual(NumFormat.Short(new Num(900)), midway);
        f.Frames(60);
        Assert.Equal(NumFormat.Short(new Num(900)), f.Hud.GoldLabel.Value);

        // A lower amount is not counted down: a single frame is enough for the label to reach it.
        f.World = UiSceneFixture.WorldAt(1, save => save.Gold = 50);
        f.Frame();
        Assert.Equal("50", f.Hud.GoldLabel.Value);
    }
}
