/*
 * Carries the player's kingdom wishes to the world as immutable data: a building id, a hex
 * coordinate or both. The constructors check nothing, so a null id or any coordinate passes
 * through unchanged.
 */
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Simulation;

public sealed class BuyKingdomBuildingCommand : Command
{
    public BuyKingdomBuildingCommand(string buildingId) => BuildingId = buildingId;

    public string BuildingId { get; }
}

public sealed class ClaimKingdomTileCommand : Command
{
    public ClaimKingdomTileCommand(HexCoord coord) => Coord = coord;

    public HexCoord Coord { get; }
}

public sealed class PlaceKingdomBuildingCommand : Command
{
    public PlaceKingdomBuildingCommand(string buildingId, HexCoord coord)
    {
        BuildingId = buildingId;
        Coord = coord;
    }

    public string BuildingId { get; }
    public HexCoord Coord { get; }
}
