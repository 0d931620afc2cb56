using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Keeps a control of a row beside its neighbour: at one place while the neighbour is shown and at
/// another, closing the gap, while it is hidden.
/// </summary>
public sealed class GapCloser : Component
{
    public Node? Neighbour { get; private set; }

    public Vector2 WithNeighbour { get; private set; }

    public Vector2 WithoutNeighbour { get; private set; }

    /// <summary>Keeps the control at <paramref name="withNeighbour"/> while the neighbour is shown, else at <paramref name="withoutNeighbour"/>.</summary>
    public static GapCloser Beside(Node control, Node? neighbour, Vector2 withNeighbour, Vector2 withoutNeighbour)
    {
        var closer = control.AddComponent<GapCloser>();
        closer.Neighbour = neighbour;
        closer.WithNeighbour = withNeighbour;
        closer.WithoutNeighbour = withoutNeighbour;
        return closer;
    }

    protected override void LateUpdate()
    {
        if (Node.RectTransform is not { } rect || Neighbour is null)
        {
            return;
        }

        var place = Neighbour.ActiveSelf ? WithNeighbour : WithoutNeighbour;
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }
}
