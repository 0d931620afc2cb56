using System.Numerics;

namespace Orvalis.View.Ui;

/// <summary>How large the interface is drawn: the layout's reference resolution and the player's scale on a screen.</summary>
public static class InterfaceScale
{
    /// <summary>The layout of every interface layer is made for this many units at 100 %.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>The least layout, in interface units, in which the HUD's plates and buttons stay apart.</summary>
    public static readonly Vector2 MinLayout = new(1024, 576);

    /// <summary>The layer's reference resolution for an interface scale: a larger scale shows fewer, larger units.</summary>
    public static Vector2 ReferenceFor(float uiScale) =>
        ReferenceResolution / Math.Clamp(uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);

    /// <summary>
    /// The scale the interface gets on a screen: the chosen one, but above 100 % no more than leaves the
    /// layout <see cref="MinLayout"/> units, since the layer's units follow the screen's shape (width and
    /// height weigh equally) and a larger scale would push the HUD's plates into each other.
    /// </summary>
    public static float Effective(float uiScale, float screenWidth, float screenHeight)
    {
        var scale = Math.Clamp(uiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale);
        if (scale <= 1f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return scale;
        }

        var side = MathF.Sqrt(ReferenceResolution.X * ReferenceResolution.Y);
        var aspect = MathF.Sqrt(screenWidth / screenHeight);
        var room = MathF.Min(side * aspect / MinLayout.X, side / aspect / MinLayout.Y);
        return MathF.Min(scale, MathF.Max(1f, room));
    }
}
