using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Ui;

public sealed class UpgradeRowView : Component
{
    public void Bind(UpgradeDef def, Action<string, int> onClick)
    {
    }

    public void Refresh(IWorldView world, int multiplier)
    {
    }
}
