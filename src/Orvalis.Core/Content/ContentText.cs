using System.Globalization;

namespace Orvalis.Core.Content;

/// <summary>Number texts for content messages: always with a point, whatever the device's language.</summary>
internal static class ContentText
{
    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Truncates toward zero and saturates at the int range; NaN gives 0.</summary>
    public static int Truncate(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        if (value <= int.MinValue)
        {
            return int.MinValue;
        }

        return (int)value;
    }
}
