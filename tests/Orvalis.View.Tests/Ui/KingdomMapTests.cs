/*
 * Plays the map screen as a user would, by opening it in a world that has reached a given wave,
 * tapping or hovering over tiles and reading back colours, labels and the commands sent. A tap
 * only leaves a text in the shell's command list and does not change the world, so tests that need
 * claimed land claim it on the world themselves. Waves, tiles and buildings are looked up in the
 * loaded content instead of being written down, so the tests follow changes in balance. Changes in
 * the world or the pointer need a frame before they are read from the map.
 */
using System.Globalization;
using System.Numerics;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The kingdom map on the real Ui scene: its tab, its tiles, their looks and what a tap asks of the shell.</summary>
public sealed class KingdomMapTests
{
    private static KingdomMapDef Map => UiSceneFixture.Content.Kingdom.Map!;

    /// <summary>The best wave at which a milestone grants the unlock.</summary>
    private static int WaveOf(string unlock) =>
        UiSceneFixture.Content.Milestones.Milestones.First(m => m.Grants.Contains(unlock)).AtWave;

    /// <summary>The kingdom open and ring 2 open for claims, ring 3 still shut.</summary>
    private static int RingTwoWave => Math.Max(WaveOf("feature.kingdom"), Map.ClaimWaves[2]);

    /// <summary>
    /// A frame runs before the panel is asked for, so that the Ui has seen the new world and its
    /// unlocks, and another after it, so that the map is drawn. The fixture passes to the caller,
    /// who has to dispose it.
    /// </summary>
    private static (UiSceneFixture Fixture, KingdomOverlay Map) OpenMap(int bestWave)
    {
        var f = new UiSceneFixture();
        f.World = UiSceneFixture.WorldAt(bestWave);
        f.Frame();
        f.Ui.SetPanel(PanelId.KingdomMap);
        f.Frame();
        return (f, f.Ui.Overlays.OfType<KingdomOverlay>().Single());
    }

    /// <summary>
    /// Sends a pointer tap through the host to the tile's rectangle instead of calling a handler,
    /// so hit testing is part of what is checked. The tile must exist on the map.
    /// </summary>
    private static void Tap(UiSceneFixture f, KingdomOverlay map, HexCoord tile) => f.Host.Tap(map.TileAt(tile)!.RectTransform);

    /// <summary>A tile of that ring next to owned land, chosen by a test on its surface.</summary>
    private static HexCoord RingTile(World world, int ring, bool buildable) =>
        world.KingdomMap!.Tiles.First(t => t.Ring == ring && world.KingdomMap.IsBuildable(t) == buildable && world.Territory.HasClaimedNeighbor(t));

    [Fact]
    public void The_map_and_tree_tabs_show_only_with_their_unlocks_and_the_closed_map_refuses_to_open()
    {
        using var f = new UiSceneFixture();
        using var log = Log.Capture();
        var mapTab = f.Ui.TabButtons.Single(t => t.Target == PanelId.KingdomMap);
        var treeTab = f.Ui.TabButtons.Single(t => t.Target == PanelId.Skilltree);
        // Relies on the order of the PanelId values: the tabs from Skilltree onwards are exactly
        // these two, in this order.
        Assert.Equal(["Baum", "Karte"], f.Ui.TabButtons.Where(t => t.Target >= PanelId.Skilltree).Select(t => t.Label!.Value));

        // One wave before the earlier unlock shuts both tabs, and the later unlock below opens
        // both. With unlocks at 20 and 30 these would be waves 19 and 30.
        f.World = UiSceneFixture.WorldAt(Math.Min(WaveOf("feature.kingdom"), WaveOf("wave.skilltree")) - 1);
        f.Frame();
        Assert.False(mapTab.Node.ActiveSelf);
        Assert.False(treeTab.Node.ActiveSelf);
        // Asking for a shut map does not throw; the map stays closed and the log names the unlock
        // it lacks.
        f.Ui.SetPanel(PanelId.KingdomMap);
        Assert.False(f.Ui.IsKingdomMapOpen);
        Assert.Contains("Die Karte des Koenigreichs ist noch verschlossen (feature.kingdom) - es wird nichts geoeffnet.", log.Warnings);

        f.World = UiSceneFixture.WorldAt(Math.Max(WaveOf("feature.kingdom"), WaveOf("wave.skilltree")));
        f.Frame();
        Assert.True(mapTab.Node.ActiveSelf);
        Assert.True(treeTab.Node.ActiveSelf);
        f.Ui.SetPanel(mapTab.Target);
        Assert.True(f.Ui.IsKingdomMapOpen);
    }

