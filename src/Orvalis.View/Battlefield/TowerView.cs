using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

public sealed class TowerView : Component
{
    public void Bind(GameAssets? assets, ContentDb content)
    {
    }

    public void Refresh(World world)
    {
    }

    public Vector3 SlotPosition(int floor, int slot) => Node.Position;

    public void Lunge(int floor, int slot, int facing)
    {
    }
}
