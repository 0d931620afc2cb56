/*
 * Holds the castle's floors and answers questions about them: which slots are unlocked, where a
 * hero fits, and what placing or training costs. Floor indices start at 0 at the bottom, and
 * lookups go through FloorAt, which gives null outside the range, so the queries built on it
 * return a neutral value instead of throwing. Heroes and timers live in TowerFloor; this class
 * only walks the floors and passes calls on. The prices are only calculated here; no gold is
 * taken.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>The castle's floors, lowest first. Training is bought per floor, not per hero.</summary>
public sealed class Tower
{
    private readonly List<TowerFloor> _floors = new();
    private readonly ContentDb _content;
    private readonly List<Hero> _scratch = new();
    private int _maxFloors;
    private int _extraSlots;

    public Tower(ContentDb content, int startFloors, int maxFloors)
    {
        _content = content;
        // The limit must be set before the floors are built, because SetFloorCount clamps to it;
        // with the field still at 0 no floor would be created.
        MaxFloors = maxFloors;
        SetFloorCount(startFloors);
    }

    /// <summary>Current floor limit, at least 1.</summary>
    public int MaxFloors
    {
        get => _maxFloors;
        // Lowering the limit does not remove floors by itself; that happens at the next
        // SetFloorCount that respects it.
        set => _maxFloors = Math.Max(value, 1);
    }

    /// <summary>Extra slots beyond the first slot of each floor, at least 0.</summary>
    public int ExtraSlots
    {
        get => _extraSlots;
        set => _extraSlots = Math.Max(value, 0);
    }

    public IReadOnlyList<TowerFloor> Floors => _floors;

    public int FloorCount => _floors.Count;

    public void SetFloorCount(int count, bool respectMax = true)
    {
        // There is at least one floor even for a count of 0 or less. Passing false for respectMax
        // lets the count go above MaxFloors.
        int target = Math.Max(count, 1);
        if (respectMax)
        {
            target = Math.Min(target, MaxFloors);
        }

        while (_floors.Count > target)
        {
            // Floors go from the top, together with their heroes and training level; the lower
            // floors keep their objects and indices. A floor added again later starts empty at
            // level 1.
            _floors.RemoveAt(_floors.Count - 1);
        }

        while (_floors.Count < target)
        {
            _floors.Add(new TowerFloor());
        }
    }

    public int SlotsAt(int floor) => CastleCapacity.SlotsOnFloor(ExtraSlots, floor);

    public int UnlockedSlots
    {
        get
        {
            int slots = 0;
            for (int f = 0; f < _floors.Count; f++)
            {
                slots += SlotsAt(f);
            }

            return slots;
        }
    }

    public bool IsValidFloor(int floor) => floor >= 0 && floor < _floors.Count;

    public TowerFloor? FloorAt(int floor) => IsValidFloor(floor) ? _floors[floor] : null;

    public Hero? HeroAt(int floor) => FloorAt(floor)?.Leader;

    public Hero? HeroAt(int floor, int slot) => FloorAt(floor)?.At(slot);

    public int FirstEmptyFloor
    {
        get
        {
            for (int f = 0; f < _floors.Count; f++)
            {
                // Only unlocked slots count, so a floor with one unlocked and filled slot is
                // passed over although two positions are still null.
                if (_floors[f].FirstEmptySlot(SlotsAt(f)) >= 0)
                {
                    return f;
                }
            }

            return -1;
        }
    }

    public int HeroCount
    {
        get
        {
            int count = 0;
            foreach (var floor in _floors)
            {
                count += floor.HeroCount;
            }

            return count;
        }
    }

    /// <summary>Placing a hero on a trained floor also pays for its training up to the floor's level.</summary>
    public Num PlaceCost(HeroDef? def, int floor)
    {
        if (def == null)
        {
            return Num.Zero;
        }

        // A floor that does not exist is priced like an untrained one, so only the purchase price
        // remains.
        int level = FloorAt(floor)?.Level ?? 1;
        var price = _content.GetCurve(def.CostCurveId).Evaluate(0);
        var training = _content.GetCurve(def.TrainingCurveId);
        int top = Math.Min(level, def.MaxLevel);
        // Step l pays for training from level l to l + 1. On a floor at level 4, a hero with
        // maximum 3 pays the steps for 1 and 2 only.
        for (int l = 1; l < top; l++)
        {
            price += training.Evaluate(l);
        }

        return price;
    }

    /// <summary>The training price of every hero on the floor that is not yet at its maximum.</summary>
    public Num UpgradeCost(int floor)
    {
        var home = FloorAt(floor);
        if (home == null)
        {
            return Num.Zero;
        }

        var price = Num.Zero;
        for (int s = 0; s < TowerFloor.SlotCount; s++)
        {
            var hero = home.At(s);
            // A hero already at its maximum gains nothing from the next floor level, so it adds
            // nothing to the price.
            if (hero != null && hero.Def.MaxLevel > home.Level)
            {
                price += _content.GetCurve(hero.Def.TrainingCurveId).Evaluate(home.Level);
            }
        }
        return price;
    }

    public int MaxLevelAt(int floor)
    {
        var home = FloorAt(floor);
        if (home == null)
        {
            return 0;
        }

        // The hero with the lowest maximum limits the whole floor: maxima of 10 and 20 give 10. An
        // empty floor keeps int.MaxValue, which is why CanUpgrade also checks IsEmpty.
        int max = int.MaxValue;
        for (int s = 0; s < TowerFloor.SlotCount; s++)
        {
            var hero = home.At(s);
            if (hero != null)
            {
                max = Math.Min(max, hero.Def.MaxLevel);
            }
        }
        return max;
    }

    public bool CanUpgrade(int floor)
    {
        var home = FloorAt(floor);
        return home != null && !home.IsEmpty && home.Level < MaxLevelAt(floor);
    }

    /// <summary>
    /// Null comes back for a missing floor or slot, but also when a null definition clears a slot,
    /// so the result alone does not tell these cases apart.
    /// </summary>
    public Hero? Place(HeroDef? def, int floor, int slot) => FloorAt(floor)?.Set(def, floor, slot);

    public void ResetTimers()
    {
        foreach (var floor in _floors)
        {
            floor.ResetTimers();
        }
    }

    public void WakeAllSlots()
    {
        foreach (var floor in _floors)
        {
            floor.WakeAllSlots();
        }
    }

    /// <summary>All heroes floor by floor, slot 0 to 2, in a reused list that is valid until the next call.</summary>
    public IReadOnlyList<Hero> AllHeroes()
    {
        _scratch.Clear();
        foreach (var floor in _floors)
        {
            floor.CollectHeroes(_scratch);
        }

        return _scratch;
    }

    /// <summary>One wave passed.</summary>
    public void AdvanceSkillCooldowns()
    {
        foreach (var floor in _floors)
        {
            if (floor.SkillTimer > 0)
            {
                // The timer counts waves, so one call takes off 1 and stops at 0. Skill charges
                // are left alone, and Hero.SkillReady looks at those rather than at this timer.
                floor.SkillTimer = Math.Max(floor.SkillTimer - 1f, 0f);
            }
        }
    }
}
