using System.Numerics;

namespace Orvalis.Platform.Maths;

/// <summary>The one place that turns position, rotation (degrees about z) and scale into a matrix.
/// Matrices use System.Numerics row vectors: a child's matrix times its parent's maps child space
/// into the parent's space.</summary>
public static class Transform2D
{
    public static Matrix3x2 Local(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        var m = Matrix3x2.CreateScale(scale);
        if (rotationDegrees != 0f)
        {
            m *= Matrix3x2.CreateRotation(rotationDegrees * (MathF.PI / 180f));
        }

        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }

    public static Vector2 Apply(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);

    /// <summary>The length of the transformed unit y axis: how tall one local unit is.</summary>
    public static float VerticalScale(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
}
