/*
 * Derives floors and hero slots from the castle level and the rules, without keeping any state.
 * FloorsAt and ExtraSlotsAt grow by whole-number division up to their limits, SlotsAt combines
 * them, and LevelFor runs the same steps backwards. A change to a growth formula needs the
 * matching change in LevelFor.
 */
using Orvalis.Core.Content;

namespace Orvalis.Core.Simulation;

/// <summary>How many floors and hero slots the castle has at a castle level.</summary>
public static class CastleCapacity
{
    public static int MaxFloors(GameRules rules) => Math.Max(rules.StartFloors, rules.CastleMaxFloors);

    public static int FloorsAt(GameRules rules, int castleLevel)
    {
        int level = Math.Max(castleLevel, 1);
        // With a step of 10, level 9 adds nothing and level 10 adds the first floor; a step of 0
        // turns growth off.
        int grown = rules.CastleFloorEvery > 0 ? level / rules.CastleFloorEvery : 0;
        return Math.Min(rules.StartFloors + grown, MaxFloors(rules));
    }

    public static int MaxExtraSlots(GameRules rules) => 2 * MaxFloors(rules);

    public static int ExtraSlotsAt(GameRules rules, int castleLevel)
    {
        int level = Math.Max(castleLevel, 1);
        int extra = rules.CastleSlotEvery > 0 ? level / rules.CastleSlotEvery : 0;
        return Math.Min(extra, MaxExtraSlots(rules));
    }

    /// <summary>Extra slots fill the floors from the bottom, two per floor.</summary>
    public static int SlotsOnFloor(int extraSlots, int floorIndex) =>
        1 + Math.Min(2, Math.Max(0, extraSlots - 2 * floorIndex));

    public static int SlotsAt(GameRules rules, int castleLevel)
    {
        int floors = FloorsAt(rules, castleLevel);
        int extra = ExtraSlotsAt(rules, castleLevel);
        int slots = 0;
        for (int f = 0; f < floors; f++)
        {
            // Extra slots beyond the open floors are not counted: 3 extras on one floor give 3
            // slots, not 4.
            slots += SlotsOnFloor(extra, f);
        }

        return slots;
    }

    /// <summary>The lowest castle level that yields the given floors and extra slots.</summary>
    public static int LevelFor(GameRules rules, int floors, int extraSlots)
    {
        int level = 1;
        if (floors > rules.StartFloors && rules.CastleFloorEvery > 0)
        {
            // Capping the request keeps the answer reachable. From 1 start floor with a step of
            // 10, 3 floors need level 20.
            level = Math.Max(1, rules.CastleFloorEvery * (Math.Min(floors, MaxFloors(rules)) - rules.StartFloors));
        }

        if (extraSlots > 0 && rules.CastleSlotEvery > 0)
        {
            level = Math.Max(level, rules.CastleSlotEvery * Math.Min(extraSlots, MaxExtraSlots(rules)));
        }

        return level;
    }
}
