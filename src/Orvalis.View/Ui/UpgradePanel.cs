/*
 * Lists the content's upgrades in a scrolling sidebar list, with a header where the category
 * changes and a bar of factor buttons above. Create sets ListRoot, which Build needs before it can
 * lay out the bar and the rows. Refresh then hands the world and the chosen factor to the rows; a
 * factor button only stores its factor and recolours the bar, so prices follow at the next
 * Refresh. Purchases run the other way: a pressed row calls BuyUpgrade, which passes the id and
 * step count to the game.
 */
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// Every upgrade of the content under its category header, with a bar of buy factors on top. Built once;
/// the rows refresh from whatever world exists.
/// </summary>
public sealed class UpgradePanel : UiPanel
{
    /// <summary>The panel on its sheet in the sidebar, with its title bar and list.</summary>
    public static UpgradePanel Create(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet.Sheet(sidebar, "UpgradePanel", assets);
        var panel = node.AddComponent<UpgradePanel>();
        panel.Id = PanelId.Upgrades;
        panel.NavCaption = "Ausbau";
        panel.NavIcon = assets.Art?.Find("icon_upgrade");
        (panel.TitleLabel, panel.CloseButton) = PanelSheet.TitleBar(node, panel.NavCaption, assets);
        var list = node.CreateUiChild("ListRoot");
        list.RectTransform!.Stretch(PanelSheet.Inset, PanelSheet.Inset, PanelSheet.Inset, PanelSheet.TitleBarHeight + PanelSheet.Inset);
        panel.ListRoot = list;
        return panel;
    }

    public const float FactorBarHeight = 34f;
    private const float FactorGap = 4f;
    private const float RowSpacing = 4f;

    private readonly List<UpgradeRowView> _rows = [];
    /// <summary>
    /// These three lists run in parallel: index i is the same button in each. AddFactorButton
    /// appends to all of them and Build clears them together; SelectFactor relies on equal lengths.
    /// </summary>
    private readonly List<int> _factorSteps = [];
    private readonly List<Image> _factorBackgrounds = [];
    private readonly List<Text> _factorLabels = [];
    private int _multiplier = 1;
    private ScrollRect? _scroll;
    /// <summary>
    /// Set by OnOpened and consumed by the first Refresh that has a scroll area; until then the
    /// request stays pending.
    /// </summary>
    private bool _focusPending;

    /// <summary>The list area, given by the scene.</summary>
    public Node? ListRoot { get; private set; }

    public Text? EmptyHint { get; private set; }

    /// <summary>The scrolling list the rows live in.</summary>
    public Node? ListContent { get; private set; }

    public int Multiplier => _multiplier;

    public IReadOnlyList<UpgradeRowView> Rows => _rows;

