using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>
/// Plays away time on a world with the real simulation: the assault starts at once and restarts after
/// every defeat as <see cref="AutoAssault"/> does, and nothing is bought. It runs in slices so a caller can
/// spread it over frames; the result depends only on the world and the time, never on the slicing.
/// </summary>
public sealed class CatchUp
{
    private readonly World _world;
    private readonly AutoAssault _restart;
    private readonly int _bestWaveBefore;
    private readonly Num _goldEarnedBefore;
    private readonly long _xpBefore;
    private readonly int _levelBefore;
    private int _wavesFought;
    private int _wavesCleared;
    private int _defeats;

    // falls per wave, and of those the ones where the wave's boss still stood
    private readonly Dictionary<int, (int Falls, int BossStood)> _fallsByWave = new(64);

    public CatchUp(World world, long awaySeconds, int restartDelayTicks = AutoAssault.DefaultDelayTicks)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        AwaySeconds = Math.Max(0, awaySeconds);
        TotalTicks = AwaySeconds * World.TicksPerSecond;
        _restart = new AutoAssault(restartDelayTicks) { Enabled = true };
        _bestWaveBefore = world.BestWave;
        _goldEarnedBefore = world.TotalGoldEarned;
        _xpBefore = world.PlayerXp;
        _levelBefore = world.PlayerLevel;
        if (TotalTicks > 0 && world.State == WorldState.Base)
        {
            world.Enqueue(new StartAssaultCommand());
        }
    }

    public long AwaySeconds { get; }

    public long TotalTicks { get; }

    public long TicksRun { get; private set; }

    public bool IsDone => TicksRun >= TotalTicks;

    /// <summary>0 to 1.</summary>
    public float Progress => TotalTicks == 0 ? 1f : (float)((double)TicksRun / TotalTicks);

    /// <summary>Runs up to <paramref name="maxTicks"/> of the remaining ticks; returns how many ran.</summary>
    public int Run(int maxTicks)
    {
        int ticks = (int)Math.Min(Math.Max(0, maxTicks), TotalTicks - TicksRun);
        for (int i = 0; i < ticks; i++)
        {
            _world.Tick();
            var events = _world.Events;
            Count(events);
            _restart.Observe(_world, events);
        }

        TicksRun += ticks;
        return ticks;
    }

    /// <summary>Runs what is left in one go.</summary>
    public void RunToEnd()
    {
        while (!IsDone)
        {
            Run(int.MaxValue);
        }
    }

    /// <summary>What happened so far; complete once <see cref="IsDone"/>.</summary>
    public AwayReport Report()
    {
        var (worstWave, worst) = WorstWave();
        return new(
        AwaySeconds,
        _wavesFought,
        _wavesCleared,
        _defeats,
        _bestWaveBefore,
        _world.BestWave,
        _world.TotalGoldEarned - _goldEarnedBefore,
        _world.PlayerXp - _xpBefore,
        _levelBefore,
        _world.PlayerLevel,
        worstWave,
        worst.Falls,
        worst.Falls > 0 && worst.BossStood * 2 >= worst.Falls);
    }

    /// <summary>The wave the castle fell at most often; on a tie the higher one.</summary>
    private (int Wave, (int Falls, int BossStood) Count) WorstWave()
    {
        (int Wave, (int Falls, int BossStood) Count) worst = (0, (0, 0));
        foreach (var (wave, count) in _fallsByWave)
        {
            if (count.Falls > worst.Count.Falls || (count.Falls == worst.Count.Falls && wave > worst.Wave))
            {
                worst = (wave, count);
            }
        }

        return worst;
    }

    private void CountFall(int wave)
    {
        var log = _world.Log;
        bool bossStood = log.Count > 0 && log.At(log.Count - 1) is { HasBoss: true, BossSurvived: true };
        var (falls, stood) = _fallsByWave.GetValueOrDefault(wave);
        _fallsByWave[wave] = (falls + 1, stood + (bossStood ? 1 : 0));
    }

    private void Count(IReadOnlyList<GameEvent> events)
    {
        for (int i = 0; i < events.Count; i++)
        {
            switch (events[i].Kind)
            {
                case GameEventKind.WaveStarted:
                    _wavesFought++;
                    break;
                case GameEventKind.WaveCleared:
                    _wavesCleared++;
                    break;
                case GameEventKind.Defeat:
                    _defeats++;
                    CountFall(events[i].Wave);
                    break;
            }
        }
    }
}
