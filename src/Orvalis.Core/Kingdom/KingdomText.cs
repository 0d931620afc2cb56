using System.Globalization;

namespace Orvalis.Core.Kingdom;

/// <summary>How kingdom.json messages write numbers: the default text form, independent of the culture.</summary>
internal static class KingdomText
{
    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);
}
