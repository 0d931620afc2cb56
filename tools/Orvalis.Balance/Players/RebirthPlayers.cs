using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>The casual buyer who takes a Neubeginn by <see cref="RebirthRule"/>.</summary>
public sealed class RebirthCasualPlayer : CasualPlayer
{
    public RebirthCasualPlayer() => TakesRebirth = true;

    public override string Name => "casual-neu";
}

/// <summary>The optimiser who takes a Neubeginn by <see cref="RebirthRule"/>.</summary>
public sealed class RebirthOptimiserPlayer : OptimiserPlayer
{
    public RebirthOptimiserPlayer() => TakesRebirth = true;

    public override string Name => "optimiser-neu";
}

/// <summary>
/// Looks in once a day: away for twelve hours with auto-continue (the real catch-up plays them), then a
/// ten-minute session that buys like the casual player, spends its tokens on the cheapest tree nodes and
/// takes a Neubeginn by <see cref="RebirthRule"/>.
/// </summary>
public sealed class DailyPlayer : CasualPlayer
{
    public const double AwaySeconds = 12 * 3600;
    public const double SessionSeconds = 10 * 60;

    public DailyPlayer() => TakesRebirth = true;

    public override string Name => "daily";

    protected override void Decide(World world)
    {
        base.Decide(world);
        SpendTokens(world);
    }
}
