/*
 * Boots the whole game from a prepared save and works the upgrade and tower panels with taps, then
 * compares the panel's texts with the state of the running world. Game writes the save and passes
 * on command line arguments, Open brings a panel up and returns it, and TapRow finds a row by its
 * label, scrolls to it and taps it. The tests depend on the order of their taps, because each tap
 * changes the mode or the rows that the next one looks for.
 */
using Orvalis.Core.Save;
using Orvalis.Platform.Ui;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The upgrade and tower panels inside the whole booted game, driven by taps.</summary>
public sealed class PanelGameTests
{
    /// <summary>Castle level 3 (two floors, a second place on the first, leaders can change), best wave 20, plenty of gold.</summary>
    private static GameHarness Game(params string[] arguments)
    {
        var save = new SaveData { Wave = 20, BestWave = 20, Gold = 1e6, FloorCount = 2 };
        save.UpgradeLevels["upgrade.castle_level"] = 2;
        // Fills the first place of the first floor and leaves its second free. The save counts
        // floors and places from 0, while the panel's texts count from 1.
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        return new GameHarness(new GameSetup
        {
            Arguments = arguments,
            DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() },
        });
    }

    private static T Open<T>(GameHarness game, PanelId id) where T : UiPanel
    {
        var ui = game.Get<UiRoot>().Ui!;
        // A panel already opened by the command line is left as it is, so the test sees the state
        // the arguments produced.
        if (ui.OpenPanel != id)
        {
            ui.SetPanel(id);
        }

        game.RunFrames(30);
        var panel = ui.Panels.OfType<T>().Single();
        Assert.True(panel.Node.ActiveInHierarchy);
        return panel;
    }

    /// <summary>
    /// The name must match exactly one row, down to the double space in texts such as "Etage 1
    /// Stufe 1". The row is looked up anew on each call because the tap before may have changed
    /// what the list shows.
    /// </summary>
    private static void TapRow(GameHarness game, TowerPanel panel, string name)
    {
        var row = panel.Rows.Single(r => r.NameLabel!.Value == name).Node.RectTransform!;
        ScrollIntoView(game, row);
        game.Tap(row);
        game.RunFrames(2);
    }

    /// <summary>Turns the wheel over the list, as a player would, until the row's centre shows in the list.</summary>
    private static void ScrollIntoView(GameHarness game, RectTransform row)
    {
        var viewport = row.Node.GetComponentInParent<ScrollRect>()!.Viewport!;
        var centre = viewport.LocalToScreenPoint(default);
        // Forty turns are the limit, so a list that does not move ends in the failed assertion
        // below and not in an endless loop.
        for (var turns = 0; turns < 40 && !viewport.ContainsScreenPoint(row.LocalToScreenPoint(default)); turns++)
        {
            // Screen y grows upwards, so a row with a smaller y than the viewport's centre lies
            // below it and needs a downward turn, -1.
            var below = row.LocalToScreenPoint(default).Y < centre.Y;
            game.Host.Wheel(centre, below ? -1 : 1);
            game.RunFrames(1);
        }

        // Lets any remaining scroll movement run out before the position is checked again, so the
        // caller's tap lands where the row comes to rest.
        game.RunFrames(30);
        Assert.True(viewport.ContainsScreenPoint(row.LocalToScreenPoint(default)), "the list does not scroll to " + row.Node.Name);
    }

    [Fact]
    public void A_tap_on_an_upgrade_row_buys_as_many_steps_as_the_chosen_factor()
    {
        using var game = Game();
        var panel = Open<UpgradePanel>(game, PanelId.Upgrades);
        var world = game.RunningWorld;
        const string id = "upgrade.tower_sharpen";

        game.Tap(panel.ListRoot!.Find("Faktoren/Faktor_x10")!.RectTransform!);
        game.RunFrames(2);
        Assert.Equal(10, panel.Multiplier);

        var row = panel.Rows.Single(r => r.Definition!.Id == id);
        // Price and gold are read before the tap, since after it the world would quote the ten
        // steps that follow level 10.
        var price = world.GetUpgradeCost(id, 10);
        var gold = world.Gold;
        ScrollIntoView(game, row.Node.RectTransform!);
        game.Tap(row.Node.RectTransform!);
        game.RunFrames(2);

        Assert.Equal(10, world.GetUpgradeLevel(id));
        // The exact comparison holds only while the world earns no gold between the reading above
        // and this line.
        Assert.Equal(gold - price, world.Gold);
        Assert.Equal("Stufe 10", row.LevelLabel!.Value);
    }

    [Fact]
    public void The_command_line_opens_the_upgrade_panel_at_max()
    {
        using var game = Game("-panel", "ausbau", "-faktor", "max");
        var panel = Open<UpgradePanel>(game, PanelId.Upgrades);
        Assert.Equal(BuyMultiplier.Max, panel.Multiplier);

        // The sharpening stone stops at level 25, so MAX buys all of it with this much gold.
        var row = panel.Rows.Single(r => r.Definition!.Id == "upgrade.tower_sharpen");
        ScrollIntoView(game, row.Node.RectTransform!);
        game.Tap(row.Node.RectTransform!);
        game.RunFrames(2);

        Assert.Equal(25, game.RunningWorld.GetUpgradeLevel("upgrade.tower_sharpen"));
        Assert.Equal("max", row.CostLabel!.Value);
        Assert.False(row.Button!.IsInteractable);
    }

    [Fact]
    public void Placing_a_hero_training_the_floor_and_changing_the_leader_through_the_tower_panel()
    {
        using var game = Game();
        var panel = Open<TowerPanel>(game, PanelId.Tower);
        var world = game.RunningWorld;

        TapRow(game, panel, "Etage 1  Stufe 1");
        Assert.Equal(TowerPanel.Mode.Detail, panel.CurrentMode);
        TapRow(game, panel, "Platz 2 frei");
        Assert.Equal(TowerPanel.Mode.Pick, panel.CurrentMode);
        Assert.Equal("Etage 1, Platz 2 besetzen", panel.HeaderLabel!.Value);

        TapRow(game, panel, "Schwertkaempfer");
        // "Etage 1, Platz 2" on screen is floor 0, place 1 in the world.
        Assert.Equal("swordsman", world.HeroAt(0, 1)?.Def.Id);
        Assert.Equal(TowerPanel.Mode.Detail, panel.CurrentMode);
        Assert.Contains(panel.Rows, r => r.NameLabel!.Value == "Schwertkaempfer" && r.NoteLabel!.Value == "Platz 2");

        // Picking a hero led back to the detail view of the same floor, so training and the change
        // of leader need no further navigation.
        TapRow(game, panel, "Stufe 2 ausbilden");
        Assert.Equal(2, world.FloorLevel(0));
        Assert.Equal("Etage 1  Stufe 2", panel.HeaderLabel!.Value);

        TapRow(game, panel, "Diesen anfuehren lassen");
        Assert.Equal(1, world.LeaderSlot(0));
        Assert.Contains(panel.Rows, r => r.NameLabel!.Value == "Schwertkaempfer" && r.NoteLabel!.Value == "Platz 2, fuehrt");

        game.Tap(panel.BackButton!.Node.RectTransform!);
        game.RunFrames(2);
        Assert.Equal(TowerPanel.Mode.Floors, panel.CurrentMode);
        // The three places are two on the first floor and one on the second. The archer from the
        // save and the swordsman placed above fill two of them.
        Assert.StartsWith("Etagen  2 von 3 Plaetzen besetzt", panel.HeaderLabel.Value);
    }
}
