/*
 * Checks the kingdom part of a simulated world: timed production, buying producers, claiming
 * tiles, moving buildings and the unlock that opens it all. Each test builds a small world through
 * KingdomWorlds, usually with a save that sets levels, resources or the best wave. Commands are
 * queued with Enqueue and take effect in the next Tick, in the order they were queued, so the
 * expected event lists depend on that order. A few tests call the Try methods instead, which act
 * at once. Results are read back from the world's queries and from its Events.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using GameWorld = Orvalis.Core.Simulation.World;

namespace Orvalis.Core.Tests.Kingdom.World;

public class KingdomWorldTests
{
    /// <summary>
    /// Thirty ticks make one simulated second, and the rate of 2 is paid as a whole at the end of
    /// it. Tick 29 therefore still shows zero, tick 30 shows 2 and tick 60 shows 4; a share paid on
    /// every tick would break the first assertion.
    /// </summary>
    [Fact]
    public void ProductionArrivesInWholeSimulatedSeconds()
    {
        var world = KingdomWorlds.Create();

        world.Ticks(29);
        Assert.True(world.Resource("holz").IsZero);
        world.Ticks(1);
        Assert.Equal(new Num(2), world.Resource("holz"));
        world.Ticks(30);
        Assert.Equal(new Num(4), world.Resource("holz"));
        Assert.Equal(new Num(2), world.KingdomRate("holz"));
    }

    [Fact]
    public void ProducingAllocatesNothing()
    {
        var world = KingdomWorlds.Create(save: new SaveData { KingdomLevels = { ["bruch"] = 2 } });
        // Two seconds of warm-up let one-time allocations happen before the measurement starts.
        world.Ticks(60);

        // The counter covers just the current thread, so tests running in parallel do not disturb
        // it. It is read again before the assertions, because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Ticks(900);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that production really ran while it was measured: 60 + 900 ticks are 32 seconds,
        // at 2 per second that gives 64.
        Assert.Equal(new Num(64), world.Resource("holz"));
    }

    [Fact]
    public void AClosedKingdomProducesNothingAndRefusesEverything()
    {
        // The save holds a level 2 building and 100 holz although the kingdom is locked, so a
        // missing effect or a refusal comes from the lock and not from an empty state.
        var world = KingdomWorlds.Create(locked: true, save: new SaveData { KingdomLevels = { ["bruch"] = 2 }, Resources = { ["holz"] = 100 } });

        // A full second passes, enough for one payout in an open kingdom; the stock must still be
        // 100 afterwards.
        world.Ticks(30);
        world.Enqueue(new BuyKingdomBuildingCommand("saege"));
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(2, 0)));
        world.Enqueue(new PlaceKingdomBuildingCommand("saege", new HexCoord(1, 0)));
        world.Tick();

        Assert.False(world.IsKingdomOpen);
        Assert.False(world.CanOpenKingdomMap);
        Assert.Equal(new Num(100), world.Resource("holz"));
        Assert.True(world.KingdomRate("holz").IsZero);
        Assert.False(world.CanBuyKingdom("saege"));
        // One refusal per command, in queue order, each with the event kind that belongs to its
        // command.
        Assert.Equal(
            [GameEventKind.KingdomBuildingRejected, GameEventKind.KingdomTileRejected, GameEventKind.KingdomBuildingPlaceRejected],
            world.Events.Select(e => e.Kind));
        // The levels in the save must not leak into the stats: no modifier with a kingdom source,
        // and the castle keeps its 600 hit points.
        Assert.DoesNotContain(world.Stats.Modifiers, m => m.Source.StartsWith("kingdom:", StringComparison.Ordinal));
        Assert.Equal(new Num(600), world.CastleMaxHp);
    }

    [Fact]
    public void EffectsSwitchOnWithTheUnlock()
    {
        var world = KingdomWorlds.Create(locked: true, save: new SaveData { KingdomLevels = { ["bruch"] = 2 } });

        // Starting the assault reaches wave 1, whose milestone grants the unlock. One tick has to
        // be enough for the saved levels to take effect, without a reload or a new purchase.
        world.Enqueue(new StartAssaultCommand());
        world.Tick();

        Assert.True(world.IsKingdomOpen);
        var modifier = Assert.Single(world.Stats.Modifiers, m => m.Source == GameWorld.KingdomSource("bruch"));
        Assert.Equal(StatId.CastleMaxHp, modifier.Stat);
        // Each level of bruch is worth 10 castle hit points, so level 2 gives 20 and lifts 600 to
        // 620.
        Assert.Equal(new Num(20), modifier.Value);
        Assert.Equal(new Num(620), world.CastleMaxHp);
    }

    [Fact]
    public void BuyingAProducerPaysItsPriceAndReportsTheNewLevel()
    {
        var world = KingdomWorlds.Create(save: new SaveData { Resources = { ["holz"] = 50 } });

        Assert.True(world.CanBuyKingdom("bruch"));
        Assert.Equal(new Num(4), world.KingdomCost("bruch"));
        world.Enqueue(new BuyKingdomBuildingCommand("bruch"));
        // Queued after a purchase that succeeds, to show that a refusal neither stops nor undoes
        // its neighbour.
        world.Enqueue(new BuyKingdomBuildingCommand("muehle"));
        world.Tick();

        var bought = world.Events[0];
        // A purchase carries the new level and the price paid, here 1 and 4; a refusal carries 0
        // and zero.
        Assert.Equal(new GameEvent(GameEventKind.KingdomBuildingPurchased, 1, "bruch", new Num(4), 1, 0), bought);
        Assert.Equal(new GameEvent(GameEventKind.KingdomBuildingRejected, 0, "muehle", Num.Zero, 1, 0), world.Events[1]);
        Assert.Equal(1, world.KingdomLevel("bruch"));
        // 50 - 4 = 46. A single tick is too short for a payout, so no production blurs the sum.
        Assert.Equal(new Num(46), world.Resource("holz"));
        Assert.Equal(new Num(8), world.KingdomCost("bruch"));
        Assert.Equal(new Num(610), world.CastleMaxHp);
        // Current hit points rise together with the maximum, from 600 to 610, so buying does not
        // leave the castle damaged.
        Assert.Equal(new Num(610), world.CastleHp);
    }

    [Fact]
    public void AProducerAtItsCapIsRefused()
    {
        // With a million holz the price cannot be the reason for the refusal; what remains is the
        // cap at level 3.
        var world = KingdomWorlds.Create(save: new SaveData { KingdomLevels = { ["bruch"] = 3 }, Resources = { ["holz"] = 1e6 } });

        // The direct call returns its answer and records the event at once, so no tick is needed
        // here.
        Assert.False(world.TryBuyKingdomBuilding("bruch"));

        Assert.Equal(GameEventKind.KingdomBuildingRejected, Assert.Single(world.Events).Kind);
        Assert.Equal(3, world.KingdomLevel("bruch"));
    }

    [Fact]
    public void ClaimsReportTheTileAndItsRing()
    {
        // The best wave comes from the save, so the claim on ring 2 can succeed without playing
        // any waves.
        var world = KingdomWorlds.Create(save: new SaveData { BestWave = 5 });

        // The same tile is claimed twice in one tick. The second claim must already see the first
        // one's result and be refused.
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(2, -1)));
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(2, -1)));
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(1, 0)));
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(3, 0)));
        world.Enqueue(new ClaimKingdomTileCommand(new HexCoord(-9, 0)));
        world.Tick();

        // An accepted claim carries the ring of its tile: 2,-1 lies two steps from the centre,
        // hence 2. Refused claims carry 0 but still name the tile as "q,r" text.
        Assert.Equal(
            [
                new GameEvent(GameEventKind.KingdomTileClaimed, 2, "2,-1", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomTileRejected, 0, "2,-1", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomTileRejected, 0, "1,0", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomTileRejected, 0, "3,0", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomTileRejected, 0, "-9,0", Num.Zero, 1, 0),
            ],
            world.Events);
        Assert.True(world.IsKingdomTileClaimed(new HexCoord(2, -1)));
        Assert.False(world.CanClaimKingdomTile(new HexCoord(3, 0)));
    }

    [Fact]
    public void PlacementsMoveAProducerToAnotherOwnedTile()
    {
        var world = KingdomWorlds.Create(save: new SaveData { BestWave = 5 });
        // Both tiles are read before the commands run: the old place to check later that it was
        // vacated, the free one as the target.
        var saw = world.KingdomPlaceOf("saege")!.Value;
        var target = world.Territory.FreieStartfelder()[0];

        world.Enqueue(new PlaceKingdomBuildingCommand("saege", target));
        // Aims at the tile that saege has taken one command earlier in the same tick, so it is
        // refused as occupied. The centre tile in the next command is refused as well.
        world.Enqueue(new PlaceKingdomBuildingCommand("bruch", target));
        world.Enqueue(new PlaceKingdomBuildingCommand("saege", HexCoord.Zero));
        world.Tick();

        Assert.Equal(
            [
                new GameEvent(GameEventKind.KingdomBuildingPlaced, 1, "saege", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomBuildingPlaceRejected, 0, "bruch", Num.Zero, 1, 0),
                new GameEvent(GameEventKind.KingdomBuildingPlaceRejected, 0, "saege", Num.Zero, 1, 0),
            ],
            world.Events);
        Assert.Equal(target, world.KingdomPlaceOf("saege"));
        Assert.Equal("saege", world.KingdomBuildingAt(target));
        // A move must clear the old tile, otherwise one building would stand in two places.
        Assert.Null(world.KingdomBuildingAt(saw));
    }

    [Fact]
    public void ANewGameGivesEveryProducerItsOwnStartTileForTheSeed()
    {
        var first = KingdomWorlds.Create(seed: 9);
        var again = KingdomWorlds.Create(seed: 9);

        var places = first.Kingdom.Buildings.Select(b => first.KingdomPlaceOf(b.Id)).ToList();
        // Also fails when a producer has no place at all, because reading the value of an empty
        // nullable throws.
        Assert.All(places, place => Assert.Equal(1, place!.Value.Ring));
        Assert.Equal(places.Count, places.Distinct().Count());
        // A second world with the same seed must repeat the placement exactly, so the draw may
        // depend on nothing but seed and content.
        Assert.Equal(places, again.Kingdom.Buildings.Select(b => again.KingdomPlaceOf(b.Id)));
    }

    [Fact]
    public void AWorldWithoutAMapHasNoTerritory()
    {
        // Uses the minimal content as it is, without the kingdom file that KingdomWorlds adds.
        // Queries must then answer null or false instead of throwing.
        var content = ContentDb.Load(Tests.Content.MinimalContent.Source());
        var world = new GameWorld(content, 1, null);

        Assert.Null(world.KingdomMap);
        Assert.False(world.CanOpenKingdomMap);
        Assert.False(world.TryClaimKingdomTile(new HexCoord(1, 0)));
        Assert.Null(world.KingdomPlaceOf("saege"));
    }
}
