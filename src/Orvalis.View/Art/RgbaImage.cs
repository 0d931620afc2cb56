/*
 * Holds one picture in a single byte array, four bytes a pixel, with the offset sum that finds a
 * pixel in it.
 */
namespace Orvalis.View.Art;

/// <summary>A picture as straight (not premultiplied) RGBA bytes, rows from the top.</summary>
public sealed class RgbaImage
{
    /// <summary>
    /// The checked product throws on overflow instead of wrapping to a wrong length.
    /// </summary>
    public RgbaImage(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    /// <summary>
    /// Keeps the caller's array without copying it, so later writes show in the image.
    /// </summary>
    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {pixels.Length}", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>
    /// With Width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92.
    /// </summary>
    public int OffsetOf(int x, int y) => (y * Width + x) * 4;

    /// <summary>Alpha of one pixel, 0..255.</summary>
    public byte AlphaAt(int x, int y) => Pixels[OffsetOf(x, y) + 3];
}
