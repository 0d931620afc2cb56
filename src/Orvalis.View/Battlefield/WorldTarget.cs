using System.Numerics;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

public sealed class WorldTarget : Component
{
    public string Caption { get; set; } = "Turm";

    public string UpgradeCategory { get; set; } = "Turm";

    public Vector2 Size { get; set; } = new(2f, 4f);

    public Vector2 Center { get; set; }

    public Vector2 MenuOffset { get; set; } = new(0f, 1f);

    public bool Contains(Vector3 worldPoint) => false;
}
