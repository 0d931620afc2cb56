using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// Looks in every 30 s and spends on the cheapest useful buy until the gold runs out; taps every ready
/// skill. Walls and regeneration count as useful only while the castle is in trouble.
/// </summary>
public class CasualPlayer : Player
{
    private const string ClickUpgrade = "upgrade.click_damage";
    // a new hero costing up to this many rounds of income is worth waiting for
    private const double SavingRounds = 6;
    private int _defeatsSeen;
    private double _earnedBefore;

    public override string Name => "casual";
    protected override double DecisionSeconds => 30;
    protected override bool CastsSkills => true;

    protected override void Decide(World world)
    {
        bool trouble = world.DefeatCount > _defeatsSeen || CastleShare(world) < 0.5;
        _defeatsSeen = world.DefeatCount;
        double earned = world.TotalGoldEarned.Raw - _earnedBefore;
        _earnedBefore = world.TotalGoldEarned.Raw;
        // a free slot or a clearly better hero comes first: saved for when it is within reach
        if (HeroOffer(world, replace: true) is { } hire && hire.Cost.Raw <= SavingRounds * earned)
        {
            if (world.Gold < hire.Cost)
                return;
            Buy(world, hire.ToCommand());
        }
        for (int guard = 0; guard < 500; guard++)
        {
            var cheapest = UsefulOffers(world, trouble).MinBy(o => o.Cost);
            if (cheapest == null || world.Gold < cheapest.Cost)
                return;
            Buy(world, cheapest.ToCommand());
        }
    }

    private static IEnumerable<Offer> UsefulOffers(World world, bool trouble)
    {
        foreach (var offer in Shop.Offers(world))
        {
            if (offer.Id == ClickUpgrade)
                continue;
            if (!trouble && world.Content.FindUpgrade(offer.Id) is { Category: "Burg" } def && def.Id != world.Content.CastleLevels.UpgradeId)
                continue;
            yield return offer;
        }
        if (HeroOffer(world, replace: true) is { } hero)
            yield return hero;
    }
}
