/*
 * Turns the results of finished simulated games into one Markdown page. Markdown() threads a
 * single StringBuilder through the section methods, so the order of its calls is the order of the
 * page. The tables select runs by player name through Of and take their player order from one list
 * built in the constructor, which keeps header and cells aligned. Stats reduces the values over
 * the seeds and formats them without regard to the machine's culture. Nothing here changes a run,
 * so the recording must be complete before the report is built.
 */
using Orvalis.Core.Foundations;
using System.Text;
using Orvalis.Core.Content;

namespace Orvalis.Balance.Report;

/// <summary>The pacing report in Markdown: tables per player over all seeds, then the targets, met or not.</summary>
public sealed partial class BalanceReport
{
    private readonly ContentDb _content;
    private readonly Options _options;
    private readonly IReadOnlyList<RunResult> _runs;
    /// <summary>
    /// Distinct player names in order of first appearance in the runs; header and body loops both
    /// walk this list, so a column always belongs to the same player.
    /// </summary>
    private readonly List<string> _players;

    public BalanceReport(ContentDb content, Options options, IReadOnlyList<RunResult> runs)
    {
        _content = content;
        _options = options;
        _runs = runs;
        _players = runs.Select(r => r.Player).Distinct().ToList();
    }

    /// <summary>
    /// Scans the whole run list on each call. A name taken from _players always yields at least one
    /// run, so callers can use Max or Average on the result without an empty check.
    /// </summary>
    private List<RunResult> Of(string player) => _runs.Where(r => r.Player == player).ToList();

