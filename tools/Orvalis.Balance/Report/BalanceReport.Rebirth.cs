/*
 * Reports on the players who take a Neubeginn and on the one who taps, as tables and as pass or
 * fail checks. RebirthSection writes the tables from the finished run results, and RebirthChecks
 * yields rows that the list of targets adds to its own. Both use the same helpers for new-best
 * days, gaps and tap shares, so a table and its check agree. Damage and tap figures are
 * differences between the Recorder's snapshots at the start of each stage.
 */
using Orvalis.Core.Foundations;
using System.Text;
using Orvalis.Balance.Players;

namespace Orvalis.Balance.Report;

/// <summary>The Neubeginn players: their runs, the daily player's days, the tapper's share of the damage.</summary>
public sealed partial class BalanceReport
{
    /// <summary>
    /// These names must equal the player names the runs were made with, since runs are selected by
    /// comparing strings.
    /// </summary>
    private const string Daily = "daily";
    private const string Tapper = "tapper";
    private const string CasualRebirth = "casual-neu";
    /// <summary>
    /// Counts the runs after a Neubeginn, so up to six runs are read: the first is only the
    /// yardstick for the second.
    /// </summary>
    private const int CheckedRuns = 5;
    private const double RunCatchUpShare = 0.7;
    /// <summary>
    /// Last day on which something new is asked for; the table heading and the goal text name day
    /// 21 in words and must change with it.
    /// </summary>
    private const int NewThingDays = 21;

    private static readonly string[] RebirthPlayers = { CasualRebirth, "optimiser-neu", Daily };

    private void RebirthSection(StringBuilder md)
    {
        if (!_players.Any(p => RebirthPlayers.Contains(p) || p == Tapper))
        {
            return;
        }

        md.Append("## Neubeginn: Laeufe\n\n").Append(RebirthRule.Text).Append(". ");
        md.Append("Aufholen = Zeit, bis der Lauf die Bestwelle des vorigen erreicht, als Anteil der Dauer des vorigen Laufs.\n\n");
        md.Append("| Spieler | Seed | Lauf | Start | Bestwelle | Dauer | Ruhm | Aufholen |\n|---|---|---|---|---|---|---|---|\n");
        foreach (var run in _runs.Where(r => RebirthPlayers.Contains(r.Player)))
        {
            for (int i = 0; i < run.Runs.Count; i++)
            {
                var span = run.Runs[i];
                // The first run has no earlier best to catch up with.
                string catchUp = i == 0 ? "-" : CatchUpText(run.Runs[i - 1], span);
                md.Append($"| {run.Player} | {run.Seed} | {i + 1} | {span.StartWave} | {span.Best} | {Stats.Clock(span.End - span.Start)} | {span.FameGained} | {catchUp} |\n");
            }
        }

        md.Append('\n');
        DaysTable(md);
        TapTable(md);
    }

    /// <summary>
    /// If the previous run lasted 10 h and this one passed its best after 4 h, the text is 40 %.
    /// "nie" means the run ended, or the simulation did, before that.
    /// </summary>
    private static string CatchUpText(RunSpan previous, RunSpan run) =>
        run.ReachedPreviousBestAfter is { } after ? Stats.Percent(after / (previous.End - previous.Start)) : "nie";

    private void DaysTable(StringBuilder md)
    {
        var daily = Of(Daily);
        if (daily.Count == 0)
        {
            return;
        }

        md.Append("## Neubeginn: Tage des daily-Spielers\n\n");
        md.Append($"Ein Tag: {Stats.Number(DailyPlayer.AwaySeconds / 3600, "F0")} h weg (Aufholen mit \"Automatisch weiter\"), dann {Stats.Number(DailyPlayer.SessionSeconds / 60, "F0")} min Sitzung.\n\n");
        md.Append("| Seed | Tage mit neuer Bestwelle | Tage von Neuem zu Neuem (laengste, bis Tag 21) | Bestwelle je Tag (ab Tag 0) |\n|---|---|---|---|\n");
        foreach (var run in daily)
        {
            md.Append($"| {run.Seed} | {NewBestDays(run)}/{DayCount(run)} | {LongestGapDays(run)} Tage | {string.Join(", ", run.BestWaveByDay)} |\n");
        }

        md.Append('\n');
    }

