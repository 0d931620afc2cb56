/*
 * Plays the complete game through GameHarness and checks what the battlefield shows against the
 * simulation behind it. A test boots a game, from a prepared save where it needs gold or upgrade
 * levels, then starts an assault or taps a world position. It runs frames until a condition holds
 * or a frame limit is reached, and only then reads the views. Expected values come mostly from the
 * running world, its content or the scene's own nodes, so that they follow changes in the data.
 */
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>The battlefield in the whole booted game.</summary>
public class BattlefieldGameTests
{
    private static GameHarness WithGold(double gold)
    {
        // The gold goes in as a save file handed over at construction, so the game starts with it
        // rather than having it changed while running.
        var save = new SaveData { Gold = new Num(gold) };
        return new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { ["save.json"] = save.ToJson() } });
    }

    [Fact]
    public void Enemies_walk_the_lane_at_their_depth_and_scale()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        var root = game.Get<WorldRoot>();
        // Positions outside the lane are clamped: -3 gives 0, the castle end, and twice the lane
        // length gives 1, the spawn end.
        Assert.Equal(0f, shell.Field.LaneT(-3f));
        Assert.Equal(1f, shell.Field.LaneT(game.RunningWorld.Content.Rules.LaneLength * 2f));
        Assert.Equal(root.CastlePoint!.Position.X, shell.Field.LaneX(0f));
        Assert.Equal(root.SpawnPoint!.Position.X, shell.Field.LaneX(1f));

        game.StartAssault();
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count >= 3, maxFrames: 1200));
        game.RunFrames(30);
        var castle = root.CastlePoint.Position;
        var spawn = root.SpawnPoint.Position;
        // Counts the enemies really compared, because the loop skips those without a view and
        // would otherwise pass having checked none.
        var checkedViews = 0;
        foreach (var enemy in game.RunningWorld.Enemies)
        {
            if (!shell.Field.EnemyViews.TryGetValue(enemy.Id, out var view))
            {
                continue;
            }

            var t = shell.Field.LaneT(enemy.X);
            var laneY = castle.Y + (spawn.Y - castle.Y) * t;
            // The scale runs linearly from the full ViewScale at the castle to ViewScale times
            // LaneFarScale at the spawn. With a LaneFarScale of 0.5, an enemy halfway would be
            // drawn at 0.75 of its ViewScale.
            var s = enemy.Def.ViewScale * (1f + (shell.Field.LaneFarScale - 1f) * t);
            Assert.Equal(shell.Field.LaneX(t), view.Node.Position.X, 3);
            Assert.Equal(s, view.Node.LocalScale.X, 4);
            Assert.Equal(Lane.EnemyOrderAt(shell.Field.HorizonY, laneY, t), view.Body!.SortingOrder);
            checkedViews++;
        }
        Assert.True(checkedViews >= 3);
    }

    [Fact]
    public void Shots_and_numbers_stop_at_their_caps_numbers_need_an_amount_and_a_retreat_clears_the_lane()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        // Takes shots until null comes back, which is the only way out of the loop; the count must
        // then equal the cap exactly.
        while (shell.Field.Effects.TakeShot() is not null)
        { }
        Assert.Equal(shell.Field.Effects.MaxVisibleShots, shell.Field.Effects.ActiveShots.Count);
        Assert.Null(shell.Field.Effects.ShowNumber(Num.Zero, Vector3.Zero, Color.White));
        while (shell.Field.Effects.ShowNumber(new Num(5), Vector3.Zero, Color.White) is not null)
        { }
        Assert.Equal(shell.Field.Effects.MaxVisibleNumbers, shell.Field.Effects.ActiveNumbers.Count);
        game.RunSeconds(1f);
        Assert.NotNull(shell.Field.Effects.ShowNumber(new Num(5), Vector3.Zero, Color.White)); // expired ones free their places

        game.StartAssault();
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count > 0, maxFrames: 1200));
        shell.Retreat();
        // The retreat is given a few frames to reach the simulation, and the views are checked
        // only after the world reports that the attack is over.
        Assert.True(game.RunUntil(() => !game.RunningWorld.IsUnderAttack, maxFrames: 10));
        Assert.Empty(shell.Field.EnemyViews);
        Assert.Empty(shell.Field.Effects.ActiveShots);
        // Nodes may stay in the container as long as they are inactive, so the check looks at
        // ActiveSelf and not at the number of children.
        Assert.DoesNotContain(game.Get<WorldRoot>().EnemyContainer!.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void A_battle_shows_hits_as_numbers_and_shots_and_every_number_fades_away()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        game.StartAssault();
        var sawShot = false;
        var sawNumber = false;
        Assert.True(game.RunUntil(() =>
        {
            // The flags latch with |=, so a shot and a number may appear in different frames and
            // still satisfy the wait.
            sawShot |= shell.Field.Effects.ActiveShots.Count > 0;
            sawNumber |= shell.Field.Effects.ActiveNumbers.Count > 0;
            return sawShot && sawNumber;
        }, maxFrames: 3000));
        shell.Retreat();
        game.RunSeconds(1f);
        Assert.Empty(shell.Field.Effects.ActiveNumbers);
    }

    [Fact]
    public void The_battle_draws_from_one_atlas_page_and_the_numbers_font()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        game.StartAssault();
        // Waits for a frame holding enemies, shots and numbers together, since a frame lacking one
        // of them would not test the batching of all three.
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count >= 3 && shell.Field.Effects.ActiveShots.Count > 0 && shell.Field.Effects.ActiveNumbers.Count > 0, maxFrames: 3000));
        var items = game.Host.Render().Items;
        // a batch breaks where the texture changes; texts draw from the font's own texture
        var batches = 0;
        object? last = null;
        foreach (var item in items)
        {
            if (item.IsUi)
            {
                continue;
            }

            // An item without a texture takes over the previous one and so starts no new batch;
            // "solid" applies only when nothing came before. Atlas, untextured, text, atlas counts
            // as 3 batches, the most allowed.
            object texture = item.Kind == DrawKind.Text ? "font" : item.Texture ?? last ?? "solid";
            if (!Equals(texture, last))
            {
                batches++;
            }

            last = texture;
        }
        Assert.InRange(batches, 1, 3);
    }

    [Fact]
    public void A_tap_beside_an_enemy_strikes_that_enemy()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        game.StartAssault();
        // two enemies still far out of the heroes' reach
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count >= 2, maxFrames: 1200));
        // Picks the shown enemy farthest from the castle, as X grows towards the spawn. The
        // distance matters because a hero's hit would lower its health too and hide a tap that
        // missed.
        var rear = game.RunningWorld.Enemies.Where(e => shell.Field.EnemyViews.ContainsKey(e.Id)).MaxBy(e => e.X)!;
        Assert.True(rear.X > 14f, "still out of reach: " + rear.X);
        var at = shell.Field.EnemyViews[rear.Id].Node.Position;
        // The tap lands about 0.85 units from the enemy's node, on the diagonal, so it passes only
        // if taps have some tolerance.
        game.TapWorld(at + new Vector3(0.6f, 0.6f, 0f));
        game.RunFrames(2);
        Assert.True(rear.HpRatio < 1f);
    }

    [Fact]
    public void Tapping_the_tower_opens_its_menu_with_the_first_four_tower_upgrades_and_a_second_tap_closes_it()
    {
        using var game = new GameHarness();
        // The menu starts closed, so the search has to include inactive nodes.
        var menu = game.Get<ObjectMenu>(includeInactive: true);
        var tower = game.Get<WorldRoot>().Tower!.Target!;
        var centre = new Vector3(tower.WorldCenter, 0f);

        game.TapWorld(centre);
        Assert.True(menu.IsOpen);
        Assert.Same(tower, menu.Target);
        // The expected entries follow the content's own order, whereas the row count below is a
        // literal 4 and has to change along with MaxEntries.
        var expected = game.RunningWorld.Content.UpgradeOrder.Where(u => u.Category == "Turm").Take(ObjectMenu.MaxEntries);
        Assert.Equal(expected.Select(u => u.Id), menu.Entries.Select(u => u.Id));
        Assert.Equal("Turm", menu.TitleLabel!.Value);
        Assert.Equal(4, menu.EntryRoot!.Children.Count(r => r.ActiveSelf && r.Name.StartsWith("MenuRow", StringComparison.Ordinal)));
        Assert.All(game.Get<TargetBadges>(includeInactive: true).Dots, d => Assert.False(d.Node.ActiveSelf));
        AssertInsideScreen(menu.Root!, 8f);

        game.TapWorld(centre);
        Assert.False(menu.IsOpen);
        Assert.False(menu.Root!.Node.ActiveSelf);
    }

    [Fact]
    public void The_tower_menu_writes_its_prices_in_the_players_notation()
    {
        // deep into the first tower upgrade, where a price runs past a thousand and the notations part
        var save = new SaveData();
        save.UpgradeLevels["upgrade.tower_damage"] = 200;
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
        var world = game.RunningWorld;
        var first = world.Content.UpgradeOrder.First(u => u.Category == "Turm");
        // Makes sure the menu's first row is the upgrade the save raised to level 200; on any
        // other the price might be too small to show a difference in notation.
        Assert.Equal("upgrade.tower_damage", first.Id);
        game.Shell.Settings.Notation = NumberNotation.Scientific;

        game.TapWorld(new Vector3(game.Get<WorldRoot>().Tower!.Target!.WorldCenter, 0f));
        game.RunFrames(1);

        var row = game.Get<ObjectMenu>().EntryRoot!.Children.First(r => r.ActiveSelf).GetComponent<Orvalis.View.Ui.UpgradeRowView>()!;
        Assert.Equal(NumFormat.Short(world.GetUpgradeCost(first.Id, 1), NumberNotation.Scientific), row.CostLabel!.Value);
        // Matching the formatter is not enough, as both could print a plain number; the "e" proves
        // that the price is large enough for an exponent.
        Assert.Contains("e", row.CostLabel.Value);
    }

    [Fact]
    public void Tapping_the_roof_opens_the_tower_menu_and_the_menu_stays_where_it_opens_for_the_shaft()
    {
        using var game = new GameHarness();
        var menu = game.Get<ObjectMenu>(includeInactive: true);
        var view = game.Get<WorldRoot>().Tower!;
        var foot = view.Node.Position;
        // Adds up the tower from its foot: the first floor's offset, all floors, then the tappable
        // crown. Taking off 0.1 puts the tap just inside the upper edge.
        var roofTop = foot.Y + view.FirstFloorY + view.FloorHeight * game.RunningWorld.FloorCount + view.CrownTapHeight - 0.1f;

        game.TapWorld(new Vector3(foot.X, roofTop, 0f));
        Assert.True(menu.IsOpen);
        Assert.Same(view.Target, menu.Target);
        // the anchor keeps its old place beside the top floor: box middle plus offset
        Assert.Equal(foot.Y + (view.FirstFloorY + view.FloorHeight * game.RunningWorld.FloorCount) / 2f + 0.9f, view.Target!.MenuAnchor.Y, 3);
    }

    [Fact]
    public void Tapping_a_free_place_on_the_tower_opens_the_hero_choice_for_it_and_a_locked_place_the_menu()
    {
        var save = new SaveData { Gold = new Num(1000), FloorCount = 1 };
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.UpgradeLevels["upgrade.castle_level"] = 1;
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { ["save.json"] = save.ToJson() } });
        game.RunFrames(1);
        var world = game.RunningWorld;
        // The taps below rely on exactly two open places on floor 0: place 0 holds the archer,
        // place 1 is free, and the third mark is still locked.
        Assert.Equal(2, world.SlotsAt(0));
        var view = game.Get<WorldRoot>().Tower!;
        var ui = game.Get<UiRoot>().Ui!;
        var panel = game.Get<Orvalis.View.Ui.TowerPanel>(includeInactive: true);
        var menu = game.Get<ObjectMenu>(includeInactive: true);

        game.TapWorld(view.MarkRoot!.GetChild(1).Position);
        Assert.Equal(Orvalis.View.Ui.PanelId.Tower, ui.OpenPanel);
        Assert.Equal((Orvalis.View.Ui.TowerPanel.Mode.Pick, 0, 1), (panel.CurrentMode, panel.Floor, panel.Slot));
        Assert.False(menu.IsOpen);

        // The panel is closed and given 60 frames first, so the second tap is judged with no panel
        // open and its None result means something.
        ui.ClosePanel();
        game.RunFrames(60);
        game.TapWorld(view.MarkRoot.GetChild(2).Position);
        Assert.True(menu.IsOpen);
        Assert.Equal(Orvalis.View.Ui.PanelId.None, ui.OpenPanel);
    }

    /// <summary>
    /// Three gold short of the cheapest upgrade must hide the badge, while exactly its price must
    /// show it, so the limit is inclusive.
    /// </summary>
    [Theory]
    [InlineData(-3.0, false)]
    [InlineData(0.0, true)]
    public void The_tower_badge_shows_and_pulses_while_a_tower_upgrade_is_affordable(double overCheapest, bool shown)
    {
        var content = BattlefieldFixture.ShippedContent();
        // Priced at level 0, because the save made by WithGold holds no upgrade levels.
        var cheapest = content.UpgradeOrder.Where(u => u.Category == "Turm").Min(u => content.UpgradeCost(u, 0).Raw);
        using var game = WithGold(cheapest + overCheapest);
        var badge = game.Get<TargetBadges>(includeInactive: true).Dots.Single();
        var sizes = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            game.RunFrames(1);
            // Checked in each of the 90 frames, so a badge that flickers fails as well. The sizes
            // collected alongside must reach both ends of the pulse for the range checks below.
            Assert.Equal(shown, badge.Node.ActiveSelf);
            sizes.Add(badge.Node.LocalScale.X);
        }
        if (!shown)
        {
            return;
        }
        // the badge sits on the tower itself, not out in the open where the menu opens
        var tower = game.Get<WorldRoot>().Tower!.Target!;
        Assert.True(tower.Contains(tower.BadgeAnchor));
        Assert.False(tower.Contains(tower.MenuAnchor));
        Assert.InRange(sizes.Min(), 0.85f, 0.9f);
        Assert.InRange(sizes.Max(), 1.1f, 1.15f);
    }

    /// <summary>
    /// Takes AnchoredPosition as the element's middle, measured from the parent's middle. With a
    /// parent 1000 wide, an element 200 wide and a margin of 8, X may run from -392 to 392, plus
    /// 0.01 for rounding.
    /// </summary>
    private static void AssertInsideScreen(RectTransform element, float margin)
    {
        var parent = element.Node.Parent!.RectTransform!.Rect;
        var p = element.AnchoredPosition;
        var size = element.Size;
        Assert.InRange(p.X, size.X / 2f - parent.Width / 2f + margin - 0.01f, parent.Width / 2f - size.X / 2f - margin + 0.01f);
        Assert.InRange(p.Y, size.Y / 2f - parent.Height / 2f + margin - 0.01f, parent.Height / 2f - size.Y / 2f - margin + 0.01f);
    }
}
