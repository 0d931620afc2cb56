namespace Orvalis.Core.Simulation;

/// <summary>
/// The instant, in Unix seconds, up to which the world has been played: what a save writes as its time
/// stamp, so the next start plays exactly the time that is still missing. It never goes back. While the
/// catch-up runs it stands where the catch-up has got to, so a quit or a crash midway keeps the rest for
/// the next start; afterwards it follows the clock, and while the clock lies behind it (set back) it moves
/// on with the time the game runs, so time played once is never played again.
/// </summary>
public sealed class AwayClock
{
    private readonly double _catchUpFrom;
    private double _instant;
    private double _runningAt;

    /// <param name="savedAtUnixSeconds">The loaded save's time stamp; 0 when there is none.</param>
    /// <param name="nowUnixSeconds">The clock at start.</param>
    /// <param name="runningSeconds">A steady count of seconds the machine has been running (not the clock).</param>
    public AwayClock(long savedAtUnixSeconds, long nowUnixSeconds, double runningSeconds)
    {
        AwaySeconds = savedAtUnixSeconds > 0 ? Math.Max(0, nowUnixSeconds - savedAtUnixSeconds) : 0;
        SecondsToPlay = AwayTime.SecondsToPlay(savedAtUnixSeconds, nowUnixSeconds);
        IsCatchingUp = SecondsToPlay > 0;
        // the catch-up plays the stretch just before now; what the cap leaves out before it is given up
        _catchUpFrom = nowUnixSeconds - SecondsToPlay;
        _instant = IsCatchingUp ? _catchUpFrom : Math.Max(savedAtUnixSeconds, 0);
        _runningAt = runningSeconds;
    }

    /// <summary>How long the player was away by the clock; 0 without a time stamp or with a clock behind it.</summary>
    public long AwaySeconds { get; }

    /// <summary>The part of it the catch-up plays: from a minute up to the cap, else nothing.</summary>
    public long SecondsToPlay { get; }

    /// <summary>True from the start until <see cref="FinishCatchUp"/> when there is time to play.</summary>
    public bool IsCatchingUp { get; private set; }

    /// <summary>The catch-up has played this many ticks of <see cref="SecondsToPlay"/>.</summary>
    public void PlayedAway(long ticks)
    {
        if (IsCatchingUp)
        {
            _instant = _catchUpFrom + Math.Clamp(ticks, 0, SecondsToPlay * World.TicksPerSecond) / (double)World.TicksPerSecond;
        }
    }

    /// <summary>The catch-up is over (or not taken): from here on the world keeps pace with the running game.</summary>
    public void FinishCatchUp(double runningSeconds)
    {
        if (IsCatchingUp)
        {
            IsCatchingUp = false;
            _runningAt = runningSeconds;
        }
    }

    /// <summary>The time stamp for a save taken now.</summary>
    public long Stamp(long nowUnixSeconds, double runningSeconds)
    {
        if (!IsCatchingUp)
        {
            _instant = Math.Max(_instant + Math.Max(0, runningSeconds - _runningAt), nowUnixSeconds);
            _runningAt = runningSeconds;
        }

        return (long)Math.Floor(_instant);
    }
}
