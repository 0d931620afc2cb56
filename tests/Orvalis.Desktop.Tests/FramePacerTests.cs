/*
 * Drives FramePacer with a made-up clock, so ten seconds of pacing are checked without sleeping.
 * Each frame calls BeginFrame, which answers whether to draw, and then WaitAfterFrame with the
 * same time, which gives the seconds until the next frame. Both calls matter even for frames that
 * draw nothing, since frames go on at their own rate while drawing depends on attention.
 */
namespace Orvalis.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>Runs frames for <paramref name="seconds"/> of steady time, each taking no time itself; answers frames and draws.</summary>
    private static (int Frames, int Draws, double End) Run(FramePacer pacer, Attention attention, double from, double seconds)
    {
        double now = from;
        int frames = 0, draws = 0;
        // The small tolerance keeps rounding in the summed waits from letting one more frame in at
        // the end.
        while (now < from + seconds - 1e-9)
        {
            frames++;
            draws += pacer.BeginFrame(attention, now) ? 1 : 0;
            double wait = pacer.WaitAfterFrame(now);
            // Without a wait the clock would stand still and the loop would not end, so it moves
            // on by a millisecond.
            now += wait > 0 ? wait : 1.0 / 1000;
        }

        return (frames, draws, now);
    }

    [Fact]
    public void Drawing_follows_attention_and_the_frames_go_on_in_every_state()
    {
        var pacer = new FramePacer { FocusedRate = 60, UnfocusedDrawRate = 5 };

        var focused = Run(pacer, Attention.Focused, 0, 10);
        // Each run starts where the last one ended, because the pacer carries its state over and
        // time must not step back.
        var unfocused = Run(pacer, Attention.Unfocused, focused.End, 10);
        var hidden = Run(pacer, Attention.Hidden, unfocused.End, 10);

        Assert.InRange(focused.Frames, 599, 601);
        Assert.Equal(focused.Frames, focused.Draws);
        Assert.InRange(unfocused.Frames, 10 * FramePacer.BackgroundFrameRate - 1, 10 * FramePacer.BackgroundFrameRate + 1);
        // 5 draws a second over 10 seconds make 50, with one either way for the edges of the run.
        Assert.InRange(unfocused.Draws, 49, 51);
        Assert.InRange(hidden.Frames, 10 * FramePacer.BackgroundFrameRate - 1, 10 * FramePacer.BackgroundFrameRate + 1);
        Assert.Equal(0, hidden.Draws);
    }

    [Fact]
    public void Back_in_front_the_first_frame_is_drawn_at_once_and_full_pace_follows()
    {
        var pacer = new FramePacer { FocusedRate = 60, UnfocusedDrawRate = 5 };
        Run(pacer, Attention.Hidden, 0, 3);

        Assert.True(pacer.BeginFrame(Attention.Focused, 3.05));
        Assert.Equal(1.0 / 60, pacer.WaitAfterFrame(3.05), 6);
    }

    [Fact]
    public void A_calm_game_untouched_for_a_moment_draws_at_the_calm_rate_until_the_player_moves()
    {
        var pacer = new FramePacer { FocusedRate = 60 };

        pacer.BeginFrame(Attention.Focused, 10, calm: true, input: true);
        Assert.Equal(1.0 / 60, pacer.WaitAfterFrame(10), 6);
        // No input is passed here, and exactly CalmAfterSeconds after the last touch already
        // counts as calm.
        pacer.BeginFrame(Attention.Focused, 10 + FramePacer.CalmAfterSeconds, calm: true);
        Assert.Equal(1.0 / FramePacer.CalmFrameRate, pacer.WaitAfterFrame(10 + FramePacer.CalmAfterSeconds), 6);

        // a touch, or a battle, brings the full rate back with the next frame
        pacer.BeginFrame(Attention.Focused, 12, calm: true, input: true);
        Assert.Equal(1.0 / 60, pacer.WaitAfterFrame(12), 6);
        pacer.BeginFrame(Attention.Focused, 20, calm: false);
        Assert.Equal(1.0 / 60, pacer.WaitAfterFrame(20), 6);
    }

    [Fact]
    public void Without_a_cap_nothing_waits_and_a_stall_is_not_rushed_after()
    {
        var pacer = new FramePacer { FocusedRate = 0 };
        pacer.BeginFrame(Attention.Focused, 0);
        Assert.Equal(0, pacer.WaitAfterFrame(0));

        pacer.FocusedRate = 60;
        pacer.BeginFrame(Attention.Focused, 1);
        pacer.WaitAfterFrame(1);
        // a frame that took half a second: the next one follows after one interval, not at once for the lost ones
        pacer.BeginFrame(Attention.Focused, 1.5);
        // Half a second at 60 frames holds 30 intervals; a schedule still counted from second 1
        // would be behind and give no wait here.
        Assert.Equal(1.0 / 60, pacer.WaitAfterFrame(1.5), 6);
    }
}
