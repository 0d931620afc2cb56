/*
 * Creates a UI child that carries the menu component, whose open state is derived from its target
 * and not stored separately.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Shell;

namespace Orvalis.View.Battlefield;

public sealed class ObjectMenu : Component
{
    /// <summary>Builds the element with its parts under a UI parent; the "Ui" scene calls this.</summary>
    public static ObjectMenu CreateIn(Node parent, GameAssets assets) => parent.CreateUiChild("ObjectMenu").AddComponent<ObjectMenu>();

    public bool IsOpen => Target is not null;

    /// <summary>
    /// Null means closed. Callers can read it but not assign it, so IsOpen cannot be changed from
    /// outside by setting this.
    /// </summary>
    public WorldTarget? Target { get; private set; }

    public void Wire(GameManager game, GameAssets? assets, ContentDb content, Canvas? layer, Camera? camera)
    {
    }

    public void Open(WorldTarget target)
    {
    }

    public void Close()
    {
    }

    public void Refresh(World? world)
    {
    }
}
