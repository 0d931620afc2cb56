using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Battlefield;

public sealed class TargetBadges : Component
{
    /// <summary>Builds the element with its parts under a UI parent; the "Ui" scene calls this.</summary>
    public static TargetBadges CreateIn(Node parent, GameAssets assets) => parent.CreateUiChild("TargetBadges").AddComponent<TargetBadges>();

    public void Wire(GameAssets? assets, ContentDb content, Canvas? layer, Camera? camera, IReadOnlyList<WorldTarget> targets)
    {
    }

    /// <summary>With no world every badge is hidden.</summary>
    public void Refresh(World? world)
    {
    }
}
