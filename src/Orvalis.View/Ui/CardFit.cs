using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Keeps a centred card at its wanted size, or smaller where its parent is smaller, with a margin on
/// every side: so a screen card fits every window shape and interface scale.
/// </summary>
public sealed class CardFit : Component
{
    public Vector2 Wanted { get; set; }

    public float Margin { get; set; } = 16f;

    /// <summary>The card's size inside a parent of the given size.</summary>
    public static Vector2 SizeIn(Vector2 parent, Vector2 wanted, float margin) =>
        Vector2.Max(Vector2.Zero, Vector2.Min(wanted, parent - new Vector2(2f * margin)));

    protected override void LateUpdate()
    {
        if (Node.RectTransform is not { } rect || Node.Parent?.RectTransform is not { } parent)
        {
            return;
        }

        var size = SizeIn(parent.Rect.Size, Wanted, Margin);
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }
}
