/*
 * Pins the rules of the world's outer loop: its start state, when commands act, how enemies are
 * numbered and what events contain. Each test builds a world from TestContent, drives it with
 * commands, ticks or a flush, then asserts on its public state or on events. Apply returns the
 * events of its own tick alone, while TickUntil gathers them over many ticks, so the helper used
 * decides what a test can see.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class WorldLoopTests
{
    [Fact]
    public void A_new_world_rests_in_base_with_full_castle_start_gold_and_the_start_hero()
    {
        var world = new TestContent().Rule("castle_base_hp", 250).Rule("start_gold", 40).Rule("start_floors", 2).Rule("castle_max_floors", 2)
            .NewWorld();

        Assert.Equal(WorldState.Base, world.State);
        Assert.Equal(new Num(250), world.CastleHp);
        Assert.Equal(world.CastleMaxHp, world.CastleHp);
        Assert.Equal(new Num(40), world.Gold);
        Assert.Equal((1, 0, 0), (world.Wave, world.BestWave, world.TickCount));
        Assert.Equal(2, world.FloorCount);
        Assert.Equal(1, world.Tower.HeroCount);
        Assert.Equal("archer", world.HeroAt(0, 0)?.Def.Id);
    }

    [Fact]
    public void Commands_in_the_wrong_state_do_nothing_and_say_nothing()
    {
        var world = new TestContent().NewWorld();

        Assert.Empty(world.Apply(new RetreatCommand()));
        world.Apply(new StartAssaultCommand());
        // Filtered by kind, because this tick runs in combat and may bring other events; the
        // retreat in base above must bring none.
        Assert.Empty(world.Apply(new StartAssaultCommand()).OfKind(GameEventKind.AssaultStarted));
        Assert.Equal(WorldState.Combat, world.State);
    }

    [Fact]
    public void Queued_commands_wait_for_the_next_tick_or_flush_and_a_flush_takes_no_time()
    {
        var world = new TestContent().NewWorld();
        world.Enqueue(new StartAssaultCommand());
        // A null command must not stop the flush or undo the start queued before it.
        world.Enqueue(null);
        Assert.Equal(WorldState.Base, world.State);

        world.FlushCommands();

        Assert.Equal(WorldState.Combat, world.State);
        Assert.Equal(0, world.TickCount);
        Assert.Equal(GameEventKind.AssaultStarted, world.Events[0].Kind);
    }

    [Fact]
    public void Enemy_ids_count_up_from_one_and_are_never_reused_by_pooled_enemies()
    {
        // With an interval of 0 the whole wave of three spawns in the tick that starts it: the
        // first assault uses up ids 1 to 3, so the second gets 4 to 6.
        var world = new TestContent().Waves("\"spawn_table\": [ { \"enemy\": \"grunt\" } ], \"boss_every\": 0, \"base_count\": 3, \"count_per_wave\": 0, \"spawn_interval\": 0")
            .NewWorld();

        world.Apply(new StartAssaultCommand());
        world.Apply(new RetreatCommand());
        world.Apply(new StartAssaultCommand());

        var ids = new List<int>();
        ids.AddRange(world.Enemies.Select(e => e.Id));
        Assert.Equal(new[] { 4, 5, 6 }, ids);
    }

    [Fact]
    public void Every_event_carries_the_wave_it_happened_in()
    {
        var world = new TestContent().NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.TickUntil(w => w.Wave == 3);

        // A cleared wave reports its own number, not the next one: the world is at wave 3 here and
        // the list is 1, 2.
        var cleared = events.OfKind(GameEventKind.WaveCleared).Select(e => e.Wave).ToList();
        Assert.Equal(new[] { 1, 2 }, cleared);
        Assert.All(events.OfKind(GameEventKind.WaveStarted), e => Assert.InRange(e.Wave, 2, 3));
    }

    [Fact]
    public void Gold_changes_are_never_reported_as_events()
    {
        var world = new TestContent().NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.TickUntil(w => w.Wave == 3);

        // Without kills the empty check below would prove nothing.
        Assert.True(world.TotalKills > 0);
        Assert.Empty(events.OfKind(GameEventKind.GoldChanged));
    }
}
