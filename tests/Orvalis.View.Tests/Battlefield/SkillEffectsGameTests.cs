/*
 * Casts hero skills in the booted game and checks which effect sprites appear, that they move and
 * that they end. Leading writes a save whose floor leaders are the given heroes, so the index
 * passed to CastSkill is the hero's place in that list. After a cast the tests run a few frames
 * and read the active views of the cast pool, telling them apart by comparing their cue's sprite
 * with the pool's art.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>Skill casts in the whole booted game, drawn on the battlefield.</summary>
public class SkillEffectsGameTests
{
    /// <summary>One floor per hero, each its floor's leader.</summary>
    private static GameHarness Leading(params string[] heroes)
    {
        var save = new SaveData { Wave = 24, BestWave = 40, Gold = new Num(500), FloorCount = heroes.Length };
        save.UpgradeLevels["upgrade.castle_level"] = 8;
        // The save's floor lists run in parallel by floor index: entry f holds the level and the
        // leader's slot of floor f. The hero is saved in slot 0, so the leader entry is 0 too.
        for (int f = 0; f < heroes.Length; f++)
        {
            save.Heroes.Add(new SavedHero(f, 0, heroes[f]));
            save.FloorLevels.Add(3);
            save.FloorLeaders.Add(0);
        }

        return new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { ["save.json"] = save.ToJson() } });
    }

    /// <summary>
    /// Lists for each hero the parts that must be drawn. Further parts may appear without failing
    /// the test, so a row is a minimum and not a full list.
    /// </summary>
    public static TheoryData<string, string[]> Casters() => new()
    {
        { "archer", ["Ring", "Burst"] },
        { "crossbowman", ["Bolt", "Burst"] },
        { "swordsman", ["Ring", "Stars", "Burst"] },
        { "frost_mage", ["Beam", "Frost", "Burst"] },
        { "poisoner", ["Beam", "Cloud"] },
        { "hammer_guard", ["Ring", "Shove", "Burst"] },
        { "stormcaller", ["Bolt", "Beam", "Burst"] },
        { "archmage", ["Meteor", "Ring", "Stars", "Burst"] },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Each_skill_draws_its_delivery_and_its_marks_which_move_and_end(string hero, string[] parts)
    {
        using var game = Leading(hero);
        var shell = game.Shell;
        game.StartAssault();
        // A cast needs a target, so the test waits up to 3600 frames, a minute of game time, for
        // an enemy to come into reach.
        Assert.True(game.RunUntil(() => game.RunningWorld.CanCastSkill(0), maxFrames: 3600), hero + " never had a target");
        // a few more enemies walk into reach, so that a chain has somewhere to jump
        game.RunSeconds(3f);
        shell.CastSkill(0);
        game.RunFrames(2);

        var effects = shell.Field.Casts.Pool!;
        var art = effects.Art;
        var drawn = effects.Active.Select(v => PartOf(art, v.Cue.Sprite)).ToHashSet();
        Assert.All(parts, part => Assert.Contains(part, drawn));
        // The snapshot keeps the view together with copies of its position and scale, because the
        // view itself goes on changing during the next frames.
        var before = effects.Active.Select(v => (v, v.Node.Position, v.Node.LocalScale)).ToList();
        game.RunFrames(8);
        // One changed view is enough, as some marks may stand still.
        Assert.Contains(before, b => b.v.Node.Position != b.Position || b.v.Node.LocalScale != b.LocalScale);

        game.RunSeconds(2f);
        Assert.Empty(effects.Active);
        // An ended view may stay in the container as an inactive node, so only active children
        // count as left over.
        Assert.DoesNotContain(game.Get<Orvalis.View.Battlefield.WorldRoot>().EffectContainer!.Children,
            c => c.ActiveSelf && c.GetComponent<SkillEffectView>() is not null);
    }

    [Fact]
    public void Two_casts_in_one_frame_each_draw_on_their_own_targets()
    {
        // a strike on the strongest enemy and a frost on everything in range, cast together
        using var game = Leading("crossbowman", "frost_mage");
        var shell = game.Shell;
        var world = game.RunningWorld;
        game.StartAssault();
        var mage = world.HeroAt(1)!;
        // Reach is the largest X at which the mage's skill still finds an enemy. Three living
        // enemies inside it make sure that the frost has several targets.
        var (reach, _) = world.SkillTargeting(world.Content.FindSkill(mage.Def.SkillId)!, mage);
        Assert.True(game.RunUntil(() => world.CanCastSkill(0) && world.Enemies.Count(e => e.Alive && e.X <= reach) >= 3, maxFrames: 3600));
        // No frame runs between the two casts, so both must be drawn from the same frame without
        // one taking over the other's targets.
        shell.CastSkill(0);
        shell.CastSkill(1);
        game.RunFrames(2);

        var effects = shell.Field.Casts.Pool!;
        var art = effects.Art;
        var frosted = effects.Active.Count(v => v.Cue.Sprite == art.Frost);
        Assert.True(frosted >= 2, frosted + " frosted");
        Assert.Single(effects.Active, v => v.Cue.Sprite == art.Bolt);
        // one burst where the strike lands, one on every frosted enemy
        Assert.Equal(frosted + 1, effects.Active.Count(v => v.Cue.Sprite == art.Burst));
    }

    /// <summary>
    /// Names a sprite by its place in the art. One that matches nothing becomes "?", which no row
    /// of Casters asks for, so it cannot satisfy an expectation.
    /// </summary>
    private static string PartOf(SkillEffectArt art, Orvalis.Platform.Rendering.Sprite? sprite) =>
        sprite == art.Ring ? "Ring" : sprite == art.Burst ? "Burst" : sprite == art.Bolt ? "Bolt" : sprite == art.Beam ? "Beam"
        : sprite == art.Frost ? "Frost" : sprite == art.Cloud ? "Cloud" : sprite == art.Shove ? "Shove" : sprite == art.Stars ? "Stars"
        : sprite == art.Heal ? "Heal" : sprite == art.Shield ? "Shield" : sprite == art.Meteor ? "Meteor" : "?";

    [Fact]
    public void A_blessing_lights_the_castle_and_its_shield_stands_while_the_shield_lasts()
    {
        using var game = Leading("priestess");
        var shell = game.Shell;
        game.StartAssault();
        // No wait for a target is needed here, since the blessing works on the castle and not on
        // an enemy.
        shell.CastSkill(0);
        game.RunFrames(3);

        var effects = shell.Field.Casts.Pool!;
        Assert.Contains(effects.Active, v => v.Cue.Sprite == effects.Art.Heal);
        Assert.Contains(effects.Active, v => v.Cue.Sprite == effects.Art.Shield);
        game.RunSeconds(1f);
        Assert.True(game.RunningWorld.CastleShield.IsPositive);
        // Read a second after the cast, when the dome must still be visible because the castle's
        // shield is still positive.
        Assert.True(effects.ShieldShown > 0.5f, "dome " + effects.ShieldShown);
    }
}
