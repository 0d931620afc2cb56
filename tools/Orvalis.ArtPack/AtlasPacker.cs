using Orvalis.View.Art;

namespace Orvalis.ArtPack;

/// <summary>
/// Skyline packing of rectangles into pages <see cref="PageSize"/> wide and at most as high: each picture, tallest
/// first, goes where its top ends lowest. Every picture keeps a rim of <see cref="Extrude"/> copied edge pixels and
/// <see cref="Padding"/> empty pixels to its neighbours, so linear filtering never reads another sprite.
/// </summary>
public sealed class AtlasPacker
{
    public AtlasPacker(int pageSize, int padding, int extrude)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        ArgumentOutOfRangeException.ThrowIfNegative(extrude);
        PageSize = pageSize;
        Padding = padding;
        Extrude = extrude;
    }

    public int PageSize { get; }

    public int Padding { get; }

    public int Extrude { get; }

    /// <summary>Places all sizes; the result is in input order. <paramref name="pageHeights"/> gets the used height
    /// of each page: a page is no higher than its art, since every texel of it is held in memory.</summary>
    public AtlasPlacement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int[] pageHeights, Func<int, string>? nameOf = null)
    {
        var rim = Extrude * 2 + Padding;
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var placements = new AtlasPlacement[sizes.Count];
        var heights = new List<int> { 0 };
        var skyline = new Skyline(PageSize, Padding);
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var cellW = w + rim;
            var cellH = h + rim;
            if (cellW + Padding > PageSize || cellH + Padding > PageSize)
            {
                var name = nameOf?.Invoke(i) ?? $"Bild {i}";
                throw new FormatException($"{name}: {w}x{h} Pixel passen nicht auf eine Atlasseite von {PageSize}x{PageSize}");
            }

            if (skyline.Find(cellW, cellH) is not var (x, y))
            {
                heights.Add(0);
                skyline = new Skyline(PageSize, Padding);
                (x, y) = skyline.Find(cellW, cellH)!.Value;
            }

            skyline.Raise(x, cellW, y + cellH);
            var page = heights.Count - 1;
            placements[i] = new AtlasPlacement(page, x + Extrude, y + Extrude, w, h);
            heights[page] = Math.Max(heights[page], y + cellH);
        }

        pageHeights = [.. heights];
        return placements;
    }

    /// <summary>The top of what a page holds so far, as runs of equal height from left to right.</summary>
    private sealed class Skyline(int pageSize, int margin)
    {
        private readonly List<(int X, int Width, int Top)> _runs = [(margin, pageSize - margin, margin)];

        /// <summary>The left-most place where a cell's top ends lowest, or null when it fits nowhere.</summary>
        public (int X, int Y)? Find(int width, int height)
        {
            (int X, int Y)? best = null;
            foreach (var run in _runs)
            {
                if (run.X + width > pageSize)
                {
                    break;
                }

                var y = TopUnder(run.X, width);
                if (y + height <= pageSize && (best is null || y < best.Value.Y))
                {
                    best = (run.X, y);
                }
            }

            return best;
        }

        /// <summary>Sets the top of [x, x + width) to <paramref name="top"/>.</summary>
        public void Raise(int x, int width, int top)
        {
            var end = x + width;
            var runs = new List<(int X, int Width, int Top)>();
            foreach (var run in _runs)
            {
                var runEnd = run.X + run.Width;
                if (runEnd <= x || run.X >= end)
                {
                    runs.Add(run);
                    continue;
                }

                if (run.X < x)
                {
                    runs.Add((run.X, x - run.X, run.Top));
                }

                if (run.X <= x)
                {
                    runs.Add((x, width, top));
                }

                if (runEnd > end)
                {
                    runs.Add((end, runEnd - end, run.Top));
                }
            }

            _runs.Clear();
            foreach (var run in runs)
            {
                if (_runs.Count > 0 && _runs[^1].Top == run.Top)
                {
                    _runs[^1] = (_runs[^1].X, _runs[^1].Width + run.Width, run.Top);
                }
                else
                {
                    _runs.Add(run);
                }
            }
        }

        private int TopUnder(int x, int width)
        {
            var top = 0;
            foreach (var run in _runs)
            {
                if (run.X < x + width && run.X + run.Width > x)
                {
                    top = Math.Max(top, run.Top);
                }
            }

            return top;
        }
    }

    /// <summary>Copies a picture to its placement on the page.</summary>
    public static void Blit(RgbaImage source, RgbaImage page, AtlasPlacement placement)
    {
        if (source.Width != placement.Width || source.Height != placement.Height)
        {
            throw new ArgumentException($"{source.Width}x{source.Height} does not fit a {placement.Width}x{placement.Height} placement", nameof(source));
        }

        var rowBytes = source.Width * 4;
        for (var row = 0; row < source.Height; row++)
        {
            Buffer.BlockCopy(source.Pixels, row * rowBytes, page.Pixels, page.OffsetOf(placement.X, placement.Y + row), rowBytes);
        }
    }

    /// <summary>Repeats the edge pixels of the placed picture outwards over its rim, so that filtering at its
    /// edge reads its own colours.</summary>
    public void ExtrudeEdges(RgbaImage page, AtlasPlacement placement)
    {
        var e = Extrude;
        if (e == 0)
        {
            return;
        }

        var pixels = page.Pixels;
        var rowBytes = placement.Width * 4;
        for (var row = 0; row < placement.Height; row++)
        {
            var y = placement.Y + row;
            var left = page.OffsetOf(placement.X, y);
            var right = page.OffsetOf(placement.X + placement.Width - 1, y);
            for (var k = 1; k <= e; k++)
            {
                Buffer.BlockCopy(pixels, left, pixels, left - k * 4, 4);
                Buffer.BlockCopy(pixels, right, pixels, right + k * 4, 4);
            }
        }

        var fullStart = page.OffsetOf(placement.X - e, placement.Y);
        var fullEnd = page.OffsetOf(placement.X - e, placement.Y + placement.Height - 1);
        var fullBytes = rowBytes + e * 8;
        for (var k = 1; k <= e; k++)
        {
            Buffer.BlockCopy(pixels, fullStart, pixels, page.OffsetOf(placement.X - e, placement.Y - k), fullBytes);
            Buffer.BlockCopy(pixels, fullEnd, pixels, page.OffsetOf(placement.X - e, placement.Y + placement.Height - 1 + k), fullBytes);
        }
    }
}
