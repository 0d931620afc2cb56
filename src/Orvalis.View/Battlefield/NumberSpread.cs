using System.Numerics;

namespace Orvalis.View.Battlefield;

/// <summary>
/// Where a new floating number starts so that it does not sit on one still near it: the first free place
/// of a fixed fan around the asked-for point (right, left, a step up, wider), judged by each label's box.
/// When the fan is full the number takes the place that overlaps least.
/// </summary>
public static class NumberSpread
{
    /// <summary>Width of one character and the line height, in world units, of the number template's font.</summary>
    public const float CharWidth = 0.19f;
    public const float LineHeight = 0.3f;
    private const float Margin = 0.04f;

    private static readonly Vector2[] Fan =
    [
        new(0f, 0f),
        new(0.42f, 0.1f),
        new(-0.42f, 0.1f),
        new(0f, 0.3f),
        new(0.42f, 0.4f),
        new(-0.42f, 0.4f),
        new(0.84f, 0.2f),
        new(-0.84f, 0.2f),
        new(0f, 0.6f),
        new(0.84f, 0.5f),
        new(-0.84f, 0.5f),
    ];

    public static Vector3 Place(Vector3 desired, int chars, IReadOnlyList<DamageNumber> shown)
    {
        var width = Width(chars);
        var best = desired;
        var bestOverlap = float.PositiveInfinity;
        foreach (var step in Fan)
        {
            var at = desired + new Vector3(step.X, step.Y, 0f);
            var overlap = Overlap(at, width, shown);
            if (overlap <= 0f) return at;
            if (overlap < bestOverlap)
            {
                bestOverlap = overlap;
                best = at;
            }
        }

        return best;
    }

    public static float Width(int chars) => Math.Max(chars, 1) * CharWidth;

    /// <summary>Area the box at <paramref name="at"/> shares with the shown numbers' boxes.</summary>
    private static float Overlap(Vector3 at, float width, IReadOnlyList<DamageNumber> shown)
    {
        var sum = 0f;
        for (int i = 0; i < shown.Count; i++)
        {
            var other = shown[i];
            if (other.IsExpired) continue;
            var p = other.Node.Position;
            var ox = (width + Width(other.Text?.Value.Length ?? 1)) * 0.5f + Margin - MathF.Abs(p.X - at.X);
            var oy = LineHeight + Margin - MathF.Abs(p.Y - at.Y);
            if (ox > 0f && oy > 0f) sum += ox * oy;
        }

        return sum;
    }
}
