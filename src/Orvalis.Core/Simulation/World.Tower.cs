/*
 * Answers questions about the tower's floors and slots and carries out the player's tower actions:
 * placing a hero, training a floor and choosing a leader. ProcessCommands drives the three Try
 * methods; a refused action emits TowerActionRejected and changes nothing, an accepted one spends
 * any price, changes the tower and then emits its event. CanPlaceHero and TryPlaceHero share
 * CheckPlacement, which relies on ResolvePlacement for the target. The constructor calls
 * PlaceStartHero after a save is restored and before passives are computed.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    private const string LeaderSwapUnlock = "castle.leader_swap";

    public int FloorCount => Tower.FloorCount;
    public int MaxFloors => Tower.MaxFloors;
    public int ExtraSlots => Tower.ExtraSlots;
    public int UnlockedSlots => Tower.UnlockedSlots;

    public int SlotsAt(int floor) => Tower.SlotsAt(floor);

    public Hero? HeroAt(int floor) => Tower.HeroAt(floor);

    public Hero? HeroAt(int floor, int slot) => Tower.HeroAt(floor, slot);

    public int FloorLevel(int floor) => Tower.FloorAt(floor)?.Level ?? 0;

    public int LeaderSlot(int floor) => Tower.HeroAt(floor)?.Slot ?? -1;

    public float SlotOutageShare(int floor, int slot) => Tower.FloorAt(floor)?.SlotOutageShare(slot) ?? 0f;

    public bool CanSwapLeader => HasUnlock(LeaderSwapUnlock);

    public bool IsHeroUnlocked(HeroDef? def)
    {
        if (def == null)
        {
            return false;
        }

        // All three gates must pass; a hero without a Requires text needs only the wave and the
        // tier.
        return UnlockedWave >= def.UnlockWave
            && HeroTier >= def.MinTier
            && (string.IsNullOrEmpty(def.Requires) || HasUnlock(def.Requires));
    }

    /// <summary>
    /// The floor and slot a placement would use: a negative floor takes the first floor with room, a
    /// negative slot the floor's first empty slot; a full floor resolves to slot 0, whose hero would go.
    /// </summary>
    public (int Floor, int Slot, bool Usable) ResolvePlacement(int floor, int slot)
    {
        if (floor < 0)
        {
            floor = Tower.FirstEmptyFloor;
        }

        // Checked after the substitution above, so an automatically chosen floor is tested as
        // well.
        if (!Tower.IsValidFloor(floor))
        {
            return (floor, slot, false);
        }

        if (slot < 0)
        {
            slot = Tower.Floors[floor].FirstEmptySlot(Tower.SlotsAt(floor));
        }

        // Only the lower end is clamped. With 3 slots on the floor, an explicit slot 3 comes back
        // unchanged and not usable.
        slot = Math.Max(slot, 0);
        return (floor, slot, slot < Tower.SlotsAt(floor));
    }

    /// <summary>
    /// A quote only: it checks neither unlocks, gold nor the slot, and an unknown hero costs zero,
    /// so a zero price does not mean the placement is allowed.
    /// </summary>
    public Num HeroPlaceCost(string? heroId, int floor)
    {
        var def = Content.FindHero(heroId);
        if (def == null)
        {
            return Num.Zero;
        }

        return Tower.PlaceCost(def, floor < 0 ? Tower.FirstEmptyFloor : floor);
    }

    public bool CanPlaceHero(string? heroId, int floor, int slot) => CheckPlacement(heroId, floor, slot, out _, out _, out _, out _);

    public Num HeroUpgradeCost(int floor) => Tower.UpgradeCost(floor);

    public bool CanUpgradeHero(int floor) => Tower.CanUpgrade(floor) && Gold >= Tower.UpgradeCost(floor);

    public bool TryPlaceHero(string? heroId, int floor, int slot)
    {
        if (!CheckPlacement(heroId, floor, slot, out var def, out int targetFloor, out int targetSlot, out var price))
        {
            Emit(GameEventKind.TowerActionRejected, id: heroId);
            return false;
        }

        var home = Tower.Floors[targetFloor];
        // Both facts are read before Set changes the slot, since afterwards the previous leader
        // and occupant can no longer be told.
        bool leaderHadSkill = home.Leader?.HasSkill ?? false;
        bool replaced = home.At(targetSlot) != null;
        Gold -= price;
        var hero = home.Set(def, targetFloor, targetSlot)!;
        if (!leaderHadSkill && home.SkillTimer <= 0)
        {
            GrantChargesToNewlySkilledFloor(targetFloor);
        }

        // A replacement made in combat starts with a full attack interval on its timer; a hero put
        // into an empty slot does not get this.
        if (replaced && State == WorldState.Combat)
        {
            hero.AttackTimer = HeroInterval(hero);
        }

        // Passives are rebuilt from the heroes standing in the tower, so this has to follow Set.
        RecomputePassives();
        Emit(GameEventKind.HeroPlaced, targetFloor, def.Id, price);
        return true;
    }

    public bool TryTrainFloor(int floor)
    {
        if (!CanUpgradeHero(floor))
        {
            Emit(GameEventKind.TowerActionRejected, id: "floor" + floor);
            return false;
        }

        // Read once before the level rises, so the amount paid and reported is the one the check
        // accepted.
        var price = Tower.UpgradeCost(floor);
        var home = Tower.Floors[floor];
        Gold -= price;
        home.Level++;
        Emit(GameEventKind.HeroUpgraded, floor, home.Leader?.Def.Id, price);
        return true;
    }

    public bool TrySetLeader(int floor, int slot)
    {
        var home = Tower.FloorAt(floor);
        var chosen = home?.At(slot);
        if (!CanSwapLeader || home == null || chosen == null)
        {
            Emit(GameEventKind.TowerActionRejected, id: "leader" + floor);
            return false;
        }

        // Choosing the current leader again counts as success, but emits no event and grants no
        // charges.
        if (slot == home.LeaderSlot)
        {
            return true;
        }

        bool leaderHadSkill = home.Leader?.HasSkill ?? false;
        home.LeaderSlot = slot;
        if (!leaderHadSkill && home.SkillTimer <= 0)
        {
            GrantChargesToNewlySkilledFloor(floor);
        }

        Emit(GameEventKind.LeaderChanged, floor, chosen.Def.Id, slot);
        return true;
    }

    /// <summary>
    /// On false, def may be null despite its type, so callers use the out values only after true.
    /// The price stays zero unless gold is the only thing lacking.
    /// </summary>
    private bool CheckPlacement(string? heroId, int floor, int slot, out HeroDef def, out int targetFloor, out int targetSlot, out Num price)
    {
        def = Content.FindHero(heroId)!;
        (targetFloor, targetSlot, bool usable) = ResolvePlacement(floor, slot);
        price = Num.Zero;
        if (def == null || !IsHeroUnlocked(def) || !usable)
        {
            return false;
        }

        // The same hero in the same slot is refused, so nobody pays for no change. The lookup is
        // reached only once the floor and slot are known to be usable.
        if (Tower.Floors[targetFloor].At(targetSlot)?.Def.Id == def.Id)
        {
            return false;
        }

        price = Tower.PlaceCost(def, targetFloor);
        return Gold >= price;
    }

    /// <summary>The floor with the lowest training level, the first one on ties.</summary>
    private int WeakestFloorIndex()
    {
        int weakest = 0;
        for (int f = 1; f < Tower.FloorCount; f++)
        {
            // The strict comparison keeps the earlier floor on ties: levels 2, 1, 1 give index 1.
            if (Tower.Floors[f].Level < Tower.Floors[weakest].Level)
            {
                weakest = f;
            }
        }

        return weakest;
    }

    /// <summary>
    /// Acts only on an empty tower, so heroes restored from a save are left alone. It takes no gold
    /// and emits no event.
    /// </summary>
    private void PlaceStartHero()
    {
        string? startId = Rules.StartHeroId;
        if (Tower.HeroCount > 0 || string.IsNullOrEmpty(startId))
        {
            return;
        }

        Tower.Place(Content.GetHero(startId), WeakestFloorIndex(), 0);
    }
}
