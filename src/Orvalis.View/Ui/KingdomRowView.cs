/*
 * Shows one kingdom producer as a card and turns a press on it into a callback carrying the
 * producer's id. Create builds the card and its four labels, Bind attaches a definition and clears
 * the remembered values, and Refresh reads level, price and affordability from the world view.
 * Until Bind has run, Refresh and Press return at once. The _shown fields remember what the labels
 * last received, so text is formatted only when the level, price or notation differs, while
 * colours and the button's state are set on each Refresh.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>One producer of the kingdom: its level, its rate with the gain of the next level, and the next price.</summary>
public sealed class KingdomRowView : Component
{
    public const float RowHeight = 58f;

    private const float Margin = UiMetrics.RowMargin;

    /// <summary>Rates read in the leafy green of the upgrade effects.</summary>
    private static readonly Color RateInk = Color.FromBytes(34, 70, 26, 255);

    public static KingdomRowView Create(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("KingdomRow");
        var (background, button) = PanelTemplates.Card(root, assets, RowHeight);

        var view = root.AddComponent<KingdomRowView>();
        view.Button = button;
        view.Background = background;
        view.Flash = RowFlash.On(root, background);
        // In a row of height 58 the name spans 7 to 30 from the top and the rate 30 to 50, so the
        // two do not overlap. The extra right insets of 110 and 150 keep name and rate clear of
        // the level and cost on the right.
        view.NameLabel = Line(root, "Name", 17f, true, UiTheme.InkOnParchment, TextAlignment.UpperLeft, top: 7, bottom: 28, right: 110);
        view.LevelLabel = Line(root, "Level", 13f, false, UiTheme.InkMuted, TextAlignment.UpperRight, top: 9, bottom: 28);
        view.RateLabel = Line(root, "Rate", 13f, false, RateInk, TextAlignment.LowerLeft, top: 30, bottom: 8, right: 150);
        view.CostLabel = Line(root, "Cost", 15f, true, UiTheme.Price, TextAlignment.LowerRight, top: 28, bottom: 7);
        return view;
    }

    private static Text Line(Node root, string name, float size, bool bold, Color ink, TextAlignment alignment,
        float top, float bottom, float right = 0)
    {
        var text = UiKit.Label(root, name, "", size, ink, alignment, bold, left: Margin, bottom: bottom, right: Margin + right, top: top);
        // The labels are placed by their insets, so they opt out of any layout group that would
        // otherwise arrange them.
        text.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        return text;
    }


    private KingdomBuildingDef? _def;
    private NumberNotation _shownNotation;
    private Action<string>? _onClick;
    private string _costSuffix = "";
    /// <summary>
    /// -1 stands for nothing shown yet, which makes the first Refresh after Bind write the level
    /// and rate.
    /// </summary>
    private int _shownLevel = -1;
    private string? _shownCost;
    /// <summary>
    /// Null is also the price of a maxed row, so this field alone cannot tell "max" from nothing
    /// shown; _shownCost being null marks the latter.
    /// </summary>
    private Num? _shownCostValue;
    private string? _shownRate;

    public Button? Button { get; set; }

    public Image? Background { get; private set; }

    /// <summary>The glow a purchase starts on the row.</summary>
    public RowFlash? Flash { get; private set; }

    public Text? NameLabel { get; private set; }

    public Text? LevelLabel { get; private set; }

    public Text? RateLabel { get; private set; }

    public Text? CostLabel { get; private set; }

    public Color Affordable { get; set; } = UiTheme.RowAffordable;

    public Color TooExpensive { get; set; } = UiTheme.RowTooExpensive;

    public Color Maxed { get; set; } = UiTheme.RowMaxed;

    public KingdomBuildingDef? Definition => _def;

    public void Bind(KingdomBuildingDef def, KingdomResourceDef? costResource, Action<string> onClick)
    {
        _def = def;
        _onClick = onClick;
        // The leading space separates number and resource name; without a cost resource the price
        // stands as a bare number.
        _costSuffix = costResource is null ? "" : " " + costResource.DisplayName;
        if (NameLabel is not null)
        {
            NameLabel.Value = def.DisplayName;
        }

        // A row may be bound again to another definition whose level or price happens to match the
        // old one, so the remembered values are dropped to force fresh text.
        _shownLevel = -1;
        _shownCost = null;
        _shownCostValue = null;
        _shownRate = null;
        Button?.OnClick.Set(Press);
    }

    public void Refresh(IWorldView world, NumberNotation notation = NumberNotation.Short)
    {
        if (_def is null)
        {
            return;
        }

        var level = world.KingdomLevel(_def.Id);
        // At MaxLevel there is no next level: the gain is left out, the price is null and the
        // button is off.
        var open = level < _def.MaxLevel;
        var affordable = world.CanBuyKingdom(_def.Id);

        if (level != _shownLevel || notation != _shownNotation)
        {
            _shownLevel = level;
            if (LevelLabel is not null)
            {
                LevelLabel.Value = "Stufe " + level;
            }

            var rate = NumFormat.Rate(_def.RateAtLevel(level), notation) + "/s";
            if (open)
            {
                // The gain is the difference of two level rates, not the next rate itself: with 6
                // at level 3 and 8 at level 4, a level 3 row shows 6 and a gain of 2.
                rate += "    naechste +" + NumFormat.Rate(_def.RateAtLevel(level + 1) - _def.RateAtLevel(level), notation);
            }

            if (rate != _shownRate)
            {
                _shownRate = rate;
                if (RateLabel is not null)
                {
                    RateLabel.Value = rate;
                }
            }
        }

        // formatted only when the price moved, so a steady row allocates nothing
        Num? price = open ? world.KingdomCost(_def.Id) : null;
        // The null test is needed for a row that is already maxed at its first Refresh: its price
        // equals the remembered null, and "max" would otherwise not be written.
        if (_shownCost is null || price != _shownCostValue || notation != _shownNotation)
        {
            _shownCostValue = price;
            _shownCost = price is { } p ? NumFormat.Short(p, notation) + _costSuffix : "max";
            if (CostLabel is not null)
            {
                CostLabel.Value = _shownCost;
            }
        }

        // Stored only after both tests above. Storing it in the level block would hide a change of
        // notation from the price.
        _shownNotation = notation;

        if (CostLabel is not null)
        {
            // A maxed row keeps the normal ink, since "max" is not a price the player is short of.
            CostLabel.Color = !open || affordable ? UiTheme.Price : PanelTemplates.PriceShortInk;
        }

        if (Button is not null)
        {
            Button.Interactable = open && affordable;
        }

        if (Background is not null)
        {
            Background.Color = BackgroundColor(open, affordable);
        }
    }

    private Color BackgroundColor(bool open, bool affordable)
    {
        // Maxed is tested first, so affordability only decides the colour while a further level
        // exists.
        return !open ? Maxed : affordable ? Affordable : TooExpensive;
    }

    private void Press()
    {
        if (_def is null)
        {
            return;
        }

        Flash?.Play();
        // The id is read at the press, so the callback receives the definition bound at that
        // moment.
        _onClick?.Invoke(_def.Id);
    }
}
