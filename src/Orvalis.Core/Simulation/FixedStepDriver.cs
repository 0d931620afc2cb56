namespace Orvalis.Core.Simulation;

/// <summary>Turns variable frame time into whole world ticks of 1/30 s.</summary>
public sealed class FixedStepDriver
{
    private readonly World _world;
    private readonly List<GameEvent> _frameEvents = new();
    private readonly List<SkillHit> _frameCastHits = new();
    private float _accumulator;

    public FixedStepDriver(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Catch-up limit per call, so that a long stall cannot freeze a frame.</summary>
    public int MaxTicksPerAdvance { get; } = 300;

    /// <summary>
    /// Called after every tick with that tick's events, before the next tick runs, so that what it queues
    /// lands on the same tick however many ticks a frame holds.
    /// </summary>
    public Action<IReadOnlyList<GameEvent>>? AfterTick { get; set; }

    /// <summary>All events of the ticks run by the last <see cref="Advance"/>.</summary>
    public IReadOnlyList<GameEvent> FrameEvents => _frameEvents;

    /// <summary>The hits of the casts among <see cref="FrameEvents"/>, in the same order (<see cref="World.CastHits"/>).</summary>
    public IReadOnlyList<SkillHit> FrameCastHits => _frameCastHits;

    /// <summary>Runs the whole ticks that the accumulated time allows; returns how many ran.</summary>
    public int Advance(float deltaSeconds)
    {
        _frameEvents.Clear();
        _frameCastHits.Clear();
        // a broken frame time (NaN, infinite, negative) would poison the accumulator for good: such a frame counts as none
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
        {
            return 0;
        }

        _accumulator += deltaSeconds;
        int ticks = 0;
        while (_accumulator >= World.TickSeconds && ticks < MaxTicksPerAdvance)
        {
            _world.Tick();
            _frameEvents.AddRange(_world.EventList);
            _frameCastHits.AddRange(_world.CastHitList);
            AfterTick?.Invoke(_world.EventList);
            _accumulator -= World.TickSeconds;
            ticks++;
        }
        return ticks;
    }
}
