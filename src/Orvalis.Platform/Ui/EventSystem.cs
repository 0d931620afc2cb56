/*
 * Turns each frame's touches or mouse state into press, drag, click, hover and scroll callbacks on
 * UI components. Process is the entry point: it passes every pointer to Handle, which leads
 * through Begin, Move and End, then cancels the pointers that are gone and updates hover and the
 * wheel. A press chooses its handlers once, by a raycast and a walk up the parents, and keeps them
 * in _pointers until End removes the entry. Raycast brings a canvas's layout up to date before
 * testing it, so hits match the current rectangles.
 */
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Ui;

/// <summary>
/// Routes pointers to the UI once per frame, before the components' updates. The topmost graphic that
/// catches taps under a pointer receives it: presses and clicks go to the nearest <see cref="IPointerHandler"/>
/// at or above it, drags to the nearest <see cref="IDragHandler"/>. A press becomes a drag once the
/// pointer has moved <see cref="DragThreshold"/> pixels; a press released over the same handler without
/// having become a drag is a click. Touches are used when there are any, else the mouse (pointer -1).
/// </summary>
public sealed class EventSystem
{
    public const int MousePointerId = -1;

    private readonly Engine _engine;
    private readonly UiLayer _layer;
    /// <summary>
    /// Pressed pointers only, by finger id or MousePointerId. Begin adds an entry and End removes
    /// it, so moves and ends with an unknown id do nothing.
    /// </summary>
    private readonly Dictionary<int, PointerState> _pointers = [];
    /// <summary>
    /// Refilled by each Raycast and kept as a field so the list is reused.
    /// </summary>
    private readonly List<Canvas> _sorted = [];
    private readonly List<int> _ended = [];
    /// <summary>
    /// The one Selectable whose Hovered flag this class has set; UpdateHover clears the flag before
    /// it moves on.
    /// </summary>
    private Selectable? _hovered;

    internal EventSystem(Engine engine, UiLayer layer)
    {
        _engine = engine;
        _layer = layer;
    }

    /// <summary>Pixels a pressed pointer must move before it drags.</summary>
    public int DragThreshold { get; set; } = 10;

    private sealed class PointerState
    {
        /// <summary>
        /// Chosen at press time and kept even when the pointer leaves it; End compares it with what
        /// lies under the release.
        /// </summary>
        public IPointerHandler? Press;
        public IDragHandler? Drag;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        /// <summary>
        /// Set once OnBeginDrag is due, either at the press itself or when the threshold is
        /// reached; OnDrag and OnEndDrag depend on it.
        /// </summary>
        public bool Dragging;
        /// <summary>
        /// Starts true and is cleared when another component takes the pointer over as a drag.
        /// </summary>
        public bool EligibleForClick;
    }

