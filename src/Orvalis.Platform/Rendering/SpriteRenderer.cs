using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine-slice stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
    /// <summary>The sprite repeated over <see cref="SpriteRenderer.Size"/>; borders are not used.</summary>
    Tiled,
}

/// <summary>
/// A sprite drawn in the world pass. Draw order: sorting layer, then sorting order, then hierarchy order
/// (lower first, so higher values draw on top).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>
    /// Scenery that neither moves nor changes (while the camera and window stay): the host may draw a run
    /// of such sprites, consecutive in drawing order, from one picture it composes once.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>Drawn size in local units for sliced and tiled modes.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The local rectangle the sprite covers, around the node's position.</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }

            var size = DrawMode == SpriteDrawMode.Simple ? Sprite.WorldSize : Size;
            return new Rect(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }
}
