using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>Leaves the game running with the auto-continue switch on; never buys, never taps.</summary>
public sealed class IdlePlayer : Player
{
    public override string Name => "idle";
    protected override double DecisionSeconds => 0;
    protected override bool CastsSkills => false;

    protected override void Decide(World world)
    {
    }
}
