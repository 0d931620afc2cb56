namespace Orvalis.Platform.Typesetting;

/// <summary>Measures text in the default font; sizes are font pixels, results in the same units.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, float size, bool bold);

    float LineHeight(float size, bool bold);
}

/// <summary>A deterministic metric for tests: every character advances half the size (bold 0.55), lines are 1.2 sizes apart.</summary>
public sealed class MonospaceMeasurer : ITextMeasurer
{
    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.55f;
    public const float LineFactor = 1.2f;

    public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? BoldAdvance : Advance);

    public float LineHeight(float size, bool bold) => size * LineFactor;
}
