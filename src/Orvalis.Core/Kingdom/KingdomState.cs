/*
 * Holds the running kingdom: a level per producer and an amount per resource, keyed by id and
 * seeded from a KingdomDef. Produce adds output for elapsed time, Buy trades an amount for a
 * level, and Restore lays saved values over the start values. A stored level may lie above the
 * producer's maximum, so rates, prices and production work with a limited level while the stored
 * one is kept.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>
/// Producer levels and resource amounts of the kingdom. Ids a restored save knows but the content no
/// longer does are parked in the unknown maps so the next save writes them back unchanged.
/// </summary>
public sealed class KingdomState
{
    private readonly Dictionary<string, int> _levels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Num> _amounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _unknownLevels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Num> _unknownAmounts = new(StringComparer.Ordinal);

    public KingdomState(KingdomDef def)
    {
        ArgumentNullException.ThrowIfNull(def);
        Def = def;
        // Every building and resource gets its entry up front, so Levels and Amounts are complete
        // even before anything is bought, produced or restored.
        foreach (var building in def.Buildings)
        {
            _levels[building.Id] = building.StartLevel;
        }

        foreach (var resource in def.Resources)
        {
            _amounts[resource.Id] = Num.Zero;
        }
    }

    public KingdomDef Def { get; }

    public IReadOnlyList<KingdomBuildingDef> Buildings => Def.Buildings;

    public string? Requires => Def.Requires;

    public bool IsEmpty => Def.IsEmpty;

    /// <summary>Building id to stored level, in kingdom.json order.</summary>
    public IReadOnlyDictionary<string, int> Levels => _levels;

    /// <summary>Resource id to amount, in kingdom.json order.</summary>
    public IReadOnlyDictionary<string, Num> Amounts => _amounts;

    public IReadOnlyDictionary<string, int> UnknownLevels => _unknownLevels;

    public IReadOnlyDictionary<string, Num> UnknownAmounts => _unknownAmounts;

    public int Level(string? buildingId) =>
        buildingId is not null && _levels.TryGetValue(buildingId, out int level) ? level : 0;

    /// <summary>The stored level clamped to what the producer allows; a restored level may lie above it.</summary>
    public int EffectiveLevel(KingdomBuildingDef? building) =>
        building is null ? 0 : Math.Clamp(Level(building.Id), 0, building.MaxLevel);

    /// <summary>
    /// Null and unknown ids read as zero instead of throwing, as they do in Level.
    /// </summary>
    public Num Amount(string? resourceId) =>
        resourceId is not null && _amounts.TryGetValue(resourceId, out var amount) ? amount : Num.Zero;

    public KingdomBuildingDef? Find(string? buildingId) => Def.Find(buildingId);

    /// <summary>
    /// Sums all producers whose output is this resource: yields of 0.5 at level 3 and 2 at level 1
    /// give 1.5 + 2 = 3.5 per second.
    /// </summary>
    public Num RatePerSecond(string? resourceId)
    {
        var rate = Num.Zero;
        if (resourceId is null)
        {
            return rate;
        }

        var buildings = Def.Buildings;
        for (int i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (string.Equals(building.Output, resourceId, StringComparison.Ordinal))
            {
                rate += building.RateAtLevel(EffectiveLevel(building));
            }
        }

        return rate;
    }

    /// <summary>Price of the next level.</summary>
    public Num CostOf(KingdomBuildingDef? building) =>
        building is null ? Num.Zero : building.CostAtLevel(EffectiveLevel(building));

    /// <summary>
    /// An amount equal to the price is enough. The level test blocks a producer at its maximum as
    /// well as one restored above it.
    /// </summary>
    public bool CanAfford(KingdomBuildingDef? building) =>
        building is not null
        && Level(building.Id) < building.MaxLevel
        && Amount(building.CostResource) >= CostOf(building);

    /// <summary>Pays for and raises one level without checking; callers ask <see cref="CanAfford"/> first.</summary>
    public Num Buy(KingdomBuildingDef building)
    {
        // The price has to be taken before the level rises, because it depends on the level: with
        // base 10 and growth 2, a purchase at level 0 pays 10, and only the next one costs 20.
        var price = CostOf(building);
        _amounts[building.CostResource] = Amount(building.CostResource) - price;
        _levels[building.Id] = Level(building.Id) + 1;
        return price;
    }

    public void Produce(double seconds)
    {
        // Zero or negative time changes nothing, so a step backwards cannot take resources away.
        if (seconds <= 0)
        {
            return;
        }

        // indexed: enumerating the read-only list would allocate on every production second
        var buildings = Def.Buildings;
        for (int i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            // Applies the same upper limit as EffectiveLevel: a stored level of 12 with a maximum
            // of 10 produces like level 10. The check below covers the lower end.
            int level = Math.Min(Level(building.Id), building.MaxLevel);
            if (level <= 0)
            {
                continue;
            }

            var produced = building.RateAtLevel(level) * seconds;
            if (produced.IsPositive)
            {
                _amounts[building.Output] = Amount(building.Output) + produced;
            }
        }
    }

    /// <summary>
    /// Overwrites only the ids found in the given maps, so on a new state a producer missing from
    /// the save keeps its start level and a missing resource stays at zero. A null map skips its
    /// half.
    /// </summary>
    public void Restore(IReadOnlyDictionary<string, int>? levels, IReadOnlyDictionary<string, Num>? amounts)
    {
        if (levels is not null)
        {
            foreach (var (id, level) in levels)
            {
                var building = Def.Find(id);
                if (building is null)
                {
                    _unknownLevels[id] = level;
                }
                else
                {
                    // A saved level is lifted to the start level but not cut to the maximum. With
                    // a start level of 3, a saved 1 becomes 3 and a saved 5 stays 5. A level above
                    // the maximum stays stored, since EffectiveLevel and Produce limit it on use.
                    _levels[id] = Math.Max(Math.Max(level, building.StartLevel), 0);
                }
            }
        }

        if (amounts is not null)
        {
            foreach (var (id, amount) in amounts)
            {
                if (!Def.HasResource(id))
                {
                    // Parked exactly as read, without the finite and non-negative test below, so
                    // that it can be written back unchanged.
                    _unknownAmounts[id] = amount;
                    continue;
                }

                double plain = amount.Raw;
                // NaN, infinite and negative amounts become zero; a stored NaN would otherwise
                // spread through each later sum. A saved 12.5 stays 12.5, a saved -5 becomes 0.
                _amounts[id] = double.IsFinite(plain) && plain >= 0 ? new Num(plain) : Num.Zero;
            }
        }
    }
}
