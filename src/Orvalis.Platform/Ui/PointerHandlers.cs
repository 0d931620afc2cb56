using System.Numerics;

namespace Orvalis.Platform.Ui;

/// <summary>A pointer as the event system reports it: id (-1 for the mouse) and screen position.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition);

/// <summary>Receives presses, releases and clicks of the pointer that pressed on it (or on a child).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);

    void OnPointerClick(PointerEvent e);

    /// <summary>The press went to a drag and will not become a click.</summary>
    void OnPressCancelled();
}

/// <summary>Receives drags that start on it or on a child.</summary>
public interface IDragHandler
{
    /// <summary>False to start dragging at once instead of after the drag threshold.</summary>
    bool UsesDragThreshold { get; }

    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

/// <summary>Receives mouse-wheel notches over it or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(Vector2 position, float notches);
}
