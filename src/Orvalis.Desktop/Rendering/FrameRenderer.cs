using System.Runtime;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvalis.Desktop.Fonts;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using PlatformTexture = Orvalis.Platform.Rendering.Texture;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Draws the platform's draw list of a frame: quads (sprites, sliced and filled images, solid shapes and
/// lines) and text lines, with scissor clipping for masked items. Items are drawn in list order except
/// where <see cref="DrawOrder"/> may move them together with others of their batch. Still scenery comes
/// from <see cref="StaticLayers"/>' composed pictures (their opaque bands copied by <see cref="PictureBlit"/>),
/// textured quads cover only their visible texels, and what later opaque quads hide is left out (<see cref="OpaqueCovers"/>).
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    public const string DrawCalls = "draw_calls";
    public const string Batches = "batches";
    public const string SingleQuadDraws = "single_quad_draws";
    public const string BatchedQuads = "batched_quads";
    public const string StateChanges = "state_changes";
    public const string Triangles = "triangles";
    public const string TextureBinds = "texture_binds";
    public const string TextureUploads = "texture_uploads";
    public const string DrawItems = "draw_items";
    public const string TextItems = "text_items";

    private static readonly string[] CounterNames =
        [DrawCalls, Batches, SingleQuadDraws, BatchedQuads, StateChanges, Triangles, TextureBinds, TextureUploads, DrawItems, TextItems];

    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly Texture2D _white;
    private readonly IHostFont _font;
    private readonly DrawOrder _order = new();
    private readonly OpaqueRegions _opaque = new();
    private readonly VisibleRegions _visible = new();
    private readonly StaticLayers _layers;
    private readonly PictureBlit _blit = new();
    private readonly OpaqueCovers _covers = new();
    private readonly FlatRegions _flat = new();
    private bool[] _hidden = [];
    private readonly List<(float Top, float Bottom)> _coveredRows = [];
    private (GpuTexture Gpu, PlatformTexture Texture)? _solid;
    private int _uploads;

    // Frames until the one full collection that gives the start's large arrays back (0: none due).
    private int _collectIn;
    private int _compositions;

    /// <summary>A second at 60 fps: the first frames are shown before the pause of the collection.</summary>
    private const int CollectAfterFrames = 60;

    public FrameRenderer(GraphicsDevice device, IHostFont font)
    {
        _device = device;
        _font = font;
        _batch = new QuadBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
        _layers = new StaticLayers(device, _batch, DrawQuad);
    }

    public static void OfferCounters(RenderCounters counters)
    {
        foreach (var name in CounterNames)
        {
            counters.Offer(name);
        }
    }

    public void Draw(RenderList list)
    {
        // the viewport is the back buffer or the screenshot target, whichever is bound
        var width = _device.Viewport.Width;
        var height = _device.Viewport.Height;
        _uploads = 0;
        Upload(list.Items);
        CollectWhenDue();
        var frame = _layers.Prepare(list.Items, width, height);
        if (_layers.Compositions != _compositions)
        {
            _compositions = _layers.Compositions;
            _collectIn = _collectIn == 0 ? CollectAfterFrames : _collectIn;
        }
        for (var i = 0; i < frame.Length; i++)
        {
            if (!_layers.IsComposed(i))
            {
                _visible.Trim(ref frame[i]);
            }
        }

        if (_hidden.Length < frame.Length)
        {
            _hidden = new bool[frame.Length * 2];
        }

        _covers.Find(frame, _layers, _opaque, _hidden, width, height);
        frame = _layers.Without(_hidden, _covers);

        ReadOnlySpan<DrawItem> items = frame;
        var order = Order(items);
        // the back-most opaque quads go first without blending; when they fill the screen the clear is needless
        var opaque = 0;
        _coveredRows.Clear();
        while (opaque < order.Length && IsOpaque(items, order[opaque]))
        {
            ref readonly var back = ref items[order[opaque]];
            if (!back.Clipped && OpaqueRegions.FullWidthRows(back, width) is { } rows)
            {
                _coveredRows.Add(rows);
            }

            opaque++;
        }

        if (!OpaqueRegions.CoverAllRows(_coveredRows, height))
        {
            _device.Clear(Premultiplied.Of(list.ClearColor with { A = 1f }));
        }

        _batch.Begin(width, height);
        _batch.SetBlending(opaque == 0);
        for (var i = 0; i < order.Length; i++)
        {
            if (i == opaque)
            {
                _batch.SetBlending(true);
            }

            var index = order[i];
            ref readonly var item = ref items[index];
            _batch.SetClip(item.Clipped ? new Rectangle(item.Clip.X, item.Clip.Y, item.Clip.Width, item.Clip.Height) : null);
            if (_layers.IsComposed(index))
            {
                if (!_layers.IsOpaque(index) || !CopyComposed(item, height))
                {
                    DrawComposed(item);
                }
            }
            else if (item.Kind == DrawKind.Text)
            {
                _font.Draw(_batch, item);
            }
            else
            {
                DrawQuad(item, System.Numerics.Vector2.Zero);
            }
        }

        _batch.End();
    }

    private bool IsOpaque(ReadOnlySpan<DrawItem> items, int index) =>
        _layers.IsComposed(index) ? _layers.IsOpaque(index) : _opaque.IsOpaque(items[index]);

    /// <summary>Uploads the frame's textures that are new or changed, and finds the white texel for solid shapes.</summary>
    private void Upload(ReadOnlySpan<DrawItem> items)
    {
        _solid = null;
        foreach (ref readonly var item in items)
        {
            if (item.Kind == DrawKind.Quad && item.Texture is PlatformTexture texture)
            {
                bool heldColours = texture.IsFixed && !texture.KeepsOnlyAlpha;
                var gpu = GpuTexture.Of(_device, texture, ref _uploads);
                if (heldColours && texture.KeepsOnlyAlpha)
                {
                    _collectIn = CollectAfterFrames;
                }

                _solid ??= gpu.WhiteTexel is null ? null : (gpu, texture);
            }
        }
    }

    /// <summary>
    /// A game that allocates nothing per frame never collects the large arrays of its start by itself, and the
    /// colours of the art pages, given up once uploaded, and the scenery's read-back are the largest: one full,
    /// compacting collection returns their memory to the system.
    /// </summary>
    private void CollectWhenDue()
    {
        if (_collectIn == 0 || --_collectIn > 0)
        {
            return;
        }

        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Lets <see cref="DrawOrder"/> group the items by batch key where that cannot change the picture.
    /// Solid shapes take the white texel of the first texture that has one, so they share its key.
    /// </summary>
    private ReadOnlySpan<int> Order(ReadOnlySpan<DrawItem> items)
    {
        _order.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            if (_layers.IsComposed(i))
            {
                _order.Add(items[i], _layers.Target!, SamplerState.PointClamp);
            }
            else
            {
                Add(items[i]);
            }
        }

        return _order.Sort();
    }

    private void Add(in DrawItem item)
    {
        if (item.Kind == DrawKind.Text)
        {
            var font = _font.TextureKey(item);
            _order.Add(item, font, font);
            return;
        }

        if (item.Texture is PlatformTexture texture)
        {
            _order.Add(item, texture.HostHandle!, Sampler(item, texture));
        }
        else if (_solid is { } solid)
        {
            _order.Add(item, solid.Texture.HostHandle!, Sampler(solid.Texture));
        }
        else
        {
            _order.Add(item, _white, SamplerState.LinearClamp);
        }
    }

    private static SamplerState Sampler(PlatformTexture texture) =>
        texture.Filter == FilterMode.Point ? SamplerState.PointClamp : SamplerState.LinearClamp;

    /// <summary>
    /// The texture's filter, or the nearest texel for a large quad where that gives the same picture
    /// (<see cref="FlatRegions"/>); small ones keep the filter, so they stay in their neighbours' batch.
    /// </summary>
    private SamplerState Sampler(in DrawItem item, PlatformTexture texture) =>
        texture.Filter == FilterMode.Linear && Area(item) >= FlatArea && _flat.IsFlat(texture, item.Uv)
            ? SamplerState.PointClamp
            : Sampler(texture);

    /// <summary>A fortieth of a 1280x720 window.</summary>
    private const float FlatArea = 1280 * 720 / 40f;

    private static float Area(in DrawItem item)
    {
        var across = item.TopRight - item.TopLeft;
        var down = item.BottomLeft - item.TopLeft;
        return MathF.Abs(across.X * down.Y - across.Y * down.X);
    }

    /// <summary>Writes the frame's figures: the GPU's own metrics and the batcher's counts.</summary>
    public void FillCounters(RenderCounters counters, RenderList list)
    {
        var metrics = _device.Metrics;
        counters.Set(DrawCalls, metrics.DrawCount);
        counters.Set(Triangles, metrics.PrimitiveCount);
        counters.Set(TextureBinds, metrics.TextureCount);
        counters.Set(Batches, _batch.Batches);
        counters.Set(SingleQuadDraws, _batch.SingleQuadDraws);
        counters.Set(BatchedQuads, _batch.QuadCount);
        counters.Set(StateChanges, _batch.StateChanges);
        counters.Set(TextureUploads, _uploads);
        counters.Set(DrawItems, list.Count);
        counters.Set(TextItems, list.TextCount);
    }

    /// <summary>An opaque band of the composed scenery copied as it is, after the quads before it; false when it cannot be.</summary>
    private bool CopyComposed(in DrawItem item, int height)
    {
        var target = _layers.Target!;
        var x0 = (int)MathF.Round(item.Uv.U0 * target.Width);
        var y0 = (int)MathF.Round(item.Uv.V0 * target.Height);
        var x1 = (int)MathF.Round(item.Uv.U1 * target.Width);
        var y1 = (int)MathF.Round(item.Uv.V1 * target.Height);
        _batch.End();
        return _blit.Copy(target, x0, y0, x1, y1, (int)item.TopLeft.X, (int)item.TopLeft.Y, height);
    }

    /// <summary>A band of the composed scenery, texel for pixel.</summary>
    private void DrawComposed(in DrawItem item)
    {
        var uv = item.Uv;
        var white = Color.White;
        _batch.Add(_layers.Target!, SamplerState.PointClamp,
            Vertex(item.TopLeft, white, uv.U0, uv.V0),
            Vertex(item.TopRight, white, uv.U1, uv.V0),
            Vertex(item.BottomLeft, white, uv.U0, uv.V1),
            Vertex(item.BottomRight, white, uv.U1, uv.V1));
    }

    /// <summary>A quad, moved by <paramref name="offset"/> pixels (where static scenery is composed).</summary>
    private void DrawQuad(in DrawItem item, System.Numerics.Vector2 offset)
    {
        Texture2D texture;
        SamplerState sampler;
        var uv = item.Uv;
        if (item.Texture is PlatformTexture platformTexture)
        {
            texture = ((GpuTexture)platformTexture.HostHandle!).Texture;
            sampler = Sampler(item, platformTexture);
        }
        else if (_solid is { } solid)
        {
            // a solid shape takes a white texel of the atlas and stays in its batch
            var white = solid.Gpu.WhiteTexel!.Value;
            texture = solid.Gpu.Texture;
            sampler = Sampler(solid.Texture);
            uv = new UvRect(white.U, white.V, white.U, white.V);
        }
        else
        {
            texture = _white;
            sampler = SamplerState.LinearClamp;
            uv = new UvRect(0.5f, 0.5f, 0.5f, 0.5f);
        }

        var colour = Premultiplied.Of(item.Color);
        _batch.Add(texture, sampler,
            Vertex(item.TopLeft + offset, colour, uv.U0, uv.V0),
            Vertex(item.TopRight + offset, colour, uv.U1, uv.V0),
            Vertex(item.BottomLeft + offset, colour, uv.U0, uv.V1),
            Vertex(item.BottomRight + offset, colour, uv.U1, uv.V1));
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, Color colour, float u, float v) =>
        new(new Vector3(p.X, p.Y, 0f), colour, new Vector2(u, v));

    public void Dispose()
    {
        _batch.Dispose();
        _white.Dispose();
        _layers.Dispose();
    }
}
