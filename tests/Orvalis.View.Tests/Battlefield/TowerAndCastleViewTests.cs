/*
 * Compares the tower and castle views with the simulated world they draw. WithSave builds a field
 * from a save that each test adjusts, mostly through the castle level, and Frames then lets the
 * views catch up with the world. Changes to the world show only after another frame, so every
 * change is followed by Frames before the next check. Tower marks are numbered floor * 3 + slot,
 * and several tests rely on that to find the mark of a place.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

public class TowerAndCastleViewTests
{
    /// <summary>
    /// The rich default save is made first and then handed to fill, so a test can override gold or
    /// best wave as well as add to them.
    /// </summary>
    private static BattlefieldFixture WithSave(Action<SaveData> fill) =>
        new(content =>
        {
            var save = new SaveData { Gold = new Num(1e9), BestWave = 60 };
            fill(save);
            return new World(content, 1, save);
        });

    /// <summary>
    /// The save stores bought levels, and an untouched castle is already level 1, so level 13 needs
    /// 12 upgrades.
    /// </summary>
    private static int CastleLevelUpgrade(int castleLevel) => castleLevel - 1;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 5)]
    public void The_tower_is_drawn_at_its_full_possible_height_and_marks_only_show_on_its_floors(int castleLevel, int floors)
    {
        using var field = WithSave(s => s.UpgradeLevels["upgrade.castle_level"] = CastleLevelUpgrade(castleLevel));
        field.Frames(1);
        var world = field.World;
        Assert.Equal(floors, Math.Max(world.MaxFloors, world.FloorCount));
        var tower = field.Tower;
        var height = tower.FirstFloorY + tower.FloorHeight * floors;
        Assert.Equal(height, tower.Shaft!.Size.Y, 4);
        Assert.Equal(height, tower.Crown!.LocalPosition.Y, 4);
        // the tap box reaches over the roof
        Assert.True(tower.CrownTapHeight > 1f);
        // The box runs from 0.2 below the ground to 0.2 above the tap height: its centre is half
        // of height plus CrownTapHeight, and its size adds 0.4 to that sum.
        Assert.Equal((height + tower.CrownTapHeight) / 2f, tower.Target!.Center.Y, 4);
        Assert.Equal(height + tower.CrownTapHeight + 0.4f, tower.Target.Size.Y, 4);
        Assert.Equal(floors, tower.LedgeRoot!.Children.Count(l => l.ActiveSelf));
        var marks = tower.MarkRoot!.Children;
        Assert.All(marks.Skip(floors * 3), m => Assert.False(m.ActiveSelf));
        // free and locked places show their mark, the start hero's place does not
        Assert.Equal(2, marks.Take(3).Count(m => m.ActiveSelf));
        // Child 2 of a mark is active on locked places only, so its count must be the three places
        // of the floor less the slots already open.
        Assert.Equal(3 - world.SlotsAt(0), marks.Take(3).Count(m => m.ActiveSelf && m.GetChild(2).ActiveSelf));
    }

    [Fact]
    public void A_newly_opened_slot_pulses_for_five_seconds_and_nothing_pulses_on_a_fresh_start()
    {
        using var field = WithSave(s =>
        {
            s.UpgradeLevels["upgrade.castle_level"] = CastleLevelUpgrade(2);
            s.Heroes.Add(new SavedHero(0, 0, "archer"));
            s.Heroes.Add(new SavedHero(0, 1, "crossbowman"));
        });
        field.Frames(2);
        Assert.Equal(2, field.World.Tower.HeroCount);
        // Fifteen marks are five floors of three. Slots that are open when the view first sees the
        // world must not count as newly opened.
        Assert.All(Enumerable.Range(0, 15), i => Assert.False(field.Tower.IsMarkHighlighted(i)));

        var before = Enumerable.Range(0, 5).Select(field.World.SlotsAt).ToArray();
        field.Apply(new BuyUpgradeCommand("upgrade.castle_level", 2));
        field.Frames(1);
        // Looks for a floor that gained a slot and is already built, because the view shows no
        // marks on floors that do not exist yet.
        var floor = Enumerable.Range(0, 5).First(f => field.World.SlotsAt(f) > before[f] && f < field.World.FloorCount);
        // Slots open from left to right, so the old count is the index of the new slot: floor 0
        // going from 2 slots to 3 gives mark 0 * 3 + 2 = 2.
        var opened = floor * 3 + before[floor];
        Assert.True(field.Tower.IsMarkHighlighted(opened));
        Assert.True(field.Tower.MarkRoot!.GetChild(opened).ActiveSelf);
        // Five seconds at 60 frames each, with two frames to spare. Afterwards the frame must have
        // its exact resting colour again, with no trace of the pulse.
        field.Frames(5 * 60 + 2);
        Assert.False(field.Tower.IsMarkHighlighted(opened));
        var frame = field.Tower.MarkRoot.GetChild(opened).GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.Equal(field.Tower.FreeSlotColor, frame.Color);
    }

    [Fact]
    public void With_one_hero_the_first_free_place_calls_and_a_second_hero_stops_the_call()
    {
        using var one = WithSave(s => s.UpgradeLevels["upgrade.castle_level"] = CastleLevelUpgrade(2));
        one.Frames(1);
        Assert.Equal(1, one.World.Tower.HeroCount);
        var call = one.Tower.CallSlot;
        Assert.Equal(1, call);
        var frame = one.Tower.MarkRoot!.GetChild(call).GetChild(0).GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<Color>();
        // Twenty steps of 0.05 s watch the pulse for one second. The set keeps distinct colours,
        // so a still mark would leave just one in it.
        for (int i = 0; i < 20; i++)
        {
            one.Frames(1, 0.05f);
            seen.Add(frame.Color);
        }
        Assert.True(seen.Count > 5, "the calling mark pulses");
        Assert.All(seen, c => Assert.True(c.R <= 1f && c.A == one.Tower.FreeSlotColor.A));

        one.Apply(new PlaceHeroCommand("crossbowman", 0, 1));
        one.Frames(1);
        // -1 means that no place calls. The new hero also covers mark 1, which is therefore
        // hidden.
        Assert.Equal(-1, one.Tower.CallSlot);
        Assert.False(one.Tower.MarkRoot.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void A_silenced_slot_tints_its_hero_shows_a_shrinking_outage_bar_and_hides_the_skill_bar()
    {
        using var field = WithSave(_ => { });
        field.Apply(new StartAssaultCommand());
        field.Frames(1);
        var tower = field.Tower;
        var skillBar = tower.SkillBarRoot!.GetChild(0);
        var outage = tower.SkillBarRoot.Parent!.Find("OutageBars/OutageBar0")!;
        var hero = tower.SpriteRoot!.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.True(skillBar.ActiveSelf, "the leader's skill bar shows in battle");
        Assert.False(outage.ActiveSelf);
        Assert.Equal(Color.White, hero.Color);

        var floor = field.World.Tower.FloorAt(0)!;
        // The outage is set on the simulated floor directly, so the test does not depend on an
        // enemy that silences heroes.
        floor.SilenceSlot(0, 4f);
        field.Frames(1);
        Assert.False(skillBar.ActiveSelf);
        Assert.True(outage.ActiveSelf);
        Assert.Equal(tower.OutageTint, hero.Color);
        var fill = outage.Find("Fill")!;
        var full = fill.LocalScale.X;
        // The fill is scaled about its centre, so it must move left by half the width it lacks to
        // keep its left end in place. The inner width is the bar's less 0.04; a fill of half that
        // width sits a quarter of it to the left.
        Assert.Equal(-(tower.OutageBarWidth - 0.04f - full) / 2f, fill.LocalPosition.X, 4);

        // Two of the four seconds pass, which halves the fill. The second call below uses up the
        // rest, and the tint and both bars must then return to normal.
        floor.TickSlotOutage(0, 2f);
        field.Frames(1);
        Assert.Equal(full / 2f, fill.LocalScale.X, 3);
        Assert.True(fill.LocalPosition.X < 0f, "the fill shrinks towards the bar's left end");

        floor.TickSlotOutage(0, 2f);
        field.Frames(1);
        Assert.False(outage.ActiveSelf);
        Assert.Equal(Color.White, hero.Color);
        Assert.True(skillBar.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { "castle.s1" })]
    [InlineData(2, new[] { "castle.s1" })]
    [InlineData(3, new[] { "castle.s1", "castle.s2" })]
    [InlineData(9, new[] { "castle.s1", "castle.s2", "castle.s3", "castle.s4" })]
    [InlineData(20, new[] { "castle.s1", "castle.s2", "castle.s3", "castle.s4", "castle.s5", "castle.s6", "castle.s7" })]
    public void Castle_stages_add_up_with_the_castle_level(int level, string[] shown)
    {
        using var field = WithSave(s => s.UpgradeLevels["upgrade.castle_level"] = CastleLevelUpgrade(level));
        field.Frames(1);
        Assert.Equal(level, field.World.CastleLevel);
        // Stage art lies under two roots, and one stage name may occur in both, so names are
        // counted once while every node is checked for being shown.
        var stages = field.Castle.StageRoot!.Children.Concat(field.Castle.TowerStageRoot!.Children)
            .Where(c => c.Name.StartsWith(CastleView.StagePrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(7, stages.Select(s => s.Name).Distinct().Count());
        // Checks in both directions: reached stages stay on when later ones join them, and stages
        // not yet reached must be off.
        Assert.All(stages, s => Assert.Equal(shown.Contains(s.Name), s.ActiveSelf));
    }
}
