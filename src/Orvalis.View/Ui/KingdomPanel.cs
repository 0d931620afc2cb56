/*
 * Builds the kingdom's sidebar panel and keeps it current: a resource header, a list of producer
 * rows, and a hint that takes their place while the kingdom is closed. Create lays out the nodes
 * once, Build fills the list with a KingdomRowView per building definition and forgets what was
 * shown, and Refresh then pulls values from the World for the header and the rows. Purchases run
 * the other way, from a row's click through the callback bound in Build to the game. Build has to
 * come before Refresh, or there are no rows to update.
 */
using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using static Orvalis.View.Ui.Anchors;
using Orvalis.View.Art;
using Orvalis.Platform.Maths;
using System.Numerics;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The kingdom's producers: a header with every resource, its amount and rate, and one row per producer.
/// While the kingdom is closed only a hint shows.
/// </summary>
public sealed class KingdomPanel : UiPanel
{
    private const float HeaderHeight = 100f;
    private const float HeaderFontSize = 16f;

    public static KingdomPanel Create(Node sidebar, GameAssets assets)
    {
        var node = PanelSheet.Sheet(sidebar, "KingdomPanel", assets);
        var panel = node.AddComponent<KingdomPanel>();
        panel.Id = PanelId.Kingdom;
        panel.NavCaption = "Reich";
        panel.NavIcon = assets.Art?.Find("icon_realm");
        (panel.TitleLabel, panel.CloseButton) = PanelSheet.TitleBar(node, "Koenigreich", assets);

        // the resources stand on a card of their own, in the size of the rows' names
        var card = node.CreateUiChild("Header");
        // The card hangs from the top edge, starting 6 below the title bar and ending HeaderHeight
        // further down, so its height stays 100 whatever the panel's height.
        card.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(PanelSheet.Inset, -(PanelSheet.TitleBarHeight + 6 + HeaderHeight)), new Vector2(-PanelSheet.Inset, -(PanelSheet.TitleBarHeight + 6)));
        UiKit.Picture(card, assets.Art?.Find("row_card") ?? assets.PanelParchment, UiTheme.RowHighlighted);
        panel.Header = card;
        panel.HeaderLabel = UiKit.Label(card, "Label", "", HeaderFontSize, UiTheme.InkOnParchment, TextAlignment.MiddleLeft,
            bold: true, left: 14, bottom: 6, right: 14, top: 6);

        var list = node.CreateUiChild("ListRoot");
        // The top inset of title bar + 12 + 100 leaves a gap of 6 below the card, which ends at
        // title bar + 6 + 100. Change these sums together with the card's.
        list.RectTransform!.Stretch(PanelSheet.Inset, PanelSheet.Inset, PanelSheet.Inset, PanelSheet.TitleBarHeight + 12 + HeaderHeight);
        panel.ListRoot = list;