    /// <summary>Days on which the all-time best rose; entry 0 is the day the game was installed.</summary>
    private static int NewBestDays(RunResult run)
    {
        int days = 0;
        // Starts at 1 because each day is compared with the one before. Bests of 40, 55, 55, 70
        // give 2 new-best days out of 3.
        for (int day = 1; day < run.BestWaveByDay.Count; day++)
        {
            days += run.BestWaveByDay[day] > run.BestWaveByDay[day - 1] ? 1 : 0;
        }

        return days;
    }

    /// <summary>
    /// The install day is entry 0 and is not counted, so 28 days need 29 entries; an empty list
    /// gives 0, not -1.
    /// </summary>
    private static int DayCount(RunResult run) => Math.Max(0, run.BestWaveByDay.Count - 1);

    /// <summary>
    /// The most days from one day with a first meeting to the next (day 0 to day 21): 1 means something new
    /// every day, 2 every other day. Days are counted from the install session.
    /// </summary>
    private static int LongestGapDays(RunResult run)
    {
        // Without a day length there are no days to count, and the division below would make no
        // sense.
        if (run.DaySeconds <= 0)
        {
            return 0;
        }

        // Turns each first time into a whole day number, drops days after 21, and adds 0 and 21 as
        // fixed ends so that a quiet start or finish also counts as a gap. Firsts on days 1, 1, 4
        // and 25 become 0, 1, 4, 21, whose longest gap is 17.
        var days = run.Firsts.Values.Select(t => (int)(t / run.DaySeconds)).Where(d => d <= NewThingDays).Append(0).Append(NewThingDays).Distinct().Order().ToList();
        int longest = 0;
        for (int i = 1; i < days.Count; i++)
        {
            longest = Math.Max(longest, days[i] - days[i - 1]);
        }

        return longest;
    }

    private void TapTable(StringBuilder md)
    {
        var tappers = Of(Tapper);
        if (tappers.Count == 0)
        {
            return;
        }

        md.Append("## Tippen: Anteil am Schaden (tapper, 2 Tipps je Sekunde)\n\n| Abschnitt |");
        md.Append(string.Concat(tappers.Select(r => $" Seed {r.Seed} |"))).Append('\n').Append("|---|").Append(string.Concat(tappers.Select(_ => "---|"))).Append('\n');
        for (int stage = 0; stage < Recorder.StageStarts.Length; stage++)
        {
            md.Append($"| {StageName(stage)} |");
            foreach (var run in tappers)
            {
                // A dash marks a stage this seed did not reach or in which no damage was dealt.
                md.Append(' ').Append(TapShare(run, stage) is { } share ? Stats.Percent(share) : "-").Append(" |");
            }

            md.Append('\n');
        }

        md.Append('\n');
    }

    /// <summary>Taps against everything dealt in the stage: hero hits and the unattributed damage, taps included.</summary>
    private static double? TapShare(RunResult run, int stage)
    {
        var heroes = run.DamageAtStage;
        // No end snapshot means Finish has not run, no tap total means the player's taps were not
        // counted, and an empty slot for a later stage means it was never reached. Stage 0 is
        // exempt because its slot is always empty.
        if (heroes[^1] == null || run.TapAtStage[^1] == null || (stage > 0 && heroes[stage] == null))
        {
            return null;
        }

        // The stage runs to the end snapshot if it is the last one or if the next was never
        // reached. With seven slots, stage 5 ends at slot 6, and so does stage 2 when slot 3 is
        // empty.
        bool last = stage + 1 >= heroes.Length - 1 || heroes[stage + 1] == null;
        int next = last ? heroes.Length - 1 : stage + 1;
        static Num Sum(Num[]? d) => d == null ? Num.Zero : d.Aggregate(Num.Zero, (a, b) => a + b);
        // Slot 0 is never written, so the start of stage 0 is read as zero.
        static Num At(Num?[] marks, int s) => s == 0 ? Num.Zero : marks[s] ?? Num.Zero;
        var heroDealt = Sum(heroes[next]) - (stage == 0 ? Num.Zero : Sum(heroes[stage]));
        var other = At(run.UnattributedAtStage, next) - At(run.UnattributedAtStage, stage);
        var taps = At(run.TapAtStage, next) - At(run.TapAtStage, stage);
        // Taps are already part of the unattributed damage and must not be added again. With 60
        // from heroes and 40 unattributed, 30 of it from taps, the share is 30 / 100.
        var total = heroDealt + other;
        return total.IsPositive ? Num.Ratio(taps, total) : null;
    }

