using Orvalis.Platform.Maths;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>Which of the two inks reads better on a colour, by relative luminance.</summary>
public static class InkContrast
{
    /// <summary>The luminance at which dark and light ink give the same contrast.</summary>
    public static readonly double Threshold = EqualContrastPoint(UiTheme.InkOnParchment, UiTheme.InkOnWood);

    public static double Luminance(Color color) =>
        0.2126 * Linear(color.R) + 0.7152 * Linear(color.G) + 0.0722 * Linear(color.B);

    public static double EqualContrastPoint(Color a, Color b) =>
        Math.Sqrt((Luminance(a) + 0.05) * (Luminance(b) + 0.05)) - 0.05;

    /// <summary>The contrast ratio of two colours, 1 (none) to 21 (black on white).</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a) + 0.05;
        double lb = Luminance(b) + 0.05;
        return la > lb ? la / lb : lb / la;
    }

    /// <summary>The least contrast a text needs against its ground (WCAG's for body text).</summary>
    public const double LeastRatio = 4.5;

    /// <summary>Dark ink on light ground, light ink on dark ground.</summary>
    public static Color InkFor(Color ground) => Luminance(ground) > Threshold ? UiTheme.InkOnParchment : UiTheme.InkOnWood;

    /// <summary>
    /// On a middle tone neither ink reaches <see cref="LeastRatio"/>: the glyphs then get a rim of the other
    /// ink to stand on. Clear where the ink reads by itself.
    /// </summary>
    public static Color HaloFor(Color ground)
    {
        var ink = InkFor(ground);
        if (Ratio(ink, ground) >= LeastRatio)
        {
            return Color.Clear;
        }

        return ink == UiTheme.InkOnWood ? UiTheme.InkOnParchment : UiTheme.InkOnWood;
    }

    private static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
