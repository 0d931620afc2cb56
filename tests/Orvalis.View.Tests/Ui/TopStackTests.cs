/*
 * Checks at several window sizes that messages competing for the top of the screen keep clear of
 * each other and of the fixed plates. The test raises them together, then steps the scene frame by
 * frame while asking for the hint again each time. The Shown helper gathers the visible boxes with
 * the messages first, and the overlap check relies on that order. The run ends once the hint
 * stands with no passing message beside it.
 */
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class TopStackTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(720, 720)]
    [InlineData(2560, 1080)]
    [InlineData(640, 1000)]
    public void Banner_boss_warning_defeat_card_and_hint_all_at_once_never_overlap_and_the_hint_shows_once_they_have_gone(int width, int height)
    {
        using var f = UiSceneFixture.InBossWave(width, height);
        var hud = f.Hud;
        var hint = f.Root.Hint!;
        var toast = f.Ui.Unlocks!;
        // The boss bar is both a plate to keep clear of and the target the hint points at, so the
        // scene needs a living boss.
        Assert.True(hud.BossGroup!.ActiveInHierarchy, "a boss lives");

        // everything that may stand at the top comes in the same frame
        hud.ShowBossWarning();
        f.Ui.ShowDefeat(10);
        hud.WaveBanner!.Show("Welle 10 geschafft");
        // The purchase raises the unlock card, but only after the queued command has gone through
        // a tick and a frame has been drawn.
        f.World!.Enqueue(new BuyUpgradeCommand("upgrade.castle_level", 12));
        f.World.Tick();
        f.Frame();
        Assert.True(toast.IsShowing, "the purchase brought a card");
        var waited = false;
        var shownAlone = false;
        // The limit turns a hint that waits for ever into a failed assertion instead of an endless
        // loop.
        for (var frame = 0; frame < 3000 && !shownAlone; frame++)
        {
            var boss = hud.BossGroup.RectTransform!;
            hint.Show(HintId.Boss, boss.LocalToScreenPoint(boss.Rect.Center), ring: false);
            f.Frame();
            var (shown, messages) = Shown(f, hint, toast);
            // Only messages take the outer index. With 2 messages and 7 plates, message 0 meets
            // boxes 1 to 8 and message 1 meets boxes 2 to 8, while two plates are not compared.
            for (var a = 0; a < messages; a++)
            {
                for (var b = a + 1; b < shown.Count; b++)
                {
                    Assert.False(shown[a].Box.Overlaps(shown[b].Box),
                        $"{width}x{height} frame {frame}: {shown[a].Name} {shown[a].Box} meets {shown[b].Name} {shown[b].Box}");
                }
            }

            waited |= hint.Waiting;
            var passing = hud.WaveBanner.IsShown || hud.BossWarning!.Node.ActiveInHierarchy || f.Ui.DefeatBanner!.ActiveInHierarchy || toast.IsShowing;
            shownAlone |= !passing && !hint.Waiting;
        }

        Assert.True(waited, "the hint never had to wait: the test set nothing in its way");
        Assert.True(shownAlone, "the hint did not show once the messages had gone");
    }

    /// <summary>The messages on screen, then the plates: a message must keep clear of everything, plates among themselves are the top row's matter.</summary>
    private static (List<(string Name, Rect Box)> Shown, int Messages) Shown(UiSceneFixture f, HintBubble hint, UnlockToast toast)
    {
        var hud = f.Hud;
        var shown = new List<(string, Rect)>();
        void Add(string name, RectTransform? rect)
        {
            // A missing rect or one hidden through a parent takes no room and is skipped.
            if (rect is { Node.ActiveInHierarchy: true })
            {
                shown.Add((name, TopStack.ScreenBox(rect)));
            }
        }

        Add("wave banner", hud.Banner!.RectTransform);
        Add("boss warning", hud.BossWarning!.RectTransform);
        Add("defeat board", f.Ui.DefeatBanner!.RectTransform);
        if (toast.IsShowing)
        {
            Add("unlock card", toast.Card);
        }

        if (!hint.Waiting)
        {
            Add("hint", hint.Bubble);
        }

        // Must be counted before the first plate is added, since it marks where messages end in
        // the list.
        var messages = shown.Count;
        Add("castle plate", hud.CastleGroup!.RectTransform);
        Add("level plate", hud.XpGroup!.RectTransform);
        Add("boss bar", hud.BossGroup!.RectTransform);
        Add("tokens plate", hud.TokenGroup!.RectTransform);
        Add("gold plate", hud.GoldLabel!.Node.Parent!.RectTransform);
        Add("stats line", hud.StatsLine!.RectTransform);
        foreach (var button in hud.Node.GetComponent<TopRow>()!.Buttons)
        {
            Add(button.Node.Name + " button", button);
        }

        return (shown, messages);
    }
}
