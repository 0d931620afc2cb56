using System.Numerics;

namespace Orvalis.View.Ui;

/// <summary>How large the interface is drawn: the layout's reference resolution and the player's scale on a screen.</summary>
public static class InterfaceScale
{
    /// <summary>The layout of every interface layer is made for this many units at 100 %.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The least layout, in interface units, in which the HUD's plates and buttons stay apart.</summary>
    public static readonly Vector2 MinLayout = new(1024, 576);

    /// <summary>
    /// The least layout, in interface units, the interface is given to keep its texts at their least size on
    /// screen in a small window: the plates stack and the panels scroll, but nothing leaves the window.
    /// </summary>
    public static readonly Vector2 LeastLayout = new(720, 540);

    /// <summary>Screen pixels per interface unit below which the smallest texts (<see cref="UiKit.LeastFontSize"/> units) would fall under that many pixels.</summary>
    public const float LeastPixelsPerUnit = 1f;

    /// <summary>The layer's reference resolution for an interface scale: a larger scale shows fewer, larger units.</summary>
    public static Vector2 ReferenceFor(float uiScale) =>
        ReferenceResolution / Math.Clamp(uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);

    /// <summary>
    /// The scale the interface gets on a screen. Above 100 % the chosen one, but no more than leaves the
    /// layout <see cref="MinLayout"/> units, since the layer's units follow the screen's shape (width and
    /// height weigh equally) and a larger scale would push the HUD's plates into each other. At any choice no
    /// less than keeps <see cref="LeastPixelsPerUnit"/>, so that no text is drawn below its least size, as far as
    /// the layout keeps <see cref="LeastLayout"/> units.
    /// </summary>
    public static float Effective(float uiScale, float screenWidth, float screenHeight)
    {
        var scale = Math.Clamp(uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);
        if (screenWidth <= 0f || screenHeight <= 0f)
        {
            return scale;
        }

        var side = MathF.Sqrt(ReferenceResolution.X * ReferenceResolution.Y);
        var aspect = MathF.Sqrt(screenWidth / screenHeight);
        if (scale > 1f)
        {
            var room = MathF.Min(side * aspect / MinLayout.X, side / aspect / MinLayout.Y);
            scale = MathF.Min(scale, MathF.Max(1f, room));
        }

        // the pixels one unit takes at 100 % on this screen
        var pixels = MathF.Sqrt(screenWidth * screenHeight) / side;
        var readable = LeastPixelsPerUnit / pixels;
        var fits = MathF.Min(side * aspect / LeastLayout.X, side / aspect / LeastLayout.Y);
        return Math.Clamp(MathF.Max(scale, MathF.Min(readable, fits)), GameSettings.MinUiScale, GameSettings.MaxUiScale);
    }
}
