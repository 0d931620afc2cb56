using System.Numerics;

namespace Orvalis.View.Battlefield;

/// <summary>
/// Where a new floating number starts so that it does not sit on one still near it: the first free place
/// of a fixed fan around the asked-for point (right, left, a row up, further out), judged by each label's box.
/// When the fan is full the place that overlaps least is offered instead, for numbers that must show.
/// </summary>
public static class NumberSpread
{
    /// <summary>Width of one character and the line height, in world units, of the number template's font.</summary>
    public const float CharWidth = 0.19f;
    public const float LineHeight = 0.3f;
    // a space's width between two numbers side by side, or "587" and "141" read as one "587141"
    private const float MarginX = CharWidth;
    private const float MarginY = 0.04f;

    private const float RowHeight = 0.32f;

    /// <summary>
    /// Places as (column, row): beside the point first, then a row up, then further out; no higher than two
    /// rows, so that a number still reads as its target's and a crowd does not stack a cloud above the lane.
    /// </summary>
    private static readonly (int Column, int Row)[] Fan =
    [
        (0, 0), (1, 0), (-1, 0), (0, 1), (1, 1), (-1, 1), (2, 0), (-2, 0),
        (0, 2), (1, 2), (-1, 2), (2, 1), (-2, 1), (2, 2), (-2, 2),
    ];

    /// <summary>True with the first free place of the fan; false with the place that overlaps least.</summary>
    public static bool TryPlace(Vector3 desired, int chars, IReadOnlyList<DamageNumber> shown, out Vector3 place)
    {
        var width = Width(chars);
        var best = desired;
        var bestOverlap = float.PositiveInfinity;
        // a column is as wide as the new label and a space, so neighbours of its size clear it by a space
        var column = width + MarginX;
        foreach (var (c, r) in Fan)
        {
            var at = desired + new Vector3(c * column, r * RowHeight + Math.Abs(c) * 0.08f, 0f);
            var overlap = Overlap(at, width, shown);
            if (overlap <= 0f)
            {
                place = at;
                return true;
            }

            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                best = at;
            }
        }

        place = best;
        return false;
    }

    public static float Width(int chars) => Math.Max(chars, 1) * CharWidth;

    /// <summary>Area the box at <paramref name="at"/> shares with the shown numbers' boxes.</summary>
    private static float Overlap(Vector3 at, float width, IReadOnlyList<DamageNumber> shown)
    {
        var sum = 0f;
        for (int i = 0; i < shown.Count; i++)
        {
            var other = shown[i];
            if (other.IsExpired)
            {
                continue;
            }

            var p = other.Node.Position;
            var ox = (width + Width(other.PlacedChars)) * 0.5f + MarginX - MathF.Abs(p.X - at.X);
            var oy = LineHeight + MarginY - MathF.Abs(p.Y - at.Y);
            if (ox > 0f && oy > 0f)
            {
                sum += ox * oy;
            }
        }

        return sum;
    }
}
