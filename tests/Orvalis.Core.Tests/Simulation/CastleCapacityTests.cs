/*
 * Checks how many floors and slots a castle level gives, and the reverse lookup from a wanted
 * capacity to a level. Each test builds small rules from JSON members, so its numbers do not
 * depend on shipped content. Floors and extra slots grow separately with the level, and the slot
 * total joins the two.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class CastleCapacityTests
{
    private static GameRules Rules(string members) => GameRules.FromJson(JsonValue.Parse("{ " + members + " }"));

    /// <summary>
    /// Growth is whole division added to the start: 1 + 7 / 3 gives 3. Level 0 counts as level 1,
    /// and an interval of 0 turns growth off.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5, 1, 3)]
    [InlineData(2, 1, 5, 4, 5)]
    [InlineData(2, 1, 5, 0, 3)]
    [InlineData(2, 0, 2, 9, 2)]
    [InlineData(1, 3, 4, 7, 3)]
    public void Floors_grow_every_few_castle_levels_up_to_the_cap(int start, int every, int max, int level, int floors) =>
        Assert.Equal(floors, CastleCapacity.FloorsAt(Rules($"\"start_floors\": {start}, \"castle_floor_every\": {every}, \"castle_max_floors\": {max}"), level));

    [Theory]
    [InlineData(3, 7, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(0, 50, 0)]
    [InlineData(1, 50, 8)]
    public void Extra_slots_grow_every_few_castle_levels_up_to_two_per_floor(int every, int level, int extra) =>
        Assert.Equal(extra, CastleCapacity.ExtraSlotsAt(Rules($"\"start_floors\": 2, \"castle_max_floors\": 4, \"castle_slot_every\": {every}"), level));

    /// <summary>
    /// A floor has one slot of its own and takes up to two extras before the next floor gets one: 5
    /// extras give 3, 3, 2, 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 0, 3)]
    [InlineData(5, 1, 3)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 3, 1)]
    [InlineData(0, 0, 1)]
    public void Extra_slots_fill_the_floors_from_the_bottom(int extra, int floor, int slots) =>
        Assert.Equal(slots, CastleCapacity.SlotsOnFloor(extra, floor));

    [Fact]
    public void Slots_at_a_castle_level_add_up_every_floor()
    {
        var rules = Rules("\"start_floors\": 2, \"castle_floor_every\": 2, \"castle_max_floors\": 4, \"castle_slot_every\": 1");

        Assert.Equal(2 + 1, CastleCapacity.SlotsAt(rules, 1));
        Assert.Equal(3 + 3 + 1 + 1, CastleCapacity.SlotsAt(rules, 4));
    }

    /// <summary>
    /// The larger need decides: 4 floors need level 4 and 1 extra slot needs level 3, so the answer
    /// is 4. Nine floors are cut to the cap of 5, reached at level 6.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(4, 0, 4)]
    [InlineData(9, 0, 6)]
    [InlineData(2, 3, 9)]
    [InlineData(4, 1, 4)]
    public void LevelFor_gives_the_lowest_castle_level_with_that_capacity(int floors, int extra, int level)
    {
        var rules = Rules("\"start_floors\": 2, \"castle_floor_every\": 2, \"castle_max_floors\": 5, \"castle_slot_every\": 3");

        Assert.Equal(level, CastleCapacity.LevelFor(rules, floors, extra));
        Assert.True(CastleCapacity.FloorsAt(rules, level) >= Math.Min(floors, 5));
        Assert.True(CastleCapacity.ExtraSlotsAt(rules, level) >= extra);
    }
}
