namespace Orvalis.Core.Simulation;

/// <summary>A negative floor or slot lets the world choose.</summary>
public sealed class PlaceHeroCommand : Command
{
    public PlaceHeroCommand(string heroId, int floor = -1, int slot = -1)
    {
        HeroId = heroId;
        Floor = floor;
        Slot = slot;
    }

    public string HeroId { get; }
    public int Floor { get; }
    public int Slot { get; }
}

/// <summary>Trains the whole floor.</summary>
public sealed class UpgradeHeroCommand : Command
{
    public UpgradeHeroCommand(int floor) => Floor = floor;

    public int Floor { get; }
}

public sealed class SetLeaderCommand : Command
{
    public SetLeaderCommand(int floor, int slot)
    {
        Floor = floor;
        Slot = slot;
    }

    public int Floor { get; }
    public int Slot { get; }
}

/// <summary>A negative slot means the floor's leader, whatever its slot.</summary>
public sealed class CastSkillCommand : Command
{
    public CastSkillCommand(int floor, int slot = -1)
    {
        Floor = floor;
        Slot = slot;
    }

    public int Floor { get; }
    public int Slot { get; }
}

public sealed class BuySkillNodeCommand : Command
{
    public BuySkillNodeCommand(string nodeId) => NodeId = nodeId;

    public string NodeId { get; }
}
