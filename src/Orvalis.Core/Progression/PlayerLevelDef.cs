/*
 * Reads one player-level entry from JSON, refuses a level below 2 or an empty grant list, and
 * exposes the level as the step by which GrantSteps handles the entry for PlayerLevelTable.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>A player level that grants named unlocks; level 1 is the starting state and never has an entry.</summary>
public sealed class PlayerLevelDef : IGrantStep
{
    public int Level { get; }
    public IReadOnlyList<string> Grants { get; }

    int IGrantStep.Step => Level;

    public PlayerLevelDef(int level, IReadOnlyList<string> grants)
    {
        Level = level;
        Grants = grants;
    }

    public static PlayerLevelDef FromJson(JsonValue json)
    {
        // A missing key yields 0 and so fails the check for level 2. The level is read before the
        // grants because their context text names it.
        int level = json.GetInt("level", 0);
        var grants = json.GetStringArray("grants", "player_levels.json Stufe " + level);
        if (level < 2)
        {
            throw new FormatException("player_levels.json: 'level' muss mindestens 2 sein (Stufe 1 ist der Startzustand)");
        }

        if (grants.Count == 0)
        {
            throw new FormatException("player_levels.json: der Eintrag fuer Stufe " + level
                + " vergibt nichts. Stufen ohne Freischaltung sind erlaubt - sie brauchen dann aber gar keinen Eintrag");
        }

        return new PlayerLevelDef(level, grants.ToArray());
    }
}
