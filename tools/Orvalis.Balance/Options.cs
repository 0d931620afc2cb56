/*
 * Turns the command line into checked settings for a run. Parse starts from defaults, overwrites
 * them as it walks the arguments in pairs of option and value, and checks ranges and player names
 * once the walk is over. Bad input ends in an ArgumentException that names the option or player at
 * issue.
 */
using System.Globalization;

namespace Orvalis.Balance;

/// <summary>The command line: how long, how many seeds, which players, where the report goes.</summary>
public sealed record Options(double Hours, int Seeds, string OutFolder, string ContentFolder, IReadOnlyList<string> Players, int Days = Options.DefaultDays)
{
    public const int DefaultDays = 28;

    public static readonly IReadOnlyList<string> AllPlayers = new[] { "idle", "idle-return", "casual", "optimiser", "casual-neu", "optimiser-neu", "tapper", "daily" };

    public static Options Parse(string[] args)
    {
        double hours = 12;
        int seeds = 3;
        int days = DefaultDays;
        string output = "balance-report";
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        IReadOnlyList<string> players = AllPlayers;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is fetched before the option is recognised, so an unknown option in last
            // place is reported as lacking its value.
            string value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException("Wert fehlt nach " + args[i]);
            switch (args[i])
            {
                case "--hours":
                    hours = Number(args[i], value);
                    break;
                case "--seeds":
                    // The cast cuts off the fraction: 2.9 runs 2 seeds, and 0.5 becomes 0, which
                    // the range check below refuses.
                    seeds = (int)Number(args[i], value);
                    break;
                case "--days":
                    days = (int)Number(args[i], value);
                    break;
                case "--out":
                    output = value;
                    break;
                case "--content":
                    content = value;
                    break;
                case "--players":
                    players = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                default:
                    throw new ArgumentException("Unbekannte Option: " + args[i]);
            }
            // Steps over the value; the loop's own increment then reaches the next option.
            i++;
        }
        if (hours <= 0 || seeds <= 0 || days <= 0)
        {
            throw new ArgumentException("--hours, --seeds und --days muessen groesser als 0 sein");
        }

        foreach (var player in players)
        {
            // Names must match exactly, upper and lower case included.
            if (!AllPlayers.Contains(player))
            {
                throw new ArgumentException("Unbekannter Spieler: " + player + " (bekannt: " + string.Join(", ", AllPlayers) + ")");
            }
        }

        return new Options(hours, seeds, output, content, players, days);
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on each machine; "1,5" is refused, since
    /// this number style allows no group separators.
    /// </summary>
    private static double Number(string option, string value) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            ? number
            : throw new ArgumentException(option + " braucht eine Zahl, nicht '" + value + "'");
}
