/*
 * Shows one upgrade as a card and turns a press into a purchase request. Create builds the nodes
 * and wires the labels, Bind attaches the definition and the callback, and Refresh compares the
 * world with the cached shown values to decide which texts to write. Refresh also stores the step
 * count that Press later passes on, so a press asks for the number of steps last priced. Before
 * Bind, both Refresh and Press do nothing.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// One upgrade with its level, the price of the steps the chosen factor buys and their effect. Texts are
/// written only when their value changes; the background follows the state every frame.
/// </summary>
public sealed class UpgradeRowView : PricedRowView
{
    private const float Margin = PanelTemplates.Margin;
    /// <summary>
    /// Width kept free at the right for level and price; name and description end before it.
    /// </summary>
    private const float SideWidth = 112f;

    /// <summary>Effects read in a leafy green, apart from the brown ink of names and prices.</summary>
    private static readonly Color EffectInk = Color.FromBytes(34, 70, 26, 255);

    private UpgradeDef? _def;
    private Action<string, int>? _onClick;
    private string _singleEffect = "";
    /// <summary>
    /// The starting values of the cached fields stand for "nothing drawn yet", so that the first
    /// Refresh fills the labels.
    /// </summary>
    private int _shownLevel = -1;
    private string? _shownCost;
    /// <summary>
    /// Null also stands for the maximum level, which has no price; whether anything was drawn is
    /// told by _shownCost instead.
    /// </summary>
    private Num? _shownCostValue;
    private NumberNotation _shownNotation;
    private string _shownEffect = "";
    private int _shownSteps = 1;
    private int _shownMultiplier = int.MinValue;
    private int _shownStepsDrawn = -1;

    public Text? LevelLabel { get; private set; }

    public Text? EffectLabel { get; private set; }

    public Color Maxed { get; set; } = UiTheme.RowMaxed;

    public UpgradeDef? Definition => _def;

    /// <summary>The steps a press buys, as last refreshed.</summary>
    public int ShownSteps => _shownSteps;

    /// <summary>The row under a parent: the name over the description and effect, level and price at the right.</summary>
    public static UpgradeRowView Create(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("UpgradeRow");
        var (background, button) = PanelTemplates.Card(root, assets, PanelTemplates.UpgradeRowMinHeight);
        var description = PanelTemplates.FlowText(root, new Padding(Margin, SideWidth + Margin, 29, 8));
        // The effect reads under the description, so that the price column stays narrow.
        var effect = UiKit.Label(root.CreateUiChild("Effect"), 12.5f, EffectInk, TextAlignment.UpperLeft);

        var name = PanelTemplates.TopText(root, "Name", 17f, true, TextAlignment.UpperLeft, UiTheme.InkOnParchment, 0, 1, Margin, -(SideWidth + Margin), -6, -26);
        var level = PanelTemplates.TopText(root, "Level", 13f, false, TextAlignment.UpperRight, UiTheme.InkMuted, 1, 1, -(SideWidth + Margin), -Margin, -7, -23);
        // Ends CoinSize + 4 units short of the right margin, which leaves room for the coin beside
        // the number.
        var cost = PanelTemplates.TopText(root, "Cost", 16f, true, TextAlignment.MiddleRight, UiTheme.Price, 1, 1, -(SideWidth + Margin), -(Margin + PanelTemplates.CoinSize + 4), -26, -46);
        var coin = PanelTemplates.Coin(root, assets, -36f);

        var view = root.AddComponent<UpgradeRowView>();
        view.Button = button;
        view.Background = background;
        view.Flash = RowFlash.On(root, background);
        view.NameLabel = name;
        view.DescriptionLabel = description;
        view.LevelLabel = level;
        view.CostLabel = cost;
        view.CostIcon = coin;
        view.EffectLabel = effect;
        return view;
    }

    /// <summary>
    /// Can be called again with another definition: it rewrites the fixed texts and resets the
    /// cached values, so nothing shown for the old upgrade suppresses an update.
    /// </summary>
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

        // Worked out once per binding, as it depends on the definition alone; Refresh only puts a
        // step count in front of it.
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

        // Factor 1 needs no query. Otherwise the steps are what the player can afford up to the
        // factor: with factor 10 and money for 4 it is 4, and with money for none it is still 1,
        // so the row shows the price of the next step.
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
        // The null test on _shownCost matters for a row that is at its maximum right after Bind:
        // its price is null and so is the cached one, and without the test "max" would not be
        // written. A new notation forces a rewrite at an unchanged price.
        if (_shownCost is null || price != _shownCostValue || notation != _shownNotation)
        {
            _shownNotation = notation;
            _shownCostValue = price;
            _shownCost = price is { } p ? NumFormat.Short(p, notation) : "max";
            if (CostLabel is not null)
            {
                CostLabel.Value = _shownCost;
            }

            // Enough to do here, because reaching or leaving the maximum turns the price to or
            // from null and so enters this block.
            ShowCoin(!atMax);
        }

        if (EffectLabel is not null && (multiplier != _shownMultiplier || steps != _shownStepsDrawn))
        {
            _shownMultiplier = multiplier;
            _shownStepsDrawn = steps;
            // The effect is prefixed, not multiplied out: 10 steps of "+5 Schaden" read "10x  +5
            // Schaden", and an upgrade without effect text reads "10x".
            var effect = steps < 2 ? _singleEffect
                : _singleEffect.Length > 0 ? steps + "x  " + _singleEffect : steps + "x";
            if (effect != _shownEffect)
            {
                _shownEffect = effect;
                EffectLabel.Value = effect;
            }
        }

        // A row at its maximum gets the same ink as an affordable one, although it can no longer
        // be bought.
        InkPrice(atMax || affordable);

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
        // The maximum is tested first, so a finished upgrade keeps its own colour whatever the
        // player can afford.
        return atMax ? Maxed : affordable ? Affordable : TooExpensive;
    }

    private void Press()
    {
        if (_def is null)
        {
            return;
        }

        Flash?.Play();
        // Passes the count from the last Refresh rather than asking the world again; before any
        // Refresh that is the single step set by Bind.
        _onClick?.Invoke(_def.Id, _shownSteps >= 2 ? _shownSteps : 1);
    }
}
