namespace Orvalis.Core.Simulation;

/// <summary>
/// The castle fights on by itself: while enabled, a defeat queues the next assault after a short delay
/// counted in world ticks. The defeat leaves the wave where it was, so the new assault starts at the lost
/// wave. A retreat is the player's choice and is never undone.
/// </summary>
public sealed class AutoAssault
{
    /// <summary>Four seconds: the defeat banner (3.5 s) has gone before the next wave walks in.</summary>
    public const int DefaultDelayTicks = 4 * World.TicksPerSecond;

    // one command object serves every restart: commands carry no state
    private static readonly StartAssaultCommand Start = new();

    private const int NotWaiting = -1;

    private bool _enabled;
    private int _ticksLeft = NotWaiting;

    public AutoAssault(int delayTicks = DefaultDelayTicks) => DelayTicks = Math.Max(0, delayTicks);

    /// <summary>Ticks between a defeat and the queued restart.</summary>
    public int DelayTicks { get; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                _ticksLeft = NotWaiting;
            }
        }
    }

    /// <summary>True between a defeat and the restart it queues.</summary>
    public bool IsWaiting => _ticksLeft != NotWaiting;

    /// <summary>
    /// Call after every tick with that tick's events (the world's <c>Events</c>, or the driver's
    /// <c>AfterTick</c>): notes a defeat and queues the restart once the delay has passed, so the restart
    /// lands on the same tick however the ticks are grouped into frames. The world's next tick applies it.
    /// </summary>
    public void Observe(World world, IReadOnlyList<GameEvent> events)
    {
        if (!_enabled)
        {
            return;
        }

        bool defeated = false;
        for (int i = 0; i < events.Count; i++)
        {
            var kind = events[i].Kind;
            if (kind == GameEventKind.Defeat)
            {
                defeated = true;
                _ticksLeft = DelayTicks;
            }
            else if (kind is GameEventKind.Retreated or GameEventKind.AssaultStarted)
            {
                defeated = false;
                _ticksLeft = NotWaiting;
            }
        }

        if (_ticksLeft == NotWaiting)
        {
            return;
        }

        // the tick that brought the defeat does not count towards the delay
        if (!defeated)
        {
            _ticksLeft--;
        }

        if (_ticksLeft == 0)
        {
            _ticksLeft = NotWaiting;
            if (world.State == WorldState.Base)
            {
                world.Enqueue(Start);
            }
        }
    }
}
