using Microsoft.Xna.Framework;
using PlatformColor = Orvalis.Platform.Maths.Color;

namespace Orvalis.Desktop.Rendering;

internal static class Premultiplied
{
    /// <summary>The platform's straight-alpha colour as the premultiplied colour the GPU blends with.</summary>
    public static Color Of(PlatformColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
