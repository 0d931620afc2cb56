/*
 * Checks how a world turns its own events into completed deeds and how their experience feeds back
 * into the player level. Most tests build a world with a few deeds, send castle purchases through
 * ProgressionWorld.Apply and filter the returned events with OfKind. The central rule is that one
 * harvest runs on until nothing new matches: a completed deed is an event, its experience can
 * cause level-up events, and both can complete further deeds in the same step. The last test
 * restores deeds from a save instead, where they count without being completed again.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

public class DeedHarvestTests
{
    /// <summary>
    /// Has no 'at_least', so the first purchase of any upgrade completes it.
    /// </summary>
    private const string FirstPurchase = "{'id': 'deed.buy', 'xp': 25, 'on': 'upgrade_purchased'}";

    [Fact]
    public void A_matching_event_completes_the_deed_once_and_adds_its_experience()
    {
        // Three single purchases follow: the first completes deed.buy, the second completes
        // nothing, and the third reaches 'at_least' 3. Experience ends at 25 + 5 = 30.
        var world = ProgressionWorld.Create(FirstPurchase + ", {'id': 'deed.castle_3', 'xp': 5, 'on': 'upgrade_purchased', 'at_least': 3}");

        var first = world.Apply(new BuyUpgradeCommand("upgrade.castle")).OfKind(GameEventKind.DeedCompleted);
        var deed = Assert.Single(first);
        Assert.Equal("deed.buy", deed.Id);
        Assert.Equal(25, deed.Amount.Raw);
        Assert.Equal(0, deed.EntityId);
        Assert.Equal(world.Wave, deed.Wave);
        Assert.Equal(25, world.PlayerXp);

        Assert.Empty(world.Apply(new BuyUpgradeCommand("upgrade.castle")).OfKind(GameEventKind.DeedCompleted));
        Assert.Equal("deed.castle_3", Assert.Single(world.Apply(new BuyUpgradeCommand("upgrade.castle")).OfKind(GameEventKind.DeedCompleted)).Id);
        Assert.Equal(new[] { "deed.buy", "deed.castle_3" }, world.Deeds.Order());
        Assert.Equal(30, world.PlayerXp);
    }

    [Fact]
    public void A_completion_is_itself_matched_in_the_same_step()
    {
        // deed.after stands before the deed it waits for, so one pass over the deeds in content
        // order would miss it. The total is 25 + 7 = 32.
        var world = ProgressionWorld.Create(
            "{'id': 'deed.after', 'xp': 7, 'on': 'deed_completed', 'match_id': 'deed.buy'}, " + FirstPurchase);

        var done = world.Apply(new BuyUpgradeCommand("upgrade.castle")).OfKind(GameEventKind.DeedCompleted);

        Assert.Equal(new[] { "deed.buy", "deed.after" }, done.Select(e => e.Id));
        Assert.Equal(32, world.PlayerXp);
    }

    [Fact]
    public void A_level_deed_completes_when_the_level_is_reached_and_its_experience_can_raise_the_level_again()
    {
        var content = ProgressionWorld.Content(
            "{'id': 'deed.level_5', 'xp': 1000, 'on': 'player_level_up', 'at_least': 5}");
        var world = new Orvalis.Core.Simulation.World(content, 1);

        // RaiseBestWave is called directly rather than through a command, so the test starts the
        // harvest itself afterwards.
        world.RaiseBestWave(9);
        Assert.Equal(5, world.PlayerLevel);
        world.HarvestDeeds();

        var events = world.Events.OfKind(GameEventKind.PlayerLevelUp, GameEventKind.DeedCompleted);
        // EntityId holds the level reached for a level-up and 0 for a deed. Wave 9 gives 900
        // experience and level 5; the deed lifts that to 1900, which is level 6, and that level-up
        // comes after the completion.
        Assert.Equal(
            new[] { "PlayerLevelUp 2", "PlayerLevelUp 3", "PlayerLevelUp 4", "PlayerLevelUp 5", "DeedCompleted 0", "PlayerLevelUp 6" },
            events.Select(e => e.Kind + " " + e.EntityId));
        Assert.Equal(content.PlayerLevels.WaveXp(9) + 1000, world.PlayerXp);
        Assert.Equal(6, world.PlayerLevel);
    }

    [Fact]
    public void Level_ups_caused_by_deed_experience_complete_level_deeds_in_the_same_step()
    {
        // The level deed is listed first but can only complete after the 200 experience of
        // deed.buy has raised the level, giving 200 + 1 = 201.
        var world = ProgressionWorld.Create(
            "{'id': 'deed.level_3', 'xp': 1, 'on': 'player_level_up', 'at_least': 3}, {'id': 'deed.buy', 'xp': 200, 'on': 'upgrade_purchased'}");

        var events = world.Apply(new BuyUpgradeCommand("upgrade.castle"));

        Assert.InRange(world.PlayerLevel, 3, 99);
        Assert.Equal(new[] { "deed.buy", "deed.level_3" }, events.OfKind(GameEventKind.DeedCompleted).Select(e => e.Id));
        Assert.Equal(201, world.PlayerXp);
    }

    [Fact]
    public void Restored_deeds_count_when_known_stay_done_and_unknown_ids_are_kept_without_experience()
    {
        var save = new SaveData();
        save.Deeds.Add("deed.buy");
        save.Deeds.Add("deed.gone");

        var world = new Orvalis.Core.Simulation.World(ProgressionWorld.Content(FirstPurchase), 1, save);

        // Only deed.buy is known to the content and adds its 25. deed.gone adds nothing but must
        // still be written to the next save.
        Assert.Equal(25, world.PlayerXp);
        Assert.Empty(world.Apply(new BuyUpgradeCommand("upgrade.castle")).OfKind(GameEventKind.DeedCompleted));
        Assert.Equal(new[] { "deed.buy", "deed.gone" }, SaveData.FromWorld(world, 0).Deeds.Order());
    }
}
