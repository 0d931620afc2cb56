namespace Orvalis.Core.Simulation;

/// <summary>How much of the time since the last save the castle plays on its own when the game starts again.</summary>
public static class AwayTime
{
    public const long MinSeconds = 60;
    public const long MaxSeconds = 12 * 60 * 60;

    /// <summary>
    /// Seconds to play: none for a save without a time stamp, for a clock that went backwards or for less
    /// than a minute; at most twelve hours.
    /// </summary>
    public static long SecondsToPlay(long savedAtUnixSeconds, long nowUnixSeconds)
    {
        if (savedAtUnixSeconds <= 0 || nowUnixSeconds <= savedAtUnixSeconds)
        {
            return 0;
        }

        long away = nowUnixSeconds - savedAtUnixSeconds;
        return away < MinSeconds ? 0 : Math.Min(away, MaxSeconds);
    }
}
