/*
 * Builds small tower scenes by hand, leaves parts out and checks the warning and the state the
 * tower falls back to. Tower creates the node, lets the test's callback add children and then
 * hands the three roots to the view by name, so the names used in the callbacks matter. Bind, and
 * in one case Refresh, then runs against the shipped content. The log capture is opened per test
 * instance, so warnings of different tests do not mix.
 */
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>A tower scene with missing or broken parts warns and carries on with what it has.</summary>
public class TowerSceneDefectTests : IDisposable
{
    /// <summary>
    /// The hint that ends each of the expected warnings; the tests compare whole messages, so it
    /// must match the view's text exactly.
    /// </summary>
    private const string Fix = "'Vandrell > Szene neu aufbauen' ausfuehren.";
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly GameAssets _assets = new();

    private TowerView Tower(Action<Node> build)
    {
        var scene = _host.Engine.Scenes.CreateScene("World");
        var node = scene.CreateNode("Tower");
        var tower = node.AddComponent<TowerView>();
        build(node);
        // Find runs after the callback, and a root the callback did not create stays null. That is
        // how a test leaves one out.
        tower.SpriteRoot = node.Find("Floors");
        tower.MarkRoot = node.Find("SlotMarks");
        tower.LedgeRoot = node.Find("Ledges");
        return tower;
    }

    /// <summary>
    /// Children are named by root and index, such as Floors2, which lets a callback spoil a single
    /// one.
    /// </summary>
    private static void Children(Node parent, string name, int count, Action<Node>? each = null)
    {
        var root = parent.CreateChild(name);
        for (int i = 0; i < count; i++)
        {
            var child = root.CreateChild(name + i);
            each?.Invoke(child);
        }
    }

    private static void Sprite(Node node) => node.AddComponent<SpriteRenderer>();

    /// <summary>
    /// A complete mark has a Frame and a Hole with sprites and a Lock, which needs none here.
    /// </summary>
    private static void Mark(Node node)
    {
        Sprite(node.CreateChild("Frame"));
        Sprite(node.CreateChild("Hole"));
        node.CreateChild("Lock");
    }

    [Fact]
    public void A_tower_without_marks_warns_and_still_binds_its_slots()
    {
        var tower = Tower(n => Children(n, "Floors", 3, Sprite));
        tower.Bind(_assets, BattlefieldFixture.ShippedContent());
        Assert.Contains("Der Turm hat kein SlotMarks-Objekt - die Heldenplaetze bleiben unsichtbar. " + Fix, _log.Warnings);
        Assert.Equal(3, tower.SlotCount);
    }

    [Fact]
    public void An_incomplete_mark_drops_every_mark_and_hides_them()
    {
        var tower = Tower(n =>
        {
            Children(n, "Floors", 3, Sprite);
            // Only child 1 stays empty, yet the two complete marks must be hidden as well.
            Children(n, "SlotMarks", 3, m => { if (m.Name != "SlotMarks1") { Mark(m); } });
        });
        tower.Bind(_assets, BattlefieldFixture.ShippedContent());
        Assert.Contains("SlotMarks in der Szene sind unvollstaendig (Kind 1) - " + Fix, _log.Warnings);
        Assert.All(tower.MarkRoot!.Children, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void A_slot_without_a_sprite_empties_the_slots()
    {
        var tower = Tower(n => Children(n, "Floors", 3, c => { if (c.Name != "Floors2") { Sprite(c); } }));
        tower.Bind(_assets, BattlefieldFixture.ShippedContent());
        Assert.Contains("Unter Floors steht ein Kind ohne SpriteRenderer (Kind 2) - " + Fix, _log.Warnings);
        // The two good slots are dropped too: the result is 0 and not 2.
        Assert.Equal(0, tower.SlotCount);
    }

    [Fact]
    public void A_tower_shorter_than_the_castle_allows_says_how_many_floors_it_has()
    {
        var content = BattlefieldFixture.ShippedContent();
        var tower = Tower(n =>
        {
            Children(n, "Floors", 3, Sprite);
            Children(n, "SlotMarks", 3, Mark);
            Children(n, "Ledges", 1);
        });
        tower.Bind(_assets, content);
        // Castle level 12 calls for 5 floors. The level reaches the tower only with the world
        // given to Refresh, and the 1 in the warning is the single ledge, not the three slots.
        var world = new World(content, 1, new Core.Save.SaveData { UpgradeLevels = { ["upgrade.castle_level"] = 12 } });
        tower.Refresh(world);
        Assert.Contains("Der Turm braucht 5 Etagen, die Szene hat nur 1 - " + Fix, _log.Warnings);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }
}
