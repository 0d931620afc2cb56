using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform;

namespace Orvalis.View.Shell;

/// <summary>
/// Keeps the world saved: every few seconds of real time, after a wave, a retreat or a defeat, and on request.
/// Only the second failure in a row is told to the player. Export and import go through here too, since both
/// save first.
/// </summary>
public sealed class SaveKeeper : IGameEventListener
{
    public const string SaveFailedText =
        "Der Spielstand laesst sich nicht speichern. Der Fortschritt dieser Sitzung geht beim Beenden verloren. Meist hilft es, Speicherplatz freizumachen.";

    private readonly Engine _engine;
    private readonly Func<World?> _world;
    private readonly Func<float> _interval;
    private int _failures;
    private float _timer;

    /// <param name="interval">Real seconds between two automatic saves, read at each restart of the countdown.</param>
    public SaveKeeper(Engine engine, SaveService saves, Func<World?> world, Func<float> interval)
    {
        _engine = engine;
        Saves = saves;
        _world = world;
        _interval = interval;
        _timer = interval();
    }

    public SaveService Saves { get; }

    public void SaveNow()
    {
        if (_world() is not { } world)
        {
            return;
        }

        if (Saves.Save(world))
        {
            _failures = 0;
            return;
        }

        _failures++;
        if (_failures == 2)
        {
            // a cause the save knows (a held file) is told as it is; otherwise the usual one, a full disk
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

    /// <summary>Saves the current game, then copies it under the name; the message says where it went.</summary>
    public TransferResult Export(string name)
    {
        SaveNow();
        return new SaveTransfer(_engine.App.PrivateData).Export(name);
    }

    /// <summary>Saves the current game, sets it aside and reads the named export; the caller starts from what it gives.</summary>
    public TransferResult Import(string name, GameRules rules)
    {
        SaveNow();
        return new SaveTransfer(_engine.App.PrivateData).Import(name, rules, DateTime.Now);
    }
}
