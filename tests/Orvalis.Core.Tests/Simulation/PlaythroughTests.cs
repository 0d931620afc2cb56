/*
 * Plays the shipped content from seed 1 with a bot until the first boss spawns, then checks the
 * state of the world and the kinds of event seen on the way.
 */
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class PlaythroughTests
{
    [Fact]
    public void The_shipped_defence_is_played_through_commands_alone_up_to_the_first_boss()
    {
        var world = new World(TestContent.Shipped(), seed: 1);
        var bot = new DefenceBot("upgrade.castle_level", "upgrade.tower_damage", "upgrade.tower_sharpen", "upgrade.tower_fire_rate");
        var seen = new HashSet<GameEventKind>();
        string? bossSpawned = null;

        // The cap ends a stalled run, which then fails on the null boss id instead of looping
        // forever.
        for (int tick = 0; tick < 40000 && bossSpawned == null; tick++)
        {
            bot.Play(world);
            foreach (var e in world.Events)
            {
                seen.Add(e.Kind);
                if (e.Kind == GameEventKind.EnemySpawned && e.Id == world.BossOfWave)
                {
                    bossSpawned = e.Id;
                }
            }
        }

        Assert.NotNull(bossSpawned);
        Assert.True(world.IsBossWave);
        Assert.Equal(world.Content.Waves.BossEvery, world.Wave);
        Assert.Equal(0, world.DefeatCount);
        // Except leaves the listed kinds that never occurred, so a failure names the missing ones
        // and extra kinds do no harm.
        Assert.Empty(new[]
        {
            GameEventKind.AssaultStarted, GameEventKind.Retreated, GameEventKind.HeroPlaced, GameEventKind.HeroUpgraded,
            GameEventKind.UpgradePurchased, GameEventKind.SkillCast, GameEventKind.EnemyKilled, GameEventKind.WaveCleared,
        }.Except(seen));
        Assert.True(world.Tower.HeroCount > 1);
    }
}
