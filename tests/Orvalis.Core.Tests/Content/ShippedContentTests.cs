/*
 * Checks the shipped content as a whole: that it loads, that enemies, heroes, skills and
 * progression offer enough variety, and that the start hero does well enough but not too well.
 * Most tests query one shared content database and compare counts and roles with design bounds, so
 * a pure content edit can break them. The last test plays the content through Idle, which drives a
 * World tick by tick. The first test also reads the raw files, because it looks for comment keys
 * in the JSON text.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Simulation;

namespace Orvalis.Core.Tests.Content;

/// <summary>The content that ships: it loads, and it holds the cast a real game needs.</summary>
public class ShippedContentTests
{
    private static readonly ContentDb Db = TestContent.Shipped();

    private static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_file_loads_and_explains_its_intent()
    {
        Assert.NotNull(TestContent.Shipped());
        foreach (var name in ContentDb.FileNames)
        {
            var root = JsonValue.Parse(File.ReadAllText(Path.Combine(Folder, name)));
            // The pattern fails for a missing comment as well as for one of 20 characters or
            // fewer.
            Assert.True(root.GetString("_comment") is { Length: > 20 }, name + " has no _comment");
        }
        Assert.True(JsonValue.Parse(File.ReadAllText(Path.Combine(Folder, "kingdom.json"))).Has("_comment_kein_gold"));
    }

    [Fact]
    public void The_enemies_ask_every_question_of_the_defence()
    {
        var enemies = Db.EnemyOrder;
        var common = enemies.Where(e => !e.IsBoss).ToList();
        // The enemy of the first spawn entry sets the normal walking speed, and a fast ground
        // enemy must have at least 1.5 times that.
        float walk = Db.GetEnemy(Db.Waves.Entries[0].EnemyId).Speed;

        Assert.InRange(enemies.Count, 8, 12);
        Assert.Contains(common, e => !e.Flying && e.Speed >= 1.5f * walk);
        Assert.Contains(common, e => e.DamageReductionCurveId != null);
        Assert.Contains(common, e => e.ApproachArmor > 0);
        Assert.Contains(common, e => e.Flying);
        Assert.Contains(common, e => e.Screeches);
        foreach (var siege in enemies.Where(e => e.SiegeRange > 0))
        {
            // Each siege enemy, bosses included, needs at least two heroes who can reach it from
            // the tower and do not aim at air only. Otherwise it could strike from a distance with
            // too few answers.
            Assert.True(Db.HeroOrder.Count(h => h.Range >= siege.SiegeRange && h.Targets != TargetKind.Air) >= 2, siege.Id);
        }

        Assert.Contains(common, e => e.SiegeRange > 0);

        var bosses = Db.Waves.Bosses;
        Assert.InRange(enemies.Count(e => e.IsBoss), 2, 3);
        Assert.All(bosses, b => Assert.True(Db.GetEnemy(b.EnemyId).IsBoss, b.EnemyId));
        // Two bosses starting at the same wave would make the distinct count smaller than the
        // list.
        Assert.Equal(bosses.Count, bosses.Select(b => b.FromWave).Distinct().Count());
    }

    [Fact]
    public void The_heroes_cover_every_role_over_the_tiers()
    {
        var heroes = Db.HeroOrder;
        // Enemies that stand still are left out, since a minimum of 0 could not be beaten by the
        // push check below.
        var slowestWalker = Db.EnemyOrder.Where(e => e.Speed > 0).Min(e => e.Speed);

        Assert.InRange(heroes.Count, 8, 12);
        Assert.True(heroes.Select(h => h.MinTier).Distinct().Count() >= 2);
        Assert.Equal(3, heroes.Select(h => h.Targets).Distinct().Count());
        Assert.True(heroes.Count(h => h.CleaveTargets >= 2 && h.AttackVisual == AttackVisual.Melee) >= 2);
        foreach (var kind in new[] { OnHitKind.Slow, OnHitKind.Dot, OnHitKind.Knockback })
        {
            Assert.Contains(heroes, h => h.OnHit.Any(o => o.Kind == kind));
        }

        foreach (var push in heroes.SelectMany(h => h.OnHit).Where(o => o.Kind == OnHitKind.Knockback))
        {
            // Amount divided by cooldown is the average speed at which one hero pushes a target
            // back. A push of 1 every 2 seconds makes 0.5 per second, which must stay below the
            // slowest walker so that it still gains ground.
            Assert.True(push.Amount / push.Cooldown < slowestWalker);
        }

        Assert.All(heroes, h =>
        {
            Assert.NotEqual(AttackVisual.None, h.AttackVisual);
            Assert.False(string.IsNullOrEmpty(h.SpriteId), h.Id);
        });
        // Doubling the count asks for strictly more than half without integer division: 5 of 9
        // passes as 10 > 9, while 4 of 8 fails.
        Assert.True(heroes.Count(h => h.SkillId != null) * 2 > heroes.Count);
        Assert.Contains(heroes, h => h.Passive.Count > 0);
    }

    [Fact]
    public void The_skills_use_every_effect_and_every_targeting_mode()
    {
        // Only skills carried by a hero are counted, so an effect found in an unused skill does
        // not help. A new member in either enum makes this test fail until a hero's skill uses it.
        var skills = Db.HeroOrder.Where(h => h.SkillId != null).Select(h => Db.GetSkill(h.SkillId)).Distinct().ToList();

        Assert.Equal(Enum.GetValues<EffectType>().Order(), skills.SelectMany(s => s.Effects).Select(e => e.Type).Distinct().Order());
        Assert.Equal(Enum.GetValues<TargetMode>().Order(), skills.Select(s => s.Mode).Distinct().Order());
    }

    [Fact]
    public void The_castle_ladder_reaches_every_view_and_capacity_step()
    {
        var castle = Db.GetUpgrade(Db.CastleLevels.UpgradeId);
        // The castle level is one more than the number of upgrades bought, so a maximum of 9
        // purchases would lead to level 10.
        int top = castle.MaxLevel + 1;

        Assert.Contains(Db.UpgradeOrder, u => u.Category == "Turm");
        Assert.True(Db.UpgradeOrder.Select(u => u.Category).Distinct().Count() >= 3);
        Assert.True(top >= Db.CastleLevels.HighestThreshold);
        Assert.Equal(CastleCapacity.MaxFloors(Db.Rules), CastleCapacity.FloorsAt(Db.Rules, top));
        Assert.Equal(CastleCapacity.MaxExtraSlots(Db.Rules), CastleCapacity.ExtraSlotsAt(Db.Rules, top));
        Assert.All(Db.CastleLevels.Views, v => Assert.False(string.IsNullOrEmpty(v.ViewStage)));
    }

    [Fact]
    public void Every_feature_the_program_asks_for_by_name_is_granted()
    {
        var granted = new HashSet<string>();
        // The three sources add to the same set, with arguments meant to lie beyond their last
        // threshold. Skill tree nodes count as granted by their own id.
        Db.CastleLevels.CollectGrants(int.MaxValue, granted);
        Db.PlayerLevels.CollectGrants(10_000, granted);
        Db.Milestones.CollectGrants(1_000_000, granted);
        granted.UnionWith(Db.SkillTree.Nodes.Select(n => n.Id));

        // The required names come first and the collected ones second; further grants are allowed.
        Assert.Superset(new HashSet<string>
        {
            "wave.skilltree", "feature.stats_panel", "feature.stats_history", "feature.speed_2x", "feature.speed_3x",
            "castle.leader_swap", "node.melee_hits_air", "feature.kingdom",
        }, granted);
    }

    [Fact]
    public void Deeds_tree_kingdom_and_wave_modifiers_have_their_size()
    {
        var kingdom = Db.Kingdom;

        Assert.InRange(Db.Deeds.Deeds.Count, 10, 20);
        Assert.InRange(Db.SkillTree.Count, 12, 26);
        // A node without a requirement starting in 'node.' is an entry to the tree, even if it
        // requires something of another kind. At least three such entries must exist.
        Assert.True(Db.SkillTree.Nodes.Count(n => !n.Requires.Any(r => r.StartsWith("node.", StringComparison.Ordinal))) >= 3);
        Assert.InRange(kingdom.Resources.Count, 3, 4);
        Assert.InRange(kingdom.Buildings.Count, 5, 6);
        Assert.All(kingdom.Buildings, b => Assert.NotNull(b.Effect));
        Assert.InRange(kingdom.Map!.Radius, 4, 6);
        // Sorting makes the order in the file irrelevant, but the set must match exactly, so a
        // fifth surface fails too.
        Assert.Equal(
            new[] { "surface.forest", "surface.meadow", "surface.rock", "surface.water" },
            kingdom.Map.Surfaces.Select(s => s.Id).Order());
        Assert.InRange(Db.WaveModifiers.Modifiers.Count, 3, 4);
    }

    /// <summary>Runs assaults with nothing but the start hero and nothing bought; stops at the first defeat.</summary>
    private static World Idle(int maxTicks, Func<World, bool> done)
    {
        var world = new World(Db, seed: 3);
        // The loop also ends when the ticks run out, so callers must check the returned world to
        // learn which of the three ends it met.
        for (int t = 0; t < maxTicks && !done(world) && world.DefeatCount == 0; t++)
        {
            // An assault does not begin by itself here: the command is queued whenever the world
            // is back in its base state, and the tick below moves the game on.
            if (world.State == WorldState.Base)
            {
                world.Enqueue(new StartAssaultCommand());
            }

            world.Tick();
        }
        return world;
    }

    [Fact]
    public void The_start_hero_alone_wins_the_first_wave_but_not_the_first_boss_wave()
    {
        // Waiting for both values lets the run go on until the win is recorded and the wave
        // counter has moved on to 2.
        var first = Idle(20_000, w => w.BestWave >= 1 && w.Wave > 1);
        Assert.Equal(0, first.DefeatCount);
        Assert.Equal(1, first.Tower.HeroCount);
        Assert.Equal(2, first.Wave);

        int boss = Db.Waves.BossEvery;
        var idle = Idle(200_000, w => w.Wave > boss);
        // Exactly one defeat shows that the run ended by losing, not by using up its 200,000
        // ticks.
        Assert.Equal(1, idle.DefeatCount);
        Assert.True(idle.Wave <= boss, "an idle start hero cleared the first boss wave");
    }
}
