namespace Orvalis.Platform.Services;

/// <summary>
/// Where the desktop window sits and how large it is when not fullscreen; a position of null lets the
/// system place it. While fullscreen the size is still the windowed one, so leaving fullscreen restores it.
/// </summary>
public readonly record struct WindowPlacement(int? X, int? Y, int Width, int Height, bool Fullscreen)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>The part of the title bar that must lie on the display for a remembered position to be kept.</summary>
    public const int GripPixels = 64;

    /// <summary>
    /// The placement made safe for a display of the given size: the size no smaller than the minimum and
    /// no larger than the display, and a position that would leave too little of the window on the display
    /// (a display taken away since) given back to the system.
    /// </summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        var width = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, displayWidth));
        var height = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, displayHeight));
        int? x = X, y = Y;
        if (x is null || y is null
            || x.Value + width - GripPixels < 0 || x.Value + GripPixels > displayWidth
            || y.Value < 0 || y.Value + GripPixels > displayHeight)
        {
            x = null;
            y = null;
        }

        return new WindowPlacement(x, y, width, height, Fullscreen);
    }
}
