using Orvalis.Platform.Maths;

namespace Orvalis.View.Ui;

/// <summary>
/// A row's short flash towards white after a press. Timed in unscaled seconds, so a press while paused
/// still shows.
/// </summary>
internal struct PressFlash
{
    public const float Seconds = 0.22f;

    private double _until;

    public void Start(double now) => _until = now + Seconds;

    /// <summary>The row's colour, lightened while the flash lasts.</summary>
    public Color Apply(Color color, double now)
    {
        if (_until <= 0)
        {
            return color;
        }

        if (now >= _until)
        {
            _until = 0;
            return color;
        }

        var t = (float)Math.Clamp((_until - now) / Seconds, 0, 1);
        return Color.Lerp(color, Color.White, t);
    }
}
