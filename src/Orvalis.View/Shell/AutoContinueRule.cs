using Orvalis.Core.Simulation;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>"Automatisch weiter": the setting decides, the core's rule restarts the assault after a defeat.</summary>
public sealed class AutoContinueRule(SettingsStore settings)
{
    private readonly AutoAssault _assault = new();

    /// <summary>Whether the castle restarts its assaults by itself; kept in the settings file.</summary>
    public bool Enabled
    {
        get => settings.Current.AutoContinue;
        set
        {
            if (settings.Current.AutoContinue == value)
            {
                return;
            }

            settings.Current.AutoContinue = value;
            settings.Save();
        }
    }

    public void Wire(AutoContinueSwitch? toggle) => toggle?.Wire(() => Enabled, on => Enabled = on);

    /// <summary>After every tick: a defeat queues the next assault once the delay has passed.</summary>
    public void Observe(World world, IReadOnlyList<GameEvent> tickEvents)
    {
        // the settings screen may have flipped the setting since the last tick
        _assault.Enabled = settings.Current.AutoContinue;
        _assault.Observe(world, tickEvents);
    }
}
