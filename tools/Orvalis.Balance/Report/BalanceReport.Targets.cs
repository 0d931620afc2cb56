/*
 * Compares the finished runs with the pacing targets and writes one table row for each. Checks
 * yields the rows in the order they are printed and takes in those of DamageChecks, CooldownChecks
 * and RebirthChecks on the way. Most rows depend on a player having taken part and are left out or
 * marked as not measured when it has not. The cooldown rows are worked out from the content alone,
 * while the others read what the Recorder stored, some of it by text keys that must match.
 */
using System.Text;
using Orvalis.Core.Content;

namespace Orvalis.Balance.Report;

/// <summary>The pacing targets, each checked against the runs and marked met or not.</summary>
public sealed partial class BalanceReport
{
    private const string Casual = "casual";
    private const string Optimiser = "optimiser";

    private void Targets(StringBuilder md)
    {
        md.Append("## Ziele\n\n| Ziel | Ergebnis | erfuellt |\n|---|---|---|\n");
        // A null result is kept apart from a miss, so a target that the chosen players or duration
        // cannot decide does not show as failed.
        foreach (var (goal, result, met) in Checks())
        {
            md.Append($"| {goal} | {result} | {(met == null ? "nicht gemessen" : met.Value ? "ja" : "**nein**")} |\n");
        }

        md.Append('\n');
    }

