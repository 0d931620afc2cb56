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

    // a quad is cut only where that spares this many rows
    private const float MinCutRows = 16;

    private readonly List<DrawBox> _covers = [];
    private readonly List<(float Top, float Bottom)> _rows = [];
    private int _width;
    private int _height;

    /// <summary>
    /// The pieces of quads that later covers hide in part, each a band of rows across the whole quad, from the
    /// last item to the first: the item's index and the rows of the piece.
    /// </summary>
    public List<(int Index, float Top, float Bottom)> Pieces { get; } = [];

    /// <summary>
    /// Marks in <paramref name="hidden"/> the items of the frame <paramref name="layers"/> prepared that a later cover
    /// hides, and finds the <see cref="Pieces"/> of upright quads under covers as wide as they are.
    /// </summary>
    public void Find(ReadOnlySpan<DrawItem> items, StaticLayers layers, OpaqueRegions opaque, Span<bool> hidden, int width, int height)
    {
        _covers.Clear();
        Pieces.Clear();
        _width = width;
        _height = height;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            // nothing beyond the viewport is drawn: there, no edge needs a pixel of room
            var reach = DrawBox.Of(item);
            var box = new DrawBox(MathF.Max(reach.XMin - 1, 0), MathF.Max(reach.YMin - 1, 0), MathF.Min(reach.XMax + 1, width),
                MathF.Min(reach.YMax + 1, height));
            hidden[i] = Hidden(box);
            if (hidden[i] || item.Kind != DrawKind.Quad || !Upright(item) || Area(box) < MinCoverArea)
            {
                continue;
            }

            if (!layers.IsComposed(i))
            {
                Cut(i, box);
            }

            if (Inner(box) is { } inner && Area(inner) >= MinCoverArea && PaintsOpaquely(items, i, layers, opaque))
            {
                Add(inner);
            }
        }
    }

    /// <summary>The item's rows that no cover spanning its width hides, as pieces, when that spares enough.</summary>
    private void Cut(int index, DrawBox box)
    {
        _rows.Clear();
        _rows.Add((box.YMin, box.YMax));
        var spared = 0f;
        foreach (var cover in _covers)
        {
            if (cover.XMin > box.XMin || cover.XMax < box.XMax)
            {
                continue;
            }

            for (var r = _rows.Count - 1; r >= 0; r--)
            {
                var (top, bottom) = _rows[r];
                var from = MathF.Max(top, cover.YMin);
                var to = MathF.Min(bottom, cover.YMax);
                if (to <= from)
                {
                    continue;
                }

                spared += to - from;
                _rows.RemoveAt(r);
                if (to < bottom)
                {
                    _rows.Insert(r, (to, bottom));
                }

                if (top < from)
                {
                    _rows.Insert(r, (top, from));
                }
            }
        }

        if (spared < MinCutRows)
        {
            return;
        }

        // an empty piece list for the item leaves it out whole
        Pieces.Add((index, 0f, 0f));
        foreach (var (top, bottom) in _rows)
        {
            Pieces.Add((index, top, bottom));
        }
    }

    /// <summary>The rows [top, bottom) of an upright quad, its texture coordinates following, so it paints them as before.</summary>
    public static DrawItem Piece(in DrawItem item, float top, float bottom)
    {
        var height = item.BottomLeft.Y - item.TopLeft.Y;
        var t0 = Math.Clamp((top - item.TopLeft.Y) / height, 0f, 1f);
        var t1 = Math.Clamp((bottom - item.TopLeft.Y) / height, 0f, 1f);
        var piece = item;
        var y0 = item.TopLeft.Y + height * t0;
        var y1 = item.TopLeft.Y + height * t1;
        piece.TopLeft.Y = piece.TopRight.Y = y0;
        piece.BottomLeft.Y = piece.BottomRight.Y = y1;
        var uv = item.Uv;
        piece.Uv = new UvRect(uv.U0, uv.V0 + (uv.V1 - uv.V0) * t0, uv.U1, uv.V0 + (uv.V1 - uv.V0) * t1);
        return piece;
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
        // the box holds the pixels the item may reach: a pixel past its corners
        foreach (var cover in _covers)
        {
            if (box.XMin >= cover.XMin && box.YMin >= cover.YMin && box.XMax <= cover.XMax && box.YMax <= cover.YMax)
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

    /// <summary>
    /// The whole pixels inside the quad's box (which reaches a pixel past it), less one more along every edge that
    /// lies inside the viewport; null when none are left.
    /// </summary>
    private DrawBox? Inner(DrawBox box)
    {
        var inner = new DrawBox(
            box.XMin <= 0 ? 0 : MathF.Ceiling(box.XMin) + 2,
            box.YMin <= 0 ? 0 : MathF.Ceiling(box.YMin) + 2,
            box.XMax >= _width ? _width : MathF.Floor(box.XMax) - 2,
            box.YMax >= _height ? _height : MathF.Floor(box.YMax) - 2);
        return inner.IsEmpty ? null : inner;
    }

    private static float Area(DrawBox box) => (box.XMax - box.XMin) * (box.YMax - box.YMin);
}
