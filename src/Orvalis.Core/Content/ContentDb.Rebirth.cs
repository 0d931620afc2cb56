/*
 * Checks the rebirth rules against the loaded curves: once rebirth is enabled and StartGoldKills
 * is above zero, StartGoldCurveId must name an existing curve, or a FormatException is thrown.
 */
namespace Orvalis.Core.Content;

public sealed partial class ContentDb
{
    private void ValidateRebirth()
    {
        var rebirth = Rebirth;
        if (!rebirth.IsEnabled || rebirth.StartGoldKills <= 0)
        {
            return;
        }

        if (string.IsNullOrEmpty(rebirth.StartGoldCurveId) || !_curves.ContainsKey(rebirth.StartGoldCurveId))
        {
            throw new FormatException("game.json: 'neubeginn.start_gold_curve' ('" + rebirth.StartGoldCurveId
                + "') nennt keine Kurve aus curves.json - ohne sie gaebe es kein Startgold fuer den neuen Lauf");
        }
    }
}
