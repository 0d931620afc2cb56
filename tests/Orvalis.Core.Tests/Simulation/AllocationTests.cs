/*
 * Verifies that combat ticks allocate no managed memory once the world has settled. A fully
 * staffed world runs with skills and a click queued before each tick, and the thread's allocation
 * counter is read around 3000 ticks. One case keeps a crowded lane of tough enemies, the other
 * lets weak ones die so that waves change.
 */
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class AllocationTests
{
    [Theory]
    [InlineData(1e7, 40, false)]
    [InlineData(200, 0, true)]
    public void Combat_ticks_allocate_nothing_in_the_steady_state(double enemyHp, int fullLane, bool wavesTurn)
    {
        // Deeds that stay open are matched against every event of the measured ticks.
        var content = RichContent.Create(castleHp: 1e15, startGold: 1e9, enemyHp: enemyHp, baseCount: 60, countPerWave: 0)
            .Set("deeds.json", """
                { "deeds": [
                  { "id": "deed.first_kill", "xp": 10, "on": "enemy_killed" },
                  { "id": "deed.never", "xp": 10, "on": "enemy_killed", "match_id": "nobody" },
                  { "id": "deed.far", "xp": 10, "on": "wave_cleared", "at_least": 1000000 }
                ] }
                """);
        var world = new World(content.Build(), 5);
        RichContent.Staff(world);
        // Built once and reused, since creating commands inside the loop would count as
        // allocation.
        var casts = Enumerable.Range(0, 8).Select(f => new CastSkillCommand(f)).ToArray();
        var tap = new ClickAttackCommand(0);
        world.Apply(new StartAssaultCommand());

        void Play(int ticks)
        {
            for (int t = 0; t < ticks; t++)
            {
                foreach (var cast in casts)
                {
                    world.Enqueue(cast);
                }

                world.Enqueue(tap);
                world.Tick();
            }
        }

        // The warm-up lets buffers grow to their working size before measuring starts.
        Play(9000);
        int lane = world.Enemies.Count;
        int wave = world.Wave;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(3000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: zero bytes proves little if no enemies were present or
        // the wave did not behave as the case intends.
        Assert.True(lane >= fullLane, "lane held " + lane + " enemies");
        Assert.Equal(24, world.Tower.HeroCount);
        Assert.Equal(wavesTurn, world.Wave > wave);
        Assert.Equal(0, allocated);
    }
}
