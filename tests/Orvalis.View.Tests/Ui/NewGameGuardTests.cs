/*
 * Pins when NewGameGuard confirms a second press: it must be armed, ConfirmDelay seconds must have
 * been tracked since, and the pointer must have been off the button in that time.
 */
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class NewGameGuardTests
{
    [Theory]
    [InlineData(0.33f, false, false)]
    [InlineData(0.33f, true, false)]
    [InlineData(NewGameGuard.ConfirmDelay, false, false)]
    [InlineData(NewGameGuard.ConfirmDelay, true, true)]
    [InlineData(5f, true, true)]
    public void A_second_press_counts_after_the_delay_once_the_pointer_has_left_the_button(float seconds, bool pointerLeft, bool confirms)
    {
        var guard = new NewGameGuard();
        guard.Arm();

        // Only this first half can be off the button. The second is over it again, so having left
        // once must be remembered while both halves add up.
        guard.Track(seconds / 2f, pointerOver: !pointerLeft);
        guard.Track(seconds / 2f, pointerOver: true);

        Assert.Equal(confirms, guard.Confirms);
    }

    [Fact]
    public void Arming_again_starts_the_wait_anew_and_a_disarmed_guard_never_confirms()
    {
        var guard = new NewGameGuard();
        // Time tracked before Arm counts for nothing, however long.
        guard.Track(10f, pointerOver: false);
        Assert.False(guard.Confirms);

        guard.Arm();
        guard.Track(1f, pointerOver: false);
        Assert.True(guard.Confirms);
        guard.Arm();
        Assert.False(guard.Confirms);
        guard.Track(1f, pointerOver: false);
        guard.Disarm();
        Assert.False(guard.Confirms);
    }
}
