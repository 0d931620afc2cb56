/*
 * Chooses the hint bubble's content anew on each refresh. RefreshHint condenses the world and the
 * interface into a HintSituation, retires the shown hint if it no longer applies, then asks
 * Hints.Next for a candidate and HintTarget for its screen point. The bubble shows only when both
 * exist. Settings.SeenHints is the lasting memory, filled by the dismiss button and by retirement;
 * until WireHint has supplied a bubble, a refresh does nothing.
 */
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

// The first-minute hints: which one applies, where its target is on screen, and remembering it once seen.
// Read every frame, so the lists are walked by index: no enumerator is allocated.
public sealed partial class GameManager
{
    /// <summary>
    /// Also the range of the cast in AllHintsSeen, so HintId values must run from 0 to HintCount -
    /// 1 without gaps.
    /// </summary>
    private static readonly int HintCount = Hints.All.Length;

    private HintBubble? _hint;

    private void WireHint(HintBubble? hint)
    {
        _hint = hint;
        hint?.Dismiss?.OnClick.Set(() =>
        {
            if (hint.Shown is { } id)
            {
                MarkHintSeen(id);
            }

            hint.Hide();
        });
    }

    private void RefreshHint(World world)
    {
        if (_hint is null)
        {
            return;
        }

        // The count is a cheap first test. It can't decide alone, because the set may hold a key
        // that matches no current hint, so AllHintsSeen confirms it key by key.
        if (!Settings.HintsEnabled || Settings.SeenHints.Count >= HintCount && AllHintsSeen())
        {
            _hint.Hide();
            return;
        }

        var situation = HintSituationOf(world);
        // Runs before Hints.Next, so a hint retired here is already in the seen set when the next
        // one is chosen. A suspended situation retires nothing.
        if (_hint.Shown is { } shown && !Hints.Suspended(situation) && !Hints.Applies(shown, situation))
        {
            // it showed while it mattered and the player has moved on: mostly done what it pointed at
            MarkHintSeen(shown);
        }

        // Only one candidate is tried: if it has no point on screen, the bubble hides for now and
        // the hint stays unseen.
        if (Hints.Next(situation, Settings.SeenHints) is { } next && HintTarget(next, world) is { } point)
        {
            _hint.Show(next, point, ring: next is HintId.ClickEnemy or HintId.HeroPlace);
        }
        else
        {
            _hint.Hide();
        }
    }

    private bool AllHintsSeen()
    {
        for (var i = 0; i < HintCount; i++)
        {
            if (!Settings.SeenHints.Contains(Hints.Key((HintId)i)))
            {
                return false;
            }
        }

        return true;
    }

    private void MarkHintSeen(HintId id)
    {
        // Add returns false for a key already present, so a repeat neither writes the settings nor
        // raises SettingsChanged.
        if (Settings.SeenHints.Add(Hints.Key(id)))
        {
            SaveSettings();
        }
    }

    /// <summary>
    /// An open world menu counts as an open panel even without _ui, since &amp;&amp; binds before
    /// ||.
    /// </summary>
    private HintSituation HintSituationOf(World world) => new(
        Playing: _ui is { ShownScreen: UiScreen.Game } && !PausedInBackground,
        PanelOpen: _ui is not null && (_ui.OpenPanel != PanelId.None || AnyOverlayOpen(_ui)) || _menu is { IsOpen: true },
        UnderAttack: world.IsUnderAttack,
        BestWave: world.BestWave,
        EnemyOnLane: FirstEnemyView(world) is not null,
        SkillReady: ReadySkillButton(world) is not null,
        BossOnLane: HudController.StrongestBoss(world.Enemies) is not null,
        FreePlaceAffordable: FreeAffordablePlace(world) is not null,
        UpgradeAffordable: Content is not null && Affordability.AnyUpgrade(world, Content));

    /// <summary>
    /// Ids without their own arm fall to the build button, so a new hint with another target needs
    /// an arm here.
    /// </summary>
    private Vector2? HintTarget(HintId id, World world) => id switch
    {
        HintId.Assault => CentreOf(_ui?.AssaultButton?.Node.RectTransform),
        HintId.ClickEnemy => FirstEnemyView(world) is { } enemy ? ScreenOf(enemy.Node.Position) : null,
        HintId.Skill => CentreOf(ReadySkillButton(world)?.Node.RectTransform),
        HintId.Boss => CentreOf(_hud?.BossGroup?.RectTransform),
        HintId.HeroPlace => FreeAffordablePlace(world) is { } place && _towerView is not null
            ? ScreenOf(_towerView.SlotPosition(place.Floor, place.Slot))
            : null,
        _ => CentreOf(_ui?.BuildButton?.Node.RectTransform),
    };

    /// <summary>
    /// First in the world's list order, not the nearest; living enemies without a view are passed
    /// over.
    /// </summary>
    private Battlefield.EnemyView? FirstEnemyView(World world)
    {
        var enemies = world.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].Alive && _enemyViews.TryGetValue(enemies[i].Id, out var view))
            {
                return view;
            }
        }

        return null;
    }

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
    /// Lowest floor first, then lowest slot: with floor 0 full and floor 1 empty, the answer is (1,
    /// 0) if any hero can be placed there.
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
    /// A missing or hidden element gives null, which keeps its hint from showing.
    /// </summary>
    private static Vector2? CentreOf(RectTransform? rect) =>
        rect is { Node.ActiveInHierarchy: true } ? rect.LocalToScreenPoint(rect.Rect.Center) : null;

    private Vector2? ScreenOf(Vector3 world) => _camera?.WorldToScreen(world);
}
