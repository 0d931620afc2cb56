using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// One upgrade with its level, the price of the steps the chosen factor buys and their effect. Texts are
/// written only when their value changes; the background follows the state every frame.
/// </summary>
public sealed class UpgradeRowView : Component
{

    private UpgradeDef? _def;
    private Action<string, int>? _onClick;
    private PressFlash _flash;
    private string _singleEffect = "";
    private int _shownLevel = -1;
    private string? _shownCost;
    private Num? _shownCostValue;
    private NumberNotation _shownNotation;
    private string _shownEffect = "";
    private int _shownSteps = 1;
    private int _shownMultiplier = int.MinValue;
    private int _shownStepsDrawn = -1;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public Text? NameLabel { get; set; }

    public Text? DescriptionLabel { get; set; }

    public Text? LevelLabel { get; set; }

    public Text? CostLabel { get; set; }

    public Text? EffectLabel { get; set; }

    /// <summary>The coin beside the price; hidden while the upgrade is at its maximum.</summary>
    public Image? CostIcon { get; set; }

    public Color Affordable { get; set; } = UiTheme.RowAffordable;

    public Color TooExpensive { get; set; } = UiTheme.RowTooExpensive;

    public Color Maxed { get; set; } = UiTheme.RowMaxed;

    /// <summary>Price ink while the gold reaches it, and while it does not.</summary>
    public Color PriceInk { get; set; } = UiTheme.Price;

    public Color PriceShortInk { get; set; } = PanelTemplates.PriceShortInk;

    public UpgradeDef? Definition => _def;

    /// <summary>The steps a press buys, as last refreshed.</summary>
    public int ShownSteps => _shownSteps;

    public void Bind(UpgradeDef def, Action<string, int> onClick)
    {
        _def = def;
        _onClick = onClick;
        if (NameLabel is not null)
        {
            NameLabel.Value = def.DisplayName;
        }

        if (DescriptionLabel is not null)
        {
            DescriptionLabel.Value = def.Description;
        }

        _singleEffect = UpgradeEffect.Describe(def);
        if (EffectLabel is not null)
        {
            EffectLabel.Wrap = false;
            EffectLabel.Value = _singleEffect;
        }

        _shownEffect = _singleEffect;
        _shownMultiplier = int.MinValue;
        _shownLevel = -1;
        _shownCost = null;
        _shownCostValue = null;
        _shownSteps = 1;
        _shownStepsDrawn = -1;
        _flash = default;
        Button?.OnClick.Set(Press);
    }

    public void Refresh(IWorldView world, int multiplier, NumberNotation notation = NumberNotation.Short)
    {
        if (_def is null)
        {
            return;
        }

        var id = _def.Id;
        var level = world.GetUpgradeLevel(id);
        var atMax = level >= _def.MaxLevel;
        var affordable = world.CanAfford(id);

        var steps = 1;
        if (multiplier != 1)
        {
            var limit = multiplier == BuyMultiplier.Max ? BuyMultiplier.MaxSteps : multiplier;
            steps = Math.Max(1, world.AffordableUpgradeSteps(id, limit));
        }

        _shownSteps = steps;

        if (level != _shownLevel)
        {
            _shownLevel = level;
            if (LevelLabel is not null)
            {
                LevelLabel.Value = "Stufe " + level;
            }
        }

        // The price is formatted only when it changed, so a steady row allocates nothing.
        Num? price = atMax ? null : world.GetUpgradeCost(id, steps);
        if (_shownCost is null || price != _shownCostValue || notation != _shownNotation)
        {
            _shownNotation = notation;
            _shownCostValue = price;
            _shownCost = price is { } p ? NumFormat.Short(p, notation) : "max";
            if (CostLabel is not null)
            {
                CostLabel.Value = _shownCost;
            }

            if (CostIcon is not null && CostIcon.Node.ActiveSelf == atMax)
            {
                CostIcon.Node.SetActive(!atMax);
            }
        }

        if (EffectLabel is not null && (multiplier != _shownMultiplier || steps != _shownStepsDrawn))
        {
            _shownMultiplier = multiplier;
            _shownStepsDrawn = steps;
            var effect = steps < 2 ? _singleEffect
                : _singleEffect.Length > 0 ? steps + "x  " + _singleEffect : steps + "x";
            if (effect != _shownEffect)
            {
                _shownEffect = effect;
                EffectLabel.Value = effect;
            }
        }

        if (CostLabel is not null)
        {
            CostLabel.Color = atMax || affordable ? PriceInk : PriceShortInk;
        }

        if (Button is not null)
        {
            Button.Interactable = !atMax && affordable;
        }

        if (Background is not null)
        {
            Background.Color = BackgroundColor(atMax, affordable);
        }
    }

    private Color BackgroundColor(bool atMax, bool affordable)
    {
        var color = atMax ? Maxed : affordable ? Affordable : TooExpensive;
        return _flash.Apply(color, Time.UnscaledTimeSinceStart);
    }

    private void Press()
    {
        if (_def is null)
        {
            return;
        }

        _flash.Start(Time.UnscaledTimeSinceStart);
        _onClick?.Invoke(_def.Id, _shownSteps >= 2 ? _shownSteps : 1);
    }
}
