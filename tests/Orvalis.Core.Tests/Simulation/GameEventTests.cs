/*
 * Checks the small value types that carry data out of and into the world: events with their packed
 * source, and a command that corrects its own count. A source is one integer for floor and slot,
 * where 0 means none.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class GameEventTests
{
    /// <summary>
    /// The packed value is 1 + floor * 3 + slot, so floor 2, slot 1 gives 8. The added 1 keeps
    /// floor 0, slot 0 apart from no source. A slot outside 0 to 2 or a negative floor gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 8)]
    [InlineData(7, 2, 24)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 3, 0)]
    [InlineData(0, -1, 0)]
    public void PackSource_packs_floor_and_slot_or_gives_zero(int floor, int slot, int packed) =>
        Assert.Equal(packed, GameEvent.PackSource(floor, slot));

    /// <summary>
    /// Unpacking reverses this: 8 - 1 = 7, then 7 / 3 = 2 and 7 % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(8, true, 2, 1)]
    [InlineData(1, true, 0, 0)]
    [InlineData(0, false, -1, -1)]
    [InlineData(-4, false, -1, -1)]
    public void Source_unpacks_into_floor_and_slot(int source, bool has, int floor, int slot)
    {
        var e = new GameEvent(GameEventKind.EnemyDamaged, 0, null, Num.Zero, 1, source);
        Assert.Equal((has, floor, slot), (e.HasSource, e.SourceFloor, e.SourceSlot));
    }

    [Fact]
    public void Text_form_names_every_field_and_the_source_only_when_there_is_one()
    {
        var kill = new GameEvent(GameEventKind.EnemyKilled, 7, "grunt", new Num(12), 3, GameEvent.PackSource(0, 1));
        var start = GameEvent.Simple(GameEventKind.WaveStarted, 4);

        Assert.Equal("EnemyKilled(entity=7, id=grunt, amount=12, wave=3, source=0/1)", kill.ToString());
        Assert.Equal("WaveStarted(entity=0, id=-, amount=0, wave=4)", start.ToString());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(10, 10)]
    public void Buying_upgrades_asks_for_at_least_one_level(int asked, int count) =>
        Assert.Equal(count, new BuyUpgradeCommand("u", asked).Count);
}