    private IEnumerable<(string Goal, string Result, bool? Met)> Checks()
    {
        var casual = Of(Casual);
        var optimiser = Of(Optimiser);
        var idle = Of("idle");
        int boss = _content.Waves.BossEvery;

        if (casual.Count > 0)
        {
            var times = casual.Select(r => Time(r.WaveTimes, boss)).ToList();
            // Each seed must fall within 180 to 360 s. A seed that never got there has a null
            // time, which does not match the pattern and fails the target; NaN only stands in for
            // it in the text.
            yield return ($"casual erreicht die erste Bosswelle ({boss}) in 3-6 min", string.Join(", ", times.Select(t => Stats.Clock(t ?? double.NaN))),
                times.All(t => t is >= 180 and <= 360));
        }
        if (idle.Count > 0)
        {
            // A best wave of 2 shows that wave 1 was won, because the best is the highest wave
            // reached and not the highest cleared. For the same reason the next row still allows a
            // best equal to the boss wave.
            yield return ("idle: der Startheld gewinnt Welle 1 allein", "Bestwelle " + string.Join(", ", idle.Select(r => r.FinalBestWave)), idle.All(r => r.FinalBestWave >= 2));
            yield return ("idle: der Startheld raeumt die erste Bosswelle nicht", "Bestwelle " + string.Join(", ", idle.Select(r => r.FinalBestWave)), idle.All(r => r.FinalBestWave <= boss));
        }
        if (optimiser.Count > 0)
        {
            int lastTier = _content.HeroOrder.Max(h => h.MinTier);
            // Built from the same words that Recorder.Poll stores; a different wording here would
            // find no time, and the target below would pass unnoticed.
            string lastView = "Burg-Ansicht " + _content.CastleLevels.Views[^1].ViewStage;
            string lastBoss = "Boss " + _content.GetEnemy(_content.Waves.Bosses.MaxBy(b => b.FromWave)!.EnemyId).DisplayName;
            foreach (var what in new[] { "Heldenstufe " + lastTier, lastView, lastBoss })
            {
                var times = optimiser.Select(r => Time(r.Firsts, what)).ToList();
                // DefaultIfEmpty gives Min a value when no seed got this far. A null time counts
                // as met, since what never came did not come before 2 h (7200 s).
                yield return ($"optimiser: {what} nicht vor 2 h", Stats.MedianClock(times) + " (frueheste " + Stats.Clock(times.Where(t => t.HasValue).Select(t => t!.Value).DefaultIfEmpty(double.NaN).Min()) + ")",
                    times.All(t => t is null or >= 7200));
            }
        }
        var tree = _runs.Select(r => Time(r.Firsts, "Faehigkeitsbaum komplett")).Where(t => t.HasValue).Select(t => t!.Value).ToList();
        // Looks at the runs of all players. With no complete tree the list is empty and All is
        // true, so the target is met.
        yield return ("Faehigkeitsbaum nicht vor 8 h komplett", tree.Count == 0 ? "nie komplett" : "frueheste " + Stats.Clock(tree.Min()), tree.All(t => t >= 8 * 3600));

        if (casual.Count > 0 && optimiser.Count > 0)
        {
            // Medians keep one lucky or unlucky seed from deciding. Medians of 400 and 300 give
            // 1.33 and pass, 380 and 300 give 1.27 and fail.
            double c = Stats.Median(casual.Select(r => (double)r.FinalBestWave)), o = Stats.Median(optimiser.Select(r => (double)r.FinalBestWave));
            yield return ("optimiser endet bei mindestens 1.3x der Bestwelle von casual", $"{o} / {c} = {Stats.Number(o / c, "F2")}", o >= 1.3 * c);
        }
        if (casual.Count > 0)
        {
            // Plateau starts are in minutes, hence the factor 60. The cast to a nullable makes a
            // run without a plateau yield null, which fails the target, instead of 0, which would
            // read as a plateau at the very start.
            var firsts = casual.Select(r => Stats.Plateaus(r.BestWaveByMinute, 30).Select(p => (double?)p.Start * 60).FirstOrDefault()).ToList();
            yield return ("casual: erstes Plateau >= 30 min zwischen 3 und 8 h", string.Join(", ", firsts.Select(t => Stats.Clock(t ?? double.NaN))),
                firsts.All(t => t is >= 3 * 3600 and <= 8 * 3600));
        }
        var returning = Of("idle-return");
        if (returning.Count > 0)
        {
            // The idle-return player decides every two hours, so minute 120 is about when it first
            // comes back to spend. Only progress after that point shows that its purchases helped;
            // the Min guards shorter runs.
            var rises = returning.Select(r => (Back: r.BestWaveByMinute[Math.Min(120, r.BestWaveByMinute.Count - 1)], End: r.FinalBestWave)).ToList();
            yield return ("idle-return kommt in der Abwesenheit nach Kaeufen weiter", string.Join(", ", rises.Select(x => $"{x.Back} -> {x.End}")), rises.All(x => x.End > x.Back));
        }
        foreach (var check in DamageChecks())
        {
            yield return check;
        }

        if (casual.Count > 0)
        {
            // The hit marks go on to 500, but the target ends at 400, so later marks are left out.
            // If no mark was reached the target counts as missed.
            var hits = casual.SelectMany(r => r.HitShare.Where(h => h.Key <= 400).Select(h => (double)h.Value)).ToList();
            yield return ("casual: ein gewoehnlicher Treffer < 1/10 der Burg bis Welle 400", hits.Count == 0 ? "-" : "hoechstens " + Stats.Percent(hits.Max(), "F1"), hits.Count > 0 && hits.All(h => h < 0.1));
        }
        // players who look in only every few hours wait on every wall; the champion is measured on those who play
        var stalls = _players.Select(p => (Player: p, Longest: Of(p).SelectMany(r => r.ChampionStalls).DefaultIfEmpty((Wave: 0, Seconds: 0.0)).MaxBy(s => s.Seconds))).ToList();
        // The row's text lists the longest stall of each player, yet only casual and optimiser
        // decide the result. If neither played, it is not measured.
        var active = stalls.Where(s => s.Player is Casual or Optimiser).ToList();
        yield return ("keine Anfuehrer-Welle (ohne Boss) haelt casual oder optimiser ueber 30 min auf",
            "laengste: " + string.Join(", ", stalls.Select(s => $"{s.Player} {Stats.Clock(s.Longest.Seconds)} (Welle {s.Longest.Wave})")),
            active.Count == 0 ? null : active.All(s => s.Longest.Seconds <= 1800));
        foreach (var check in CooldownChecks())
        {
            yield return check;
        }

        foreach (var check in RebirthChecks())
        {
            yield return check;
        }

        // One building that costs ore is enough; this depends on the content and not on any run.
        bool oreUsed = _content.Kingdom.Buildings.Any(b => b.CostResource == "ore");
        yield return ("Eisenerz hat eine Verwendung", oreUsed ? string.Join(", ", _content.Kingdom.Buildings.Where(b => b.CostResource == "ore").Select(b => b.DisplayName)) + " kostet Erz" : "kein Erzeuger kostet Erz", oreUsed);
    }

