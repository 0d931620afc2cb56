using Orvalis.Platform.Services;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// The keyboard beside Escape: each key pressed this frame does what the key table says for the screen shown.
public sealed partial class GameManager
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private HelpCard? _help;
    private SettingsScreen? _settingsScreen;

    /// <summary>Whether a text field takes the keys.</summary>
    public bool TextTakesKeys => Engine.Events.FocusedField is not null;

    /// <summary>Escape closes the key card before anything else it would do.</summary>
    private bool CloseHelpOnEscape()
    {
        if (_help is not { IsOpen: true })
        {
            return false;
        }

        _help.Close();
        return true;
    }

    private void HandleKeys()
    {
        var input = Input;
        var world = World;
        if (world is null || _ui is null)
        {
            return;
        }

        foreach (var key in Keys)
        {
            if (key != Key.Escape && input.GetKeyDown(key))
            {
                Do(HotKeys.Route(key, input.AltHeld, _ui.ShownScreen, TextTakesKeys, world.IsUnderAttack));
            }
        }
    }

    private void Do(HotKeyAction action)
    {
        switch (action.Kind)
        {
            case HotKeyKind.StartAssault:
                StartAssault();
                break;
            case HotKeyKind.Retreat:
                Retreat();
                break;
            case HotKeyKind.CastSkill:
                if (action.Floor < World!.FloorCount)
                {
                    CastSkill(action.Floor);
                }

                break;
            case HotKeyKind.ToggleUpgrades:
                _ui!.TogglePanel(PanelId.Upgrades);
                break;
            case HotKeyKind.ToggleTower:
                _ui!.TogglePanel(PanelId.Tower);
                break;
            case HotKeyKind.ToggleStats:
                // before the panel is unlocked it would only flash open and shut
                if (World!.HasUnlock("feature.stats_panel"))
                {
                    _ui!.TogglePanel(PanelId.Stats);
                }

                break;
            case HotKeyKind.CycleSpeed:
                _ui!.CycleSpeed();
                break;
            case HotKeyKind.ToggleFullscreen:
                ToggleFullscreen();
                break;
            case HotKeyKind.ToggleMute:
                Settings.Muted = !Settings.Muted;
                SaveSettings();
                break;
            case HotKeyKind.ToggleHelp:
                _help?.Toggle();
                break;
        }
    }
}
