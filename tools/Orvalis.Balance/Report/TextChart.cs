/*
 * Plots the median best wave of each player into a grid of characters and returns it as text with
 * axes and a legend. Each column stands for an equal slice of the simulated time, each row for an
 * equal step in the logarithm of the wave.
 */
using System.Text;

namespace Orvalis.Balance.Report;

/// <summary>A small text plot of the median best wave per player, log scale, for places that show no images.</summary>
public static class TextChart
{
    private const int Columns = 48;
    private const int Rows = 10;

    public static string Draw(IReadOnlyList<RunResult> runs, double hours)
    {
        var players = runs.Select(r => r.Player).Distinct().ToList();
        // The floor of 10 keeps logTop at 1 or more, so the divisions by it hold.
        int maxWave = Math.Max(10, runs.Max(r => r.BestWaveByMinute.Count == 0 ? 1 : r.BestWaveByMinute.Max()));
        double logTop = Math.Log10(maxWave);
        var grid = new char[Rows, Columns];
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                grid[r, c] = ' ';
            }
        }

        foreach (var player in players)
        {
            // "idle" and "idle-return" share a first letter, so the latter is drawn as R; the
            // legend repeats this rule.
            char mark = char.ToUpperInvariant(player == "idle-return" ? 'r' : player[0]);
            var own = runs.Where(r => r.Player == player).ToList();
            for (int c = 0; c < Columns; c++)
            {
                // Samples the end of the column's slice: at 24 hours, column 0 reads minute 29 and
                // column 47 minute 1439.
                int minute = (int)((c + 1) / (double)Columns * hours * 60) - 1;
                var waves = own.Select(r => (double)r.BestWaveByMinute[Math.Clamp(minute, 0, r.BestWaveByMinute.Count - 1)]);
                double median = Stats.Median(waves);
                int row = (int)Math.Round(Math.Log10(Math.Max(median, 1)) / logTop * (Rows - 1));
                // Grid row 0 is the top, hence the flip. Where curves meet, the later player
                // overwrites the earlier.
                grid[Rows - 1 - row, c] = mark;
            }
        }
        var text = new StringBuilder();
        for (int r = 0; r < Rows; r++)
        {
            int wave = (int)Math.Round(Math.Pow(10, logTop * (Rows - 1 - r) / (Rows - 1)));
            text.Append(wave.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(5)).Append(" |");
            for (int c = 0; c < Columns; c++)
            {
                text.Append(grid[r, c]);
            }

            text.Append('\n');
        }
        text.Append("      +").Append(new string('-', Columns)).Append('\n');
        text.Append("       0 h").Append(new string(' ', Columns - 12)).Append(Stats.Number(hours, "F0")).Append(" h\n");
        text.Append("       ").Append(string.Join(", ", players.Select(p => char.ToUpperInvariant(p == "idle-return" ? 'r' : p[0]) + " = " + p))).Append('\n');
        return text.ToString();
    }
}
