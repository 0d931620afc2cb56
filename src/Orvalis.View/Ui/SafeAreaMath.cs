namespace Orvalis.View.Ui;

/// <summary>Anchors that keep the interface inside the screen's safe area, cutting at most 15% from any side.</summary>
public static class SafeAreaMath
{
    public const float Epsilon = 0.0002f;
    public const float MaxInset = 0.15f;

    /// <summary>True when anchors other than the full screen are to be used; the outputs are (0, 0, 1, 1) otherwise.</summary>
    public static bool Anchors(float safeX, float safeY, float safeWidth, float safeHeight, float screenWidth, float screenHeight,
        out float minX, out float minY, out float maxX, out float maxY)
    {
        minX = 0f;
        minY = 0f;
        maxX = 1f;
        maxY = 1f;
        if (safeWidth <= 0f || safeHeight <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return false;
        }

        float left = Math.Min(Share(safeX, screenWidth), MaxInset);
        float bottom = Math.Min(Share(safeY, screenHeight), MaxInset);
        float right = Math.Max(Share(safeX + safeWidth, screenWidth), 1f - MaxInset);
        float top = Math.Max(Share(safeY + safeHeight, screenHeight), 1f - MaxInset);
        if (right <= left || top <= bottom)
        {
            return false;
        }

        minX = left;
        minY = bottom;
        maxX = right;
        maxY = top;
        return left > Epsilon || bottom > Epsilon || Math.Min(right, top) < 1f - Epsilon;
    }

    private static float Share(float value, float whole) => Math.Clamp(value / whole, 0f, 1f);
}
