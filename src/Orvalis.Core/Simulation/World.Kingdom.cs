/*
 * Runs the kingdom's purchases, tile claims, placements, production and producer effects. Player
 * commands enter through ApplyKingdomCommand, which calls the matching Try method; each of those
 * changes Kingdom or Territory and emits one event for success or rejection. UpdateKingdom adds
 * production and rebuilds the effect modifiers whenever the kingdom has opened or closed since the
 * last rebuild. The modifiers sit in Stats under one source string per building, so a rebuild can
 * remove and add them again.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Simulation;

// The kingdom beside the defence: production every simulated second, producer purchases, claims and
// placements, and the stat effects of producers.
public sealed partial class World
{
    private const string KingdomSourcePrefix = "kingdom:";

    // whether the effect modifiers were last built with the kingdom open
    private bool _kingdomEffectsOpen;

    /// <summary>
    /// An empty requirement means open from the start. Otherwise the answer follows the unlock set
    /// and can change whenever RecomputeProgression rebuilds it.
    /// </summary>
    public bool IsKingdomOpen => string.IsNullOrEmpty(Kingdom.Requires) || HasUnlock(Kingdom.Requires);

    public bool CanOpenKingdomMap => IsKingdomOpen && KingdomMap is not null;

    public Num Resource(string? resourceId) => Kingdom.Amount(resourceId);

    public int KingdomLevel(string? buildingId) => Kingdom.Level(buildingId);

    public Num KingdomCost(string? buildingId) => Kingdom.CostOf(Kingdom.Find(buildingId));

    /// <summary>
    /// Zero while closed, in step with UpdateKingdom, which produces nothing then.
    /// </summary>
    public Num KingdomRate(string? resourceId) => IsKingdomOpen ? Kingdom.RatePerSecond(resourceId) : Num.Zero;

    public bool CanBuyKingdom(string? buildingId) => IsKingdomOpen && Kingdom.CanAfford(Kingdom.Find(buildingId));

    public bool IsKingdomTileClaimed(HexCoord coord) => Territory.IsClaimed(coord);

    public bool CanClaimKingdomTile(HexCoord coord) => IsKingdomOpen && Territory.CanClaim(coord, BestWave);

    public HexCoord? KingdomPlaceOf(string? buildingId) =>
        Territory.TryGetPlace(buildingId, out var coord) ? coord : null;

    public string? KingdomBuildingAt(HexCoord coord) => Territory.BuildingAt(coord);

    /// <summary>The modifier source of a producer's effect.</summary>
    public static string KingdomSource(string buildingId) => KingdomSourcePrefix + buildingId;

    public bool TryBuyKingdomBuilding(string? buildingId)
    {
        var building = Kingdom.Find(buildingId);
        if (building is null || !IsKingdomOpen || !Kingdom.CanAfford(building))
        {
            Emit(GameEventKind.KingdomBuildingRejected, id: buildingId);
            return false;
        }

        var price = Kingdom.Buy(building);
        // Buildings without an effect leave the stats alone, so their purchase skips the rebuild.
        if (building.Effect is not null)
        {
            RecomputeKingdomModifiers();
        }

        Emit(GameEventKind.KingdomBuildingPurchased, Kingdom.Level(building.Id), building.Id, price);
        return true;
    }

    public bool TryClaimKingdomTile(HexCoord coord)
    {
        // Claim changes the territory, so it runs only once the open check and the claim rules
        // have passed.
        if (CanClaimKingdomTile(coord) && Territory.Claim(coord, BestWave))
        {
            Emit(GameEventKind.KingdomTileClaimed, coord.Ring, coord.ToString());
            return true;
        }

        Emit(GameEventKind.KingdomTileRejected, id: coord.ToString());
        return false;
    }

    public bool TryPlaceKingdomBuilding(string? buildingId, HexCoord coord)
    {
        if (IsKingdomOpen && Territory.Place(buildingId, coord))
        {
            Emit(GameEventKind.KingdomBuildingPlaced, coord.Ring, buildingId);
            return true;
        }

        Emit(GameEventKind.KingdomBuildingPlaceRejected, id: buildingId);
        return false;
    }

    private void PrefillTerritory() => Territory.PrefillPlaces(_seed);

    private void ApplyKingdomCommand(Command command)
    {
        switch (command)
        {
            case BuyKingdomBuildingCommand buy:
                TryBuyKingdomBuilding(buy.BuildingId);
                break;
            case ClaimKingdomTileCommand claim:
                TryClaimKingdomTile(claim.Coord);
                break;
            case PlaceKingdomBuildingCommand place:
                TryPlaceKingdomBuilding(place.BuildingId, place.Coord);
                break;
        }
    }

    private void UpdateKingdom()
    {
        if (Kingdom.IsEmpty)
        {
            return;
        }

        bool open = IsKingdomOpen;
        // Unlocks can arrive from waves, deeds or nodes without any call into the kingdom, so the
        // change is noticed here by comparison.
        if (open != _kingdomEffectsOpen)
        {
            RecomputeKingdomModifiers();
        }

        // production comes in whole simulated seconds
        if (open && _elapsedTicks % TicksPerSecond == 0)
        {
            Kingdom.Produce(1);
        }
    }

    private void RecomputeKingdomModifiers()
    {
        bool open = IsKingdomOpen;
        // Stored before the early return below; otherwise a kingdom without effects would look
        // changed on every update.
        _kingdomEffectsOpen = open;
        if (!Kingdom.Def.HasEffects)
        {
            return;
        }

        // Must be read before the loop, because removing a modifier can already move the maximum.
        var maxBefore = CastleMaxHp;
        foreach (var building in Kingdom.Buildings)
        {
            // Removing first keeps repeated calls from stacking the effect. While the kingdom is
            // closed only the removal happens.
            Stats.RemoveBySource(KingdomSource(building.Id));
            if (!open || building.Effect is not { } effect)
            {
                continue;
            }

            var value = building.EffectAtLevel(Kingdom.EffectiveLevel(building));
            if (!value.IsZero)
            {
                Stats.Add(KingdomSource(building.Id), effect.Stat, effect.Kind, value);
            }
        }

        // the castle keeps its share of hit points when its maximum moves
        var maxAfter = CastleMaxHp;
        // With 60 of 100 hit points and a new maximum of 150, the castle gets 60 * 150 / 100 = 90.
        // The checks avoid dividing by zero and leave a fallen castle at zero.
        if (maxBefore.IsPositive && maxAfter.IsPositive && CastleHp.IsPositive)
        {
            CastleHp = Num.Min(CastleHp * maxAfter / maxBefore, maxAfter);
        }
    }
}
