/*
 * Lays out the statistics sheet and refills its list from the world about every quarter second
 * while Refresh is called. Create makes the frame with the tab strip, list root and hint; Build
 * must follow, as it makes the scroll list, the order buffers and the tab buttons. Refresh runs
 * the fill for the selected tab and then hides the pooled rows beyond the used counters. Opening
 * the panel, choosing a tab and asking for a strand only set _nextRefresh to zero, so the work
 * happens in the next Refresh.
 */
using System.Numerics;
using System.Text;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// Each value is the tab's position in TabCaptions, because SelectTab compares it with the button
/// index. 3 is left out since that position belongs to the history tab, which opens another panel
/// instead of filling this list.
/// </summary>
public enum StatsTab
{
    Run = 0,
    Heroes = 1,
    Enemies = 2,
    Progress = 4,
}

/// <summary>
/// The statistics sidebar panel: the run, the share of damage per hero, cost and yield per enemy kind and
/// the progress ladder on four tabs; a fifth tab opens the history. It only reads the world.
/// </summary>
public sealed partial class StatsPanel : UiPanel
{
    private const float StatsTabHeight = 32f;
    private const float StatsSheetRaise = 54f;

    public static StatsPanel Create(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet.Sheet(sidebar, "StatsPanel", assets);
        // Without a tab row above it, the sheet takes the row's place too.
        node.RectTransform!.Stretch(top: -StatsSheetRaise);
        var panel = node.AddComponent<StatsPanel>();
        panel.Id = PanelId.Stats;
        panel.NavCaption = "Statistik";
        panel.NavIcon = UiKit.Art(assets, "icon_stats");
        panel.IsBuildTab = false;
        (panel.TitleLabel, panel.CloseButton) = PanelSheet.TitleBar(node, panel.NavCaption, assets);

        var tabs = node.CreateUiChild("TabRoot");
        // Both vertical offsets count down from the sheet's top edge and differ by StatsTabHeight,
        // so the strip is 32 units high and starts 6 under the title bar.
        tabs.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelSheet.Inset, -(PanelSheet.TitleBarHeight + 6 + StatsTabHeight)), new Vector2(-PanelSheet.Inset, -(PanelSheet.TitleBarHeight + 6)));
        var row = tabs.AddComponent<HorizontalLayout>();
        row.Spacing = 4;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        panel.TabRoot = tabs;

        var list = node.CreateUiChild("ListRoot");
        // The top inset is 4 units more than the lower edge of the tab strip (10 against 6 plus
        // the tab height), which leaves a small gap between them.
        list.RectTransform!.Stretch(PanelSheet.Inset, PanelSheet.Inset, PanelSheet.Inset, PanelSheet.TitleBarHeight + 10 + StatsTabHeight);
        panel.ListRoot = list;

        var hint = UiKit.Label(UiKit.Fill(node, "EmptyHint", 30, 40, 30, PanelSheet.TitleBarHeight + 60 + StatsTabHeight), 16f, UiTheme.InkMuted, TextAlignment.UpperCenter);
        hint.Wrap = true;
        hint.Node.SetActive(false);
        panel.EmptyHint = hint;
        return panel;
    }

    /// <summary>The unlock that brings the panel and its info button.</summary>
    public const string Unlock = "feature.stats_panel";
    /// <summary>
    /// Seconds of unscaled time, so a changed game speed does not alter how often the list is
    /// refilled.
    /// </summary>
    public const float RefreshInterval = 0.25f;
    public const int NameChars = 22;
    private const float RowSpacing = 4f;
    private const float TabLabelSize = 13f;
    /// <summary>
    /// Position of the history entry in TabCaptions and in the tab lists; it has to change along
    /// with the order there.
    /// </summary>
    private const int HistoryTab = 3;
    private const float LockedTabAlpha = 0.45f;

    /// <summary>
    /// The order here fixes the button indices, so an entry with a tab must stand at the position
    /// equal to its StatsTab value. A null tab marks a button that navigates away.
    /// </summary>
    private static readonly (string Caption, StatsTab? Tab)[] TabCaptions =
    [
        ("Lauf", StatsTab.Run),
        ("Helden", StatsTab.Heroes),
        ("Gegner", StatsTab.Enemies),
        ("Verlauf", null),
        ("Stufen", StatsTab.Progress),
    ];

    /// <summary>
    /// Pool of list rows: the first _used entries belong to the current refresh, the rest are
    /// hidden and wait for reuse.
    /// </summary>
    private readonly List<StatRowView> _rows = [];
    private readonly List<ProgressRow> _progressRows = [];
    /// <summary>
    /// The three tab lists run parallel: one index means the same tab in each.
    /// </summary>
    private readonly List<Button> _tabButtons = [];
    private readonly List<Image> _tabBackgrounds = [];
    private readonly List<Text> _tabLabels = [];
    /// <summary>
    /// Runs parallel to _strandHeaderObjects; ScrollTo finds the strand here and takes the header
    /// node at the same index.
    /// </summary>
    private readonly List<ProgressStrand> _strandHeaderRows = [];
    private readonly List<Node> _strandHeaderObjects = [];
    private readonly StringBuilder _caption = new(48);
    private Node? _content;
    private ScrollRect? _scroll;
    /// <summary>
    /// A pending scroll request, kept until ScrollTo succeeds, even across a change of tab.
    /// </summary>
    private ProgressStrand? _scrollTo;
    private int _used;
    private int _progressUsed;
    private StatsTab _tab;
    private double _nextRefresh;
    private int[] _heroOrder = [];
    private int[] _enemyOrder = [];
    private double[] _delays = [];
    /// <summary>
    /// The last known lock state, kept so that SelectTab can fade the history tab again without a
    /// world at hand.
    /// </summary>
    private bool _historyLocked;

    // The ladder the progress rows show and how many rows it takes; rebuilt only when its signature changes.
    private LadderSignature? _ladderShown;
    private int _ladderRows;

    /// <summary>Parent of the tab buttons, given by the scene.</summary>
    public Node? TabRoot { get; private set; }

    /// <summary>Parent of the scrolling row list, given by the scene.</summary>
    public Node? ListRoot { get; private set; }

    /// <summary>Shown instead of rows when a tab has nothing to list.</summary>
    public Text? EmptyHint { get; private set; }

    public StatsTab Tab => _tab;

    public IReadOnlyList<Button> TabButtons => _tabButtons;

    /// <summary>The rows the last refresh used, in list order.</summary>
    public IEnumerable<StatRowView> ShownRows => _rows.Take(_used);

    public IEnumerable<ProgressRow> ShownProgressRows => _progressRows.Take(_progressUsed);

    public ScrollRect? Scroll => _scroll;

    public override void Build()
    {
        _content = ScrollArea.Build(ListRoot, RowSpacing);
        _scroll = ListRoot?.GetComponentInChildren<ScrollRect>();
        // The pools are emptied together with the nodes, else NextRow would hand out rows that are
        // already destroyed.
        _content?.DestroyChildren();
        _rows.Clear();
        _progressRows.Clear();
        _ladderShown = null;
        _heroOrder = new int[Content?.HeroOrder.Count ?? 0];
        _delays = new double[_heroOrder.Length];
        _enemyOrder = new int[Content?.EnemyOrder.Count ?? 0];
        BuildTabs();
        // Comes after BuildTabs because it colours the buttons made there.
        SelectTab(StatsTab.Run);
    }

    public override void OnOpened() => _nextRefresh = 0;

    public void SelectTab(StatsTab tab)
    {
        _tab = tab;
        for (var i = 0; i < _tabBackgrounds.Count; i++)
        {
            var active = i == (int)tab;
            _tabBackgrounds[i].Color = active ? UiTheme.TabActive : UiTheme.TabNormal;
            _tabLabels[i].Color = active ? UiTheme.TabInkActive : UiTheme.TabInkNormal;
        }

        // The loop has just given the history tab its full colours, so the fade must be applied
        // again.
        ShowHistoryLocked(_historyLocked);
        _nextRefresh = 0;
    }

    public void ShowProgressTab() => SelectTab(StatsTab.Progress);

    /// <summary>After the next refresh of the progress tab the strand's header sits at the top of the list.</summary>
    public void ScrollToStrand(ProgressStrand strand)
    {
        _scrollTo = strand;
        _nextRefresh = 0;
    }

    public override void Refresh(World world)
    {
        if (_content is null || Time.UnscaledTimeSinceStart < _nextRefresh)
        {
            return;
        }

        // Set before the filling, so that a failed scroll further down can put it back to zero.
        _nextRefresh = Time.UnscaledTimeSinceStart + RefreshInterval;
        ShowHistoryLocked(!world.HasUnlock(HistoryOverlay.Unlock));
        _used = 0;
        _progressUsed = 0;
        if (_tab != StatsTab.Progress)
        {
            // the other tabs hide the progress rows
            _ladderShown = null;
        }

        var hint = "";
        switch (_tab)
        {
            case StatsTab.Heroes:
                hint = FillHeroes(world);
                break;
            case StatsTab.Enemies:
                hint = FillEnemies(world);
                break;
            case StatsTab.Progress:
                hint = FillProgress(world);
                break;
            // The run tab lands here; it supplies no hint, so the text stays empty.
            default:
                FillRun(world);
                break;
        }

        for (var i = _used; i < _rows.Count; i++)
        {
            SetShown(_rows[i].Node, false);
        }

        // Both kinds of row share one content node, so on the other tabs, where the counter stays
        // 0, this hides the whole progress pool.
        for (var i = _progressUsed; i < _progressRows.Count; i++)
        {
            _progressRows[i].SetActive(false);
        }

        if (EmptyHint is not null)
        {
            var empty = _used == 0 && _progressUsed == 0;
            SetShown(EmptyHint.Node, empty);
            if (empty && EmptyHint.Value != hint)
            {
                EmptyHint.Value = hint;
            }
        }

        // Scrolling waits until the rows are filled and the surplus hidden, since both decide
        // where the header lies.
        if (_tab == StatsTab.Progress && _scrollTo is { } strand)
        {
            if (ScrollTo(strand))
            {
                _scrollTo = null;
            }
            else
            {
                // the list has no height before the window's first layout: try again on the next frame
                _nextRefresh = 0;
            }
        }
    }

    private void BuildTabs()
    {
        _tabButtons.Clear();
        _tabBackgrounds.Clear();
        _tabLabels.Clear();
        if (TabRoot is null)
        {
            return;
        }

        TabRoot.DestroyChildren();
        foreach (var (caption, tab) in TabCaptions)
        {
            var node = TabRoot.CreateUiChild("Tab_" + caption);
            var image = node.AddComponent<Image>();
            image.Sprite = Assets?.PanelParchment ?? Assets?.PanelRound;
            image.Type = ImageType.Sliced;
            image.PixelsPerUnitMultiplier = 2f;
            image.Color = UiTheme.TabNormal;
            var button = node.AddComponent<Button>();
            // The pattern copies the tab into a local of its own, so each button selects its own
            // tab.
            button.OnClick.Set(tab is { } selected ? () => SelectTab(selected) : () => Navigate(PanelId.History));

            var label = UiKit.Label(node.CreateUiChild("Label"), TabLabelSize, UiTheme.TabInkNormal, TextAlignment.MiddleCenter, bold: true);
            label.RectTransform.Stretch(left: 2, right: 2);
            label.Value = caption;
            _tabButtons.Add(button);
            _tabBackgrounds.Add(image);
            _tabLabels.Add(label);
        }
    }

    /// <summary>Before the history is unlocked its tab is faded: a tap on it opens nothing.</summary>
    private void ShowHistoryLocked(bool locked)
    {
        _historyLocked = locked;
        // Without a TabRoot no tabs were built and there is nothing to colour, but the state above
        // is still remembered.
        if (_tabLabels.Count <= HistoryTab)
        {
            return;
        }

        var alpha = locked ? LockedTabAlpha : 1f;
        _tabLabels[HistoryTab].Color = UiTheme.TabInkNormal.WithAlpha(alpha);
        _tabBackgrounds[HistoryTab].Color = UiTheme.TabNormal.WithAlpha(alpha);
    }

    /// <summary>
    /// Takes the next pooled row or adds one: with 5 rows pooled and 3 used it returns index 3, and
    /// only the sixth request creates a row. Null without assets or content, in which case Header,
    /// Line and Bar skip their row.
    /// </summary>
    private StatRowView? NextRow()
    {
        if (_used < _rows.Count)
        {
            var pooled = _rows[_used++];
            SetShown(pooled.Node, true);
            return pooled;
        }

        if (Assets is not { } assets || _content is null)
        {
            return null;
        }

        var row = StatRowView.Create(_content, assets);
        row.Node.Name = "Row_" + _rows.Count;
        _rows.Add(row);
        _used++;
        return row;
    }

    /// <summary>
    /// Unlike NextRow this leaves a pooled row's visibility as it was. It needs _content, which
    /// Refresh has checked before any fill runs.
    /// </summary>
    private ProgressRow NextProgressRow()
    {
        if (_progressUsed < _progressRows.Count)
        {
            return _progressRows[_progressUsed++];
        }

        var row = ProgressRow.Create(_content!, Assets?.Art?.Find("row_card") ?? Assets?.PanelRound);
        row.Root.Name = "Progress_" + _progressRows.Count;
        _progressRows.Add(row);
        _progressUsed++;
        return row;
    }

    private void Header(string caption) => NextRow()?.ShowHeader(caption);

    private void Line(string caption, string value) => NextRow()?.ShowLine(caption, value);

    private void Bar(string caption, string value, float share, Color fill) => NextRow()?.ShowBar(caption, value, share, fill);

    /// <summary>False while the list cannot be scrolled yet: no such strand shown, or no laid-out height.</summary>
    private bool ScrollTo(ProgressStrand strand)
    {
        var at = _strandHeaderRows.IndexOf(strand);
        if (at < 0 || _content?.RectTransform is not { } content || _scroll?.Viewport is not { } viewport)
        {
            return false;
        }

        // Rows filled in this same refresh have no final positions yet, so the layout is forced
        // before measuring.
        content.Canvas?.UpdateLayout();
        if (viewport.Rect.Height <= 0f || content.Rect.Height <= 0f)
        {
            return false;
        }

        var header = _strandHeaderObjects[at].RectTransform!;
        var contentTop = content.LocalToScreenPoint(new Vector2(0, content.Rect.YMax)).Y;
        var headerTop = header.LocalToScreenPoint(new Vector2(0, header.Rect.YMax)).Y;
        var scale = content.Canvas?.ScaleFactor ?? 1f;
        // Screen distances are divided by the canvas scale to get UI units: a header 300 pixels
        // under the content's top at scale 1.5 gives 200.
        var offset = (contentTop - headerTop) / scale;
        // The furthest the list can scroll; 0 when it fits the viewport. With content 700 and
        // viewport 550 high, an offset of 200 is cut to 150, so a late strand may stop short of
        // the top.
        var end = MathF.Max(0f, content.Rect.Height - viewport.Rect.Height);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(offset, 0f, end));
        // Leftover momentum from a drag would carry the list away from the header.
        _scroll.Velocity = Vector2.Zero;
        return true;
    }

    private static void SetShown(Node node, bool shown)
    {
        if (node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
