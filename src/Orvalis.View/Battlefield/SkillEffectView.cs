using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>How an effect sprite moves over its life.</summary>
public enum EffectMotion
{
    /// <summary>From <see cref="EffectCue.From"/> to <see cref="EffectCue.To"/>; standing still when they are equal.</summary>
    Travel,

    /// <summary>Like travel, turned along the way it flies (a bolt, a falling meteor).</summary>
    Fly,

    /// <summary>Stretched from one point to the other as a band (a beam, a chain's jump).</summary>
    Span,
}

/// <summary>
/// One effect sprite's whole life: where it goes, how it grows and turns, when it starts. Scales are the
/// sprite's scale; for a span the x scale is the band's length share and y its thickness.
/// </summary>
public readonly record struct EffectCue(
    Sprite? Sprite,
    Color Color,
    Vector3 From,
    Vector3 To,
    float Delay,
    float Duration,
    Vector2 ScaleFrom,
    Vector2 ScaleTo,
    EffectMotion Motion = EffectMotion.Travel,
    float Spin = 0f,
    int SortingOrder = SkillEffectView.AboveOrder);

/// <summary>A pooled sprite that plays one <see cref="EffectCue"/>: waits its delay, then moves and fades out.</summary>
public sealed class SkillEffectView : Component
{
    /// <summary>Over the enemies and shots, under the numbers.</summary>
    public const int AboveOrder = 3200;

    /// <summary>On the ground: over the lane, under the enemies' shadows.</summary>
    public const int GroundOrder = -350;

    private EffectCue _cue;
    private float _age;

    public SpriteRenderer? Body { get; private set; }

    public bool IsExpired => _age >= _cue.Delay + _cue.Duration;

    public static SkillEffectView Create(Node container)
    {
        var node = container.CreateChild("SkillEffect");
        var view = node.AddComponent<SkillEffectView>();
        view.Body = node.AddComponent<SpriteRenderer>();
        return view;
    }

    public EffectCue Cue => _cue;

    /// <summary>0 before the effect starts, 1 at its end.</summary>
    public float Progress => _cue.Duration > 0f ? Math.Clamp((_age - _cue.Delay) / _cue.Duration, 0f, 1f) : 1f;

    public void Play(in EffectCue cue)
    {
        _cue = cue;
        _age = 0f;
        if (Body is not null)
        {
            Body.Sprite = cue.Sprite;
            Body.SortingOrder = cue.SortingOrder;
        }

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

    /// <summary>Quick to appear, steady, then gone over the last 40% of its life.</summary>
    public static float AlphaAt(float p, bool started) =>
        !started ? 0f : Math.Clamp(p / 0.12f, 0f, 1f) * (1f - Math.Clamp((p - 0.6f) / 0.4f, 0f, 1f));

    private void Pose()
    {
        var started = _age >= _cue.Delay;
        var p = Progress;
        // ease out: fast at first, settling at the end
        var e = 1f - (1f - p) * (1f - p);
        var scale = Vector2.Lerp(_cue.ScaleFrom, _cue.ScaleTo, e);
        var from = _cue.From;
        var to = _cue.To;
        if (_cue.Motion == EffectMotion.Span)
        {
            var d = to - from;
            Node.Position = (from + to) * 0.5f;
            Node.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            Node.LocalScale = new Vector3(new Vector2(d.X, d.Y).Length() * scale.X, scale.Y, 1f);
        }
        else
        {
            // flights keep their speed to the end: an impact should land, not drift in
            var t = _cue.Motion == EffectMotion.Fly ? p : e;
            Node.Position = Vector3.Lerp(from, to, t);
            var d = to - from;
            Node.LocalRotation = _cue.Motion == EffectMotion.Fly && (d.X != 0f || d.Y != 0f)
                ? MathF.Atan2(d.Y, d.X) * 180f / MathF.PI
                : _cue.Spin * MathF.Max(_age - _cue.Delay, 0f);
            Node.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        }

        if (Body is not null)
        {
            Body.Color = _cue.Color.WithAlpha(_cue.Color.A * AlphaAt(p, started));
        }
    }
}
