using Orvalis.Platform.Maths;

namespace Orvalis.View.Ui;

/// <summary>
/// The castle bar's colours. A straight blend from red to green passes through a dull tan that vanishes
/// into the bar at half health; the way runs through a bright amber instead, over a dark groove, so that
/// every share stands out clearly from what lies behind it.
/// </summary>
public static class CastleBarColour
{
    /// <summary>Tint of the bar's track: a dark wooden groove.</summary>
    public static readonly Color Track = new(0.2f, 0.16f, 0.13f, 1f);

    public static readonly Color Middle = new(1f, 0.78f, 0.3f, 1f);

    /// <summary>The fill at a share of health: <paramref name="low"/> at none, amber at half, <paramref name="full"/> at full.</summary>
    public static Color At(float share, Color low, Color full)
    {
        share = Math.Clamp(share, 0f, 1f);
        return share < 0.5f ? Color.Lerp(low, Middle, share * 2f) : Color.Lerp(Middle, full, share * 2f - 1f);
    }

    /// <summary>Contrast ratio of two colours (1 to 21), from their relative luminance.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
