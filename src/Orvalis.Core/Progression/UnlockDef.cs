/*
 * Reads one unlock declaration and enforces which texts go with which source. FromJson checks the
 * source against KnownProducers, builds the object and passes it to PruefeTexte before returning
 * it. An unlock from the skill tree must carry none of the three texts; one from another source
 * needs an effect and exactly one of found_at and planned.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>A named switch, declared once with the source that grants it and the texts the progress views show.</summary>
public sealed class UnlockDef
{
    /// <summary>
    /// These strings are matched against 'from' in the content, so changing one invalidates the
    /// entries that use it.
    /// </summary>
    public const string FromCastleLevel = "castle_level";
    public const string FromPlayerLevel = "player_level";
    public const string FromMilestone = "milestone";
    public const string FromSkilltree = "skilltree";

    /// <summary>
    /// Serves both as the list of accepted sources and as the list printed in the error, so a new
    /// source has to be added here to be readable.
    /// </summary>
    public static IReadOnlyList<string> KnownProducers { get; } =
        new[] { FromCastleLevel, FromPlayerLevel, FromMilestone, FromSkilltree };

    public string Id { get; }
    public string DisplayName { get; }
    public string From { get; }
    public string? Effect { get; }
    public string? FoundAt { get; }
    public string? Planned { get; }

    /// <summary>A skill-tree node describes its unlock itself, so the unlock carries no texts of its own.</summary>
    public bool Beschrieben => From == FromSkilltree;

    /// <summary>
    /// Performs no checks; an object built directly can be run through PruefeTexte by its caller.
    /// </summary>
    public UnlockDef(string id, string displayName, string from, string? effect, string? foundAt, string? planned)
    {
        Id = id;
        DisplayName = displayName;
        From = from;
        Effect = effect;
        FoundAt = foundAt;
        Planned = planned;
    }

    public static UnlockDef FromJson(JsonValue json)
    {
        string id = json.RequireString("id", "unlock");
        string name = json.GetString("name") ?? id;
        string from = json.RequireString("from", id);
        if (!KnownProducers.Contains(from))
        {
            throw new FormatException("Unbekannter Erzeuger '" + from + "' bei Freischaltung '" + id + "' - erlaubt sind "
                + string.Join(", ", KnownProducers));
        }

        var def = new UnlockDef(id, name, from, json.GetString("effect"), json.GetString("found_at"), json.GetString("planned"));
        PruefeTexte(def);
        return def;
    }

    public static void PruefeTexte(UnlockDef def)
    {
        // Empty text counts as missing, so an entry with an empty 'found_at' and no 'planned' is
        // refused as having neither.
        bool hasEffect = !string.IsNullOrEmpty(def.Effect);
        bool hasFoundAt = !string.IsNullOrEmpty(def.FoundAt);
        bool hasPlanned = !string.IsNullOrEmpty(def.Planned);
        string prefix = "Freischaltung '" + def.Id + "' ";

        if (def.Beschrieben)
        {
            if (hasEffect || hasFoundAt || hasPlanned)
            {
                throw new FormatException(prefix + "kommt von '" + def.From + "' und wird dort schon beschrieben - "
                    + "'effect', 'found_at' und 'planned' gehoeren hier nicht hin, sie waeren eine zweite Wahrheit");
            }

            // The rules below ask for texts that a skill-tree unlock must not have, so it leaves
            // here.
            return;
        }

        if (!hasEffect)
        {
            throw new FormatException(prefix + "hat kein 'effect' - die Fortschrittsansicht koennte nicht sagen, was sie bringt");
        }

        if (hasFoundAt && hasPlanned)
        {
            throw new FormatException(prefix + "hat 'found_at' UND 'planned' - entweder sie ist gebaut und hat einen Ort, "
                + "oder sie ist es nicht und hat einen Schritt");
        }

        if (!hasFoundAt && !hasPlanned)
        {
            throw new FormatException(prefix + "hat weder 'found_at' noch 'planned' - sie waere ein unbefristetes Versprechen. "
                + "Entweder sie ist gebaut (dann sagt 'found_at', wo man sie findet), oder ein Schritt loest sie ein "
                + "(dann nennt ihn 'planned'), oder sie gehoert gestrichen");
        }
    }
}
