/*
 * Loads kingdom.json as a whole and serves as the lookup for its resources and producers. FromJson
 * fills an empty instance block by block, leaving each entry to its own definition type, and
 * returns it only after the last block has passed. Resources and buildings are each kept twice, in
 * a dictionary for lookup by id and in a list for file order, so both must receive the same
 * entries.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>The kingdom beside the defence: its resources, its producers and optionally its map.</summary>
public sealed class KingdomDef
{
    /// <summary>
    /// Ordinal keys make ids case-sensitive: "Wood" and "wood" would be two resources.
    /// </summary>
    private readonly Dictionary<string, KingdomResourceDef> _resources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, KingdomBuildingDef> _buildings = new(StringComparer.Ordinal);
    private readonly List<KingdomResourceDef> _resourceOrder = new();
    private readonly List<KingdomBuildingDef> _buildingOrder = new();

    /// <summary>Unlock that opens the kingdom; none means always open.</summary>
    public string? Requires { get; private set; }
    public KingdomMapDef? Map { get; private set; }
    public IReadOnlyList<KingdomResourceDef> Resources => _resourceOrder;
    public IReadOnlyList<KingdomBuildingDef> Buildings => _buildingOrder;
    public bool HasEffects { get; private set; }
    /// <summary>
    /// Only buildings count, so a kingdom with resources or a map but no producer is still empty.
    /// </summary>
    public bool IsEmpty => _buildingOrder.Count == 0;

    public static KingdomDef FromJson(JsonValue json)
    {
        json.RejectUnknownKeys("kingdom.json", "requires", "resources", "buildings", "map");
        var def = new KingdomDef { Requires = json.GetString("requires") };

        foreach (var element in json.GetArray("resources"))
        {
            var resource = KingdomResourceDef.FromJson(element);
            // TryAdd refuses a second entry instead of overwriting the first, and the throw comes
            // before the order list grows, so list and dictionary stay in step.
            if (!def._resources.TryAdd(resource.Id, resource))
            {
                throw new FormatException("Rohstoff '" + resource.Id + "' steht zweimal in kingdom.json");
            }

            def._resourceOrder.Add(resource);
        }

        foreach (var element in json.GetArray("buildings"))
        {
            var building = KingdomBuildingDef.FromJson(element);
            if (!def._buildings.TryAdd(building.Id, building))
            {
                throw new FormatException("Gebaeude '" + building.Id + "' steht zweimal in kingdom.json");
            }

            def._buildingOrder.Add(building);
            if (building.Effect is not null)
            {
                def.HasEffects = true;
            }
        }

        var map = json["map"];
        // A missing or null map is valid and leaves Map null.
        if (map is not null && map.Kind != JsonKind.Null)
        {
            if (map.Kind != JsonKind.Object)
            {
                throw new FormatException("'map' muss ein Block sein in kingdom.json - dort stehen 'radius', 'start_rings', 'surfaces' und 'claim_waves'");
            }

            def.Map = KingdomMapDef.FromJson(map);
        }
        return def;
    }

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; null and unknown
    /// ids both yield null here.
    /// </summary>
    public KingdomResourceDef? FindResource(string? id) => id is not null && _resources.TryGetValue(id, out var r) ? r : null;

    public bool HasResource(string? id) => id is not null && _resources.ContainsKey(id);

    public KingdomBuildingDef? Find(string? id) => id is not null && _buildings.TryGetValue(id, out var b) ? b : null;
}
