/*
 * Keeps the heroes of one floor and the state they share: training level, skill timer and charges,
 * and silence. Silence comes in two forms, one for the whole floor in SilencedFor and one per slot
 * in the outage arrays; both count down in seconds and end at 0. This state belongs to the floor
 * or the slot position, so it survives when Set swaps the hero. Methods that take a slot accept a
 * number out of range and answer with null, false or 0, or do nothing.
 */
using Orvalis.Core.Content;

namespace Orvalis.Core.Simulation;

/// <summary>One floor of the tower: three slot positions, one training level, one skill shared by its leader.</summary>
public sealed class TowerFloor
{
    public const int SlotCount = 3;

    private readonly Hero?[] _slots = new Hero?[SlotCount];
    private readonly float[] _slotOutage = new float[SlotCount];
    /// <summary>
    /// The full length stays unchanged while the outage runs down, so that SlotOutageShare has
    /// something to divide by.
    /// </summary>
    private readonly float[] _slotOutageLength = new float[SlotCount];

    public int Level { get; internal set; } = 1;

    /// <summary>Skill cooldown left, counted in waves.</summary>
    public float SkillTimer { get; internal set; }

    /// <summary>Casts left in the current wave.</summary>
    public int SkillCharges { get; internal set; }

    public float SilencedFor { get; internal set; }

    public int LeaderSlot { get; internal set; }

    public Hero? At(int slot) => (uint)slot < SlotCount ? _slots[slot] : null;

    /// <summary>The hero in the chosen leader slot, else the first hero in slot order.</summary>
    public Hero? Leader
    {
        get
        {
            var chosen = At(LeaderSlot);
            if (chosen != null)
            {
                return chosen;
            }

            foreach (var hero in _slots)
            {
                if (hero != null)
                {
                    return hero;
                }
            }

            return null;
        }
    }

    public bool IsEmpty => HeroCount == 0;

    public int HeroCount
    {
        get
        {
            int count = 0;
            foreach (var hero in _slots)
            {
                if (hero != null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public int FirstEmptySlot(int unlockedSlots)
    {
        // The caller may pass more slots than a floor has; the limit keeps the index inside the
        // array.
        int limit = Math.Min(unlockedSlots, SlotCount);
        for (int s = 0; s < limit; s++)
        {
            if (_slots[s] == null)
            {
                return s;
            }
        }

        return -1;
    }

    /// <summary>Stores a new hero (or clears the slot for a null definition); the old hero is discarded.</summary>
    public Hero? Set(HeroDef? def, int floor, int slot)
    {
        if ((uint)slot >= SlotCount)
        {
            return null;
        }

        // The new hero starts with an attack timer of 0 and can shoot at once, unless its slot is
        // still in an outage, which Set does not end.
        var hero = def == null ? null : new Hero(def, this, floor, slot);
        _slots[slot] = hero;
        return hero;
    }

    public bool IsSilenced => SilencedFor > 0;

    public bool IsSlotSilenced(int slot) => (uint)slot < SlotCount && _slotOutage[slot] > 0;

    public float SlotOutageLeft(int slot) => (uint)slot < SlotCount ? _slotOutage[slot] : 0f;

    public float SlotOutageShare(int slot)
    {
        if (!IsSlotSilenced(slot) || _slotOutageLength[slot] <= 0)
        {
            return 0f;
        }

        // An outage of 4 seconds with 3 left gives 0.75.
        return Math.Min(_slotOutage[slot] / _slotOutageLength[slot], 1f);
    }

    public void SilenceSlot(int slot, float seconds)
    {
        if ((uint)slot >= SlotCount)
        {
            return;
        }

        // A new outage replaces the running one, even a longer one; 0 or a negative length ends
        // it.
        _slotOutage[slot] = Math.Max(seconds, 0f);
        _slotOutageLength[slot] = Math.Max(seconds, 0f);
    }

    public void TickSlotOutage(int slot, float dt)
    {
        if ((uint)slot < SlotCount && _slotOutage[slot] > 0)
        {
            _slotOutage[slot] = Math.Max(_slotOutage[slot] - dt, 0f);
        }
    }

    public void WakeAllSlots()
    {
        Array.Clear(_slotOutage);
        Array.Clear(_slotOutageLength);
    }

    public void ResetTimers()
    {
        // Level and LeaderSlot are kept, as only running time and charges are cleared. With its
        // timer at 0 a hero can fire on its next update.
        SkillTimer = 0;
        SkillCharges = 0;
        SilencedFor = 0;
        WakeAllSlots();
        foreach (var hero in _slots)
        {
            if (hero != null)
            {
                hero.AttackTimer = 0;
            }
        }
    }

    public void CollectHeroes(List<Hero> into)
    {
        // Appends in slot order without clearing the list, so Tower.AllHeroes can gather several
        // floors in one list and has to clear it first.
        foreach (var hero in _slots)
        {
            if (hero != null)
            {
                into.Add(hero);
            }
        }
    }
}
