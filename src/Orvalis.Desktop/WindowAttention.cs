using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Orvalis.Desktop;

/// <summary>Reads from the window system whether the game window is focused, behind others, or minimised.</summary>
internal static class WindowAttention
{
    private const uint Hidden = 0x8;
    private const uint Minimized = 0x40;

    private static bool _unavailable;

    public static Attention Of(Game game)
    {
        if (IsHidden(game.Window.Handle))
        {
            return Attention.Hidden;
        }

        return game.IsActive ? Attention.Focused : Attention.Unfocused;
    }

    private static bool IsHidden(IntPtr window)
    {
        if (_unavailable || window == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (SDL_GetWindowFlags(window) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // without the library a minimised window counts as one behind others
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libSDL2-2.0.so.0")]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
