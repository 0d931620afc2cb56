/*
 * Checks what a rebirth pays, what it resets and what it leaves alone. Most tests load a World
 * from the advanced save built by LateRun, send a RebirthCommand through Rebirth, and then read
 * the world's events and state. Further tests cover the refusal below the threshold, a rebirth in
 * the middle of an assault, and a save round trip afterwards. Fame and start wave depend on the
 * best wave of the current run, which the saves keep apart from the lifetime best.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Simulation;

public class RebirthTests
{
    /// <summary>
    /// Shared by the tests and built from the shipped content, so literal expectations such as
    /// start wave 131 depend on that data and move when it is rebalanced.
    /// </summary>
    private static readonly ContentDb Db = TestContent.Shipped();

    /// <summary>
    /// BestWave stays at 260 whatever runBest is, so a calculation that used the lifetime best by
    /// mistake would show up. Gold, upgrades, trained floors and three heroes are set so that a
    /// reset is visible; deeds, skill nodes and kills are there to prove that they survive.
    /// </summary>
    private static SaveData LateRun(int runBest)
    {
        var save = new SaveData
        {
            Wave = runBest,
            BestWave = 260,
            RunBestWave = runBest,
            Gold = 1e30,
            FloorCount = 3,
            Fame = 5,
            RebirthCount = 1,
            TotalKills = 900,
            TotalGold = 5e20,
            UpgradeLevels = { ["upgrade.castle_level"] = 6, ["upgrade.tower_damage"] = 30, ["upgrade.click_damage"] = 12 },
            SkillNodes = { ["node.sharp_eyes"] = 1 },
        };
        save.Deeds.Add("deed.first_boss");
        save.FloorLevels.AddRange([40, 35, 20]);
        save.FloorLeaders.AddRange([1, 0, 0]);
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Heroes.Add(new SavedHero(0, 1, "stormcaller"));
        save.Heroes.Add(new SavedHero(1, 0, "ballista"));
        return save;
    }

    /// <summary>
    /// Flushes the queue without a Tick, so no simulation step mixes its own changes or events into
    /// the result. Returns the same world for chaining.
    /// </summary>
    private static World Rebirth(World world)
    {
        world.Enqueue(new RebirthCommand());
        world.FlushCommands();
        return world;
    }

    [Fact]
    public void ANeubeginnPaysRuhmAndStartsTheRunOverAtAShareOfItsBest()
    {
        var world = new World(Db, 1, LateRun(200));
        // These values are taken before the rebirth because it overwrites the run they are derived
        // from; RebirthStartWave read afterwards would belong to the new run.
        int castleLevel = world.CastleLevel;
        int tokens = world.TokensAvailable;
        int expectedFame = Db.Rebirth.FameFor(200);
        int start = world.RebirthStartWave;

        Rebirth(world);

        var done = Assert.Single(world.Events, e => e.Kind == GameEventKind.RebirthDone);
        Assert.Equal(new Num(expectedFame), done.Amount);
        // EntityId carries the new rebirth count here, 1 from the save plus this one, and Amount
        // the fame gained, not the total.
        Assert.Equal(2, done.EntityId);
        Assert.Equal(5 + expectedFame, world.Fame);
        Assert.Equal(2, world.RebirthCount);
        Assert.Equal(start, world.Wave);
        Assert.Equal(start, world.RunBestWave);
        // the run starts over: no upgrade but the castle, one start hero on untrained floors
        Assert.Equal(0, world.GetUpgradeLevel("upgrade.tower_damage"));
        Assert.Equal(0, world.GetUpgradeLevel("upgrade.click_damage"));
        Assert.Equal(1, world.Tower.HeroCount);
        Assert.Equal(Db.Rules.StartHeroId, world.Tower.HeroAt(0, 0)!.Def.Id);
        Assert.All(world.Tower.Floors, f => Assert.Equal(1, f.Level));
        // The GoldGain stat is read after the rebirth and so already includes the fame just paid;
        // the start gold is multiplied by the raised value.
        Assert.Equal(world.RebirthStartGold(start) * world.Stats.Get(StatId.GoldGain), world.Gold);
        Assert.True(world.RebirthStartGold(start) > new Num(Db.Rules.StartGold));
        // what was earned for good stays
        Assert.Equal(260, world.BestWave);
        Assert.Equal(castleLevel, world.CastleLevel);
        Assert.Equal(tokens, world.TokensAvailable);
        Assert.True(world.HasSkillNode("node.sharp_eyes"));
        Assert.Contains("deed.first_boss", world.Deeds);
        Assert.Equal(900, world.TotalKills);
        Assert.Equal(world.FameDamageFactor, Num.Pow(new Num(Db.Rebirth.DamagePerFame), world.Fame));
    }

    /// <summary>
    /// Both worlds have the same lifetime best, so the gap between their stats comes down to ten
    /// points of fame. The bonus compounds: ten points multiply by the per-point factor to the
    /// power of 10, not by ten times its surplus.
    /// </summary>
    [Fact]
    public void RuhmIsALastingBonusOnDamageAndGold()
    {
        var plain = new World(Db, 1, new SaveData { BestWave = 200 });
        var famous = new World(Db, 1, new SaveData { BestWave = 200, Fame = 10, RunBestWave = 200 });

        Assert.Equal(
            plain.Stats.Get(StatId.HeroDamageFactor) * Num.Pow(new Num(Db.Rebirth.DamagePerFame), 10),
            famous.Stats.Get(StatId.HeroDamageFactor));
        Assert.Equal(
            plain.Stats.Get(StatId.GoldGain) * Num.Pow(new Num(Db.Rebirth.GoldPerFame), 10),
            famous.Stats.Get(StatId.GoldGain));
    }

    [Fact]
    public void ARunShortOfTheThresholdIsRefusedAndNothingChanges()
    {
        // One wave short in this run although BestWave is 260, which shows that the lifetime best
        // does not open a rebirth.
        var world = new World(Db, 1, LateRun(Db.Rebirth.FromWave - 1));
        // The save text serves as a snapshot of the whole stored state; both snapshots take the
        // same second argument, so a difference can only come from the world.
        string before = SaveData.FromWorld(world, 0).ToJson();

        Assert.False(world.CanRebirth());
        Rebirth(world);

        Assert.Equal([GameEventKind.RebirthRejected], world.Events.Select(e => e.Kind));
        Assert.Equal(before, SaveData.FromWorld(world, 0).ToJson());
    }

    [Fact]
    public void ANeubeginnDuringAnAssaultEndsItFirst()
    {
        var world = new World(Db, 1, LateRun(200));
        world.Enqueue(new StartAssaultCommand());
        world.Tick();
        // Lets the assault run for a while, so that the rebirth meets a fight in progress.
        for (int i = 0; i < 60; i++)
        {
            world.Tick();
        }

        Rebirth(world);

        // The order matters: the retreat has to close the fight before the run is reset. Take(2)
        // leaves room for later events, but nothing may come ahead of these two.
        Assert.Equal([GameEventKind.Retreated, GameEventKind.RebirthDone], world.Events.Select(e => e.Kind).Take(2));
        Assert.Equal(WorldState.Base, world.State);
        Assert.Empty(world.Enemies);
        Assert.Equal(world.CastleMaxHp, world.CastleHp);
    }

    [Fact]
    public void TheRunAfterANeubeginnSurvivesASaveUnchanged()
    {
        // From a run best of 240 the new run starts at wave 156, the number expected of the
        // restored world below.
        var world = Rebirth(new World(Db, 3, LateRun(240)));
        string text = SaveData.FromWorld(world, 0).ToJson();

        var restored = new World(Db, 3, SaveData.FromJson(text, Db.Rules));

        Assert.Equal(text, SaveData.FromWorld(restored, 0).ToJson());
        Assert.Equal(world.Fame, restored.Fame);
        Assert.Equal(156, restored.RunBestWave);
        Assert.Equal(world.Stats.Get(StatId.HeroDamageFactor), restored.Stats.Get(StatId.HeroDamageFactor));
    }

    /// <summary>
    /// A share of 65 percent fits the rows: 240 gives 156 and 100 gives 65 exactly, while 200 would
    /// give 130 and moves on to 131, in line with the boss wave rule in the name. RunBestWave is
    /// not set in these saves, so the run's best has to come from the other two waves.
    /// </summary>
    [Theory]
    [InlineData(200, 131)]
    [InlineData(240, 156)]
    [InlineData(100, 65)]
    public void TheNextRunStartsAtItsShareOfTheBestButNeverOnABossWave(int runBest, int start) =>
        Assert.Equal(start, new World(Db, 1, new SaveData { Wave = runBest, BestWave = runBest }).RebirthStartWave);

    /// <summary>
    /// Doubling the wave from 150 to 300 quadruples the fame from 10 to 40. The 0 at wave 149 is a
    /// threshold, not rounding, as the square alone would still give about 9.9 there.
    /// </summary>
    [Theory]
    [InlineData(149, 0)]
    [InlineData(150, 10)]
    [InlineData(300, 40)]
    public void RuhmGrowsWithTheSquareOfTheRunsBest(int runBest, int fame) =>
        Assert.Equal(fame, Db.Rebirth.FameFor(runBest));
}
