using Microsoft.Xna.Framework;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Fonts;

/// <summary>An outline drawn as copies of the glyphs in the outline colour, pushed out in eight directions.</summary>
internal static class Outline
{
    private static readonly Vector2[] Directions =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public static bool Has(in DrawItem item) => item.OutlineWidth > 0f && item.OutlineColor.A > 0f;

    public static ReadOnlySpan<Vector2> Offsets => Directions;

    /// <summary>
    /// The colour of one copy. Around a glyph two or more copies overlap, so each gets the alpha that
    /// two stacked give the outline's: a fading outline then fades about as fast as its text.
    /// </summary>
    public static Color CopyColour(in DrawItem item)
    {
        var alpha = Math.Clamp(item.OutlineColor.A, 0f, 1f);
        return Premultiplied.Of(item.OutlineColor.WithAlpha(1f - MathF.Pow(1f - alpha, 0.5f)));
    }
}
