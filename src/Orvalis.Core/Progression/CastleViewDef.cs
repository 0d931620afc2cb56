/*
 * Reads one castle view and turns away entries that still carry retired keys. FromJson checks the
 * threshold, passes three old keys through RejectOldKey and only then builds the view. The order
 * between views is checked by CastleLevelTable, which sees them together.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>One look of the castle, applying from a castle level on, possibly granting unlocks.</summary>
public sealed class CastleViewDef
{
    public int FromLevel { get; }
    public string? ViewStage { get; }
    public IReadOnlyList<string> Grants { get; }

    public CastleViewDef(int fromLevel, string? viewStage, IReadOnlyList<string> grants)
    {
        FromLevel = fromLevel;
        ViewStage = viewStage;
        Grants = grants;
    }

    public static CastleViewDef FromJson(JsonValue json)
    {
        // A missing 'from_level' becomes 0 and so fails the range check below.
        int fromLevel = json.GetInt("from_level", 0);
        string? viewStage = json.GetString("view_stage");
        var grants = json.GetStringArray("grants", "castle_levels.json Ansicht ab Stufe " + fromLevel);
        if (fromLevel < 1)
        {
            throw new FormatException("castle_levels.json: 'from_level' muss mindestens 1 sein");
        }

        RejectOldKey(json, "level",
            "Die Ansicht traegt seit Schritt 2h 'from_level' (die Schwelle, ab der sie gilt) statt 'level' (die Stufennummer).");
        RejectOldKey(json, "max_floors",
            "Die Etagenkappe kommt seit Schritt 2h aus game.json ('castle_floor_every' und 'castle_max_floors') und faellt aus der Burg-Stufe ab, statt je Stufe hier zu stehen.");
        RejectOldKey(json, "slots_per_floor",
            "Die Heldenplaetze kommen seit Schritt 2e nicht mehr von hier und seit Schritt 2h aus game.json ('castle_slot_every').");

        return new CastleViewDef(fromLevel, viewStage, grants.ToArray());
    }

    /// <summary>
    /// Looks only at whether the key is present, not at its value. Nothing else in this loader
    /// looks for unknown keys, so without this call an old setting would be ignored without notice.
    /// </summary>
    public static void RejectOldKey(JsonValue json, string key, string why)
    {
        if (json.Has(key))
        {
            throw new FormatException("castle_levels.json: eine Ansicht traegt noch '" + key + "'. " + why
                + " Der Schluessel hat hier keine Wirkung mehr und gehoert entfernt.");
        }
    }
}
