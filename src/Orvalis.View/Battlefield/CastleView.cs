using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

public sealed class CastleView : Component
{
    public void Bind()
    {
    }

    public void Refresh(World world)
    {
    }
}
