using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Ui;

public sealed class SkillBar : Component
{
    public void Wire(GameAssets? assets, ContentDb content, Action<int> onCast)
    {
    }

    public void Refresh(World? world, bool allowed)
    {
    }

    public void Flash(int floor)
    {
    }
}
