using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>
/// Taps on the battlefield: a free place on the tower asks for a hero, a world target opens or closes its menu,
/// open ground closes the menu or attacks.
/// </summary>
public sealed class BattlefieldTaps
{
    private readonly List<WorldTarget> _targets = [];
    private readonly Engine _engine;
    private readonly BattlefieldPresenter _field;
    private readonly UiManager? _ui;
    private readonly ObjectMenu? _menu;

    /// <summary>Takes every world target in the loaded scenes, shown or not.</summary>
    public BattlefieldTaps(Engine engine, BattlefieldPresenter field, UiManager? ui, ObjectMenu? menu)
    {
        _engine = engine;
        _field = field;
        _ui = ui;
        _menu = menu;
        engine.Scenes.FindAll(_targets, includeInactive: true);
    }

    /// <summary>Every tappable world target found in the loaded scenes.</summary>
    public IReadOnlyList<WorldTarget> Targets => _targets;

    /// <summary>The press of this frame, if any; an attack only while the simulation runs.</summary>
    public void Handle(World world, bool allowAttack)
    {
        var camera = _field.Camera.Camera;
        if (camera is null || !TryGetPress(out var screen, out int pointerId) || _engine.Events.IsPointerOverUi(pointerId))
        {
            return;
        }

        var point = camera.ScreenToWorld(screen);
        if (_ui is not null && _field.Tower is { } tower && tower.TryFindFreeSlotAt(world, point, out int floor, out int slot))
        {
            _menu?.Close();
            _ui.OpenHeroPicker(floor, slot);
            return;
        }

        var target = FindTarget(point);
        if (target is not null)
        {
            if (_menu is null)
            {
                return;
            }

            if (_menu.IsOpen && _menu.Target == target)
            {
                _menu.Close();
            }
            else
            {
                _menu.Open(target);
            }

            return;
        }

        if (_menu is { IsOpen: true })
        {
            _menu.Close();
            return;
        }

        if (allowAttack)
        {
            world.Enqueue(new ClickAttackCommand(_field.FindNearestEnemy(point)));
            _field.NoteTap();
        }
    }

    /// <summary>
    /// The first touch that began this frame; the mouse only while no finger touches the screen at all,
    /// so a finger held down with no new touch gives no press.
    /// </summary>
    private bool TryGetPress(out Vector2 position, out int pointerId)
    {
        var input = _engine.Input;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began)
                {
                    position = touch.Position;
                    pointerId = touch.FingerId;
                    return true;
                }
            }
        }
        else if (input.GetMouseButtonDown(0))
        {
            position = input.MousePosition;
            pointerId = EventSystem.MousePointerId;
            return true;
        }

        position = default;
        pointerId = 0;
        return false;
    }

    /// <summary>The smallest live target containing the point; the first in the list on equal areas.</summary>
    private WorldTarget? FindTarget(Vector3 point)
    {
        WorldTarget? best = null;
        float bestArea = float.PositiveInfinity;
        foreach (var target in _targets)
        {
            if (!target.IsActiveAndEnabled || !target.Contains(point))
            {
                continue;
            }

            float area = target.Size.X * target.Size.Y;
            if (area < bestArea)
            {
                best = target;
                bestArea = area;
            }
        }

        return best;
    }
}
