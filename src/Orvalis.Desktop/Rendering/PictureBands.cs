namespace Orvalis.Desktop.Rendering;

/// <summary>A rectangle of a composed picture in its pixels (max exclusive), opaque when every pixel is.</summary>
internal readonly record struct Band(int X0, int Y0, int X1, int Y1, bool Opaque)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
}

/// <summary>
/// Splits a composed picture by its alpha into what is worth drawing: the longest stretch of rows that are
/// opaque across the whole width (drawn without blending), and the see-through rows above and below it,
/// each narrowed to the columns that show anything. Rows with nothing in them are left out.
/// </summary>
internal static class PictureBands
{
    /// <summary>Adds the bands of a picture whose alpha is every fourth byte of <paramref name="rgba"/>, row by row.</summary>
    public static void Of(ReadOnlySpan<byte> rgba, int width, int height, List<Band> into)
    {
        int visibleTop = -1, visibleBottom = -1, opaqueTop = 0, opaqueBottom = 0;
        for (int y = 0, runTop = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            if (Opaque(row))
            {
                if (y + 1 - runTop > opaqueBottom - opaqueTop)
                {
                    (opaqueTop, opaqueBottom) = (runTop, y + 1);
                }
            }
            else
            {
                runTop = y + 1;
            }

            if (Shows(row))
            {
                visibleTop = visibleTop < 0 ? y : visibleTop;
                visibleBottom = y + 1;
            }
        }

        if (visibleTop < 0)
        {
            return;
        }

        if (opaqueBottom == opaqueTop)
        {
            AddSeeThrough(rgba, width, visibleTop, visibleBottom, into);
            return;
        }

        into.Add(new Band(0, opaqueTop, width, opaqueBottom, true));
        AddSeeThrough(rgba, width, visibleTop, opaqueTop, into);
        AddSeeThrough(rgba, width, opaqueBottom, visibleBottom, into);
    }

    /// <summary>
    /// Leaves out of a picture's bands the rows [top, bottom): a later picture covers them opaquely, so
    /// nothing of this one shows there. A band across them is split in two.
    /// </summary>
    public static void Hide(List<Band> bands, int top, int bottom)
    {
        for (var i = bands.Count - 1; i >= 0; i--)
        {
            var band = bands[i];
            if (band.Y1 <= top || band.Y0 >= bottom)
            {
                continue;
            }

            bands.RemoveAt(i);
            var above = band with { Y1 = top };
            var below = band with { Y0 = bottom };
            if (!below.IsEmpty)
            {
                bands.Insert(i, below);
            }

            if (!above.IsEmpty)
            {
                bands.Insert(i, above);
            }
        }
    }

    private static void AddSeeThrough(ReadOnlySpan<byte> rgba, int width, int top, int bottom, List<Band> into)
    {
        int left = width, right = 0;
        for (var y = top; y < bottom; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (var x = 0; x < left; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    left = x;
                    break;
                }
            }

            for (var x = width - 1; x >= right; x--)
            {
                if (row[x * 4 + 3] != 0)
                {
                    right = x + 1;
                    break;
                }
            }
        }

        var band = new Band(left, top, right, bottom, false);
        if (!band.IsEmpty)
        {
            into.Add(band);
        }
    }

    private static bool Opaque(ReadOnlySpan<byte> row)
    {
        for (var i = 3; i < row.Length; i += 4)
        {
            if (row[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Shows(ReadOnlySpan<byte> row)
    {
        for (var i = 3; i < row.Length; i += 4)
        {
            if (row[i] != 0)
            {
                return true;
            }
        }

        return false;
    }
}
