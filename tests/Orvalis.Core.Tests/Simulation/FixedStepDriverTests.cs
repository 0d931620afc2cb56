/*
 * Checks the driver that turns uneven frame times into whole simulation ticks of 1/30 second.
 * Advance adds the frame time to what was left over, runs the ticks that are due and returns their
 * number. FrameEvents then holds the events of that call.
 */
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class FixedStepDriverTests
{
    [Fact]
    public void Time_below_one_tick_is_kept_until_it_adds_up_to_one()
    {
        var world = new TestContent().NewWorld();
        var driver = new FixedStepDriver(world);

        // 0.02 is less than a tick of 0.0333. The second call reaches 0.04, runs one tick and
        // keeps 0.0067, so the third reaches only 0.0267.
        Assert.Equal(0, driver.Advance(0.02f));
        Assert.Empty(driver.FrameEvents);
        Assert.Equal(1, driver.Advance(0.02f));
        Assert.Equal(0, driver.Advance(0.02f));
        Assert.Equal(1, world.TickCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f)]
    public void A_broken_frame_time_runs_no_tick_and_leaves_later_frames_alone(float broken)
    {
        var world = new TestContent().NewWorld();
        var driver = new FixedStepDriver(world);
        driver.Advance(0.02f);

        Assert.Equal(0, driver.Advance(broken));
        // The 0.02 from before the broken value must still be there to complete this tick. The
        // full second after it shows that no infinite or negative time was stored.
        Assert.Equal(1, driver.Advance(0.02f));
        Assert.InRange(driver.Advance(1f), 29, 30);
    }

    [Fact]
    public void A_long_stall_is_worked_off_in_capped_steps()
    {
        var world = new TestContent().NewWorld();
        var driver = new FixedStepDriver(world);

        // Twenty seconds are 600 ticks, but one call runs at most 300. The rest is kept and worked
        // off by later calls, even with no new time; the ranges allow for float rounding.
        Assert.Equal(300, driver.Advance(20f));
        Assert.InRange(driver.Advance(0f), 299, 300);
        Assert.InRange(driver.Advance(0f), 0, 1);
        Assert.Equal(0, driver.Advance(0f));
        Assert.InRange(world.TickCount, 599, 600);
    }

    [Fact]
    public void Frame_events_hold_the_events_of_every_tick_of_the_call_in_order()
    {
        var world = new TestContent().NewWorld();
        var driver = new FixedStepDriver(world);
        world.Enqueue(new StartAssaultCommand());

        driver.Advance(3f);

        // Three seconds span about 90 ticks. If only the last tick's events were kept, the start
        // events would be missing.
        var kinds = driver.FrameEvents.Select(e => e.Kind).ToList();
        Assert.Equal(GameEventKind.AssaultStarted, kinds[0]);
        Assert.Equal(GameEventKind.WaveStarted, kinds[1]);
        Assert.Equal(3, kinds.Count(k => k == GameEventKind.EnemySpawned));
    }
}
