using System.Globalization;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>
/// What would help most after the castle fell at a wave: a free hero slot first, then more damage against a
/// boss that outlasted the heroes, else more castle. The defeat banner and the welcome-back card both say it.
/// </summary>
public static class DefeatAdvice
{
    public static string For(int wave, bool freeHeroSlot, bool bossStood)
    {
        var at = wave.ToString(CultureInfo.InvariantCulture);
        if (freeHeroSlot)
        {
            return "Rat: Im Turm sind Heldenplaetze frei - jeder Held mehr bringt Schaden gegen Welle " + at + ".";
        }

        return bossStood
            ? "Rat: Der Boss von Welle " + at + " ueberlebt deine Helden - mehr Schaden bricht ihn, bevor er die Mauer erreicht."
            : "Rat: Welle " + at + " bricht die Mauer - mehr Burg (Leben, Heilung, Schild) laesst sie laenger stehen.";
    }

    /// <summary>Whether the tower has a slot a hero could stand in that nobody holds.</summary>
    public static bool HasFreeHeroSlot(World world) => world.Tower.FirstEmptyFloor >= 0;
}
