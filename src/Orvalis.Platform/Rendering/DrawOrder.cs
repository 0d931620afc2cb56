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

/// <summary>
/// Reorders a frame's draw items so that items sharing a batch key (texture, filter, clip) are drawn
/// together, without changing the picture: an item is put in a layer above every earlier item it overlaps
/// that has another key, and no lower than the earlier overlapping items of its own key. Layers are drawn
/// in turn, each grouped by key, in list order within a group, so any two overlapping items keep their
/// order. Storage is reused from frame to frame.
/// </summary>
public sealed class DrawOrder
{
    private DrawBox[] _boxes = new DrawBox[256];
    private int[] _keys = new int[256];
    private int[] _layers = new int[256];
    private int[] _maxLayerUpTo = new int[256];
    private int[] _order = new int[256];
    private int[] _layerStart = new int[64];
    private int[] _byLayer = new int[256];
    private int[] _groupKeys = new int[16];
    private readonly List<BatchKey> _batchKeys = [];
    private int _count;

    public int Count => _count;

    /// <summary>Layers the last <see cref="Sort"/> used; each layer costs at least one batch per key in it.</summary>
    public int LayerCount { get; private set; }

    public void Clear()
    {
        _count = 0;
        _batchKeys.Clear();
    }

    /// <summary>
    /// Adds the next item in list order. What ends a batch on the host is its texture (for text the font's
    /// glyph texture) and filter, passed in as the host's objects, and the item's clip.
    /// </summary>
    public void Add(in DrawItem item, object texture, object filter)
    {
        var key = new BatchKey(texture, filter, item.Clipped, item.Clipped ? item.Clip : default);
        var at = _batchKeys.IndexOf(key);
        if (at < 0)
        {
            at = _batchKeys.Count;
            _batchKeys.Add(key);
        }

        Add(DrawBox.Of(item), at);
    }

    /// <summary>Adds the next item in list order with its screen box and the host's key for its batch.</summary>
    public void Add(in DrawBox box, int key)
    {
        if (_count == _boxes.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _layers, size);
            Array.Resize(ref _maxLayerUpTo, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _byLayer, size);
        }

        _boxes[_count] = box;
        _keys[_count] = key;
        _count++;
    }

    /// <summary>The indices of the added items in drawing order.</summary>
    public ReadOnlySpan<int> Sort()
    {
        var layerCount = AssignLayers();
        LayerCount = layerCount;
        BucketByLayer(layerCount);
        var written = 0;
        var lastKey = int.MinValue;
        for (var layer = 0; layer < layerCount; layer++)
        {
            var start = _layerStart[layer];
            var end = _layerStart[layer + 1];
            var groups = CollectGroups(start, end, lastKey);
            for (var g = 0; g < groups; g++)
            {
                var key = _groupKeys[g];
                for (var i = start; i < end; i++)
                {
                    var item = _byLayer[i];
                    if (_keys[item] == key)
                    {
                        _order[written++] = item;
                    }
                }

                lastKey = key;
            }
        }

        return _order.AsSpan(0, written);
    }

    private int AssignLayers()
    {
        var highest = -1;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var box = ref _boxes[i];
            var key = _keys[i];
            var layer = 0;
            // walk back; once the layer is above everything earlier, nothing further back can raise it
            for (var j = i - 1; j >= 0 && layer <= _maxLayerUpTo[j]; j--)
            {
                if (!box.Overlaps(_boxes[j]))
                {
                    continue;
                }

                var needed = _keys[j] == key ? _layers[j] : _layers[j] + 1;
                if (needed > layer)
                {
                    layer = needed;
                }
            }

            _layers[i] = layer;
            highest = Math.Max(highest, layer);
            _maxLayerUpTo[i] = highest;
        }

        return highest + 1;
    }

    /// <summary>Items sorted stably by layer into <see cref="_byLayer"/>, with each layer's start.</summary>
    private void BucketByLayer(int layerCount)
    {
        if (_layerStart.Length < layerCount + 1)
        {
            _layerStart = new int[Math.Max(layerCount + 1, _layerStart.Length * 2)];
        }

        Array.Clear(_layerStart, 0, layerCount + 1);
        for (var i = 0; i < _count; i++)
        {
            _layerStart[_layers[i] + 1]++;
        }

        for (var l = 0; l < layerCount; l++)
        {
            _layerStart[l + 1] += _layerStart[l];
        }

        // the starts serve as cursors while filling, then move back one layer
        for (var i = 0; i < _count; i++)
        {
            _byLayer[_layerStart[_layers[i]]++] = i;
        }

        for (var l = layerCount; l > 0; l--)
        {
            _layerStart[l] = _layerStart[l - 1];
        }

        _layerStart[0] = 0;
    }

    /// <summary>The keys of a layer in first-seen order, the previous layer's last key first so that its batch goes on.</summary>
    private int CollectGroups(int start, int end, int lastKey)
    {
        var groups = 0;
        for (var i = start; i < end; i++)
        {
            var key = _keys[_byLayer[i]];
            var seen = false;
            for (var g = 0; g < groups && !seen; g++)
            {
                seen = _groupKeys[g] == key;
            }

            if (seen)
            {
                continue;
            }

            if (groups == _groupKeys.Length)
            {
                Array.Resize(ref _groupKeys, groups * 2);
            }

            _groupKeys[groups++] = key;
        }

        for (var g = 1; g < groups; g++)
        {
            if (_groupKeys[g] == lastKey)
            {
                (_groupKeys[0], _groupKeys[g]) = (_groupKeys[g], _groupKeys[0]);
                break;
            }
        }

        return groups;
    }
}

internal readonly record struct BatchKey(object Texture, object Filter, bool Clipped, ClipRect Clip);
