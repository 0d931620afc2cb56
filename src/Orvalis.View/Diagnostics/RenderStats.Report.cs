/*
 * Joins the results of a run into one text: header, counter sources, both phases, texture census
 * and sound. Finish calls it once both samples are complete; the census and sound texts arrive
 * ready-made and are inserted unchanged.
 */
using System.Text;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Diagnostics;

public sealed partial class RenderStats
{
    /// <summary>
    /// Takes the place of "ja" when the engine lists no counter names; the report is still written
    /// in full.
    /// </summary>
    public const string NoCountersLine =
        "NEIN - die Renderzaehler gibt es nur im Development Build, alle Zahlen unten sind wertlos";

    /// <summary>The German report of a run; "\n" line ends.</summary>
    public static string BuildReport(Engine engine, string label, IReadOnlyList<Metric> metrics, Sample basis, Sample kampf,
        string census, string sound)
    {
        var report = new StringBuilder();
        report.Append("=== RenderStats: ").Append(label).Append(" ===\n");
        report.Append("Aufloesung  : ").Append(engine.Screen.Width).Append(" x ").Append(engine.Screen.Height).Append('\n');
        // a host that offers no counters at all (the headless one) cannot measure anything
        report.Append("Debug-Build : ").Append(engine.Counters.Names.Any() ? "ja" : NoCountersLine).Append('\n');
        report.Append("\n--- Woraus die Zeilen kommen ---\n");
        foreach (var metric in metrics)
        {
            // Names the counters found and missing for each metric, so a "-" in the tables below
            // can be explained.
            report.Append("  ").Append(metric.Source()).Append('\n');
        }

        report.Append('\n');
        // Both samples must have been read with this same metric list, because AppendTo matches
        // series to labels by index. A phase without frames prints a single "nicht gemessen" line.
        basis.AppendTo(report, metrics);
        kampf.AppendTo(report, metrics);
        report.Append("\n--- Was ein Atlas ueberhaupt erreichen kann ---\n");
        report.Append(census).Append('\n');
        report.Append("\n--- Ton im Kampf ---\n");
        report.Append(sound).Append('\n');
        return report.ToString();
    }
}
