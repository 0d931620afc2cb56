using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

public sealed class DamageNumber : Component
{
}
