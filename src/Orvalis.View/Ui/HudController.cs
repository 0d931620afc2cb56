using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Ui;

public sealed class HudController : Component
{
    public void Build(GameAssets? assets, ContentDb content)
    {
    }

    public void Refresh(World world)
    {
    }

    public void ShowBossWarning()
    {
    }
}
