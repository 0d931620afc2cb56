using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>What gold can buy in a world, read through the world's own queries.</summary>
public static class Shop
{
    public static List<Offer> Offers(World world)
    {
        var offers = new List<Offer>();
        foreach (var def in world.Content.UpgradeOrder)
        {
            if (world.IsUpgradeUnlocked(def) && world.GetUpgradeLevel(def.Id) < def.MaxLevel)
            {
                offers.Add(new Offer(OfferKind.Upgrade, def.Id, -1, -1, world.GetUpgradeCost(def.Id)));
            }
        }
        for (int f = 0; f < world.FloorCount; f++)
        {
            if (world.Tower.CanUpgrade(f))
            {
                offers.Add(new Offer(OfferKind.TrainFloor, "training", f, -1, world.HeroUpgradeCost(f)));
            }
        }
        return offers;
    }

    /// <summary>Heroes the tower may hire now, strongest first by base damage per second.</summary>
    public static List<HeroDef> HireableHeroes(World world) =>
        world.Content.HeroOrder.Where(world.IsHeroUnlocked).OrderByDescending(BaseDps).ToList();

    public static double BaseDps(HeroDef def) => def.DamageMultiplier / def.AttackInterval * Reach(def);

    /// <summary>
    /// How much of a wave the hero gets to hit: fliers are a small part of it, melee strikes only at the
    /// wall, a cleave hits a few more where enemies bunch up.
    /// </summary>
    private static double Reach(HeroDef def)
    {
        double targets = def.Targets switch { TargetKind.Air => 0.25, TargetKind.Ground => 0.85, _ => 1 };
        double melee = def.Range < 5 ? 0.6 : 1;
        return targets * melee * (1 + 0.3 * (Math.Max(def.CleaveTargets, 1) - 1));
    }

    /// <summary>Damage per second the hero would do on a floor of the given training level.</summary>
    public static double DpsAt(World world, HeroDef def, int level)
    {
        var stats = world.Stats;
        double curve = world.Content.GetCurve(def.DamageCurveId).Evaluate(Math.Min(level, def.MaxLevel)).Raw;
        double hit = (curve * def.DamageMultiplier + stats.Get(StatId.HeroDamage).Raw) * stats.Get(StatId.HeroDamageFactor).Raw;
        double speed = Math.Max(stats.GetFloat(StatId.HeroAttackSpeed), 0.1f);
        double dot = def.OnHit.Where(o => o.Kind == OnHitKind.Dot).Sum(o => o.Amount);
        return hit * speed / def.AttackInterval * Reach(def) * (1 + dot);
    }

    /// <summary>The first free hero slot, floor by floor; (-1, -1) when the tower is full.</summary>
    public static (int Floor, int Slot) FreeSlot(World world)
    {
        for (int f = 0; f < world.FloorCount; f++)
        {
            for (int s = 0; s < world.SlotsAt(f); s++)
            {
                if (world.HeroAt(f, s) == null)
                {
                    return (f, s);
                }
            }
        }

        return (-1, -1);
    }

    /// <summary>The placed hero with the lowest base strength, to be replaced by a better one.</summary>
    public static (int Floor, int Slot, HeroDef? Def) WeakestHero(World world)
    {
        (int, int, HeroDef?) weakest = (-1, -1, null);
        double least = double.MaxValue;
        for (int f = 0; f < world.FloorCount; f++)
        {
            for (int s = 0; s < world.SlotsAt(f); s++)
            {
                if (world.HeroAt(f, s) is { } hero && BaseDps(hero.Def) * hero.Def.MinTier < least)
                {
                    least = BaseDps(hero.Def) * hero.Def.MinTier;
                    weakest = (f, s, hero.Def);
                }
            }
        }

        return weakest;
    }

    public static bool Has(World world, string heroId)
    {
        for (int f = 0; f < world.FloorCount; f++)
        {
            for (int s = 0; s < world.SlotsAt(f); s++)
            {
                if (world.HeroAt(f, s)?.Def.Id == heroId)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
