using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// Looks in every 30 s and spends on the cheapest useful buy until the gold runs out; taps every ready
/// skill. Everything but the tap upgrade counts as useful: this player never taps the lane.
/// </summary>
public class CasualPlayer : Player
{
    private const string ClickUpgrade = "upgrade.click_damage";
    // a new hero costing up to this many rounds of income is worth waiting for
    private const double SavingRounds = 6;
    private double _earnedBefore;

    public override string Name => "casual";
    protected override double DecisionSeconds => 30;
    protected override bool CastsSkills => true;

    protected override void Decide(World world)
    {
        double earned = world.TotalGoldEarned.Raw - _earnedBefore;
        _earnedBefore = world.TotalGoldEarned.Raw;
        // a free slot or a clearly better hero comes first: saved for when it is within reach
        if (HeroOffer(world) is { } hire && hire.Cost.Raw <= SavingRounds * earned)
        {
            if (world.Gold < hire.Cost)
            {
                return;
            }

            Buy(world, hire.ToCommand());
        }
        for (int guard = 0; guard < 500; guard++)
        {
            var cheapest = UsefulOffers(world).MinBy(o => o.Cost);
            if (cheapest == null || world.Gold < cheapest.Cost)
            {
                return;
            }

            Buy(world, cheapest.ToCommand());
        }
    }

    /// <summary>The tap upgrade is of no use to a player who never taps.</summary>
    protected virtual bool Taps => false;

    private IEnumerable<Offer> UsefulOffers(World world)
    {
        foreach (var offer in Shop.Offers(world))
        {
            if (Taps || offer.Id != ClickUpgrade)
            {
                yield return offer;
            }
        }

        if (HeroOffer(world) is { } hero)
        {
            yield return hero;
        }
    }
}
