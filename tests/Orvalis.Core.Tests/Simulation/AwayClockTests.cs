using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class AwayClockTests
{
    private const long T0 = 1_800_000_000;
    private const long Hour = 3600;
    private const int Tps = World.TicksPerSecond;

    /// <summary>Starts with a save, plays the catch-up up to <paramref name="playedSeconds"/> and answers the stamp of a save then.</summary>
    private static long StampAfter(long savedAt, long now, long playedSeconds, long later = 5)
    {
        var clock = new AwayClock(savedAt, now, 100);
        clock.PlayedAway(playedSeconds * Tps);
        return clock.Stamp(now + later, 100 + later);
    }

    [Fact]
    public void A_catch_up_cut_short_keeps_the_rest_for_the_next_start()
    {
        // three hours away, quit after one hour of it was played
        long stamp = StampAfter(T0, T0 + 3 * Hour, Hour);
        Assert.Equal(T0 + Hour, stamp);

        // the next start a minute later plays the two hours left and the minute
        var next = new AwayClock(stamp, T0 + 3 * Hour + 60, 0);
        Assert.Equal(2 * Hour + 60, next.SecondsToPlay);

        // played to the end, the stamp is the start's clock; the clock moves on from there
        next.PlayedAway(next.SecondsToPlay * Tps);
        Assert.Equal(T0 + 3 * Hour + 60, next.Stamp(T0 + 3 * Hour + 90, 30));
        next.FinishCatchUp(30);
        Assert.Equal(T0 + 3 * Hour + 90, next.Stamp(T0 + 3 * Hour + 90, 30));
    }

    [Fact]
    public void The_cap_holds_over_a_catch_up_resumed()
    {
        // thirty hours away: only the last twelve are played; six of them before the quit
        long stamp = StampAfter(T0, T0 + 30 * Hour, 6 * Hour);
        Assert.Equal(T0 + 24 * Hour, stamp);

        var next = new AwayClock(stamp, T0 + 30 * Hour, 0);
        Assert.Equal(6 * Hour, next.SecondsToPlay);

        // much later again: twelve hours at most
        Assert.Equal(AwayTime.MaxSeconds, new AwayClock(stamp, T0 + 100 * Hour, 0).SecondsToPlay);
        Assert.Equal(AwayTime.MaxSeconds, new AwayClock(T0, T0 + 12 * Hour + 1, 0).SecondsToPlay);
        Assert.Equal(30 * Hour, new AwayClock(T0, T0 + 30 * Hour, 0).AwaySeconds);
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_gives_no_time_twice()
    {
        // saved at T0, started with the clock a day behind: nothing to play, the stamp stays at T0 ...
        var clock = new AwayClock(T0, T0 - 24 * Hour, 1000);
        Assert.False(clock.IsCatchingUp);
        Assert.Equal(0, clock.SecondsToPlay);
        Assert.Equal(T0, clock.Stamp(T0 - 24 * Hour, 1000));

        // ... and moves on with the two hours played meanwhile
        Assert.Equal(T0 + 2 * Hour, clock.Stamp(T0 - 22 * Hour, 1000 + 2 * Hour));

        // the clock put right: only the time since then counts
        Assert.Equal(0, new AwayClock(T0 + 2 * Hour, T0 + 2 * Hour + 30, 0).SecondsToPlay);
        Assert.Equal(0, new AwayClock(T0 + 2 * Hour, T0 - 5 * Hour, 0).SecondsToPlay);
        Assert.Equal(Hour, new AwayClock(T0 + 2 * Hour, T0 + 3 * Hour, 0).SecondsToPlay);
    }

    [Theory]
    [InlineData(new long[] { 0, 50, -3000, 7200, 7100, -86400, 90000, 10 })]
    [InlineData(new long[] { 0, -10, -20, -30, 40, 0 })]
    public void The_stamp_never_goes_back_whatever_the_clock_does(long[] offsets)
    {
        var clock = new AwayClock(T0, T0, 0);
        long last = 0;
        for (int i = 0; i < offsets.Length; i++)
        {
            long stamp = clock.Stamp(T0 + offsets[i], i * 10);
            Assert.True(stamp >= last, $"stamp {stamp} after {last}");
            Assert.True(stamp >= T0 + offsets[i], "never behind the clock");
            last = stamp;
        }
    }

    [Fact]
    public void A_save_without_a_stamp_and_a_short_absence_play_nothing_and_follow_the_clock()
    {
        var fresh = new AwayClock(0, T0, 0);
        Assert.False(fresh.IsCatchingUp);
        Assert.Equal(0, fresh.AwaySeconds);
        Assert.Equal(T0 + 3, fresh.Stamp(T0 + 3, 3));

        var shortly = new AwayClock(T0 - 30, T0, 0);
        Assert.Equal(0, shortly.SecondsToPlay);
        Assert.Equal(T0, shortly.Stamp(T0, 0));
    }
}
