using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Services;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Shell;

// Taps on the battlefield: a free place on the tower asks for a hero, a world target opens or closes its
// menu, open ground closes the menu or attacks.
public sealed partial class GameManager
{
    private void HandleInput(bool allowAttack)
    {
        if (_camera is null || !TryGetPress(out var screen, out int pointerId) || Engine.Events.IsPointerOverUi(pointerId))
        {
            return;
        }

        var point = _camera.ScreenToWorld(screen);
        if (_ui is not null && _towerView is not null && _towerView.TryFindFreeSlotAt(World!, point, out int floor, out int slot))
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
            World!.Enqueue(new ClickAttackCommand(FindNearestEnemy(point)));
            NoteTap();
        }
    }

    /// <summary>
    /// The first touch that began this frame; the mouse only while no finger touches the screen at all,
    /// so a finger held down with no new touch gives no press.
    /// </summary>
    private bool TryGetPress(out Vector2 position, out int pointerId)
    {
        var input = Input;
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
            pointerId = MousePointerId;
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
