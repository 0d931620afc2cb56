using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>One producer of the kingdom: its level, its rate with the gain of the next level, and the next price.</summary>
public sealed class KingdomRowView : Component
{

    private KingdomBuildingDef? _def;
    private NumberNotation _shownNotation;
    private Action<string>? _onClick;
    private string _costSuffix = "";
    private PressFlash _flash;
    private int _shownLevel = -1;
    private string? _shownCost;
    private Num? _shownCostValue;
    private string? _shownRate;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public Text? NameLabel { get; set; }

    public Text? LevelLabel { get; set; }

    public Text? RateLabel { get; set; }

    public Text? CostLabel { get; set; }

    public Color Affordable { get; set; } = UiTheme.RowAffordable;

    public Color TooExpensive { get; set; } = UiTheme.RowTooExpensive;

    public Color Maxed { get; set; } = UiTheme.RowMaxed;

    public KingdomBuildingDef? Definition => _def;

    public void Bind(KingdomBuildingDef def, KingdomResourceDef? costResource, Action<string> onClick)
    {
        _def = def;
        _onClick = onClick;
        _costSuffix = costResource is null ? "" : " " + costResource.DisplayName;
        if (NameLabel is not null)
        {
            NameLabel.Value = def.DisplayName;
        }

        _shownLevel = -1;
        _shownCost = null;
        _shownCostValue = null;
        _shownRate = null;
        _flash = default;
        Button?.OnClick.Set(Press);
    }

    public void Refresh(IWorldView world, NumberNotation notation = NumberNotation.Short)
    {
        if (_def is null)
        {
            return;
        }

        var level = world.KingdomLevel(_def.Id);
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
        if (_shownCost is null || price != _shownCostValue || notation != _shownNotation)
        {
            _shownCostValue = price;
            _shownCost = price is { } p ? NumFormat.Short(p, notation) + _costSuffix : "max";
            if (CostLabel is not null)
            {
                CostLabel.Value = _shownCost;
            }
        }

        _shownNotation = notation;

        if (CostLabel is not null)
        {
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
        var color = !open ? Maxed : affordable ? Affordable : TooExpensive;
        return _flash.Apply(color, Time.UnscaledTimeSinceStart);
    }

    private void Press()
    {
        if (_def is null)
        {
            return;
        }

        _flash.Start(Time.UnscaledTimeSinceStart);
        _onClick?.Invoke(_def.Id);
    }
}
