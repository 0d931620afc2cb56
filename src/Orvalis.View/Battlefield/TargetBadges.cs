using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Battlefield;

public sealed class TargetBadges : Component
{
    public void Wire(GameAssets? assets, ContentDb content, Canvas? layer, Camera? camera, IReadOnlyList<WorldTarget> targets)
    {
    }

    /// <summary>With no world every badge is hidden.</summary>
    public void Refresh(World? world)
    {
    }
}
