/*
 * Tests the kingdom panel as a whole and its rows on their own. The panel tests open it in the
 * fixture's sidebar, swap the world and run frames until the texts follow; a purchase is checked
 * by the command that reaches the shell. The row tests create a single row, bind it once to a
 * definition and call Refresh by hand after each change, with a small fixed world in place of a
 * simulated one.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The kingdom panel in the real sidebar: the hint while the kingdom is shut, the header and the producer rows.</summary>
public sealed class KingdomPanelTests
{
    /// <summary>
    /// The first wave with the kingdom open, so one wave less is the last at which it is shut.
    /// </summary>
    private static int KingdomWave =>
        UiSceneFixture.Content.Milestones.Milestones.First(m => m.Grants.Contains("feature.kingdom")).AtWave;

    /// <summary>
    /// Thirty frames pass after the panel is asked for, before anything is read or tapped. Single
    /// fails if the panel is missing or wired twice.
    /// </summary>
    private static KingdomPanel Open(UiSceneFixture f)
    {
        f.Ui.SetPanel(PanelId.Kingdom);
        f.Frames(30);
        return f.Ui.Panels.OfType<KingdomPanel>().Single();
    }

    [Fact]
    public void While_the_kingdom_is_shut_only_the_hint_shows_and_once_open_the_header_lists_every_resource()
    {
        using var f = new UiSceneFixture(["-panel", "koenigreich"]);
        f.World = UiSceneFixture.WorldAt(KingdomWave - 1);
        var panel = Open(f);
        Assert.True(panel.LockedHint!.Node.ActiveInHierarchy);
        Assert.Equal(KingdomPanel.LockedText, panel.LockedHint.Value);
        Assert.False(panel.ListRoot!.ActiveSelf);
        // The header is checked through the hierarchy because a hidden parent is enough to hide
        // it, whatever its own flag says.
        Assert.False(panel.HeaderLabel!.Node.ActiveInHierarchy);

        // The panel stays open while the world changes, so a single frame must turn the hint into
        // the list.
        f.World = UiSceneFixture.WorldAt(KingdomWave);
        f.Frame();
        Assert.False(panel.LockedHint.Node.ActiveSelf);
        var kingdom = UiSceneFixture.Content.Kingdom;
        var lines = panel.HeaderLabel.Value.Split('\n');
        Assert.Equal(kingdom.Resources.Count, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var resource = kingdom.Resources[i];
            var rate = f.World.KingdomRate(resource.Id);
            Assert.Equal(resource.DisplayName + "   " + NumFormat.Short(f.World.Resource(resource.Id)) + "   +" + NumFormat.Rate(rate) + "/s", lines[i]);
            // a resource whose producers all stand at level 0 reads a rate of zero
            if (kingdom.Buildings.Where(b => b.Output == resource.Id).All(b => f.World.KingdomLevel(b.Id) == 0))
            {
                // All is true for an empty set, so a resource that no building produces is held to
                // a rate of zero as well.
                Assert.EndsWith("+" + NumFormat.Rate(Num.Zero) + "/s", lines[i]);
            }
        }
    }

    [Fact]
    public void A_row_shows_level_rate_and_price_and_its_button_asks_the_shell_to_buy()
    {
        using var f = new UiSceneFixture();
        var kingdom = UiSceneFixture.Content.Kingdom;
        var def = kingdom.Buildings[0];
        // Twice the price at the start level is put in stock, so the first producer can be paid
        // for and its row shows the affordable look.
        f.World = UiSceneFixture.WorldAt(KingdomWave, save => save.Resources[def.CostResource] = def.CostAtLevel(def.StartLevel) * new Num(2));
        var panel = Open(f);
        Assert.Equal(kingdom.Buildings.Select(b => "Row_" + b.Id), panel.Rows.Select(r => r.Node.Name));

        var row = panel.Rows[0];
        var level = f.World.KingdomLevel(def.Id);
        Assert.Equal(def.DisplayName, row.NameLabel!.Value);
        Assert.Equal("Stufe " + level, row.LevelLabel!.Value);
        // The second figure is the gain from one more level, not the rate at that level.
        Assert.Equal(NumFormat.Rate(def.RateAtLevel(level)) + "/s    naechste +" + NumFormat.Rate(def.RateAtLevel(level + 1) - def.RateAtLevel(level)), row.RateLabel!.Value);
        Assert.Equal(NumFormat.Short(f.World.KingdomCost(def.Id)) + " " + kingdom.FindResource(def.CostResource)!.DisplayName, row.CostLabel!.Value);
        Assert.True(row.Button!.Interactable);
        Assert.Equal(UiTheme.RowAffordable, row.Background!.Color);

        // The tap goes to the row's own rectangle, so the whole card has to act as the button.
        f.Host.Tap(row.Node.RectTransform!);
        Assert.Equal(["building " + def.Id], f.Shell.Commands);
        // the purchase glows on the row for a moment
        f.Frame();
        Assert.True(row.Flash!.IsPlaying);
        f.Frames(20);
        // The shell only notes the purchase and takes no payment, so once the glow has ended the
        // row must return to the affordable colour.
        Assert.Equal(UiTheme.RowAffordable, row.Background.Color);
    }

    [Fact]
    public void A_row_writes_its_price_and_rates_anew_in_the_players_notation()
    {
        using var f = new UiSceneFixture();
        var row = KingdomRowView.Create(f.Root.Layer!.Node, UiSceneFixture.Assets);
        // The ninth argument is the highest level; 9000 keeps level 4321 below it, so the row
        // shows a price and not max.
        var def = new KingdomBuildingDef("tower", "Turmhaus", "wood", "wood", 1.5, 10, 1.5, 1, 9000, null);
        // a level in the thousands gives a price and a rate past the suffix ladder's first step
        var world = new FixedWorld { Level = 4321, Affordable = true };
        row.Bind(def, new KingdomResourceDef("wood", "Holz"), _ => { });

        row.Refresh(world);
        var shortCost = row.CostLabel!.Value;
        // Only the notation differs from the first call, with level and price unchanged. A row
        // that skips rewriting when its values stand still must therefore compare the notation
        // too.
        row.Refresh(world, NumberNotation.Scientific);

        Assert.NotEqual(shortCost, row.CostLabel.Value);
        Assert.StartsWith(NumFormat.Short(world.KingdomCost(def.Id), NumberNotation.Scientific) + " ", row.CostLabel.Value);
        Assert.StartsWith(NumFormat.Rate(def.RateAtLevel(world.Level), NumberNotation.Scientific) + "/s", row.RateLabel!.Value);
    }

    [Fact]
    public void A_producer_at_its_maximum_shows_max_a_disabled_button_and_the_maxed_card()
    {
        using var f = new UiSceneFixture();
        var row = KingdomRowView.Create(f.Root.Layer!.Node, UiSceneFixture.Assets);
        var def = new KingdomBuildingDef("tower", "Turmhaus", "wood", "wood", 1, 10, 1.5, 1, 3, null);
        var world = new FixedWorld { Level = 3, Affordable = true };
        row.Bind(def, new KingdomResourceDef("wood", "Holz"), _ => { });
        row.Refresh(world);
        // Level 3 is the highest here, and being maxed wins over being affordable, which the world
        // still reports. The rate then stands alone, without a gain for a next level.
        Assert.Equal("max", row.CostLabel!.Value);
        Assert.Equal("3.0/s", row.RateLabel!.Value);
        Assert.False(row.Button!.Interactable);
        Assert.Equal(UiTheme.RowMaxed, row.Background!.Color);

        world.Level = 2;
        world.Affordable = false;
        row.Refresh(world);
        // Below the maximum the price returns, 2 * 10 + 5 = 25, and now the lack of means disables
        // the button.
        Assert.Equal(NumFormat.Short(world.KingdomCost(def.Id)) + " Holz", row.CostLabel.Value);
        Assert.False(row.Button.Interactable);
        Assert.Equal(UiTheme.RowTooExpensive, row.Background.Color);
    }

    /// <summary>
    /// Gives a row just the level and affordability a test sets, the same for every building id;
    /// the upgrade members return fixed values.
    /// </summary>
    private sealed class FixedWorld : IWorldView
    {
        public int Level { get; set; }

        public bool Affordable { get; set; }

        public int GetUpgradeLevel(string id) => 0;

        public bool CanAfford(string id) => false;

        public Num GetUpgradeCost(string id, int steps) => Num.Zero;

        public int AffordableUpgradeSteps(string id, int limit) => 0;

        public int KingdomLevel(string? buildingId) => Level;

        /// <summary>
        /// The price follows from the level alone, so a test can predict it: level 4321 costs
        /// 43215.
        /// </summary>
        public Num KingdomCost(string? buildingId) => new(Level * 10 + 5);

        /// <summary>
        /// Ignores the maximum level, so a row has to recognise it from the definition.
        /// </summary>
        public bool CanBuyKingdom(string? buildingId) => Affordable;
    }
}
