using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// When a player takes a "Neubeginn": the first time as soon as it pays <see cref="FirstFame"/> Ruhm, then
/// as soon as it pays at least <see cref="HeldFactor"/> times the Ruhm already held, so that every
/// Neubeginn at least triples the lasting bonus and no run is thrown away for crumbs.
/// </summary>
public static class RebirthRule
{
    public const int FirstFame = 20;
    public const double HeldFactor = 2;

    public static bool Wants(World world) =>
        world.CanRebirth() && world.FameOnRebirth >= Math.Max(FirstFame, HeldFactor * world.Fame);

    public static string Text =>
        "Regel: der erste Neubeginn, sobald er 20 Ruhm bringt (Laufbestwelle 213), jeder weitere, sobald er mindestens das Doppelte des gehaltenen Ruhms bringt";
}