    public string Markdown()
    {
        var md = new StringBuilder();
        md.Append("# Balance-Bericht\n\n");
        md.Append($"{Stats.Number(_options.Hours, "0.#")} simulierte Stunden, {_options.Seeds} Seeds je Spieler. ");
        md.Append("Zeiten sind der Median ueber die Seeds; (n/m) heisst: nur n von m Seeds kamen an.\n\n");
        // The intervals and the tap rate in this legend are plain text, so changing how a player
        // behaves means changing the wording here too.
        md.Append("Spieler: **idle** startet nur (Automatisch weiter an), kauft nie; **idle-return** ebenso, kommt aber alle 2 h ");
        md.Append("zurueck und gibt alles aus wie der Gelegenheitsspieler; **casual** kauft alle 30 s das Billigste, was nuetzt, ");
        md.Append("und loest jede bereite Faehigkeit aus; **optimiser** kauft alle 5 s das Beste je Gold (Schaden, Abwehr, Einkommen), ");
        md.Append("spart darauf, waehlt Anfuehrer, kauft Baumknoten und baut das Koenigreich; **casual-neu** und **optimiser-neu** ");
        md.Append("spielen wie casual und optimiser und nehmen den Neubeginn nach ihrer Regel (unten); **tapper** ist casual, tippt dazu 2-mal je ");
        md.Append("Sekunde auf den vordersten Gegner und kauft den Handschuh wie jede Zeile; **daily** schaut einmal am Tag herein, kauft wie casual und dazu Baumknoten (unten).\n\n");
        Targets(md);
        Summary(md);
        WaveTable(md);
        LevelTable(md);
        PlateauTable(md);
        FirstsTable(md);
        DamageTable(md);
        CastsTable(md);
        HitTable(md);
        GoldTable(md);
        RebirthSection(md);
        // The drawn chart sits inside a code fence so Markdown keeps its spacing; the image link
        // is relative and expects best-wave.png beside the report.
        md.Append("## Bestwelle ueber die Zeit\n\n![Bestwelle](best-wave.png)\n\n```\n").Append(TextChart.Draw(_runs, _options.Hours)).Append("```\n");
        return md.ToString();
    }

    private void Summary(StringBuilder md)
    {
        md.Append("## Ende des Laufs\n\n| Spieler | Bestwelle je Seed | Spieler-Stufe | Baumknoten | Rechenzeit |\n|---|---|---|---|---|\n");
        foreach (var player in _players)
        {
            var runs = Of(player);
            md.Append($"| {player} | {string.Join(", ", runs.Select(r => r.FinalBestWave))} | {string.Join(", ", runs.Select(r => r.FinalLevel))} | ");
            // The computing time is that of the slowest seed, not a sum or a mean.
            md.Append($"{string.Join(", ", runs.Select(r => r.TreeNodes))}/{_content.SkillTree.Count} | {Stats.Number(runs.Max(r => r.WallSeconds), "F0")} s |\n");
        }
        md.Append('\n');
    }

    private void WaveTable(StringBuilder md)
    {
        md.Append("## Zeit bis zur Welle\n\n| Welle |").Append(string.Join("", _players.Select(p => $" {p} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(_players.Select(_ => "---|"))).Append('\n');
        foreach (int mark in Recorder.WaveMarks)
        {
            // A wave no run of any player reached would give a row of dashes only, so the row is
            // left out.
            if (_runs.All(r => !r.WaveTimes.ContainsKey(mark)))
            {
                continue;
            }

            md.Append($"| {mark} |");
            foreach (var player in _players)
            {
                // A seed that missed the mark goes in as null, which keeps it out of the median
                // but in the count: 500 s, 700 s and null give "0:10 h (2/3)".
                md.Append(' ').Append(Stats.MedianClock(Of(player).Select(r => Time(r.WaveTimes, mark)).ToList())).Append(" |");
            }

            md.Append('\n');
        }
        md.Append('\n');
    }

    private void LevelTable(StringBuilder md)
    {
        // The highest level of any run sets the last row. Max throws on an empty list, so the
        // report needs at least one run.
        int top = _runs.Max(r => r.FinalLevel);
        md.Append("## Zeit bis zur Spieler-Stufe\n\n| Stufe |").Append(string.Join("", _players.Select(p => $" {p} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(_players.Select(_ => "---|"))).Append('\n');
        for (int level = 2; level <= top; level++)
        {
            // Each level up to 12 gets a row, after that only multiples of five and the top level:
            // with a top of 23 the rows after 12 are 15, 20 and 23.
            if (level > 12 && level % 5 != 0 && level != top)
            {
                continue;
            }

            md.Append($"| {level} |");
            foreach (var player in _players)
            {
                md.Append(' ').Append(Stats.MedianClock(Of(player).Select(r => Time(r.LevelTimes, level)).ToList())).Append(" |");
            }

            md.Append('\n');
        }
        md.Append('\n');
    }

    private void PlateauTable(StringBuilder md)
    {
        md.Append("## Plateaus (Bestwelle steht 30 min oder laenger)\n\n| Spieler | Seed | erstes Plateau | laengstes | Zeit auf Plateaus |\n|---|---|---|---|---|\n");
        foreach (var run in _runs)
        {
            // Plateaus are listed per run rather than reduced over the seeds. The position in
            // BestWaveByMinute is the minute, so starts and lengths come back in minutes.
            var plateaus = Stats.Plateaus(run.BestWaveByMinute, 30);
            if (plateaus.Count == 0)
            {
                md.Append($"| {run.Player} | {run.Seed} | - | - | 0 h |\n");
                continue;
            }
            // The spans come back in time order, so the first entry is the earliest; among equally
            // long ones MaxBy keeps the earlier.
            var first = plateaus[0];
            var longest = plateaus.MaxBy(p => p.Length);
            // Clock expects seconds, hence the factor 60: a start at minute 95 becomes 5700 s and
            // prints as "1:35 h".
            md.Append($"| {run.Player} | {run.Seed} | ab {Stats.Clock(first.Start * 60)} bei Welle {first.Wave}, {first.Length} min | ");
            md.Append($"ab {Stats.Clock(longest.Start * 60)} bei Welle {longest.Wave}, {longest.Length} min | {Stats.Clock(plateaus.Sum(p => p.Length) * 60)} |\n");
        }
        md.Append('\n');
    }

    private void FirstsTable(StringBuilder md)
    {
        // Rows are sorted by the median time over the runs of all players together that reached
        // the item. Each name comes from some run's keys, so that median always has a value.
        var names = _runs.SelectMany(r => r.Firsts.Keys).Distinct()
            .OrderBy(n => Stats.Median(_runs.Where(r => r.Firsts.ContainsKey(n)).Select(r => r.Firsts[n]))).ToList();
        md.Append("## Was wann zuerst erreicht wird\n\n| Inhalt |").Append(string.Join("", _players.Select(p => $" {p} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(_players.Select(_ => "---|"))).Append('\n');
        foreach (var name in names)
        {
            md.Append($"| {name} |");
            foreach (var player in _players)
            {
                md.Append(' ').Append(Stats.MedianClock(Of(player).Select(r => Time(r.Firsts, name)).ToList())).Append(" |");
            }

            md.Append('\n');
        }
        md.Append('\n');
    }

    private void DamageTable(StringBuilder md)
    {
        md.Append("## Schadensanteil je Held (Mittel ueber die Seeds, je Wellenabschnitt)\n\n");
        var heroes = _content.HeroOrder;
        foreach (var player in _players)
        {
            // Only stages in which at least one of this player's seeds has damage shares become
            // columns, so the column set can differ from player to player.
            var stages = Enumerable.Range(0, Recorder.StageStarts.Length).Where(s => Of(player).Any(r => StageShares(r, s) != null)).ToList();
            if (stages.Count == 0)
            {
                continue;
            }

            md.Append($"**{player}**\n\n| Held |").Append(string.Concat(stages.Select(s => $" {StageName(s)} |"))).Append('\n');
            md.Append("|---|").Append(string.Concat(stages.Select(_ => "---|"))).Append('\n');
            foreach (var hero in heroes)
            {
                md.Append($"| {hero.DisplayName} |");
                foreach (int s in stages)
                {
                    // The share is looked up by hero.Index, not by row position, so the display
                    // order may differ from the order inside the damage snapshots.
                    md.Append(' ').Append(Stats.Percent(MeanShare(player, s, hero.Index))).Append(" |");
                }

                md.Append('\n');
            }
            md.Append('\n');
        }
    }

    private void CastsTable(StringBuilder md)
    {
        md.Append("## Faehigkeiten je Welle\n\n| Spieler |").Append(string.Concat(Enumerable.Range(0, Recorder.StageStarts.Length).Select(s => $" {StageName(s)} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(Recorder.StageStarts.Select(_ => "---|"))).Append('\n');
        foreach (var player in _players)
        {
            md.Append($"| {player} |");
            for (int s = 0; s < Recorder.StageStarts.Length; s++)
            {
                // Both per-stage arrays must hold an entry for each stage start; their empty
                // default would throw here.
                int waves = Of(player).Sum(r => r.WavesAtStage[s]);
                // Casts and waves are summed over the seeds before dividing, so long runs weigh
                // more: 30 casts in 10 waves and 2 in 2 give 32/12, printed as 2.7. The cast to
                // double prevents integer division.
                md.Append(' ').Append(waves == 0 ? "-" : Stats.Number(Of(player).Sum(r => r.CastsAtStage[s]) / (double)waves)).Append(" |");
            }
            md.Append('\n');
        }
        md.Append('\n');
    }

    private void HitTable(StringBuilder md)
    {
        md.Append("## Ein gewoehnlicher Treffer als Anteil der Burg-HP\n\n| Spieler |").Append(string.Concat(Recorder.HitMarks.Select(m => $" Welle {m} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(Recorder.HitMarks.Select(_ => "---|"))).Append('\n');
        foreach (var player in _players)
        {
            md.Append($"| {player} |");
            foreach (int mark in Recorder.HitMarks)
            {
                // Seeds without a value for this mark are left out, and the largest remaining
                // share is shown, so one hard seed is not averaged away.
                var shares = Of(player).Where(r => r.HitShare.ContainsKey(mark)).Select(r => (double)r.HitShare[mark]).ToList();
                md.Append(' ').Append(shares.Count == 0 ? "-" : Stats.Percent(shares.Max(), "F1")).Append(" |");
            }
            md.Append('\n');
        }
        md.Append("\n(hoechster Wert ueber die Seeds)\n\n");
    }

    private void GoldTable(StringBuilder md)
    {
        // Ordinal sorting gives the same row order whatever the machine's culture.
        var lines = _runs.SelectMany(r => r.GoldByLine.Keys).Distinct().OrderBy(l => l, StringComparer.Ordinal).ToList();
        md.Append("## Ausgegebenes Gold je Ausbau-Linie (Anteil)\n\n| Linie |").Append(string.Join("", _players.Select(p => $" {p} |"))).Append('\n');
        md.Append("|---|").Append(string.Concat(_players.Select(_ => "---|"))).Append('\n');
        foreach (var line in lines)
        {
            md.Append($"| {line} |");
            foreach (var player in _players)
            {
                // Each seed is divided by its own spending first, so a rich seed counts no more
                // than a poor one. A seed that spent nothing counts as 0: 200 of 500 gold in one
                // seed and no spending in another give 20 %.
                var shares = Of(player).Select(r => r.GoldByLine.Values.Sum() is var total and > 0 ? r.GoldByLine.GetValueOrDefault(line) / total : 0).ToList();
                md.Append(' ').Append(Stats.Percent(shares.Count == 0 ? 0 : shares.Average())).Append(" |");
            }
            md.Append('\n');
        }
        md.Append('\n');
    }

    /// <summary>
    /// A stage ends one wave before the next begins: starts of 1 and 26 would give "W 1-25" and
    /// then "W 26+" for the last.
    /// </summary>
    private static string StageName(int stage) =>
        stage + 1 < Recorder.StageStarts.Length
            ? $"W {Recorder.StageStarts[stage]}-{Recorder.StageStarts[stage + 1] - 1}"
            : $"W {Recorder.StageStarts[stage]}+";

    /// <summary>
    /// A missing key must become null, because the 0 that TryGetValue leaves behind would count as
    /// reached at the very start.
    /// </summary>
    private static double? Time<TKey>(Dictionary<TKey, double> times, TKey key) where TKey : notnull =>
        times.TryGetValue(key, out double t) ? t : null;

    /// <summary>Each hero kind's share of the damage dealt while the run was in the stage; null when it never got there.</summary>
    private static double[]? StageShares(RunResult run, int stage)
    {
        // Entry i is the lifetime damage at the start of stage i, and one more entry at the back
        // holds the end of the run. The array must be filled, since the empty default has no last
        // entry.
        var marks = run.DamageAtStage;
        var end = marks[^1];
        if (end == null || (stage > 0 && marks[stage] == null))
        {
            return null;
        }

        // Stage 0 needs no snapshot, as its baseline is a fresh array of default values.
        var start = stage == 0 ? new Num[end.Length] : marks[stage]!;
        // The stage ends at the next stage's snapshot, or at the end of the run if it is the last
        // stage or the next was never reached. With four stages there are five entries, so stage 3
        // fails the test 4 < 4 and takes the end.
        var until = stage + 1 < marks.Length - 1 && marks[stage + 1] != null ? marks[stage + 1]! : end;
        return Stats.Shares(start, until);
    }

    private double MeanShare(string player, int stage, int hero)
    {
        // Seeds without shares for this stage are dropped rather than counted as 0, so the mean
        // covers only those that dealt damage in it.
        var shares = Of(player).Select(r => StageShares(r, stage)).Where(s => s != null).Select(s => s![hero]).ToList();
        return shares.Count == 0 ? 0 : shares.Average();
    }
}
