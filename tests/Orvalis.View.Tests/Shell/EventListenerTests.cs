/*
 * Tests that an event of the world reaches a listener registered with the shell exactly once. A
 * Recorder is attached to a running game through Shell.Listen, a purchase is made, and after a few
 * frames the matching kinds it heard are counted. One purchase is tapped in the skill tree,
 * running and paused, the other is queued through the shell. A count of 0 would mean a lost event,
 * a count of 2 one handed out twice.
 */
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.View.Shell;
using Orvalis.View.Tests.Ui;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Shell;

/// <summary>The world's events reach the shell's listeners batch by batch, also those of a command applied at once.</summary>
public sealed class EventListenerTests
{
    /// <summary>
    /// Keeps only the kind, which is enough for counting, and holds on to neither the world nor the
    /// event.
    /// </summary>
    private sealed class Recorder : IGameEventListener
    {
        public List<GameEventKind> Heard { get; } = [];

        public void OnEvent(World world, in GameEvent e) => Heard.Add(e.Kind);
    }

    /// <summary>
    /// While paused the purchase cannot rely on a running simulation to pass its event on, so both
    /// states are tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_node_bought_in_the_skill_tree_is_heard_once_running_or_paused(bool paused)
    {
        var tree = UiSceneFixture.Content.SkillTree;
        // The cheapest node without requirements, so it can be bought first and needs the lowest
        // wave.
        var node = tree.Nodes.Where(n => n.Requires.Count == 0).MinBy(n => n.Cost)!;
        var unlock = UiSceneFixture.Content.Milestones.Milestones.First(m => m.Grants.Contains(SkilltreeOverlay.Unlock)).AtWave;
        // Looks for the first wave, from the one that unlocks the tree, whose earned tokens pay
        // for the node. The numbers come from the content, so the test follows a change in costs;
        // if none of the 500 waves suffices, First throws.
        var wave = Enumerable.Range(unlock, 500).First(w => UiSceneFixture.Content.Milestones.TokensEarned(w) >= node.Cost);
        var save = new SaveData { Wave = wave, BestWave = wave };
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
        var recorder = new Recorder();
        game.Shell.Listen(recorder);
        var ui = game.Find<UiManager>()!;
        ui.SetPanel(PanelId.Skilltree);
        if (paused)
        {
            // Comes after the panel is opened, so the tree is already the chosen panel when the
            // game pauses.
            ui.Show(UiScreen.Pause);
        }

        game.RunFrames(2);
        var overlay = ui.Overlays.OfType<SkilltreeOverlay>().Single();
        game.Tap(overlay.Nodes.Single(n => n.Def.Id == node.Id).Frame.RectTransform);
        game.RunFrames(3);

        Assert.True(game.RunningWorld.HasSkillNode(node.Id));
        Assert.Equal(1, recorder.Heard.Count(k => k == GameEventKind.SkillNodePurchased));
    }

    [Fact]
    public void A_queued_purchase_is_heard_with_the_next_tick()
    {
        // A million gold, so that the purchase cannot fail for want of money.
        var save = new SaveData { Gold = 1e6 };
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { [SaveService.FileName] = save.ToJson() } });
        var recorder = new Recorder();
        game.Shell.Listen(recorder);
        game.Shell.BuyUpgrade("upgrade.castle_level");
        // The command waits in a queue until the simulation ticks, so frames must pass before its
        // event can be heard.
        game.RunFrames(3);

        Assert.Equal(1, recorder.Heard.Count(k => k == GameEventKind.UpgradePurchased));
    }
}
