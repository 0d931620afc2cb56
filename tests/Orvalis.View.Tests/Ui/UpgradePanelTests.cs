/*
 * Runs the upgrade panel against the shipped content, or a changed copy of it, and checks the list
 * order, the factor bar, the row texts, their fit in the sidebar and the choice of the row to
 * focus. PanelFixture supplies the host, the panel and a world whose save a test can adjust. A
 * typical test builds the panel, picks a factor, shows the panel with a world and then reads its
 * nodes; where sizes matter, it runs a host frame first.
 */
using System.Text.Json.Nodes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class UpgradePanelTests
{
    /// <summary>
    /// Headers and rows are siblings under one parent, so the child order is the order in the list.
    /// </summary>
    private static string[] ListedNames(UpgradePanel panel) => [.. panel.ListContent!.Children.Select(c => c.Name)];

    [Fact]
    public void Every_upgrade_is_listed_in_content_order_under_one_header_per_run_of_its_category()
    {
        using var ui = new PanelFixture();
        var panel = ui.Upgrades();

        Assert.Equal(
        [
            "Header_Turm", "Row_upgrade.tower_damage", "Row_upgrade.tower_fire_rate", "Row_upgrade.tower_range", "Row_upgrade.tower_sharpen",
            "Header_Burg", "Row_upgrade.castle_level", "Row_upgrade.castle_hp", "Row_upgrade.castle_regen",
            "Header_Schatzkammer", "Row_upgrade.gold_gain", "Row_upgrade.click_damage",
            "Header_Magie", "Row_upgrade.skill_cooldown",
        ], ListedNames(panel));
        Assert.Equal("Turm", panel.ListContent!.Find("Header_Turm")!.GetComponentInChildren<Text>()!.Value);
        // Ties the row count to the content, so an upgrade added there must also get a row.
        Assert.Equal(ui.Content.UpgradeOrder.Count, panel.Rows.Count);
    }

    [Fact]
    public void A_category_that_comes_again_after_another_gets_a_second_header()
    {
        // The gold upgrade moved between the tower upgrades splits them into two runs.
        var content = PanelFixture.Load(source =>
        {
            var file = JsonNode.Parse(source.Read("upgrades.json"))!;
            var upgrades = file["upgrades"]!.AsArray();
            var gold = upgrades.First(u => (string?)u!["id"] == "upgrade.gold_gain")!;
            // A JSON node can have only one parent, so it must leave the array before it is
            // inserted again.
            upgrades.Remove(gold);
            // Index 1 is right behind the first tower upgrade. The click upgrade stays behind the
            // castle run, which is why Schatzkammer gets two headers as well as Turm.
            upgrades.Insert(1, gold);
            source.Set("upgrades.json", file.ToJsonString());
        });
        using var ui = new PanelFixture(content: content);
        var headers = ListedNames(ui.Upgrades()).Where(n => n.StartsWith("Header_", StringComparison.Ordinal));

        Assert.Equal(["Header_Turm", "Header_Schatzkammer", "Header_Turm", "Header_Burg", "Header_Schatzkammer", "Header_Magie"], headers);
    }

    [Fact]
    public void The_factor_bar_offers_four_factors_and_marks_the_chosen_one()
    {
        using var ui = new PanelFixture();
        var panel = ui.Upgrades();
        var bar = panel.ListRoot!.Find("Faktoren")!;
        Assert.Equal(["Faktor_x1", "Faktor_x10", "Faktor_x100", "Faktor_MAX"], bar.Children.Select(c => c.Name));
        Assert.Equal(1, panel.Multiplier);

        // Goes through the real button, so its wiring to Multiplier is covered, not just
        // SelectFactor.
        bar.Find("Faktor_x100")!.GetComponent<Button>()!.Press();
        ui.Show(panel, ui.World());

        Assert.Equal(100, panel.Multiplier);
        foreach (var button in bar.Children)
        {
            var active = button.Name == "Faktor_x100";
            Assert.Equal(active ? UiTheme.TabActive : UiTheme.TabNormal, button.GetComponent<Image>()!.Color);
            Assert.Equal(active ? UiTheme.TabInkActive : UiTheme.TabInkNormal, button.Find("Label")!.GetComponent<Text>()!.Color);
        }

        // The bar sits on top, the list below it with a gap.
        ui.Host.Frame();
        Assert.Equal(UpgradePanel.FactorBarHeight, bar.RectTransform!.Size.Y, 0.01f);
        var list = panel.ListRoot.Find("Liste")!.RectTransform!;
        // The 38 takes in the bar and the gap under it, so it has to follow a change of
        // FactorBarHeight.
        Assert.Equal(panel.ListRoot.RectTransform!.Size.Y - 38, list.Size.Y, 0.01f);
    }

    [Fact]
    public void The_command_line_factor_is_where_the_panel_starts()
    {
        // The argument is handed over before the panel exists. Nothing is pressed or shown
        // afterwards, so the marked button must already be right once the panel is built.
        using var ui = new PanelFixture(arguments: ["-faktor", "MAX"]);
        var panel = ui.Upgrades();
        Assert.Equal(BuyMultiplier.Max, panel.Multiplier);
        Assert.Equal(UiTheme.TabActive, panel.ListRoot!.Find("Faktoren/Faktor_MAX")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Rows_refresh_with_the_chosen_factor_from_the_world()
    {
        using var ui = new PanelFixture();
        var panel = ui.Upgrades();
        var world = ui.World(save => save.Gold = new Core.Foundations.Num(1e6));
        panel.SelectFactor(10);
        ui.Show(panel, world);

        var sharpen = panel.Rows.Single(r => r.Definition!.Id == "upgrade.tower_sharpen");
        Assert.Equal("Stufe 0", sharpen.LevelLabel!.Value);
        Assert.Equal(10, sharpen.ShownSteps);
        // The text names the change of a single step behind the count: 10x +1, not +10.
        Assert.Equal("10x  +1 Schaden", sharpen.EffectLabel!.Value);
        Assert.Equal(Core.Foundations.NumFormat.Short(world.GetUpgradeCost("upgrade.tower_sharpen", 10)), sharpen.CostLabel!.Value);
        Assert.True(sharpen.Button!.IsInteractable);
    }

    [Fact]
    public void Shipped_texts_fit_their_rows_in_the_sidebar()
    {
        using var ui = new PanelFixture();
        var panel = ui.Upgrades();
        panel.SelectFactor(BuyMultiplier.Max);
        // With this much gold, Max yields large step counts and prices, which test the label
        // widths harder than single steps would.
        ui.Show(panel, ui.World(save => save.Gold = new Core.Foundations.Num(1e30)));
        ui.Host.Frame();

        foreach (var row in panel.Rows)
        {
            foreach (var label in new[] { row.NameLabel!, row.LevelLabel!, row.CostLabel!, row.EffectLabel! })
            {
                Assert.True(label.PreferredWidth <= label.RectTransform.Size.X, $"'{label.Value}' is wider than its place in {row.Node.Name}");
            }

            var description = row.DescriptionLabel!;
            // Descriptions wrap, so a width check says nothing about them; the line count and the
            // row height are checked instead.
            Assert.True(description.Lines.Count <= 3, $"'{description.Value}' takes {description.Lines.Count} lines");
            Assert.True(row.Node.RectTransform!.Size.Y >= 30 + description.PreferredHeight, row.Node.Name + " is shorter than its text");
        }
    }

    /// <summary>
    /// With 40 gold the answer is the damage row and with 15 the cheaper sharpen row; with nothing
    /// affordable there is no row, hence null.
    /// </summary>
    [Theory]
    [InlineData(1e6, "upgrade.castle_level")]
    [InlineData(40, "upgrade.tower_damage")]
    [InlineData(15, "upgrade.tower_sharpen")]
    [InlineData(0, null)]
    public void The_panel_focuses_the_castle_upgrade_else_the_dearest_affordable_row(double gold, string? expected)
    {
        using var ui = new PanelFixture();
        var panel = ui.Upgrades();
        var world = ui.World(save => save.Gold = new Core.Foundations.Num(gold));

        // The panel was never shown with this world, so the choice has to come from the world
        // passed in and not from what the rows display.
        var row = UpgradePanel.FocusRow(world, panel.Rows, ui.Content.CastleLevels.UpgradeId);

        Assert.Equal(expected, row?.Definition?.Id);
    }
}
