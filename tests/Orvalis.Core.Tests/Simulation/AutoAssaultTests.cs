/*
 * Tests AutoAssault, which watches a World's events and starts the next assault by itself some
 * ticks after a defeat. It sees only what is passed to Observe, so the tests call it after each
 * tick or command whose events matter, or let FixedStepDriver do so through AfterTick. Most use
 * LosingWorld, where the second wave brings down the castle, to reach a defeat quickly. They cover
 * the length of the wait, the wave it resumes at and the cases in which no restart may follow.
 */
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

/// <summary>
/// A defeat and a retreat both leave the world in WorldState.Base; only the events tell them apart,
/// and only a defeat may lead to a restart.
/// </summary>
public class AutoAssaultTests
{
    // wave 2 brings tanks that break the castle with their first hit
    private static World LosingWorld() => new TestContent().Rule("castle_base_hp", 30)
        .Enemies("""
            { "id": "grunt", "hp_curve": "ten", "gold_curve": "one", "speed": 1, "castle_damage": 5 },
            { "id": "tank", "hp_curve": "hundred", "gold_curve": "one", "speed": 4, "castle_damage": 50 }
            """)
        .Waves("""
            "spawn_table": [ { "enemy": "grunt" }, { "enemy": "tank", "from_wave": 2, "weight": 100000 } ],
            "boss_every": 0, "base_count": 2, "count_per_wave": 0, "pause_after_wave": 1
            """).NewWorld();

