/*
 * Fills the tabs of the statistics panel with rows, reading the world, its run log and the
 * content. The run tab writes its rows straight from the world; the other tabs return a text,
 * either a hint to show in place of rows or an empty string once rows stand. The hero and enemy
 * tabs rank the log's figures into index arrays held by the panel and walk those to emit rows. The
 * progress tab keeps its rows and builds them again only when the ladder's signature changes.
 */
using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

// What each tab lists; every figure comes from the world and its run log.
public sealed partial class StatsPanel
{
    public const string NoLogHint = "Die Messschicht steht nicht bereit.";
    public const string NoHeroDamageHint =
        "Noch kein Schaden ausgeteilt.\n\nSobald der erste Held schiesst, steht hier, wer wie viel traegt.";
    public const string NoEnemyDamageHint =
        "Noch kein Gegner getroffen.\n\nSobald die erste Welle laeuft, steht hier, welche Art wie viel kostet\nund wie viel sie einbringt.";
    public const string NoLadderHint = "Der Content nennt keine Freischaltungen.";

    /// <summary>
    /// Keeps the decimal point the same whatever language the system is set to: 1.5, not 1,5.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private void FillRun(World world)
    {
        Header("Lauf");
        Line("Welle", Whole(world.Wave));
        Line("Beste Welle", Whole(world.BestWave));
        // Time is in seconds, so 90 reads "1.5 min".
        Line("Spielzeit", (world.Time / 60f).ToString("0.0", Invariant) + " min");
        Line("Gegner erlegt", Whole(world.TotalKills));
        Line("Gold verdient", Figure(world.TotalGoldEarned));
        Line("Schaden gesamt", Figure(world.TotalDamageDealt));
        Line("Burg gefallen", Whole(world.DefeatCount) + " mal");
        Bar("Burg", Figure(world.CastleHp) + " / " + Figure(world.CastleMaxHp),
            StatsMath.Share(world.CastleHp, world.CastleMaxHp), UiTheme.CastleHealthFill);

        // Read once and passed to each floor row, so the floors' bars are measured against the
        // same total as the line below shows.
        var totalDps = world.TotalHeroDps;
        Header("Turm");
        Line("Schaden pro Sek.", Figure(totalDps));
        Line("Besetzung", Whole(HeroCount(world)) + " Helden auf " + Whole(world.FloorCount) + " Etagen");
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            FloorRow(world, floor, totalDps);
        }

