using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Draws each run of static scenery from one picture composed in an off-screen target (the runs stacked
/// in it, each the screen plus a margin for a camera shake), instead of blending its layers over each
/// other every frame. With several runs (clouds drifting between sky and hills) a further picture holds
/// them all: it is drawn in the rows where nothing lies between the runs, each run's own picture only in
/// the rows where something does. A picture is drawn texel for pixel in bands: its opaque rows without
/// blending, and rows that a later picture covers opaquely not at all. Composing reads the target back, so it happens
/// only when <see cref="StaticRuns"/> sees a change that holds still; while the scenery moves further than
/// the margin it is drawn as it is.
/// </summary>
internal sealed class StaticLayers : IComposedBands, IDisposable
{
    public delegate void Compose(in DrawItem item, Vector2 offset);

    // taller pictures are not composed: some graphics devices cannot hold them
    private const int MaxTargetSize = 8192;

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly Compose _draw;
    private readonly StaticRuns _runs = new();
    private readonly List<List<Band>> _bands = [];
    private readonly List<DrawItem> _frame = [];
    private readonly List<Band?> _bandOf = [];
    private readonly List<DrawItem> _cut = [];
    private readonly List<Band?> _cutBandOf = [];
    private RenderTarget2D? _target;
    private int _margin;
    private int _pictureHeight;

    public StaticLayers(GraphicsDevice device, QuadBatch batch, Compose draw)
    {
        _device = device;
        _batch = batch;
        _draw = draw;
    }

    /// <summary>The composed pictures; the texture of every item drawn from them.</summary>
    public Texture2D? Target => _target;

    /// <summary>How often the pictures were composed; each leaves a read-back copy behind for the collector.</summary>
    public int Compositions { get; private set; }

    /// <summary>
    /// The frame's items (a copy the caller may change) with every static run replaced by the bands of its
    /// picture; composes the pictures first when they changed. Needs the runs' textures uploaded.
    /// </summary>
    public Span<DrawItem> Prepare(ReadOnlySpan<DrawItem> items, int width, int height)
    {
        // room for a camera shake (a few pixels) without composing again
        var margin = 8 + height / 48;
        var use = _runs.Find(items, width, height, margin);
        if (use == StaticUse.Compose && !Recompose(items, width, height, margin))
        {
            _runs.Forget();
            use = StaticUse.Direct;
        }

        _frame.Clear();
        _bandOf.Clear();
        if (use == StaticUse.Direct || _runs.Runs.Count == 0)
        {
            AddItems(items);
            return CollectionsMarshal.AsSpan(_frame);
        }

        var shift = new Vector2(MathF.Round(_runs.Shift.X), MathF.Round(_runs.Shift.Y));
        var runs = _runs.Runs;
        var (betweenTop, betweenBottom) = RowsBetweenRuns(items, height);
        var at = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var (start, count) = runs[r];
            AddItems(items[at..start]);
            if (_bands.Count > runs.Count)
            {
                // where nothing lies between the runs, the picture of them all stands for each of them
                var all = _bands[runs.Count];
                if (r == 0)
                {
                    AddBands(items[start], all, runs.Count, shift, width, height, 0, betweenTop);
                    AddBands(items[start], all, runs.Count, shift, width, height, betweenBottom, height);
                }

                AddBands(items[start], _bands[r], r, shift, width, height, betweenTop, betweenBottom);
            }
            else
            {
                AddBands(items[start], _bands[r], r, shift, width, height, 0, height);
            }

            at = start + count;
        }

        AddItems(items[at..]);
        return CollectionsMarshal.AsSpan(_frame);
    }

    /// <summary>The screen rows that the items between the first and the last run paint (empty when none do).</summary>
    private (int Top, int Bottom) RowsBetweenRuns(ReadOnlySpan<DrawItem> items, int height)
    {
        var runs = _runs.Runs;
        float top = height, bottom = 0;
        for (var i = runs[0].Start + runs[0].Count; i < runs[^1].Start; i++)
        {
            if (!StaticRuns.IsStatic(items[i]))
            {
                var box = DrawBox.Of(items[i]);
                top = MathF.Min(top, box.YMin);
                bottom = MathF.Max(bottom, box.YMax);
            }
        }

        return bottom <= top ? (0, 0) : ((int)MathF.Floor(Math.Max(top, 0)), (int)MathF.Ceiling(Math.Min(bottom, height)));
    }

    private void AddBands(in DrawItem first, List<Band> bands, int slot, Vector2 shift, int width, int height, int top, int bottom)
    {
        foreach (var band in bands)
        {
            if (BandItem(first, band, slot, shift, width, Math.Max(top, 0), Math.Min(bottom, height)) is { } item)
            {
                _frame.Add(item);
                _bandOf.Add(band);
            }
        }
    }

    /// <summary>
    /// <see cref="Prepare"/>'s answer without the items <paramref name="covers"/> found hidden, and the quads it cut in
    /// pieces replaced by those.
    /// </summary>
    public Span<DrawItem> Without(ReadOnlySpan<bool> hidden, OpaqueCovers covers)
    {
        var pieces = covers.Pieces;
        if (pieces.Count == 0)
        {
            var kept = 0;
            for (var i = 0; i < _frame.Count; i++)
            {
                if (!hidden[i])
                {
                    _frame[kept] = _frame[i];
                    _bandOf[kept] = _bandOf[i];
                    kept++;
                }
            }

            _frame.RemoveRange(kept, _frame.Count - kept);
            _bandOf.RemoveRange(kept, _bandOf.Count - kept);
            return CollectionsMarshal.AsSpan(_frame);
        }

        // pieces are listed from the last item to the first
        _cut.Clear();
        _cutBandOf.Clear();
        var next = pieces.Count - 1;
        for (var i = 0; i < _frame.Count; i++)
        {
            if (hidden[i])
            {
                continue;
            }

            while (next >= 0 && pieces[next].Index < i)
            {
                next--;
            }

            if (next >= 0 && pieces[next].Index == i)
            {
                // the item's pieces follow its marker
                var first = next;
                while (first > 0 && pieces[first - 1].Index == i)
                {
                    first--;
                }

                for (var p = first + 1; p <= next; p++)
                {
                    _cut.Add(OpaqueCovers.Piece(_frame[i], pieces[p].Rect));
                    _cutBandOf.Add(null);
                }

                next = first - 1;
                continue;
            }

            _cut.Add(_frame[i]);
            _cutBandOf.Add(_bandOf[i]);
        }

        _frame.Clear();
        _frame.AddRange(_cut);
        _bandOf.Clear();
        _bandOf.AddRange(_cutBandOf);
        return CollectionsMarshal.AsSpan(_frame);
    }

    /// <summary>Whether the item at this place of <see cref="Prepare"/>'s answer is drawn from the pictures.</summary>
    public bool IsComposed(int index) => _bandOf[index] is not null;

    /// <summary>Whether the item at this place of <see cref="Prepare"/>'s answer hides what lies under it.</summary>
    public bool IsOpaque(int index) => _bandOf[index] is { Opaque: true };

    private void AddItems(ReadOnlySpan<DrawItem> items)
    {
        foreach (ref readonly var item in items)
        {
            _frame.Add(item);
            _bandOf.Add(null);
        }
    }

    /// <summary>The part of a band that falls on the screen within rows [top, bottom), or null; whole pixels, so texel for pixel.</summary>
    private DrawItem? BandItem(in DrawItem first, Band band, int slot, Vector2 shift, int width, int top, int bottom)
    {
        var dx = (int)shift.X - _margin;
        var dy = (int)shift.Y - _margin;
        var x0 = Math.Max(band.X0 + dx, 0);
        var y0 = Math.Max(band.Y0 + dy, top);
        var x1 = Math.Min(band.X1 + dx, width);
        var y1 = Math.Min(band.Y1 + dy, bottom);
        if (x1 <= x0 || y1 <= y0)
        {
            return null;
        }

        var w = (float)_target!.Width;
        var h = (float)_target.Height;
        var row = slot * _pictureHeight - dy;
        return new DrawItem
        {
            Kind = DrawKind.Quad,
            TopLeft = new Vector2(x0, y0),
            TopRight = new Vector2(x1, y0),
            BottomLeft = new Vector2(x0, y1),
            BottomRight = new Vector2(x1, y1),
            Uv = new UvRect((x0 - dx) / w, (row + y0) / h, (x1 - dx) / w, (row + y1) / h),
            Color = Color.White,
            Source = first.Source,
        };
    }

    /// <summary>
    /// Composes every run's picture, and with more than one run the picture of them all, and finds their
    /// bands; false when the pictures would be too big.
    /// </summary>
    private bool Recompose(ReadOnlySpan<DrawItem> items, int width, int height, int margin)
    {
        _bands.Clear();
        var runs = _runs.Runs;
        var slots = runs.Count > 1 ? runs.Count + 1 : runs.Count;
        var pictureWidth = width + 2 * margin;
        var pictureHeight = height + 2 * margin;
        if (runs.Count == 0 || pictureWidth > MaxTargetSize || pictureHeight * slots > MaxTargetSize)
        {
            return runs.Count == 0;
        }

        _margin = margin;
        _pictureHeight = pictureHeight;
        if (_target is null || _target.Width != pictureWidth || _target.Height != pictureHeight * slots)
        {
            _target?.Dispose();
            _target = BgraTargets.Create(_device, pictureWidth, pictureHeight * slots);
        }

        var bound = _device.GetRenderTargets();
        _device.SetRenderTarget(_target);
        _device.Clear(Microsoft.Xna.Framework.Color.Transparent);
        _batch.Begin(_target.Width, _target.Height);
        for (var slot = 0; slot < slots; slot++)
        {
            // scenery reaching past the margin stays out of the next picture
            _batch.SetClip(new XnaRectangle(0, slot * pictureHeight, pictureWidth, pictureHeight));
            var offset = new Vector2(margin, margin + slot * pictureHeight);
            for (var r = slot < runs.Count ? slot : 0; r <= Math.Min(slot, runs.Count - 1); r++)
            {
                foreach (ref readonly var item in items.Slice(runs[r].Start, runs[r].Count))
                {
                    _draw(item, offset);
                }
            }
        }

        _batch.End();
        _device.SetRenderTargets(bound);
        // read back only to find the bands: held between compositions it would be the largest array in memory
        var pixels = GC.AllocateUninitializedArray<byte>(_target.Width * _target.Height * 4);
        _target.GetData(pixels);
        Compositions++;

        var picture = pictureWidth * pictureHeight * 4;
        for (var slot = 0; slot < slots; slot++)
        {
            var bands = new List<Band>();
            PictureBands.Of(pixels.AsSpan(slot * picture, picture), pictureWidth, pictureHeight, bands);
            if (slot < runs.Count)
            {
                // this picture's opaque rows hide every earlier picture there
                foreach (var cover in bands.Where(b => b.Opaque))
                {
                    foreach (var earlier in _bands)
                    {
                        PictureBands.Hide(earlier, cover.Y0, cover.Y1);
                    }
                }
            }

            _bands.Add(bands);
        }

        return true;
    }

    public void Dispose() => _target?.Dispose();
}
