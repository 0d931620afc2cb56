using System.Diagnostics;
using Orvalis.Platform;

namespace Orvalis.Desktop;

/// <summary>
/// Logs once how long after the process started the first frame of the running game was shown: the
/// start-up figure that start-up work is measured by. Frames before the game runs (a loading picture, a
/// start-up notice) do not count.
/// </summary>
public sealed class FirstFrameLog(Func<bool> gameRuns, Func<TimeSpan> sinceProcessStart)
{
    public const string Prefix = "Erstes Bild nach ";

    private bool _logged;

    /// <summary>Measures from the operating system's start time of this process.</summary>
    public FirstFrameLog(Func<bool> gameRuns) : this(gameRuns, SinceProcessStart)
    {
    }

    /// <summary>Call after each shown frame.</summary>
    public void FrameShown()
    {
        if (_logged || !gameRuns())
        {
            return;
        }

        _logged = true;
        Log.Info(Prefix + (long)sinceProcessStart().TotalMilliseconds + " ms");
    }

    private static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }
}
