/*
 * Reads one kind of ground from its kingdom.json object and holds it unchanged afterwards.
 * FromJson does the checking and then calls the constructor, which checks nothing, so code that
 * builds an instance directly must bring a positive weight itself.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>A kind of ground on the kingdom map, drawn by weight; only buildable ground carries producers.</summary>
public sealed class KingdomSurfaceDef
{
    public string Id { get; }
    public string DisplayName { get; }
    public double Weight { get; }
    public bool Buildable { get; }

    public KingdomSurfaceDef(string id, string displayName, double weight, bool buildable)
    {
        Id = id;
        DisplayName = displayName;
        Weight = weight;
        Buildable = buildable;
    }

    public static KingdomSurfaceDef FromJson(JsonValue json)
    {
        string id = json.RequireString("id", "kingdom.json Untergrund");
        // The id is read first so that the later messages can name the entry at fault.
        string s = "kingdom.json Untergrund " + id;
        json.RejectUnknownKeys(s, "id", "name", "weight", "buildable");
        string name = json.GetString("name") ?? id;
        double weight = json.RequireNumber("weight", s);
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // weights.
        if (!(weight > 0))
        {
            throw new FormatException("'weight' muss groesser als 0 sein in " + s + ": " + KingdomText.Number(weight)
                + " - ein Untergrund mit Gewicht 0 liegt auf keinem einzigen Feld");
        }

        // A missing key and a value of another kind, such as the number 1, both stop the load.
        var buildable = json["buildable"];
        if (buildable is null || buildable.Kind != JsonKind.Bool)
        {
            throw new FormatException("Pflichtfeld 'buildable' fehlt oder ist kein Wahrheitswert in " + s
                + " - ein Vorgabewert machte aus einem Tippfehler entweder eine ueberall oder eine nirgends bebaubare Karte, "
                + "und beides saehe aus wie Absicht");
        }

        return new KingdomSurfaceDef(id, name, weight, buildable.Bool);
    }
}
