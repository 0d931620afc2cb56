using System.Diagnostics;
using System.Globalization;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// Away time: with "Automatisch weiter" on, a loaded save's time since saving is played by the simulation before
/// the game goes on, a slice per frame so the window keeps drawing, while the card tells how far it is and, at
/// the end, what happened.
/// </summary>
public sealed class AwayTimeReplay
{
    private const int CatchUpTicksPerCheck = 256;

    private CatchUp? _catchUp;
    private CatchUp? _ended;
    private WelcomeBackCard? _card;
    private long _started;

    /// <summary>Wall-clock time of a catch-up slice per frame.</summary>
    public double MillisecondsPerFrame { get; set; } = 8;

    /// <summary>Unix seconds now; tests set another clock.</summary>
    public Func<long> Clock { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public bool IsRunning => _catchUp is not null;

    /// <summary>Starts the catch-up of a loaded save when there is time to play.</summary>
    public void Begin(Engine engine, World world, SaveData? save, GameAssets? assets, NumberNotation notation)
    {
        if (save is null)
        {
            return;
        }

        long now = Clock();
        long seconds = AwayTime.SecondsToPlay(save.SavedAtUnixSeconds, now);
        if (seconds == 0)
        {
            return;
        }

        _catchUp = new CatchUp(world, seconds);
        _started = Stopwatch.GetTimestamp();
        _card = WelcomeBackCard.Show(engine, assets, now - save.SavedAtUnixSeconds, seconds);
        _card.Notation = notation;
    }

    /// <summary>One frame's slice; true on the frame the catch-up has ended, when the caller shows the lane again.</summary>
    public bool Step()
    {
        var catchUp = _catchUp!;
        var clock = Stopwatch.StartNew();
        while (!catchUp.IsDone && clock.Elapsed.TotalMilliseconds < MillisecondsPerFrame)
        {
            catchUp.Run(CatchUpTicksPerCheck);
        }

        _card?.ShowProgress(catchUp.Progress, catchUp.Report());
        if (!catchUp.IsDone)
        {
            return false;
        }

        _catchUp = null;
        _ended = catchUp;
        Log.Info("Abwesenheit nachgespielt: " + catchUp.AwaySeconds + " s Spielzeit in "
            + Stopwatch.GetElapsedTime(_started).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        return true;
    }

    /// <summary>After the ended catch-up was shown and saved: the card tells what the castle did.</summary>
    public void ShowReport()
    {
        if (_ended is { } ended)
        {
            _card?.ShowReport(ended.Report());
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
