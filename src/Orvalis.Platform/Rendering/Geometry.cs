/*
 * Cuts a local-space rectangle into one or more textured quads and hands each to RenderList.Quad,
 * which transforms it by the matrix, culls it and appends it. RenderList.EmitSprite passes itself
 * in as the target, so control goes from the list to a shape method and back once per piece.
 * Nothing is kept between calls: source, clip and pass come from the list's current state, which
 * must be set beforehand. Local y runs up while v runs down, so a rectangle's bottom edge pairs
 * with V1 and its top with V0.
 */
using System.Numerics;
using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Rendering;

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>Turns sliced, tiled and filled shapes into quads; shared by world sprites and UI images.</summary>
internal static class Geometry
{
    /// <summary>
    /// A grid of 64 by 64 tiles is still tiled; 65 by 64 (4160) becomes a single stretched quad.
    /// </summary>
    private const int MaxTiles = 4096;

    public static void Sliced(RenderList draw, Texture texture, in Matrix3x2 m, Rect rect, Sprite sprite, float unitsPerPixel, Color color)
    {
        var b = sprite.Border;
        if (b.IsEmpty)
        {
            draw.Quad(texture, m, rect, sprite.Uv, color);
            return;
        }
        // Borders are in texture pixels: scaled by unitsPerPixel they place the cuts in the shape,
        // divided by the texture size they place them in uv.
        float left = b.Left * unitsPerPixel, right = b.Right * unitsPerPixel;
        float bottom = b.Bottom * unitsPerPixel, top = b.Top * unitsPerPixel;
        // Borders wider than the shape shrink together so that they still meet.
        if (left + right > rect.Width && left + right > 0)
        {
            // Borders of 30 and 10 in a width of 20 give k = 0.5, so 15 and 5. The uv cuts stay
            // unscaled, so whole borders are drawn squeezed.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > rect.Height && bottom + top > 0)
        {
            var k = rect.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        var uv = sprite.Uv;
        float tw = texture.Width, th = texture.Height;
        Span<float> us = [uv.U0, uv.U0 + b.Left / tw, uv.U1 - b.Right / tw, uv.U1];
        // Listed bottom to top to match ys, hence the falling v values.
        Span<float> vs = [uv.V1, uv.V1 - b.Bottom / th, uv.V0 + b.Top / th, uv.V0];
        for (int row = 0; row < 3; row++)
        {
            // Skips absent borders and a centre that shrinking has closed; Quad itself rejects
            // only sizes of exactly zero.
            if (ys[row + 1] <= ys[row])
            {
                continue;
            }

            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col])
                {
                    continue;
                }

                draw.Quad(texture, m, Rect.FromMinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    new UvRect(us[col], vs[row + 1], us[col + 1], vs[row]), color);
            }
        }
    }

    public static void Tiled(RenderList draw, Texture texture, in Matrix3x2 m, Rect rect, UvRect uv, Vector2 tile, Color color)
    {
        if (tile.X <= 0 || tile.Y <= 0)
        {
            return;
        }

        // The small deduction stops float rounding from adding a sliver: 3.00001 tiles give 3
        // columns, while 2.5 still give 3.
        var columns = (int)MathF.Ceiling(rect.Width / tile.X - 0.0001f);
        var rows = (int)MathF.Ceiling(rect.Height / tile.Y - 0.0001f);
        // The product is taken as long because it could overflow an int and slip under the limit.
        if ((long)columns * rows > MaxTiles)
        {
            draw.Quad(texture, m, rect, uv, color);
            return;
        }
        for (int row = 0; row < rows; row++)
        {
            var y0 = rect.YMin + row * tile.Y;
            var y1 = MathF.Min(y0 + tile.Y, rect.YMax);
            // Below 1 only in a cut-off top row, which keeps the tile's bottom part.
            var vShare = (y1 - y0) / tile.Y;
            for (int col = 0; col < columns; col++)
            {
                var x0 = rect.XMin + col * tile.X;
                var x1 = MathF.Min(x0 + tile.X, rect.XMax);
                var uShare = (x1 - x0) / tile.X;
                draw.Quad(texture, m, Rect.FromMinMax(x0, y0, x1, y1),
                    new UvRect(uv.U0, uv.VFromBottom(vShare), uv.U(uShare), uv.V1), color);
            }
        }
    }

    /// <summary>
    /// Reveals part of the image without squeezing it, by cutting rectangle and uv by the same
    /// share.
    /// </summary>
    public static void Filled(RenderList draw, Texture? texture, in Matrix3x2 m, Rect rect, UvRect uv,
        FillMethod method, bool fromEnd, float amount, Color color)
    {
        if (amount <= 0f)
        {
            return;
        }

        if (method == FillMethod.Horizontal)
        {
            var cut = rect.Width * amount;
            if (fromEnd)
            {
                // With width 200 and amount 0.25 this covers the right 50 units, with U0 moved to
                // the 0.75 share.
                draw.Quad(texture, m, Rect.FromMinMax(rect.XMax - cut, rect.YMin, rect.XMax, rect.YMax),
                    uv with { U0 = uv.U(1f - amount) }, color);
            }
            else
            {
                draw.Quad(texture, m, Rect.FromMinMax(rect.XMin, rect.YMin, rect.XMin + cut, rect.YMax),
                    uv with { U1 = uv.U(amount) }, color);
            }
        }
        else
        {
            var cut = rect.Height * amount;
            if (fromEnd)
            {
                // Filling from the top keeps V0 and raises the lower edge, so V1 moves instead.
                draw.Quad(texture, m, Rect.FromMinMax(rect.XMin, rect.YMax - cut, rect.XMax, rect.YMax),
                    uv with { V1 = uv.VFromBottom(1f - amount) }, color);
            }
            else
            {
                draw.Quad(texture, m, Rect.FromMinMax(rect.XMin, rect.YMin, rect.XMax, rect.YMin + cut),
                    uv with { V0 = uv.VFromBottom(amount) }, color);
            }
        }
    }
}
