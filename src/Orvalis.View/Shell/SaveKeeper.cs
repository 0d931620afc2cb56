using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>
/// Keeps the world saved: every few seconds of real time, after a wave, a retreat or a defeat, and on request.
/// Only the second failure in a row is told to the player. Export, import and going back to an earlier state go
/// through here too, since each saves first.
/// </summary>
public sealed class SaveKeeper : IGameEventListener
{
    /// <summary>Told when the disk is full; other failures are told with their own cause.</summary>
    public const string SaveFailedText = SaveService.DiskFullText;

    private readonly Engine _engine;
    private readonly Func<World?> _world;
    private readonly Func<float> _interval;
    private readonly Func<long> _stamp;
    private int _failures;
    private float _timer;

    /// <param name="interval">Real seconds between two automatic saves, read at each restart of the countdown.</param>
    /// <param name="stamp">The time stamp a save takes now: how far the world has been played.</param>
    public SaveKeeper(Engine engine, SaveService saves, Func<World?> world, Func<float> interval, Func<long> stamp)
    {
        _engine = engine;
        Saves = saves;
        _world = world;
        _interval = interval;
        _stamp = stamp;
        _timer = interval();
    }

    public SaveService Saves { get; }

    public void SaveNow()
    {
        if (_world() is not { } world)
        {
            return;
        }

        if (Saves.Save(world, _stamp()))
        {
            _failures = 0;
            return;
        }

        _failures++;
        if (_failures == 2)
        {
            // the save names the cause it met; never a guess
            StartupNotice.Show(_engine, Saves.FailureReason ?? SaveFailedText, gameGoesOn: true);
        }
    }

    /// <summary>The next automatic save is a whole interval away: a world was just loaded or saved.</summary>
    public void RestartCountdown() => _timer = _interval();

    /// <summary>Once a frame while the game runs; real time, so a faster game speed does not save more often.</summary>
    public void CountDown()
    {
        _timer -= _engine.Time.UnscaledDeltaTime;
        if (_timer <= 0f)
        {
            _timer = _interval();
            SaveNow();
        }
    }

    public void OnEvent(World world, in GameEvent e)
    {
        if (e.Kind is GameEventKind.WaveCleared or GameEventKind.Retreated or GameEventKind.Defeat)
        {
            SaveNow();
        }
    }

    /// <summary>Saves the current game, then copies it under the name; an export of that name is replaced only with
    /// <paramref name="overwrite"/>. The message says where it went.</summary>
    public TransferResult Export(string name, bool overwrite)
    {
        SaveNow();
        return new SaveTransfer(_engine.App.PrivateData).Export(name, overwrite);
    }

    /// <summary>Saves the current game, sets it aside and reads the named export; the caller starts from what it gives.</summary>
    public TransferResult Import(string name, GameRules rules)
    {
        SaveNow();
        return new SaveTransfer(_engine.App.PrivateData).Import(name, rules, DateTime.Now);
    }

    /// <summary>Reads the named earlier state, the current game saved and kept under its own name first.</summary>
    public TransferResult Restore(string name, GameRules rules) => Saves.Restore(name, rules, SaveNow);
}
