using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// The interface over the battlefield: the HUD, the screens and panels, the object menu and the target badges.
/// Wired once the content has loaded, refreshed once a frame, and it announces what the world's events call for.
/// </summary>
public sealed class ScreenPresenter(UiRoot root, SettingsStore settings) : IGameEventListener
{
    private readonly HudController? _hud = root.Hud;
    private readonly UiManager? _ui = root.Ui;
    private readonly ObjectMenu? _menu = root.Menu;
    private readonly TargetBadges? _badges = root.Badges;

    public UiManager? Ui => _ui;

    /// <summary>Whether the screen shown holds the simulation (any screen but the game's).</summary>
    public bool BlocksSimulation => _ui is not null && _ui.BlocksSimulation;

    /// <summary>Whether the screen shown lets the player build while the simulation waits.</summary>
    public bool AllowsBuilding => _ui is not null && _ui.AllowsBuilding;

    public void Wire(IGameShell game, GameAssets? assets, ContentDb content, Camera? camera, IReadOnlyList<WorldTarget> targets)
    {
        _hud?.Build(assets, content);
        _ui?.Wire(game, assets, content);
        root.Settings?.Wire(game);
        _menu?.Wire(game, assets, content, root.Layer, camera);
        _badges?.Wire(assets, content, camera, targets);
    }

    public void OnEvent(World world, in GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.WaveStarted:
                if (world.IsBossWave)
                {
                    _hud?.ShowBossWarning();
                }

                break;
            case GameEventKind.WaveCleared:
                _hud?.ShowWaveCleared(e.Wave);
                break;
            case GameEventKind.Defeat:
                _ui?.ShowDefeat(e.Wave);
                break;
            case GameEventKind.SkillCast:
                _ui?.Skills?.Flash(e.EntityId);
                break;
            case GameEventKind.TowerActionRejected:
                _ui?.Skills?.Refuse(e.Id);
                break;
        }
    }

    /// <summary>Once a frame, after the battlefield: the HUD, the interface, then the menu and badges unless a panel covers them.</summary>
    public void Refresh(World world)
    {
        if (_hud is not null)
        {
            _hud.Notation = settings.Current.Notation;
            _hud.Refresh(world);
        }

        _ui?.RefreshOverlay(world);
        _ui?.RefreshPanels(world);

        bool covered = _ui is not null && (_ui.OpenPanel != PanelId.None || _ui.IsKingdomMapOpen);
        if (_menu is not null)
        {
            if (_menu.IsOpen && covered)
            {
                _menu.Close();
            }

            _menu.Refresh(world);
            covered |= _menu.IsOpen;
        }

        _badges?.Refresh(covered ? null : world);
    }
}
