using System.Reflection;
using Microsoft.Xna.Framework.Graphics;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Render targets whose texels are stored in BGRA order, as the window's pixels are, so a software rasteriser can
/// copy them to the window row by row. MonoGame's OpenGL port offers no BGRA surface, so the target's storage is
/// given again in BGRA through the GL context; where that is not possible the target stays as MonoGame made it.
/// </summary>
internal static class BgraTargets
{
    private static readonly FieldInfo? TextureHandle =
        typeof(Texture).GetField("glTexture", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>The GL name of a texture, or 0 when it cannot be known.</summary>
    public static int Handle(Texture texture) => TextureHandle?.GetValue(texture) is int handle and > 0 ? handle : 0;

    public static RenderTarget2D Create(GraphicsDevice device, int width, int height)
    {
        var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        if (RawGl.Functions() is { } gl && Handle(target) is var handle and > 0)
        {
            var bound = gl.GetInteger(RawGl.TextureBinding2D);
            gl.BindTexture(RawGl.Texture2D, handle);
            gl.TexImage2D(width, height, RawGl.Bgra);
            gl.BindTexture(RawGl.Texture2D, bound);
        }

        return target;
    }
}
