namespace Orvalis.Desktop;

/// <summary>How much of the window the player can see.</summary>
public enum Attention
{
    Focused,
    Unfocused,
    Hidden,
}

/// <summary>
/// Drawing follows attention, the game does not: focused, every frame is drawn at the chosen cap (at a
/// calm rate while only the scenery moves and the player does not touch anything); unfocused,
/// frames run at a steady low rate and a few of them a second are drawn; hidden or minimised, none is drawn.
/// The frame loop keeps running in every state and the world takes its time from the frames' real length,
/// so it advances the same. Times are seconds on a steady clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames a second while the window is not focused: sounds stay close to their moments, a change of state is seen within a tenth of a second.</summary>
    public const int BackgroundFrameRate = 10;

    /// <summary>Frames a second, focused, while the game is calm and the player has not touched anything for <see cref="CalmAfterSeconds"/>.</summary>
    public const int CalmFrameRate = 20;

    public const double CalmAfterSeconds = 1.5;

    private double _lastInputAt = double.NegativeInfinity;
    private bool _calm;

    private double _nextFrameAt = double.NegativeInfinity;
    private double _nextDrawAt = double.NegativeInfinity;
    private Attention _attention = Attention.Focused;

    /// <summary>Frames per second aimed for while focused; 0 or less is no cap.</summary>
    public int FocusedRate { get; set; } = 60;

    /// <summary>Frames drawn per second while unfocused.</summary>
    public int UnfocusedDrawRate { get; set; } = 5;

    public Attention Attention => _attention;

    /// <summary>Whether the frame that begins at <paramref name="now"/> is drawn.</summary>
    /// <param name="calm">The game has nothing moving but the scenery.</param>
    /// <param name="input">The player moved or pressed something since the last frame.</param>
    public bool BeginFrame(Attention attention, double now, bool calm = false, bool input = false)
    {
        if (input)
        {
            _lastInputAt = now;
        }

        _calm = calm && now - _lastInputAt >= CalmAfterSeconds;
        if (attention != _attention)
        {
            // a change of state starts at once: back in front, the next frame is drawn and full pace follows
            _attention = attention;
            _nextFrameAt = now;
            _nextDrawAt = now;
        }

        switch (attention)
        {
            case Attention.Focused:
                return true;
            case Attention.Unfocused when now >= _nextDrawAt:
                _nextDrawAt = Next(_nextDrawAt, now, 1.0 / Math.Max(1, UnfocusedDrawRate));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Seconds to wait after the frame that ended at <paramref name="now"/> before the next one begins.</summary>
    public double WaitAfterFrame(double now)
    {
        double interval = _attention != Attention.Focused ? 1.0 / Math.Max(BackgroundFrameRate, UnfocusedDrawRate)
            : _calm ? 1.0 / (FocusedRate > 0 ? Math.Min(FocusedRate, CalmFrameRate) : CalmFrameRate)
            : FocusedRate > 0 ? 1.0 / FocusedRate : 0;
        if (interval <= 0)
        {
            return 0;
        }

        _nextFrameAt = Next(_nextFrameAt, now, interval);
        return Math.Max(0, _nextFrameAt - now);
    }

    /// <summary>The slot after <paramref name="due"/>; after a stall the count starts again from now instead of rushing to catch up.</summary>
    private static double Next(double due, double now, double interval)
    {
        double next = due + interval;
        return next < now - interval ? now + interval : next;
    }
}
