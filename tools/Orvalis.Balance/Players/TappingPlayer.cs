using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// The casual buyer who also taps the lane twice a second, always the enemy nearest the wall, and buys
/// the tap upgrade like any other line. It counts the damage its taps do.
/// </summary>
public sealed class TappingPlayer : CasualPlayer
{
    private const int TapEveryTicks = World.TicksPerSecond / 2;
    private int _tappedId;

    public override string Name => "tapper";

    /// <summary>Damage done by taps so far.</summary>
    public Num TapDamage { get; private set; }

    protected override bool Taps => true;

    protected override void EveryTick(World world)
    {
        _tappedId = 0;
        if (world.State != WorldState.Combat || world.TickCount % TapEveryTicks != 0)
        {
            return;
        }

        Enemy? front = null;
        foreach (var enemy in world.Enemies)
        {
            if (enemy.Alive && (front == null || enemy.X < front.X))
            {
                front = enemy;
            }
        }

        if (front != null)
        {
            _tappedId = front.Id;
            world.Enqueue(new ClickAttackCommand(front.Id));
        }
    }

    // the tap is applied before anything else of the tick, so its damage is the first unattributed hit on the enemy
    protected override void AfterEveryTick(World world)
    {
        if (_tappedId == 0)
        {
            return;
        }

        foreach (var e in world.Events)
        {
            if (e.Kind == GameEventKind.EnemyDamaged && e.EntityId == _tappedId && !e.HasSource)
            {
                TapDamage += e.Amount;
                return;
            }
        }
    }
}
