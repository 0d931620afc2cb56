using System.Globalization;
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// Three line charts over the waves the run log holds: wave duration, gold per minute and the castle's
/// lowest point. Redrawn only when a wave has finished or the chart area changed its size.
/// </summary>
public sealed class HistoryOverlay : UiOverlay
{
    /// <summary>A wooden board over the game screen with the charts; a veil under it keeps taps off the battlefield.</summary>
    public static HistoryOverlay Create(Node panelLayer, GameAssets assets)
    {
        var node = UiKit.Fill(panelLayer, "HistoryOverlay");
        UiKit.Picture(node, assets.White, new Color(0.05f, 0.04f, 0.03f, 0.55f), catchesTaps: true);
        var overlay = node.AddComponent<HistoryOverlay>();
        overlay.Id = PanelId.History;
        overlay.ReturnTo = PanelId.Stats;

        var board = UiKit.Fill(node, "Board", 70, 10, 70, 10);
        // a board this large would stretch the panel's grain into smears: it takes the plain plank
        UiKit.Picture(board, UiKit.Art(assets, "board_wood") ?? assets.PanelWood, Color.White, catchesTaps: true).PixelsPerUnitMultiplier = 1.4f;
        var (title, close) = PanelSheet.TitleBar(board, "Wellenverlauf", assets);
        overlay.TitleLabel = title;
        overlay.CloseButton = close;

        var summary = board.CreateUiChild("Summary");
        summary.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(22, -(PanelSheet.TitleBarHeight + 50)), new Vector2(-22, -(PanelSheet.TitleBarHeight + 8)));
        overlay.SummaryLabel = UiKit.Label(summary, 14f, UiTheme.InkOnWoodMuted, TextAlignment.MiddleLeft);
        overlay.SummaryLabel.Wrap = true;

        var chart = UiKit.Fill(board, "ChartRoot", 16, 14, 16, PanelSheet.TitleBarHeight + 56);
        overlay.ChartRoot = chart.RectTransform;

