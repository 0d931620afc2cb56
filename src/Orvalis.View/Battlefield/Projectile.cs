/*
 * Animates a pooled sprite either along a path or as a fixed beam. Launch or Beam resets the age
 * and sets the duration, tint and end points; Update then advances the age and Pose derives
 * position, angle and opacity from it. Once the age reaches the duration the projectile stops
 * changing, and LaneEffects.Recycle takes it back for reuse, so each start must overwrite what the
 * last use left.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>One shot in flight, or a beam that only fades; it poses itself every frame until it has expired.</summary>
public sealed class Projectile : Component
{
    /// <summary>How thick a beam is drawn, in world units, whatever the height of its sprite.</summary>
    public const float BeamThickness = 0.06f;
    /// <summary>
    /// Share of the duration spent at full opacity before the fade begins.
    /// </summary>
    private const float FadeFrom = 0.7f;

    private float _age;
    private float _duration;
    private float _fromX;
    private float _fromY;
    private float _toX;
    private float _toY;
    private float _arc;
    private float _restAngle;
    private Color _tint = Color.White;

    public SpriteRenderer? Body { get; private set; }

    /// <summary>
    /// Age and duration both start at 0, so a new projectile counts as expired until Launch or Beam
    /// gives it a duration.
    /// </summary>
    public bool IsExpired => _age >= _duration;

    public float Duration => _duration;

    public static Projectile Create(Node parent)
    {
        var node = parent.CreateChild("Shot");
        var shot = node.AddComponent<Projectile>();
        shot.Body = node.AddComponent<SpriteRenderer>();
        return shot;
    }

    public void Launch(Sprite? sprite, Color tint, AttackVisual kind, Vector3 from, Vector3 to, int sortingOrder, float scale, float spriteRestAngle)
    {
        _fromX = from.X;
        _fromY = from.Y;
        _toX = to.X;
        _toY = to.Y;
        _restAngle = spriteRestAngle;
        _duration = ShotMath.DurationOf(kind);
        _arc = ShotMath.ArcHeight(kind, from.X, from.Y, to.X, to.Y);
        _age = 0f;
        Dress(sprite, tint, sortingOrder);
        Node.LocalScale = new Vector3(scale, scale, 1f);
        // Puts a flying shot at its start right away, before the first Update, so it is not seen
        // where its last flight ended.
        Pose();
    }

    /// <summary>A bar from one point to the other; later poses leave it in place and only fade it.</summary>
    public void Beam(Sprite? sprite, Color tint, Vector3 from, Vector3 to, int sortingOrder, float thickness = BeamThickness)
    {
        _restAngle = 0f;
        _age = 0f;
        _duration = ShotMath.BeamSeconds;
        Dress(sprite, tint, sortingOrder);
        var mid = (from + to) * 0.5f;
        Node.Position = new Vector3(mid.X, mid.Y, 0f);
        Node.LocalRotation = ShotMath.AngleAt(from.X, from.Y, to.X, to.Y, 0f, 0f);
        var size = sprite?.WorldSize ?? Vector2.One;
        // A sprite without a positive size would break the divisions below, so it is treated as 1
        // by 1, like a missing sprite.
        if (size.X <= 0f || size.Y <= 0f)
        {
            size = Vector2.One;
        }

        var length = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        // Divides out the sprite's own size: a beam 3 long and 0.06 thick with a 2 by 0.5 sprite
        // is scaled by 1.5 and 0.12.
        Node.LocalScale = new Vector3(length / size.X, thickness / size.Y, 1f);
        // Making both ends equal tells Pose to skip movement, which would otherwise overwrite the
        // place and angle set above.
        _fromX = _toX = mid.X;
        _fromY = _toY = mid.Y;
        _arc = 0f;
        Pose();
    }

    protected override void Update()
    {
        if (IsExpired)
        {
            return;
        }

        _age += Time.DeltaTime;
        Pose();
    }

    private void Dress(Sprite? sprite, Color tint, int sortingOrder)
    {
        _tint = tint;
        if (Body is null)
        {
            return;
        }

        Body.Sprite = sprite;
        Body.Color = tint;
        Body.SortingOrder = sortingOrder;
    }

    private void Pose()
    {
        // A duration of zero counts as finished, which avoids the division. The last step can
        // carry this past 1.
        var p = _duration > 0f ? _age / _duration : 1f;
        if (_fromX != _toX || _fromY != _toY)
        {
            ShotMath.PositionAt(_fromX, _fromY, _toX, _toY, _arc, p, out var x, out var y);
            Node.Position = new Vector3(x, y, 0f);
            // Recomputed from the progress each time, so a shot on an arc keeps turning along its
            // path.
            Node.LocalRotation = ShotMath.AngleAt(_fromX, _fromY, _toX, _toY, _arc, p) - _restAngle;
        }
        if (Body is not null)
        {
            // Opacity is 1 up to progress 0.7, 0.5 at 0.85 and 0 at 1; the clamp holds it at 0
            // beyond that.
            Body.Color = _tint.WithAlpha(1f - Math.Clamp((p - FadeFrom) / (1f - FadeFrom), 0f, 1f));
        }
    }
}
