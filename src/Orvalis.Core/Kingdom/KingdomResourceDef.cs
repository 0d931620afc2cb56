using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>A resource of the kingdom; buildings produce it and are paid in it, never in gold.</summary>
public sealed class KingdomResourceDef
{
    public string Id { get; }
    public string DisplayName { get; }

    public KingdomResourceDef(string id, string displayName)
    {
        Id = id;
        DisplayName = displayName;
    }

    public static KingdomResourceDef FromJson(JsonValue json)
    {
        const string context = "kingdom.json Rohstoff";
        json.RejectUnknownKeys(context, "id", "name");
        string id = json.RequireString("id", context);
        return new KingdomResourceDef(id, json.GetString("name") ?? id);
    }
}
