/*
 * Carries the state of the host's input devices into the platform's Input, with Feed meant to run
 * once per frame. Feed passes on touches, mouse, wheel and keys in that order, then the characters
 * OnTextInput has gathered since the last call. The previous wheel total and key states are kept
 * between calls, because wheel steps and key presses are found by comparing with them.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Orvalis.Platform.Services;
using PlatformTouch = Orvalis.Platform.Services.Touch;

namespace Orvalis.Desktop;

/// <summary>
/// Feeds MonoGame's mouse, touch and keyboard into the platform's input once per frame. MonoGame counts
/// pixels from the top left; the platform from the lower left, so y is flipped.
/// </summary>
internal sealed class InputBridge
{
    private const float WheelUnitsPerNotch = 120f;

    private readonly PlatformTouch[] _touches = new PlatformTouch[16];
    private int _lastWheel;
    private static readonly (Keys Host, Key Game)[] KeyMap =
    [
        (Keys.Escape, Key.Escape), (Keys.Back, Key.Backspace), (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Tab, Key.Tab),
        (Keys.F1, Key.F1), (Keys.F11, Key.F11), (Keys.B, Key.B), (Keys.F, Key.F), (Keys.I, Key.I),
        (Keys.M, Key.M), (Keys.R, Key.R), (Keys.T, Key.T),
        (Keys.D1, Key.D1), (Keys.D2, Key.D2), (Keys.D3, Key.D3), (Keys.D4, Key.D4), (Keys.D5, Key.D5),
        (Keys.D6, Key.D6), (Keys.D7, Key.D7), (Keys.D8, Key.D8), (Keys.D9, Key.D9),
        (Keys.NumPad1, Key.D1), (Keys.NumPad2, Key.D2), (Keys.NumPad3, Key.D3), (Keys.NumPad4, Key.D4),
        (Keys.NumPad5, Key.D5), (Keys.NumPad6, Key.D6), (Keys.NumPad7, Key.D7), (Keys.NumPad8, Key.D8),
        (Keys.NumPad9, Key.D9),
    ];

    /// <summary>
    /// Runs parallel to KeyMap, one entry per host key, so D1 and NumPad1 are tracked apart
    /// although both press the same game key.
    /// </summary>
    private readonly bool[] _wasDown = new bool[KeyMap.Length];
    private readonly List<char> _typed = [];
    private bool _primed;

    /// <summary>The window's text input, between two updates: characters as the keyboard layout makes them.</summary>
    public void OnTextInput(char c)
    {
        // Control characters such as backspace are left out here; Backspace, Enter and Tab reach
        // the game as keys through KeyMap.
        if (!char.IsControl(c))
        {
            _typed.Add(c);
        }
    }

    public void Feed(Input input, int screenHeight, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        if (!_primed)
        {
            // The wheel value is a running total, so the first call only takes it as the starting
            // point; otherwise it would count as one big scroll.
            _lastWheel = mouse.ScrollWheelValue;
            _primed = true;
        }

        var touchCount = 0;
        if (TouchPanel.GetCapabilities().IsConnected)
        {
            foreach (var touch in TouchPanel.GetState())
            {
                // Touches beyond the buffer's 16 places are dropped for this frame.
                if (touchCount == _touches.Length || touch.State == TouchLocationState.Invalid)
                {
                    continue;
                }

                var phase = touch.State switch
                {
                    TouchLocationState.Pressed => TouchPhase.Began,
                    TouchLocationState.Released => TouchPhase.Ended,
                    _ => TouchPhase.Moved,
                };
                // With a height of 600, a touch at y = 100 from the top becomes 500 from the
                // bottom.
                _touches[touchCount++] = new PlatformTouch(touch.Id, new(touch.Position.X, screenHeight - touch.Position.Y), phase);
            }
        }

        input.SetTouches(_touches.AsSpan(0, touchCount));
        // Losing the focus counts as letting go, so a drag does not stay stuck.
        var held = windowActive && mouse.LeftButton == ButtonState.Pressed;
        input.FeedMouse(new(mouse.X, screenHeight - mouse.Y), held);

        var wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel && windowActive)
        {
            input.AddWheel((wheel - _lastWheel) / WheelUnitsPerNotch);
        }

        // Updated even while the window is inactive, so scrolling done meanwhile does not arrive
        // in one go later.
        _lastWheel = wheel;
        FeedKeys(input, keyboard, windowActive);
        foreach (var c in _typed)
        {
            input.Type(c);
        }

        _typed.Clear();
    }

    /// <summary>Only the edge counts: a held key presses once, however long the frame rate lets it repeat.</summary>
    private void FeedKeys(Input input, KeyboardState keyboard, bool windowActive)
    {
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = keyboard.IsKeyDown(KeyMap[i].Host);
            if (down && !_wasDown[i] && windowActive)
            {
                input.PressKey(KeyMap[i].Game);
            }

            // Also recorded without focus: a key already down when the window becomes active is
            // not reported as a new press.
            _wasDown[i] = down;
        }

        // Alt is passed on as a held state, not as an edge.
        input.AltHeld = windowActive && (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt));
    }
}
