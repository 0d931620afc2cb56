/*
 * Checks what the best wave alone does to a world: experience, player level, tokens, hero tier and
 * granted unlocks all follow from RaiseBestWave. The expected numbers come from the rules in
 * ProgressionWorld, so changing a constant there changes the rows here. World.Events is read
 * before and after a raise to see which level-ups it added.
 */
namespace Orvalis.Core.Tests.Progression.World;

using Orvalis.Core.Simulation;

public class PlayerProgressionTests
{
    [Fact]
    public void A_fresh_world_starts_at_level_one_with_only_the_first_castle_view_granted()
    {
        var world = ProgressionWorld.Create();

        Assert.Equal(0, world.PlayerXp);
        Assert.Equal(1, world.PlayerLevel);
        Assert.Equal(0, world.TokensEarned);
        Assert.Equal(0, world.TokensAvailable);
        Assert.Equal(1, world.UnlockedWave);
        Assert.Equal(1, world.HeroTier);
        // castle.start is granted at castle level 1, which a world has before anything is bought.
        Assert.Equal(new[] { "castle.start" }, world.Unlocks.Order());
    }

    /// <summary>
    /// Experience is 20 times the sum of the waves up to the best one: wave 9 gives 20 * 45 = 900,
    /// wave 10 gives 20 * 55 = 1100. The tier rises every 10 waves, and tokens start at wave 10.
    /// castle.three is missing from each row because it needs castle upgrades, not waves.
    /// </summary>
    [Theory]
    [InlineData(2, 60, 2, 0, 1, "castle.start level.two")]
    [InlineData(9, 900, 5, 0, 1, "castle.start level.five.a level.five.b level.two")]
    [InlineData(10, 1100, 5, 1, 2, "castle.start level.five.a level.five.b level.two wave.ten")]
    [InlineData(20, 4200, 7, 3, 3, "castle.start level.five.a level.five.b level.two wave.ten")]
    public void The_best_wave_sets_experience_level_tokens_tier_and_unlocks(
        int bestWave, long xp, int level, int tokens, int tier, string unlocks)
    {
        var world = ProgressionWorld.Create();

        world.RaiseBestWave(bestWave);

        Assert.Equal(bestWave, world.BestWave);
        Assert.Equal(bestWave, world.UnlockedWave);
        Assert.Equal(xp, world.PlayerXp);
        Assert.Equal(level, world.PlayerLevel);
        Assert.Equal(tokens, world.TokensEarned);
        Assert.Equal(tokens, world.TokensAvailable);
        Assert.Equal(tier, world.HeroTier);
        Assert.Equal(unlocks.Split(' '), world.Unlocks.Order());
    }

    [Fact]
    public void Raising_the_best_wave_across_several_thresholds_reports_each_level_once_in_order()
    {
        var world = ProgressionWorld.Create();
        // RaiseBestWave appends to the world's event list, so the count taken here separates its
        // events from earlier ones.
        int before = world.Events.Count;

        world.RaiseBestWave(9);

        var levelUps = world.Events.Skip(before).ToList();
        Assert.All(levelUps, e => Assert.Equal(GameEventKind.PlayerLevelUp, e.Kind));
        Assert.Equal(new[] { 2, 3, 4, 5 }, levelUps.Select(e => e.EntityId));
        Assert.All(levelUps, e => Assert.Equal(world.Wave, e.Wave));
    }

    /// <summary>
    /// Covers a wave equal to the best one and a wave below it; neither may lower the value or
    /// report a level again.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(4)]
    public void A_wave_not_above_the_best_wave_changes_nothing(int wave)
    {
        var world = ProgressionWorld.Create();
        world.RaiseBestWave(9);
        int before = world.Events.Count;

        world.RaiseBestWave(wave);

        Assert.Equal(9, world.BestWave);
        Assert.Equal(before, world.Events.Count);
    }

    /// <summary>
    /// level.two is declared in the content but not yet earned, and 'unbekannt' is not declared;
    /// both give false, as does null, without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("castle.start", true)]
    [InlineData("level.two", false)]
    [InlineData("unbekannt", false)]
    public void HasUnlock_answers_only_for_granted_ids(string? id, bool expected)
    {
        Assert.Equal(expected, ProgressionWorld.Create().HasUnlock(id));
    }
}
