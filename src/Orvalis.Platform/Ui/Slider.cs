using System.Numerics;

namespace Orvalis.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, left to right, set by pressing or
/// dragging along the slider's own rectangle (at once, without a drag threshold). With
/// <see cref="WholeNumbers"/> values are rounded to integers. <see cref="FillRect"/> spans from the left
/// to the value and <see cref="HandleRect"/> sits at it. Setting <see cref="Value"/> runs the handlers
/// when the value changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set { field = value; SetValueWithoutNotify(_value); } }

    public float MaxValue { get; set { field = value; SetValueWithoutNotify(_value); } } = 1f;

    public bool WholeNumbers { get; set { field = value; SetValueWithoutNotify(_value); } }

    public RectTransform? FillRect { get; set { field = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get; set { field = value; UpdateVisuals(); } }

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool UsesDragThreshold => false;

    public void SetValueWithoutNotify(float value)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.ToEven);
        }

        _value = value;
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnBeginDrag(PointerEvent e) => IsDragging = IsInteractable;

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    private void SetFromPointer(Vector2 screen)
    {
        var rt = Node.RectTransform!;
        if (!rt.ScreenToLocal(screen, out var local))
        {
            return;
        }

        var rect = rt.Rect;
        if (rect.Width <= 0)
        {
            return;
        }

        NormalizedValue = (local.X - rect.X) / rect.Width;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
