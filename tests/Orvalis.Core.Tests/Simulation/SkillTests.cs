/*
 * Exercises hero skills from the cast command to what it leaves behind: charges and cooldowns,
 * choice of targets, damage, chains, shields, status effects and refusals. Caster builds a world
 * with one archer holding skill s, and Cast sends the command and picks out the event that answers
 * it. Tests that look at cast hits or exact timers use Enqueue with FlushCommands instead, because
 * that applies the cast without running a tick, and the next tick clears the hits. The driver test
 * covers the remaining path, where hits are gathered over a frame of several ticks.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class SkillTests
{
    /// <summary>
    /// The archer deals 100 damage but reloads for 100 seconds by default, so after the opening
    /// shot the damage events in a test come from its skill. Enemies stand at distance 5, inside
    /// the range of 8, unless a test changes the lane or their speed.
    /// </summary>
    private static TestContent Caster(string skill, string enemy = """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0 }""", int count = 1, double interval = 100) =>
        new TestContent()
            .Heroes($$"""{ "id": "archer", "damage_curve": "hundred", "cost_curve": "zero", "range": 8, "skill": "s", "attack_interval": {{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""")
            .Skills(skill).Enemies(enemy)
            .Waves($"\"spawn_table\": [ {{ \"enemy\": \"e\" }} ], \"boss_every\": 0, \"base_count\": {count}, \"count_per_wave\": 0, \"spawn_interval\": 0, \"pause_after_wave\": 0")
            .Rule("lane_length", 5);

    /// <summary>
    /// Runs a tick as well as the cast, so calling it twice casts twice. First throws when the
    /// command is answered by neither a cast nor a refusal.
    /// </summary>
    private static GameEvent Cast(World world, int floor = 0, int slot = -1) =>
        world.Apply(new CastSkillCommand(floor, slot)).First(e => e.Kind is GameEventKind.SkillCast or GameEventKind.TowerActionRejected);

    // The search for the closest enemy stops at one standing at the wall, where nobody can be closer: of a
    // crowd there it takes the first in lane order, and it passes over one still walking before them. A chain
    // jump likewise takes the first one standing where the last one stood.
    [Fact]
    public void The_closest_enemy_at_the_wall_is_the_first_of_the_crowd_in_lane_order()
    {
        var world = Caster("""{ "id": "s", "effects": [ { "type": "damage", "factor": 1 }, { "type": "chain", "factor": 1, "count": 2, "falloff": 0.5 } ] }""",
            """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 50 }""", count: 3).NewWorld();
        world.Apply(new StartAssaultCommand());
        world.TickUntil(w => w.Enemies.Count == 3 && w.Enemies.All(e => e.AtCastle));
        Assert.Same(world.Enemies[0], world.FindNearest(8, Orvalis.Core.Content.TargetKind.Both));

        // Moves the first enemy off the wall by hand while it stays first in lane order. A search
        // that trusted the list order would still pick it.
        world.Enemies[0].X = 3;
        world.Enemies[0].AtCastle = false;
        Assert.Same(world.Enemies[1], world.FindNearest(8, Orvalis.Core.Content.TargetKind.Both));
        // The cast strikes the first enemy at the wall, jumps to the other one standing on the
        // same spot, and only then to the one at 3.
        Assert.Equal([world.Enemies[1].Id, world.Enemies[2].Id, world.Enemies[0].Id],
            ChainOrder(world));
    }

    private static int[] ChainOrder(World world)
    {
        // A flush and not a tick: ticking would let the displaced enemy walk back to the wall, and
        // the list of hits would be emptied by the tick after.
        world.Enqueue(new CastSkillCommand(0));
        world.FlushCommands();
        return world.CastHits.Select(h => h.EnemyId).ToArray();
    }

    [Fact]
    public void Charges_come_per_wave_and_after_the_last_one_the_floor_cools_down_for_waves()
    {
        // A tap of 1e12 kills any enemy here at once. With one enemy a wave and no pause between
        // waves, each tap ends a wave and starts the next in the same tick.
        var world = Caster("""{ "id": "s", "cooldown_waves": 3, "casts_per_wave": 2, "effects": [ { "type": "damage", "factor": 1 } ] }""", count: 1)
            .Rule("click_base_damage", 1e12).NewWorld();
        var floor = world.Tower.Floors[0];
        world.Apply(new StartAssaultCommand());
        Assert.Equal(2, floor.SkillCharges);

        Assert.Equal(GameEventKind.SkillCast, Cast(world).Kind);
        Assert.Equal(GameEventKind.SkillCast, Cast(world).Kind);
        // The third cast finds no charge and is refused under the skill's own id, while the timer
        // holds the full three waves set by the second.
        Assert.Equal(("s", 3f), (Cast(world).Id, floor.SkillTimer));

        var chargesAtWaveBegin = new List<(float, int)>();
        for (int wave = 0; wave < 3; wave++)
        {
            world.TickUntil(w => w.Enemies.Count > 0);
            Assert.Contains(world.Apply(new ClickAttackCommand(0)), e => e.Kind == GameEventKind.WaveStarted);
            chargesAtWaveBegin.Add((floor.SkillTimer, floor.SkillCharges));
        }

        // The timer falls by one at each wave's start, and the charges come back together, both at
        // once, only when it reaches 0.
        Assert.Equal(new[] { (2f, 0), (1f, 0), (0f, 2) }, chargesAtWaveBegin);
    }

    /// <summary>
    /// A cooldown of 3 waves times 0.5 gives 1.5. The factor 0.01 would give 0.03 but is held at a
    /// tenth, so 0.3 remains.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.5f)]
    [InlineData(0.01, 0.3f)]
    [InlineData(1, 3f)]
    public void The_cooldown_stat_shortens_cooldowns_down_to_a_tenth(double factor, float cooldown)
    {
        var world = Caster("""{ "id": "s", "cooldown_waves": 3, "effects": [ { "type": "damage", "factor": 1 } ] }""")
            .Upgrade($"{{ \"id\": \"focus\", \"stat\": \"skill_cooldown\", \"kind\": \"final\", \"amount\": {factor.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"cost_curve\": \"zero\", \"max_level\": 1 }}")
            .NewWorld();
        world.Apply(new BuyUpgradeCommand("focus"));
        world.Apply(new StartAssaultCommand());

        // This skill has a single charge, so one cast is enough to set the timer.
        Cast(world);

        Assert.Equal(cooldown, world.Tower.Floors[0].SkillTimer, 5);
        Assert.Equal(cooldown, world.SkillCooldown(world.Content.GetSkill("s")), 5);
    }

    [Fact]
    public void A_castle_only_skill_needs_no_enemy_but_does_need_an_assault()
    {
        // A lane of 20 puts the enemy far outside the hero's range of 8, which shows that a heal
        // does not wait for a target.
        var world = Caster("""{ "id": "s", "effects": [ { "type": "heal", "scale": "castle_max_hp", "factor": 0.5 } ] }""",
                """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 0 }""")
            .Rule("lane_length", 20).NewWorld();

        Assert.Equal(("s", GameEventKind.TowerActionRejected), (Cast(world).Id, Cast(world).Kind));
        Assert.False(world.CanCastSkill(0));
        world.Apply(new StartAssaultCommand());
        Assert.Null(world.FindNearest(world.HeroRange(world.HeroAt(0)), Orvalis.Core.Content.TargetKind.Both));
        Assert.True(world.CanCastSkill(0));

        var cast = Cast(world);

        // The amount of a cast event counts the enemies it hit, so a heal reports 0. The castle is
        // at full health, and a heal that restores nothing raises no heal event.
        Assert.Equal((GameEventKind.SkillCast, new Num(0)), (cast.Kind, cast.Amount));
        Assert.Empty(world.Events.OfKind(GameEventKind.CastleHealed));
    }

    [Fact]
    public void A_shield_takes_hits_first_and_is_replaced_only_by_a_stronger_one()
    {
        var world = Caster("""{ "id": "s", "casts_per_wave": 3, "effects": [ { "type": "shield", "factor": 50, "duration": 60 } ] }""",
                """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 100, "castle_damage": 30, "attack_interval": 1 }""")
            .Rule("castle_base_hp", 100).NewWorld();
        world.Apply(new StartAssaultCommand());
        // A new shield is announced through the same event kind as a heal, with its full strength
        // as the amount.
        var shielded = world.Apply(new CastSkillCommand(0)).OfKind(GameEventKind.CastleHealed).Single();
        Assert.Equal(new Num(50), shielded.Amount);

        // The first hit of 30 is swallowed whole and leaves 50 - 30 = 20. The shield lasts 60
        // seconds, so it cannot run out before the second hit a second later.
        var first = world.TickUntil(w => w.CastleShield < new Num(50));
        Assert.Empty(first.OfKind(GameEventKind.CastleDamaged));
        Assert.Equal(new Num(20), world.CastleShield);

        var second = world.TickUntil(w => w.CastleHp < w.CastleMaxHp);
        // The second hit of 30 uses up the last 20 and only the other 10 reach the castle. A
        // shield that is used up also drops its remaining time, so both values end at 0.
        Assert.Equal(new Num(10), second.OfKind(GameEventKind.CastleDamaged).Single().Amount);
        Assert.Equal((Num.Zero, 0f), (world.CastleShield, world.ShieldRemaining));
    }

    [Fact]
    public void An_area_skill_limited_to_one_target_hits_only_its_anchor()
    {
        // All four enemies stand on one spot within the radius, so only the target limit can keep
        // the other three from being hit.
        var world = Caster("""{ "id": "s", "targeting": { "mode": "aoe", "radius": 5, "max_targets": 1 }, "effects": [ { "type": "damage", "factor": 7 } ] }""", count: 4).NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.Apply(new CastSkillCommand(0));

        Assert.Equal(new Num(1), events.OfKind(GameEventKind.SkillCast).Single().Amount);
        Assert.Single(events.OfKind(GameEventKind.EnemyDamaged));
    }

    /// <summary>
    /// Falloff applies from the first jump: 100 for the target, then 50, 25 and 12.5 for three
    /// jumps. With two enemies the chain ends after one jump, because it does not return to anyone
    /// it already hit.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 100.0, 50, 25, 12.5 }, 4)]
    [InlineData(2, new[] { 100.0, 50 }, 2)]
    public void A_chain_jumps_weaker_each_time_and_stops_when_nobody_is_left(int enemies, double[] damages, int reported)
    {
        var world = Caster("""{ "id": "s", "effects": [ { "type": "damage", "scale": "attack", "factor": 1 }, { "type": "chain", "scale": "attack", "factor": 1, "count": 3, "falloff": 0.5 } ] }""",
            count: enemies).NewWorld();
        world.Apply(new StartAssaultCommand());

        var events = world.Apply(new CastSkillCommand(0));

        Assert.Equal(damages, events.OfKind(GameEventKind.EnemyDamaged).Select(e => e.Amount.Raw));
        Assert.Equal(enemies, events.OfKind(GameEventKind.EnemyDamaged).Select(e => e.EntityId).Distinct().Count());
        // The cast event counts the target and the jumps together, so 4 enemies are reported for 1
        // + 3.
        Assert.Equal(new Num(reported), events.OfKind(GameEventKind.SkillCast).Single().Amount);
    }

    [Fact]
    public void Two_casts_in_one_tick_keep_their_own_hits_in_the_order_of_their_events()
    {
        // each cast kills its target, so the second one strikes the next enemy
        var world = Caster("""{ "id": "s", "casts_per_wave": 2, "effects": [ { "type": "damage", "factor": 10 } ] }""",
            """{ "id": "e", "hp_curve": "one", "gold_curve": "one", "speed": 0 }""", count: 3).NewWorld();
        world.Apply(new StartAssaultCommand());

        // Both commands are queued before a single flush, so they run within the same tick and
        // their hits share one list. Three enemies leave a target for each cast even if the hero's
        // opening shot has killed one.
        world.Enqueue(new CastSkillCommand(0));
        world.Enqueue(new CastSkillCommand(0));
        world.FlushCommands();

        Assert.Equal([1.0, 1.0], world.Events.OfKind(GameEventKind.SkillCast).Select(e => e.Amount.Raw));
        var killed = world.Events.OfKind(GameEventKind.EnemyKilled).Select(e => e.EntityId).ToList();
        Assert.Equal(2, killed.Distinct().Count());
        // Equal sequences, not just equal sets: a reader can walk the cast events and take as many
        // hits from the list as each amount says.
        Assert.Equal(killed, world.CastHits.Select(h => h.EnemyId));
        Assert.DoesNotContain(world.CastHits, h => h.ByChain);

        world.Tick();
        Assert.Empty(world.CastHits);
    }

    [Fact]
    public void The_driver_keeps_the_hits_of_a_cast_whose_tick_was_not_the_last_of_the_frame()
    {
        var world = Caster("""{ "id": "s", "effects": [ { "type": "damage", "factor": 1 }, { "type": "chain", "factor": 1, "count": 2, "falloff": 0.5 } ] }""",
            count: 4).NewWorld();
        var driver = new FixedStepDriver(world);
        world.Apply(new StartAssaultCommand());

        world.Enqueue(new CastSkillCommand(0));
        // Three and a half ticks' time runs three whole ticks. The cast happens in the first, so
        // the two after it have already cleared the world's own list, and only the driver's copy
        // for the frame still holds the hits.
        Assert.Equal(3, driver.Advance(World.TickSeconds * 3.5f));

        Assert.Empty(world.CastHits);
        Assert.Equal([3.0], driver.FrameEvents.OfKind(GameEventKind.SkillCast).Select(e => e.Amount.Raw));
        // the cast's own target first, then its jumps, each where it stood
        Assert.Equal([false, true, true], driver.FrameCastHits.Select(h => h.ByChain));
        Assert.Equal(3, driver.FrameCastHits.Select(h => h.EnemyId).Distinct().Count());
        // The enemies do not move, so their present position can stand for where they were when
        // hit.
        Assert.All(driver.FrameCastHits, h => Assert.Equal(world.Enemies.Single(e => e.Id == h.EnemyId).X, h.X));
    }

    [Fact]
    public void Skill_effects_stun_slow_poison_and_push_their_targets()
    {
        var world = Caster("""
                { "id": "s", "targeting": { "mode": "all" }, "effects": [
                  { "type": "stun", "duration": 2 }, { "type": "slow", "factor": 0.4, "duration": 3 },
                  { "type": "dot", "scale": "target_max_hp", "factor": 0.001, "duration": 4 }, { "type": "knockback", "factor": 1 } ] }
                """, """{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 1 }""", count: 3)
            .Rule("lane_length", 8).NewWorld();
        world.Apply(new StartAssaultCommand());
        // A second of walking at speed 1 brings the enemies about one unit in from the lane's end,
        // which leaves room for the push of 1 to count in full.
        world.TickFor(30);
        var before = world.Enemies.Select(e => e.X).ToList();

        world.Enqueue(new CastSkillCommand(0));
        world.FlushCommands();

        Assert.Equal(3, world.Events.OfKind(GameEventKind.SkillCast).Single().Amount.Raw);
        Assert.All(world.Enemies, e =>
        {
            // These exact values hold because the flush runs no tick; a tick would already have
            // shortened the timers and moved the enemies.
            Assert.Equal((2f, 0.4f, 3f), (e.StunRemaining, e.SlowAmount, e.SlowRemaining));
            // The poison is scaled by the target and not by the hero: 0.001 of a maximum health of
            // 1,000,000 is 1000 a second.
            Assert.Equal(1000, e.DotPerSecond.Raw, 6);
        });
        Assert.Equal(before.Select(x => x + 1f), world.Enemies.Select(e => e.X));
    }

    [Fact]
    public void Refusals_name_the_floor_when_there_is_nothing_to_cast_and_the_skill_otherwise()
    {
        var world = Caster("""{ "id": "s", "effects": [ { "type": "damage", "factor": 1 } ] }""")
            .Rule("lane_length", 20).NewWorld();
        world.Apply(new StartAssaultCommand());
        Assert.False(world.CanCastSkill(0));

        // Floor 3 has no hero and slot 1 of floor 0 is empty, so no skill can be named and the id
        // falls back to the floor number. The last cast finds a skill but no enemy within reach,
        // and is refused under the skill's id.
        Assert.Equal("skill3", Cast(world, floor: 3).Id);
        Assert.Equal("skill0", Cast(world, floor: 0, slot: 1).Id);
        Assert.Equal("s", Cast(world).Id);
        // Refused casts must not cost a charge.
        Assert.Equal(1, world.Tower.Floors[0].SkillCharges);
    }
}
