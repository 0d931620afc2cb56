using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// The kingdom's producers: a header with every resource, its amount and rate, and one row per producer.
/// While the kingdom is closed only a hint shows.
/// </summary>
public sealed class KingdomPanel : UiPanel
{
    public const string LockedText = "Das Koenigreich ist noch verschlossen.\n\nEs oeffnet sich mit dem Fortschritt deines Reiches. Danach erzeugen die\nGebaeude hier Rohstoffe pro Sekunde - auch, waehrend du kaempfst.";

    private const float RowSpacing = 4f;

    private readonly List<KingdomRowView> _rows = [];
    private readonly StringBuilder _header = new();
    private string? _shownHeader;
    private Num[] _shownAmounts = [];
    private Num[] _shownRates = [];
    private bool? _shownOpen;

    public Text? HeaderLabel { get; set; }

    /// <summary>What is shown and hidden with the header: its card, or the bare label when there is none.</summary>
    public Node? Header { get; set; }

    /// <summary>The list area, given by the scene; it becomes a scrolling list.</summary>
    public Node? ListRoot { get; set; }

    public Text? LockedHint { get; set; }

    public IReadOnlyList<KingdomRowView> Rows => _rows;

    public override void Build()
    {
        _rows.Clear();
        _shownOpen = null;
        _shownHeader = null;
        if (LockedHint is not null)
        {
            LockedHint.Value = LockedText;
        }

        var content = ScrollArea.Build(ListRoot, RowSpacing);
        if (content is null || Assets?.KingdomRowTemplate is not { } template || Content is not { } db)
        {
            return;
        }

        var kingdom = db.Kingdom;
        foreach (var def in kingdom.Buildings)
        {
            var row = template.Create(content);
            row.Node.Name = "Row_" + def.Id;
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
            if (i > 0)
            {
                _header.Append('\n');
            }

            _header.Append(resources[i].DisplayName).Append("   ").Append(Figure(_shownAmounts[i]))
                .Append("   +").Append(FigureRate(_shownRates[i])).Append("/s");
        }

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
