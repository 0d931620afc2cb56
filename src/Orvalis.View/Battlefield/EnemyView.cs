using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

public sealed class EnemyView : Component
{
}
