namespace Orvalis.View.Audio;

/// <summary>
/// When the castle's hit sounds: at most once every <see cref="MinSeconds"/>, and only once the damage since
/// the last one reaches <see cref="SilentBelow"/> of the castle's hit points; its strength grows with that
/// share, so a scratch on a full castle stays silent and a heavy blow booms.
/// </summary>
public sealed class CastleThump
{
    public const double MinSeconds = 1.0;
    public const float SilentBelow = 0.005f;

    /// <summary>The share at which the hit sounds at full strength.</summary>
    public const float FullAt = 0.1f;

    private float _share;
    private double _lastAt = double.NegativeInfinity;

    /// <summary>Adds a hit's share of the castle's hit points; the strength (0..1) to sound it with now, or 0 for none.</summary>
    public float Hit(float share, double now)
    {
        if (float.IsFinite(share) && share > 0f)
        {
            _share += share;
        }

        if (now - _lastAt < MinSeconds || _share < SilentBelow)
        {
            return 0f;
        }

        var strength = 0.35f + 0.65f * MathF.Log(_share / SilentBelow) / MathF.Log(FullAt / SilentBelow);
        _share = 0f;
        _lastAt = now;
        return Math.Clamp(strength, 0.35f, 1f);
    }
}
