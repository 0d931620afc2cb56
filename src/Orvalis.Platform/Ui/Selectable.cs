using Orvalis.Platform.Maths;

namespace Orvalis.Platform.Ui;

/// <summary>Tints of a selectable's target graphic per state.</summary>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorTints Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of buttons, toggles and sliders: interactable or not, a target graphic tinted by state
/// (normal, highlighted under the mouse, pressed, disabled). Enclosing canvas groups that are not
/// interactable make it non-interactable too.
/// </summary>
public abstract class Selectable : Scenes.Component, IPointerHandler
{
    private bool _pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the node's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => field ?? Node.GetComponent<Graphic>();
        set;
    }

    public ColorTints Tints { get; set; } = ColorTints.Default;

    internal bool Hovered { get; set; }

    /// <summary>True while the mouse rests on this selectable.</summary>
    public bool IsHovered => Hovered;

    /// <summary>Interactable here and in every enclosing canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var n = Node; n is not null; n = n.Parent)
            {
                if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    protected override void Awake() => Node.EnsureRect();

    protected override void LateUpdate()
    {
        if (TargetGraphic is not { } target)
        {
            return;
        }

        var t = Tints;
        target.Tint = !IsInteractable ? t.Disabled : _pressed ? t.Pressed : Hovered ? t.Highlighted : t.Normal;
    }

    protected override void OnDisable()
    {
        _pressed = false;
        Hovered = false;
        if (TargetGraphic is { } target)
        {
            target.Tint = Tints.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEvent e) => _pressed = IsInteractable;

    public virtual void OnPointerUp(PointerEvent e) => _pressed = false;

    public virtual void OnPointerClick(PointerEvent e) { }

    public virtual void OnPressCancelled() => _pressed = false;
}