        var hint = UiKit.Label(UiKit.Fill(board, "EmptyHint", 40, 40, 40, PanelSheet.TitleBarHeight + 80), 18f, UiTheme.InkOnWoodMuted, TextAlignment.MiddleCenter);
        hint.Wrap = true;
        hint.Value = "Noch keine Welle abgeschlossen.\n\nNach der ersten Welle zeichnet der Verlauf Dauer, Gold und den Tiefpunkt der Burg.";
        overlay.EmptyHint = hint;
        node.SetActive(false);
        return overlay;
    }

    public const float ChartHeight = 146f;
    public const float TitleHeight = 26f;
    /// <summary>Room under a track for the frame and the wave axis before the next chart's title.</summary>
    public const float BlockGap = 38f;
    public const float Gutter = 104f;
    public const float RightPad = 20f;
    public const float LineThickness = 3f;

    /// <summary>The scale's figures stand left of the board's frame, clear of it.</summary>
    public const float ScaleWidth = Gutter - FrameMargin - 12f;
    public const float ScaleFontSize = 14f;
    public const float AxisFontSize = 14f;
    public const float AxisHeight = 18f;
    public const float DotSize = 10f;

    /// <summary>Height of the three charts in the drawing area: from the first title down to under the last track.</summary>
    public const float ChartsHeight = 8f + 3 * (TitleHeight + ChartHeight + BlockGap) - 12f;

    /// <summary>
    /// The smallest scale the charts shrink to so that all three fit a short window (the scale and axis figures
    /// still at the least font size); below it the area scrolls.
    /// </summary>
    public const float MinFitScale = 0.8f;

    /// <summary>How far the track's stone frame reaches past the plotting area, so that lines on the scale's ends stay inside it.</summary>
    public const float FrameMargin = 8f;

    /// <summary>The clean slate each chart is drawn on, framed in wood.</summary>
    public const string BoardSprite = "chart_panel";

    /// <summary>Bands the plot is divided into by faint lines; the middle one is a little stronger.</summary>
    public const int GridLines = 4;
    /// <summary>The unlock that opens the history; without the statistics panel's unlock it closes.</summary>
    public const string Unlock = "feature.stats_history";

    public const string ClosingLine = "Der Verlauf beginnt mit dem Programmstart und steht nicht im Spielstand.";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private Num[] _duration = [];
    private Num[] _goldPerMinute = [];
    private Num[] _castleLow = [];
    private RectTransform? _chart;
    private int _shownWaves = -1;
    private Vector2 _builtSize;
    private string? _shownSummary;

    public Text? TitleLabel { get; private set; }

    public Text? SummaryLabel { get; private set; }

    public RectTransform? ChartRoot { get; private set; }

    public Text? EmptyHint { get; private set; }

    /// <summary>The drawing area the charts are built in, once there were records.</summary>
    public RectTransform? Chart => _chart;

    /// <summary>The tracks of the charts in drawing order, each with the points drawn on it.</summary>
    public List<(RectTransform Track, int Lines, int Dots)> Tracks { get; } = [];

    public override bool IsAvailable(World world) => IsPresent && world.HasUnlock(StatsPanel.Unlock);

    public override bool MayOpen(World? world) => IsPresent && (world is null || world.HasUnlock(Unlock));

    public override void Refresh(World world)
    {
        var size = ChartRoot?.Rect.Size ?? Vector2.Zero;
        var resized = MathF.Abs(size.X - _builtSize.X) > 0.5f || MathF.Abs(size.Y - _builtSize.Y) > 0.5f;
        if (world.Log.CompletedWaves == _shownWaves && !resized)
        {
            return;
        }

        _shownWaves = world.Log.CompletedWaves;
        _builtSize = size;
        Draw(world.Log);
    }

    /// <summary>"Welle 31 bis 130   -   100 von 100 Zeilen   -   30 aeltere ueberschrieben", then the closing line.</summary>
    public static string Summary(RunLog log)
    {
        if (log.Count == 0)
        {
            return "";
        }

        var text = "Welle " + Whole(log.At(0).Wave) + " bis " + Whole(log.At(log.Count - 1).Wave)
            + "   -   " + Whole(log.Count) + " von " + Whole(log.Capacity) + " Zeilen";
        var overwritten = log.CompletedWaves - log.Count;
        if (overwritten > 0)
        {
            text += "   -   " + Whole(overwritten) + " aeltere ueberschrieben";
        }

        return text + "\n" + ClosingLine;
    }

    protected override void OnOpened() => _shownWaves = -1;

    private void Draw(RunLog log)
    {
        var count = log.Count;
        SetShown(EmptyHint?.Node, count == 0);
        SetShown(ChartRoot?.Node, count > 0);
        var summary = Summary(log);
        if (SummaryLabel is not null && summary != _shownSummary)
        {
            _shownSummary = summary;
            SummaryLabel.Value = summary;
        }

        if (count == 0 || ChartRoot is null)
        {
            return;
        }

        EnsureArea();
        if (_duration.Length != log.Capacity)
        {
            _duration = new Num[log.Capacity];
            _goldPerMinute = new Num[log.Capacity];
            _castleLow = new Num[log.Capacity];
        }

        FitToHeight();
        _chart!.Node.DestroyChildren();
        Tracks.Clear();
        for (var i = 0; i < count; i++)
        {
            var record = log.At(i);
            _duration[i] = record.DurationSeconds;
            _goldPerMinute[i] = StatsMath.PerMinute(record.GoldEarned, record.DurationSeconds);
            _castleLow[i] = record.CastleLowRatio * 100.0;
        }

        var first = log.At(0).Wave;
        var last = log.At(count - 1).Wave;
        var top = -8f;
        top = DrawChart(top, "Wellendauer", _duration, count, " s", UiTheme.WaveDurationChart, fixedScale: false, first, last);
        top = DrawChart(top, "Gold je Minute", _goldPerMinute, count, "", UiTheme.PriceOnWood, fixedScale: false, first, last);
        top = DrawChart(top, "Burg-Tiefpunkt", _castleLow, count, " %", UiTheme.CastleLowChart, fixedScale: true, first, last);
        _chart.SizeDelta = new Vector2(_chart.SizeDelta.X, -top - 12f);
    }

    private float DrawChart(float top, string title, Num[] values, int count, string suffix, Color color, bool fixedScale, int firstWave, int lastWave)
    {
        Num min = 0, max = 100;
        if (!fixedScale)
        {
            StatsMath.Bounds(values, 0, count, out min, out max);
        }

        var width = _chart!.Rect.Width;
        Label("Title", new Vector2(6, top), new Vector2(width * 0.6f, TitleHeight), title, 18f, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true);
        top -= TitleHeight;

        var trackWidth = MathF.Max(width - Gutter - RightPad, 40f);
        var track = Box("Track", new Vector2(Gutter, top), new Vector2(trackWidth, ChartHeight));
        var frame = UiKit.Fill(track.Node, "Frame", -FrameMargin, -FrameMargin, -FrameMargin, -FrameMargin);
        var board = Assets?.Art?.Find(BoardSprite);
        UiKit.Picture(frame, board ?? Assets?.White, board is null ? UiTheme.TreeGround : Color.White);
        for (var line = 1; line < GridLines; line++)
        {
            var y = ChartHeight * line / GridLines - 0.5f;
            var grid = UiKit.Fill(track.Node, "Grid", 0, y, 0, ChartHeight - y - 1f);
            UiKit.Picture(grid, Assets?.White, UiTheme.InkOnWood.WithAlpha(line * 2 == GridLines ? 0.16f : 0.08f));
        }

        DrawScale(top, min, max, suffix, fixedScale);
        top -= ChartHeight;
        DrawWaveAxis(top - FrameMargin - 2f, trackWidth, count, firstWave, lastWave);

        var lines = 0;
        var dots = 0;
        if (count == 1)
        {
            var centre = new Vector2(Gutter + trackWidth / 2f, top + StatsMath.Plot(values[0], min, max, ChartHeight));
            Dot(centre, color);
            dots++;
        }
        else
        {
            var step = trackWidth / (count - 1);
            var previous = new Vector2(Gutter, top + StatsMath.Plot(values[0], min, max, ChartHeight));
            for (var i = 1; i < count; i++)
            {
                var point = new Vector2(Gutter + i * step, top + StatsMath.Plot(values[i], min, max, ChartHeight));
                Segment(previous, point, color);
                lines++;
                previous = point;
            }
        }

        Tracks.Add((track, lines, dots));
        return top - BlockGap;
    }

    /// <summary>
    /// Figures at the top, the middle and the foot of the track; a flat scale (one wave, or all alike) has one
    /// figure only, beside the points at half height.
    /// </summary>
    private void DrawScale(float trackTop, Num min, Num max, string suffix, bool whole)
    {
        var size = new Vector2(ScaleWidth, 20);
        var ink = UiTheme.InkOnWoodMuted;
        if (min >= max)
        {
            Label("Max", new Vector2(6, trackTop - ChartHeight / 2f + 10f), size, ScaleText(max, suffix, whole), ScaleFontSize, ink, TextAlignment.MiddleRight);
            return;
        }

        Label("Max", new Vector2(6, trackTop), size, ScaleText(max, suffix, whole), ScaleFontSize, ink, TextAlignment.MiddleRight);
        var middle = min + (max - min) * 0.5;
        Label("Mid", new Vector2(6, trackTop - ChartHeight / 2f + 10f), size, ScaleText(middle, suffix, whole), ScaleFontSize, ink, TextAlignment.MiddleRight);
        Label("Min", new Vector2(6, trackTop - ChartHeight + 20f), size, ScaleText(min, suffix, whole), ScaleFontSize, ink, TextAlignment.MiddleRight);
    }

    /// <summary>The waves under the track: the first at its left end, the last at its right, one wave in the middle.</summary>
    private void DrawWaveAxis(float top, float trackWidth, int count, int firstWave, int lastWave)
    {
        var ink = UiTheme.InkOnWoodMuted;
        if (count == 1)
        {
            Label("Axis", new Vector2(Gutter, top), new Vector2(trackWidth, AxisHeight), "Welle " + Whole(firstWave), AxisFontSize, ink, TextAlignment.MiddleCenter);
            return;
        }

        var half = new Vector2(trackWidth / 2f, AxisHeight);
        Label("Axis", new Vector2(Gutter, top), half, "Welle " + Whole(firstWave), AxisFontSize, ink, TextAlignment.MiddleLeft);
        Label("Axis", new Vector2(Gutter + trackWidth / 2f, top), half, "Welle " + Whole(lastWave), AxisFontSize, ink, TextAlignment.MiddleRight);
    }

    /// <summary>
    /// On a short window the drawing area shrinks, down to <see cref="MinFitScale"/>, so that all three charts
    /// show at once; it is widened by as much, so that the charts still span the board.
    /// </summary>
    private void FitToHeight()
    {
        var root = ChartRoot!.Rect.Size;
        var scale = Math.Clamp(root.Y / ChartsHeight, MinFitScale, 1f);
        _chart!.Node.LocalScale = new Vector3(scale, scale, 1f);
        _chart.SizeDelta = new Vector2(root.X / scale - root.X, _chart.SizeDelta.Y);
    }

    /// <summary>The scrolling viewport in the chart root and the drawing area in it, made on the first records.</summary>
    private void EnsureArea()
    {
        if (_chart is not null || ChartRoot is null)
        {
            return;
        }

        var viewport = ChartRoot.Node.CreateUiChild("Viewport");
        viewport.RectTransform!.Stretch();
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>().Color = Color.Clear;
        var area = viewport.CreateUiChild("Area");
        area.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var scroll = ChartRoot.Node.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = ScrollArea.Sensitivity;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = area.RectTransform;
        _chart = area.RectTransform;
    }

    private RectTransform Box(string name, Vector2 topLeft, Vector2 size)
    {
        var rect = _chart!.Node.CreateUiChild(name).RectTransform!;
        rect.Place(new Vector2(0, 1), size, topLeft);
        return rect;
    }

    private void Label(string name, Vector2 topLeft, Vector2 size, string value, float fontSize, Color color, TextAlignment alignment, bool bold = false)
    {
        var text = UiKit.Label(Box(name, topLeft, size).Node, fontSize, color, alignment, bold);
        text.Value = value;
    }

    /// <summary>A line from a to b; it reaches half its thickness past both ends so that joints close.</summary>
    private void Segment(Vector2 a, Vector2 b, Color color)
    {
        var delta = b - a;
        var length = delta.Length();
        var direction = length > 0f ? delta / length : Vector2.UnitX;
        var start = a - direction * (LineThickness / 2f);
        var node = _chart!.Node.CreateUiChild("Line");
        var rect = node.RectTransform!;
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(length + LineThickness, LineThickness));
        rect.AnchoredPosition = start;
        node.LocalRotation = MathF.Atan2(delta.Y, delta.X) * 180f / MathF.PI;
        UiKit.Picture(node, Assets?.White, color);
    }

    private void Dot(Vector2 centre, Color color)
    {
        var node = _chart!.Node.CreateUiChild("Dot");
        var rect = node.RectTransform!;
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DotSize, DotSize));
        rect.AnchoredPosition = centre;
        UiKit.Picture(node, Assets?.White, color);
    }

    // shares of the castle read as whole percents at every mark, "0 %" as well as "100 %"
    private string ScaleText(Num value, string suffix, bool whole) =>
        (whole ? Whole((int)Math.Round(value.Raw)) : NumFormat.Rate(value, Notation)) + suffix;

    private static string Whole(int value) => value.ToString(Invariant);

    private static void SetShown(Node? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
