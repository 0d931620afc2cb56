using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>What the markers ask every frame; index loops, since a foreach over a read-only list allocates.</summary>
public static class Affordability
{
    /// <summary>True when some upgrade, of the given category or of any with none given, is affordable now.</summary>
    public static bool AnyUpgrade(World world, ContentDb content, string? category = null)
    {
        var upgrades = content.UpgradeOrder;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var upgrade = upgrades[i];
            if ((category is null || upgrade.Category == category) && world.CanAfford(upgrade.Id))
            {
                return true;
            }
        }

        return false;
    }
}
