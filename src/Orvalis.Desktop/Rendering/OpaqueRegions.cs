using Orvalis.Platform.Rendering;
using PlatformTexture = Orvalis.Platform.Rendering.Texture;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Which quads cover what lies under them completely: an untinted-alpha quad over texels that are all
/// opaque. Such a quad can be drawn without blending, and such quads that fill the screen together make
/// the clear needless. The answer per texture region is kept until the texture changes.
/// </summary>
internal sealed class OpaqueRegions
{
    private readonly Dictionary<(PlatformTexture Texture, int X0, int Y0, int X1, int Y1), (int Version, bool Opaque)> _known = [];

    /// <summary>
    /// Whether the quad's texels, and <paramref name="rim"/> texels more around them (those its filtering may read
    /// at its edge), are all opaque.
    /// </summary>
    public bool IsOpaque(in DrawItem item, int rim = 0)
    {
        if (item.Kind != DrawKind.Quad || item.Texture is not { } texture || item.Color.A < 1f)
        {
            return false;
        }

        var uv = item.Uv;
        var x0 = (int)MathF.Floor(MathF.Min(uv.U0, uv.U1) * texture.Width) - rim;
        var x1 = (int)MathF.Ceiling(MathF.Max(uv.U0, uv.U1) * texture.Width) + rim;
        var y0 = (int)MathF.Floor(MathF.Min(uv.V0, uv.V1) * texture.Height) - rim;
        var y1 = (int)MathF.Ceiling(MathF.Max(uv.V0, uv.V1) * texture.Height) + rim;
        var key = (texture, x0, y0, x1, y1);
        if (!_known.TryGetValue(key, out var known) || known.Version != texture.Version)
        {
            known = (texture.Version, AllOpaque(texture, x0, y0, x1, y1));
            _known[key] = known;
        }

        return known.Opaque;
    }

    /// <summary>The rows an upright quad spans across the whole viewport's width, or null when it does not.</summary>
    public static (float Top, float Bottom)? FullWidthRows(in DrawItem item, int width)
    {
        var left = MathF.Max(item.TopLeft.X, item.BottomLeft.X);
        var right = MathF.Min(item.TopRight.X, item.BottomRight.X);
        var top = MathF.Max(item.TopLeft.Y, item.TopRight.Y);
        var bottom = MathF.Min(item.BottomLeft.Y, item.BottomRight.Y);
        var upright = item.TopLeft.Y == item.TopRight.Y && item.TopLeft.X == item.BottomLeft.X;
        return upright && left <= 0 && right >= width ? (top, bottom) : null;
    }

    /// <summary>True when the spans of rows (sorted here) together contain every row of the viewport.</summary>
    public static bool CoverAllRows(List<(float Top, float Bottom)> spans, int height)
    {
        spans.Sort();
        var covered = 0f;
        foreach (var (top, bottom) in spans)
        {
            if (top > covered)
            {
                return false;
            }

            covered = MathF.Max(covered, bottom);
        }

        return covered >= height;
    }

    private static bool AllOpaque(PlatformTexture texture, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, texture.Width);
        y1 = Math.Min(y1, texture.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            return false;
        }

        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (texture.AlphaByte(x, y) != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
