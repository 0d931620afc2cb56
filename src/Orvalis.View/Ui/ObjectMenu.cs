/*
 * Shows a small menu beside a tapped world target, with a few upgrades from the target's category.
 * CreateIn builds the nodes and leaves them inactive, and Wire must hand over game, assets,
 * content, layer and camera before Open can list or place anything. Open stores the target,
 * collects the matching upgrades, binds them to pooled rows and places the menu. Refresh then
 * follows the target and updates the rows, until Close clears the target. A press on a row goes
 * through Buy to the game shell.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The small menu beside a tapped world target: the first upgrades of its category, bought one step at a
/// time without opening the upgrade panel.
/// </summary>
public sealed class ObjectMenu : Component
{
    public const int MaxEntries = 4;
    private const float Margin = 8f;
    private const float Width = 320f;
    private const float FallbackRowHeight = 64f;

    /// <summary>
    /// Pool of row views that only grows. Row i displays _shown[i], and rows beyond the end of
    /// _shown are deactivated rather than destroyed, so reopening the menu reuses them.
    /// </summary>
    private readonly List<UpgradeRowView> _rows = [];
    private readonly List<UpgradeDef> _shown = [];
    private IGameShell? _game;
    private GameAssets? _assets;
    private ContentDb? _content;
    private Canvas? _layer;
    private Camera? _camera;

    public RectTransform? Root { get; set; }

    public Text? TitleLabel { get; set; }

    public Node? EntryRoot { get; set; }

    /// <summary>
    /// Target alone decides the open state, so setting or clearing it must go together with
    /// switching the Root node.
    /// </summary>
    public bool IsOpen => Target is not null;

    public WorldTarget? Target { get; private set; }

    /// <summary>The upgrades listed while open.</summary>
    public IReadOnlyList<UpgradeDef> Entries => _shown;

    /// <summary>Builds the element with its parts under a UI parent; the "Ui" scene calls this.</summary>
    public static ObjectMenu CreateIn(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("ObjectMenu");
        var menu = node.AddComponent<ObjectMenu>();
        var root = node.RectTransform!;
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, 200f));
        var panel = node.AddComponent<Image>();
        panel.Sprite = assets.PanelParchment ?? assets.White;
        panel.Type = ImageType.Sliced;
        panel.Color = assets.PanelParchment is null ? UiTheme.Parchment : Color.White;
        var layout = node.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(16, 16, 12, 18);
        layout.Spacing = 6;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandHeight = false;
        // The height follows the number of active rows. The 200 given to Place above is only a
        // starting size.
        node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var title = node.CreateUiChild("Title");
        var label = UiKit.Label(title, 26, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true);
        title.AddComponent<LayoutElement>().PreferredHeight = 36;

        var entries = node.CreateUiChild("Entries");
        var list = entries.AddComponent<VerticalLayout>();
        list.Spacing = 6;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        list.ChildForceExpandHeight = false;

        menu.Root = root;
        menu.TitleLabel = label;
        menu.EntryRoot = entries;
        node.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Ends with Close, so wiring again while a menu is open drops its target instead of keeping
    /// rows tied to the earlier content.
    /// </summary>
    public void Wire(IGameShell game, GameAssets? assets, ContentDb content, Canvas? layer, Camera? camera)
    {
        _game = game;
        _assets = assets;
        _content = content;
        _layer = layer;
        _camera = camera;
        Close();
    }

    /// <summary>
    /// May be called while the menu is already open: the new target replaces the old one and the
    /// rows are rebound. A null target leaves the current state untouched.
    /// </summary>
    public void Open(WorldTarget target)
    {
        if (target is null || Root is null)
        {
            return;
        }

        Target = target;
        if (TitleLabel is not null)
        {
            TitleLabel.Value = target.Caption;
        }

        // The entries must be collected before the rows are built, because BuildRows sizes the
        // pool and binds by _shown. Placing comes last, once the node is active and its content is
        // known.
        CollectEntries(target.UpgradeCategory);
        BuildRows();
        Root.Node.SetActive(true);
        Place();
    }

    public void Close()
    {
        // Only the target is cleared. _shown and the rows keep their last content until the next
        // Open overwrites them.
        Target = null;
        Root?.Node.SetActive(false);
    }

    public void Refresh(World? world)
    {
        if (!IsOpen)
        {
            return;
        }

        // Placed again on each refresh so that the menu stays at its anchor when the camera or the
        // target moves. This happens even without a world, which only the row contents need.
        Place();
        if (world is null)
        {
            return;
        }

        var notation = _game?.Settings.Notation ?? NumberNotation.Short;
        // Both bounds are needed: without EntryRoot or assets no rows are created, and _shown can
        // then be longer than _rows.
        for (int i = 0; i < _shown.Count && i < _rows.Count; i++)
        {
            _rows[i].Refresh(world, 1, notation);
        }
    }

    private void CollectEntries(string category)
    {
        _shown.Clear();
        if (_content is null)
        {
            return;
        }

        // Content order decides which upgrades make the cut. If six upgrades share the category,
        // the first four in UpgradeOrder are listed and the loop stops at the next one it meets.
        foreach (var upgrade in _content.UpgradeOrder)
        {
            if (_shown.Count == MaxEntries)
            {
                break;
            }

            if (upgrade.Category == category)
            {
                _shown.Add(upgrade);
            }
        }
    }

    private void BuildRows()
    {
        // Adds only the missing rows: with two pooled and four needed, it creates MenuRow2 and
        // MenuRow3.
        while (EntryRoot is not null && _assets is { } assets && _rows.Count < _shown.Count)
        {
            var row = UpgradeRowView.Create(EntryRoot, assets);
            row.Node.Name = "MenuRow" + _rows.Count;
            // The list controls child heights, so a row without its own LayoutElement is given a
            // preferred height from its current size, or the fallback if that size is zero.
            if (row.Node.GetComponent<LayoutElement>() is null && row.Node.RectTransform is { } rt)
            {
                row.Node.AddComponent<LayoutElement>().PreferredHeight = rt.SizeDelta.Y > 0 ? rt.SizeDelta.Y : FallbackRowHeight;
            }

            _rows.Add(row);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            var shown = i < _shown.Count;
            _rows[i].Node.SetActive(shown);
            if (shown)
            {
                _rows[i].Bind(_shown[i], Buy);
            }
        }
    }

    private void Buy(string upgradeId, int count) => _game?.BuyUpgrade(upgradeId, count);

    private void Place()
    {
        if (Target is null || _camera is null || _layer is null || Root?.Node.Parent?.RectTransform is not { } parent)
        {
            return;
        }

        // The layout is brought up to date first because the menu's height depends on the rows
        // just shown or hidden, and placement with a stale size could be off.
        Root.Canvas?.UpdateLayout();
        UiPlacement.PlaceAt(Root, parent, _camera, Target.MenuAnchor, Margin);
    }
}
