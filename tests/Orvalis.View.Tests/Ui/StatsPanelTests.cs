/*
 * Drives the statistics panel and the history overlay by button presses, tab changes and start
 * arguments, then compares the shown rows with the world or a freshly built progress ladder.
 * Opened prepares the usual start: a world at a chosen best wave, with the panel opened through
 * the info button. Rows are filled during a frame, so a test has to run f.Frame between an action
 * and reading them. Each test owns its fixture and disposes it, while the wave that unlocks the
 * history is searched once and shared.
 */
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The statistics panel and the history overlay in the real "Ui" scene.</summary>
public sealed class StatsPanelTests
{
    /// <summary>A best wave that brings the statistics panel and its history, found in the shipped content.</summary>
    internal static readonly int HistoryWave = Enumerable.Range(1, 200)
        .First(w => UiSceneFixture.WorldAt(w).HasUnlock("feature.stats_history"));

    /// <summary>
    /// Single also guards the scene: a missing or second statistics panel throws here.
    /// </summary>
    private static StatsPanel Stats(UiSceneFixture f) => f.Ui.Panels.OfType<StatsPanel>().Single();

    private static HistoryOverlay History(UiSceneFixture f) => f.Ui.Overlays.OfType<HistoryOverlay>().Single();

    /// <summary>
    /// The frame before the press lets the interface take in the new world and its unlocks; the
    /// frame after it fills the panel. The caller disposes the fixture.
    /// </summary>
    private static UiSceneFixture Opened(int bestWave)
    {
        var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(bestWave) };
        f.Frame();
        f.Ui.InfoButton!.Press();
        f.Frame();
        return f;
    }

    /// <summary>
    /// Row names can repeat, and ToDictionary throws on a repeated key, so rows are grouped by name
    /// and the first one wins.
    /// </summary>
    private static Dictionary<string, string> Lines(StatsPanel panel) =>
        panel.ShownRows.Where(r => r.Kind != StatRowKind.Header).GroupBy(r => r.Name).ToDictionary(g => g.Key, g => g.First().Value);

    /// <summary>Runs the test's world through an assault until its heroes have struck and killed.</summary>
    private static void Fight(UiSceneFixture f)
    {
        f.StartAssault();
        var world = f.World!;
        // The tick limit ends the loop when too few enemies die; no assertion reports that here,
        // so the caller's checks have to. The world is ticked without the interface, so a frame
        // must follow before rows are read.
        for (var i = 0; i < 20_000 && world.TotalKills < 3; i++)
        {
            world.Tick();
        }
    }

    [Fact]
    public void The_info_button_opens_the_run_tab_with_the_worlds_figures()
    {
        using var f = Opened(HistoryWave);
        var panel = Stats(f);
        Assert.Equal(PanelId.Stats, f.Ui.OpenPanel);
        // This order gives the indices used below: 1 is heroes, 2 enemies, 3 history and 4
        // progress. Moving a tab means changing those presses too.
        Assert.Equal(["Lauf", "Helden", "Gegner", "Verlauf", "Stufen"], panel.TabButtons.Select(b => b.Node.Name["Tab_".Length..]));
        Assert.Equal(StatsTab.Run, panel.Tab);

        var rows = panel.ShownRows.ToList();
        Assert.Equal((StatRowKind.Header, "Lauf"), (rows[0].Kind, rows[0].Name));
        Assert.Equal(["Lauf", "Turm", "Zulagen"], rows.Where(r => r.Kind == StatRowKind.Header).Select(r => r.Name));
        var world = f.World!;
        var lines = Lines(panel);
        Assert.Equal(world.BestWave.ToString(), lines["Beste Welle"]);
        Assert.Equal("0 mal", lines["Burg gefallen"]);
        // Floor rows are recognised by their leading E alone, so another row on this tab starting
        // with that letter would upset the count.
        Assert.Equal(world.FloorCount, rows.Count(r => r.Name.StartsWith('E')));
        var castle = rows.Single(r => r.Name == "Burg");
        Assert.Equal((StatRowKind.Bar, 1f), (castle.Kind, castle.Share));
        var leader = world.HeroAt(0)!;
        // Looked up by its beginning because the full name may be cut to NameChars; the next check
        // builds the name and shortens it the same way.
        var floor = rows.Single(r => r.Name.StartsWith("E1 St.", StringComparison.Ordinal));
        Assert.Equal(StatsMath.Shorten("E1 St." + world.FloorLevel(0) + " " + leader.Def.DisplayName + "*", StatsPanel.NameChars), floor.Name);
        Assert.False(panel.EmptyHint!.Node.ActiveSelf);
    }

    [Fact]
    public void Heroes_and_enemies_show_a_hint_before_any_damage_and_ranked_shares_after_it()
    {
        using var f = Opened(HistoryWave);
        var panel = Stats(f);
        panel.TabButtons[1].Press();
        f.Frame();
        Assert.Empty(panel.ShownRows);
        Assert.True(panel.EmptyHint!.Node.ActiveSelf);
        Assert.Equal(StatsPanel.NoHeroDamageHint, panel.EmptyHint.Value);
        panel.TabButtons[2].Press();
        f.Frame();
        Assert.Equal(StatsPanel.NoEnemyDamageHint, panel.EmptyHint.Value);

        Fight(f);
        panel.TabButtons[1].Press();
        f.Frame();
        Assert.False(panel.EmptyHint.Node.ActiveSelf);
        var bars = panel.ShownRows.Where(r => r.Kind == StatRowKind.Bar).ToList();
        Assert.NotEmpty(bars);
        Assert.Equal(bars.Select(b => b.Share).OrderByDescending(s => s), bars.Select(b => b.Share));
        // The shares are parts of one total, so together they make 1; the three decimals of
        // tolerance absorb float error.
        Assert.Equal(1f, bars.Sum(b => b.Share), 3);
        // The value is a share as StatsMath.Percent writes it, two spaces, then an amount without
        // any blank, for instance "12 %  340".
        Assert.All(bars, b => Assert.Matches(@"^(<0\.1|\d+(\.\d)?) %  \S+$", b.Value));
        // Whether a hero delayed anyone depends on how the fight went, so the log says if the row
        // is expected, instead of a fixed answer.
        var delayed = f.World!.Log.LifetimeDelayByHero.Any(d => d > 0);
        Assert.Equal(delayed, panel.ShownRows.Any(r => r.Name == "Zeit gekauft (Gegner-Sekunden)"));

        panel.TabButtons[2].Press();
        f.Frame();
        Assert.Equal(["Aufwand - Anteil am Schaden", "Ertrag - erlegt und Gold", "Preis - Schaden je Gold"],
            panel.ShownRows.Where(r => r.Kind == StatRowKind.Header).Select(r => r.Name));
        // Each enemy kind with a damage bar must also have one yield line, recognised by the "x
        // " after its kill count.
        var kinds = panel.ShownRows.Count(r => r.Kind == StatRowKind.Bar);
        Assert.Equal(kinds, panel.ShownRows.Count(r => r.Kind == StatRowKind.Line && r.Value.Contains("x   ")));
    }

    [Fact]
    public void Refreshes_are_throttled_to_four_a_second_but_a_tab_change_refreshes_at_once()
    {
        using var f = Opened(HistoryWave);
        var panel = Stats(f);
        var wave = Lines(panel)["Welle"];
        f.World!.Enqueue(new StartAssaultCommand());
        // The tick carries out the queued command. The one frame after it falls within the
        // throttle interval, so the row still shows the text read before.
        f.World.Tick();
        f.Frame();
        Assert.Equal(wave, Lines(panel)["Welle"]);
        // Selecting the tab that is already open counts as a change too and lifts the throttle for
        // the next frame.
        panel.SelectTab(StatsTab.Run);
        f.Frame();
        Assert.Equal(f.World.Wave.ToString(), Lines(panel)["Welle"]);
    }

    [Fact]
    public void The_progress_tab_lists_every_strand_under_a_header_with_its_count()
    {
        using var f = Opened(HistoryWave);
        var panel = Stats(f);
        panel.TabButtons[4].Press();
        f.Frame();
        var ladder = ProgressLadder.Build(UiSceneFixture.Content, f.World);
        var rows = panel.ShownProgressRows.ToList();
        var strands = ladder.Select(e => e.Strand).Distinct().ToList();
        // One row per entry plus one header per strand: ten entries in three strands would make 13
        // rows. This tab has its own row list, so the ordinary one is empty.
        Assert.Equal(ladder.Count + strands.Count, rows.Count);
        Assert.Empty(panel.ShownRows);
        var header = rows[0];
        var first = ladder.Where(e => e.Strand == strands[0]).ToList();
        Assert.Equal(ProgressLadder.StrandName(strands[0]), header.Name);
        Assert.Equal(first.Count(e => e.Reached) + " von " + first.Count, header.ThresholdText);
        Assert.Equal("", header.StateText);
        Assert.Equal(UiTheme.RowMaxed, header.Tint);
        var entry = rows[1];
        Assert.Equal(first[0].Name, entry.Name);
        Assert.Equal(ProgressText.Threshold(first[0].Strand, first[0].Threshold), entry.ThresholdText);
        Assert.Equal(ProgressText.State(first[0]), entry.StateText);
        // Reached is asked first, then whether the entry is built, so a reached entry has the
        // affordable tint whatever IsBuilt says.
        Assert.Equal(first[0].Reached ? UiTheme.RowAffordable : first[0].IsBuilt ? UiTheme.RowNeutral : UiTheme.RowTooExpensive, entry.Tint);
    }

    [Fact]
    public void The_progress_tab_keeps_its_rows_while_the_ladder_stands_and_follows_a_bought_node_and_a_new_world()
    {
        using var f = Opened(HistoryWave);
        var panel = Stats(f);
        panel.SelectTab(StatsTab.Progress);
        f.Frame();
        // Headers have an empty state text, so this picks the first real entry. The row object
        // itself is kept, to see later whether it was written again.
        var kept = panel.ShownProgressRows.First(r => r.StateText != "");
        var stateBefore = kept.StateText;
        // a row written over by hand stays so while nothing the ladder depends on changes
        kept.ShowHeader("von Hand", "");
        panel.SelectTab(StatsTab.Progress);
        f.Frame();
        Assert.Equal("von Hand", kept.Name);

        // Buying a node changes what the ladder depends on, so the rows must be written again.
        // First throws if this world can afford no node.
        var node = UiSceneFixture.Content.SkillTree!.Nodes.First(f.World!.CanBuySkillNode);
        f.World.TryBuySkillNode(node.Id);
        panel.SelectTab(StatsTab.Progress);
        f.Frame();
        // The same row object is reused: the empty state set by hand has given way to the former
        // text.
        Assert.Equal(stateBefore, kept.StateText);
        AssertShows(ProgressLadder.Build(UiSceneFixture.Content, f.World), panel);

        // the same figures in another world, without the node
        f.World = UiSceneFixture.WorldAt(HistoryWave);
        panel.SelectTab(StatsTab.Progress);
        f.Frame();
        AssertShows(ProgressLadder.Build(UiSceneFixture.Content, f.World), panel);

        // each strand under its header, as a fresh build lists it
        static void AssertShows(List<ProgressEntry> ladder, StatsPanel panel) =>
            Assert.Equal(ladder.SelectMany((e, i) => i > 0 && ladder[i - 1].Strand == e.Strand
                    ? [(e.Name, ProgressText.State(e))]
                    : new[] { (ProgressLadder.StrandName(e.Strand), ""), (e.Name, ProgressText.State(e)) }),
                panel.ShownProgressRows.Select(r => (r.Name, r.StateText)));
    }

    [Theory]
    [InlineData("burg", ProgressStrand.CastleLevel)]
    [InlineData("Welle", ProgressStrand.Milestone)]
    public void Starting_at_the_progress_tab_scrolls_to_the_strand(string value, ProgressStrand strand)
    {
        // The panel and strand come in as start arguments, so no button is pressed; the world is
        // set before the first frame.
        using var f = new UiSceneFixture(["-panel", "fortschritt", "-strang", value]);
        f.World = UiSceneFixture.WorldAt(HistoryWave);
        var panel = Stats(f);
        f.Frames(3);
        Assert.Equal((PanelId.Stats, StatsTab.Progress), (f.Ui.OpenPanel, panel.Tab));
        var header = panel.ShownProgressRows.First(r => r.Name == ProgressLadder.StrandName(strand)).Root.RectTransform!;
        var viewport = panel.Scroll!.Viewport!;
        var headerTop = header.LocalToScreenPoint(new(0, header.Rect.YMax)).Y;
        var viewTop = viewport.LocalToScreenPoint(new(0, viewport.Rect.YMax)).Y;
        // Without this check a strand that already stood at the top would pass with no scrolling
        // at all.
        Assert.True(panel.Scroll.Content!.AnchoredPosition.Y > 0f);
        // Both top edges are taken as screen points, since header and viewport have different
        // parents; one unit either way is allowed.
        Assert.InRange(viewTop - headerTop, -1f, 1f);
    }

    [Fact]
    public void The_history_tab_opens_the_history_only_once_it_is_unlocked_and_escape_returns_to_the_panel()
    {
        // Finds the latest wave that has the panel but not yet the history. Last throws if the
        // content unlocks both together, as the locked case could not be tested then.
        var before = Enumerable.Range(1, HistoryWave - 1).Last(w =>
            UiSceneFixture.WorldAt(w) is var world && world.HasUnlock("feature.stats_panel") && !world.HasUnlock("feature.stats_history"));

        using (var early = Opened(before))
        {
            Assert.True(early.World!.HasUnlock("feature.stats_panel") && !early.World.HasUnlock("feature.stats_history"));
            var historyTab = Stats(early).TabButtons[3];
            Assert.True(historyTab.Node.Find("Label")!.GetComponent<Orvalis.Platform.Ui.Text>()!.Color.A < 1f, "the locked tab is faded");
            historyTab.Press();
            Assert.Equal(PanelId.Stats, early.Ui.OpenPanel);
            Assert.False(History(early).IsOpen);
        }

        using var f = Opened(HistoryWave);
        Assert.Equal(1f, Stats(f).TabButtons[3].Node.Find("Label")!.GetComponent<Orvalis.Platform.Ui.Text>()!.Color.A);
        Stats(f).TabButtons[3].Press();
        Assert.True(History(f).IsOpen);
        // The history replaces the panel instead of lying over it, so no panel counts as open
        // meanwhile.
        Assert.Equal(PanelId.None, f.Ui.OpenPanel);
        f.Frame();
        Assert.True(History(f).EmptyHint!.Node.ActiveSelf);

        // Escape goes back one step only: to the panel the history came from, with the game screen
        // still shown.
        f.Ui.HandleEscape();
        Assert.False(History(f).IsOpen);
        Assert.Equal(PanelId.Stats, f.Ui.OpenPanel);
        Assert.Equal(UiScreen.Game, f.Ui.ShownScreen);
    }

    [Fact]
    public void Losing_the_statistics_unlock_closes_an_open_history()
    {
        using var f = Opened(HistoryWave);
        f.Ui.SetPanel(PanelId.History);
        Assert.True(History(f).IsOpen);
        // A fresh world lacks the unlock, and the interface notices the swap on the next frame,
        // closing the overlay and hiding the info button.
        f.World = new World(UiSceneFixture.Content, 1);
        f.Frame();
        Assert.False(History(f).IsOpen);
        Assert.False(f.Ui.InfoButton!.Node.ActiveSelf);
    }
}
