using System.Diagnostics;
using System.Globalization;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// Away time: with the switch on, a loaded save's time since saving is played by the simulation before
// the game goes on, a slice per frame so the window keeps drawing, then the card tells what happened.
public sealed partial class GameManager
{
    private const int CatchUpTicksPerCheck = 256;

    private CatchUp? _catchUp;
    private WelcomeBackCard? _welcomeCard;
    private long _catchUpStarted;

    /// <summary>Wall-clock time of a catch-up slice per frame.</summary>
    public double CatchUpMillisecondsPerFrame { get; set; } = 8;

    /// <summary>Unix seconds now; tests set another clock.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public bool IsCatchingUp => _catchUp is not null;

    private void BeginAwayTime(SaveData? save)
    {
        if (save is null || !Settings.AutoContinue || World is null)
        {
            return;
        }

        long now = Clock();
        long seconds = AwayTime.SecondsToPlay(save.SavedAtUnixSeconds, now);
        if (seconds == 0)
        {
            return;
        }

        _catchUp = new CatchUp(World, seconds);
        _catchUpStarted = Stopwatch.GetTimestamp();
        _welcomeCard = WelcomeBackCard.Show(Engine, Assets, now - save.SavedAtUnixSeconds, seconds);
    }

    /// <summary>One frame's slice of the catch-up; at its end the lane is shown, the world saved and the report told.</summary>
    private void StepCatchUp()
    {
        var catchUp = _catchUp!;
        var clock = Stopwatch.StartNew();
        while (!catchUp.IsDone && clock.Elapsed.TotalMilliseconds < CatchUpMillisecondsPerFrame)
        {
            catchUp.Run(CatchUpTicksPerCheck);
        }

        _welcomeCard?.ShowProgress(catchUp.Progress, catchUp.Report());
        if (!catchUp.IsDone)
        {
            return;
        }

        _catchUp = null;
        Log.Info("Abwesenheit nachgespielt: " + catchUp.AwaySeconds + " s Spielzeit in "
            + Stopwatch.GetElapsedTime(_catchUpStarted).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        ShowLane();
        // the castle fights on as the switch would have it, also when the catch-up ended on a defeat
        if (World!.State == WorldState.Base)
        {
            StartAssault();
        }

        SaveNow();
        _autoSaveTimer = AutoSaveInterval;
        _welcomeCard?.ShowReport(catchUp.Report());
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
