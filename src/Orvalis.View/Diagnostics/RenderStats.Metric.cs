using Orvalis.Platform.Services;

namespace Orvalis.View.Diagnostics;

public sealed partial class RenderStats
{
    /// <summary>
    /// The host's counters behind each metric, in report order. The window draws everything through one
    /// batcher, so every draw is a dynamic batch and a draw of a single quad is the one that went unbatched.
    /// </summary>
    public static readonly IReadOnlyList<(string Label, string[] Counters)> MetricCounters =
    [
        ("Batches an die GPU", ["draw_calls"]),
        ("davon ungebatcht", ["single_quad_draws"]),
        ("dynamische Batches", ["batches"]),
        ("Auftraege vor dem Batchen", ["batched_quads"]),
        ("SetPass Calls", ["state_changes"]),
        ("Dreiecke", ["triangles"]),
    ];

    /// <summary>One report line: the sum of the last frame's values of the counters it names.</summary>
    public sealed class Metric
    {
        private readonly RenderCounters _counters;
        private readonly List<string> _recorders = [];
        private readonly List<string> _found = [];
        private readonly List<string> _missing = [];

        public Metric(string label, IEnumerable<string> requested, RenderCounters counters)
        {
            Label = label;
            _counters = counters;
            foreach (var name in requested)
            {
                _recorders.Add(name);
                (counters.Contains(name) ? _found : _missing).Add(name);
            }
        }

        public string Label { get; }

        public IReadOnlyList<string> Found => _found;

        public IReadOnlyList<string> Missing => _missing;

        /// <summary>The sum of the last frame's values, or -1 when none of the counters exists.</summary>
        public long Read()
        {
            if (_found.Count == 0)
            {
                return -1;
            }

            long sum = 0;
            foreach (var name in _found)
            {
                sum += _counters.Last(name) ?? 0;
            }

            return sum;
        }

        /// <summary>Where the line's numbers come from, as the report's source section shows it.</summary>
        public string Source()
        {
            if (_found.Count == 0)
            {
                return Label + ": KEIN GUELTIGER ZAEHLER (gesucht: " + string.Join(", ", _recorders) + ")";
            }

            var line = Label + ": " + string.Join(" + ", _found);
            if (_missing.Count > 0)
            {
                line += "   (nicht vorhanden: " + string.Join(", ", _missing) + ")";
            }

            return line;
        }
    }
}
