using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>What one map tile shows: its colour (surface times the state tint), its label and the ink that reads on it.</summary>
public readonly record struct KingdomTileLook(Color Colour, string Label, Color Ink, Color Tint)
{
    public const string CastleLabel = "Burg";
    public const string PlaceLabel = "hier";
    public const string ClaimLabel = "+";

    /// <summary>
    /// The look of a tile, with or without a producer chosen for moving. A tile's surface shows in its art; its
    /// name only on the tile the player points at (<paramref name="asked"/>), so the map does not read as a table.
    /// </summary>
    public static KingdomTileLook Of(World world, HexCoord tile, string? selected, bool asked = false)
    {
        var surface = world.KingdomMap?.SurfaceAt(tile);
        var owned = world.IsKingdomTileClaimed(tile);
        var canPlace = selected is not null && world.Territory.CanPlace(selected, tile);
        var claimable = selected is null && world.CanClaimKingdomTile(tile);
        var tint = canPlace || claimable ? UiTheme.TileClaimable : owned ? Color.White : UiTheme.TileLocked;
        var colour = SurfaceTable.ColorOf(surface?.Id) * tint;

        string label;
        if (world.KingdomBuildingAt(tile) is { } building)
        {
            label = world.Kingdom.Def.Find(building)?.DisplayName ?? building;
        }
        else if (canPlace)
        {
            label = PlaceLabel;
        }
        else if (tile == HexCoord.Zero)
        {
            label = CastleLabel;
        }
        else if (claimable)
        {
            label = ClaimLabel;
        }
        else
        {
            label = asked ? surface?.DisplayName ?? "" : "";
        }

        return new KingdomTileLook(colour, label, InkContrast.InkFor(colour), tint);
    }
}
