using System.Globalization;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>Where a floor's skill stands, as its button and its tip tell it.</summary>
public enum SkillState
{
    Ready,
    NoTarget,
    Cooling,
    Silenced,
    Waiting,
}

public static class SkillStates
{
    public static SkillState Of(World world, int floor)
    {
        var home = world.Tower.FloorAt(floor);
        var leader = home?.Leader;
        if (home is null || leader is null || !leader.HasSkill)
        {
            return SkillState.Waiting;
        }

        if (home.IsSilenced || home.IsSlotSilenced(leader.Slot))
        {
            return SkillState.Silenced;
        }

        if (!leader.SkillReady)
        {
            return SkillState.Cooling;
        }

        if (world.State != WorldState.Combat)
        {
            return SkillState.Waiting;
        }

        return world.CanCastSkill(floor) ? SkillState.Ready : SkillState.NoTarget;
    }

    /// <summary>The tip's second line: what a press does now, or why it does nothing.</summary>
    public static string Describe(World world, int floor, SkillState state)
    {
        var home = world.Tower.FloorAt(floor);
        return state switch
        {
            SkillState.Ready => Casts(home?.SkillCharges ?? 0, world.CastsPerWave(floor)),
            SkillState.NoTarget => "Kein Ziel in Reichweite",
            SkillState.Cooling => Cooling(home?.SkillTimer ?? 0f),
            SkillState.Silenced => "Verstummt",
            _ => "Nur im Kampf",
        };
    }

    private static string Casts(int left, int perWave) =>
        perWave <= 1 ? "Bereit" : "Bereit - noch " + Count(left) + " von " + Count(perWave) + " in dieser Welle";

    /// <summary>The cool-down counts in waves: a part of one still to go is "noch 1 Welle".</summary>
    public static string Cooling(float waves)
    {
        var left = (int)MathF.Ceiling(waves);
        return left <= 0 ? "Laedt" : left == 1 ? "Laedt - noch 1 Welle" : "Laedt - noch " + Count(left) + " Wellen";
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);
}
