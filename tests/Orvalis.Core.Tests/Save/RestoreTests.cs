/*
 * Checks how the World constructor turns a SaveData into a running world when the save is out of
 * range, old or names things the content no longer has. Each test fills only the fields it needs,
 * passes them through Restore and reads the world, sometimes also the save written from it.
 * Numbers are brought into range rather than refused. Unknown upgrades, deeds and nodes are kept
 * so that they are not lost on the next save, while unknown heroes are dropped.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Content;

namespace Orvalis.Core.Tests.Save;

public class RestoreTests
{
    /// <summary>Two heroes, at most five floors (one more per castle level).</summary>
    private static readonly ContentDb FiveFloors = MinimalContent.Load(
        ("heroes.json", "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost', 'skill': 'volley'}, {'id': 'knight', 'damage_curve': 'hp', 'cost_curve': 'cost', 'skill': 'volley'}]}"),
        ("game.json", "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'castle_floor_every': 1, 'castle_max_floors': 5}}"));

    /// <summary>
    /// All worlds here share the one FiveFloors content, so a test must not change it.
    /// </summary>
    private static World Restore(SaveData save) => new(FiveFloors, 1, save);

    /// <summary>
    /// Both values end at 1,000,000 at most. A current wave of 4 lifts a best wave of 2 to 4, but
    /// wave 1 does not lift it: a best wave of -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1, -5, 1, 0)]
    [InlineData(4, 2, 4, 4)]
    [InlineData(3, 10, 3, 10)]
    [InlineData(-2, 7, 1, 7)]
    [InlineData(1, 2_000_000, 1, 1_000_000)]
    [InlineData(2_000_000, 3, 1_000_000, 1_000_000)]
    public void WavesAreClampedAndTheBestWaveCoversTheCurrentOne(int wave, int best, int restoredWave, int restoredBest)
    {
        var world = Restore(new SaveData { Wave = wave, BestWave = best });

        Assert.Equal(restoredWave, world.Wave);
        Assert.Equal(restoredBest, world.BestWave);
    }

    [Fact]
    public void KnownUpgradesApplyTheirLevelAndUnknownOnesAreKeptAside()
    {
        var world = Restore(new SaveData { UpgradeLevels = { ["entfernt"] = 7, ["upgrade.castle"] = 3 } });

        Assert.Equal(3, world.GetUpgradeLevel("upgrade.castle"));
        // The castle has 600 health without upgrades and gains 50 per level: 600 + 3 * 50 = 750.
        Assert.Equal(new Num(750), world.CastleMaxHp);
        Assert.Equal(new Num(750), world.CastleHp);
        Assert.Equal(7, world.UnknownUpgradeLevels["entfernt"]);
        // The unknown level goes back into the same dictionary on saving, so it returns if the
        // upgrade does.
        Assert.Equal(
            new Dictionary<string, int> { ["upgrade.castle"] = 3, ["entfernt"] = 7 },
            SaveData.FromWorld(world, 0).UpgradeLevels);
    }

    [Fact]
    public void AKnownUpgradeWithoutLevelsIsDropped()
    {
        // Level 0 means nothing was bought, so the entry lands neither among the known nor the
        // unknown levels.
        var world = Restore(new SaveData { UpgradeLevels = { ["upgrade.castle"] = 0 } });

        Assert.Empty(world.UpgradeLevels);
        Assert.Empty(world.UnknownUpgradeLevels);
        Assert.Equal(new Num(600), world.CastleMaxHp);
    }

    [Fact]
    public void FloorsBeyondTheRulesStayOnlyAsFarAsHeroesStand()
    {
        var save = new SaveData { FloorCount = 9 };
        // Floors count from 0, so the knight on floor 6 keeps seven floors, more than the five the
        // rules allow. The hero on floor 8 has an unknown id and holds no floor.
        save.Heroes.AddRange([new SavedHero(0, 0, "archer"), new SavedHero(6, 1, "knight"), new SavedHero(8, 0, "entfernt")]);

        var world = Restore(save);

        Assert.Equal(7, world.Tower.FloorCount);
        Assert.Equal("knight", world.Tower.HeroAt(6, 1)?.Def.Id);
    }

    /// <summary>
    /// A version 6 save is given the one castle upgrade that three floors need. Version 7 gets
    /// none, yet its third floor stays because the knight stands on it.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    public void OldSavesGetTheCastleLevelTheirFloorsNeed(int version, int castleUpgrade)
    {
        var save = new SaveData { LoadedFromVersion = version, FloorCount = 3 };
        save.Heroes.AddRange([new SavedHero(0, 0, "archer"), new SavedHero(2, 0, "knight")]);

        var world = Restore(save);

        Assert.Equal(castleUpgrade, world.GetUpgradeLevel("upgrade.castle"));
        Assert.Equal(3, world.Tower.FloorCount);
    }

    [Fact]
    public void HeroesOfRemovedIdsAreDroppedAndTheOthersKeepTheirSlots()
    {
        var save = new SaveData { FloorCount = 2 };
        // Two heroes claim floor 0, slot 2, and the later entry wins. Slot 3 and floor 4 lie
        // outside this tower, so those two knights are dropped, as is the unknown id.
        save.Heroes.AddRange(
        [
            new SavedHero(0, 2, "knight"), new SavedHero(1, 0, "entfernt"), new SavedHero(1, 1, "archer"),
            new SavedHero(0, 2, "archer"), new SavedHero(0, 3, "knight"), new SavedHero(4, 0, "knight"),
        ]);

        var world = Restore(save);

        Assert.Equal(2, world.Tower.HeroCount);
        Assert.Equal("archer", world.Tower.HeroAt(0, 2)?.Def.Id);
        Assert.Equal("archer", world.Tower.HeroAt(1, 1)?.Def.Id);
        Assert.Null(world.Tower.HeroAt(1, 0));
    }

    [Fact]
    public void FloorLevelsAndLeadersAreClamped()
    {
        var save = new SaveData { FloorCount = 3 };
        // The fourth entry of both lists has no floor and is ignored. Level 0 becomes 1. A leader
        // slot out of range becomes 0 rather than the nearest valid slot, while 2 stays although
        // no hero stands there.
        save.FloorLevels.AddRange([0, 4, 9, 12]);
        save.FloorLeaders.AddRange([5, 2, -1, 1]);
        save.Heroes.Add(new SavedHero(0, 0, "knight"));

        var world = Restore(save);

        Assert.Equal([1, 4, 9], world.Tower.Floors.Select(f => f.Level));
        Assert.Equal([0, 2, 0], world.Tower.Floors.Select(f => f.LeaderSlot));
    }

    [Fact]
    public void TheStartHeroOnlyJoinsAnEmptyTowerOnItsWeakestFloor()
    {
        var empty = new SaveData { FloorCount = 2 };
        // Floor 1 has the lower level, so the start hero goes there, into slot 0, and not to floor
        // 0.
        empty.FloorLevels.AddRange([3, 2]);
        var manned = new SaveData { FloorCount = 2 };
        manned.Heroes.Add(new SavedHero(1, 2, "knight"));

        var fromEmpty = Restore(empty);
        var fromManned = Restore(manned);

        Assert.Equal("archer", fromEmpty.Tower.HeroAt(1, 0)?.Def.Id);
        Assert.Equal(1, fromEmpty.Tower.HeroCount);
        Assert.Equal(1, fromManned.Tower.HeroCount);
        Assert.Equal("knight", fromManned.Tower.HeroAt(1, 2)?.Def.Id);
    }

    /// <summary>
    /// There are 30 ticks per second and halves go to the even number: 0.75 s is 22.5 and gives 22,
    /// 0.25 s is 7.5 and gives 8. Negative time becomes 0. The last row exceeds the range of int,
    /// so the tick count has to be a long.
    /// </summary>
    [Theory]
    [InlineData(0.75, 22)]
    [InlineData(0.25, 8)]
    [InlineData(12.5, 375)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(100_000_000, 3_000_000_000L)]
    public void PlayTimeRestoresAsTicksRoundedToEven(double seconds, long ticks)
    {
        var world = Restore(new SaveData { PlayTimeSeconds = seconds });

        Assert.Equal(ticks, world.TickCount);
        Assert.Equal(ticks / 30.0, world.Time);
        // The saved time is computed from the ticks, so 0.75 s is written back as 22 / 30 s.
        Assert.Equal(ticks / 30.0, SaveData.FromWorld(world, 0).PlayTimeSeconds);
    }

    [Fact]
    public void DeedsAndNodesAreKeptEvenWhenUnknown()
    {
        // A node with count 0 was not bought and is left out; the unknown one with count 2 is kept
        // unchanged.
        var save = new SaveData { SkillNodes = { ["alt"] = 2, ["leer"] = 0 } };
        save.Deeds.AddRange(["vergessen", "auch"]);

        var world = Restore(save);

        Assert.Equal(["vergessen", "auch"], world.Deeds);
        Assert.Equal(new Dictionary<string, int> { ["alt"] = 2 }, world.SkillNodes);
    }

    [Fact]
    public void ARestoredWorldStartsAtBaseWithAFullCastle()
    {
        // A save from wave 40 still begins outside the fight: no enemies, and current health equal
        // to the maximum.
        var world = Restore(new SaveData { Wave = 40, BestWave = 40 });

        Assert.Equal(WorldState.Base, world.State);
        Assert.Empty(world.Enemies);
        Assert.Equal(world.CastleMaxHp, world.CastleHp);
    }
}