    [Theory]
    [InlineData("Karte")]
    [InlineData("KARTE")]
    public void The_command_line_opens_the_map_and_the_first_frame_closes_it_while_the_kingdom_is_shut(string value)
    {
        // The argument opens the map while the Ui is being set up, and the lock is only applied on
        // the first frame. The two spellings show that case does not matter.
        using var f = new UiSceneFixture(["-panel", value]);
        Assert.True(f.Ui.IsKingdomMapOpen);
        f.Frame();
        Assert.False(f.Ui.IsKingdomMapOpen);
    }

    [Fact]
    public void Tiles_are_coloured_by_surface_and_state_and_labelled()
    {
        var (f, map) = OpenMap(RingTwoWave);
        // A tuple cannot be declared with using, so the fixture is handed to a variable named _, a
        // real variable here and not a discard, which disposes it at the end of the test.
        using var _ = f;
        var world = f.World!;
        // A hexagon of radius 3 holds 1 + 6 + 12 + 18 = 37 tiles. The layer's children are
        // counted, so nothing but tiles may be hung under it.
        Assert.Equal(HexCoord.TileCount(Map.Radius), map.MapRoot!.Find("Felder")!.ChildCount);

        // The ink is chosen for the tinted colour, not for the bare surface, because the tint can
        // turn a light tile dark. A white tint leaves the surface colour unchanged.
        void Expect(HexCoord tile, Color tint, string label)
        {
            var colour = SurfaceTable.ColorOf(world.KingdomMap!.SurfaceAt(tile)!.Id) * tint;
            Assert.Equal(colour, map.TileAt(tile)!.Color);
            Assert.Equal(label, map.LabelAt(tile)!.Value);
            Assert.Equal(InkContrast.InkFor(colour), map.LabelAt(tile)!.Color);
        }

        Expect(HexCoord.Zero, Color.White, "Burg");
        var producer = world.Kingdom.Def.Buildings[0];
        Expect(world.KingdomPlaceOf(producer.Id)!.Value, Color.White, producer.DisplayName);
        Expect(RingTile(world, 2, buildable: true), UiTheme.TileClaimable, "+");
        // a bare tile shows its surface by its art, and its name only while the mouse rests on it
        var far = world.KingdomMap!.Tiles.First(t => t.Ring == Map.Radius);
        Expect(far, UiTheme.TileLocked, "");
        var rect = map.TileAt(far)!.RectTransform;
        // The tile's centre is converted to screen coordinates because the pointer works in those;
        // the label follows on the next frame.
        f.Host.PointerMove(rect.LocalToScreenPoint(rect.Rect.Center));
        f.Frame();
        Expect(far, UiTheme.TileLocked, world.KingdomMap.SurfaceAt(far)!.DisplayName);
        f.Host.PointerMove(Vector2.Zero);
        f.Frame();
        Expect(far, UiTheme.TileLocked, "");
    }

