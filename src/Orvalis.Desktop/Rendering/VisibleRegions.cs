using Orvalis.Platform.Rendering;
using PlatformTexture = Orvalis.Platform.Rendering.Texture;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Shrinks a textured quad to the part of its texture region that shows anything: transparent margins
/// cost fill as much as what is seen. One texel of room stays around the visible texels so filtering at
/// the edge reads the same texels as before; the picture does not change. The bounds per texture region
/// are kept until the texture changes.
/// </summary>
internal sealed class VisibleRegions
{
    private readonly Dictionary<(PlatformTexture Texture, int X0, int Y0, int X1, int Y1), (int Version, Bounds Visible)> _known = [];

    private readonly record struct Bounds(int X0, int Y0, int X1, int Y1);

    public void Trim(ref DrawItem item)
    {
        if (item.Kind != DrawKind.Quad || item.Texture is not { } texture)
        {
            return;
        }

        var uv = item.Uv;
        var u0 = uv.U0 * texture.Width;
        var u1 = uv.U1 * texture.Width;
        var v0 = uv.V0 * texture.Height;
        var v1 = uv.V1 * texture.Height;
        var region = new Bounds((int)MathF.Floor(MathF.Min(u0, u1)), (int)MathF.Floor(MathF.Min(v0, v1)),
            (int)MathF.Ceiling(MathF.Max(u0, u1)), (int)MathF.Ceiling(MathF.Max(v0, v1)));
        var key = (texture, region.X0, region.Y0, region.X1, region.Y1);
        if (!_known.TryGetValue(key, out var known) || known.Version != texture.Version)
        {
            known = (texture.Version, Visible(texture, region));
            _known[key] = known;
        }

        var visible = known.Visible;
        if (visible == region || u0 == u1 || v0 == v1)
        {
            return;
        }

        // the visible texels as fractions along the quad's edges (from the top-left corner)
        var s0 = Fraction(u0, u1, u1 > u0 ? visible.X0 : visible.X1);
        var s1 = Fraction(u0, u1, u1 > u0 ? visible.X1 : visible.X0);
        var t0 = Fraction(v0, v1, v1 > v0 ? visible.Y0 : visible.Y1);
        var t1 = Fraction(v0, v1, v1 > v0 ? visible.Y1 : visible.Y0);
        var across = item.TopRight - item.TopLeft;
        var down = item.BottomLeft - item.TopLeft;
        var origin = item.TopLeft;
        item.TopLeft = origin + across * s0 + down * t0;
        item.TopRight = origin + across * s1 + down * t0;
        item.BottomLeft = origin + across * s0 + down * t1;
        item.BottomRight = origin + across * s1 + down * t1;
        item.Uv = new UvRect(uv.U0 + (uv.U1 - uv.U0) * s0, uv.V0 + (uv.V1 - uv.V0) * t0,
            uv.U0 + (uv.U1 - uv.U0) * s1, uv.V0 + (uv.V1 - uv.V0) * t1);
    }

    private static float Fraction(float from, float to, int texel) => Math.Clamp((texel - from) / (to - from), 0f, 1f);

    /// <summary>The texels with any alpha inside the region, one texel wider on every side; the region when none show.</summary>
    private static Bounds Visible(PlatformTexture texture, Bounds region)
    {
        var x0 = Math.Max(region.X0, 0);
        var y0 = Math.Max(region.Y0, 0);
        var x1 = Math.Min(region.X1, texture.Width);
        var y1 = Math.Min(region.Y1, texture.Height);
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (texture.AlphaByte(x, y) != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x + 1);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y + 1);
                }
            }
        }

        if (left == int.MaxValue)
        {
            return region;
        }

        return new Bounds(Math.Max(left - 1, region.X0), Math.Max(top - 1, region.Y0),
            Math.Min(right + 1, region.X1), Math.Min(bottom + 1, region.Y1));
    }
}
