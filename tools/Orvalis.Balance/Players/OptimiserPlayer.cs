/*
 * Shops greedily: each purchase in reach is scored by its gain per gold, the best one is bought,
 * and everything is scored again because a purchase shifts prices and gains. The base class calls
 * Decide at the interval set here and has by then gathered the lowest castle share, which
 * DefenceNeed turns into a weight for walls. Gains are expressed relative to the present state, so
 * heroes, training and upgrades can be compared. Leaders, tokens and kingdom resources follow once
 * the gold is spent or held back.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// Buys whatever adds the most damage, defence or income per gold, saving for it when it is near; picks
/// floor leaders by skill, spends every token on the tree and every resource on the kingdom.
/// </summary>
public class OptimiserPlayer : Player
{
    // Income turns into damage only later; a gold-gain percent is worth a bit less than a damage percent.
    private const double IncomeWeight = 0.7;
    /// <summary>
    /// The least share of the best score an affordable offer needs to be bought; below it the gold
    /// is saved.
    /// </summary>
    private const double SavingShare = 0.6;

    /// <summary>
    /// Defeat count at the last look, so that one fall raises the need for a single round.
    /// </summary>
    private int _defeatsSeen;

    public override string Name => "optimiser";
    protected override double DecisionSeconds => 5;
    protected override bool CastsSkills => true;

    protected override void Decide(World world)
    {
        double need = DefenceNeed(world);
        // The cap ends the round even if a purchase leaves gold and scores as they were.
        for (int guard = 0; guard < 500; guard++)
        {
            var scored = Scored(world, need).ToList();
            if (scored.Count == 0)
            {
                break;
            }

            var best = scored.MaxBy(s => s.Score);
            // If the best offer scores 0.010 but is too dear, an affordable one at 0.007 is still
            // bought, while one at 0.005 is left and the gold kept.
            var near = scored.Where(s => world.Gold >= s.Offer.Cost && s.Score >= SavingShare * best.Score).ToList();
            if (near.Count == 0)
            {
                break;
            }

            Buy(world, near.MaxBy(s => s.Score).Offer.ToCommand());
        }
        // Comes after the shopping, so heroes placed in this round are weighed as leaders too.
        ChooseLeaders(world);
        SpendTokens(world);
        SpendResources(world);
    }

    /// <summary>How badly the castle needs walls: a fall or a deep dent since the last look.</summary>
    private double DefenceNeed(World world)
    {
        double lowest = LowestCastleShare;
        // A new defeat outranks the dent. Otherwise the lowest share since the last round decides:
        // 0.3 gives 1, 0.5 gives 0.4 and 0.8 gives 0.05, so walls keep a small worth in quiet
        // times.
        double need = world.DefeatCount > _defeatsSeen ? 1.5 : lowest < 0.35 ? 1 : lowest < 0.6 ? 0.4 : 0.05;
        _defeatsSeen = world.DefeatCount;
        return need;
    }

    private static IEnumerable<(Offer Offer, double Score)> Scored(World world, double need)
    {
        // The lower bound avoids a division by zero while the tower is empty.
        double total = Math.Max(TotalDps(world), 1e-9);
        foreach (var offer in Shop.Offers(world))
        {
            double gain = offer.Kind == OfferKind.TrainFloor ? TrainingGain(world, offer.Floor) / total : UpgradeGain(world, offer.Id, total, need);
            if (gain > 0 && offer.Cost.IsPositive)
            {
                // Offers without gain or with a cost that is not positive have been dropped, so
                // the division holds.
                yield return (offer, gain / offer.Cost.Raw);
            }
        }
        if (HeroOffer(world) is { } hero)
        {
            double gain = Shop.DpsAt(world, world.Content.GetHero(hero.Id), world.FloorLevel(hero.Floor));
            if (world.HeroAt(hero.Floor, hero.Slot) is { } old)
            {
                // A replacement is worth only what it adds over the hero who leaves, both taken at
                // the floor's level.
                gain -= Shop.DpsAt(world, old.Def, world.FloorLevel(hero.Floor));
            }

            if (gain > 0)
            {
                yield return (hero, gain / total / hero.Cost.Raw);
            }
        }
    }

    private static double TotalDps(World world)
    {
        double total = 0;
        foreach (var hero in world.Tower.AllHeroes())
        {
            total += Shop.DpsAt(world, hero.Def, hero.EffectiveLevel);
        }

        return total;
    }

    /// <summary>
    /// Training lifts a whole floor by one level, so the gain is summed over its occupied slots. An
    /// empty floor yields 0 and drops out in Scored.
    /// </summary>
    private static double TrainingGain(World world, int floor)
    {
        int level = world.FloorLevel(floor);
        double gain = 0;
        for (int s = 0; s < world.SlotsAt(floor); s++)
        {
            if (world.HeroAt(floor, s) is { } hero)
            {
                gain += Shop.DpsAt(world, hero.Def, level + 1) - Shop.DpsAt(world, hero.Def, level);
            }
        }

        return gain;
    }

    private static double UpgradeGain(World world, string id, double total, double need)
    {
        var def = world.Content.GetUpgrade(id);
        double current = world.Stats.Get(def.Stat).Raw;
        // Relative growth of the stat: a Final amount of 1.5 is a factor and gives 0.5, while any
        // other kind with amount 5 on a current value of 50 gives 0.1.
        double step = def.Kind == ModifierKind.Final ? def.Amount - 1 : def.Amount / Math.Max(current, 1e-9);
        // The castle upgrade counts twice: for the room it may open and for its own stat, weighted
        // by need.
        if (id == world.Content.CastleLevels.UpgradeId)
        {
            return CastleGain(world, total) + need * step;
        }

        // A stat not listed scores 0, which keeps its upgrade out of the offers.
        return def.Stat switch
        {
            StatId.HeroDamageFactor or StatId.HeroAttackSpeed => step,
            StatId.HeroDamage => FlatGain(world) / total,
            StatId.GoldGain => IncomeWeight * step,
            StatId.CastleMaxHp or StatId.CastleRegen => need * step,
            StatId.SkillCooldown => 0.02,
            _ => 0,
        };
    }

    /// <summary>A castle level that opens a slot or floor is worth the hero that will stand there.</summary>
    private static double CastleGain(World world, double total)
    {
        var rules = world.Content.Rules;
        int next = world.CastleLevel + 1;
        bool room = CastleCapacity.SlotsAt(rules, next) > CastleCapacity.SlotsAt(rules, world.CastleLevel);
        if (!room)
        {
            return 0.02;
        }

        var best = Shop.HireableHeroes(world).FirstOrDefault();
        // A hero worth 40 damage per second beside a total of 200 gives 0.5 * 40 / 200 + 0.05 =
        // 0.15.
        return best == null ? 0.02 : 0.5 * Shop.DpsAt(world, best, 1) / total + 0.05;
    }

    /// <summary>
    /// Damage per second gained over all placed heroes from one more point per hit: factor 2, speed
    /// 1.5 and an interval of 1 give 3 for a hero.
    /// </summary>
    private static double FlatGain(World world)
    {
        double factor = world.Stats.Get(StatId.HeroDamageFactor).Raw;
        double speed = Math.Max(world.Stats.GetFloat(StatId.HeroAttackSpeed), 0.1f);
        double gain = 0;
        foreach (var hero in world.Tower.AllHeroes())
        {
            gain += factor * speed / hero.Def.AttackInterval;
        }

        return gain;
    }

    /// <summary>Each floor is led by its hero with the strongest skill hit; healers lead only where nobody hits.</summary>
    private void ChooseLeaders(World world)
    {
        if (!world.CanSwapLeader)
        {
            return;
        }

        for (int f = 0; f < world.FloorCount; f++)
        {
            int best = -1;
            double bestValue = -1;
            for (int s = 0; s < world.SlotsAt(f); s++)
            {
                if (world.HeroAt(f, s) is not { HasSkill: true } hero)
                {
                    continue;
                }

                var skill = world.Content.GetSkill(hero.Def.SkillId);
                // Multiplier 2 with 3 casts and a cooldown of 2 waves gives 3. The divisor is at
                // least 1, so a cooldown of 0 does no harm. On a tie the lower slot stays ahead.
                double value = skill.AffectsCastleOnly ? 0.1 : hero.Def.DamageMultiplier * skill.CastsPerWave / Math.Max(skill.CooldownWaves, 1);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = s;
                }
            }
            // No command is sent when the floor has no skilled hero or the right one leads
            // already.
            if (best >= 0 && world.LeaderSlot(f) != best)
            {
                Buy(world, new SetLeaderCommand(f, best));
            }
        }
    }

    /// <summary>Levels the cheapest producer it can pay, again and again, and claims every tile it may.</summary>
    private void SpendResources(World world)
    {
        if (!world.IsKingdomOpen)
        {
            return;
        }

        // The cheapest building is looked up afresh each time, as a purchase can change costs and
        // what is allowed.
        for (int guard = 0; guard < 100; guard++)
        {
            var next = world.Content.Kingdom.Buildings.Where(b => world.CanBuyKingdom(b.Id)).MinBy(b => world.KingdomCost(b.Id));
            if (next == null)
            {
                break;
            }

            Buy(world, new BuyKingdomBuildingCommand(next.Id));
        }
        if (world.KingdomMap is { } map)
        {
            // One pass only: a tile that opens up after it was passed waits for the next round.
            foreach (HexCoord tile in map.Tiles)
            {
                if (world.CanClaimKingdomTile(tile))
                {
                    Buy(world, new ClaimKingdomTileCommand(tile));
                }
            }
        }
    }
}
