/*
 * Lets an enemy's screech silence random floors or single hero slots, depending on the rules'
 * silence unit. Both variants count the candidates and those already silent, gather the rest in a
 * reused list, ask SilenceCount how many to hit, and draw that many from _stunRng. Each silenced
 * place emits its own HeroSilenced event.
 */
using Orvalis.Core.Content;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    /// <summary>
    /// Silences a random share of the skilled floors (or occupied slots), never more than the rules'
    /// maximum share at the same time.
    /// </summary>
    private void Screech(Enemy source)
    {
        if (Rules.HeroSilenceUnit == SilenceUnit.Slot)
        {
            ScreechSlots(source);
            return;
        }

        _loudFloors.Clear();
        int candidates = 0;
        int silenced = 0;
        var floors = Tower.Floors;
        for (int f = 0; f < floors.Count; f++)
        {
            var floor = floors[f];
            if (!(floor.Leader?.HasSkill ?? false))
            {
                continue;
            }

            // Silent floors count as candidates too, since both shares are taken of all floors
            // whose leader has a skill.
            candidates++;
            if (floor.IsSilenced)
            {
                silenced++;
            }
            else
            {
                _loudFloors.Add(floor);
            }
        }

        int count = SilenceCount(source.Def, candidates, silenced, _loudFloors.Count);
        float seconds = source.Def.HeroSilenceSeconds;
        for (int k = 0; k < count; k++)
        {
            // Partial shuffle: swapping the pick to position k keeps it out of later draws. With 4
            // floors, k = 1 and a draw of 0.5, j is 1 + (int)(0.5 * 3) = 2.
            int j = k + (int)(_stunRng.NextDouble() * (_loudFloors.Count - k));
            (_loudFloors[k], _loudFloors[j]) = (_loudFloors[j], _loudFloors[k]);
            var floor = _loudFloors[k];
            floor.SilencedFor = seconds;
            var leader = floor.Leader!;
            Emit(GameEventKind.HeroSilenced, source.Id, source.Def.Id, seconds, GameEvent.PackSource(leader.Floor, leader.Slot));
        }
    }

    private void ScreechSlots(Enemy source)
    {
        _loudSlots.Clear();
        int candidates = 0;
        int silenced = 0;
        var floors = Tower.Floors;
        for (int f = 0; f < floors.Count; f++)
        {
            var floor = floors[f];
            for (int s = 0; s < TowerFloor.SlotCount; s++)
            {
                // Every occupied slot is a candidate here, whether or not its hero has a skill.
                if (floor.At(s) == null)
                {
                    continue;
                }

                candidates++;
                if (floor.IsSlotSilenced(s))
                {
                    silenced++;
                }
                else
                {
                    _loudSlots.Add(new SlotRef(floor, f, s));
                }
            }
        }

        int count = SilenceCount(source.Def, candidates, silenced, _loudSlots.Count);
        float seconds = source.Def.HeroSilenceSeconds;
        for (int k = 0; k < count; k++)
        {
            // The same partial shuffle as for floors, so no slot is picked twice.
            int j = k + (int)(_stunRng.NextDouble() * (_loudSlots.Count - k));
            (_loudSlots[k], _loudSlots[j]) = (_loudSlots[j], _loudSlots[k]);
            var slot = _loudSlots[k];
            slot.Floor.SilenceSlot(slot.Slot, seconds);
            Emit(GameEventKind.HeroSilenced, source.Id, source.Def.Id, seconds, GameEvent.PackSource(slot.FloorIndex, slot.Slot));
        }
    }

    /// <summary>How many places one screech silences: its share, within what the maximum share still allows.</summary>
    private int SilenceCount(EnemyDef def, int candidates, int silenced, int loud)
    {
        if (candidates == 0)
        {
            return 0;
        }

        // With a maximum share of 0.5, 5 candidates and 1 already silent, floor(2.5) - 1 leaves 1
        // more.
        int allowed = (int)Math.Floor(Rules.HeroSilenceMaxShare * candidates) - silenced;
        if (allowed < 1)
        {
            return 0;
        }

        // The enemy's share is rounded down, so a small tower can escape: 0.3 of 3 candidates
        // gives 0. The last bound keeps the draws inside the list.
        return Math.Min(Math.Min((int)Math.Floor(def.HeroSilenceShare * candidates), allowed), loud);
    }
}
