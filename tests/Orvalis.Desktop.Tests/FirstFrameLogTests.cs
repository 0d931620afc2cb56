/*
 * Steers a FirstFrameLog through two delegates that read the locals runs and now at each call.
 */
using Orvalis.Platform;

namespace Orvalis.Desktop.Tests;

public sealed class FirstFrameLogTests
{
    [Fact]
    public void Only_the_first_frame_shown_while_the_game_runs_is_logged_with_the_time_since_the_process_start()
    {
        using var log = Log.Capture();
        var runs = false;
        var now = TimeSpan.FromMilliseconds(120);
        var firstFrame = new FirstFrameLog(() => runs, () => now);

        firstFrame.FrameShown();
        now = TimeSpan.FromMilliseconds(341.7);
        runs = true;
        firstFrame.FrameShown();
        now = TimeSpan.FromMilliseconds(400);
        firstFrame.FrameShown();

        // 341.7 is cut to 341, not rounded; the frames at 120 and 400 ms leave no entry.
        Assert.Equal(["Erstes Bild nach 341 ms"], log.Entries.Select(e => e.Message));
    }
}