    /// <summary>The topmost graphic catching taps at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        // Canvases are tested from the end of the sorted list, so the first canvas with a hit
        // hides the ones before it.
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            canvas.UpdateLayout();
            // The visitor is a struct that records its result in a field, so it must go by ref; a
            // copy would lose the hit.
            var visitor = new HitVisitor(screen);
            UiTraversal.Walk(canvas, ref visitor);
            if (visitor.Hit is not null)
            {
                return visitor.Hit;
            }
        }
        return null;
    }

    /// <summary>Whether the pointer (a touch's finger id, or -1 for the mouse) is over a graphic that catches taps.</summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var input = _engine.Input;
        if (pointerId == MousePointerId)
        {
            return Raycast(input.MousePosition) is not null;
        }

        // An unknown finger id gives false without a raycast.
        return input.TryGetTouch(pointerId, out var touch) && Raycast(touch.Position) is not null;
    }

    /// <summary>
    /// Pointers come before hover and wheel, so those two see the UI as the press and click
    /// handlers left it. While there are touches, the mouse buttons are not read.
    /// </summary>
    internal void Process()
    {
        var input = _engine.Input;
        if (input.TouchCount > 0)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                Handle(touch.FingerId, touch.Position, touch.Phase);
            }
        }
        else if (input.MouseButtonDown)
        {
            Handle(MousePointerId, input.MousePosition, TouchPhase.Began);
        }
        else if (input.MouseButtonHeld)
        {
            Handle(MousePointerId, input.MousePosition, TouchPhase.Moved);
        }
        else if (input.MouseButtonUp)
        {
            Handle(MousePointerId, input.MousePosition, TouchPhase.Ended);
        }

        // Pointers that vanished without an end (the host dropped them) are cancelled.
        _ended.Clear();
        // Cancel removes entries and runs handlers, so the ids are collected first and cancelled
        // after the loop. A held mouse press also counts as gone once a touch appears. Pointers
        // that ended normally have already left the dictionary.
        foreach (var (id, _) in _pointers)
        {
            bool present = id == MousePointerId ? input.TouchCount == 0 && input.MouseButtonHeld : input.TryGetTouch(id, out _);
            if (!present)
            {
                _ended.Add(id);
            }
        }
        foreach (var id in _ended)
        {
            Cancel(id);
        }

        UpdateHover(input);
        if (input.MouseWheel != 0 && Raycast(input.MousePosition) is { } hit && FindUp<IScrollHandler>(hit.Node) is { } scroll)
        {
            scroll.OnScroll(input.MousePosition, input.MouseWheel);
        }
    }

    private void Handle(int id, Vector2 position, TouchPhase phase)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                // A second Began for the same id first closes the old press, without a click, so
                // its handler still gets OnPointerUp.
                Cancel(id);
                Begin(id, position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_pointers.TryGetValue(id, out var state))
                {
                    Move(state, id, position);
                }

                break;
            case TouchPhase.Ended:
                if (_pointers.TryGetValue(id, out var ended))
                {
                    // The release position may differ from the last move, so this can still start
                    // a drag or deliver a last OnDrag before the end.
                    Move(ended, id, position);
                    End(ended, id, position, click: true);
                }
                break;
            case TouchPhase.Canceled:
                Cancel(id);
                break;
        }
    }

    /// <summary>The text field that takes the keyboard, or null; a press anywhere else lets it go.</summary>
    public TextField? FocusedField { get; private set; }

    public void Focus(TextField? field)
    {
        if (ReferenceEquals(FocusedField, field))
        {
            return;
        }

        // The property changes before either callback, so both fields already see the new owner of
        // the keyboard when they are told.
        var old = FocusedField;
        FocusedField = field;
        old?.OnFocusChanged();
        field?.OnFocusChanged();
    }

    private void Begin(int id, Vector2 position)
    {
        var state = new PointerState { PressPosition = position, LastPosition = position, EligibleForClick = true };
        _pointers[id] = state;
        var hit = Raycast(position);
        // A press on the focused field or on anything below it keeps the focus. The release comes
        // before OnPointerDown, so a handler that focuses a field during the press is not undone.
        if (FocusedField is { } focused && (hit is null || !ReferenceEquals(FindUp<TextField>(hit.Node), focused)))
        {
            Focus(null);
        }

        if (hit is null)
        {
            return;
        }

        state.Press = FindUp<IPointerHandler>(hit.Node);
        state.Drag = FindUp<IDragHandler>(hit.Node);
        var e = new PointerEvent(id, position, position);
        state.Press?.OnPointerDown(e);
        // Handlers that opt out of the threshold start dragging at the press, without waiting for
        // movement.
        if (state.Drag is { UsesDragThreshold: false } immediate)
        {
            state.Dragging = true;
            immediate.OnBeginDrag(e);
        }
    }

    private void Move(PointerState state, int id, Vector2 position)
    {
        var e = new PointerEvent(id, position, state.PressPosition);
        // A drag handler disabled since the press is dropped here and gets no further drag
        // callbacks from this pointer.
        if (state.Drag is not null && !Alive(state.Drag))
        {
            state.Drag = null;
        }

        // Squared lengths avoid a root. With a threshold of 10, a move of (6, 8) gives 36 + 64 =
        // 100, which reaches 10 × 10 and starts the drag.
        if (state.Drag is not null && !state.Dragging
            && Vector2.DistanceSquared(position, state.PressPosition) >= (float)DragThreshold * DragThreshold)
        {
            state.Dragging = true;
            state.Drag.OnBeginDrag(e);
            // When a button inside a draggable parent is pressed and then dragged, the parent
            // takes over: the button is told its press is cancelled and the release will not click
            // it.
            if (state.Press is not null && !ReferenceEquals(state.Press, state.Drag))
            {
                state.Press.OnPressCancelled();
                state.EligibleForClick = false;
            }
        }
        // A pointer that rests sends no OnDrag. The move that crosses the threshold sends
        // OnBeginDrag and then OnDrag with the same event.
        if (state.Dragging && state.Drag is not null && position != state.LastPosition)
        {
            state.Drag.OnDrag(e);
        }

        state.LastPosition = position;
    }

    private void End(PointerState state, int id, Vector2 position, bool click)
    {
        // The entry goes before any callback runs, so a handler that leads back here finds no
        // pointer to end twice.
        _pointers.Remove(id);
        var e = new PointerEvent(id, position, state.PressPosition);
        if (state.Dragging && state.Drag is not null && Alive(state.Drag))
        {
            state.Drag.OnEndDrag(e);
        }

        if (state.Press is null || !Alive(state.Press))
        {
            return;
        }

        state.Press.OnPointerUp(e);
        if (!click || !state.EligibleForClick)
        {
            return;
        }

        // A click needs the release to resolve to the same handler as the press. The new raycast
        // also means a handler that OnPointerUp disabled gets no click, since FindUp skips it.
        var hit = Raycast(position);
        if (hit is not null && ReferenceEquals(FindUp<IPointerHandler>(hit.Node), state.Press))
        {
            state.Press.OnPointerClick(e);
        }
    }

    private void Cancel(int id)
    {
        if (_pointers.TryGetValue(id, out var state))
        {
            // Ends at the last known position, so a running drag still gets OnEndDrag and the
            // pressed handler OnPointerUp, but no click follows.
            End(state, id, state.LastPosition, click: false);
        }
    }

    private void UpdateHover(Input input)
    {
        Selectable? hovered = null;
        // Without this test a Selectable would stay hovered at the mouse position during touch
        // input; with touches present and no mouse emulation, hover is cleared.
        if (input.TouchCount == 0 || input.MouseActsAsTouch)
        {
            hovered = Raycast(input.MousePosition) is { } hit ? FindUp<Selectable>(hit.Node) : null;
        }

        if (ReferenceEquals(hovered, _hovered))
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.Hovered = false;
        }

        _hovered = hovered;
        if (hovered is not null)
        {
            hovered.Hovered = true;
        }
    }

    /// <summary>
    /// Handlers are held as interfaces; one that is not a Component has no enabled state and counts
    /// as alive.
    /// </summary>
    private static bool Alive(object handler) => handler is not Component { IsActiveAndEnabled: false };

    /// <summary>
    /// Starts at the node itself and takes the first enabled match in component order, then tries
    /// the parent. A disabled handler is passed over, so the event reaches the next one above.
    /// </summary>
    private static T? FindUp<T>(Node node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.ComponentList)
            {
                if (c is T t && c.IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    private void SortCanvases() => _layer.SortTopLevel(_sorted);

    private struct HitVisitor(Vector2 screen) : IUiVisitor
    {
        /// <summary>
        /// Overwritten by each later match, so the last graphic visited wins, which is the one
        /// drawn on top.
        /// </summary>
        public Graphic? Hit;

        public void Visit(Graphic graphic, in UiState state)
        {
            if (!graphic.RaycastTarget || !state.BlocksRaycasts)
            {
                return;
            }

            // The clip is compared in screen space, while the rectangle below is compared in the
            // graphic's own space.
            if (state.HasClip && !state.Clip.Contains(screen))
            {
                return;
            }

            // A transform that cannot be inverted, such as one scaled to zero, covers no area and
            // cannot be hit.
            if (!Matrix3x2.Invert(state.ToScreen, out var inverse))
            {
                return;
            }

            var local = Vector2.Transform(screen, inverse);
            if (!state.Rect.Contains(local) || !graphic.HitTest(local, state.Rect))
            {
                return;
            }

            Hit = graphic;
        }
    }
}
