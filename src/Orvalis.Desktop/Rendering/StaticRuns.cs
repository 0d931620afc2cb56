using System.Numerics;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Rendering;

/// <summary>What to do with the frame's static runs.</summary>
internal enum StaticUse
{
    /// <summary>The composed pictures show them as they are, moved by <see cref="StaticRuns.Shift"/>.</summary>
    Pictures,
    /// <summary>They changed and hold still since the frame before: compose the pictures again.</summary>
    Compose,
    /// <summary>They are moving (a camera shake, a window being resized): draw them as they are.</summary>
    Direct,
}

/// <summary>
/// The frame's runs of static scenery: sprites marked <see cref="SpriteRenderer.Static"/> that follow each
/// other in drawing order. Compares them with the runs whose pictures were composed last, so they are
/// composed again only when the window size, the camera or the art changed, and not while they keep moving.
/// A small move of them all together (a camera shake) is drawn from the pictures, moved along.
/// </summary>
internal sealed class StaticRuns
{
    private readonly List<(int Start, int Count)> _runs = [];
    private readonly Snapshot _composed = new();
    private readonly Snapshot _last = new();

    // corners of a moved quad may differ by float rounding from the composed ones moved by the shift
    private const float Tolerance = 0.01f;

    /// <summary>The runs of the last <see cref="Find"/>, as ranges of its items.</summary>
    public IReadOnlyList<(int Start, int Count)> Runs => _runs;

    /// <summary>How far (pixels) the runs of the last <see cref="Find"/> moved from where they were composed.</summary>
    public Vector2 Shift { get; private set; }

    public static bool IsStatic(in DrawItem item) =>
        item is { Kind: DrawKind.Quad, Clipped: false, IsUi: false, Texture: not null, Source: SpriteRenderer { Static: true } };

    /// <summary>Finds the runs among the items and what to do with them; the pictures follow a move up to <paramref name="reach"/> pixels.</summary>
    public StaticUse Find(ReadOnlySpan<DrawItem> items, int width, int height, float reach)
    {
        _runs.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            if (!IsStatic(items[i]))
            {
                continue;
            }

            var start = i;
            while (i + 1 < items.Length && IsStatic(items[i + 1]))
            {
                i++;
            }

            _runs.Add((start, i - start + 1));
        }

        if (_composed.Matches(items, _runs, width, height, reach, out var shift))
        {
            Shift = shift;
            return StaticUse.Pictures;
        }

        Shift = default;
        if (_last.Matches(items, _runs, width, height, 0f, out _))
        {
            _composed.Take(items, _runs, width, height);
            return StaticUse.Compose;
        }

        _last.Take(items, _runs, width, height);
        return StaticUse.Direct;
    }

    /// <summary>Forgets the composed runs: their pictures could not be made.</summary>
    public void Forget() => _composed.Clear();

    /// <summary>The runs' items of one frame, as far as they decide the picture.</summary>
    private sealed class Snapshot
    {
        private readonly List<DrawItem> _items = [];
        private readonly List<int> _versions = [];
        private readonly List<int> _counts = [];
        private (int Width, int Height) _size = (-1, -1);

        public bool Matches(ReadOnlySpan<DrawItem> items, List<(int Start, int Count)> runs, int width, int height, float reach,
            out Vector2 shift)
        {
            shift = default;
            if (_size != (width, height) || _counts.Count != runs.Count)
            {
                return false;
            }

            var at = 0;
            for (var r = 0; r < runs.Count; r++)
            {
                var (start, count) = runs[r];
                if (_counts[r] != count)
                {
                    return false;
                }

                for (var i = start; i < start + count; i++, at++)
                {
                    ref readonly var item = ref items[i];
                    var old = _items[at];
                    if (!SameLook(item, old) || item.Texture!.Version != _versions[at])
                    {
                        return false;
                    }

                    if (at == 0)
                    {
                        shift = item.TopLeft - old.TopLeft;
                        if (MathF.Abs(shift.X) > reach + Tolerance || MathF.Abs(shift.Y) > reach + Tolerance)
                        {
                            return false;
                        }
                    }

                    if (!Near(item.TopLeft - shift, old.TopLeft) || !Near(item.TopRight - shift, old.TopRight)
                        || !Near(item.BottomLeft - shift, old.BottomLeft) || !Near(item.BottomRight - shift, old.BottomRight))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        public void Clear() => _size = (-1, -1);

        public void Take(ReadOnlySpan<DrawItem> items, List<(int Start, int Count)> runs, int width, int height)
        {
            _items.Clear();
            _versions.Clear();
            _counts.Clear();
            _size = (width, height);
            foreach (var (start, count) in runs)
            {
                _counts.Add(count);
                foreach (ref readonly var item in items.Slice(start, count))
                {
                    _items.Add(item);
                    _versions.Add(item.Texture!.Version);
                }
            }
        }

        private static bool SameLook(in DrawItem a, in DrawItem b) =>
            ReferenceEquals(a.Texture, b.Texture) && a.Uv == b.Uv && a.Color == b.Color;

        private static bool Near(Vector2 a, Vector2 b) =>
            MathF.Abs(a.X - b.X) <= Tolerance && MathF.Abs(a.Y - b.Y) <= Tolerance;
    }
}
