using Orvalis.Core.Foundations;

namespace Orvalis.View.Ui;

/// <summary>
/// A shown amount that runs up to a rising target instead of jumping, closing most of the gap within about
/// half a second. Spending shows at once, so the player never sees gold they no longer have.
/// </summary>
public sealed class CountUp
{
    public const float Rate = 7f;

    private bool _started;

    public Num Shown { get; private set; }

    public Num Advance(Num target, float deltaTime)
    {
        if (!_started || target <= Shown)
        {
            _started = true;
            Shown = target;
            return Shown;
        }

        var next = Shown + (target - Shown) * Math.Min(1f, MathF.Max(deltaTime, 0f) * Rate);
        // the last sliver would take for ever: land once it is below one coin or a thousandth of the whole
        var gap = target - next;
        Shown = gap < Num.One || Num.Ratio(gap, target) < 0.001f ? target : next;
        return Shown;
    }
}
