namespace Orvalis.Platform.Rendering;

/// <summary>
/// Reorders a frame's draw items so that items sharing a batch key (texture, filter, clip) are drawn
/// together, without changing the picture: an item is put in a layer above every earlier item it overlaps
/// that has another key, and no lower than the earlier overlapping items of its own key. Layers are drawn
/// in turn, each grouped by key, in list order within a group, so any two overlapping items keep their
/// order. Storage is reused from frame to frame.
/// </summary>
public sealed class DrawOrder
{
    private const float CellSize = 64f;
    private const int MaxCells = 64;
    private const int MixedKeys = -1;

    private DrawBox[] _boxes = new DrawBox[256];
    private int[] _keys = new int[256];
    private int[] _layers = new int[256];
    private int[] _highestUpTo = new int[256];
    private int[] _topKeyUpTo = new int[256];
    private int[] _order = new int[256];
    private int[] _layerStart = new int[64];
    private int[] _byLayer = new int[256];
    private int[] _groupKeys = new int[16];
    private int[] _cellHead = new int[256];
    private int[] _entryItem = new int[1024];
    private int[] _entryNext = new int[1024];
    private int _entries;
    private int _columns;
    private int _rows;
    private readonly List<BatchKey> _batchKeys = [];
    private int _count;
    private int _lastKey = -1;

    public void Clear()
    {
        _count = 0;
        _batchKeys.Clear();
        _lastKey = -1;
    }

    /// <summary>
    /// Adds the next item in list order. What ends a batch on the host is its texture (for text the font's
    /// glyph texture) and filter, passed in as the host's objects, and the item's clip.
    /// </summary>
    public void Add(in DrawItem item, object texture, object filter)
    {
        var clip = item.Clipped ? item.Clip : default;
        var at = _batchKeys.Count - 1;
        // items mostly come in runs of one key: try the last key found first
        if (_lastKey < 0 || !_batchKeys[_lastKey].Is(texture, filter, item.Clipped, clip))
        {
            while (at >= 0 && !_batchKeys[at].Is(texture, filter, item.Clipped, clip))
            {
                at--;
            }

            if (at < 0)
            {
                at = _batchKeys.Count;
                _batchKeys.Add(new BatchKey(texture, filter, item.Clipped, clip));
            }

            _lastKey = at;
        }

        Add(DrawBox.Of(item), _lastKey);
    }

    /// <summary>Adds the next item in list order with its screen box and a key (zero or more) for its batch.</summary>
    public void Add(in DrawBox box, int key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(key);
        if (_count == _boxes.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _boxes, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _layers, size);
            Array.Resize(ref _highestUpTo, size);
            Array.Resize(ref _topKeyUpTo, size);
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

    /// <summary>
    /// Finds each item's layer. Boxes are entered in a coarse grid, so an item is tested only against the
    /// earlier items that share a cell with it, newest first.
    /// </summary>
    private int AssignLayers()
    {
        PrepareGrid();
        var highest = -1;
        var topKey = MixedKeys;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var box = ref _boxes[i];
            var layer = 0;
            if (!box.IsEmpty)
            {
                Cells(box, out var x0, out var y0, out var x1, out var y1);
                var key = _keys[i];
                for (var cy = y0; cy <= y1; cy++)
                {
                    for (var cx = x0; cx <= x1; cx++)
                    {
                        for (var e = _cellHead[cy * _columns + cx]; e >= 0; e = _entryNext[e])
                        {
                            var j = _entryItem[e];
                            if (layer >= Ceiling(j, key))
                            {
                                break;
                            }

                            ref readonly var other = ref _boxes[j];
                            if (box.XMin < other.XMax && other.XMin < box.XMax && box.YMin < other.YMax && other.YMin < box.YMax)
                            {
                                layer = Math.Max(layer, _keys[j] == key ? _layers[j] : _layers[j] + 1);
                            }
                        }
                    }
                }

                for (var cy = y0; cy <= y1; cy++)
                {
                    for (var cx = x0; cx <= x1; cx++)
                    {
                        Enter(cy * _columns + cx, i);
                    }
                }
            }

            _layers[i] = layer;
            if (layer > highest)
            {
                highest = layer;
                topKey = _keys[i];
            }
            else if (layer == highest && topKey != _keys[i])
            {
                topKey = MixedKeys;
            }

            _highestUpTo[i] = highest;
            _topKeyUpTo[i] = topKey;
        }

        return highest + 1;
    }

    /// <summary>
    /// The highest layer that items up to <paramref name="item"/> can demand of an item with the key: one
    /// above their highest layer, or that layer itself when only items of the same key are in it. Once an
    /// item's layer reaches it, nothing further back can raise it.
    /// </summary>
    private int Ceiling(int item, int key) => _highestUpTo[item] + (_topKeyUpTo[item] == key ? 0 : 1);

    private void PrepareGrid()
    {
        var right = 0f;
        var bottom = 0f;
        for (var i = 0; i < _count; i++)
        {
            right = MathF.Max(right, _boxes[i].XMax);
            bottom = MathF.Max(bottom, _boxes[i].YMax);
        }

        // boxes past the last cell count as in it, which keeps overlapping boxes in a shared cell
        _columns = Math.Clamp((int)MathF.Ceiling(right / CellSize), 1, MaxCells);
        _rows = Math.Clamp((int)MathF.Ceiling(bottom / CellSize), 1, MaxCells);
        if (_cellHead.Length < _columns * _rows)
        {
            _cellHead = new int[_columns * _rows];
        }

        Array.Fill(_cellHead, -1, 0, _columns * _rows);
        _entries = 0;
    }

    private void Cells(in DrawBox box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.XMin, _columns);
        y0 = Cell(box.YMin, _rows);
        x1 = Cell(box.XMax, _columns);
        y1 = Cell(box.YMax, _rows);
    }

    private static int Cell(float at, int cells) => at >= cells * CellSize ? cells - 1 : Math.Clamp((int)(at / CellSize), 0, cells - 1);

    private void Enter(int cell, int item)
    {
        if (_entries == _entryItem.Length)
        {
            Array.Resize(ref _entryItem, _entries * 2);
            Array.Resize(ref _entryNext, _entries * 2);
        }

        _entryItem[_entries] = item;
        _entryNext[_entries] = _cellHead[cell];
        _cellHead[cell] = _entries++;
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

internal readonly record struct BatchKey(object Texture, object Filter, bool Clipped, ClipRect Clip)
{
    public bool Is(object texture, object filter, bool clipped, ClipRect clip) =>
        ReferenceEquals(Texture, texture) && ReferenceEquals(Filter, filter) && Clipped == clipped && Clip == clip;
}
