/*
 * Describes one event of a tick as a plain value, with the causing hero's floor and slot folded
 * into a single number. PackSource builds that number, and SourceFloor and SourceSlot take it
 * apart again, so the three must change together.
 */
using System.Text;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>
/// One thing that happened in a tick. <see cref="Source"/> packs the hero slot that caused it
/// (floor × 3 + slot + 1), 0 for none.
/// </summary>
public readonly record struct GameEvent(GameEventKind Kind, int EntityId, string? Id, Num Amount, int Wave, int Source)
{
    public static GameEvent Simple(GameEventKind kind, int wave) => new(kind, 0, null, Num.Zero, wave, 0);

    /// <summary>
    /// Floor 2, slot 1 gives 8. A slot above 2 would collide with the next floor's numbers, so it
    /// yields 0, as negative values do.
    /// </summary>
    public static int PackSource(int floor, int slot) =>
        floor >= 0 && slot is >= 0 and <= 2 ? floor * 3 + slot + 1 : 0;

    public bool HasSource => Source >= 1;

    /// <summary>
    /// Undoes the packing: 8 gives (8 - 1) / 3 = 2 here and 7 % 3 = 1 for the slot; -1 stands for
    /// no source.
    /// </summary>
    public int SourceFloor => HasSource ? (Source - 1) / 3 : -1;

    public int SourceSlot => HasSource ? (Source - 1) % 3 : -1;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Kind).Append("(entity=").Append(EntityId)
            .Append(", id=").Append(Id ?? "-")
            .Append(", amount=").Append(Amount.ToString())
            .Append(", wave=").Append(Wave);
        if (HasSource)
        {
            text.Append(", source=").Append(SourceFloor).Append('/').Append(SourceSlot);
        }

        return text.Append(')').ToString();
    }
}
