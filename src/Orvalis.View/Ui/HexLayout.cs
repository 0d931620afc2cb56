using System.Numerics;
using Orvalis.Core.Kingdom;

namespace Orvalis.View.Ui;

/// <summary>
/// Geometry of the flat-topped hex map in reference pixels, y up; the circumradius c is the distance from
/// a tile's centre to a corner.
/// </summary>
public static class HexLayout
{
    public const float MapCircumradius = 39f;
    public const float MapMargin = 24f;
    public const float Sqrt3 = 1.7320508f;

    public static float TileWidth(float c) => 2f * c;

    public static float TileHeight(float c) => c * Sqrt3;

    public static float ColumnStep(float c) => 1.5f * c;

    /// <summary>The tile's centre; larger r lies lower on the screen.</summary>
    public static Vector2 ToPixel(int q, int r, float c) => new(1.5f * c * q, -Sqrt3 * c * (q / 2f + r));

    public static Vector2 ToPixel(HexCoord coord, float c) => ToPixel(coord.Q, coord.R, c);

    /// <summary>The tile under a point relative to the centre tile.</summary>
    public static HexCoord FromPixel(float x, float y, float circumradius)
    {
        if (circumradius <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(circumradius), circumradius, "Umkreisradius muss groesser als 0 sein.");
        }

        var c = circumradius;
        return CubeRound(2f * x / (3f * c), y / (-Sqrt3 * c) - x / (3f * c));
    }

    /// <summary>The nearest whole tile to a fractional one: the coordinate that rounds worst follows from the other two.</summary>
    public static HexCoord CubeRound(float fq, float fr)
    {
        var fs = -fq - fr;
        var q = MathF.Round(fq, MidpointRounding.AwayFromZero);
        var r = MathF.Round(fr, MidpointRounding.AwayFromZero);
        var s = MathF.Round(fs, MidpointRounding.AwayFromZero);
        var dq = MathF.Abs(q - fq);
        var dr = MathF.Abs(r - fr);
        var ds = MathF.Abs(s - fs);
        if (dq > dr && dq > ds)
        {
            q = -r - s;
        }
        else if (dr > ds)
        {
            r = -q - s;
        }

        return new HexCoord((int)q, (int)r);
    }

    /// <summary>The size of a whole map of that radius: its width from corner to corner, its height from edge to edge.</summary>
    public static Vector2 Bounds(int radius, float c)
    {
        if (radius < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius darf nicht negativ sein.");
        }

        return new Vector2((3f * radius + 2f) * c, Sqrt3 * c * (2f * radius + 1f));
    }

    public static Vector2 Corner(int corner, float c)
    {
        if (corner is < 0 or > 5)
        {
            throw new ArgumentOutOfRangeException(nameof(corner), corner, "Ecke muss zwischen 0 und 5 liegen.");
        }

        var angle = corner * MathF.PI / 3f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * c;
    }

    /// <summary>How far a point (relative to the tile's centre) lies inside the nearest edge; negative outside.</summary>
    public static float EdgeDistance(float x, float y, float c)
    {
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        return MathF.Min(c * Sqrt3 / 2f - ay, (c * Sqrt3 - Sqrt3 * ax - ay) / 2f);
    }
}
