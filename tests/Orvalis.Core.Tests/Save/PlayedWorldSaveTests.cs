/*
 * Plays a world with a bot, saves it, loads it again and demands the same save text and the same
 * derived values. Comparing texts alone would miss values that are rebuilt on loading, so levels,
 * tokens, unlocks, stats and resources are compared as well.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Simulation;

namespace Orvalis.Core.Tests.Save;

public class PlayedWorldSaveTests
{
    [Fact]
    public void A_played_world_comes_back_with_the_same_save_and_the_same_derived_state()
    {
        var content = RichContent.WithProgression().Build();
        var world = new World(content, 9);
        var bot = new DefenceBot(RichContent.Upgrades) { RetreatAtWave = 3, MaxHeroes = 6 };
        for (int t = 0; t < 4000; t++)
        {
            // Spending comes before the bot's move, starting with the very first step.
            if (t % 30 == 0)
            {
                DefenceBot.SpendBesideTheLane(world);
            }

            bot.Play(world);
        }
        // Guards against an empty proof: if the bot stopped earning deeds, nodes, tiles or heroes,
        // the round trip would pass without testing them.
        Assert.NotEmpty(world.Deeds);
        Assert.NotEmpty(world.SkillNodes);
        Assert.NotEmpty(world.Territory.ClaimedTiles);
        Assert.True(world.Tower.HeroCount > 1);

        string text = SaveData.FromWorld(world, 5).ToJson();
        var back = new World(content, 9, SaveData.FromJson(text, content.Rules));

        Assert.Equal(text, SaveData.FromWorld(back, 5).ToJson());
        Assert.Equal(world.PlayerXp, back.PlayerXp);
        Assert.Equal(world.PlayerLevel, back.PlayerLevel);
        Assert.Equal(world.TokensAvailable, back.TokensAvailable);
        Assert.Equal(world.CastleLevel, back.CastleLevel);
        // Sorted on both sides, because only the set of unlocks has to match, not its order.
        Assert.Equal(world.Unlocks.Order(), back.Unlocks.Order());
        // StatId.Count marks the end of the enum, so a stat added before it is covered
        // automatically.
        for (var stat = (StatId)0; stat < StatId.Count; stat++)
        {
            Assert.Equal(world.Stats.Get(stat), back.Stats.Get(stat));
        }

        foreach (var resource in content.Kingdom.Resources)
        {
            Assert.Equal(world.Resource(resource.Id), back.Resource(resource.Id));
        }

        Assert.Equal(world.Gold, back.Gold);
    }
}