    /// <summary>
    /// Yields rows only for the players that took part. The last value is null where the runs
    /// cannot decide the target, which the table shows as not measured.
    /// </summary>
    private IEnumerable<(string, string, bool?)> RebirthChecks()
    {
        var daily = Of(Daily);
        if (daily.Count > 0)
        {
            var days = daily.Select(NewBestDays).ToList();
            // One seed below 24 days fails the target, but if any seed covers fewer than 28 days
            // the target is left unmeasured, since 24 would then be out of a smaller total.
            yield return ("daily: neue Bestwelle an >= 24 von 28 Tagen", string.Join(", ", days.Select((d, i) => $"{d}/{DayCount(daily[i])}")),
                daily.All(r => DayCount(r) >= 28) ? days.All(d => d >= 24) : null);
            var gaps = daily.Select(LongestGapDays).ToList();
            yield return ("daily: bis Tag 21 mindestens alle 2 Tage etwas Neues", "laengste Luecke " + string.Join(", ", gaps.Select(g => g + " Tage")),
                gaps.All(g => g <= 2));
        }

        var casual = Of(CasualRebirth);
        if (casual.Count > 0)
        {
            var worst = casual.Select(r => WorstCatchUp(r)).ToList();
            // A seed with a single run never took a Neubeginn; that fails the target and is not
            // treated as unmeasured.
            yield return ($"casual-neu: die ersten {CheckedRuns} Laeufe erreichen die vorige Bestwelle in <= 70 % der Zeit des vorigen Laufs",
                "schlechtester: " + string.Join(", ", worst.Select(w => w.Runs < 2 ? "kein Neubeginn" : $"{Stats.Percent(w.Share)} ({w.Runs - 1} Laeufe)")),
                worst.All(w => w.Runs >= 2) ? worst.All(w => w.Share <= RunCatchUpShare) : false);
            if (_options.Hours >= 72)
            {
                // Entry 4319 is the 4320th minute mark, which is 72 h. The Min takes the last
                // entry when the list is slightly shorter.
                var at72 = casual.Select(r => r.BestWaveByMinute[Math.Min(72 * 60, r.BestWaveByMinute.Count) - 1]).ToList();
                yield return ("casual-neu: Bestwelle bei 72 h >= 1.5x heute (450, also 675)", string.Join(", ", at72), at72.All(b => b >= 675));
            }
        }

        var tappers = Of(Tapper);
        if (tappers.Count > 0)
        {
            // Pools the stages of all seeds, so one stage of one seed above 40 % is enough to
            // fail. Stages without a share are dropped.
            var shares = tappers.SelectMany(r => Enumerable.Range(0, Recorder.StageStarts.Length).Select(s => TapShare(r, s))).Where(s => s.HasValue).Select(s => s!.Value).ToList();
            yield return ("tapper: Tippen hoechstens 40 % des Schadens in jedem Abschnitt", shares.Count == 0 ? "-" : "hoechstens " + Stats.Percent(shares.Max()), shares.Count == 0 ? null : shares.Max() <= 0.4);
        }
    }

    /// <summary>The largest catch-up share among the first runs that followed a Neubeginn, and how many runs there were.</summary>
    private static (double Share, int Runs) WorstCatchUp(RunResult run)
    {
        double worst = 0;
        int checkedRuns = Math.Min(run.Runs.Count, CheckedRuns + 1);
        for (int i = 1; i < checkedRuns; i++)
        {
            var previous = run.Runs[i - 1];
            // A run that ended without catching up gets an infinite share, so it fails whatever
            // the limit is.
            double share = run.Runs[i].ReachedPreviousBestAfter is { } after ? after / (previous.End - previous.Start) : double.PositiveInfinity;
            // a run still going at the end that has not caught up yet is not judged
            if (i == run.Runs.Count - 1 && run.Runs[i].ReachedPreviousBestAfter == null)
            {
                continue;
            }

            worst = Math.Max(worst, share);
        }

        // The full number of runs goes back, not the number checked: the caller needs it to tell a
        // seed without a Neubeginn, whose share of 0 would look perfect.
        return (worst, run.Runs.Count);
    }
}
