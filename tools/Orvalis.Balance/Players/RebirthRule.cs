using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// When a player takes a "Neubeginn": as soon as it is possible, the run's best wave has stood still for
/// <see cref="StallSeconds"/> of simulated time (the run is at a wall), and the Ruhm it pays is at least a
/// quarter of the Ruhm already held (so a run is not thrown away for crumbs).
/// </summary>
public sealed class RebirthRule
{
    public const double StallSeconds = 20 * 60;
    public const double MinShareOfHeld = 0.25;

    private int _runBestSeen;
    private double _risenAt;

    /// <summary>Call every tick: notes when the run's best last rose.</summary>
    public void Observe(World world)
    {
        if (world.RunBestWave != _runBestSeen)
        {
            _runBestSeen = world.RunBestWave;
            _risenAt = world.Time;
        }
    }

    public bool Wants(World world) =>
        world.CanRebirth()
        && world.Time - _risenAt >= StallSeconds
        && world.FameOnRebirth >= MinShareOfHeld * world.Fame;

    public static string Text => "Neubeginn, sobald moeglich, wenn die Laufbestwelle 20 min steht und er mindestens ein Viertel des gehaltenen Ruhms bringt";
}
