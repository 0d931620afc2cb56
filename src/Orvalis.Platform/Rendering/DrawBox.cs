using System.Numerics;

namespace Orvalis.Platform.Rendering;

/// <summary>A screen rectangle in render-target pixels (min inclusive, max exclusive); empty when max is not past min.</summary>
public readonly record struct DrawBox(float XMin, float YMin, float XMax, float YMax)
{
    public bool IsEmpty => XMax <= XMin || YMax <= YMin;

    public bool Overlaps(in DrawBox other) =>
        XMin < other.XMax && other.XMin < XMax && YMin < other.YMax && other.YMin < YMax && !IsEmpty && !other.IsEmpty;

    /// <summary>
    /// Where an item can paint: its corners' bounds, inside its clip. A text line gets room around the
    /// measured line for glyphs that reach past it and for its outline.
    /// </summary>
    public static DrawBox Of(in DrawItem item)
    {
        var min = Vector2.Min(Vector2.Min(item.TopLeft, item.TopRight), Vector2.Min(item.BottomLeft, item.BottomRight));
        var max = Vector2.Max(Vector2.Max(item.TopLeft, item.TopRight), Vector2.Max(item.BottomLeft, item.BottomRight));
        if (item.Kind == DrawKind.Text)
        {
            var margin = new Vector2(item.FontPixelSize * 0.3f + MathF.Max(item.OutlineWidth, 0f) + 1f);
            min -= margin;
            max += margin;
        }

        if (item.Clipped)
        {
            min = Vector2.Max(min, new Vector2(item.Clip.X, item.Clip.Y));
            max = Vector2.Min(max, new Vector2(item.Clip.X + item.Clip.Width, item.Clip.Y + item.Clip.Height));
        }

        return new DrawBox(min.X, min.Y, max.X, max.Y);
    }
}