    /// <summary>Ticks with the rule watching every tick; returns the ticks spent in base after the first defeat.</summary>
    private static (List<GameEvent> Events, int BaseTicks) PlayUntilSecondAssault(World world, AutoAssault auto, int maxTicks = 5000)
    {
        var seen = new List<GameEvent>();
        int baseTicks = 0;
        bool defeated = false;
        for (int i = 0; i < maxTicks; i++)
        {
            world.Tick();
            auto.Observe(world, world.Events);
            seen.AddRange(world.Events);
            // Counted before the flag is set below, so the tick of the defeat itself is left out.
            // With a delay of 1, the tick after the defeat counts as 1 and the one after that
            // starts the assault.
            if (defeated && world.State == WorldState.Base)
            {
                baseTicks++;
            }

            defeated |= world.Events.Any(e => e.Kind == GameEventKind.Defeat);
            // The flag is needed because only an assault that starts after the defeat ends the
            // run.
            if (defeated && world.Events.Any(e => e.Kind == GameEventKind.AssaultStarted))
            {
                return (seen, baseTicks);
            }
        }
        // No second assault within the limit; -1 can match no delay, so the caller's comparison
        // fails.
        return (seen, -1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(60)]
    public void After_a_defeat_the_next_assault_starts_by_itself_at_the_lost_wave_after_the_delay(int delay)
    {
        var world = LosingWorld();
        var auto = new AutoAssault(delay) { Enabled = true };
        world.Apply(new StartAssaultCommand());

        var (events, baseTicks) = PlayUntilSecondAssault(world, auto);

        Assert.Equal(delay, baseTicks);
        Assert.Equal(1, world.DefeatCount);
        Assert.Equal(WorldState.Combat, world.State);
        int lost = events.OfKind(GameEventKind.Defeat).Single().Wave;
        // Two grunts at 5 damage leave the castle at least 20 of its 30 points in wave 1, while
        // one tank in wave 2 deals 50.
        Assert.Equal(2, lost);
        // The last wave started belongs to the second assault, so it resumes at the lost wave and
        // not at wave 1.
        Assert.Equal(lost, events.OfKind(GameEventKind.WaveStarted).Last().Wave);
        Assert.False(auto.IsWaiting);
    }

    [Fact]
    public void Through_the_driver_the_restart_waits_exactly_the_delay_whatever_the_frames_hold()
    {
        var world = LosingWorld();
        var auto = new AutoAssault() { Enabled = true };
        long started = -1;
        var driver = new FixedStepDriver(world)
        {
            AfterTick = events =>
            {
                // Runs after each single tick inside a frame, which is what lets the wait end in
                // the middle of one.
                auto.Observe(world, events);
                if (events.Any(e => e.Kind == GameEventKind.AssaultStarted))
                {
                    started = world.TickCount;
                }
            },
        };
        world.Apply(new StartAssaultCommand());
        world.TickUntil(w => w.State == WorldState.Base);
        // The ticks up to the defeat ran outside the driver, so its events have to be handed over
        // by hand or no wait would begin.
        auto.Observe(world, world.Events);
        long defeated = world.TickCount;

        // frames of three ticks: the restart is queued by the delay's last tick, not at the end of its frame
        for (int frame = 0; frame < 1000 && started < 0; frame++)
        {
            // The extra millisecond keeps rounding from turning three ticks into two. A further
            // tick now and then does no harm, as the result is measured in ticks.
            driver.Advance(3 * World.TickSeconds + 0.001f);
        }

        // The wait fills the ticks after the defeat, and the queued start is carried out in the
        // tick that follows, hence the one more.
        Assert.Equal(AutoAssault.DefaultDelayTicks + 1, started - defeated);
        Assert.Equal(WorldState.Combat, world.State);
    }

    public enum Interruption { SwitchedOff, PlayerStartedFirst }

    [Theory]
    [InlineData(Interruption.SwitchedOff)]
    [InlineData(Interruption.PlayerStartedFirst)]
    public void A_pending_restart_is_dropped_when_the_switch_goes_off_or_the_player_starts_first(Interruption interruption)
    {
        var world = LosingWorld();
        var auto = new AutoAssault(30) { Enabled = true };
        world.Apply(new StartAssaultCommand());
        world.TickUntil(w => w.State == WorldState.Base);
        auto.Observe(world, world.Events);
        // Makes sure a restart is pending; otherwise the rest would pass without testing anything.
        Assert.True(auto.IsWaiting);

        if (interruption == Interruption.SwitchedOff)
        {
            // Switching on again must not revive the old wait, and it leaves the rule active for
            // the ticks below.
            auto.Enabled = false;
            auto.Enabled = true;
        }
        else
        {
            world.Apply(new StartAssaultCommand());
            auto.Observe(world, world.Events);
            // Back to base after the player's own start, so that a wait left over could start an
            // assault and be noticed.
            world.Apply(new RetreatCommand());
            auto.Observe(world, world.Events);
        }

        Assert.False(auto.IsWaiting);
        // 200 ticks are well past the delay of 30, so a restart still pending would have shown.
        for (int i = 0; i < 200; i++)
        {
            world.Tick();
            auto.Observe(world, world.Events);
        }
        Assert.Equal(WorldState.Base, world.State);
    }

    [Fact]
    public void A_retreat_is_never_undone_and_an_idle_switch_does_nothing()
    {
        var world = LosingWorld();
        // With a delay of 0 a wrong restart would come at the next tick. The second rule is left
        // at its default, which is off.
        var on = new AutoAssault(0) { Enabled = true };
        var off = new AutoAssault(0);
        world.Apply(new StartAssaultCommand());
        world.TickFor(10);
        world.Apply(new RetreatCommand());
        on.Observe(world, world.Events);

        // This world really loses, so only the switch being off holds the restart back, whereas
        // the first world is kept in base by the retreat.
        var lost = LosingWorld();
        lost.Apply(new StartAssaultCommand());
        lost.TickUntil(w => w.State == WorldState.Base);
        off.Observe(lost, lost.Events);

        for (int i = 0; i < 100; i++)
        {
            world.Tick();
            on.Observe(world, world.Events);
            lost.Tick();
            off.Observe(lost, lost.Events);
        }
        Assert.Equal(WorldState.Base, world.State);
        Assert.Equal(WorldState.Base, lost.State);
        Assert.False(on.IsWaiting);
        Assert.False(off.IsWaiting);
    }
}
