namespace Orvalis.Core.Simulation;

public sealed class BuyUpgradeCommand : Command
{
    public BuyUpgradeCommand(string upgradeId, int count = 1)
    {
        UpgradeId = upgradeId;
        Count = count < 2 ? 1 : count;
    }

    public string UpgradeId { get; }

    /// <summary>Levels to buy; always at least 1.</summary>
    public int Count { get; }
}

public sealed class ClickAttackCommand : Command
{
    public ClickAttackCommand(int targetId) => TargetId = targetId;

    /// <summary>Id of the tapped enemy; 0 or less for none.</summary>
    public int TargetId { get; }
}

public sealed class StartAssaultCommand : Command
{
}

public sealed class RetreatCommand : Command
{
}

/// <summary>Ends the run for Ruhm: a "Neubeginn".</summary>
public sealed class RebirthCommand : Command
{
}
