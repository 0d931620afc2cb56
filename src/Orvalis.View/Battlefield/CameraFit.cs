using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>
/// Fits the world camera to the window's shape: the smallest view that holds the part of the world the
/// player must always see (castle, whole tower, the lane's start) beside the band the HUD covers at the top,
/// with any room to spare shared out evenly around it.
/// </summary>
public static class CameraFit
{
    /// <summary>The camera's centre and half height for a window of <paramref name="aspect"/> (width / height);
    /// <paramref name="topBand"/> is the share of the window's height that the HUD covers above the world.</summary>
    public static (Vector2 Centre, float HalfHeight) Fit(Rect keep, float aspect, float topBand)
    {
        if (!(aspect > 0f) || keep.Width <= 0f || keep.Height <= 0f)
        {
            return (keep.Center, MathF.Max(keep.Height, 1f) / 2f);
        }

        float free = Math.Clamp(1f - topBand, 0.5f, 1f);
        float half = MathF.Max(keep.Width / (2f * aspect), keep.Height / (2f * free));
        // the view's top must clear the band, its bottom reach under the kept part: centre between the two limits
        float band = 2f * half * (1f - free);
        float lowestCentre = keep.YMax + band - half;
        float highestCentre = keep.YMin + half;
        return (new Vector2(keep.Center.X, (lowestCentre + highestCentre) / 2f), half);
    }

    /// <summary>What every sprite under the nodes covers in world space, shown or not (stages still to come count).</summary>
    public static Rect Bounds(IEnumerable<Node> roots)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        var renderers = new List<SpriteRenderer>();
        foreach (var root in roots)
        {
            renderers.Clear();
            root.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                var local = renderer.LocalBounds;
                if (local.Width <= 0f || local.Height <= 0f)
                {
                    continue;
                }

                var matrix = renderer.Node.LocalToWorld;
                foreach (var corner in (Vector2[])[local.Min, local.Max, new(local.XMin, local.YMax), new(local.XMax, local.YMin)])
                {
                    var p = Vector2.Transform(corner, matrix);
                    xMin = MathF.Min(xMin, p.X);
                    yMin = MathF.Min(yMin, p.Y);
                    xMax = MathF.Max(xMax, p.X);
                    yMax = MathF.Max(yMax, p.Y);
                }
            }
        }

        return xMin > xMax ? default : Rect.FromMinMax(xMin, yMin, xMax, yMax);
    }

    public static Rect Union(Rect a, Rect b) =>
        a.Width <= 0f ? b : b.Width <= 0f ? a
        : Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
