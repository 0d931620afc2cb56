namespace Orvalis.Platform.Services;

/// <summary>The keyboard keys the game reacts to; the host reports presses of these only.</summary>
public enum Key
{
    Escape,
    Backspace,
    Space,
    Enter,
    Tab,
    F1,
    F11,
    B,
    F,
    I,
    M,
    R,
    T,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
}
