using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Finds the items that later opaque rectangles hide completely (the battle under a full-screen overlay, the
/// scenery under a panel), so they are not drawn at all. A cover is an upright quad that paints every pixel it
/// spans opaquely; the pixels along its edge, which filtering and the half-pixel offset may leave partly
/// covered, do not count. Only the largest few covers are kept while walking the list back to front.
/// </summary>
internal sealed class OpaqueCovers
{
    private const int MaxCovers = 8;

    // smaller covers hide too little to pay for the test
    private const float MinCoverArea = 64 * 64;

    private readonly List<DrawBox> _covers = [];

    /// <summary>Marks in <paramref name="hidden"/> the items of the frame <paramref name="layers"/> prepared that a later cover hides.</summary>
    public void Find(ReadOnlySpan<DrawItem> items, StaticLayers layers, OpaqueRegions opaque, Span<bool> hidden)
    {
        _covers.Clear();
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            var box = DrawBox.Of(item);
            hidden[i] = Hidden(box);
            if (!hidden[i] && item.Kind == DrawKind.Quad && Upright(item) && Inner(box) is { } inner
                && Area(inner) >= MinCoverArea && PaintsOpaquely(items, i, layers, opaque))
            {
                Add(inner);
            }
        }
    }

    private static bool PaintsOpaquely(ReadOnlySpan<DrawItem> items, int index, StaticLayers layers, OpaqueRegions opaque)
    {
        ref readonly var item = ref items[index];
        if (layers.IsComposed(index))
        {
            return layers.IsOpaque(index);
        }

        // a solid shape, or texels opaque one texel beyond the quad's own, which its filtering may read
        return item.Texture is null ? item.Color.A >= 1f : opaque.IsOpaque(item, rim: 1);
    }

    private bool Hidden(DrawBox box)
    {
        // the item's pixels reach a pixel past its corners at most
        foreach (var cover in _covers)
        {
            if (box.XMin - 1 >= cover.XMin && box.YMin - 1 >= cover.YMin && box.XMax + 1 <= cover.XMax && box.YMax + 1 <= cover.YMax)
            {
                return true;
            }
        }

        return false;
    }

    private void Add(DrawBox cover)
    {
        if (_covers.Count < MaxCovers)
        {
            _covers.Add(cover);
            return;
        }

        var smallest = 0;
        for (var c = 1; c < _covers.Count; c++)
        {
            if (Area(_covers[c]) < Area(_covers[smallest]))
            {
                smallest = c;
            }
        }

        if (Area(cover) > Area(_covers[smallest]))
        {
            _covers[smallest] = cover;
        }
    }

    private static bool Upright(in DrawItem item) =>
        item.TopLeft.Y == item.TopRight.Y && item.BottomLeft.Y == item.BottomRight.Y
        && item.TopLeft.X == item.BottomLeft.X && item.TopRight.X == item.BottomRight.X;

    /// <summary>The whole pixels inside the box, less one along every edge; null when none are left.</summary>
    private static DrawBox? Inner(DrawBox box)
    {
        var inner = new DrawBox(MathF.Ceiling(box.XMin) + 1, MathF.Ceiling(box.YMin) + 1, MathF.Floor(box.XMax) - 1, MathF.Floor(box.YMax) - 1);
        return inner.IsEmpty ? null : inner;
    }

    private static float Area(DrawBox box) => (box.XMax - box.XMin) * (box.YMax - box.YMin);
}
