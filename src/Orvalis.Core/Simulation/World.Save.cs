/*
 * Turns a SaveData into live world state, with Restore driving the private steps in a fixed order.
 * Upgrade levels go in first together with their stat modifiers, then the waves, then the run
 * values that are bounded by those waves, and the tower later. RestoreTower asks
 * RestoredFloorCount for the height and builds the floors before it puts levels, heroes and
 * leaders on them.
 */
using Orvalis.Core.Save;

namespace Orvalis.Core.Simulation;

// Rebuilding a world from a save. The content may have changed since the file was written: unknown ids
// are kept aside to be written back, or dropped; values out of range are clamped.
public sealed partial class World
{
    private const int MaxRestoredWave = 1_000_000;

    private void Restore(SaveData save)
    {
        RestoreUpgrades(save);
        Gold = save.Gold;
        RestoreWaves(save);
        // RestoreRun bounds the run's best wave by BestWave and Wave, so RestoreWaves must have
        // set both before this call.
        RestoreRun(save);
        GrantCastleLevelForCapacity(save);

        RestoreDeeds(save.Deeds);

        foreach (var (node, count) in save.SkillNodes)
        {
            if (count > 0)
            {
                _skillNodes[node] = count;
            }
        }

        RestoreTower(save);
        Kingdom.Restore(save.KingdomLevels, save.Resources);
        Territory.Restore(save.KingdomTiles, save.KingdomPlaces);
        if (save.PlayTimeSeconds > 0)
        {
            _elapsedTicks = (long)Math.Round(save.PlayTimeSeconds * TicksPerSecond, MidpointRounding.ToEven);
        }
    }

    /// <summary>The saved floor count, kept up to the rules' maximum and beyond it only as far as heroes stand.</summary>
    internal int RestoredFloorCount(SaveData save)
    {
        int saved = Math.Max(save.FloorCount, Rules.StartFloors);
        int highestHero = 0;
        foreach (var hero in save.Heroes)
        {
            if (hero.Floor < saved && Content.FindHero(hero.HeroId) is not null)
            {
                // Floors count from 0, so a hero on floor 10 needs 11 floors: with 12 saved and a
                // maximum of 10, the result is min(12, max(10, 11)) = 11.
                highestHero = Math.Max(highestHero, hero.Floor + 1);
            }
        }

        return Math.Min(saved, Math.Max(CastleCapacity.MaxFloors(Rules), highestHero));
    }

    private void RestoreUpgrades(SaveData save)
    {
        foreach (var (id, level) in save.UpgradeLevels)
        {
            var def = Content.FindUpgrade(id);
            if (def is null)
            {
                _unknownUpgradeLevels[id] = level;
            }
            else if (level > 0)
            {
                // The saved level is stored as it is, even above MaxLevel; only the value of the
                // modifier is limited, inside ApplyUpgradeModifier.
                _upgradeLevels[id] = level;
                ApplyUpgradeModifier(def, level);
            }
        }
    }

    private void RestoreWaves(SaveData save)
    {
        Wave = Math.Max(1, save.Wave);
        BestWave = Math.Clamp(save.BestWave, 0, MaxRestoredWave);
        if (Wave > MaxRestoredWave)
        {
            Wave = MaxRestoredWave;
            BestWave = MaxRestoredWave;
        }
        else if (Wave > 1)
        {
            // A world standing at wave 7 with a saved best of 3 gets a best of 7; at wave 1 the
            // saved best may stay 0.
            BestWave = Math.Max(BestWave, Wave);
        }
    }

    private void RestoreTower(SaveData save)
    {
        Tower.SetFloorCount(RestoredFloorCount(save), respectMax: false);
        int floors = Math.Min(save.FloorLevels.Count, Tower.FloorCount);
        for (int f = 0; f < floors; f++)
        {
            Tower.Floors[f].Level = Math.Max(1, save.FloorLevels[f]);
        }

        foreach (var hero in save.Heroes)
        {
            if (Content.FindHero(hero.HeroId) is { } def)
            {
                Tower.Place(def, hero.Floor, hero.Slot);
            }
        }

        int leaders = Math.Min(save.FloorLeaders.Count, Tower.FloorCount);
        for (int f = 0; f < leaders; f++)
        {
            int slot = save.FloorLeaders[f];
            Tower.Floors[f].LeaderSlot = slot is >= 0 and <= 2 ? slot : 0;
        }
    }
}
