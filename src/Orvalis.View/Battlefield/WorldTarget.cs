using System.Numerics;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>A tappable thing on the battlefield that offers the upgrades of one category.</summary>
public sealed class WorldTarget : Component
{
    public string Caption { get; set; } = "Turm";

    public string UpgradeCategory { get; set; } = "Turm";

    /// <summary>Width and height of the tap box, in world units.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);

    /// <summary>Centre of the box relative to the object's position.</summary>
    public Vector2 Center { get; set; }

    /// <summary>Where the menu and the badge are anchored, relative to the box centre.</summary>
    public Vector2 MenuOffset { get; set; } = new(0f, 1f);

    public Vector2 WorldCenter
    {
        get
        {
            var p = Node.Position;
            return new Vector2(p.X, p.Y) + Center;
        }
    }

    public Vector3 MenuAnchor => new(WorldCenter + MenuOffset, 0f);

    /// <summary>Where the badge sits relative to the box's top right corner; none puts it at the menu anchor.</summary>
    public Vector2? BadgeOffset { get; set; }

    /// <summary>On the object itself, so the badge reads as belonging to it; the menu opens beside it.</summary>
    public Vector3 BadgeAnchor => BadgeOffset is { } offset ? new(WorldCenter + Size / 2f + offset, 0f) : MenuAnchor;

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var c = WorldCenter;
        return MathF.Abs(worldPoint.X - c.X) <= Size.X / 2f && MathF.Abs(worldPoint.Y - c.Y) <= Size.Y / 2f;
    }
}
