namespace Orvalis.View.Audio;

/// <summary>
/// One allowance for every hit sound together: <see cref="PerSecond"/> starts a second on average, up to
/// <see cref="Burst"/> at once after a quiet spell. A full lane then sounds busy without a machine-gun roll.
/// </summary>
public sealed class HitBudget(float perSecond, float burst)
{
    private double _tokens = burst;
    private double _last = double.NaN;

    public float PerSecond { get; } = perSecond;

    public float Burst { get; } = burst;

    /// <summary>Spends one start if the allowance has one at this moment (seconds on the wall clock).</summary>
    public bool TryTake(double now)
    {
        if (!double.IsNaN(_last))
        {
            _tokens = Math.Min(Burst, _tokens + Math.Max(0, now - _last) * PerSecond);
        }

        _last = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens -= 1;
        return true;
    }
}
