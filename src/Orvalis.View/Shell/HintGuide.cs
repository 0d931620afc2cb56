/*
 * Each frame Refresh condenses the world, the interface and the battlefield into one
 * HintSituation, and Hints decides from that and the seen keys which hint is due. TargetOf then
 * turns the hint into a screen point, and the bubble is shown there or hidden. A hint ends when
 * its dismiss button is clicked or when it stops applying; both ways go through MarkSeen, which
 * stores its key in the settings.
 */
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// The first-minute hints: which one applies, where its target is on screen, and remembering it once seen.
/// Read every frame, so the lists are walked by index: no enumerator is allocated.
/// </summary>
public sealed class HintGuide
{
    /// <summary>
    /// AllSeen casts 0 to HintCount - 1 to HintId, so the enum values must run from 0 without gaps
    /// and match Hints.All in number.
    /// </summary>
    private static readonly int HintCount = Hints.All.Length;

    private readonly HintBubble _bubble;
    private readonly SettingsStore _settings;
    private readonly UiManager? _ui;
    private readonly HudController? _hud;
    private readonly ObjectMenu? _menu;
    private readonly BattlefieldPresenter _field;
    private readonly Func<bool> _pausedInBackground;

    public HintGuide(HintBubble bubble, SettingsStore settings, UiManager? ui, HudController? hud, ObjectMenu? menu,
        BattlefieldPresenter field, Func<bool> pausedInBackground)
    {
        _bubble = bubble;
        _settings = settings;
        _ui = ui;
        _hud = hud;
        _menu = menu;
        _field = field;
        _pausedInBackground = pausedInBackground;
        // The handler reads Shown when clicked, not when wired, and does so before Hide, so the
        // hint on screen at that moment is the one marked.
        bubble.Dismiss?.OnClick.Set(() =>
        {
            if (bubble.Shown is { } id)
            {
                MarkSeen(id);
            }

            bubble.Hide();
        });
    }

    /// <summary>Once a frame: shows the hint that applies now, or none.</summary>
    public void Refresh(World world)
    {
        var settings = _settings.Current;
        // The count is a cheap gate before the full check. It cannot decide alone, since a stored
        // key that belongs to no current hint would count too.
        if (!settings.HintsEnabled || settings.SeenHints.Count >= HintCount && AllSeen(settings))
        {
            _bubble.Hide();
            return;
        }

        var situation = SituationOf(world);
        // A suspended situation must not use up the hint: without that test, an interruption would
        // mark it seen for good. Marking comes before Next so that the choice below already knows
        // of it.
        if (_bubble.Shown is { } shown && !Hints.Suspended(situation) && !Hints.Applies(shown, situation))
        {
            // it showed while it mattered and the player has moved on: mostly done what it pointed at
            MarkSeen(shown);
        }

        // A hint without a target is hidden but stays unseen, so it is tried again next frame; no
        // other hint takes its place meanwhile.
        if (Hints.Next(situation, settings.SeenHints) is { } next && TargetOf(next, world) is { } point)
        {
            _bubble.Show(next, point, ring: next is HintId.ClickEnemy or HintId.HeroPlace);
        }
        else
        {
            _bubble.Hide();
        }
    }

    private static bool AllSeen(GameSettings settings)
    {
        for (var i = 0; i < HintCount; i++)
        {
            if (!settings.SeenHints.Contains(Hints.Key((HintId)i)))
            {
                return false;
            }
        }

        return true;
    }

    private void MarkSeen(HintId id)
    {
        // Add is false for a key already present, which spares a needless save.
        if (_settings.Current.SeenHints.Add(Hints.Key(id)))
        {
            _settings.Save();
        }
    }

    /// <summary>
    /// Without an interface, Playing and SkillReady are false, while an open object menu still
    /// counts as an open panel.
    /// </summary>
    private HintSituation SituationOf(World world) => new(
        Playing: _ui is { ShownScreen: UiScreen.Game } && !_pausedInBackground(),
        PanelOpen: _ui is not null && (_ui.OpenPanel != PanelId.None || AnyOverlayOpen(_ui)) || _menu is { IsOpen: true },
        UnderAttack: world.IsUnderAttack,
        BestWave: world.BestWave,
        EnemyOnLane: _field.FirstEnemyView(world) is not null,
        SkillReady: ReadySkillButton(world) is not null,
        BossOnLane: HudController.StrongestBoss(world.Enemies) is not null,
        FreePlaceAffordable: FreeAffordablePlace(world) is not null,
        UpgradeAffordable: Affordability.AnyUpgrade(world, world.Content));

    /// <summary>
    /// Any id without its own arm points at the build button, so a new hint with another target
    /// needs an arm here.
    /// </summary>
    private Vector2? TargetOf(HintId id, World world) => id switch
    {
        HintId.Assault => CentreOf(_ui?.AssaultButton?.Node.RectTransform),
        HintId.ClickEnemy => _field.FirstEnemyView(world) is { } enemy ? _field.Camera.WorldToScreen(enemy.Node.Position) : null,
        HintId.Skill => CentreOf(ReadySkillButton(world)?.Node.RectTransform),
        HintId.Boss => CentreOf(_hud?.BossGroup?.RectTransform),
        HintId.HeroPlace => FreeAffordablePlace(world) is { } place && _field.Tower is { } tower
            ? _field.Camera.WorldToScreen(tower.SlotPosition(place.Floor, place.Slot))
            : null,
        _ => CentreOf(_ui?.BuildButton?.Node.RectTransform),
    };

    private SkillButton? ReadySkillButton(World world)
    {
        if (_ui?.Skills is not { } bar)
        {
            return null;
        }

        var buttons = bar.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Node.ActiveInHierarchy && world.CanCastSkill(buttons[i].Floor))
            {
                return buttons[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Floors and slots are tried in ascending order: if floor 0 is full and floor 1 accepts a hero
    /// only in slot 1, the result is (1, 1).
    /// </summary>
    private static (int Floor, int Slot)? FreeAffordablePlace(World world)
    {
        var heroes = world.Content.HeroOrder;
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            for (var slot = 0; slot < world.SlotsAt(floor); slot++)
            {
                if (world.HeroAt(floor, slot) is not null)
                {
                    continue;
                }

                for (var h = 0; h < heroes.Count; h++)
                {
                    if (world.CanPlaceHero(heroes[h].Id, floor, slot))
                    {
                        return (floor, slot);
                    }
                }
            }
        }

        return null;
    }

    private static bool AnyOverlayOpen(UiManager ui)
    {
        var overlays = ui.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            if (overlays[i].IsOpen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A missing or inactive element gives null, which makes Refresh hide the bubble.
    /// </summary>
    private static Vector2? CentreOf(RectTransform? rect) =>
        rect is { Node.ActiveInHierarchy: true } ? rect.LocalToScreenPoint(rect.Rect.Center) : null;
}
