using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Rendering;

public enum FilterMode
{
    Point,
    Linear,
}

/// <summary>
/// RGBA pixels, 4 bytes per pixel, rows from the top. Textures are always clamped at their edges.
/// Change pixels, then call <see cref="Apply"/> so the host uploads them again. The host keeps its GPU
/// copy in <see cref="HostHandle"/>; <see cref="Release"/> disposes it.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[]? pixels = null, FilterMode filter = FilterMode.Linear)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        Filter = filter;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    private byte[]? _pixels;
    private byte[]? _alpha;

    /// <summary>The RGBA pixels; gone once <see cref="KeepOnlyAlpha"/> ran.</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException(Name + " keeps only the alpha of its pixels.");

    /// <summary>The pixels never change after creation: once the host holds them, only their alpha need stay.</summary>
    public bool IsFixed { get; init; }

    public bool KeepsOnlyAlpha => _pixels is null;

    public FilterMode Filter { get; set; }

    /// <summary>Goes up with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public bool IsReleased { get; private set; }

    public IDisposable? HostHandle { get; set; }

    /// <summary>A texture of one colour, e.g. the 1×1 white texture of solid shapes.</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var texture = new Texture(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>
    /// Drops the colours and keeps one alpha byte per pixel, for taps and the renderer's coverage tests: a
    /// page of art is otherwise held twice, here and by the host.
    /// </summary>
    public void KeepOnlyAlpha()
    {
        if (_pixels is null)
        {
            return;
        }

        _alpha ??= AlphaPlane(_pixels);
        _pixels = null;
    }

    /// <summary>Builds the alpha bytes of a fixed texture now, keeping its colours, so that a loading worker does
    /// the pass that <see cref="KeepOnlyAlpha"/> would do while a frame waits.</summary>
    public void HoldAlpha()
    {
        if (IsFixed && _pixels is not null)
        {
            _alpha ??= AlphaPlane(_pixels);
        }
    }

    private static byte[] AlphaPlane(byte[] rgba)
    {
        var alpha = GC.AllocateUninitializedArray<byte>(rgba.Length / 4);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        for (int i = 0; i < alpha.Length; i++)
        {
            alpha[i] = (byte)(pixels[i] >> 24);
        }

        return alpha;
    }

    /// <summary>The alpha byte of a pixel inside the texture.</summary>
    public byte AlphaByte(int x, int y)
    {
        int i = y * Width + x;
        return _alpha is { } alpha ? alpha[i] : Pixels[i * 4 + 3];
    }

    /// <summary>The alpha of a pixel, 0..1; coordinates outside are clamped to the edge.</summary>
    public float AlphaAt(int x, int y) =>
        AlphaByte(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1)) / 255f;

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Apply() => Version++;

    public void Release()
    {
        if (IsReleased)
        {
            return;
        }

        IsReleased = true;
        HostHandle?.Dispose();
        HostHandle = null;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public override string ToString() => $"{Name} {Width}x{Height}";
}