    [Fact]
    public void A_tap_claims_a_claimable_tile_and_a_refused_tile_sends_nothing()
    {
        var (f, map) = OpenMap(RingTwoWave);
        using var _ = f;
        var world = f.World!;
        var claimable = RingTile(world, 2, buildable: true);
        var beyond = world.KingdomMap!.Tiles.First(t => t.Ring == 3);

        Tap(f, map, beyond);
        // The refused tile is tapped first, while the list is still empty, so that a command sent
        // by it could not be mistaken for the claim.
        Assert.Empty(f.Shell.Commands);
        Tap(f, map, claimable);
        Assert.Equal(["claim " + claimable], f.Shell.Commands);

        // the world's answer redraws the tile as owned land (the pointer still rests on it from the tap)
        world.TryClaimKingdomTile(claimable);
        f.Frame();
        Assert.Equal(world.KingdomMap.SurfaceAt(claimable)!.DisplayName, map.LabelAt(claimable)!.Value);
        Assert.Equal(SurfaceTable.ColorOf(world.KingdomMap.SurfaceAt(claimable)!.Id), map.TileAt(claimable)!.Color);
    }

    [Fact]
    public void Moving_a_producer_takes_two_taps_and_any_other_second_tap_only_cancels()
    {
        var (f, map) = OpenMap(RingTwoWave);
        using var _ = f;
        var world = f.World!;
        var free = RingTile(world, 2, buildable: true);
        // Claimed directly on the world, so the producer has an owned, empty tile to move to and
        // the command list stays empty.
        Assert.True(world.TryClaimKingdomTile(free));
        // With nothing selected, a tap on this tile would send a claim. The empty command list
        // below therefore shows that the second tap of a move is used up by cancelling.
        var unowned = world.KingdomMap!.Tiles.First(t => t != free && world.CanClaimKingdomTile(t));
        var id = world.Kingdom.Def.Buildings[0].Id;
        var home = world.KingdomPlaceOf(id)!.Value;
        f.Frame();

        Tap(f, map, home);
        Assert.Equal(id, map.SelectedBuilding);
        f.Frame();
        // While a producer is selected, free owned land is marked as a target; the marking appears
        // with the next frame.
        Assert.Equal(KingdomTileLook.PlaceLabel, map.LabelAt(free)!.Value);
        Assert.Equal(SurfaceTable.ColorOf(world.KingdomMap.SurfaceAt(free)!.Id) * UiTheme.TileClaimable, map.TileAt(free)!.Color);
        Tap(f, map, home);
        Assert.Null(map.SelectedBuilding);

        Tap(f, map, home);
        Tap(f, map, unowned);
        Assert.Null(map.SelectedBuilding);
        Assert.Empty(f.Shell.Commands);

        Tap(f, map, home);
        Tap(f, map, free);
        // The list holds one entry, so neither the selecting taps nor the two cancelled moves sent
        // anything.
        Assert.Equal(["put " + id + " " + free], f.Shell.Commands);
    }

    [Fact]
    public void A_tap_beside_the_edge_between_two_tiles_picks_the_tile_on_its_side()
    {
        var (f, map) = OpenMap(RingTwoWave);
        using var _ = f;
        var world = f.World!;
        var a = new HexCoord(1, 0);
        var b = new HexCoord(1, -1);
        // Points are worked out in the layer's own space and converted last, so the map's scale
        // does not upset them.
        var layer = map.MapRoot!.Find("Felder")!.RectTransform!;
        var (ca, cb) = (HexLayout.ToPixel(a, HexLayout.MapCircumradius), HexLayout.ToPixel(b, HexLayout.MapCircumradius));
        var across = Vector2.Normalize(cb - ca);
        foreach (var (side, tile) in new[] { (-1.5f, a), (1.5f, b) })
        {
            // Halfway between the centres of two neighbours lies their shared edge; 1.5 units
            // along the line between them lands just inside one tile or the other, where a hit
            // test by rectangles could pick the wrong one.
            var screen = layer.LocalToScreenPoint((ca + cb) / 2f + across * side);
            f.Host.Tap(screen);
            // The two tiles must hold different producers for this to tell them apart. The second
            // tap clears the selection, so the next side starts afresh.
            Assert.Equal(world.KingdomBuildingAt(tile), map.SelectedBuilding);
            f.Host.Tap(screen);
            Assert.Null(map.SelectedBuilding);
        }
    }

