using System.Globalization;

namespace Orvalis.Core.Kingdom;

/// <summary>
/// Axial coordinate of one tile of the kingdom's hex map; the third cube coordinate (-Q - R) is implied.
/// </summary>
public readonly struct HexCoord : IEquatable<HexCoord>
{
    private const int TextLimit = 1000;

    private static readonly HexCoord[] DirectionSteps =
    [
        new(1, 0), new(1, -1), new(0, -1), new(-1, 0), new(-1, 1), new(0, 1),
    ];

    public HexCoord(int q, int r)
    {
        Q = q;
        R = r;
    }

    public int Q { get; }

    public int R { get; }

    public static HexCoord Zero => default;

    /// <summary>The six unit steps; direction k + 3 is the opposite of direction k.</summary>
    public static IReadOnlyList<HexCoord> Directions => DirectionSteps;

    public int Ring => Distance(this, Zero);

    public static int Distance(HexCoord a, HexCoord b)
    {
        int dq = a.Q - b.Q;
        int dr = a.R - b.R;
        return (Math.Abs(dq) + Math.Abs(dr) + Math.Abs(dq + dr)) / 2;
    }

    public HexCoord[] Neighbors()
    {
        var result = new HexCoord[6];
        for (int k = 0; k < 6; k++)
        {
            result[k] = this + DirectionSteps[k];
        }

        return result;
    }

    /// <summary>Number of tiles of rings 0 to <paramref name="radius"/>.</summary>
    public static int TileCount(int radius)
    {
        RequireRadius(radius);
        return (int)Feldzahl(radius);
    }

    /// <summary>The tile count in 64-bit arithmetic, unchecked.</summary>
    public static long Feldzahl(int radius)
    {
        long r = radius;
        return unchecked((3 * r * r) + (3 * r) + 1);
    }

    public static void RequireRadius(int radius)
    {
        if (radius < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius darf nicht negativ sein.");
        }

        // double keeps the comparison exact near int.MaxValue and cannot wrap for any int radius
        double r = radius;
        if ((3 * r * r) + (3 * r) + 1 > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(
                nameof(radius), radius, "Radius zu gross - die Feldzahl 3r^2 + 3r + 1 passt nicht in ein int.");
        }
    }

    /// <summary>All tiles up to <paramref name="radius"/>: the centre, then each ring starting east and
    /// running through the corners in direction order.</summary>
    public static List<HexCoord> Spiral(int radius)
    {
        var tiles = new List<HexCoord>(TileCount(radius)) { Zero };
        for (int ring = 1; ring <= radius; ring++)
        {
            var current = DirectionSteps[0] * ring;
            for (int side = 0; side < 6; side++)
            {
                var step = DirectionSteps[(side + 2) % 6];
                for (int i = 0; i < ring; i++)
                {
                    tiles.Add(current);
                    current += step;
                }
            }
        }

        return tiles;
    }

    /// <summary>Position of this tile in <see cref="Spiral"/> of <paramref name="radius"/>, or -1 beyond it.</summary>
    public int SpiralIndex(int radius)
    {
        RequireRadius(radius);
        int a = Ring;
        if (a > radius)
        {
            return -1;
        }

        if (a == 0)
        {
            return 0;
        }

        for (int side = 0; side < 6; side++)
        {
            var corner = DirectionSteps[side] * a;
            var step = DirectionSteps[(side + 2) % 6];
            int h = step.Q != 0 ? (Q - corner.Q) / step.Q : (R - corner.R) / step.R;
            if (h >= 0 && h < a && corner + (step * h) == this)
            {
                return (3 * a * (a - 1)) + 1 + (side * a) + h;
            }
        }

        throw new InvalidOperationException("Feld " + this + " liegt auf keiner Ringseite.");
    }

    public override string ToString() =>
        Q.ToString(CultureInfo.InvariantCulture) + "," + R.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the canonical text form "q,r" only; anything else gives false and <see cref="Zero"/>.</summary>
    public static bool TryParse(string? text, out HexCoord coord)
    {
        coord = Zero;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        int comma = text.IndexOf(',');
        if (comma <= 0 || comma == text.Length - 1 || text.IndexOf(',', comma + 1) >= 0)
        {
            return false;
        }

        if (!TryParsePart(text.AsSpan(0, comma), out int q) || !TryParsePart(text.AsSpan(comma + 1), out int r))
        {
            return false;
        }

        var parsed = new HexCoord(q, r);
        if (!string.Equals(parsed.ToString(), text, StringComparison.Ordinal))
        {
            return false;
        }

        coord = parsed;
        return true;
    }

    private static bool TryParsePart(ReadOnlySpan<char> part, out int value) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
        && value >= -TextLimit && value <= TextLimit;

    public static HexCoord operator +(HexCoord a, HexCoord b) => new(a.Q + b.Q, a.R + b.R);

    public static HexCoord operator *(HexCoord a, int factor) => new(a.Q * factor, a.R * factor);

    public static bool operator ==(HexCoord a, HexCoord b) => a.Equals(b);

    public static bool operator !=(HexCoord a, HexCoord b) => !a.Equals(b);

    public bool Equals(HexCoord other) => Q == other.Q && R == other.R;

    public override bool Equals(object? obj) => obj is HexCoord other && Equals(other);

    public override int GetHashCode() => unchecked(R + (Q * 397));
}
