/*
 * Drives the tower panel through its floor overview, floor detail and hero picker, and compares
 * the row texts, prices and colours with what the world reports. A test builds a world from an
 * edited save, picks a view by a tap or a Show call, and then hands the world to the panel through
 * the fixture before it reads the rows. Floors and places count from 0 in code and from 1 in the
 * texts, so ShowDetail(1) is headed by the second floor. The wording is compared literally, so a
 * changed text in the panel has to be changed here too.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>
/// xUnit creates a new instance for each test case, so the fixture and its panel are not shared
/// between tests, and Dispose releases them after each one.
/// </summary>
public class TowerPanelTests : IDisposable
{
    private const string CastleUpgrade = "upgrade.castle_level";

    private readonly PanelFixture _ui = new();

    /// <summary>Castle level 5: two floors, three places on the first, one on the second; best wave 20.</summary>
    private World TwoFloors(params (int Floor, int Slot, string Hero)[] heroes) => _ui.World(save =>
    {
        // The save counts upgrades bought, not the level shown: 4 here reads as castle level 5,
        // and 19 further down reads as level 20.
        save.UpgradeLevels[CastleUpgrade] = 4;
        save.BestWave = 20;
        save.Wave = 20;
        save.FloorCount = 2;
        // Plenty of gold keeps prices from being the reason a row is disabled; the test about
        // missing gold builds its own world.
        save.Gold = new Num(1e9);
        foreach (var (floor, slot, hero) in heroes)
        {
            save.Heroes.Add(new SavedHero(floor, slot, hero));
        }
    });

    private static string[] Names(TowerPanel panel) => [.. panel.Rows.Select(r => r.NameLabel!.Value)];

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so a lookup also proves that the row
    /// is unique.
    /// </summary>
    private static TowerRowView Row(TowerPanel panel, string name) => panel.Rows.Single(r => r.NameLabel!.Value == name);

    private static void Tap(TowerRowView row)
    {
        // Checked first so that a disabled row fails with its name here, rather than as a puzzling
        // assertion after a press without effect.
        Assert.True(row.Button!.IsInteractable, row.NameLabel!.Value + " should be pressable");
        row.Button.Press();
    }

    [Fact]
    public void The_overview_lists_every_floor_with_its_roster_and_the_way_to_more_room()
    {
        var world = TwoFloors((0, 0, "archer"), (0, 1, "swordsman"));
        var panel = _ui.Tower();
        _ui.Show(panel, world);

        // The header counts over both floors: 3 places on the first plus 1 on the second make 4,
        // and 2 of them hold a hero. The row note further down counts the first floor alone, 2 of
        // 3.
        Assert.Equal("Etagen  2 von 4 Plaetzen besetzt   (hoechstens 2 Etagen)", panel.HeaderLabel!.Value);
        Assert.Equal(["Etage 1  Stufe 1", "Etage 2", "Mehr Platz"], Names(panel));
        var first = panel.Rows[0];
        // The floor's damage is the sum over its heroes, taken from the world so that new balance
        // values do not break the test.
        var dps = world.HeroDps(world.HeroAt(0, 0)) + world.HeroDps(world.HeroAt(0, 1));
        Assert.Equal("Bogenschuetzin (fuehrt), Schwertkaempfer\n" + NumFormat.Short(dps) + " Schaden je Sekunde", first.DescriptionLabel!.Value);
        Assert.Equal("2 von 3", first.NoteLabel!.Value);
        Assert.True(first.Portrait!.Node.ActiveSelf);
        Assert.Equal("Antippen und einen Helden waehlen.", panel.Rows[1].DescriptionLabel!.Value);
        Assert.Equal("leer", panel.Rows[1].NoteLabel!.Value);
        // An empty floor has no leader to picture, so its portrait node is switched off.
        Assert.False(panel.Rows[1].Portrait!.Node.ActiveSelf);

        var more = panel.Rows[2];
        Assert.Equal("Etagen und Plaetze fallen aus der Burg-Stufe ab. Die naechste bringt Stufe 6 - im Burgmenue.", more.DescriptionLabel!.Value);
        Assert.Equal("Stufe 5", more.NoteLabel!.Value);
        // This row only informs: more room comes from the castle level, which is raised in another
        // menu.
        Assert.False(more.Button!.IsInteractable);
        Assert.False(panel.BackButton!.Node.ActiveSelf);
    }

    [Fact]
    public void At_the_highest_castle_level_the_last_row_reads_tower_complete()
    {
        // No heroes or floors are set here; the castle level alone has to decide the wording of
        // the last row and its five floors.
        var world = _ui.World(save => save.UpgradeLevels[CastleUpgrade] = 19);
        var panel = _ui.Tower();
        _ui.Show(panel, world);

        var last = panel.Rows[^1];
        Assert.Equal("Turm vollstaendig", last.NameLabel!.Value);
        Assert.Equal("Alle 5 Etagen sind gebaut, die Burg steht auf ihrer hoechsten Stufe.", last.DescriptionLabel!.Value);
        Assert.Equal("Stufe 20", last.NoteLabel!.Value);
    }

    [Fact]
    public void The_floor_detail_shows_places_leader_skill_and_training_paid_per_head()
    {
        var world = TwoFloors((0, 0, "archer"), (0, 1, "swordsman"));
        var panel = _ui.Tower();
        _ui.Show(panel, world);
        Tap(panel.Rows[0]);
        // The tap changes the mode, and the rows of the new view are read only after the world has
        // been shown again.
        _ui.Show(panel, world);

        Assert.Equal(TowerPanel.Mode.Detail, panel.CurrentMode);
        Assert.True(panel.BackButton!.Node.ActiveSelf);
        Assert.Equal("Etage 1  Stufe 1", panel.HeaderLabel!.Value);
        // Name, description and cooldown are taken from the content and the world, so only the
        // sentence built around them is fixed here.
        var volley = world.Content.FindSkill("volley")!;
        // the training, where most gold goes, stands first
        Assert.Equal(["Stufe 2 ausbilden", "Bogenschuetzin", "Schwertkaempfer", "Diesen anfuehren lassen", "Platz 3 frei", volley.DisplayName], Names(panel));

        var archer = panel.Rows[1];
        Assert.Equal("Platz 1, fuehrt", archer.NoteLabel!.Value);
        Assert.Equal("trifft Boden und Luft, " + NumFormat.Short(world.HeroDps(world.HeroAt(0, 0))) + " Schaden je Sekunde", archer.DescriptionLabel!.Value);
        // The second hero's note carries no leader mark. The row after it is the offer to make
        // that hero the leader, and the first hero has no such offer.
        Assert.Equal("Platz 2", panel.Rows[2].NoteLabel!.Value);
        Assert.Equal("Seine Faehigkeit wird die der Etage. Die Abklingzeit laeuft weiter.", panel.Rows[3].DescriptionLabel!.Value);
        Assert.Equal("klicken", panel.Rows[3].NoteLabel!.Value);

        var skill = Row(panel, volley.DisplayName);
        Assert.Equal(volley.Description + "\nAbklingzeit " + world.SkillCooldown(volley).ToString("0") + " Wellen", skill.DescriptionLabel!.Value);
        // The note names the leader, because the floor uses that hero's skill.
        Assert.Equal("Bogenschuetzin", skill.NoteLabel!.Value);
        Assert.False(skill.Button!.IsInteractable);

        var training = Row(panel, "Stufe 2 ausbilden");
        Assert.Equal("Mehr Schaden fuer alle auf dieser Etage. 2 Koepfe werden bezahlt.", training.DescriptionLabel!.Value);
        Assert.Equal(NumFormat.Short(world.HeroUpgradeCost(0)), training.CostLabel!.Value);
        // Kinds runs parallel to Rows, so index 0 describes the training row at the top.
        Assert.Equal(TowerPanel.RowKind.UpgradeCost, panel.Kinds[0]);
        Assert.True(training.Button!.IsInteractable);
        Assert.Equal(UiTheme.RowAffordable, training.Background!.Color);
    }

    [Theory]
    [InlineData(1, "Ein Kopf wird bezahlt.")]
    [InlineData(3, "3 Koepfe werden bezahlt.")]
    public void Training_names_the_heads_it_pays_for(int heroes, string ending)
    {
        var all = new[] { (0, 0, "archer"), (0, 1, "swordsman"), (0, 2, "crossbowman") };
        // The slice takes the first heroes of the list: 1 leaves only the archer and expects the
        // singular sentence, 3 fills the floor and expects the plural with its number.
        var world = TwoFloors(all[..heroes]);
        var panel = _ui.Tower();
        panel.ShowDetail(0);
        _ui.Show(panel, world);

        Assert.EndsWith(ending, Row(panel, "Stufe 2 ausbilden").DescriptionLabel!.Value);
    }

    [Fact]
    public void A_locked_place_cannot_be_tapped_and_an_empty_floor_offers_no_training()
    {
        var world = TwoFloors((0, 0, "archer"));
        var panel = _ui.Tower();
        panel.ShowDetail(1);
        _ui.Show(panel, world);

        // At castle level 5 the second floor has one open place and two locked ones. With nobody
        // to train and no leader, the training and skill rows are missing too.
        Assert.Equal(["Platz 1 frei", "Platz 2 gesperrt", "Platz 3 gesperrt"], Names(panel));
        Assert.Equal("Kommt mit einer hoeheren Burg-Stufe. Plaetze selbst kosten nichts.", panel.Rows[1].DescriptionLabel!.Value);
        Assert.Equal("gesperrt", panel.Rows[1].NoteLabel!.Value);
        Assert.False(panel.Rows[1].Button!.IsInteractable);
        Tap(panel.Rows[0]);
        _ui.Show(panel, world);
        Assert.Equal(TowerPanel.Mode.Pick, panel.CurrentMode);
        Assert.Equal("Etage 2, Platz 1 besetzen", panel.HeaderLabel!.Value);
    }

    [Fact]
    public void The_picker_marks_the_hero_standing_there_and_words_why_others_are_locked()
    {
        var world = TwoFloors((0, 0, "archer"));
        var panel = _ui.Tower();
        // Opens the picker for floor 0, place 0, where the archer stands, so it must offer a
        // replacement instead of a first placement.
        panel.ShowPicker(0, 0);
        _ui.Show(panel, world);

        Assert.Equal("Platz 1: Bogenschuetzin ersetzen", panel.HeaderLabel!.Value);
        var warning = panel.Rows[0];
        Assert.Equal("Achtung: Tausch", warning.NameLabel!.Value);
        Assert.Equal("Bogenschuetzin verschwindet. Die Ausbildungsstufe 1 bleibt der Etage - der Neue zahlt sie mit.", warning.DescriptionLabel!.Value);
        // The swap warning takes row 0, so it is skipped before the rest is compared with the
        // content's hero order.
        Assert.Equal(world.Content.HeroOrder.Select(h => h.DisplayName), Names(panel).Skip(1));

        var standing = Row(panel, "Bogenschuetzin");
        Assert.Equal("steht hier", standing.NoteLabel!.Value);
        Assert.Equal("", standing.CostLabel!.Value);
        // Choosing the hero who already stands there would change nothing, so the row has neither
        // a price nor a press.
        Assert.False(standing.Button!.IsInteractable);
        Assert.Equal("trifft Boden und Luft. " + world.Content.FindHero("archer")!.Description, standing.DescriptionLabel!.Value);

        // Tier 1 at best wave 20: the ballista needs tier 2, one tier step of the rules later.
        Assert.Equal("ab Welle " + world.Content.Rules.HeroTierEvery, Row(panel, "Ballistenmeister").NoteLabel!.Value);
        // A hero held back by something other than the tier gets this general wording, with no
        // wave number.
        Assert.Equal("noch nicht freigeschaltet", Row(panel, "Erzmagier").NoteLabel!.Value);
        Assert.Contains("\nPassiv: +3 % Angriffstempo", Row(panel, "Falknerin").DescriptionLabel!.Value);
        Assert.Contains("\nPassiv: +10 % Burgleben, +0.02 CastleRegen", Row(panel, "Burgpriesterin").DescriptionLabel!.Value);

        var swordsman = Row(panel, "Schwertkaempfer");
        Assert.Equal(NumFormat.Short(world.HeroPlaceCost("swordsman", 0)), swordsman.CostLabel!.Value);
        Tap(swordsman);
        // Read without another Show, so the press itself must leave the picker and keep the floor
        // it was opened for.
        Assert.Equal(TowerPanel.Mode.Detail, panel.CurrentMode);
        Assert.Equal(0, panel.Floor);
    }

    [Fact]
    public void A_hero_the_gold_does_not_reach_is_shown_too_expensive_and_cannot_be_chosen()
    {
        var world = _ui.World(save =>
        {
            save.UpgradeLevels[CastleUpgrade] = 4;
            save.FloorCount = 2;
            save.BestWave = 20;
            // With no gold at all, any price above zero is out of reach, while the castle level
            // and best wave stay as in the other tests.
            save.Gold = Num.Zero;
        });
        var panel = _ui.Tower();
        panel.ShowPicker(1, 0);
        _ui.Show(panel, world);

        var archer = Row(panel, "Bogenschuetzin");
        // The price has to stay visible on a row that cannot be paid, so the player can see what
        // is missing.
        Assert.NotEqual("", archer.CostLabel!.Value);
        Assert.False(archer.Button!.IsInteractable);
        Assert.Equal(UiTheme.RowTooExpensive, archer.Background!.Color);
    }

    [Fact]
    public void Rows_are_rebuilt_only_when_the_tower_changes()
    {
        var world = TwoFloors((0, 0, "archer"));
        var panel = _ui.Tower();
        _ui.Show(panel, world);
        // Copied so that the first row objects stay at hand whatever the panel later does with its
        // own list.
        var built = panel.Rows.ToArray();

        _ui.Show(panel, world);
        // Showing an unchanged world again must keep the same rows.
        Assert.Equal(built, panel.Rows);

        // Places a hero on the empty second floor. The command only waits in the queue until
        // FlushCommands applies it, and without that the panel would see no change.
        world.Enqueue(new PlaceHeroCommand("swordsman", 1, 0));
        world.FlushCommands();
        _ui.Show(panel, world);

        Assert.NotSame(built[0], panel.Rows[0]);
        // Replaced rows must also be destroyed, or their nodes would pile up in the panel with
        // each rebuild.
        Assert.All(built, row => Assert.True(row.Node.IsDestroyed));
        Assert.Equal("Etage 2  Stufe 1", panel.Rows[1].NameLabel!.Value);
    }

    [Fact]
    public void A_detail_of_a_floor_that_no_longer_exists_falls_back_to_the_overview()
    {
        var panel = _ui.Tower();
        panel.ShowDetail(1);
        _ui.Show(panel, TwoFloors());
        Assert.Equal(TowerPanel.Mode.Detail, panel.CurrentMode);

        // The same panel now gets a world without floor index 1. It has to notice this while being
        // shown, as nobody calls ShowFloors.
        _ui.Show(panel, _ui.World());

        Assert.Equal(TowerPanel.Mode.Floors, panel.CurrentMode);
        // No floor is chosen in the overview, which is expressed as -1 because 0 is a real floor.
        Assert.Equal(-1, panel.Floor);
        Assert.StartsWith("Etagen  ", panel.HeaderLabel!.Value);
    }

    [Fact]
    public void The_back_button_and_reopening_return_to_the_overview()
    {
        var world = TwoFloors((0, 0, "archer"));
        var panel = _ui.Tower();
        panel.ShowPicker(0, 0);
        _ui.Show(panel, world);

        panel.BackButton!.Press();
        _ui.Show(panel, world);
        Assert.Equal(TowerPanel.Mode.Floors, panel.CurrentMode);

        panel.ShowDetail(0);
        // Called after ShowDetail on purpose: opening the panel must discard the view that was
        // left behind.
        panel.OnOpened();
        _ui.Show(panel, world);
        Assert.Equal(TowerPanel.Mode.Floors, panel.CurrentMode);
    }

    [Fact]
    public void Names_never_run_into_the_note_or_price_beside_them()
    {
        // A locked picker (tier 1, no mage tower) has the longest notes; the detail has the longest names.
        var world = TwoFloors((0, 0, "archer"), (0, 1, "swordsman"));
        var panel = _ui.Tower();
        // The last two views differ in that the first floor's place is taken and the second
        // floor's is empty.
        var views = new Action[] { panel.ShowFloors, () => panel.ShowDetail(0), () => panel.ShowPicker(0, 0), () => panel.ShowPicker(1, 0) };
        foreach (var show in views)
        {
            show();
            _ui.Show(panel, world);
            // The sizes read below belong to the layout, so a frame has to run after the rows are
            // filled.
            _ui.Host.Frame();
            foreach (var row in panel.Rows)
            {
                var width = row.Node.RectTransform!.Size.X;
                var name = row.NameLabel!;
                var nameEnd = name.RectTransform.OffsetMin.X + name.PreferredWidth;
                // The note and the price share the right side, so the wider one counts, with 22
                // added to the price. A note of 90 beside a price of 40 gives max(90, 62) = 90.
                var side = Math.Max(row.NoteLabel!.PreferredWidth, row.CostLabel!.PreferredWidth + 22);
                // Keeps at least 4 units between them. In a row 300 wide with a right margin of 10
                // and a side of 90, the name must end by 196.
                Assert.True(nameEnd <= width - row.RightMargin - side - 4, $"'{name.Value}' runs into '{row.NoteLabel.Value}{row.CostLabel.Value}'");
            }
        }
    }

    public void Dispose() => _ui.Dispose();
}
