using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

public enum OfferKind
{
    Upgrade,
    PlaceHero,
    TrainFloor,
}

/// <summary>One gold purchase the world would accept now or later, with the command that makes it.</summary>
public sealed record Offer(OfferKind Kind, string Id, int Floor, int Slot, Num Cost)
{
    public Command ToCommand() => Kind switch
    {
        OfferKind.Upgrade => new BuyUpgradeCommand(Id),
        OfferKind.PlaceHero => new PlaceHeroCommand(Id, Floor, Slot),
        _ => new UpgradeHeroCommand(Floor),
    };
}