    public override void Build()
    {
        // The factor comes from the start arguments on each build, so building again drops a
        // factor the player picked in between.
        _multiplier = StartFactor(App.Arguments);
        if (ListRoot is null)
        {
            return;
        }

        // Old controls go together with the lists that point at them, otherwise SelectFactor would
        // colour destroyed buttons.
        ListRoot.DestroyChildren();
        _factorSteps.Clear();
        _factorBackgrounds.Clear();
        _factorLabels.Clear();

        var bar = ListRoot.CreateUiChild("Faktoren");
        // Spans the full width at the top edge, from 34 units below it up to the edge itself.
        bar.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -FactorBarHeight), Vector2.Zero);
        var row = bar.AddComponent<HorizontalLayout>();
        row.Spacing = FactorGap;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        foreach (var step in BuyMultiplier.Steps)
        {
            AddFactorButton(bar, step);
        }

        var list = ListRoot.CreateUiChild("Liste");
        // Starts 34 + 4 = 38 units below the top, so the list clears the bar and its gap.
        list.RectTransform!.Stretch(top: FactorBarHeight + FactorGap);
        // Must follow the loop above: buttons are created in the normal colours, and only this
        // call marks the active one.
        SelectFactor(_multiplier);

        ListContent = ScrollArea.Build(list, RowSpacing, Assets?.PanelRound);
        if (ListContent is null)
        {
            return;
        }

        _scroll = list.Find("Scroll")?.GetComponent<ScrollRect>();
        ListContent.DestroyChildren();
        // Has to be empty before AddRows, which takes a count of zero as the sign of the first
        // row.
        _rows.Clear();
        AddRows(ListContent);
        EmptyHint?.Node.SetActive(_rows.Count == 0);
    }

    public void SelectFactor(int factor)
    {
        // The factor is stored unchecked; one that matches no button leaves every tab in its
        // normal colour.
        _multiplier = factor;
        for (var i = 0; i < _factorSteps.Count; i++)
        {
            var active = _factorSteps[i] == factor;
            _factorBackgrounds[i].Color = active ? UiTheme.TabActive : UiTheme.TabNormal;
            _factorLabels[i].Color = active ? UiTheme.TabInkActive : UiTheme.TabInkNormal;
        }
    }

    /// <summary>Opens with the most useful row the player can afford in view, at the first refresh: the sidebar is laid out by then.</summary>
    public override void OnOpened() => _focusPending = true;

    /// <summary>
    /// The castle's own upgrade when it is affordable, since it opens floors and hero places; else the
    /// affordable upgrade with the highest price, the biggest step the player can take now; else none.
    /// </summary>
    public static UpgradeRowView? FocusRow(IWorldView world, IReadOnlyList<UpgradeRowView> rows, string? castleUpgradeId)
    {
        // One pass over the rows, comparing single-step prices whatever factor is chosen. With
        // affordable prices 50, 200 and 120 the row at 200 wins; on a tie the earlier row stays.
        UpgradeRowView? best = null;
        Num bestPrice = Num.Zero;
        foreach (var row in rows)
        {
            if (row.Definition is not { } def || !world.CanAfford(def.Id))
            {
                continue;
            }

            if (def.Id == castleUpgradeId)
            {
                // Ends the search at once, even if a dearer row was already found.
                return row;
            }

            var price = world.GetUpgradeCost(def.Id, 1);
            // The null test lets a first row with price zero count, since zero is not greater than
            // the starting bestPrice.
            if (best is null || price > bestPrice)
            {
                best = row;
                bestPrice = price;
            }
        }

        return best;
    }

    public override void Refresh(World world)
    {
        if (_focusPending && _scroll is not null)
        {
            // Cleared even when no row is affordable, so the list does not jump later while the
            // player is reading it.
            _focusPending = false;
            if (FocusRow(world, _rows, Content?.CastleLevels.UpgradeId) is { } row)
            {
                _scroll.ScrollIntoView(row.Node.RectTransform!);
            }
        }

        foreach (var row in _rows)
        {
            row.Refresh(world, _multiplier, Notation);
        }
    }

    /// <summary>The factor "-faktor" names, 1 when it names none or one that is not offered.</summary>
    public static int StartFactor(IReadOnlyList<string> arguments)
    {
        // Stops one short of the end because the value is the next argument: a trailing "-faktor"
        // is ignored without a warning. The first "-faktor" with a value decides, valid or not.
        for (var i = 0; i + 1 < arguments.Count; i++)
        {
            if (arguments[i] != "-faktor")
            {
                continue;
            }

            var value = arguments[i + 1];
            if (BuyMultiplier.Parse(value) is { } factor)
            {
                return factor;
            }

            Log.Warning("-faktor kennt '" + value + "' nicht. Erlaubt: 1, 10, 100, max.");
            return 1;
        }

        return 1;
    }

    private void AddRows(Node content)
    {
        if (Assets is not { } assets || Content is not { } db)
        {
            return;
        }

        string? previous = null;
        foreach (var def in db.UpgradeOrder)
        {
            // The first row gets a header only if it has a category; later rows get one when the
            // category differs from the row before. Categories A, A, B, A would give the headers
            // A, B, A, so the content order has to keep a category together.
            var opensGroup = _rows.Count == 0 ? !string.IsNullOrEmpty(def.Category) : def.Category != previous;
            if (opensGroup)
            {
                AddHeader(content, def.Category);
            }

            previous = def.Category;

            var view = UpgradeRowView.Create(content, assets);
            view.Node.Name = "Row_" + def.Id;
            view.Bind(def, BuyUpgrade);
            _rows.Add(view);
        }
    }

    private void AddHeader(Node content, string category)
    {
        if (Assets is not { } assets)
        {
            return;
        }

        var text = PanelTemplates.CategoryHeader(content, assets);
        var header = text.Node;
        // Climbs from the label to the node directly under the content, so that the name lands on
        // the whole header even if the template nests its text.
        while (header.Parent is { } parent && parent != content)
        {
            header = parent;
        }

        header.Name = "Header_" + category;
        text.Value = category;
    }

    /// <summary>
    /// Handed to each row as its press callback; without a game the press buys nothing.
    /// </summary>
    private void BuyUpgrade(string upgradeId, int count) => Game?.BuyUpgrade(upgradeId, count);

    private void AddFactorButton(Node bar, int step)
    {
        var caption = BuyMultiplier.Caption(step);
        var node = bar.CreateUiChild("Faktor_" + caption);
        var image = node.AddComponent<Image>();
        image.Sprite = Assets?.PanelParchment ?? Assets?.PanelRound;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 2f;
        image.Color = UiTheme.TabNormal;
        var button = node.AddComponent<Button>();
        // Each button captures the step of its own call, so the handlers do not share a loop
        // variable.
        button.OnClick.Set(() => SelectFactor(step));

        var label = UiKit.Label(node.CreateUiChild("Label"), 15f, UiTheme.TabInkNormal, TextAlignment.MiddleCenter, bold: true);
        label.RectTransform.Stretch(left: 2, right: 2);
        label.Value = caption;

        _factorSteps.Add(step);
        _factorBackgrounds.Add(image);
        _factorLabels.Add(label);
    }
}