        var stats = world.Stats;
        Header("Zulagen");
        Line("Schaden", "+" + Figure(stats.Get(StatId.HeroDamage)));
        // The stat is a factor around 1, and only the part above 1 is shown: 1.25 reads "+25 %".
        Line("Tempo", "+" + ((stats.GetFloat(StatId.HeroAttackSpeed) - 1f) * 100f).ToString("0", Invariant) + " %");
        Line("Reichweite", "+" + stats.GetFloat(StatId.HeroRange).ToString("0.0", Invariant));
        Line("Klick-Schaden", Figure(stats.Get(StatId.ClickDamage)));
        Line("Gold-Faktor", stats.GetFloat(StatId.GoldGain).ToString("0.00", Invariant) + "x");
        Line("Schadens-Faktor", stats.GetFloat(StatId.HeroDamageFactor).ToString("0.00", Invariant) + "x");
        // Shown as the whole factor, unlike the tempo above: 0.8 reads "80 %".
        Line("Abklingzeit", (stats.GetFloat(StatId.SkillCooldown) * 100f).ToString("0", Invariant) + " %");
    }

    /// <summary>"E2 St.3 Ritter*+Bogner": the floor, its level and its heroes, the leader starred; a bar of its damage share.</summary>
    private void FloorRow(World world, int floor, Num totalDps)
    {
        // The builder is shared by the floor rows, so it has to be emptied before each caption.
        _caption.Clear();
        _caption.Append('E').Append(floor + 1).Append(" St.").Append(world.FloorLevel(floor));
        var dps = Num.Zero;
        var heroes = 0;
        for (var slot = 0; slot < world.SlotsAt(floor); slot++)
        {
            if (world.HeroAt(floor, slot) is not { } hero)
            {
                continue;
            }

            // The first hero found is set off by a blank and later ones by a plus. Empty slots do
            // not count, so a gap before the first hero leaves no stray plus.
            _caption.Append(heroes == 0 ? ' ' : '+').Append(hero.Def.DisplayName);
            if (hero.IsLeader)
            {
                _caption.Append('*');
            }

            dps += world.HeroDps(hero);
            heroes++;
        }

        // The cut applies to the whole caption, so on a crowded floor the last heroes' names go
        // first, while the floor and level at the front stay.
        var caption = StatsMath.Shorten(_caption.ToString(), NameChars);
        // Decided by the heroes, not by their damage: a manned floor that deals none still gets a
        // bar, with a share of 0.
        if (heroes == 0)
        {
            Line(caption, "frei");
        }
        else
        {
            Bar(caption, Figure(dps), StatsMath.Share(dps, totalDps), UiTheme.FloorShareFill);
        }
    }

    private string FillHeroes(World world)
    {
        if (world.Log is not { } log || Content is not { } content)
        {
            return NoLogHint;
        }

        // Damage without a hero belongs to the total, so the bars add up to the whole: 60 and 30
        // by heroes and 10 without give 60 %, 30 % and 10 %.
        var total = StatsMath.Sum(log.LifetimeDamageByHero) + log.LifetimeDamageUnattributed;
        if (!(total.Raw > 0))
        {
            return NoHeroDamageHint;
        }

        Header("Anteil am Schaden seit Programmstart");
        Line("Schaden seit Start", Figure(total));
        var heroes = content.HeroOrder;
        // Rank leaves out heroes without damage and returns how many entries of the order array
        // are valid; what lies beyond that count is left over from earlier use. The indexes serve
        // both the log's arrays and the content's hero order, so the two must run in the same
        // order.
        var ranked = StatsMath.Rank(log.LifetimeDamageByHero, _heroOrder);
        for (var i = 0; i < ranked; i++)
        {
            var index = _heroOrder[i];
            var damage = log.LifetimeDamageByHero[index];
            Bar(StatsMath.Shorten(heroes[index].DisplayName, NameChars), ShareText(damage, total), StatsMath.Share(damage, total), UiTheme.SkillBarReady);
        }

        var unattributed = log.LifetimeDamageUnattributed;
        if (unattributed > Num.Zero)
        {
            Bar("Ohne Schuetzen", ShareText(unattributed, total), StatsMath.Share(unattributed, total), UiTheme.InkMuted);
        }

        Array.Copy(log.LifetimeDelayByHero, _delays, Math.Min(_delays.Length, log.LifetimeDelayByHero.Length));
        // Overwrites the ranking by damage in the same array, so the damage bars have to be
        // written before this. A hero who only delays enemies appears here though missing above.
        var delayed = StatsMath.Rank(_delays, _heroOrder);
        if (delayed > 0)
        {
            Header("Zeit gekauft (Gegner-Sekunden)");
            for (var i = 0; i < delayed; i++)
            {
                var index = _heroOrder[i];
                Line(StatsMath.Shorten(heroes[index].DisplayName, NameChars), StatsMath.DelayText(_delays[index]));
            }
        }

        return "";
    }

    private string FillEnemies(World world)
    {
        if (world.Log is not { } log || Content is not { } content)
        {
            return NoLogHint;
        }

        var damage = log.LifetimeDamageByEnemy;
        var total = StatsMath.Sum(damage);
        if (!(total.Raw > 0))
        {
            return NoEnemyDamageHint;
        }

        var enemies = content.EnemyOrder;
        // One ranking by damage serves the three sections below, so a kind of enemy stands at the
        // same place in each. A kind that took no damage is missing from all three.
        var ranked = StatsMath.Rank(damage, _enemyOrder);
        Header("Aufwand - Anteil am Schaden");
        for (var i = 0; i < ranked; i++)
        {
            var index = _enemyOrder[i];
            Bar(EnemyName(enemies, index), ShareText(damage[index], total), StatsMath.Share(damage[index], total), UiTheme.EnemyShareFill);
        }

        Header("Ertrag - erlegt und Gold");
        for (var i = 0; i < ranked; i++)
        {
            var index = _enemyOrder[i];
            Line(EnemyName(enemies, index), Whole(log.LifetimeKillsByEnemy[index]) + "x   " + Figure(log.LifetimeGoldByEnemy[index]));
        }

        Header("Preis - Schaden je Gold");
        for (var i = 0; i < ranked; i++)
        {
            var index = _enemyOrder[i];
            var gold = log.LifetimeGoldByEnemy[index];
            // Damage spent per gold earned: 500 damage for 20 gold gives 25. A kind that has
            // brought no gold yet shows a dash instead of a division by zero.
            Line(EnemyName(enemies, index), gold > Num.Zero ? FigureRate(damage[index] / gold) : "-");
        }

        return "";
    }

    private string FillProgress(World world)
    {
        var signature = LadderSignature.Of(Content, world);
        if (signature == _ladderShown)
        {
            // The rows from the last build still hold, so they are only counted as used again,
            // without asking for any of them.
            _progressUsed = _ladderRows;
            return _ladderRows == 0 ? NoLadderHint : "";
        }

        // Stored before the ladder is built, so an empty ladder is remembered too and the next
        // call answers with the hint from the branch above.
        _ladderShown = signature;
        var ladder = ProgressLadder.Build(Content, world);
        if (ladder.Count == 0)
        {
            _ladderRows = 0;
            return NoLadderHint;
        }

        _strandHeaderRows.Clear();
        _strandHeaderObjects.Clear();
        for (var i = 0; i < ladder.Count; i++)
        {
            var entry = ladder[i];
            // A header goes wherever the strand changes, so the ladder must come grouped by
            // strand; a strand split in two would get two headers, each with its own count.
            if (i == 0 || ladder[i - 1].Strand != entry.Strand)
            {
                StrandHeader(ladder, i);
            }

            NextProgressRow().ShowEntry(entry, ProgressText.Threshold(entry.Strand, entry.Threshold));
        }

        // Counts headers as well as entries: two strands of 3 and 2 entries take 7 rows.
        _ladderRows = _progressUsed;
        return "";
    }

    /// <summary>The header before the strand starting at index: its name and how many of its entries are reached.</summary>
    private void StrandHeader(List<ProgressEntry> ladder, int start)
    {
        var strand = ladder[start].Strand;
        int total = 0, reached = 0;
        for (var i = start; i < ladder.Count && ladder[i].Strand == strand; i++)
        {
            total++;
            if (ladder[i].Reached)
            {
                reached++;
            }
        }

        var row = NextProgressRow();
        row.ShowHeader(ProgressLadder.StrandName(strand), Whole(reached) + " von " + Whole(total));
        // The two lists grow together, so the same index gives a strand and the root of its header
        // row.
        _strandHeaderRows.Add(strand);
        _strandHeaderObjects.Add(row.Root);
    }

    /// <summary>
    /// Counts filled slots by the same walk over floors and slots as FloorRow, so the figure agrees
    /// with the heroes named there.
    /// </summary>
    private static int HeroCount(World world)
    {
        var count = 0;
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            for (var slot = 0; slot < world.SlotsAt(floor); slot++)
            {
                if (world.HeroAt(floor, slot) is not null)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static string EnemyName(IReadOnlyList<EnemyDef> enemies, int index) => StatsMath.Shorten(enemies[index].DisplayName, NameChars);

    /// <summary>"12 %  3.40K": the share of the total, two blanks, the amount.</summary>
    private string ShareText(Num part, Num total) => StatsMath.Percent(StatsMath.Share(part, total)) + "  " + Figure(part);

    private static string Whole(int value) => value.ToString(Invariant);
}
