using Orvalis.Core.Content;
using Orvalis.Core.Save;

namespace Orvalis.Core.Simulation;

// The castle level is never stored: it is the level of the castle upgrade plus one.
public sealed partial class World
{
    public int MaxCastleLevel
    {
        get
        {
            var upgrade = CastleUpgrade;
            if (upgrade == null || upgrade.MaxLevel == int.MaxValue)
            {
                return 1;
            }

            return upgrade.MaxLevel + 1;
        }
    }

    public int CastleLevel
    {
        get
        {
            string? upgradeId = Content.CastleLevels.UpgradeId;
            if (string.IsNullOrEmpty(upgradeId))
            {
                return 1;
            }
            // Widened: a restored level may sit at the top of the int range.
            return (int)Math.Min((long)GetUpgradeLevel(upgradeId) + 1, MaxCastleLevel);
        }
    }

    /// <summary>
    /// Saves of version 6 and older kept floors and hero slots that now follow from the castle level;
    /// raises the castle upgrade far enough that none of them is lost. Free and silent.
    /// </summary>
    public void GrantCastleLevelForCapacity(SaveData save)
    {
        const int LastVersionWithOwnCapacity = 6;
        const string WallUpgradeId = "upgrade.castle_wall";
        const int MaxWallLevel = 16;

        var upgrade = CastleUpgrade;
        if (save.LoadedFromVersion > LastVersionWithOwnCapacity || upgrade == null)
        {
            return;
        }

        save.UpgradeLevels.TryGetValue(WallUpgradeId, out int wall);
        wall = Math.Clamp(wall, 0, MaxWallLevel);

        int slotsNeeded = 0;
        foreach (var hero in save.Heroes)
        {
            if (hero.Slot is not (1 or 2) || hero.Floor < 0 || hero.Floor >= save.FloorCount)
            {
                continue;
            }

            if (Content.FindHero(hero.HeroId) == null)
            {
                continue;
            }

            slotsNeeded = Math.Max(slotsNeeded, hero.Slot + 2 * hero.Floor);
        }

        int castleLevel = CastleCapacity.LevelFor(Rules, save.FloorCount, Math.Max(slotsNeeded, wall));
        int upgradeLevel = Math.Min(castleLevel - 1, upgrade.MaxLevel);
        if (upgradeLevel <= 0 || GetUpgradeLevel(upgrade.Id) >= upgradeLevel)
        {
            return;
        }

        _upgradeLevels[upgrade.Id] = upgradeLevel;
        ApplyUpgradeModifier(upgrade, upgradeLevel);
    }

    private UpgradeDef? CastleUpgrade
    {
        get
        {
            string? upgradeId = Content.CastleLevels.UpgradeId;
            return string.IsNullOrEmpty(upgradeId) ? null : Content.FindUpgrade(upgradeId);
        }
    }
}
