/*
 * Reads one milestone entry from JSON, refuses a wave below 1 or an empty grant list, and exposes
 * the wave as the step by which GrantSteps handles the entry for MilestoneTable.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Progression;

/// <summary>A best wave that grants named unlocks.</summary>
public sealed class MilestoneDef : IGrantStep
{
    public int AtWave { get; }
    public IReadOnlyList<string> Grants { get; }

    int IGrantStep.Step => AtWave;

    public MilestoneDef(int atWave, IReadOnlyList<string> grants)
    {
        AtWave = atWave;
        Grants = grants;
    }

    public static MilestoneDef FromJson(JsonValue json)
    {
        // A missing key yields 0, which the range check below refuses. The wave is read before the
        // grants because their context text names it.
        int atWave = json.GetInt("at_wave", 0);
        var grants = json.GetStringArray("grants", "milestones.json Welle " + atWave);
        if (atWave < 1)
        {
            throw new FormatException("milestones.json: 'at_wave' muss mindestens 1 sein");
        }

        if (grants.Count == 0)
        {
            throw new FormatException("milestones.json: Welle " + atWave
                + " vergibt nichts. Token kommen seit Schritt 4.1g aus dem Block 'tokens'; ein Eintrag hier ist nur fuer benannte Freischaltungen da und darf nicht leer sein");
        }

        return new MilestoneDef(atWave, grants.ToArray());
    }
}
