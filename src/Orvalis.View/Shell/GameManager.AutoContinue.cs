using Orvalis.Core.Simulation;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// "Automatisch weiter": the setting decides, the core's rule restarts the assault after a defeat.
public sealed partial class GameManager
{
    private readonly AutoAssault _autoAssault = new();

    /// <summary>Whether the castle restarts its assaults by itself; kept in the settings file.</summary>
    public bool AutoContinue
    {
        get => Settings.AutoContinue;
        set
        {
            if (Settings.AutoContinue == value)
            {
                return;
            }

            Settings.AutoContinue = value;
            SaveSettings();
        }
    }

    private void WireAutoContinueSwitch()
    {
        Engine.Scenes.FindFirst<AutoContinueSwitch>(includeInactive: true)?.Wire(() => AutoContinue, on => AutoContinue = on);
    }

    /// <summary>After every tick: a defeat queues the next assault once the delay has passed.</summary>
    private void ContinueAfterDefeat(IReadOnlyList<GameEvent> tickEvents)
    {
        // the settings screen may have flipped the setting since the last tick
        _autoAssault.Enabled = Settings.AutoContinue;
        _autoAssault.Observe(World!, tickEvents);
    }
}
