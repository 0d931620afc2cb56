using Orvalis.Core.Simulation;

namespace Orvalis.View.Shell;

// The frame: keys, the simulation as the screen allows it, its events to the listeners, taps, then every view.
public sealed partial class GameManager
{
    private FixedStepDriver? _driver;

    protected override void Update()
    {
        // in base nothing but the scenery moves: the host may draw less while the player does nothing
        App.IsCalm = !AwayTime.IsRunning && World is { State: WorldState.Base };
        if (AwayTime.IsRunning)
        {
            if (AwayTime.Step())
            {
                EndAwayTime(World!);
            }
            else
            {
                // a crash during a long catch-up keeps what was played up to the last save
                _saving!.CountDown();
            }

            RefreshViews();
            return;
        }

        var world = World;
        if (world is not null)
        {
            _keys!.Handle(world);
        }

        _display?.FollowUiScale();
        if (world is null)
        {
            return;
        }

        // the player may ask the game to wait while its window is not in front
        var waiting = PausedInBackground;
        if (!waiting && !_screen!.BlocksSimulation)
        {
            int ticks = _driver!.Advance(Time.DeltaTime * SimulationSpeed);
            Report(world, _driver.FrameEvents, _driver.FrameCastHits);
            if (ticks > 0)
            {
                Field.ForgetPendingTaps();
            }

            _taps!.Handle(world, allowAttack: true);
            _saving!.CountDown();
        }
        else if (!waiting && _screen!.AllowsBuilding)
        {
            _taps!.Handle(world, allowAttack: false);
            ApplyQueued(world);
            _saving!.CountDown();
            Field.ForgetPendingTaps();
        }

        RefreshViews();
    }

    private void RefreshViews()
    {
        // an event may have replaced the world (a fresh run) or the views may read it: take it anew
        var world = World!;
        Field.Refresh(world);
        Sounds.Update();
        _screen!.Refresh(world);
        _hints?.Refresh(world);
    }

    /// <summary>The catch-up has played the away time: the lane shows again, the castle fights on, the world is saved.</summary>
    private void EndAwayTime(World world)
    {
        Field.ShowLane(world);
        // the castle fights on as the switch would have it, also when the catch-up ended on a defeat
        if (world.State == WorldState.Base && Settings.AutoContinue)
        {
            StartAssault();
        }

        SaveNow();
        _saving!.RestartCountdown();
        AwayTime.ShowReport(world);
    }

    /// <summary>Applies a command now, without time passing; its events are reported like a tick's.</summary>
    private void ApplyAtOnce(Command command)
    {
        if (World is not { } world)
        {
            return;
        }

        world.Enqueue(command);
        ApplyQueued(world);
    }

    private void ApplyQueued(World world)
    {
        world.FlushCommands();
        Report(world, world.Events, world.CastHits);
    }

    /// <summary>One batch of events to every listener, event by event in the listeners' order.</summary>
    private void Report(World world, IReadOnlyList<GameEvent> events, IReadOnlyList<SkillHit> castHits)
    {
        for (int l = 0; l < _listeners.Count; l++)
        {
            _listeners[l].BeginEvents(castHits);
        }

        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            for (int l = 0; l < _listeners.Count; l++)
            {
                _listeners[l].OnEvent(world, e);
            }
        }
    }
}
