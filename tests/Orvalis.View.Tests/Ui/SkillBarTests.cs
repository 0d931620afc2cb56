/*
 * Tests the row of skill buttons shown during an assault, on the Ui scene with the shipped
 * content. InAssault prepares a world with one archer on each floor, wires the bar so that presses
 * land in a list, and starts the assault. Running a frame makes the bar read the world, so the
 * tests run one before they look at buttons. Covered are when the bar shows, when its buttons are
 * rebuilt, how each state is coloured, and how casts and refusals are answered.
 */
using Orvalis.Platform.Maths;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class SkillBarTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. Casts collects the floor indices
    /// that presses send; they do not reach the world, so a tap leaves the skill's state alone.
    /// </summary>
    private static (UiSceneFixture Fixture, List<int> Casts) InAssault(int heroes = 1)
    {
        var f = new UiSceneFixture();
        var casts = new List<int>();
        f.Ui.Skills!.Wire(UiSceneFixture.Assets, UiSceneFixture.Content, casts.Add);
        f.World = UiSceneFixture.WorldAt(20, save =>
        {
            save.UpgradeLevels["upgrade.castle_level"] = 6;
            save.FloorCount = heroes;
            // Drops whatever heroes the save came with, so the number of leaders is exactly the
            // number asked for.
            save.Heroes.Clear();
            for (var floor = 0; floor < heroes; floor++)
            {
                save.Heroes.Add(new Orvalis.Core.Save.SavedHero(floor, 0, "archer"));
            }
        });
        f.StartAssault();
        return (f, casts);
    }

    [Fact]
    public void Outside_an_assault_and_on_the_pause_screen_the_bar_is_hidden()
    {
        using var f = new UiSceneFixture();
        f.Frame();
        Assert.False(f.Ui.Skills!.Node.ActiveSelf);

        f.StartAssault();
        f.Frame();
        Assert.True(f.Ui.Skills.Node.ActiveSelf);

        f.Ui.HandleEscape();
        f.Frame();
        Assert.False(f.Ui.Skills.Node.ActiveSelf);
    }

    [Fact]
    public void One_button_per_skill_leader_that_casts_for_its_floor()
    {
        var (f, casts) = InAssault(heroes: 2);
        using (f)
        {
            f.Frame();
            var bar = f.Ui.Skills!;
            Assert.Equal(["Skill_0", "Skill_1"], bar.Buttons.Select(b => b.Node.Name));
            var skill = UiSceneFixture.Content.GetSkill(UiSceneFixture.Content.GetHero("archer").SkillId);
            Assert.Same(UiSceneFixture.Assets.SkillIcon(skill.IconId), bar.Buttons[1].Icon!.Sprite);
            // The label counts floors from 1, but the press below sends the index from 0: the
            // button marked "2" reports 1.
            Assert.Equal("2", bar.Buttons[1].FloorLabel!.Value);

            // every press is sent, castable or not: the world answers it and the button shows the answer
            var second = bar.Buttons[1];
            Assert.True(second.Button!.Interactable);
            f.Host.Tap(second.Button.Node.RectTransform!);
            Assert.Equal([1], casts);
        }
    }

    [Fact]
    public void The_bar_is_rebuilt_only_when_a_floor_or_leader_skill_changes()
    {
        var (f, _) = InAssault(heroes: 1);
        using (f)
        {
            f.Frame();
            var first = f.Ui.Skills!.Buttons.Single();
            f.Frames(3);
            // Compares the object itself: frames without a change must keep the button, since a
            // rebuild would lose a running flash or shake.
            Assert.Same(first, f.Ui.Skills.Buttons.Single());

            // A world with a second floor and another leader skill replaces the first, and the bar
            // has to notice this by itself during the next frame.
            f.World = UiSceneFixture.WorldAt(20, save =>
            {
                save.UpgradeLevels["upgrade.castle_level"] = 6;
                save.FloorCount = 2;
                save.Heroes.Add(new Orvalis.Core.Save.SavedHero(0, 0, "archer"));
                save.Heroes.Add(new Orvalis.Core.Save.SavedHero(1, 0, "frost_mage"));
            });
            f.StartAssault();
            f.Frame();
            Assert.Equal(2, f.Ui.Skills.Buttons.Count);
            Assert.True(first.Node.IsDestroyed);
        }
    }

    [Fact]
    public void Cooling_buttons_are_dark_with_an_overlay_and_a_cast_flashes_white_then_fades()
    {
        var (f, _) = InAssault();
        using (f)
        {
            f.Frame();
            var button = f.Ui.Skills!.Buttons.Single();
            var leader = f.World!.HeroAt(0)!;
            Assert.Equal(!leader.SkillReady, button.CooldownOverlay!.Node.ActiveSelf);
            // The expected colour is worked out from the world: cooling if the skill is not ready,
            // otherwise ready or without target depending on whether it can be cast. The test thus
            // holds in whichever state the assault begins.
            var resting = leader.SkillReady ? (f.World.CanCastSkill(0) ? button.Ready : button.NoTarget) : button.Cooling;
            Assert.Equal(resting, button.Background!.Color);

            f.Ui.Skills.Flash(0);
            f.Frame();
            Assert.NotEqual(resting, button.Background.Color);
            Assert.True(button.Background.Color.R > resting.R);
            // Thirty frames are half a second at 60 frames per second, by which time the flash
            // must have faded fully.
            f.Frames(30);
            Assert.Equal(resting, button.Background.Color);
        }
    }

    [Fact]
    public void A_ready_skill_with_nothing_in_reach_is_marked_apart_from_a_cooling_one()
    {
        var (f, _) = InAssault();
        using (f)
        {
            f.Frame();
            var button = f.Ui.Skills!.Buttons.Single();
            Assert.True(f.World!.HeroAt(0)!.SkillReady);
            Assert.False(f.World.CanCastSkill(0), "the wave has only just set out");
            Assert.True(button.OutOfRangeMark!.ActiveSelf);
            Assert.False(button.CooldownOverlay!.Node.ActiveSelf);
            Assert.Equal(button.IconNoTarget, button.Icon!.Color);

            // Sets a cooling state by hand. No frame may run before the checks, because the bar
            // would refresh the button from the world, where the skill is ready.
            button.Refresh(0.4f, ready: false, canCast: false, chargesLeft: 0, chargesPerWave: 2);
            Assert.False(button.OutOfRangeMark.ActiveSelf);
            Assert.True(button.CooldownOverlay.Node.ActiveSelf);
            Assert.Equal(Color.White, button.Icon.Color);
            Assert.Equal(button.Cooling, button.Background!.Color);
        }
    }

    [Fact]
    public void A_refused_press_shakes_its_button_and_its_tip_says_why_while_the_casts_left_stand_on_it()
    {
        var (f, _) = InAssault();
        using (f)
        {
            f.Frame();
            var button = f.Ui.Skills!.Buttons.Single();
            var perWave = f.World!.CastsPerWave(0);
            // The count appears only if the skill can be cast more than once per wave; a single
            // cast leaves the label empty.
            Assert.Equal(perWave > 1 ? perWave.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", button.ChargesLabel!.Value);
            Assert.False(button.Tip!.ActiveSelf);

            // the wave has only just set out: nothing is in reach
            Assert.False(f.World.TryCastSkill(0, -1));
            // The refusal is addressed by skill id, not by floor, and the bar finds the matching
            // button.
            f.Ui.Skills.Refuse(button.SkillId);
            f.Frame();
            Assert.True(button.IsShaking);
            Assert.True(button.Tip.ActiveSelf);
            Assert.Equal(button.SkillName + "\nKein Ziel in Reichweite", button.TipLabel!.Value);

            // The tip's time is turned into frames at 60 per second, with five to spare for
            // rounding.
            f.Frames((int)(SkillBar.RefusedTipSeconds * 60) + 5);
            Assert.False(button.IsShaking);
            Assert.False(button.Tip.ActiveSelf);
        }
    }

    /// <summary>
    /// Part waves round up, so 0.3 reads as one wave in the singular. At 0 the count is left out
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "Laedt - noch 1 Welle")]
    [InlineData(2f, "Laedt - noch 2 Wellen")]
    [InlineData(0f, "Laedt")]
    public void A_cooling_skill_tells_the_waves_it_still_needs(float waves, string text) =>
        Assert.Equal(text, SkillStates.Cooling(waves));
}