        var hint = UiKit.Label(node, "LockedHint", "", 15f, UiTheme.InkMuted, TextAlignment.MiddleCenter, left: 24, bottom: 24, right: 24, top: PanelSheet.TitleBarHeight + 24);
        hint.Wrap = true;
        panel.LockedHint = hint;
        // the shut realm's picture above the hint, shown and hidden with it
        var picture = UiKit.Picture(hint.Node, "Icon", assets.Art?.Find("icon_realm"), new Color(1f, 1f, 1f, 0.85f), Centre, new Vector2(64, 64), new Vector2(0, 100));
        // If the art has no such icon the sprite is null and the node is switched off, leaving the
        // hint as text alone.
        picture.Node.SetActive(picture.Sprite is not null);
        return panel;
    }

    public const string LockedText = "Das Koenigreich ist noch verschlossen.\n\nEs oeffnet sich mit dem Fortschritt deines Reiches. Danach erzeugen die\nGebaeude hier Rohstoffe pro Sekunde - auch, waehrend du kaempfst.";

    private const float RowSpacing = 4f;

    private readonly List<KingdomRowView> _rows = [];
    private readonly StringBuilder _header = new();
    private string? _shownHeader;
    /// <summary>
    /// Both arrays run parallel to Content.Kingdom.Resources: index i holds the last seen amount or
    /// rate of resource i.
    /// </summary>
    private Num[] _shownAmounts = [];
    private Num[] _shownRates = [];
    /// <summary>
    /// Null means not yet decided, so the first Refresh after Build differs from either true or
    /// false and sets the visibility of all three parts.
    /// </summary>
    private bool? _shownOpen;

    public Text? HeaderLabel { get; private set; }

    /// <summary>What is shown and hidden with the header: its card, or the bare label when there is none.</summary>
    public Node? Header { get; private set; }

    /// <summary>The list area, given by the scene; it becomes a scrolling list.</summary>
    public Node? ListRoot { get; private set; }

    public Text? LockedHint { get; private set; }

    public IReadOnlyList<KingdomRowView> Rows => _rows;

    public override void Build()
    {
        _rows.Clear();
        _shownOpen = null;
        // A null here forces the next RefreshHeader to write the label, even when no amount has
        // moved since the last build.
        _shownHeader = null;
        if (LockedHint is not null)
        {
            // Set before the early return below, so the hint has its text even when no rows can be
            // built.
            LockedHint.Value = LockedText;
        }

        var content = ScrollArea.Build(ListRoot, RowSpacing);
        if (content is null || Assets is not { } assets || Content is not { } db)
        {
            return;
        }

        var kingdom = db.Kingdom;
        foreach (var def in kingdom.Buildings)
        {
            var row = KingdomRowView.Create(content, assets);
            row.Node.Name = "Row_" + def.Id;
            // The callback looks up Game at the click and not now, so a press while Game is null
            // does nothing.
            row.Bind(def, kingdom.FindResource(def.CostResource), id => Game?.BuyKingdomBuilding(id));
            _rows.Add(row);
        }
    }

    public override void Refresh(World world)
    {
        var open = world.IsKingdomOpen;
        if (open != _shownOpen)
        {
            _shownOpen = open;
            SetShown(ListRoot, open);
            SetShown(Header ?? HeaderLabel?.Node, open);
            SetShown(LockedHint?.Node, !open);
        }

        // Header and rows are left stale while closed; the first Refresh that finds the kingdom
        // open carries on below and brings them up to date.
        if (!open)
        {
            return;
        }

        RefreshHeader(world);
        foreach (var row in _rows)
        {
            row.Refresh(world, Notation);
        }
    }

    private void RefreshHeader(World world)
    {
        if (HeaderLabel is null || Content is null)
        {
            return;
        }

        var resources = Content.Kingdom.Resources;
        // A different resource count makes the old indices meaningless, so both arrays start anew
        // and the text is forced.
        if (_shownAmounts.Length != resources.Count)
        {
            _shownAmounts = new Num[resources.Count];
            _shownRates = new Num[resources.Count];
            _shownHeader = null;
        }

        // the text is formatted only when an amount or a rate moved, so a steady header allocates nothing
        var changed = _shownHeader is null;
        for (var i = 0; i < resources.Count; i++)
        {
            var amount = world.Resource(resources[i].Id);
            var rate = world.KingdomRate(resources[i].Id);
            // There is no early exit on the first difference: the text below is built from these
            // arrays, so each entry must be current first.
            if (amount != _shownAmounts[i] || rate != _shownRates[i])
            {
                _shownAmounts[i] = amount;
                _shownRates[i] = rate;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        _header.Clear();
        for (var i = 0; i < resources.Count; i++)
        {
            // The break goes before each line but the first, so no empty line trails. A resource
            // with amount 120 and rate 3 gives its name, then "120", then "+3/s", subject to
            // number formatting.
            if (i > 0)
            {
                _header.Append('\n');
            }

            _header.Append(resources[i].DisplayName).Append("   ").Append(Figure(_shownAmounts[i]))
                .Append("   +").Append(FigureRate(_shownRates[i])).Append("/s");
        }

        // Values can move without changing their formatted digits. Comparing the builder's
        // characters first avoids creating a string and setting the label for the same text.
        if (_shownHeader is not null && _header.Equals(_shownHeader.AsSpan()))
        {
            return;
        }

        _shownHeader = _header.ToString();
        HeaderLabel.Value = _shownHeader;
    }

    private static void SetShown(Node? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
