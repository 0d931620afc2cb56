using Orvalis.View.Art;

namespace Orvalis.ArtPack;

/// <summary>
/// Shelf packing of rectangles into square pages. Every picture keeps a rim of <see cref="Extrude"/> copied edge
/// pixels and <see cref="Padding"/> empty pixels to its neighbours, so linear filtering never reads another sprite.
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
    /// of each page, rounded up to a power of two.</summary>
    public AtlasPlacement[] Pack(IReadOnlyList<(int Width, int Height)> sizes, out int[] pageHeights, Func<int, string>? nameOf = null)
    {
        var rim = Extrude * 2 + Padding;
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var placements = new AtlasPlacement[sizes.Count];
        var heights = new List<int>();
        int page = 0, x = Padding, y = Padding, shelfHeight = 0;
        heights.Add(0);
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

            if (x + cellW > PageSize)
            {
                x = Padding;
                y += shelfHeight;
                shelfHeight = 0;
            }

            if (y + cellH > PageSize)
            {
                page++;
                heights.Add(0);
                x = Padding;
                y = Padding;
                shelfHeight = 0;
            }

            placements[i] = new AtlasPlacement(page, x + Extrude, y + Extrude, w, h);
            heights[page] = Math.Max(heights[page], y + cellH);
            x += cellW;
            shelfHeight = Math.Max(shelfHeight, cellH);
        }

        pageHeights = heights.Select(h => Math.Min(PageSize, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(h, 1)))).ToArray();
        return placements;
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
