/*
 * Tests a single upgrade row against a fake world with simple prices, so that costs and step
 * counts can be worked out by hand. Row creates and binds the view, Refresh feeds it a world and a
 * factor and runs a frame, and a press reports through the bound callback into _bought. The fake
 * never changes its level or gold, so a purchase shows only in that list and in the row's glow.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class UpgradeRowViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the fixture and the purchase
    /// list start fresh and Dispose ends the fixture after each one.
    /// </summary>
    private readonly PanelFixture _ui = new();
    private readonly List<(string Id, int Count)> _bought = [];

    /// <summary>Every level costs 10 × (level + 1); the gold decides how many steps are affordable.</summary>
    private sealed class FakeWorld(int level, int maxLevel, double gold) : IWorldView
    {
        /// <summary>
        /// Stays -1 until the row asks for affordable steps, which tells "not asked" from a real
        /// limit.
        /// </summary>
        public int LastLimit { get; private set; } = -1;

        public int GetUpgradeLevel(string id) => level;

        public bool CanAfford(string id) => level < maxLevel && gold >= Price(level);

        /// <summary>
        /// Ignores the gold and stops at the maximum level: from level 48 of 50, ten steps cost 490
        /// + 500 = 990.
        /// </summary>
        public Num GetUpgradeCost(string id, int steps)
        {
            double total = 0;
            for (var l = level; l < level + steps && l < maxLevel; l++)
            {
                total += Price(l);
            }

            return new Num(total);
        }

        /// <summary>
        /// Buys step by step until the limit, the maximum level or the gold ends it. From level 0
        /// with 1000 gold, 13 steps cost 910 and the 14th (140) no longer fits, so the result is
        /// 13.
        /// </summary>
        public int AffordableUpgradeSteps(string id, int limit)
        {
            LastLimit = limit;
            int steps = 0;
            double left = gold;
            for (var l = level; steps < limit && l < maxLevel && left >= Price(l); l++, steps++)
            {
                left -= Price(l);
            }

            return steps;
        }

        /// <summary>
        /// The kingdom members only complete the interface and give fixed answers.
        /// </summary>
        public int KingdomLevel(string? buildingId) => 0;

        public Num KingdomCost(string? buildingId) => Num.Zero;

        public bool CanBuyKingdom(string? buildingId) => false;

        private static double Price(int level) => 10 * (level + 1);
    }

    /// <summary>
    /// Prices come from FakeWorld, not from cost_curve. The maximum level is given separately to
    /// both, so a test must pass matching values.
    /// </summary>
    private static UpgradeDef Sharpen(int maxLevel = 50) => UpgradeDef.FromJson(JsonValue.Parse(
        "{ \"id\": \"u.sharpen\", \"name\": \"Wetzstein\", \"description\": \"Fester Zusatzschaden\", \"category\": \"Turm\","
        + " \"stat\": \"hero_damage\", \"amount\": 5, \"cost_curve\": \"c\", \"max_level\": " + maxLevel + " }"));

    private UpgradeRowView Row(UpgradeDef def)
    {
        var row = UpgradeRowView.Create(_ui.Sidebar, _ui.Assets);
        row.Bind(def, (id, count) => _bought.Add((id, count)));
        return row;
    }

    private void Refresh(UpgradeRowView row, IWorldView world, int multiplier)
    {
        row.Refresh(world, multiplier);
        _ui.Host.Frame();
    }

    [Fact]
    public void Factor_ten_with_gold_for_three_steps_prices_shows_and_buys_three()
    {
        // Levels 2, 3, 4 cost 30 + 40 + 50 = 120; the fourth step (60) is out of reach.
        var row = Row(Sharpen());
        Refresh(row, new FakeWorld(2, 50, 150), 10);

        Assert.Equal("Wetzstein", row.NameLabel!.Value);
        Assert.Equal("Fester Zusatzschaden", row.DescriptionLabel!.Value);
        Assert.Equal("Stufe 2", row.LevelLabel!.Value);
        Assert.Equal("120", row.CostLabel!.Value);
        Assert.Equal("3x  +5 Schaden", row.EffectLabel!.Value);
        Assert.Equal(UiTheme.RowAffordable, row.Background!.Color);
        Assert.Equal(UiTheme.Price, row.CostLabel.Color);

        row.Button!.Press();
        Assert.Equal([("u.sharpen", 3)], _bought);
        Assert.True(row.Flash!.IsPlaying, "a purchase glows on its row");
    }

    [Fact]
    public void Factor_ten_without_gold_shows_one_step_and_cannot_be_pressed()
    {
        var row = Row(Sharpen());
        // The next step costs 30, so 5 gold buys none; the row then falls back to showing the
        // price and effect of one step.
        Refresh(row, new FakeWorld(2, 50, 5), 10);

        Assert.Equal("30", row.CostLabel!.Value);
        Assert.Equal("+5 Schaden", row.EffectLabel!.Value);
        Assert.False(row.Button!.IsInteractable);
        Assert.Equal(UiTheme.RowTooExpensive, row.Background!.Color);
        Assert.Equal(PanelTemplates.PriceShortInk, row.CostLabel.Color);
        row.Button.Press();
        Assert.Empty(_bought);
        Assert.False(row.Flash!.IsPlaying, "a refused press does not glow like a purchase");
    }

    [Fact]
    public void Switching_back_to_one_step_redraws_the_single_effect_and_buys_one()
    {
        var row = Row(Sharpen());
        // Ten steps cost 550 here, so the factor and not the gold sets the count.
        var world = new FakeWorld(0, 50, 10_000);
        Refresh(row, world, 10);
        Assert.Equal("10x  +5 Schaden", row.EffectLabel!.Value);

        Refresh(row, world, 1);
        Assert.Equal("+5 Schaden", row.EffectLabel.Value);
        Assert.Equal("10", row.CostLabel!.Value);
        // The press must buy the count of the latest refresh, not the ten drawn before.
        row.Button!.Press();
        Assert.Equal([("u.sharpen", 1)], _bought);
    }

    [Fact]
    public void Max_counts_at_most_a_thousand_steps()
    {
        var row = Row(Sharpen(maxLevel: 5000));
        // A thousand steps cost 5,005,000, and neither the gold nor the 5000 levels run out, so
        // only the cap can end the count.
        var world = new FakeWorld(0, 5000, 1e12);
        Refresh(row, world, BuyMultiplier.Max);

        Assert.Equal(BuyMultiplier.MaxSteps, world.LastLimit);
        Assert.Equal(1000, row.ShownSteps);
        Assert.StartsWith("1000x", row.EffectLabel!.Value);
    }

    [Fact]
    public void An_upgrade_at_its_maximum_reads_max_and_cannot_be_pressed()
    {
        var row = Row(Sharpen(maxLevel: 3));
        Refresh(row, new FakeWorld(3, 3, 1e9), 100);

        Assert.Equal("max", row.CostLabel!.Value);
        Assert.Equal("Stufe 3", row.LevelLabel!.Value);
        Assert.Equal(UiTheme.RowMaxed, row.Background!.Color);
        Assert.False(row.Button!.IsInteractable);
        // The word max is no price, so the icon beside it is switched off.
        Assert.False(row.CostIcon!.Node.ActiveSelf);
    }

    [Fact]
    public void A_press_glows_over_the_row_while_its_background_keeps_the_row_state()
    {
        var row = Row(Sharpen());
        var world = new FakeWorld(0, 50, 1000);
        Refresh(row, world, 1);
        row.Button!.Press();

        // Refreshing again after the press proves that redrawing the row neither stops the glow
        // nor lets it tint the background.
        Refresh(row, world, 1);
        Assert.True(row.Flash!.IsPlaying);
        var glow = row.Node.Find("Glanz")!;
        Assert.True(glow.ActiveSelf && glow.GetComponent<Orvalis.Platform.Ui.Image>()!.Color.A > 0.5f, "the glow starts strong");
        Assert.Equal(UiTheme.RowAffordable, row.Background!.Color);
    }

    public void Dispose() => _ui.Dispose();
}
