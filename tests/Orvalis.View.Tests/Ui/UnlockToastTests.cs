/*
 * Tests the announcements of new unlocks, floors, places and deeds, first as a feed and then as
 * cards on screen. The feed takes the first state it sees of a world as its baseline, and each
 * later Sync queues only what was gained since. Tests therefore sync or draw a frame first, note
 * the old unlocks and slots, apply a command, and sync or draw again. The card tests run the real
 * scene and measure timing, and position against the sidebar, boss bar, wave banner and overlays.
 */
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class UnlockToastTests
{
    private const string CastleUpgrade = "upgrade.castle_level";

    /// <summary>
    /// Empties the queue in the order the feed announces, so a second call returns only what was
    /// queued in between.
    /// </summary>
    private static List<UnlockEntry> Drain(UnlockFeed feed)
    {
        var entries = new List<UnlockEntry>();
        while (feed.TryTake(out var entry))
        {
            entries.Add(entry);
        }

        return entries;
    }

    /// <summary>
    /// An enqueued command takes effect in a tick, so the world is unchanged until both calls have
    /// run.
    /// </summary>
    private static void Apply(World world, Command command)
    {
        world.Enqueue(command);
        world.Tick();
    }

    /// <summary>What the feed should announce when a world went from one unlock set and floor layout to the next.</summary>
    private static List<UnlockEntry> Expected(World world, HashSet<string> unlocksBefore, int[] slotsBefore, UnlockFeed feed)
    {
        // Built in the feed's own order, unlocks first and then floors from the bottom up, because
        // the tests compare whole sequences. With slots [2] before and [3, 2] now, the floor part
        // is "Etage 1, Platz 3" and then "Etage 2 steht".
        var expected = new List<UnlockEntry>();
        foreach (var unlock in world.Content.Unlocks.All)
        {
            // Unlocks that the feed treats as a node's channel are left out, since the node itself
            // is announced in their place.
            if (world.HasUnlock(unlock.Id) && !unlocksBefore.Contains(unlock.Id) && !feed.IsNodeChannel(world, unlock.Id))
            {
                expected.Add(new(UnlockFeed.UnlockTitle, unlock.DisplayName));
            }
        }

        for (var floor = 0; floor < Math.Max(world.MaxFloors, world.FloorCount); floor++)
        {
            // A floor beyond the old array is new and gets a single entry; its places are not
            // listed separately.
            if (floor >= slotsBefore.Length)
            {
                expected.Add(new(UnlockFeed.FloorTitle, "Etage " + (floor + 1) + " steht"));
                continue;
            }

            for (var slot = slotsBefore[floor] + 1; slot <= world.SlotsAt(floor); slot++)
            {
                expected.Add(new(UnlockFeed.SlotTitle, "Etage " + (floor + 1) + ", Platz " + slot));
            }
        }

        return expected;
    }

    /// <summary>
    /// Covers the same range of floors as Expected, so the length of the array tells which floors
    /// were already known.
    /// </summary>
    private static int[] Slots(World world) =>
        [.. Enumerable.Range(0, Math.Max(world.MaxFloors, world.FloorCount)).Select(world.SlotsAt)];

    [Fact]
    public void A_loaded_world_announces_nothing_it_already_holds_and_then_each_new_win_once()
    {
        var world = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave);
        var feed = new UnlockFeed();
        feed.Sync(world);
        // A second sync of an unchanged world must stay as silent as the first.
        feed.Sync(world);
        Assert.True(world.Unlocks.Count > 2);
        Assert.Equal(0, feed.PendingCount);

        // Picks a deed that any upgrade purchase fulfils, so buying the first upgrade in the order
        // is sure to earn it.
        var deed = world.Content.Deeds.Deeds.First(d => d.On == GameEventKind.UpgradePurchased && d.MatchId is null);
        var unlocks = world.Unlocks.ToHashSet();
        var slots = Slots(world);
        Apply(world, new BuyUpgradeCommand(world.Content.UpgradeOrder[0].Id, 1));
        Assert.Contains(deed.Id, world.Deeds);
        feed.Sync(world);
        var expected = Expected(world, unlocks, slots, feed);
        // Deeds come after unlocks and floors in the queue, so this entry has to be added last.
        expected.Add(new(UnlockFeed.DeedTitle, deed.DisplayName + "   +" + deed.Xp + " XP"));
        Assert.Equal(expected, Drain(feed));

        // Recomputing works out the same progress again, which must not count as a new win.
        world.RecomputeProgression();
        feed.Sync(world);
        Assert.Empty(Drain(feed));
    }

    [Fact]
    public void Castle_levels_announce_each_new_floor_once_and_each_new_place_of_a_known_floor()
    {
        var world = new World(UiSceneFixture.Content, 1, new SaveData { Wave = 1, BestWave = 1, Gold = 1e12 });
        var feed = new UnlockFeed();
        feed.Sync(world);
        var unlocks = world.Unlocks.ToHashSet();
        var slots = Slots(world);
        Apply(world, new BuyUpgradeCommand(CastleUpgrade, 12));
        // Makes sure the purchase really added a floor; without one the floor count at the end
        // would compare zero with zero.
        Assert.True(Slots(world).Length > slots.Length, "the castle levels bring a floor");
        feed.Sync(world);
        var entries = Drain(feed);
        // Expected does not list deeds, so any the purchase earned are filtered out before
        // comparing.
        Assert.Equal(Expected(world, unlocks, slots, feed), entries.Where(e => e.Title != UnlockFeed.DeedTitle));
        Assert.Contains(entries, e => e.Title == UnlockFeed.SlotTitle);
        Assert.Equal(Slots(world).Length - slots.Length, entries.Count(e => e.Title == UnlockFeed.FloorTitle));
    }

    [Fact]
    public void A_new_world_or_a_reload_resets_the_feed_without_announcing_its_state()
    {
        var feed = new UnlockFeed();
        var fresh = new World(UiSceneFixture.Content, 1);
        feed.Sync(fresh);
        // This world holds far more than the fresh one. Comparing the two would fill the queue, so
        // a different world has to start a new baseline.
        var loaded = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave);
        feed.Sync(loaded);
        Assert.Equal(0, feed.PendingCount);
        // A reload gives a new World object with the same progress, which must be just as quiet.
        feed.Sync(new World(UiSceneFixture.Content, 1, SaveData.FromWorld(loaded, 0)));
        Assert.Equal(0, feed.PendingCount);
        Assert.False(feed.TryTake(out var none));
        Assert.Equal(new UnlockEntry("", ""), none);
    }

    [Fact]
    public void An_unlock_a_skill_node_grants_stays_quiet_but_the_node_itself_is_announced()
    {
        var content = PanelFixture.Load(source =>
        {
            var tree = source.Read("skilltree.json");
            // Edits the shipped content as text: the first node that costs 1 is given a grant, and
            // the granted unlock is registered with the skill tree as its source.
            var first = tree.IndexOf("\"cost\": 1,", StringComparison.Ordinal);
            source.Set("skilltree.json", tree.Insert(first, "\"grants\": [ \"feature.gift\" ], "));
            source.Set("unlocks.json", source.Read("unlocks.json").Replace(
                "\"unlocks\": [", "\"unlocks\": [\n    { \"id\": \"feature.gift\", \"name\": \"Geschenk\", \"from\": \"skilltree\" },", StringComparison.Ordinal));
        });
        var node = content.SkillTree.Nodes.First(n => n.Grants.Contains("feature.gift"));
        var world = new World(content, 1, new SaveData { Wave = 60, BestWave = 60, Gold = 1e9 });
        var feed = new UnlockFeed();
        feed.Sync(world);
        Apply(world, new BuySkillNodeCommand(node.Id));
        // Confirms that the purchase went through, so the silence checked below is not simply due
        // to nothing having happened.
        Assert.True(world.HasUnlock("feature.gift") && world.HasSkillNode(node.Id));
        feed.Sync(world);
        var entries = Drain(feed);
        Assert.DoesNotContain(entries, e => e.Detail == "Geschenk");
        // the node's own unlock has no name of its own: the card reads the node's name, never its id
        Assert.NotNull(content.Unlocks.Find(node.Id));
        Assert.Contains(new UnlockEntry(UnlockFeed.UnlockTitle, node.DisplayName), entries);
        Assert.DoesNotContain(entries, e => e.Detail == node.Id);
    }

    [Fact]
    public void Queued_cards_hold_briefly_the_last_one_longer_each_dropping_in_and_fading_out()
    {
        using var f = new UiSceneFixture { World = new World(UiSceneFixture.Content, 1, new SaveData { Wave = 1, BestWave = 1, Gold = 1e12 }) };
        var toast = f.Ui.Unlocks!;
        // The first frame gives the feed its baseline. Without it the castle levels would be part
        // of the starting state and no card would come.
        f.Frame();
        Assert.False(toast.IsShowing);
        Apply(f.World!, new BuyUpgradeCommand(CastleUpgrade, 12));
        // The resting position is read before any card drops in, as the card is moved while it
        // shows.
        var home = toast.Card!.AnchoredPosition;

        f.Frame();
        var cards = new List<(string Title, float Hold, int Frames)>();
        Assert.True(toast.IsShowing);
        Assert.True(toast.Card.Node.ActiveSelf);
        // The limit of 6000 frames ends the loop if a card never leaves; the checks afterwards
        // then fail.
        for (var frame = 0; frame < 6000 && toast.IsShowing; frame++)
        {
            var title = toast.DetailLabel!.Value;
            // A changed detail text marks the next card. Its hold time is noted at once, together
            // with its faded and raised start.
            if (cards.Count == 0 || cards[^1].Title != title)
            {
                cards.Add((title, toast.CurrentHold, 0));
                Assert.Same(toast.Icons[toast.TitleLabel!.Value], toast.Icon!.Sprite);
                Assert.True(toast.Fade!.Alpha < 0.2f, "a card starts faded out");
                Assert.True(toast.Card.AnchoredPosition.Y > home.Y + toast.DropDistance * 0.5f, "a card starts raised");
            }

            cards[^1] = (cards[^1].Title, cards[^1].Hold, cards[^1].Frames + 1);
            // Sixty frames are one second, by which time the card must be fully opaque and at
            // rest.
            if (cards[^1].Frames == 60)
            {
                Assert.Equal(1f, toast.Fade!.Alpha);
                Assert.Equal(home, toast.Card.AnchoredPosition);
            }

            f.Frame();
        }

        Assert.True(cards.Count >= 3, "castle levels bring several wins: " + cards.Count);
        // Cards with others waiting behind them use the shorter queued hold, and only the last
        // gets the full one.
        Assert.All(cards[..^1], c => Assert.Equal(toast.QueuedHoldSeconds, c.Hold));
        Assert.Equal(toast.HoldSeconds, cards[^1].Hold);
        // Hold covers the card's whole time on screen, fades included. The tolerance of 0.02 s is
        // slightly more than one frame of 1/60 s.
        Assert.All(cards, c => Assert.InRange(c.Frames / 60f, c.Hold - 0.02f, c.Hold + 0.02f));
        Assert.False(toast.Card.Node.ActiveSelf);
    }

    [Fact]
    public void A_long_frame_does_not_skip_a_card()
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(StatsPanelTests.HistoryWave) };
        var toast = f.Ui.Unlocks!;
        f.Frame();
        Apply(f.World!, new BuyUpgradeCommand(f.World!.Content.UpgradeOrder[0].Id, 1));
        f.Frame();
        Assert.True(toast.IsShowing);
        // One step of five seconds must not use up everything at once, so a card still has to be
        // showing.
        f.Frame(5f);
        Assert.True(toast.IsShowing);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void With_the_sidebar_open_the_card_moves_left_clear_of_it_and_home_again_once_it_closes(int width, int height)
    {
        using var f = new UiSceneFixture { World = new World(UiSceneFixture.Content, 1, new SaveData { Wave = 1, BestWave = 1, Gold = 1e12 }) };
        f.Host.SetScreen(width, height);
        var toast = f.Ui.Unlocks!;
        f.Frame();
        var home = toast.Card!.AnchoredPosition;
        f.Ui.SetPanel(PanelId.Upgrades);
        // the sidebar slides in, and the castle's levels bring a queue of cards
        f.Frames(60);
        Apply(f.World!, new BuyUpgradeCommand(CastleUpgrade, 12));
        f.Frames(30);
        Assert.True(toast.IsShowing);
        var sidebar = f.Ui.Sidebar!;
        // Sidebar and card have different local coordinates, so the edges are converted to screen
        // pixels before they are compared.
        var sidebarLeft = sidebar.LocalToScreenPoint(new System.Numerics.Vector2(sidebar.Rect.XMin, 0)).X;
        var card = toast.Card.Rect;
        var cardLeft = toast.Card.LocalToScreenPoint(new System.Numerics.Vector2(card.XMin, 0)).X;
        var cardRight = toast.Card.LocalToScreenPoint(new System.Numerics.Vector2(card.XMax, 0)).X;
        Assert.True(cardRight < sidebarLeft, $"the card reaches {cardRight:0} over the sidebar at {sidebarLeft:0}");
        Assert.True(cardLeft >= 0f, $"the card leaves the screen at {cardLeft:0}");
        Assert.True(toast.Card.AnchoredPosition.X < home.X);
        // nor does it run into the level plate at the top left
        var plate = f.Root.Hud!.XpGroup!.RectTransform!;
        var plateRight = plate.LocalToScreenPoint(new System.Numerics.Vector2(plate.Rect.XMax, 0)).X;
        var plateBottom = plate.LocalToScreenPoint(new System.Numerics.Vector2(0, plate.Rect.YMin)).Y;
        var cardTop = toast.Card.LocalToScreenPoint(new System.Numerics.Vector2(0, card.YMax)).Y;
        // Being right of the plate or below it is enough. Screen y grows upwards, so a card lies
        // below when its top is less than the plate's bottom.
        Assert.True(cardLeft > plateRight || cardTop < plateBottom, $"the card at {cardLeft:0},{cardTop:0} lies on the plate ending at {plateRight:0},{plateBottom:0}");

        // the queue runs on while the sidebar slides out
        f.Ui.SetPanel(PanelId.None);
        // Sixty frames are enough for the sidebar to leave, yet cards must still be queued for the
        // return to be visible.
        f.Frames(60);
        Assert.True(toast.IsShowing);
        Assert.Equal(home.X, toast.Card.AnchoredPosition.X, 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(640, 1000)]
    [InlineData(2560, 1080)]
    public void In_a_boss_wave_the_card_drops_in_and_holds_clear_of_the_boss_bar(int width, int height)
    {
        using var f = UiSceneFixture.InBossWave(width, height);
        var boss = f.Hud.BossGroup!;
        // The bar must really be visible, or the overlap checks would prove nothing.
        Assert.True(boss.ActiveInHierarchy);
        var toast = f.Ui.Unlocks!;
        Apply(f.World!, new BuyUpgradeCommand(CastleUpgrade, 12));
        f.Frame();
        Assert.True(toast.IsShowing);
        // Checks every frame and not just the resting place, because the card could cross the bar
        // while dropping in.
        for (var frame = 0; frame < 200 && toast.IsShowing; frame++)
        {
            var card = ScreenBox(toast.Card!);
            var bar = ScreenBox(boss.RectTransform!);
            Assert.False(card.Overlaps(bar), $"frame {frame}: the card {card} lies over the boss bar {bar}");
            f.Frame();
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(2560, 1080)]
    public void A_card_that_comes_with_the_wave_banner_stands_under_it_never_over_it(int width, int height)
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(9, save => save.Gold = 1e12) };
        f.Host.SetScreen(width, height);
        f.Frames(2);
        var banner = f.Hud.WaveBanner!;
        var toast = f.Ui.Unlocks!;
        // The banner is raised just before the purchase, so both are on screen from the next
        // frame.
        banner.Show("Welle 9 geschafft");
        Apply(f.World!, new BuyUpgradeCommand(CastleUpgrade, 12));
        f.Frame();
        Assert.True(toast.IsShowing && banner.IsShown);
        var together = 0;
        for (var frame = 0; frame < 200 && toast.IsShowing; frame++)
        {
            if (banner.IsShown)
            {
                together++;
                var card = ScreenBox(toast.Card!);
                var ribbon = ScreenBox(f.Hud.Banner!.RectTransform!);
                Assert.False(card.Overlaps(ribbon), $"frame {frame}: the card {card} lies over the wave banner {ribbon}");
            }

            f.Frame();
        }

        // Overlap is tested only in frames that show both, so more than 30 of them are required to
        // keep the test from passing empty.
        Assert.True(together > 30, "the banner was gone before the card came");
    }

    [Fact]
    public void A_card_waits_while_an_overlay_covers_the_screen_and_shows_once_it_closes()
    {
        using var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(20, save => save.Gold = 1e12) };
        f.Frames(2);
        var toast = f.Ui.Unlocks!;
        f.Ui.SetPanel(PanelId.Skilltree);
        f.Frame();
        Apply(f.World!, new BuyUpgradeCommand(CastleUpgrade, 12));
        // Thirty frames would be ample for a card to appear, so its absence shows that it is held
        // back. Closing the overlay must then release it and not lose it.
        f.Frames(30);
        Assert.False(toast.Card!.Node.ActiveInHierarchy, "the card lies over the open tree");

        f.Ui.SetPanel(PanelId.None);
        f.Frames(3);
        Assert.True(toast.IsShowing && toast.Card.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Converts two opposite corners to screen pixels and sorts them per axis, so the box has a
    /// positive size whichever way the corners map. Two corners describe the box only as long as
    /// the element is not rotated.
    /// </summary>
    private static Orvalis.Platform.Maths.Rect ScreenBox(Orvalis.Platform.Ui.RectTransform rect)
    {
        var local = rect.Rect;
        var a = rect.LocalToScreenPoint(local.Min);
        var b = rect.LocalToScreenPoint(local.Max);
        return Orvalis.Platform.Maths.Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
