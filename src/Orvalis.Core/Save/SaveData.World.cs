/*
 * Takes a snapshot of a running world as a SaveData. FromWorld copies the plain numbers first,
 * then merges the levels and amounts of known ids with those kept for unknown ids, and leaves the
 * tower and the territory to their own methods. Unknown entries thus go back into the save and are
 * not lost when a game is loaded and saved again. The copy methods append to the lists of the new
 * save and count on finding them empty.
 */
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Save;

// The snapshot side: what a world stores, including what it keeps aside for ids the content lost.
public sealed partial class SaveData
{
    public static SaveData FromWorld(World world, long savedAtUnixSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The wave is held at 1 or more, the same lower bound the reader applies. The cast to
        // double keeps fractions of a second in the play time, which an integer division would cut
        // off.
        var save = new SaveData
        {
            Wave = Math.Max(1, world.Wave),
            BestWave = world.BestWave,
            Gold = world.Gold,
            SavedAtUnixSeconds = savedAtUnixSeconds,
            PlayTimeSeconds = world.TickCount / (double)World.TicksPerSecond,
            FloorCount = world.Tower.FloorCount,
            Fame = world.Fame,
            RebirthCount = world.RebirthCount,
            RunBestWave = world.RunBestWave,
            TotalKills = world.TotalKills,
            TotalGold = world.TotalGoldEarned,
            TotalDamage = world.TotalDamageDealt,
        };

        CopyInto(world.UpgradeLevels, save.UpgradeLevels);
        // Known and unknown levels share one map in the save. If a key were in both, the value
        // copied second would win.
        CopyInto(world.UnknownUpgradeLevels, save.UpgradeLevels);
        save.CopyTower(world.Tower);
        save.Deeds.AddRange(world.Deeds);
        foreach (var (node, count) in world.SkillNodes)
        {
            // Nodes without a point are left out, so a missing node and a count of 0 look the same
            // in the save.
            if (count > 0)
            {
                save.SkillNodes[node] = count;
            }
        }

        CopyInto(world.Kingdom.Levels, save.KingdomLevels);
        CopyInto(world.Kingdom.UnknownLevels, save.KingdomLevels);
        CopyInto(world.Kingdom.Amounts, save.Resources);
        CopyInto(world.Kingdom.UnknownAmounts, save.Resources);
        save.CopyTerritory(world);
        return save;
    }

    private void CopyTower(Tower tower)
    {
        for (int f = 0; f < tower.FloorCount; f++)
        {
            var floor = tower.Floors[f];
            // Level and leader are added once per floor, even for an empty one, because the reader
            // identifies a floor by its position. Heroes carry their own floor and slot, so empty
            // slots need no entry.
            FloorLevels.Add(floor.Level);
            FloorLeaders.Add(floor.LeaderSlot);
            for (int slot = 0; slot < TowerFloor.SlotCount; slot++)
            {
                if (floor.At(slot) is { } hero)
                {
                    Heroes.Add(new SavedHero(f, slot, hero.Def.Id));
                }
            }
        }
    }

    private void CopyTerritory(World world)
    {
        var territory = world.Territory;
        foreach (var tile in territory.ClaimedTiles)
        {
            // ReadTiles drops any text that HexCoord.TryParse rejects, so the text form must stay
            // parsable.
            KingdomTiles.Add(tile.ToString());
        }

        KingdomTiles.AddRange(territory.UnknownTiles);
        foreach (var building in world.Kingdom.Buildings)
        {
            // Buildings without a place get no entry.
            if (territory.TryGetPlace(building.Id, out var place))
            {
                KingdomPlaces[building.Id] = place.ToString();
            }
        }

        CopyInto(territory.UnknownPlaces, KingdomPlaces);
    }

    private static void CopyInto<T>(IReadOnlyDictionary<string, T> from, OrderedDictionary<string, T> into)
    {
        foreach (var (key, value) in from)
        {
            into[key] = value;
        }
    }
}
