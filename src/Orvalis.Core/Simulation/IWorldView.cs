using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>The world's queries that the upgrade and kingdom panels need, so that they can be driven without a world.</summary>
public interface IWorldView
{
    int GetUpgradeLevel(string id);

    bool CanAfford(string id);

    Num GetUpgradeCost(string id, int steps);

    int AffordableUpgradeSteps(string id, int limit);

    int KingdomLevel(string? buildingId);

    Num KingdomCost(string? buildingId);

    bool CanBuyKingdom(string? buildingId);
}
