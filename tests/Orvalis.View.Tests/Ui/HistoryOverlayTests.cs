/*
 * Tests the panel that charts past waves from the run log: its summary line, its three stacked
 * tracks for wave length, gold and the castle's low point, and its axis labels. Waves are written
 * to the log with BeginWave and CompleteWave, the overlay is opened through the fixture, and a
 * frame is run so that the charts are drawn. The log is a ring: once full, a new wave pushes out
 * the oldest. The tests read the drawn nodes by name (Line, Dot, Axis, Max, Mid, Min), so those
 * names matter.
 */
using Orvalis.Core.Simulation;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class HistoryOverlayTests
{
    /// <summary>A run log that has seen the given waves finish, each ten seconds long.</summary>
    private static RunLog LogOf(int waves, int capacity = 100)
    {
        var log = new RunLog(UiSceneFixture.Content, capacity);
        for (var wave = 1; wave <= waves; wave++)
        {
            log.BeginWave(wave, wave * 20f, 1f);
            log.AddKill(0, 5 + wave % 7);
            log.NoteCastleLow(0.3f + wave % 5 * 0.1f);
            log.CompleteWave(WaveOutcome.Cleared, wave * 20f + 8f + wave % 3);
        }

        return log;
    }

    private static HistoryOverlay Open(UiSceneFixture f)
    {
        var overlay = f.Ui.Overlays.OfType<HistoryOverlay>().Single();
        f.Ui.SetPanel(PanelId.History);
        return overlay;
    }

    /// <summary>
    /// With 130 waves in 100 slots, 30 are gone and 31 to 130 remain. The overwritten part is left
    /// out while the ring isn't full, and an empty log gives an empty text without even the closing
    /// line.
    /// </summary>
    [Fact]
    public void The_summary_after_130_waves_in_a_ring_of_100_names_the_waves_held_and_those_overwritten()
    {
        Assert.Equal("Welle 31 bis 130   -   100 von 100 Zeilen   -   30 aeltere ueberschrieben\n" + HistoryOverlay.ClosingLine,
            HistoryOverlay.Summary(LogOf(130)));
        Assert.Equal("Welle 1 bis 4   -   4 von 100 Zeilen\n" + HistoryOverlay.ClosingLine, HistoryOverlay.Summary(LogOf(4)));
        Assert.Equal("", HistoryOverlay.Summary(LogOf(0)));
    }

    [Fact]
    public void One_record_is_a_dot_in_the_middle_of_each_track()
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave) };
        var overlay = Open(f);
        var world = f.World!;
        // The record is added after opening, so the next frame has to pick it up.
        world.Log.BeginWave(1, 0f, 1f);
        world.Log.CompleteWave(WaveOutcome.Cleared, 12f);
        f.Frame();

        Assert.False(overlay.EmptyHint!.Node.ActiveSelf);
        Assert.Equal(3, overlay.Tracks.Count);
        var allDots = overlay.Chart!.Node.Children.Where(c => c.Name == "Dot").ToList();
        Assert.Equal(3, allDots.Count);
        // Dots are paired with tracks by index, which relies on the charts being drawn in the
        // order of Tracks.
        foreach (var ((track, lines, dots), i) in overlay.Tracks.Select((t, i) => (t, i)))
        {
            Assert.Equal((0, 1), (lines, dots));
            var dot = allDots[i].RectTransform!;
            Assert.Equal(track.AnchoredPosition.X + track.SizeDelta.X / 2f, dot.AnchoredPosition.X, 3);
            // a flat scale puts the dot at half height; the castle's scale is fixed from 0 to 100
            var height = i < 2 ? HistoryOverlay.ChartHeight / 2f : HistoryOverlay.ChartHeight;
            // A track's anchored position is its top left corner, so the floor of the chart lies
            // ChartHeight below it and the dot's height is added from there. No castle damage was
            // noted, so the third dot sits at 100 percent, the very top.
            Assert.Equal(track.AnchoredPosition.Y - HistoryOverlay.ChartHeight + height, dot.AnchoredPosition.Y, 3);
        }

        // a flat scale shows its one figure once; the castle's fixed scale reads in whole percents at every mark
        Assert.Equal(["12 s", "0.0", "100 %", "50 %", "0 %"], Texts(overlay, "Max", "Mid", "Min"));
        Assert.Equal(["Welle 1", "Welle 1", "Welle 1"], Texts(overlay, "Axis"));
    }

    /// <summary>
    /// Gold with an exponent of 400 tests the scaling: a plain conversion to floating point may
    /// overflow to infinity, and infinity minus infinity is NaN, which would reach the positions
    /// and rotations of the lines.
    /// </summary>
    [Fact]
    public void The_wave_axis_names_the_first_and_last_wave_held_and_late_gold_keeps_a_finite_scale()
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave) };
        var world = f.World!;
        for (var wave = 1; wave <= 3; wave++)
        {
            world.Log.BeginWave(6500 + wave, wave * 40f, 1f);
            world.Log.AddKill(0, Orvalis.Core.Foundations.Num.FromMantissa(wave, 400));
            world.Log.CompleteWave(WaveOutcome.Cleared, wave * 40f + 30f);
        }

        var overlay = Open(f);
        f.Frame();
        // Each track repeats the same two labels, so Distinct leaves just the first and the last
        // wave.
        Assert.Equal(["Welle 6501", "Welle 6503"], Texts(overlay, "Axis").Distinct());
        var gold = Texts(overlay, "Max", "Mid", "Min")[3..6];
        Assert.All(gold, figure => Assert.DoesNotContain("Inf", figure, StringComparison.Ordinal));
        Assert.All(overlay.Chart!.Node.Children.Where(c => c.Name == "Line"), line =>
            Assert.True(float.IsFinite(line.RectTransform!.AnchoredPosition.Y) && float.IsFinite(line.LocalRotation)));
    }

    /// <summary>
    /// The texts come back in the order of the chart's children, not in the order of the names
    /// passed in.
    /// </summary>
    private static List<string> Texts(HistoryOverlay overlay, params string[] names) =>
        overlay.Chart!.Node.Children.Where(c => names.Contains(c.Name))
            .Select(c => c.GetComponent<Orvalis.Platform.Ui.Text>()!.Value).ToList();

    [Fact]
    public void A_full_log_draws_a_joined_line_across_each_track_and_redraws_only_on_a_new_wave()
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave) };
        var world = f.World!;
        for (var wave = 1; wave <= 100; wave++)
        {
            world.Log.BeginWave(wave, wave * 20f, 1f);
            world.Log.CompleteWave(WaveOutcome.Cleared, wave * 20f + 5f + wave % 4);
        }

        var overlay = Open(f);
        f.Frame();
        // A hundred records are joined by 99 pieces, and dots are left to a lone record.
        Assert.All(overlay.Tracks, t => Assert.Equal((99, 0), (t.Lines, t.Dots)));
        Assert.Contains("Welle 1 bis 100", overlay.SummaryLabel!.Value, StringComparison.Ordinal);
        var lines = overlay.Chart!.Node.Children.Where(c => c.Name == "Line").ToList();
        var track = overlay.Tracks[0].Track;
        var first = lines[0].RectTransform!;
        var firstAngle = lines[0].LocalRotation * MathF.PI / 180f;
        // Each piece is longer than its stretch by one LineThickness, half at each end, so that
        // the joints close. The true start therefore lies half a thickness along the piece from
        // its anchored position.
        Assert.Equal(track.AnchoredPosition.X, first.AnchoredPosition.X + MathF.Cos(firstAngle) * HistoryOverlay.LineThickness / 2f, 3);
        // consecutive pieces of one chart meet: each starts where the one before it ends
        for (var i = 1; i < 99; i++)
        {
            var a = lines[i - 1];
            var b = lines[i].RectTransform!;
            var angle = a.LocalRotation * MathF.PI / 180f;
            var length = a.RectTransform!.SizeDelta.X - HistoryOverlay.LineThickness;
            // The end is the anchored position plus the half thickness in front plus the bare
            // length, all along the piece's own angle.
            var end = a.RectTransform!.AnchoredPosition + new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (length + HistoryOverlay.LineThickness / 2f);
            var bAngle = b.Node.LocalRotation * MathF.PI / 180f;
            var start = b.AnchoredPosition + new System.Numerics.Vector2(MathF.Cos(bAngle), MathF.Sin(bAngle)) * (HistoryOverlay.LineThickness / 2f);
            Assert.True((end - start).Length() < 0.01f, "piece " + i + " is apart from the one before it");
        }

        // The first piece stands for the whole drawing: still alive after five idle frames,
        // destroyed once wave 101 completes and pushes out wave 1.
        var piece = lines[0];
        f.Frames(5);
        Assert.False(piece.IsDestroyed);
        world.Log.BeginWave(101, 3000f, 1f);
        world.Log.CompleteWave(WaveOutcome.Cleared, 3010f);
        f.Frame();
        Assert.True(piece.IsDestroyed);
        Assert.Contains("Welle 2 bis 101", overlay.SummaryLabel.Value, StringComparison.Ordinal);
        Assert.True(overlay.Chart.SizeDelta.Y > 3 * HistoryOverlay.ChartHeight);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    public void A_new_window_shape_redraws_the_charts_to_the_new_width_inside_the_board(int width, int height)
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave) };
        var world = f.World!;
        for (var wave = 1; wave <= 5; wave++)
        {
            world.Log.BeginWave(wave, wave * 20f, 1f);
            world.Log.CompleteWave(WaveOutcome.Cleared, wave * 20f + 9f);
        }

        var overlay = Open(f);
        f.Frames(2);
        var before = overlay.Tracks[0].Track.SizeDelta.X;
        f.Host.SetScreen(width, height);
        f.Frames(2);
        var root = overlay.ChartRoot!;
        var track = overlay.Tracks[0].Track;
        var scale = overlay.Chart!.Node.LocalScale.X;
        Assert.NotEqual(before, track.SizeDelta.X);
        // The chart is scaled down as a whole, so the root's width is divided by that scale before
        // the gutter and right pad come off; otherwise a shrunken chart would not fill the board.
        Assert.Equal(root.Rect.Width / scale - HistoryOverlay.Gutter - HistoryOverlay.RightPad, track.SizeDelta.X, 1);
        Assert.All(overlay.Tracks, t => Assert.Equal((4, 0), (t.Lines, t.Dots)));
        // all three charts show at once: the area shrinks to the board's height where it must
        Assert.InRange(scale, HistoryOverlay.MinFitScale, 1f);
        // Below MinFitScale the charts shrink no further, so at that scale they may be taller than
        // the board.
        Assert.True(overlay.Chart.SizeDelta.Y * scale <= root.Rect.Height + 0.5f || scale == HistoryOverlay.MinFitScale);
    }
}
