using System.Numerics;

namespace Orvalis.Platform.Services;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// This frame's input, in screen pixels with the origin at the lower left and y up. The host feeds it
/// before each frame (<see cref="FeedMouse"/>, <see cref="SetTouches"/>, <see cref="AddWheel"/>,
/// <see cref="PressKey"/>); per-frame presses are cleared after the frame. While
/// <see cref="MouseActsAsTouch"/> is set and the host reports no touches of its own, the mouse's first
/// button also appears as touch 0.
/// </summary>
public sealed class Input
{
    private readonly List<Touch> _touches = [];
    private bool _hostTouches;
    private bool _mouseHeld;
    private Vector2 _lastMouse;
    private uint _keysPressed;
    private readonly System.Text.StringBuilder _typed = new();

    public bool MouseActsAsTouch { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Wheel notches this frame; positive away from the user.</summary>
    public float MouseWheel { get; private set; }

    public bool EscapePressed => GetKeyDown(Key.Escape);

    /// <summary>Whether an Alt key is held this frame (for Alt+Enter).</summary>
    public bool AltHeld { get; set; }

    public bool MouseButtonDown { get; private set; }

    public bool MouseButtonHeld => _mouseHeld;

    public bool MouseButtonUp { get; private set; }

    /// <summary>Mouse button 0 only; other buttons are not tracked.</summary>
    public bool GetMouseButtonDown(int button) => button == 0 && MouseButtonDown;

    public bool GetMouseButton(int button) => button == 0 && _mouseHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseButtonUp;

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == fingerId)
            { touch = t; return true; }
        }
        touch = default;
        return false;
    }

    public void FeedMouse(Vector2 position, bool button0Held)
    {
        MouseButtonDown = button0Held && !_mouseHeld;
        MouseButtonUp = !button0Held && _mouseHeld;
        var moved = position != _lastMouse;
        _mouseHeld = button0Held;
        MousePosition = position;
        _lastMouse = position;
        if (_hostTouches || !MouseActsAsTouch)
        {
            return;
        }

        _touches.Clear();
        if (MouseButtonDown)
        {
            _touches.Add(new Touch(0, position, TouchPhase.Began));
        }
        else if (MouseButtonUp)
        {
            _touches.Add(new Touch(0, position, TouchPhase.Ended));
        }
        else if (button0Held)
        {
            _touches.Add(new Touch(0, position, moved ? TouchPhase.Moved : TouchPhase.Stationary));
        }
    }

    /// <summary>Real touches reported by the host; an empty list hands the touch list back to the mouse.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touches.Clear();
        foreach (var t in touches)
        {
            _touches.Add(t);
        }

        _hostTouches = touches.Length > 0;
    }

    public void AddWheel(float notches) => MouseWheel += notches;

    public void PressEscape() => PressKey(Key.Escape);

    /// <summary>A key went down this frame; a held key is not pressed again.</summary>
    public void PressKey(Key key) => _keysPressed |= 1u << (int)key;

    public bool GetKeyDown(Key key) => (_keysPressed & (1u << (int)key)) != 0;

    /// <summary>Takes a press for one reader, so that nothing after it in the frame acts on it too.</summary>
    public void ConsumeKey(Key key) => _keysPressed &= ~(1u << (int)key);

    /// <summary>Characters typed this frame, in order, as the keyboard layout gives them.</summary>
    public string TypedText => _typed.Length == 0 ? "" : _typed.ToString();

    public void Type(char c) => _typed.Append(c);

    internal void EndFrame()
    {
        MouseWheel = 0f;
        _keysPressed = 0;
        _typed.Clear();
    }
}