    [Fact]
    public void The_map_fits_the_area_warns_once_per_size_when_that_leaves_its_tiles_too_small_and_covers_the_top_controls_until_closed()
    {
        // Capturing starts before the map is opened, so a warning from its first layout is counted
        // too.
        using var log = Log.Capture();
        var (f, map) = OpenMap(RingTwoWave);
        using var _ = f;
        f.Frames(5);
        var needed = HexLayout.Bounds(Map.Radius, HexLayout.MapCircumradius);
        string Text(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        // The text stops before the size of the area, so it matches a warning for any window size.
        // Numbers are written in the invariant culture, or a comma as decimal sign would break the
        // match.
        var prefix = "Die Koenigreichskarte ist " + Text(needed.X) + " x " + Text(needed.Y) + " gross, die Kartenflaeche nur ";
        int Warnings() => log.Warnings.Count(w => w.StartsWith(prefix, StringComparison.Ordinal));
        // the usual window shrinks the map a little, which is what the scale is for: no warning
        Assert.True(map.MapRoot!.LocalScale.X >= KingdomOverlay.SmallestReadableScale);
        Assert.Equal(0, Warnings());

        f.Host.SetScreen(1280, 360);
        f.Frames(3);
        Assert.True(map.MapRoot.LocalScale.X < KingdomOverlay.SmallestReadableScale);
        // One warning for the new size, and still one after three more frames, so the check must
        // remember the size it has warned about.
        Assert.Equal(1, Warnings());
        f.Frames(3);
        Assert.Equal(1, Warnings());

        // every tile lies inside the map area, whatever the map had to shrink to
        var bounds = map.MapRoot.Parent!.RectTransform!;
        var (low, high) = (bounds.LocalToScreenPoint(bounds.Rect.Min), bounds.LocalToScreenPoint(bounds.Rect.Max));
        foreach (var tile in f.World!.KingdomMap!.Tiles)
        {
            var rect = map.TileAt(tile)!.RectTransform;
            // Two opposite corners are enough to show that an upright rectangle lies inside the
            // area; half a pixel is allowed for rounding.
            foreach (var corner in new[] { rect.LocalToScreenPoint(rect.Rect.Min), rect.LocalToScreenPoint(rect.Rect.Max) })
            {
                Assert.InRange(corner.X, low.X - 0.5f, high.X + 0.5f);
                Assert.InRange(corner.Y, low.Y - 0.5f, high.Y + 0.5f);
            }
        }

        Assert.False(f.Ui.SpeedButton!.Node.ActiveSelf);
        Assert.False(f.Ui.OverlaySettingsButton!.Node.ActiveSelf);
        f.Host.Tap(map.BackButton!.Node.RectTransform!);
        f.Frame();
        Assert.False(f.Ui.IsKingdomMapOpen);
        Assert.True(f.Ui.SpeedButton.Node.ActiveSelf);
    }

    [Fact]
    public void A_surface_the_view_does_not_know_is_parchment_and_named_by_its_display_name()
    {
        // The new surface is put in front of the water entry by replacing text, so the shipped
        // file must contain exactly that piece. Otherwise the content loads without sand and the
        // search for such a tile throws.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "kingdom.json"));
        var content = PanelFixture.Load(source => source.Set("kingdom.json", shipped.Replace(
            "{ \"id\": \"surface.water\"", "{ \"id\": \"surface.sand\", \"name\": \"Sand\", \"weight\": 1000, \"buildable\": true },\n      { \"id\": \"surface.water\"")));
        var world = new World(content, 1);
        var sand = world.KingdomMap!.Tiles.First(t => world.KingdomMap.SurfaceAt(t)!.Id == "surface.sand" && t.Ring == world.KingdomMap.Radius);

        // The look is computed without a scene. Asking for the name makes a bare tile show it, as
        // hovering does on the map.
        var look = KingdomTileLook.Of(world, sand, null, asked: true);
        Assert.Equal(UiTheme.Parchment * UiTheme.TileLocked, look.Colour);
        Assert.Equal("Sand", look.Label);
    }
}
