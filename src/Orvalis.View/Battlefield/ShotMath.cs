/*
 * Holds the stateless timing and geometry of attack visuals. Projectile asks for the duration and
 * arc height once at launch, then for position and angle at each pose. AngleAt follows the slope
 * of the curve in PositionAt, so a change to one formula needs the matching change in the other.
 */
using Orvalis.Core.Content;

namespace Orvalis.View.Battlefield;

/// <summary>Flight times, arcs and poses of the attack visuals; times in seconds, angles in degrees.</summary>
public static class ShotMath
{
    public const float ArrowSeconds = 0.18f;
    public const float LobSeconds = 0.32f;
    public const float BeamSeconds = 0.12f;
    public const float MeleeSeconds = 0.22f;
    public const float LobArcShare = 0.22f;
    public const float LungeDistance = 0.16f;

    public static bool Flies(AttackVisual kind) => kind is AttackVisual.Arrow or AttackVisual.Bolt or AttackVisual.Lob;

    /// <summary>
    /// Any other kind gets 0, which Projectile treats as already expired.
    /// </summary>
    public static float DurationOf(AttackVisual kind) => kind switch
    {
        AttackVisual.Arrow or AttackVisual.Bolt => ArrowSeconds,
        AttackVisual.Beam => BeamSeconds,
        AttackVisual.Melee => MeleeSeconds,
        AttackVisual.Lob => LobSeconds,
        _ => 0f,
    };

    public static float ArcHeight(AttackVisual kind, float fromX, float fromY, float toX, float toY)
    {
        if (kind != AttackVisual.Lob)
        {
            return 0f;
        }

        float dx = toX - fromX, dy = toY - fromY;
        // The peak grows with the straight distance: a lob over 10 units rises 2.2 above the line.
        return LobArcShare * MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>A parabola through both ends whose top lies arcHeight above the straight line.</summary>
    public static void PositionAt(float fromX, float fromY, float toX, float toY, float arcHeight, float t, out float x, out float y)
    {
        t = Math.Clamp(t, 0f, 1f);
        x = fromX + (toX - fromX) * t;
        y = fromY + (toY - fromY) * t;
        if (arcHeight != 0f)
        {
            // The factor 4t(1 - t) is 0 at both ends and 1 at the middle; an arc height of 2 adds
            // 1.5 at t = 0.25.
            y += 4f * arcHeight * t * (1f - t);
        }
    }

    public static float AngleAt(float fromX, float fromY, float toX, float toY, float arcHeight, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float dx = toX - fromX;
        float dy = toY - fromY;
        if (arcHeight != 0f)
        {
            // This is the derivative of the arc term. A level shot over 10 units with arc 2.2
            // starts at about 41 degrees, is flat midway and lands at about -41.
            dy += 4f * arcHeight * (1f - 2f * t);
        }

        if (dx == 0f && dy == 0f)
        {
            return 0f;
        }

        return MathF.Atan2(dy, dx) * (180f / MathF.PI);
    }

    /// <summary>0 at both ends, 1 at the middle.</summary>
    public static float LungeAt(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// Equal x values give 0, meaning neither side.
    /// </summary>
    public static int FacingOf(float fromX, float toX) => fromX < toX ? 1 : toX < fromX ? -1 : 0;
}
