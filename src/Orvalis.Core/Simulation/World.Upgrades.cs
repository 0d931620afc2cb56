using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World : IWorldView
{
    private const int MaxLevelsPerPurchase = 1000;
    private const int SlotsPerFloor = TowerFloor.SlotCount;

    private readonly Dictionary<string, int> _upgradeLevels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _unknownUpgradeLevels = new(StringComparer.Ordinal);
    private readonly List<string> _auraSources = new();

    public IReadOnlyDictionary<string, int> UpgradeLevels => _upgradeLevels;

    /// <summary>Saved levels of upgrades the content no longer knows, kept only to be written back.</summary>
    public IReadOnlyDictionary<string, int> UnknownUpgradeLevels => _unknownUpgradeLevels;

    /// <summary>The bought level; 0 for an id the content does not know, a missing one included.</summary>
    public int GetUpgradeLevel(string? id) => id is not null && _upgradeLevels.TryGetValue(id, out int level) ? level : 0;

    public bool IsUpgradeUnlocked(UpgradeDef? def) =>
        def != null && (string.IsNullOrEmpty(def.Requires) || HasUnlock(def.Requires));

    public bool CanAfford(string id)
    {
        var def = Content.FindUpgrade(id);
        int level = GetUpgradeLevel(id);
        return def != null && IsUpgradeUnlocked(def) && level < def.MaxLevel && Gold >= Content.UpgradeCost(def, level);
    }

    /// <summary>Price of the next level.</summary>
    public Num GetUpgradeCost(string id) => Content.UpgradeCost(Content.GetUpgrade(id), GetUpgradeLevel(id));

    /// <summary>Price of the next <paramref name="steps"/> levels, stopping at the maximum level.</summary>
    public Num GetUpgradeCost(string id, int steps)
    {
        var def = Content.FindUpgrade(id);
        if (steps <= 0 || def == null)
        {
            return Num.Zero;
        }

        var total = Num.Zero;
        int level = GetUpgradeLevel(id);
        for (int i = 0; i < steps && level < def.MaxLevel; i++, level++)
        {
            total += Content.UpgradeCost(def, level);
        }

        return total;
    }

    /// <summary>How many levels the gold buys now, up to <paramref name="limit"/> (at most 1000).</summary>
    public int AffordableUpgradeSteps(string id, int limit)
    {
        var def = Content.FindUpgrade(id);
        if (def == null || !IsUpgradeUnlocked(def) || limit <= 0)
        {
            return 0;
        }

        int cap = Math.Min(limit, MaxLevelsPerPurchase);
        var gold = Gold;
        int level = GetUpgradeLevel(id);
        int steps = 0;
        while (steps < cap && level < def.MaxLevel)
        {
            var cost = Content.UpgradeCost(def, level);
            if (gold < cost)
            {
                break;
            }

            gold -= cost;
            level++;
            steps++;
        }
        return steps;
    }

    /// <summary>Buys level by level; only a refused first level is reported, running out later simply stops.</summary>
    public void TryBuyUpgrade(string id, int count)
    {
        if (count <= 0)
        {
            return;
        }

        int levels = Math.Min(count, MaxLevelsPerPurchase);
        if (!BuyOneUpgrade(id))
        {
            return;
        }

        for (int i = 1; i < levels && CanAfford(id); i++)
        {
            if (!BuyOneUpgrade(id))
            {
                return;
            }
        }
    }

    public bool BuyOneUpgrade(string id)
    {
        // an id the content does not know is refused like any other purchase, never thrown out of the tick
        var def = Content.FindUpgrade(id);
        int level = GetUpgradeLevel(id);
        if (def == null || level >= def.MaxLevel || !IsUpgradeUnlocked(def) || !CanAfford(id))
        {
            Emit(GameEventKind.UpgradeRejected, id: id);
            return false;
        }

        var price = Content.UpgradeCost(def, level);
        Gold -= price;
        _upgradeLevels[id] = level + 1;
        var maxBefore = CastleMaxHp;
        ApplyUpgradeModifier(def, level + 1);
        if (def.Stat == StatId.CastleMaxHp && CastleMaxHp > maxBefore)
        {
            CastleHp += CastleMaxHp - maxBefore;
        }

        RecomputeProgression();
        Emit(GameEventKind.UpgradePurchased, level + 1, id, price);
        return true;
    }

    /// <summary>Replaces the upgrade's one modifier with the value of the given level.</summary>
    public void ApplyUpgradeModifier(UpgradeDef def, int level)
    {
        Stats.RemoveBySource(def.Id);
        Stats.Add(def.Id, def.Stat, def.Kind, def.ValueAtLevel(Math.Min(level, def.MaxLevel)));
    }

    /// <summary>Rebuilds every hero's passives by slot; the castle keeps its hit-point ratio.</summary>
    public void RecomputePassives()
    {
        var maxBefore = CastleMaxHp;
        for (int f = 0; f < Tower.FloorCount; f++)
        {
            var floor = Tower.Floors[f];
            for (int s = 0; s < SlotsPerFloor; s++)
            {
                string source = AuraSource(f, s);
                Stats.RemoveBySource(source);
                if (floor.At(s) is not { } hero)
                {
                    continue;
                }

                var passives = hero.Def.Passive;
                for (int p = 0; p < passives.Count; p++)
                {
                    Stats.Add(source, passives[p].Stat, passives[p].Kind, passives[p].Amount);
                }
            }
        }

        KeepCastleHealthShare(maxBefore, CastleMaxHp);
    }

    /// <summary>A changed castle maximum keeps the castle at the same share of its hit points.</summary>
    private void KeepCastleHealthShare(Num maxBefore, Num maxAfter)
    {
        if (maxBefore.IsPositive && maxAfter.IsPositive && CastleHp.IsPositive)
        {
            CastleHp = Num.Min(CastleHp * maxAfter / maxBefore, maxAfter);
        }
        else if (CastleHp > maxAfter)
        {
            CastleHp = maxAfter;
        }
    }

    /// <summary>The modifier source of a hero slot, e.g. aura:floor0:slot2; the texts are made once per slot.</summary>
    private string AuraSource(int floor, int slot)
    {
        int index = floor * SlotsPerFloor + slot;
        while (_auraSources.Count <= index)
        {
            int n = _auraSources.Count;
            _auraSources.Add("aura:floor" + n / SlotsPerFloor + ":slot" + n % SlotsPerFloor);
        }
        return _auraSources[index];
    }
}
