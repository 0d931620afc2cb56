/*
 * Holds which view, floor and place the tower panel shows, and keeps its rows in step with the
 * world. The Show methods only set this state; Refresh then compares a signature of the state and
 * the tower with the one last built, calls Rebuild if they differ, and updates prices and
 * clickability through RefreshStates. Build has to run first, since Refresh does nothing until the
 * list's content node exists.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using System.Numerics;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The tower in three views: all floors, one floor with its places, leader skill and training, and a
/// picker for one place. Rows are rebuilt only when the tower's structure changes; prices and states
/// follow the world every frame.
/// </summary>
public sealed partial class TowerPanel : UiPanel
{
    private const float HeaderHeight = 36f;

    /// <summary>The panel on its sheet in the sidebar, with its title bar and list.</summary>
    public static TowerPanel Create(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet.Sheet(sidebar, "TowerPanel", assets);
        var panel = node.AddComponent<TowerPanel>();
        panel.Id = PanelId.Tower;
        panel.NavCaption = "Turm";
        panel.NavIcon = assets.Art?.Find("icon_tower");
        (panel.TitleLabel, panel.CloseButton) = PanelSheet.TitleBar(node, panel.NavCaption, assets);
        // Looks up the node named "TitleBar" and relies on it being there, so the title bar has to
        // be made first.
        panel.BackButton = PanelSheet.TitleButton(node.Find("TitleBar")!, "Back", assets.IconBack, 0f);

        var header = UiKit.Label(node.CreateUiChild("Header"), 14f, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);
        header.Wrap = true;
        // The header begins 4 units under the title bar and is HeaderHeight tall; the list's inset
        // of TitleBarHeight + 8 + HeaderHeight leaves another 4 units below it.
        header.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelSheet.Inset + 6, -(PanelSheet.TitleBarHeight + 4 + HeaderHeight)), new Vector2(-(PanelSheet.Inset + 6), -(PanelSheet.TitleBarHeight + 4)));
        panel.HeaderLabel = header;

        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelSheet.Inset, PanelSheet.Inset, PanelSheet.Inset, PanelSheet.TitleBarHeight + 8 + HeaderHeight);
        panel.ListRoot = list;
        return panel;
    }

    private const float RowSpacing = 4f;

    public enum Mode
    {
        Floors = 0,
        Pick = 1,
        Detail = 2,
    }

    /// <summary>
    /// Tells RefreshStates which price and which permission to ask the world for; Neutral rows have
    /// neither.
    /// </summary>
    public enum RowKind
    {
        Neutral = 0,
        HeroCost = 1,
        UpgradeCost = 2,
    }

    /// <summary>
    /// This list and the next three run in parallel: index i is the same row in each. AddRow fills
    /// them and Rebuild empties them.
    /// </summary>
    private readonly List<TowerRowView> _rows = [];
    private readonly List<RowKind> _kinds = [];
    private readonly List<string?> _heroIds = [];
    private readonly List<Num?> _shownPrices = [];
    private Node? _content;
    private Mode _mode = Mode.Floors;
    /// <summary>
    /// Counted from 0, and -1 while all floors are shown.
    /// </summary>
    private int _floor = -1;
    /// <summary>
    /// Keeps its last value after the picker is left; the price rows that read it exist only in the
    /// picker.
    /// </summary>
    private int _slot;
    /// <summary>
    /// Signature of the rows now standing; null equals no signature and so forces a rebuild.
    /// </summary>
    private int? _builtSignature;

    /// <summary>The list area, given by the scene.</summary>
    public Node? ListRoot { get; private set; }

    public Text? HeaderLabel { get; private set; }

    public Button? BackButton { get; set; }

    public Mode CurrentMode => _mode;

    public int Floor => _floor;

    public int Slot => _slot;

    public IReadOnlyList<TowerRowView> Rows => _rows;

    public IReadOnlyList<RowKind> Kinds => _kinds;

    public override void Build()
    {
        _content = ScrollArea.Build(ListRoot, RowSpacing, Assets?.PanelRound);
        BackButton?.OnClick.Set(ShowFloors);
    }

    public override void OnOpened() => ShowFloors();

    /// <summary>Back to the overview, rebuilt at the next refresh.</summary>
    public void ShowFloors()
    {
        _mode = Mode.Floors;
        _floor = -1;
        _builtSignature = null;
    }

    /// <summary>
    /// Needs no reset of the built signature, because mode and floor are part of it and a change to
    /// either triggers the rebuild.
    /// </summary>
    public void ShowDetail(int floor)
    {
        _mode = Mode.Detail;
        _floor = floor;
    }

    public void ShowPicker(int floor, int slot)
    {
        _mode = Mode.Pick;
        _floor = floor;
        _slot = slot;
    }

    public override void Refresh(World world)
    {
        if (world is null || _content is null)
        {
            return;
        }

        // Has to come before the signature and the rebuild, which would otherwise ask the world
        // about a floor it does not have. With FloorCount 3, floor index 3 falls back to the
        // overview.
        if (_mode != Mode.Floors && (_floor < 0 || _floor >= world.FloorCount))
        {
            ShowFloors();
        }

        var signature = Signature(world);
        if (signature != _builtSignature)
        {
            Rebuild(world);
            _builtSignature = signature;
        }

        RefreshStates(world);
    }

    /// <summary>Changes with everything the rows are built from: the mode, the place, the tower's layout and the notation.</summary>
    private int Signature(World world)
    {
        // The products are meant to wrap around; unchecked keeps them from throwing where overflow
        // checks are on.
        unchecked
        {
            var h = _slot + world.CastleLevel * 157609 + _floor * 472050141 + world.MaxFloors * 62570773
                + world.ExtraSlots * 397 - world.FloorCount * 929206895 - (int)_mode * 1574655047;
            for (var f = 0; f < world.FloorCount; f++)
            {
                h = h * 157609 + world.FloorLevel(f) * 397 + world.LeaderSlot(f);
                for (var p = 0; p < TowerFloor.SlotCount; p++)
                {
                    // Multiplying at each step makes the order count, so two heroes trading places
                    // alter the result; an empty place adds 0. String hashes differ between runs
                    // of the program, so the signature is good only for comparing within one run.
                    h = h * 397 + (world.HeroAt(f, p)?.Def.Id.GetHashCode(StringComparison.Ordinal) ?? 0);
                }
            }

            // Only the picker hands UnlockedWave to its lock texts. Leaving it out elsewhere
            // spares the other views a rebuild at each new wave.
            if (_mode == Mode.Pick)
            {
                h = h * 397 + world.UnlockedWave;
            }

            // Damage texts are written in this notation only when rows are built, so a switch has
            // to rebuild them.
            return h * 397 + (int)Notation;
        }
    }

    /// <summary>
    /// Runs right after any rebuild, so _floor and _slot are the ones these rows were built for.
    /// </summary>
    private void RefreshStates(World world)
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            switch (_kinds[i])
            {
                case RowKind.UpgradeCost:
                    {
                        ShowPrice(i, world.HeroUpgradeCost(_floor));
                        var can = world.CanUpgradeHero(_floor);
                        // The one answer settles both clicking and colour: a refused purchase is
                        // disabled and tinted as too expensive.
                        row.SetState(can, true, can, false);
                        break;
                    }
                case RowKind.HeroCost:
                    {
                        var id = _heroIds[i];
                        ShowPrice(i, world.HeroPlaceCost(id, _floor));
                        var can = world.CanPlaceHero(id, _floor, _slot);
                        row.SetState(can, true, can, false);
                        break;
                    }
                default:
                    // Interactable is true even for plain information rows, because SetState also
                    // requires a click handler.
                    row.SetState(true, false, false, false);
                    break;
            }
        }
    }

    /// <summary>
    /// Writes the text only when the number changes, which spares an unchanged row the formatting
    /// and the new fitting of its side labels every frame.
    /// </summary>
    private void ShowPrice(int row, Num price)
    {
        if (_shownPrices[row] == price)
        {
            return;
        }

        _shownPrices[row] = price;
        _rows[row].SetCost(Figure(price));
    }
}
