using System.Numerics;
using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Rendering;

/// <summary>Nine-slice border in pixels.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public static SpriteBorder None => default;

    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}

/// <summary>
/// A region of a texture. <see cref="PixelRect"/> is in texture pixels measured from the texture's top-left
/// corner; <see cref="Pivot"/> is normalised with y up ((0.5, 0) is the bottom centre).
/// In the world a sprite is its pixel size / <see cref="PixelsPerUnit"/> units; in the UI one pixel of a
/// sprite with 100 pixels per unit is one UI unit.
/// </summary>
public sealed class Sprite
{
    public const float UiReferencePixelsPerUnit = 100f;

    public Sprite(string name, Texture texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit = 100f,
        SpriteBorder border = default, bool packed = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);

        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Packed = packed;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector2 pivot, float pixelsPerUnit = 100f, SpriteBorder border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, pixelsPerUnit, border);

    public string Name { get; }

    public Texture Texture { get; }

    public Rect PixelRect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public SpriteBorder Border { get; }

    /// <summary>True when the sprite lives on an atlas page with others.</summary>
    public bool Packed { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates of the whole sprite: u to the right, v down, 0..1.</summary>
    public UvRect Uv => new(
        PixelRect.X / Texture.Width,
        PixelRect.Y / Texture.Height,
        (PixelRect.X + PixelRect.Width) / Texture.Width,
        (PixelRect.Y + PixelRect.Height) / Texture.Height);

    /// <summary>The alpha at a normalised point of the sprite (x right, y up, 0..1).</summary>
    public float AlphaAt(Vector2 normalised)
    {
        int w = Math.Max(1, (int)PixelRect.Width), h = Math.Max(1, (int)PixelRect.Height);
        int x = Math.Clamp((int)MathF.Floor(Math.Clamp(normalised.X, 0f, 1f) * w), 0, w - 1);
        int y = Math.Clamp((int)MathF.Floor((1f - Math.Clamp(normalised.Y, 0f, 1f)) * h), 0, h - 1);
        return Texture.AlphaAt((int)PixelRect.X + x, (int)PixelRect.Y + y);
    }

    public override string ToString() => Name;
}

/// <summary>Texture coordinates: (U0, V0) top-left, (U1, V1) bottom-right, v down.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public float U(float t) => U0 + (U1 - U0) * t;

    /// <summary>v at a height share measured from the bottom (t = 0) to the top (t = 1).</summary>
    public float VFromBottom(float t) => V1 + (V0 - V1) * t;
}
