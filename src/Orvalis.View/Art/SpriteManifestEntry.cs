namespace Orvalis.View.Art;

/// <summary>One sprite of the art manifest. Pivot is a share of the size with y up (0 = bottom edge);
/// the nine-slice border is in pixels, ordered left, bottom, right, top.</summary>
public sealed record SpriteManifestEntry(
    string Id,
    string File,
    int Width,
    int Height,
    float PivotX,
    float PivotY,
    int BorderLeft,
    int BorderBottom,
    int BorderRight,
    int BorderTop,
    float PixelsPerUnit)
{
    public bool IsSliced => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
