using System.Text;

namespace Orvalis.View.Diagnostics;

public sealed partial class RenderStats
{
    /// <summary>The readings of one phase: a series per metric, one entry a frame, and its peak.</summary>
    public sealed class Sample
    {
        private readonly string _name;
        private readonly List<List<long>> _series = [];
        private long _peak = long.MinValue;
        private int _peakEnemies;
        private int _maxEnemies;

        public Sample(string name) => _name = name;

        public string Name => _name;

        public int Frames => _series.Count == 0 ? 0 : _series[0].Count;

        public void Read(IReadOnlyList<Metric> metrics, int enemies)
        {
            while (_series.Count < metrics.Count)
            {
                _series.Add([]);
            }

            for (int i = 0; i < metrics.Count; i++)
            {
                _series[i].Add(metrics[i].Read());
            }

            if (metrics.Count > 0 && _series[0][^1] > _peak)
            {
                _peak = _series[0][^1];
                _peakEnemies = enemies;
            }
            _maxEnemies = Math.Max(_maxEnemies, enemies);
        }

        public void AppendTo(StringBuilder report, IReadOnlyList<Metric> metrics)
        {
            if (Frames == 0)
            {
                report.Append(_name).Append(": nicht gemessen\n");
                return;
            }
            report.Append("--- ").Append(_name).Append(" (").Append(Frames).Append(" Frames, hoechstens ")
                .Append(_maxEnemies).Append(" Gegner) ---\n");
            for (int i = 0; i < metrics.Count; i++)
            {
                var sorted = _series[i].Order().ToList();
                report.Append(metrics[i].Label.PadRight(20)).Append(": Median ").Append(Value(Median(sorted)))
                    .Append("   5-95 % ").Append(Value(Percentile(sorted, 0.05))).Append(" .. ")
                    .Append(Value(Percentile(sorted, 0.95))).Append("   Hoechstwert ").Append(Value(sorted[^1])).Append('\n');
            }
            report.Append("Spitze bei ").Append(Value(_peak)).Append(' ').Append(metrics[0].Label).Append(" mit ")
                .Append(_peakEnemies).Append(" Gegnern im Bild\n");
        }
    }

    /// <summary>The middle element of a sorted list; for an even count the integer mean of the two middle ones.</summary>
    public static long Median(IReadOnlyList<long> sorted)
    {
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>The element at floor((count - 1) * p), clamped to the list.</summary>
    public static long Percentile(IReadOnlyList<long> sorted, double p)
    {
        var index = (int)Math.Floor((sorted.Count - 1) * p);
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    /// <summary>A reading as the report writes it: a plain integer, "-" for a metric without counters.</summary>
    public static string Value(long value) => value < 0 ? "-" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
