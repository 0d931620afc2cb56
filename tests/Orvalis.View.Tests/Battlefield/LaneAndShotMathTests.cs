/*
 * Pins the pure arithmetic behind the battlefield: the drawing order and scale of things on the
 * lane, and the path, angle, duration and lunge of shots. Lane and ShotMath are called with plain
 * numbers and no scene, so a failure here points at a formula and not at a view. In these cases t
 * is 0 at the castle and 1 at the spawn for the lane, and progress from start to end for a shot.
 */
using Orvalis.Core.Content;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

public class LaneAndShotMathTests
{
    /// <summary>
    /// The rows fit (horizon - y) * 300 + 140 * (1 - t): with y = -2 and t = 0 that is 900 + 140 =
    /// 1040. Above the horizon the order turns negative and is not clamped.
    /// </summary>
    [Theory]
    [InlineData(1f, -2f, 0f, 1040)] // 900 + 140 at the castle end
    [InlineData(1f, -2f, 1f, 900)]
    [InlineData(1f, 1f, 0.5f, 70)]
    [InlineData(1f, 0.99f, 1f, 3)]
    [InlineData(1f, 3f, 1f, -600)]
    public void Enemy_order_grows_towards_the_viewer_and_the_castle(float horizon, float y, float t, int expected) =>
        Assert.Equal(expected, Lane.EnemyOrderAt(horizon, y, t));

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.925f)]
    [InlineData(1f, 0.85f)]
    [InlineData(3f, 0.85f)]
    public void Scale_runs_from_one_at_the_castle_to_the_far_scale_at_the_spawn(float t, float expected) =>
        Assert.Equal(expected, Lane.ScaleAt(t, 0.85f), 5);

    [Fact]
    public void Ground_scale_is_clamped_at_both_ends()
    {
        // Unclamped, these would be (1 - 0.9) / 2 = 0.05 and (1 + 10) / 2 = 5.5, so the limits
        // 0.26 and 1.55 apply. The third call gives (1 + 1) / 2 = 1 and lies between them.
        Assert.Equal(0.26f, Lane.GroundScaleAt(1f, 2f, 0.9f));
        Assert.Equal(1.55f, Lane.GroundScaleAt(1f, 2f, -10f));
        Assert.Equal(1f, Lane.GroundScaleAt(1f, 2f, -1f));
    }

    [Fact]
    public void A_lob_over_ten_units_peaks_at_half_time_and_lands_pointing_down()
    {
        var arc = ShotMath.ArcHeight(AttackVisual.Lob, 0, 0, 10, 0);
        Assert.Equal(2.2f, arc, 4);
        Assert.Equal(0.32f, ShotMath.DurationOf(AttackVisual.Lob));
        ShotMath.PositionAt(0, 0, 10, 0, arc, 0.5f, out var x, out var y);
        Assert.Equal((5f, 2.2f), (x, y));
        // A parabola with peak 2.2 over a width of 10 starts with slope 4 * 2.2 / 10 = 0.88, which
        // is 41.3 degrees, and ends with the same slope downwards.
        Assert.Equal(41.3f, ShotMath.AngleAt(0, 0, 10, 0, arc, 0f), 1);
        Assert.Equal(-41.3f, ShotMath.AngleAt(0, 0, 10, 0, arc, 1f), 1);
        // Progress beyond 1 is held at the end point, so a long frame cannot carry a shot past its
        // target.
        ShotMath.PositionAt(0, 0, 10, 0, arc, 7f, out x, out y);
        Assert.Equal((10f, 0f), (x, y));
    }

    [Theory]
    [InlineData(AttackVisual.None, false, 0f)]
    [InlineData(AttackVisual.Arrow, true, 0.18f)]
    [InlineData(AttackVisual.Bolt, true, 0.18f)]
    [InlineData(AttackVisual.Beam, false, 0.12f)]
    [InlineData(AttackVisual.Melee, false, 0.22f)]
    [InlineData(AttackVisual.Lob, true, 0.32f)]
    [InlineData((AttackVisual)9, false, 0f)]
    public void Kinds_fly_for_their_own_time(AttackVisual kind, bool flies, float seconds)
    {
        Assert.Equal(flies, ShotMath.Flies(kind));
        Assert.Equal(seconds, ShotMath.DurationOf(kind));
        // Lob is left out by comparing 0 with 0, because it is the one kind here that has an arc.
        Assert.Equal(0f, kind == AttackVisual.Lob ? 0f : ShotMath.ArcHeight(kind, 0, 0, 10, 0));
    }

    [Fact]
    public void Straight_shots_and_the_lunge()
    {
        // Start and end coincide, so there is no direction to take an angle from, and the result
        // is 0.
        Assert.Equal(0f, ShotMath.AngleAt(3, 3, 3, 3, 0, 0.5f));
        Assert.Equal(90f, ShotMath.AngleAt(0, 0, 0, 4, 0, 0.3f));
        Assert.Equal(0f, ShotMath.LungeAt(0f));
        Assert.Equal(1f, ShotMath.LungeAt(0.5f));
        Assert.Equal(0f, ShotMath.LungeAt(1f), 5);
        Assert.Equal((1, -1, 0), (ShotMath.FacingOf(0, 2), ShotMath.FacingOf(2, 0), ShotMath.FacingOf(1, 1)));
    }
}
