using System.Diagnostics;
using System.Globalization;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>
/// Away time: a loaded save's time since saving is played by the simulation before the game goes on, a slice per
/// frame so the window keeps drawing, while the card tells how far it is and, at the end, what happened. It is
/// played whatever "Automatisch weiter" says: the switch is about what follows a defeat while the player is there
/// to act. Saves take their time stamp from the away clock, so a catch-up cut short keeps the rest for the next start.
/// </summary>
public sealed class AwayTimeReplay
{
    private const int CatchUpTicksPerCheck = 256;

    private CatchUp? _catchUp;
    private CatchUp? _ended;
    private AwayClock? _awayClock;
    private WelcomeBackCard? _card;
    private long _started;

    /// <summary>Wall-clock time of a catch-up slice per frame.</summary>
    public double MillisecondsPerFrame { get; set; } = 8;

    /// <summary>Unix seconds now; tests set another clock.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Seconds on a steady count that the clock's setting does not move; tests set another.</summary>
    public Func<double> RunningSeconds { get; set; } = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public bool IsRunning => _catchUp is not null;

    /// <summary>Starts the away clock for a newly loaded world, and the catch-up when the save left time to play.</summary>
    public void Begin(Engine engine, World world, SaveData? save, GameAssets? assets, NumberNotation notation)
    {
        long now = Clock();
        _awayClock = new AwayClock(save?.SavedAtUnixSeconds ?? 0, now, RunningSeconds());
        if (!_awayClock.IsCatchingUp)
        {
            _awayClock.FinishCatchUp(RunningSeconds());
            return;
        }

        _catchUp = new CatchUp(world, _awayClock.SecondsToPlay);
        _started = Stopwatch.GetTimestamp();
        _card = WelcomeBackCard.Show(engine, assets, _awayClock.AwaySeconds, _awayClock.SecondsToPlay);
        _card.Notation = notation;
    }

    /// <summary>The time stamp a save takes now: how far the world has been played.</summary>
    public long SaveStamp() => _awayClock?.Stamp(Clock(), RunningSeconds()) ?? Clock();

    /// <summary>One frame's slice; true on the frame the catch-up has ended, when the caller shows the lane again.</summary>
    public bool Step()
    {
        var catchUp = _catchUp!;
        var clock = Stopwatch.StartNew();
        while (!catchUp.IsDone && clock.Elapsed.TotalMilliseconds < MillisecondsPerFrame)
        {
            catchUp.Run(CatchUpTicksPerCheck);
        }

        _awayClock!.PlayedAway(catchUp.TicksRun);
        _card?.ShowProgress(catchUp.Progress, catchUp.Report());
        if (!catchUp.IsDone)
        {
            return false;
        }

        _catchUp = null;
        _ended = catchUp;
        _awayClock.FinishCatchUp(RunningSeconds());
        Log.Info("Abwesenheit nachgespielt: " + catchUp.AwaySeconds + " s Spielzeit in "
            + Stopwatch.GetElapsedTime(_started).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        return true;
    }

    /// <summary>After the ended catch-up was shown and saved: the card tells what the castle did.</summary>
    public void ShowReport(World world)
    {
        if (_ended is { } ended)
        {
            _card?.ShowReport(ended.Report(), DefeatAdvice.HasFreeHeroSlot(world));
            _ended = null;
        }
    }

    /// <summary>Escape puts the finished card away before it does anything else.</summary>
    public bool PutCardAway()
    {
        if (_card is not { IsShown: true, IsReportShown: true })
        {
            return false;
        }

        _card.Hide();
        return true;
    }
}
