/*
 * Turns a level and a total of experience into the XP still missing and a bar fraction from 0 to
 * 1.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;

namespace Orvalis.View.Ui;

/// <summary>The player-level bar of the HUD: how far the player is between two level thresholds.</summary>
public static class XpReadout
{
    public static long ToNextLevel(PlayerLevelTable? levels, int level, long xp) =>
        levels is null ? 0 : Math.Max(0, levels.XpForLevel(level + 1) - xp);

    public static float LevelProgress(PlayerLevelTable? levels, int level, long xp)
    {
        if (levels is null)
        {
            return 0f;
        }

        var start = levels.XpForLevel(level);
        var span = levels.XpForLevel(level + 1) - start;
        // Without a positive span there is nothing to divide by, so the bar counts as full.
        if (span <= 0)
        {
            return 1f;
        }

        var into = xp - start;
        if (into <= 0)
        {
            return 0f;
        }

        // Thresholds 100 and 300 with 150 XP give 50 / 200 = 0.25; the cast to double prevents an
        // integer division.
        return into < span ? (float)((double)into / span) : 1f;
    }

    public static string MissingText(PlayerLevelTable? levels, int level, long xp, NumberNotation notation = NumberNotation.Short) =>
        "noch " + NumFormat.Short(ToNextLevel(levels, level, xp), notation) + " XP";
}
