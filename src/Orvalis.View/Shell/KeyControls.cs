using Orvalis.Core.Simulation;
using Orvalis.Platform.Services;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Shell;

/// <summary>The keyboard: Escape closes the nearest thing open, every other key does what the key table says for the screen shown.</summary>
public sealed class KeyControls
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly Engine _engine;
    private readonly IGameShell _game;
    private readonly UiManager? _ui;
    private readonly ObjectMenu? _menu;
    private readonly HelpCard? _help;
    private readonly AwayTimeReplay _away;
    private readonly Action _toggleFullscreen;

    public KeyControls(Engine engine, IGameShell game, UiManager? ui, ObjectMenu? menu, HelpCard? help, AwayTimeReplay away,
        Action toggleFullscreen)
    {
        _engine = engine;
        _game = game;
        _ui = ui;
        _menu = menu;
        _help = help;
        _away = away;
        _toggleFullscreen = toggleFullscreen;
    }

    /// <summary>Whether a text field takes the keys.</summary>
    public bool TextTakesKeys => _engine.Events.FocusedField is not null;

    /// <summary>Once a frame while a world runs: Escape first, then the other keys pressed this frame.</summary>
    public void Handle(World world)
    {
        var input = _engine.Input;
        if (input.EscapePressed)
        {
            Escape();
        }

        if (_ui is not { } ui)
        {
            return;
        }

        foreach (var key in Keys)
        {
            if (key != Key.Escape && input.GetKeyDown(key))
            {
                Do(ui, world, HotKeys.Route(key, input.AltHeld, ui.ShownScreen, TextTakesKeys, world.IsUnderAttack));
            }
        }
    }

    /// <summary>The finished welcome card, a focused field, the menu, the key card, then what the interface does with it.</summary>
    private void Escape()
    {
        if (_away.PutCardAway())
        {
            return;
        }

        if (_engine.Events.FocusedField is not null)
        {
            _engine.Events.Focus(null);
        }
        else if (_menu is { IsOpen: true })
        {
            _menu.Close();
        }
        else if (_help is { IsOpen: true })
        {
            _help.Close();
        }
        else
        {
            _ui?.HandleEscape();
        }
    }

    private void Do(UiManager ui, World world, HotKeyAction action)
    {
        switch (action.Kind)
        {
            case HotKeyKind.StartAssault:
                _game.StartAssault();
                break;
            case HotKeyKind.Retreat:
                _game.Retreat();
                break;
            case HotKeyKind.CastSkill:
                if (action.Floor < world.FloorCount)
                {
                    _game.CastSkill(action.Floor);
                }

                break;
            case HotKeyKind.ToggleUpgrades:
                ui.TogglePanel(PanelId.Upgrades);
                break;
            case HotKeyKind.ToggleTower:
                ui.TogglePanel(PanelId.Tower);
                break;
            case HotKeyKind.ToggleStats:
                // before the panel is unlocked it would only flash open and shut
                if (world.HasUnlock("feature.stats_panel"))
                {
                    ui.TogglePanel(PanelId.Stats);
                }

                break;
            case HotKeyKind.CycleSpeed:
                ui.CycleSpeed();
                break;
            case HotKeyKind.ToggleFullscreen:
                _toggleFullscreen();
                break;
            case HotKeyKind.ToggleMute:
                _game.Settings.Muted = !_game.Settings.Muted;
                _game.SaveSettings();
                break;
            case HotKeyKind.ToggleHelp:
                _help?.Toggle();
                break;
        }
    }
}