    private IEnumerable<(string, string, bool?)> DamageChecks()
    {
        var heroes = _content.HeroOrder;
        // For each hero, the best share over all players and stages. A hero may be useless to most
        // players as long as one of them gets 5 % out of it somewhere. The hero's Index is also
        // its place in the damage snapshots.
        var best = heroes.Select(h => (Hero: h, Share: _players.SelectMany(p => Enumerable.Range(0, Recorder.StageStarts.Length).Select(s => MeanShare(p, s, h.Index))).DefaultIfEmpty(0).Max())).ToList();
        var low = best.Where(b => b.Share < 0.05).ToList();
        yield return ("jeder Held macht bei einem Spieler in einem Abschnitt >= 5 % des Schadens",
            low.Count == 0 ? "alle" : "darunter: " + string.Join(", ", low.Select(b => $"{b.Hero.DisplayName} {Stats.Percent(b.Share)}")), low.Count == 0);

        foreach (var player in new[] { Casual, Optimiser, "optimiser-neu" }.Where(_players.Contains))
        {
            var late = Of(player).Select(r => LateShares(r)).Where(s => s != null).ToList();
            if (late.Count > 0)
            {
                // Takes each hero's highest share in a single seed, not the average: shares of 70
                // % and 40 % would average 55 % and hide the seed that breaks the 60 % limit.
                var top = heroes.Select(h => (Hero: h, Share: late.Max(s => s![h.Index]))).MaxBy(x => x.Share);
                yield return ($"{player} nach Welle 100: kein Held ueber 60 % (jeder Seed)", $"{top.Hero.DisplayName} {Stats.Percent(top.Share)}", top.Share <= 0.6);
            }
            else
            {
                yield return ($"{player} nach Welle 100: kein Held ueber 60 % (jeder Seed)", "Welle 100 nicht erreicht", null);
            }
        }

        foreach (var player in new[] { Casual, Optimiser })
        {
            var runs = Of(player);
            if (runs.Count == 0)
            {
                continue;
            }

            // Skip(1) leaves out stage 0, waves 1 to 49. Casts and waves are summed over the seeds
            // before dividing, so a seed with more waves weighs more.
            int waves = runs.Sum(r => r.WavesAtStage.Skip(1).Sum()), casts = runs.Sum(r => r.CastsAtStage.Skip(1).Sum());
            // With no wave from 50 on, the figure is 0 and the target is missed.
            double perWave = waves == 0 ? 0 : casts / (double)waves;
            yield return ($"{player}: mehrere Faehigkeiten je Welle (ab Welle 50, >= 2)", Stats.Number(perWave), perWave >= 2);
        }
    }

    private static double[]? LateShares(RunResult run)
    {
        // Slot 2 is the snapshot at wave 100, the third entry of Recorder.StageStarts; a change
        // there moves this start too. It is null for a seed that never reached that wave.
        var from = run.DamageAtStage[2];
        var end = run.DamageAtStage[^1];
        if (from == null || end == null)
        {
            return null;
        }

        return Stats.Shares(from, end);
    }

    /// <summary>Cooldowns count whole waves: a shortening matters only where it crosses one.</summary>
    private IEnumerable<(string, string, bool?)> CooldownChecks()
    {
        var upgrade = _content.UpgradeOrder.FirstOrDefault(u => u.Stat == StatId.SkillCooldown);
        // The total change at full level, as a part of the cooldown: -0.01 over 20 levels gives
        // -0.2, so the factor used below is 0.8. The level count is capped at 1000.
        double upgradeAdd = upgrade == null ? 0 : upgrade.Amount * Math.Min(upgrade.MaxLevel, 1000);
        double nodeMult = _content.SkillTree.Nodes.SelectMany(n => n.Modifiers).Where(m => m.Stat == StatId.SkillCooldown && m.Kind == ModifierKind.Multiplicative).Sum(m => m.Amount);
        // Heroes may share a skill, and Distinct keeps it from being listed twice.
        var skills = _content.HeroOrder.Where(h => h.SkillId != null).Select(h => _content.GetSkill(h.SkillId)).Distinct().ToList();
        // The small amount taken off absorbs rounding errors: a product of 3.0000001 counts as 3
        // waves, where a plain Ceiling would make it 4.
        static int Waves(double cooldown) => (int)Math.Ceiling(cooldown - 1e-6);
        // Lists the skills that gain at least one whole wave. A cooldown of 3 at factor 0.8 is 2.4
        // and still takes 3 waves, so it is left out; at 0.6 it is 1.8 and drops to 2. The factor
        // does not go below 0.1, so large reductions cannot turn a cooldown to zero or negative.
        string Shortened(double factor) => string.Join(", ", skills.Where(s => Waves(s.CooldownWaves * Math.Max(factor, 0.1)) < Waves(s.CooldownWaves)).Select(s => $"{s.DisplayName} {s.CooldownWaves}->{Waves(s.CooldownWaves * Math.Max(factor, 0.1))}"));
        // The upgrade and the nodes are judged separately, so each must cross a wave without help
        // from the other.
        string byUpgrade = Shortened(1 + upgradeAdd), byNodes = Shortened(1 + nodeMult);
        yield return ("Runensteine (voll) kuerzen eine Abklingzeit um >= 1 Welle", byUpgrade.Length == 0 ? "keine" : byUpgrade, byUpgrade.Length > 0);
        yield return ("die Baumknoten kuerzen eine Abklingzeit um >= 1 Welle", byNodes.Length == 0 ? "keine" : byNodes, byNodes.Length > 0);
    }
}
