using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>
/// Fits the world camera to the window's shape: the smallest view that holds the part of the world the
/// player must always see (castle, whole tower, the lane's start) beside the band the HUD covers at the top,
/// with any room to spare shared out evenly around it. Windows narrower than 4:3 let the far end of the lane
/// (the kept part's right side) leave the view, so that the battle is not a thin strip under an empty sky.
/// </summary>
public static class CameraFit
{
    /// <summary>From this shape down the lane's far end may leave the view.</summary>
    public const float NarrowAspect = 4f / 3f;

    /// <summary>The share of the kept width a square or taller window may leave out on the right.</summary>
    public const float LaneCutWhenSquare = 0.25f;

    /// <summary>Ground kept under the castle's base, as a share of the kept height, so its gate never touches the edge.</summary>
    public const float GroundBelow = 0.04f;

    /// <summary>The camera's centre and half height for a window of <paramref name="aspect"/> (width / height);
    /// <paramref name="topBand"/> is the share of the window's height that the HUD covers above the world.</summary>
    public static (Vector2 Centre, float HalfHeight) Fit(Rect keep, float aspect, float topBand)
    {
        if (!(aspect > 0f) || keep.Width <= 0f || keep.Height <= 0f)
        {
            return (keep.Center, MathF.Max(keep.Height, 1f) / 2f);
        }

        keep = Rect.FromMinMax(keep.XMin, keep.YMin - keep.Height * GroundBelow, keep.XMin + keep.Width * (1f - LaneCut(aspect)), keep.YMax);

        float free = Math.Clamp(1f - topBand, 0.5f, 1f);
        float half = MathF.Max(keep.Width / (2f * aspect), keep.Height / (2f * free));
        // the view's top must clear the band, its bottom reach under the kept part: centre between the two limits
        float band = 2f * half * (1f - free);
        float lowestCentre = keep.YMax + band - half;
        float highestCentre = keep.YMin + half;
        return (new Vector2(keep.Center.X, (lowestCentre + highestCentre) / 2f), half);
    }

    /// <summary>The share of the kept width left out on the right: none from 4:3 on, rising to its most at 1:1.</summary>
    public static float LaneCut(float aspect) =>
        LaneCutWhenSquare * Math.Clamp((NarrowAspect - aspect) / (NarrowAspect - 1f), 0f, 1f);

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
