using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Tests.Kingdom.Map;

/// <summary>Small kingdom definitions read through the real kingdom.json reader.</summary>
internal static class KingdomFixture
{
    /// <summary>Radius 3, start rings 2, ring 2 opens at wave 5 and ring 3 at wave 10.</summary>
    public const string MapJson = """
        {
          "radius": 3, "start_rings": 2,
          "surfaces": [
            { "id": "wiese", "weight": 3, "buildable": true },
            { "id": "see", "weight": 1, "buildable": false }
          ],
          "claim_waves": [
            { "ring": 0, "best_wave": 0 }, { "ring": 1, "best_wave": 0 },
            { "ring": 2, "best_wave": 5 }, { "ring": 3, "best_wave": 10 }
          ]
        }
        """;

    /// <summary>A lumber camp (start level 1) and a quarry paid in wood (start level 0, at most 3) that adds castle hit points.</summary>
    public const string BuildingsJson = """
        "resources": [ { "id": "holz" }, { "id": "stein" } ],
        "buildings": [
          { "id": "saege", "output": "holz", "yield_per_level": 2, "cost_base": 10, "cost_growth": 1.5, "inputs": [] },
          { "id": "bruch", "output": "stein", "cost_resource": "holz", "yield_per_level": 1, "cost_base": 4,
            "cost_growth": 2, "start_level": 0, "max_level": 3, "inputs": [],
            "effect": { "stat": "castle_max_hp", "amount_per_level": 10 } }
        ]
        """;

    public static KingdomDef Kingdom(string? requires = null, bool withMap = true)
    {
        string text = "{" + BuildingsJson
            + (requires is null ? "" : ", \"requires\": \"" + requires + "\"")
            + (withMap ? ", \"map\": " + MapJson : "")
            + "}";
        return KingdomDef.FromJson(JsonValue.Parse(text));
    }

    public static KingdomMapDef MapDef(string json = MapJson) => KingdomMapDef.FromJson(JsonValue.Parse(json));
}
