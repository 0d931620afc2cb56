using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>Moves a piece of scenery slowly to the right and brings it back in on the left.</summary>
public sealed class SceneryDrift : Component
{
    public float Speed { get; set; } = 0.12f;

    public float MinX { get; set; } = -11f;

    public float MaxX { get; set; } = 11f;

    protected override void Update()
    {
        var p = Node.LocalPosition;
        var x = p.X + Speed * Time.DeltaTime;
        if (x > MaxX)
        {
            x = MinX;
        }

        Node.LocalPosition = p with { X = x };
    }
}
