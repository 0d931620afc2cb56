/*
 * Checks how long an absence is played after a load and that playing it gives the same result as
 * uninterrupted simulation. Most tests start from the castle that BuiltSave assembles through
 * queued commands, load it into a World and hand that world to a CatchUp with a number of seconds.
 * The CatchUp is then driven in slices or to its end, and its report is compared with the world's
 * own counters and with saves taken before and after. The worlds share seed 3 and the shipped
 * content, so runs differ only in what a test varies.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class CatchUpTests
{
    private const long Now = 1_800_000_000;
    private static readonly ContentDb Shipped = TestContent.Shipped();

    /// <summary>
    /// Stamps 0 and 1 are close but mean different things: 0 counts as no stamp and plays nothing,
    /// while 1 is a real stamp whose huge gap is cut to 43,200 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]                       // a save without a time stamp
    [InlineData(Now + 3600, 0)]              // the clock went backwards
    [InlineData(Now, 0)]
    [InlineData(Now - 59, 0)]                // under a minute
    [InlineData(Now - 60, 60)]
    [InlineData(Now - 3 * 3600, 3 * 3600)]
    [InlineData(Now - 12 * 3600 - 1, 12 * 3600)]
    [InlineData(1, 12 * 3600)]               // years away
    public void Away_time_is_the_time_since_the_save_from_a_minute_up_to_twelve_hours(long savedAt, long seconds)
    {
        Assert.Equal(seconds, AwayTime.SecondsToPlay(savedAt, Now));
    }

    /// <summary>A castle on the shipped content that bought a few heroes and upgrades, saved in base.</summary>
    private static SaveData BuiltSave()
    {
        var world = new World(Shipped, 3, new SaveData { Gold = new Num(50_000) });
        for (int round = 0; round < 5; round++)
        {
            // Commands are only queued here and take effect at the flush that ends the round, so a
            // later round is judged on the gold and floors the earlier one left. Floor and slot
            // both follow the round number, which spreads the heroes over the tower.
            foreach (var hero in Shipped.HeroOrder)
            {
                world.Enqueue(new PlaceHeroCommand(hero.Id, round % world.FloorCount, round % 3));
            }

            foreach (var upgrade in Shipped.UpgradeOrder)
            {
                world.Enqueue(new BuyUpgradeCommand(upgrade.Id, 2));
            }

            world.FlushCommands();
        }
        return SaveData.FromWorld(world, Now - 7200);
    }

    /// <summary>
    /// The save goes through JSON so that each run loads its own copy, and the result is stamped 0
    /// so that two equal worlds give equal text. The report is appended to make its figures part of
    /// the comparison.
    /// </summary>
    private static string Played(SaveData save, long seconds, int slice)
    {
        var world = new World(Shipped, 3, SaveData.FromJson(save.ToJson(), Shipped.Rules));
        var catchUp = new CatchUp(world, seconds);
        while (!catchUp.IsDone)
        {
            catchUp.Run(slice);
        }

        return SaveData.FromWorld(world, 0).ToJson() + catchUp.Report();
    }

    [Fact]
    public void The_same_save_and_time_give_the_same_world_however_the_work_is_sliced()
    {
        var save = BuiltSave();

        string whole = Played(save, 1200, int.MaxValue);

        // 1200 seconds are not a whole number of 97-tick slices, so the last call is asked for
        // more ticks than are left and must stop at the end.
        Assert.Equal(whole, Played(save, 1200, 97));
        Assert.Equal(whole, Played(save, 1200, 1));
        // One second more has to change the text; otherwise the equal results above would prove
        // nothing.
        Assert.NotEqual(whole, Played(save, 1201, int.MaxValue));
    }

    [Fact]
    public void Catch_up_fights_on_after_defeats_and_buys_nothing()
    {
        var save = BuiltSave();
        var world = new World(Shipped, 3, save);
        var goldBefore = world.Gold;
        // Taken from the loaded world rather than from the save it came from, so both sides of the
        // later comparison have passed through the same load.
        var saveBefore = SaveData.FromWorld(world, 0);

        var catchUp = new CatchUp(world, 3 * 3600);
        var fallsByWave = new Dictionary<int, int>();
        // Single ticks are needed because the events are read from the world after each one; a
        // longer slice would hide defeats from this count.
        while (catchUp.Run(1) > 0)
        {
            foreach (var e in world.Events.Where(e => e.Kind == GameEventKind.Defeat))
            {
                fallsByWave[e.Wave] = fallsByWave.GetValueOrDefault(e.Wave) + 1;
            }
        }

        var report = catchUp.Report();
        var after = SaveData.FromWorld(world, 0);

        Assert.True(catchUp.IsDone);
        Assert.Equal(1f, catchUp.Progress);
        Assert.Equal(3L * 3600 * World.TicksPerSecond, catchUp.TicksRun);
        Assert.True(report.Defeats > 1, "the castle should fall and fight again");
        Assert.Equal(report.Defeats, world.DefeatCount);
        // When two waves felled the castle equally often, the higher wave is expected as the worst
        // one.
        var worst = fallsByWave.OrderByDescending(p => p.Value).ThenByDescending(p => p.Key).First();
        Assert.Equal((worst.Key, worst.Value), (report.WorstWave, report.WorstWaveDefeats));
        Assert.True(report.WavesFought >= report.WavesCleared + report.Defeats - 1);
        Assert.True(report.BestWave > report.BestWaveBefore);
        Assert.Equal(world.BestWave, report.BestWave);
        Assert.True(report.GoldEarned.IsPositive);
        // kills are the only income and nothing was spent (sums in another order round differently)
        Assert.Equal((goldBefore + report.GoldEarned).Raw, world.Gold.Raw, 1e-9 * world.Gold.Raw);
        Assert.Equal(world.PlayerLevel, report.Level);
        Assert.True(report.ExperienceEarned > 0);
        Assert.Equal(saveBefore.UpgradeLevels, after.UpgradeLevels);
        Assert.Equal(saveBefore.Heroes, after.Heroes);
        Assert.Equal(saveBefore.FloorLevels, after.FloorLevels);
        Assert.Equal(saveBefore.FloorLeaders, after.FloorLeaders);
        Assert.Equal(saveBefore.SkillNodes, after.SkillNodes);
        Assert.Equal(saveBefore.KingdomLevels, after.KingdomLevels);
    }

    [Fact]
    public void No_away_time_leaves_the_world_alone()
    {
        var world = new World(Shipped, 3, BuiltSave());
        string before = SaveData.FromWorld(world, 0).ToJson();

        var catchUp = new CatchUp(world, 0);
        catchUp.RunToEnd();
        // Applies anything the catch-up might have left queued, so a stray assault command would
        // show up as a changed state.
        world.FlushCommands();

        Assert.True(catchUp.IsDone);
        Assert.Equal(WorldState.Base, world.State);
        Assert.Equal(before, SaveData.FromWorld(world, 0).ToJson());
        Assert.Equal(0, catchUp.Report().WavesFought);
    }

    [Fact]
    public void A_save_from_other_content_plays_on_the_current_content_and_keeps_what_it_does_not_know()
    {
        var save = BuiltSave();
        // An upgrade and a hero with ids the content lacks must neither stop the load nor the
        // fight, and the upgrade's level must survive into the next save.
        save.UpgradeLevels["upgrade.entfernt"] = 4;
        save.Heroes.Add(new SavedHero(0, 2, "held.entfernt"));
        var world = new World(Shipped, 3, SaveData.FromJson(save.ToJson(), Shipped.Rules));

        var catchUp = new CatchUp(world, 1800);
        catchUp.RunToEnd();

        Assert.True(catchUp.Report().WavesFought > 0);
        Assert.Equal(4, SaveData.FromWorld(world, 0).UpgradeLevels["upgrade.entfernt"]);
    }

    [Fact]
    public void Catch_up_allocates_nothing_per_tick_through_defeats_and_restarts()
    {
        var world = new World(Shipped, 3, BuiltSave());
        var catchUp = new CatchUp(world, 3600, restartDelayTicks: 10);
        // the warm-up runs until the enemy pool has met the fullest lane these waves bring
        catchUp.Run(2 * 30 * 600);
        // Read after the warm-up, so the later check proves that a defeat fell inside the measured
        // 18,000 ticks. Both runs together stay below the hour granted, so the catch-up is still
        // working while it is measured.
        int defeats = world.DefeatCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        catchUp.Run(30 * 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(world.DefeatCount > defeats, "the measured ticks should hold a defeat and a restart");
        Assert.Equal(0, allocated);
    }
}
