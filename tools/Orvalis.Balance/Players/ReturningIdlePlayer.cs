namespace Orvalis.Balance.Players;

/// <summary>The idle player who comes back every two hours and spends what the castle earned, as a casual buyer would.</summary>
public sealed class ReturningIdlePlayer : CasualPlayer
{
    public override string Name => "idle-return";
    protected override double DecisionSeconds => 2 * 3600;
    protected override bool CastsSkills => false;
}
