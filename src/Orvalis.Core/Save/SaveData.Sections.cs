using System.Globalization;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Save;

// A key the reader cannot use puts its whole section back to the start value; that is told in the repairs
// like any other dropped entry, so the player learns of it and the shell keeps the original file. Old files
// may lack keys that came later, so only a value of the wrong kind or a garbled name counts as damage.
public sealed partial class SaveData
{
    /// <summary>The most play time a save holds: 2^53 ticks, which still count exactly and leave the tick counter
    /// room for ages of play before it could overflow.</summary>
    public const double MaxPlayTimeSeconds = 9_007_199_254_740_992.0 / World.TicksPerSecond;

    /// <summary>Every key the writer puts into each save, with the kind of its value.</summary>
    private static readonly (string Key, JsonKind Kind)[] Sections =
    [
        ("version", JsonKind.Number), ("wave", JsonKind.Number), ("best_wave", JsonKind.Number), ("gold", JsonKind.Number),
        ("play_time", JsonKind.Number), ("saved_at", JsonKind.Number), ("floors", JsonKind.Number),
        ("floor_levels", JsonKind.Array), ("floor_leaders", JsonKind.Array), ("heroes", JsonKind.Array),
        ("deeds", JsonKind.Array), ("skilltree", JsonKind.Object), ("resources", JsonKind.Object), ("kingdom", JsonKind.Object),
        ("kingdom_tiles", JsonKind.Array), ("kingdom_places", JsonKind.Object), ("upgrades", JsonKind.Object),
        ("fame", JsonKind.Number), ("rebirths", JsonKind.Number), ("run_best_wave", JsonKind.Number),
        ("total_kills", JsonKind.Number), ("total_gold", JsonKind.Number), ("total_damage", JsonKind.Number),
    ];

    /// <summary>The keys every save of every version holds: a file without them is no save of this game.</summary>
    public static readonly string[] KeysOfEverySave = ["version", "wave", "gold", "heroes"];

    /// <summary>Notes that a hero was dropped because the content does not know its id.</summary>
    public void NoteUnknownHeroes(Func<string, bool> isKnown)
    {
        ArgumentNullException.ThrowIfNull(isKnown);
        foreach (var hero in Heroes)
        {
            if (!isKnown(hero.HeroId))
            {
                Repairs.Add("Held '" + hero.HeroId + "' auf Etage " + hero.Floor + " ist unbekannt und wurde entfernt, er faellt weg.");
            }
        }
    }

    /// <summary>A key with a value of the wrong kind, or one under a garbled name; a key that is simply missing reads as its default.</summary>
    private void NoteBrokenSections(JsonValue root)
    {
        foreach (var (key, kind) in Sections)
        {
            if (root[key] is { } value)
            {
                if (value.Kind != kind)
                {
                    Repairs.Add("Der Eintrag '" + key + "' hatte keinen lesbaren Wert und wurde repariert: er beginnt wieder beim Anfangswert.");
                }
            }
            else if (GarbledName(root, key) is { } garbled)
            {
                Repairs.Add("Der Eintrag '" + key + "' stand unter dem verfaelschten Namen '" + garbled
                    + "' und wurde repariert: er beginnt wieder beim Anfangswert.");
            }
        }
    }

    /// <summary>An unknown key that differs from the missing one in a single character, as a flipped bit leaves it.</summary>
    private static string? GarbledName(JsonValue root, string key)
    {
        foreach (var (name, _) in root.Object)
        {
            if (name.Length == key.Length && !Sections.Any(s => s.Key == name) && Differences(name, key) == 1)
            {
                return name;
            }
        }

        return null;
    }

    private static bool HasGarbledKey(JsonValue entry, string key) =>
        entry[key] is null && entry.Object.Any(member => member.Key.Length == key.Length && Differences(member.Key, key) == 1);

    private static int Differences(string a, string b)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i++)
        {
            count += a[i] == b[i] ? 0 : 1;
        }

        return count;
    }

    private double CountablePlayTime(double seconds)
    {
        if (!double.IsFinite(seconds))
        {
            return 0;
        }

        if (seconds <= MaxPlayTimeSeconds)
        {
            return seconds;
        }

        Repairs.Add("Die Spielzeit von " + seconds.ToString("R", CultureInfo.InvariantCulture) + " s ist mehr, als die Welt zaehlen kann, "
            + "und wurde repariert: sie steht jetzt auf " + MaxPlayTimeSeconds.ToString("R", CultureInfo.InvariantCulture) + " s.");
        return MaxPlayTimeSeconds;
    }
}
