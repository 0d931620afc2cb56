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
    private bool _escapeWasDown;
    private bool _primed;

    public void Feed(Input input, int screenHeight, bool windowActive)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        if (!_primed)
        {
            _lastWheel = mouse.ScrollWheelValue;
            _primed = true;
        }

        var touchCount = 0;
        if (TouchPanel.GetCapabilities().IsConnected)
        {
            foreach (var touch in TouchPanel.GetState())
            {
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
                _touches[touchCount++] = new PlatformTouch(touch.Id, new(touch.Position.X, screenHeight - touch.Position.Y), phase);
            }
        }

        input.SetTouches(_touches.AsSpan(0, touchCount));
        var held = windowActive && mouse.LeftButton == ButtonState.Pressed;
        input.FeedMouse(new(mouse.X, screenHeight - mouse.Y), held);

        var wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel && windowActive)
        {
            input.AddWheel((wheel - _lastWheel) / WheelUnitsPerNotch);
        }

        _lastWheel = wheel;
        var escape = keyboard.IsKeyDown(Keys.Escape);
        if (escape && !_escapeWasDown && windowActive)
        {
            input.PressEscape();
        }

        _escapeWasDown = escape;
    }
}
