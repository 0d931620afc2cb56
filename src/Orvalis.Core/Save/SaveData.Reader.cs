/*
 * Turns a save text into a SaveData, repairing or dropping single bad values instead of refusing
 * the whole save. FromJson checks the version first, lets Migrate bring the heroes and floor
 * levels of old versions into the present shape, and then fills the sections one by one. Some
 * losses are told in Repairs, while others, such as a non-number in a map, are dropped without a
 * note. The static helpers share one policy: they check the kind before they take a value and
 * saturate numbers instead of overflowing.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Save;

// Reading repairs wherever it can: only an unparsable text or an impossible version is refused.
public sealed partial class SaveData
{
    /// <summary>Reads a save text of any supported version; fails with a <see cref="FormatException"/>.</summary>
    public static SaveData FromJson(string text, GameRules? rules = null)
    {
        var root = JsonValue.Parse(text);
        int version = root.GetInt("version", 0);
        if (version < 1)
        {
            throw new FormatException("Spielstand ohne Versionsfeld");
        }

        if (version > CurrentVersion)
        {
            throw new FormatException(
                "Spielstand stammt aus einer neueren Fassung (Version " + version + ", diese Fassung kennt " + CurrentVersion + ")");
        }

        rules ??= new GameRules();
        var heroEntries = root.GetArray("heroes");
        // Floors at or above this number are treated as impossible. The hero count is included so
        // that an old save with one hero per floor keeps them all, even when the rules now allow
        // fewer floors. The limit also bounds the arrays in Migrate, so a single absurd floor
        // number cannot make them huge.
        int ceiling = Math.Max(Math.Max(rules.StartFloors, rules.CastleMaxFloors), heroEntries.Count);
        var document = Migrate(root, version, ceiling);

        var save = new SaveData { LoadedFromVersion = version };
        // Runs on the raw document, because the readers below fall back to start values without
        // saying that a section had the wrong kind.
        save.NoteBrokenSections(root);
        save.Wave = Math.Max(1, root.GetInt("wave", 1));
        save.BestWave = root.GetInt("best_wave", 0);
        save.Gold = save.NonNegativeGold(FiniteNum(root["gold"]));
        save.PlayTimeSeconds = save.CountablePlayTime(root.GetNumber("play_time", 0));
        // Read as a double and then saturated, so a time beyond the long range becomes the nearest
        // limit instead of an undefined cast result.
        save.SavedAtUnixSeconds = TruncateToLong(root.GetNumber("saved_at", 0));
        save.FloorCount = root.GetInt("floors", 0);
        save.ReadHeroes(document.Heroes, ceiling);
        // Null means that the file carries its own floor levels; otherwise the levels computed by
        // the migration replace whatever the file holds under that key.
        if (document.FloorLevels is null)
        {
            // The position in the list is the floor number, so an unusable value is replaced by
            // level 1 and not skipped.
            ReadIntList(root.GetArray("floor_levels"), save.FloorLevels, minimum: 1, nonNumber: 1);
        }
        else
        {
            save.FloorLevels.AddRange(document.FloorLevels);
        }

        ReadIntList(root.GetArray("floor_leaders"), save.FloorLeaders, minimum: 0, nonNumber: 0);
        ReadIntMap(root["upgrades"], save.UpgradeLevels);
        ReadIntMap(root["skilltree"], save.SkillNodes);
        ReadIntMap(root["kingdom"], save.KingdomLevels);
        ReadNumMap(root["resources"], save.Resources);
        ReadDistinctStrings(root.GetArray("deeds"), save.Deeds);
        save.ReadTiles(root.GetArray("kingdom_tiles"));
        save.ReadPlaces(root["kingdom_places"]);
        save.ReadRebirth(root, version);
        return save;
    }

    /// <summary>A hero entry of the document, with the slot a migration assigned to it.</summary>
    private readonly record struct HeroEntry(JsonValue Value, int? MigratedSlot);

    /// <summary>The hero entries to read, and the floor levels when a migration computed them.</summary>
    private sealed record MigratedDocument(List<HeroEntry> Heroes, int[]? FloorLevels);

    /// <summary>
    /// Leaves documents from version 4 on as they are and derives floor levels and hero slots for
    /// versions 1 to 3. It works in two passes, since the highest occupied floor must be known
    /// before the arrays can be sized. For heroes on floors 0, 2 and 0 with levels 3, 5 and 7, the
    /// floor levels become 7, 1, 5 and the slots 0, 0, 1.
    /// </summary>
    private static MigratedDocument Migrate(JsonValue root, int version, int ceiling)
    {
        var heroes = root.GetArray("heroes");
        if (version is >= 4 and <= CurrentVersion)
        {
            return new MigratedDocument(heroes.Select(h => new HeroEntry(h, null)).ToList(), null);
        }

        if (version is < 1 or > 3)
        {
            throw new FormatException("Keine Migration fuer Spielstand-Version " + version);
        }

        // Versions 1 to 3 levelled each hero and held one hero per floor: the floor takes its best hero's level.
        int floors = 0;
        foreach (var hero in heroes)
        {
            int floor = hero.GetInt("floor", 0);
            if (floor >= 0 && floor < ceiling)
            {
                floors = Math.Max(floors, floor + 1);
            }
        }

        var levels = new int[floors];
        // A floor without a hero below the highest occupied one keeps this level 1, and so does
        // one whose heroes state a lower level.
        Array.Fill(levels, 1);
        var seenOnFloor = new int[floors];
        var entries = new List<HeroEntry>(heroes.Count);
        foreach (var hero in heroes)
        {
            int floor = hero.GetInt("floor", 0);
            if (floor < 0 || floor >= ceiling)
            {
                // Kept in the list without a slot, so that ReadHeroes can drop the hero with a
                // note in Repairs; skipping it here would lose it silently.
                entries.Add(new HeroEntry(hero, null));
                continue;
            }

            levels[floor] = Math.Max(levels[floor], hero.GetInt("level", 1));
            // The counter hands out slots in file order, so several heroes on one floor do not
            // land on the same slot.
            entries.Add(new HeroEntry(hero, seenOnFloor[floor]++));
        }

        return new MigratedDocument(entries, levels);
    }

    private void ReadHeroes(List<HeroEntry> entries, int ceiling)
    {
        foreach (var (value, migratedSlot) in entries)
        {
            string? id = value.GetString("id");
            // Read before the id is checked because the repair note for a garbled id names the
            // floor.
            int floor = value.GetInt("floor", 0);
            if (string.IsNullOrEmpty(id))
            {
                // an entry without an id was never a hero; one whose id key a flipped bit garbled was
                if (HasGarbledKey(value, "id"))
                {
                    Repairs.Add("Ein Held auf Etage " + floor + " hatte keine lesbare Kennung und wurde entfernt, er faellt weg.");
                }

                continue;
            }

            if (floor < 0 || floor >= ceiling)
            {
                Repairs.Add("Held '" + id + "' stand auf Etage " + floor + " - hoechstens " + ceiling + " sind moeglich, er faellt weg.");
                continue;
            }

            // A slot assigned by the migration wins over the stored one, and a negative slot
            // becomes 0.
            int slot = Math.Max(0, migratedSlot ?? value.GetInt("slot", 0));
            Heroes.Add(new SavedHero(floor, slot, id));
        }
    }

    private void ReadTiles(IReadOnlyList<JsonValue> values)
    {
        var texts = new List<string>();
        // Duplicates go first, so a bad tile that is listed twice is reported once.
        ReadDistinctStrings(values, texts);
        foreach (var text in texts)
        {
            if (HexCoord.TryParse(text, out _))
            {
                // Stores the text as it was read; the parsed coordinate serves only as a check.
                KingdomTiles.Add(text);
            }
            else
            {
                Repairs.Add("Beanspruchtes Feld '" + text + "' ist keine Anschrift der Form 'q,r' - es faellt weg.");
            }
        }
    }

    private void ReadPlaces(JsonValue? value)
    {
        // No note is needed here, because NoteBrokenSections has already reported a value of the
        // wrong kind, and a missing key is normal in old files.
        if (value is not { Kind: JsonKind.Object })
        {
            return;
        }

        foreach (var (buildingId, place) in value.Object)
        {
            if (place.Kind != JsonKind.String || place.String.Length == 0)
            {
                continue;
            }

            if (HexCoord.TryParse(place.String, out _))
            {
                KingdomPlaces[buildingId] = place.String;
            }
            else
            {
                Repairs.Add("Anschrift '" + place.String + "' von '" + buildingId + "' ist keine Anschrift der Form 'q,r' - sie faellt weg.");
            }
        }
    }

    private static void ReadIntList(IReadOnlyList<JsonValue> values, List<int> target, int minimum, int nonNumber)
    {
        foreach (var value in values)
        {
            // Adds exactly one entry per value, so the positions stay aligned with the floors.
            // With minimum 1 and nonNumber 1, the values 3, "x", 0 become 3, 1, 1.
            target.Add(value.Kind == JsonKind.Number ? Math.Max(minimum, RoundToInt(value.Number)) : nonNumber);
        }
    }

    private static void ReadIntMap(JsonValue? value, OrderedDictionary<string, int> target)
    {
        if (value is not { Kind: JsonKind.Object })
        {
            return;
        }

        foreach (var (key, member) in value.Object)
        {
            if (member.Kind == JsonKind.Number)
            {
                // Assigning through the indexer overwrites an existing key, where Add would throw.
                target[key] = RoundToInt(member.Number);
            }
        }
    }

    private static void ReadNumMap(JsonValue? value, OrderedDictionary<string, Num> target)
    {
        if (value is not { Kind: JsonKind.Object })
        {
            return;
        }

        foreach (var (key, member) in value.Object)
        {
            if (member.Kind == JsonKind.Number)
            {
                target[key] = FiniteNum(member);
            }
        }
    }

    private static void ReadDistinctStrings(IReadOnlyList<JsonValue> values, List<string> target)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var value in values)
        {
            // The kind is tested before the text is taken, and seen.Add comes last so that only
            // usable strings are remembered. The values "a", "b", "", "a" give "a", "b", in the
            // order of their first appearance.
            if (value.Kind == JsonKind.String && value.String.Length > 0 && seen.Add(value.String))
            {
                target.Add(value.String);
            }
        }
    }

    // negative gold could never buy anything again; like the resources it starts again from zero
    private Num NonNegativeGold(Num gold)
    {
        if (gold >= Num.Zero)
        {
            return gold;
        }

        Repairs.Add("Gold stand auf " + NumFormat.Exact(gold) + " - Gold kann nicht negativ sein, es beginnt wieder bei 0.");
        return Num.Zero;
    }

    /// <summary>A number as <see cref="Num"/>, also beyond the double range; anything infinite or missing is zero.</summary>
    private static Num FiniteNum(JsonValue? value)
    {
        var number = JsonValue.ToNum(value);
        return number.IsBeyondDouble || double.IsFinite(number.Raw) ? number : Num.Zero;
    }

    private static long TruncateToLong(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        // As a double, long.MaxValue rounds up to 2^63, so the comparison has to include equality:
        // 2^63 itself no longer fits into a long.
        if (value >= long.MaxValue)
        {
            return long.MaxValue;
        }

        return value <= long.MinValue ? long.MinValue : (long)value;
    }

    /// <summary>Nearest integer with ties to even, saturated to the int range.</summary>
    private static int RoundToInt(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        // 2.5 becomes 2 and 3.5 becomes 4. The limits are tested after rounding, so the final cast
        // sees only values inside the int range.
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }
}
