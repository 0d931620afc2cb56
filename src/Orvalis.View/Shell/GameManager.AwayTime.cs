using System.Diagnostics;
using System.Globalization;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// Away time: a loaded save's time since saving is played by the simulation before the game goes on, a
// slice per frame so the window keeps drawing, then the card tells what happened. It is played whatever
// "Automatisch weiter" says: the switch is about what follows a defeat while the player is there to act.
// Saves take their time stamp from the away clock, so a catch-up cut short keeps the rest for the next start.
public sealed partial class GameManager
{
    private const int CatchUpTicksPerCheck = 256;

    private CatchUp? _catchUp;
    private WelcomeBackCard? _welcomeCard;
    private long _catchUpStarted;
    private AwayClock? _awayClock;

    /// <summary>Wall-clock time of a catch-up slice per frame.</summary>
    public double CatchUpMillisecondsPerFrame { get; set; } = 8;

    /// <summary>Unix seconds now; tests set another clock.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Seconds on a steady count that the clock's setting does not move; tests set another.</summary>
    public Func<double> RunningSeconds { get; set; } = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public bool IsCatchingUp => _catchUp is not null;

    private void BeginAwayTime(SaveData? save)
    {
        long now = Clock();
        _awayClock = new AwayClock(save?.SavedAtUnixSeconds ?? 0, now, RunningSeconds());
        if (!_awayClock.IsCatchingUp || World is null)
        {
            _awayClock.FinishCatchUp(RunningSeconds());
            return;
        }

        _catchUp = new CatchUp(World, _awayClock.SecondsToPlay);
        _catchUpStarted = Stopwatch.GetTimestamp();
        _welcomeCard = WelcomeBackCard.Show(Engine, Assets, _awayClock.AwaySeconds, _awayClock.SecondsToPlay);
        _welcomeCard.Notation = Settings.Notation;
    }

    /// <summary>The time stamp a save takes now: how far the world has been played.</summary>
    private long SaveStamp() => _awayClock?.Stamp(Clock(), RunningSeconds()) ?? Clock();

    /// <summary>One frame's slice of the catch-up; at its end the lane is shown, the world saved and the report told.</summary>
    private void StepCatchUp()
    {
        var catchUp = _catchUp!;
        var clock = Stopwatch.StartNew();
        while (!catchUp.IsDone && clock.Elapsed.TotalMilliseconds < CatchUpMillisecondsPerFrame)
        {
            catchUp.Run(CatchUpTicksPerCheck);
        }

        _awayClock!.PlayedAway(catchUp.TicksRun);
        _welcomeCard?.ShowProgress(catchUp.Progress, catchUp.Report());
        if (!catchUp.IsDone)
        {
            // a crash during a long catch-up keeps what was played up to the last save
            CountDownAutoSave();
            return;
        }

        _catchUp = null;
        _awayClock.FinishCatchUp(RunningSeconds());
        Log.Info("Abwesenheit nachgespielt: " + catchUp.AwaySeconds + " s Spielzeit in "
            + Stopwatch.GetElapsedTime(_catchUpStarted).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        ShowLane();
        // the castle fights on as the switch would have it, also when the catch-up ended on a defeat
        if (World!.State == WorldState.Base && Settings.AutoContinue)
        {
            StartAssault();
        }

        SaveNow();
        _autoSaveTimer = AutoSaveInterval;
        _welcomeCard?.ShowReport(catchUp.Report(), DefeatAdvice.HasFreeHeroSlot(World));
    }


    /// <summary>Escape puts the finished card away before it does anything else.</summary>
    private bool PutWelcomeCardAway()
    {
        if (_welcomeCard is not { IsShown: true, IsReportShown: true })
        {
            return false;
        }

        _welcomeCard.Hide();
        return true;
    }

    /// <summary>The catch-up ran without views: give every enemy on the lane its view.</summary>
    private void ShowLane()
    {
        ClearViews();
        var enemies = World!.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].Alive)
            {
                OnEnemySpawned(enemies[i].Id);
            }
        }
    }
}
