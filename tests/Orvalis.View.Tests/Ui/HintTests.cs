/*
 * Tests which beginner's hint appears, when it goes away and where its bubble is placed.
 * Hints.Next is checked as a plain function of a situation and the set of hints already seen. The
 * harness tests then follow the bubble through a running game, where a hint that has passed or
 * been tapped is stored in the settings as seen. BubbleCentre is checked with bare numbers,
 * without a game.
 */
using Orvalis.Platform.Services;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class HintTests
{
    /// <summary>
    /// The base for the cases: playing, no wave beaten, nothing on the lane and nothing affordable.
    /// Each case changes only the fields it needs.
    /// </summary>
    private static readonly HintSituation Start = new(
        Playing: true, PanelOpen: false, UnderAttack: false, BestWave: 0, EnemyOnLane: false,
        SkillReady: false, BossOnLane: false, FreePlaceAffordable: false, UpgradeAffordable: false);

    /// <summary>
    /// Where several moments are there at once the order decides: skill comes before boss, and a
    /// free hero place before an upgrade. An affordable upgrade gives no hint during an attack.
    /// BeginnerWaves is the first best wave without hints; one below it still gets them.
    /// </summary>
    public static TheoryData<HintSituation, string[], HintId?> Cases => new()
    {
        { Start, [], HintId.Assault },
        { Start with { BestWave = 1 }, [], null },
        { Start with { UnderAttack = true, EnemyOnLane = true }, [], HintId.ClickEnemy },
        { Start with { UnderAttack = true, EnemyOnLane = true, SkillReady = true, BossOnLane = true }, ["click_enemy"], HintId.Skill },
        { Start with { UnderAttack = true, BossOnLane = true }, ["skill"], HintId.Boss },
        { Start with { UpgradeAffordable = true, FreePlaceAffordable = true }, ["assault"], HintId.HeroPlace },
        { Start with { UpgradeAffordable = true }, ["assault"], HintId.Build },
        { Start with { UnderAttack = true, UpgradeAffordable = true }, ["assault"], null },
        { Start with { PanelOpen = true }, [], null },
        { Start with { Playing = false }, [], null },
        { Start, ["assault"], null },
        { Start with { UnderAttack = true, BossOnLane = true, BestWave = Hints.BeginnerWaves - 1 }, ["skill"], HintId.Boss },
        { Start with { UnderAttack = true, EnemyOnLane = true, BestWave = Hints.BeginnerWaves }, [], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_unseen_hint_whose_moment_is_there_shows(HintSituation situation, string[] seen, HintId? expected) =>
        Assert.Equal(expected, Hints.Next(situation, seen.ToHashSet()));

    [Fact]
    public void A_hint_points_at_its_target_goes_once_its_moment_passes_and_a_dismissed_one_never_returns()
    {
        using var game = new GameHarness(new GameSetup { Hints = true });
        var hint = game.Get<HintBubble>(includeInactive: true);
        var ui = game.Get<UiRoot>().Ui!;
        game.RunFrames(2);
        Assert.Equal(HintId.Assault, hint.Shown);
        Assert.Equal("Hier beginnt die erste Welle.", hint.Label!.Value);

        // a paused game only hides it
        game.Host.PressEscape();
        game.RunFrames(1);
        Assert.Null(hint.Shown);
        game.Host.PressEscape();
        game.RunFrames(1);
        Assert.Equal(HintId.Assault, hint.Shown);

        // Space starts the assault, which ends the first hint's moment; an enemy must still walk
        // onto the lane, so the test waits up to 600 frames.
        game.Host.PressKey(Key.Space);
        Assert.True(game.RunUntil(() => hint.Shown == HintId.ClickEnemy, maxFrames: 600));
        // Read back from the file, so this also shows that the seen hint was saved and not just
        // held in memory.
        Assert.Contains("assault", new SettingsFile(game.Data).Load().SeenHints);

        game.Tap(hint.Bubble!);
        game.RunFrames(1);
        // Another hint may follow at once, so only the return of the tapped one is ruled out.
        Assert.NotEqual(HintId.ClickEnemy, hint.Shown);
        Assert.Contains("click_enemy", game.Shell.Settings.SeenHints);
        Assert.Equal(UiScreen.Game, ui.ShownScreen);
    }

    /// <summary>
    /// The origin is the screen's centre with Y upwards. The bubble is 400 by 80, so its centre
    /// keeps 200 and 40 from its own edges: a target at x = 620 would push it off the right, and it
    /// is held at 640 - 200 less the margin.
    /// </summary>
    [Theory]
    // a target low on the screen gets the bubble above it, a high one below it
    [InlineData(0f, -300f, 0f, -300f + HintBubble.Gap + 40f)]
    [InlineData(0f, 300f, 0f, 300f - HintBubble.Gap - 40f)]
    // near an edge the bubble stays on the screen
    [InlineData(620f, -340f, 640f - 200f - HintBubble.ScreenMargin, -340f + HintBubble.Gap + 40f)]
    [InlineData(-640f, 350f, -640f + 200f + HintBubble.ScreenMargin, 350f - HintBubble.Gap - 40f)]
    public void The_bubble_sits_beside_its_target_and_inside_the_screen(float x, float y, float centreX, float centreY)
    {
        var centre = HintBubble.BubbleCentre(new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(400, 80), new System.Numerics.Vector2(1280, 720));

        Assert.Equal(centreX, centre.X, 2);
        Assert.Equal(centreY, centre.Y, 2);
    }

    /// <summary>
    /// The seen list is empty, so only the enabled switch can keep the first hint away.
    /// </summary>
    [Fact]
    public void Hints_switched_off_show_nothing()
    {
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string> { [SettingsFile.FileName] = """{"hints": {"enabled": false, "seen": []}}""" },
        });
        game.RunFrames(5);

        Assert.Null(game.Get<HintBubble>(includeInactive: true).Shown);
    }
}
