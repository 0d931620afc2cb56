using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

/// <summary>
/// Something drawn in a canvas: an <see cref="Image"/> or a <see cref="Text"/>. Its final colour is
/// <see cref="Color"/> × the tint of a selectable using it × the alpha of enclosing canvas groups.
/// With <see cref="RaycastTarget"/> it catches taps (also when transparent).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a <see cref="Selectable"/> that uses this graphic as its target.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => Node.RectTransform!;

    /// <summary>Whether a point of the rectangle (local space) counts as a hit.</summary>
    internal virtual bool HitTest(Vector2 local, Rect rect) => true;

    internal abstract void Emit(RenderList draw, in Matrix3x2 toTarget, Rect rect, Color color);

    internal virtual void CalculateLayout(int axis, ref float min, ref float preferred, ref float flexible) { }

    protected void LayoutChanged() => Node.MarkLayoutDirty();

    protected override void Awake() => Node.EnsureRect();
}
