using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Services;

/// <summary>The drawing surface in pixels; the safe area uses the screen's coordinates (origin lower left, y up).</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public float Dpi { get; private set; } = 96f;

    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>Counts size changes so that canvases see a new screen.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the screen; without a safe area the whole screen is safe.</summary>
    public void Set(int width, int height, float dpi, Rect? safeArea = null)
    {
        var safe = safeArea ?? new Rect(0, 0, width, height);
        if (width == Width && height == Height && dpi == Dpi && safe == SafeArea)
        {
            return;
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi;
        SafeArea = safe;
        Version++;
    }
}
