using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>
/// The land the player owns on the kingdom map and the tile each producer stands on. Start-ring tiles
/// are owned without being listed; claimed tiles are kept in spiral order.
/// </summary>
public sealed class KingdomTerritory
{
    private readonly List<HexCoord> _claimed = [];
    private readonly HashSet<HexCoord> _claimedSet = [];
    private readonly Dictionary<string, HexCoord> _places = new(StringComparer.Ordinal);
    private readonly List<string> _unknownTiles = [];
    private readonly HashSet<string> _unknownTileSet = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _unknownPlaces = new(StringComparer.Ordinal);

    public KingdomTerritory(KingdomDef def, KingdomMap? map)
    {
        ArgumentNullException.ThrowIfNull(def);
        Def = def;
        Map = map;
    }

    public KingdomDef Def { get; }

    public KingdomMap? Map { get; }

    /// <summary>Tiles claimed beyond the start rings, ascending by spiral index.</summary>
    public IReadOnlyList<HexCoord> ClaimedTiles => _claimed;

    /// <summary>Saved tile texts that could not be used, kept to be written back.</summary>
    public IReadOnlyList<string> UnknownTiles => _unknownTiles;

    /// <summary>Saved places of building ids the content no longer knows, kept to be written back.</summary>
    public IReadOnlyDictionary<string, string> UnknownPlaces => _unknownPlaces;

    public bool IsClaimed(HexCoord coord)
    {
        if (Map is null || !Map.Contains(coord))
        {
            return false;
        }

        return coord.Ring < Map.StartRings || _claimedSet.Contains(coord);
    }

    public bool HasClaimedNeighbor(HexCoord coord)
    {
        var directions = HexCoord.Directions;
        for (int k = 0; k < directions.Count; k++)
        {
            if (IsClaimed(coord + directions[k]))
            {
                return true;
            }
        }

        return false;
    }

    public bool CanClaim(HexCoord coord, int bestWave) =>
        Map is not null
        && Map.Contains(coord)
        && !IsClaimed(coord)
        && Map.IsRingOpen(coord.Ring, bestWave)
        && HasClaimedNeighbor(coord);

    public bool Claim(HexCoord coord, int bestWave)
    {
        if (!CanClaim(coord, bestWave))
        {
            return false;
        }

        InsertClaimed(coord);
        return true;
    }

    /// <summary>Adds a map tile to the claimed list at its spiral position; a tile already listed is left alone.</summary>
    public void InsertClaimed(HexCoord coord)
    {
        var map = Map ?? throw new InvalidOperationException("Ohne Karte gibt es keine beanspruchten Felder.");
        if (!_claimedSet.Add(coord))
        {
            return;
        }

        int index = coord.SpiralIndex(map.Radius);
        int low = 0;
        int high = _claimed.Count;
        while (low < high)
        {
            int middle = (low + high) / 2;
            if (_claimed[middle].SpiralIndex(map.Radius) > index)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        _claimed.Insert(low, coord);
    }

    /// <summary>The first building in kingdom.json order standing on the tile, or null.</summary>
    public string? BuildingAt(HexCoord coord)
    {
        // indexed, since map views ask this for every tile of every frame
        var buildings = Def.Buildings;
        for (int i = 0; i < buildings.Count; i++)
        {
            if (_places.TryGetValue(buildings[i].Id, out var place) && place == coord)
            {
                return buildings[i].Id;
            }
        }

        return null;
    }

    public bool TryGetPlace(string? buildingId, out HexCoord coord)
    {
        if (buildingId is not null && _places.TryGetValue(buildingId, out coord))
        {
            return true;
        }

        coord = HexCoord.Zero;
        return false;
    }

    public bool CanPlace(string? buildingId, HexCoord coord)
    {
        if (Map is null || buildingId is null || Def.Find(buildingId) is null)
        {
            return false;
        }

        if (!IsClaimed(coord) || coord.Ring == 0 || !Map.IsBuildable(coord))
        {
            return false;
        }

        var occupant = BuildingAt(coord);
        return occupant is null
            || (TryGetPlace(buildingId, out var own) && own == coord);
    }

    public bool Place(string? buildingId, HexCoord coord)
    {
        if (!CanPlace(buildingId, coord))
        {
            return false;
        }

        _places[buildingId!] = coord;
        return true;
    }

    /// <summary>Free buildable tiles of the start rings outside the centre, in spiral order.</summary>
    public List<HexCoord> FreieStartfelder()
    {
        var free = new List<HexCoord>();
        if (Map is null)
        {
            return free;
        }

        foreach (var tile in Map.Tiles)
        {
            int ring = tile.Ring;
            if (ring >= 1 && ring < Map.StartRings && Map.IsBuildable(tile) && BuildingAt(tile) is null)
            {
                free.Add(tile);
            }
        }

        return free;
    }

    /// <summary>Puts every building without a place on a random free start tile.</summary>
    public void PrefillPlaces(ulong seed)
    {
        if (Map is null)
        {
            return;
        }

        var free = FreieStartfelder();
        for (int i = 0; i < Def.Buildings.Count; i++)
        {
            var building = Def.Buildings[i];
            if (_places.ContainsKey(building.Id))
            {
                continue;
            }

            if (free.Count == 0)
            {
                throw new InvalidOperationException(
                    "Kein freies Startfeld fuer '" + building.Id + "' - ContentDb.ValidateKingdom haette das abfangen muessen");
            }

            int k = Rng.Derive(seed, RngStreams.KingdomBuildingPlace(i)).Range(0, free.Count);
            _places[building.Id] = free[k];
            free.RemoveAt(k);
        }
    }

    /// <summary>Takes saved tiles and places as they are: no claim rule, ownership or occupancy is checked.</summary>
    public void Restore(IEnumerable<string>? tiles, IReadOnlyDictionary<string, string>? places)
    {
        if (tiles is not null)
        {
            foreach (var text in tiles)
            {
                if (string.IsNullOrEmpty(text))
                {
                    continue;
                }

                if (Map is not null && HexCoord.TryParse(text, out var coord) && Map.Contains(coord))
                {
                    InsertClaimed(coord);
                }
                else if (_unknownTileSet.Add(text))
                {
                    _unknownTiles.Add(text);
                }
            }
        }

        if (places is not null)
        {
            foreach (var (id, text) in places)
            {
                if (Def.Find(id) is null)
                {
                    _unknownPlaces[id] = text;
                }
                else if (HexCoord.TryParse(text, out var coord))
                {
                    _places[id] = coord;
                }
            }
        }
    }
}
