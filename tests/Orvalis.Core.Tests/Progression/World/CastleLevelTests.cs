namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Content;

public class CastleLevelTests
{
    // Rules of the fixture: 1 start floor, a floor every 2 castle levels up to 3, a slot every level.
    [Theory]
    [InlineData(0, 1, 1, 1, false)]
    [InlineData(2, 3, 2, 3, true)]
    [InlineData(3, 4, 3, 4, true)]
    [InlineData(9, 10, 3, 6, true)]
    public void Buying_the_castle_upgrade_raises_level_capacity_and_view_grants(
        int bought, int castleLevel, int floors, int extraSlots, bool secondView)
    {
        var world = ProgressionWorld.Create();

        if (bought > 0)
        {
            world.Apply(new BuyUpgradeCommand("upgrade.castle", bought));
        }

        Assert.Equal(castleLevel, world.CastleLevel);
        Assert.Equal(10, world.MaxCastleLevel);
        Assert.Equal(floors, world.Tower.MaxFloors);
        Assert.Equal(floors, world.Tower.FloorCount);
        Assert.Equal(extraSlots, world.Tower.ExtraSlots);
        Assert.Equal(secondView, world.HasUnlock("castle.three"));
        Assert.True(world.HasUnlock("castle.start"));
    }

    [Fact]
    public void The_castle_level_stops_at_the_upgrade_cap()
    {
        var world = ProgressionWorld.Create();
        world.Apply(new BuyUpgradeCommand("upgrade.castle", 9));

        var events = world.Apply(new BuyUpgradeCommand("upgrade.castle", 1));

        Assert.Contains(events, e => e.Kind == GameEventKind.UpgradeRejected);
        Assert.Equal(10, world.CastleLevel);
    }

    [Fact]
    public void Without_a_castle_upgrade_the_castle_stays_at_level_one()
    {
        var world = new World(MinimalContent.Load(
            ("game.json", "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'start_gold': 1000}}"),
            ("castle_levels.json", "{'views': [{'from_level': 1}]}")), 1);

        world.Apply(new BuyUpgradeCommand("upgrade.castle", 5));

        Assert.Equal(5, world.GetUpgradeLevel("upgrade.castle"));
        Assert.Equal(1, world.CastleLevel);
        Assert.Equal(1, world.MaxCastleLevel);
    }

    // Heroes are written floor/slot; the fixture gives a floor every 2 castle levels (up to 3) and a slot every level.
    [Theory]
    [InlineData(6, 3, "archer@2/2", 0, 0, 6)]   // 3 floors need level 4, the slot behind 2 + 2*2 = 6 extra slots level 6
    [InlineData(7, 3, "archer@2/2", 0, 0, 1)]   // newer saves are left alone
    [InlineData(6, 3, "ghost@2/2", 0, 0, 4)]    // unknown heroes need no slot
    [InlineData(6, 1, "archer@1/2", 0, 0, 1)]   // a hero above the saved floors needs no slot
    [InlineData(6, 2, "archer@1/1 archer@0/2", 0, 0, 3)]
    [InlineData(6, 1, "", 20, 0, 6)]            // the old wall level counts as extra slots, capped by the rules at 6
    [InlineData(6, 3, "archer@2/2", 0, 7, 8)]   // a castle already higher is not lowered
    public void Old_saves_raise_the_castle_upgrade_to_keep_their_floors_and_heroes(
        int version, int floors, string heroes, int wall, int bought, int castleLevel)
    {
        var world = ProgressionWorld.Create();
        if (bought > 0)
        {
            world.Apply(new BuyUpgradeCommand("upgrade.castle", bought));
        }

        var save = new SaveData { LoadedFromVersion = version, FloorCount = floors };
        if (wall > 0)
        {
            save.UpgradeLevels["upgrade.castle_wall"] = wall;
        }

        foreach (var hero in heroes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = hero.Split('@', '/');
            save.Heroes.Add(new SavedHero(int.Parse(parts[1]), int.Parse(parts[2]), parts[0]));
        }

        world.GrantCastleLevelForCapacity(save);

        Assert.Equal(castleLevel, world.CastleLevel);
        Assert.Equal(100.0 + 50 * (castleLevel - 1), world.CastleMaxHp.Raw);
    }
}
