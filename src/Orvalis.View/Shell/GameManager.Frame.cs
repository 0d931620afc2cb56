using Orvalis.Core.Simulation;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// The per-frame loop: simulation by screen, events, taps, then every view in a fixed order.
public sealed partial class GameManager
{
    protected override void Update()
    {
        // in base nothing but the scenery moves: the host may draw less while the player does nothing
        App.IsCalm = _catchUp is null && World is { State: WorldState.Base };
        if (_catchUp is not null)
        {
            StepCatchUp();
            RefreshViews();
            return;
        }

        if (Input.EscapePressed && World is not null && !PutWelcomeCardAway())
        {
            if (Engine.Events.FocusedField is not null)
            {
                Engine.Events.Focus(null);
            }
            else if (_menu is { IsOpen: true })
            {
                _menu.Close();
            }
            else if (!CloseHelpOnEscape())
            {
                _ui?.HandleEscape();
            }
        }

        HandleKeys();
        FollowUiScale();

        var world = World;
        if (world is null)
        {
            return;
        }

        // the player may ask the game to wait while its window is not in front
        var waiting = PausedInBackground;
        if (!waiting && (_ui is null || !_ui.BlocksSimulation))
        {
            int ticks = _driver!.Advance(Time.DeltaTime * SimulationSpeed);
            HandleEvents(_driver.FrameEvents, _driver.FrameCastHits);
            if (ticks > 0)
            {
                ForgetPendingTaps();
            }

            HandleInput(allowAttack: true);
            CountDownAutoSave();
        }
        else if (!waiting && _ui!.AllowsBuilding)
        {
            HandleInput(allowAttack: false);
            world.FlushCommands();
            CountDownAutoSave();
            HandleEvents(world.Events, world.CastHits);
            ForgetPendingTaps();
        }

        RefreshViews();
    }

    private void RefreshViews()
    {
        // an event may have replaced the world (a fresh run) or the views may read it: take it anew
        var world = World!;
        RenderEnemies();
        _towerView?.Refresh(world);
        _castleView?.Refresh(world);
        UpdateEffects();
        UpdateFeedback(world);
        if (_hud is not null)
        {
            _hud.Notation = Settings.Notation;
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
        RefreshHint(world);
    }

    private void HandleEvents(IReadOnlyList<GameEvent> events, IReadOnlyList<SkillHit> castHits)
    {
        TakeCastHits(castHits);
        for (int i = 0; i < events.Count; i++)
        {
            HandleEvent(events[i]);
        }
    }

    private void HandleEvent(in GameEvent e)
    {
        Sounds.OnEvent(e, World, Content);
        switch (e.Kind)
        {
            case GameEventKind.WaveStarted:
                if (World!.IsBossWave)
                {
                    _hud?.ShowBossWarning();
                }

                break;
            case GameEventKind.EnemySpawned:
                OnEnemySpawned(e.EntityId);
                break;
            case GameEventKind.EnemyDamaged:
                OnEnemyDamaged(e);
                break;
            case GameEventKind.EnemyKilled:
                OnEnemyKilled(e);
                break;
            case GameEventKind.CastleDamaged:
                _shake = Math.Max(_shake, ShakeOnCastleHit);
                break;
            case GameEventKind.WaveCleared:
                _hud?.ShowWaveCleared(e.Wave);
                SaveNow();
                break;
            case GameEventKind.Retreated:
                ClearViews();
                SaveNow();
                break;
            case GameEventKind.Defeat:
                ClearViews();
                SaveNow();
                _ui?.ShowDefeat(e.Wave);
                break;
            case GameEventKind.SkillCast:
                _ui?.Skills?.Flash(e.EntityId);
                ShowSkillEffect(e);
                break;
            case GameEventKind.TowerActionRejected:
                _ui?.Skills?.Refuse(e.Id);
                break;
            case GameEventKind.CastleHealed:
                OnCastleHealed(e);
                break;
        }
    }
}
