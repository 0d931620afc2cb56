/*
 * Loads the castle's views and answers which unlocks a castle level has earned. FromJson
 * guarantees at least one view, a first threshold of 1 and strictly rising thresholds.
 * HighestThreshold and the early exit in CollectGrants both rely on that order.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>
/// The castle's views by castle level. The castle level itself is the level of one upgrade plus one,
/// so the table only names that upgrade.
/// </summary>
public sealed class CastleLevelTable
{
    public string? UpgradeId { get; private init; }
    public IReadOnlyList<CastleViewDef> Views { get; private init; } = Array.Empty<CastleViewDef>();
    public int ViewCount => Views.Count;
    /// <summary>
    /// A table without views answers 1, the same threshold the first loaded view must have.
    /// </summary>
    public int HighestThreshold => Views.Count == 0 ? 1 : Views[^1].FromLevel;

    public static CastleLevelTable FromJson(JsonValue json)
    {
        string? upgradeId = json.GetString("upgrade_id");
        // Tested before 'views' is read, so a file in the old layout gets this message and not a
        // complaint about its views.
        if (json.Has("levels"))
        {
            throw new FormatException("castle_levels.json traegt noch 'levels'. Seit Schritt 2h stehen hier 'views' - "
                + "eine Zeile je Burg-ANSICHT mit 'from_level', nicht eine Zeile je Burg-Stufe mit 'max_floors'.");
        }

        var views = new List<CastleViewDef>();
        foreach (var element in json.GetArray("views"))
        {
            views.Add(CastleViewDef.FromJson(element));
        }

        if (views.Count == 0)
        {
            throw new FormatException("castle_levels.json braucht mindestens eine Ansicht");
        }

        if (views[0].FromLevel != 1)
        {
            throw new FormatException("castle_levels.json: die erste Ansicht muss bei 'from_level': 1 beginnen (gefunden: "
                + views[0].FromLevel + ") - sonst haette eine frische Burg kein Aussehen");
        }

        // Equal thresholds fail too: 1, 5, 5 is refused at i = 2.
        for (int i = 1; i < views.Count; i++)
        {
            if (views[i].FromLevel <= views[i - 1].FromLevel)
            {
                throw new FormatException("castle_levels.json: die Schwellen muessen streng aufsteigen (gefunden: "
                    + views[i - 1].FromLevel + " und danach " + views[i].FromLevel + ")");
            }
        }

        return new CastleLevelTable { UpgradeId = upgradeId, Views = views.AsReadOnly() };
    }

    /// <summary>
    /// Appends the grants of each view reached so far, not just the current one, and does not clear
    /// the collection first. With thresholds 1, 5 and 10 and castle level 7, the first two views
    /// contribute and the loop ends at 10.
    /// </summary>
    public void CollectGrants(int castleLevel, ICollection<string> into)
    {
        // Indexed loops: this runs in the tick whenever the best wave rises, and must not allocate.
        for (int v = 0; v < Views.Count; v++)
        {
            var view = Views[v];
            if (view.FromLevel > castleLevel)
            {
                break;
            }

            for (int g = 0; g < view.Grants.Count; g++)
            {
                into.Add(view.Grants[g]);
            }
        }
    }
}
