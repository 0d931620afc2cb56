using System.Numerics;
using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Ui;

public enum ScrollMovement
{
    Unrestricted,
    /// <summary>Can be pulled past the ends, with growing resistance, and springs back.</summary>
    Elastic,
    Clamped,
}

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when unset) by
/// dragging, by the wheel (<see cref="ScrollSensitivity"/> units per notch) and, after a drag, by
/// inertia. Content smaller than the viewport rests at the content's pivot edge.
/// Normalised positions run from 0 (bottom / left end shown) to 1 (top / right end shown).
/// </summary>
public sealed class ScrollRect : Scenes.Component, IDragHandler, IScrollHandler
{
    private const float SettleDistance = 0.5f;

    private Vector2 _velocity;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Time (seconds) the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second of inertia.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Shown beside the viewport while the content is taller than it; may be absent.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    public bool UsesDragThreshold => true;

    private RectTransform View => Viewport ?? Node.RectTransform!;

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>The share of the content's height the viewport shows, at most 1.</summary>
    public float VerticalViewShare
    {
        get
        {
            var content = ContentBounds().Height;
            return content <= 0f ? 1f : MathF.Min(1f, View.Rect.Height / content);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    protected override void Awake() => Node.EnsureRect();

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null || !View.ScreenToLocal(e.Position, out var local))
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = local;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null || !View.ScreenToLocal(e.Position, out var local))
        {
            return;
        }

        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = View.Rect.Size;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(Vector2 position, float notches)
    {
        if (Content is null || notches == 0)
        {
            return;
        }
        // A notch away from the user shows what lies above: the content moves down.
        var delta = new Vector2(0f, -notches * ScrollSensitivity);
        if (Horizontal && !Vertical)
        {
            delta = new Vector2(notches * ScrollSensitivity, 0f);
        }

        var target = Content.AnchoredPosition + delta;
        if (Movement == ScrollMovement.Clamped)
        {
            target += CalculateOffset(target - Content.AnchoredPosition);
        }

        SetContentPosition(target);
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                var o = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (Movement == ScrollMovement.Elastic && o != 0)
                {
                    var end = p + o;
                    p = SmoothDamp(p, end, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }
                    // The spring's last creep is below half a unit: settle exactly on the end.
                    if (MathF.Abs(end - p) < SettleDistance)
                    { p = end; v = 0; }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                { position.X = p; _velocity.X = v; }
                else
                { position.Y = p; _velocity.Y = v; }
            }
            if (Movement == ScrollMovement.Clamped)
            {
                position += CalculateOffset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(dt * 10f, 1f));
        }
        _previousPosition = Content.AnchoredPosition;
        VerticalScrollbar?.Show(VerticalViewShare, VerticalNormalizedPosition);
    }

    /// <summary>Moves the content the least so that the item (a descendant of it) lies wholly in view; an item taller than the view shows its top.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Content is null)
        {
            return;
        }

        Content.Canvas?.UpdateLayout();
        var view = View.Rect;
        var toView = item.LocalToScreen;
        if (Matrix3x2.Invert(View.LocalToScreen, out var inverse))
        {
            toView *= inverse;
        }

        var a = Vector2.Transform(item.Rect.Min, toView);
        var b = Vector2.Transform(item.Rect.Max, toView);
        var top = MathF.Max(a.Y, b.Y);
        var bottom = MathF.Min(a.Y, b.Y);
        var shift = top > view.YMax || top - bottom > view.Height ? view.YMax - top : bottom < view.YMin ? view.YMin - bottom : 0f;
        if (shift == 0f)
        {
            return;
        }

        SetContentPosition(Content.AnchoredPosition + new Vector2(0f, shift));
        // never past an end: a row near the bottom shows with the list's end at the viewport's foot
        SetContentPosition(Content.AnchoredPosition + CalculateOffset(Vector2.Zero));
        _velocity = Vector2.Zero;
    }

    /// <summary>How far the content must move (after moving by delta) so that no gap shows at an end.</summary>
    internal Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted)
        {
            return offset;
        }

        var view = View.Rect;
        var content = ContentBounds();
        if (Horizontal)
        {
            var minOffset = view.XMin - (content.XMin + delta.X);
            var maxOffset = view.XMax - (content.XMax + delta.X);
            if (minOffset < -0.001f)
            {
                offset.X = minOffset;
            }
            else if (maxOffset > 0.001f)
            {
                offset.X = maxOffset;
            }
        }
        if (Vertical)
        {
            var minOffset = view.YMin - (content.YMin + delta.Y);
            var maxOffset = view.YMax - (content.YMax + delta.Y);
            if (maxOffset > 0.001f)
            {
                offset.Y = maxOffset;
            }
            else if (minOffset < -0.001f)
            {
                offset.Y = minOffset;
            }
        }
        return offset;
    }

    /// <summary>The content's rectangle in the viewport's space, widened to the viewport around the content's pivot when smaller.</summary>
    internal Rect ContentBounds()
    {
        if (Content is null)
        {
            return default;
        }

        var rect = Content.Rect;
        var toView = Content.LocalToScreen;
        if (Matrix3x2.Invert(View.LocalToScreen, out var inverse))
        {
            toView *= inverse;
        }

        var a = Vector2.Transform(rect.Min, toView);
        var b = Vector2.Transform(rect.Max, toView);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var viewSize = View.Rect.Size;
        var pivot = Content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            var excess = axis == 0 ? viewSize.X - size.X : viewSize.Y - size.Y;
            if (excess <= 0)
            {
                continue;
            }

            var shift = excess * (axis == 0 ? pivot.X : pivot.Y);
            if (axis == 0)
            { min.X -= shift; max.X = min.X + viewSize.X; }
            else
            { min.Y -= shift; max.Y = min.Y + viewSize.Y; }
        }
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    private float GetNormalized(int axis)
    {
        var view = View.Rect;
        var content = ContentBounds();
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var gap = axis == 0 ? view.XMin - content.XMin : view.YMin - content.YMin;
        if (range <= 0)
        {
            return gap > 0 ? 1f : 0f;
        }

        return gap / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        Content.Canvas?.UpdateLayout();
        var view = View.Rect;
        var content = ContentBounds();
        var range = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var wanted = (axis == 0 ? view.XMin : view.YMin) - Math.Clamp(value, 0f, 1f) * MathF.Max(range, 0f);
        var shift = wanted - (axis == 0 ? content.XMin : content.YMin);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift };
        _velocity = Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        Content.AnchoredPosition = position;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Critically damped spring towards the target (the usual game smoothing step).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}
