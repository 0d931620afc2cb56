using System.Numerics;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Rendering;

/// <summary>Which of a frame's items are bands of composed pictures, and which of those hide what lies under them.</summary>
internal interface IComposedBands
{
    bool IsComposed(int index);

    bool IsOpaque(int index);
}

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

    // a quad is cut only where that spares this many pixels
    private const float MinCutArea = 32 * 32;

    private readonly List<DrawBox> _covers = [];
    private readonly List<DrawBox> _rects = [];
    private int _width;
    private int _height;

    /// <summary>
    /// The pieces of quads that later covers hide in part, from the last item to the first: for each such item a
    /// marker (an empty rectangle), then the rectangles of the screen it still paints.
    /// </summary>
    public List<(int Index, DrawBox Rect)> Pieces { get; } = [];

    /// <summary>
    /// Marks in <paramref name="hidden"/> the items of the frame that a later cover hides, and finds the
    /// <see cref="Pieces"/> of upright quads that covers hide in part.
    /// </summary>
    public void Find(ReadOnlySpan<DrawItem> items, IComposedBands layers, OpaqueRegions opaque, Span<bool> hidden, int width, int height)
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

    /// <summary>The item's box less every cover over it, as pieces, when that spares enough.</summary>
    private void Cut(int index, DrawBox box)
    {
        _rects.Clear();
        _rects.Add(box);
        var spared = 0f;
        foreach (var cover in _covers)
        {
            for (var r = _rects.Count - 1; r >= 0; r--)
            {
                var piece = _rects[r];
                var over = new DrawBox(MathF.Max(piece.XMin, cover.XMin), MathF.Max(piece.YMin, cover.YMin),
                    MathF.Min(piece.XMax, cover.XMax), MathF.Min(piece.YMax, cover.YMax));
                if (over.IsEmpty)
                {
                    continue;
                }

                spared += Area(over);
                _rects.RemoveAt(r);
                // the rows above and below across the piece, the columns beside the cover in its rows
                AddPiece(new DrawBox(piece.XMin, piece.YMin, piece.XMax, over.YMin));
                AddPiece(new DrawBox(piece.XMin, over.YMax, piece.XMax, piece.YMax));
                AddPiece(new DrawBox(piece.XMin, over.YMin, over.XMin, over.YMax));
                AddPiece(new DrawBox(over.XMax, over.YMin, piece.XMax, over.YMax));
            }
        }

        if (spared < MinCutArea)
        {
            return;
        }

        // a marker with no pieces after it leaves the item out whole
        Pieces.Add((index, default));
        foreach (var rect in _rects)
        {
            Pieces.Add((index, rect));
        }
    }

    private void AddPiece(DrawBox rect)
    {
        if (!rect.IsEmpty)
        {
            _rects.Add(rect);
        }
    }

    /// <summary>The part of an upright quad inside a screen rectangle, its texture coordinates following, so it paints it as before.</summary>
    public static DrawItem Piece(in DrawItem item, DrawBox rect)
    {
        var width = item.TopRight.X - item.TopLeft.X;
        var height = item.BottomLeft.Y - item.TopLeft.Y;
        var s0 = Math.Clamp((rect.XMin - item.TopLeft.X) / width, 0f, 1f);
        var s1 = Math.Clamp((rect.XMax - item.TopLeft.X) / width, 0f, 1f);
        var t0 = Math.Clamp((rect.YMin - item.TopLeft.Y) / height, 0f, 1f);
        var t1 = Math.Clamp((rect.YMax - item.TopLeft.Y) / height, 0f, 1f);
        var x0 = item.TopLeft.X + width * s0;
        var x1 = item.TopLeft.X + width * s1;
        var y0 = item.TopLeft.Y + height * t0;
        var y1 = item.TopLeft.Y + height * t1;
        var piece = item;
        piece.TopLeft = new Vector2(x0, y0);
        piece.TopRight = new Vector2(x1, y0);
        piece.BottomLeft = new Vector2(x0, y1);
        piece.BottomRight = new Vector2(x1, y1);
        var uv = item.Uv;
        piece.Uv = new UvRect(uv.U0 + (uv.U1 - uv.U0) * s0, uv.V0 + (uv.V1 - uv.V0) * t0,
            uv.U0 + (uv.U1 - uv.U0) * s1, uv.V0 + (uv.V1 - uv.V0) * t1);
        return piece;
    }

    private static bool PaintsOpaquely(ReadOnlySpan<DrawItem> items, int index, IComposedBands layers, OpaqueRegions opaque)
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
