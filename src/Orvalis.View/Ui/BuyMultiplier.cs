namespace Orvalis.View.Ui;

/// <summary>The buy factors of the upgrade panel; <see cref="Max"/> buys as many steps as the gold allows.</summary>
public static class BuyMultiplier
{
    public const int Max = int.MaxValue;

    /// <summary>The most steps a MAX press counts.</summary>
    public const int MaxSteps = 1000;

    public static IReadOnlyList<int> Steps { get; } = [1, 10, 100, Max];

    public static string Caption(int multiplier) => multiplier == Max ? "MAX" : "x" + multiplier;

    /// <summary>The factor a command-line value names ("max" or one of the steps), or null.</summary>
    public static int? Parse(string? value)
    {
        if (value is null)
        {
            return null;
        }

        if (string.Equals(value, "max", StringComparison.OrdinalIgnoreCase))
        {
            return Max;
        }

        return int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var step)
            && Steps.Contains(step) ? step : null;
    }
}
