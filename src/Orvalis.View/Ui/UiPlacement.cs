using System.Numerics;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>Puts a centred UI element over a world point, kept a margin inside its parent.</summary>
internal static class UiPlacement
{
    /// <summary>False when the point cannot be brought into the parent's space; nothing moves then.</summary>
    public static bool PlaceAt(RectTransform element, RectTransform parent, Camera camera, Vector3 world, float margin)
    {
        var screen = camera.WorldToScreen(world);
        if (!parent.ScreenToLocal(screen, out var local))
        {
            return false;
        }

        var parentRect = parent.Rect;
        local -= parentRect.Center;
        var size = element.Size;
        element.AnchoredPosition = new Vector2(
            Clamp(local.X, size.X, parentRect.Width, margin),
            Clamp(local.Y, size.Y, parentRect.Height, margin));
        return true;
    }

    /// <summary>Into [size/2 − parent/2 + margin, parent/2 − size/2 − margin]; the lower bound wins when the element is larger.</summary>
    public static float Clamp(float value, float size, float parentSize, float margin)
    {
        var low = size / 2f - parentSize / 2f + margin;
        var high = parentSize / 2f - size / 2f - margin;
        return MathF.Max(low, MathF.Min(high, value));
    }
}
