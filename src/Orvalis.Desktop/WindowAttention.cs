using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Orvalis.Desktop;

/// <summary>Reads from the window system whether the game window is focused, behind others, or minimised.</summary>
internal static class WindowAttention
{
    private const string SdlName = "libSDL2-2.0.so.0";
    private const uint Hidden = 0x8;
    private const uint Minimized = 0x40;

    // the copy of the library the engine opened: a second copy would know nothing of its windows
    private static readonly GetWindowFlags? Flags = LoadFlags();

    private delegate uint GetWindowFlags(IntPtr window);

    public static Attention Of(Game game)
    {
        // without the library a minimised window counts as one behind others
        if (Flags is not null && game.Window.Handle != IntPtr.Zero && (Flags(game.Window.Handle) & (Hidden | Minimized)) != 0)
        {
            return Attention.Hidden;
        }

        return game.IsActive ? Attention.Focused : Attention.Unfocused;
    }

    private static GetWindowFlags? LoadFlags()
    {
        foreach (string candidate in Candidates())
        {
            if (NativeLibrary.TryLoad(candidate, out var library) && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var function))
            {
                return Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(function);
            }
        }

        return null;
    }

    /// <summary>The library as the process has mapped it, else where the engine looks for it first.</summary>
    private static IEnumerable<string> Candidates()
    {
        string? mapped = null;
        try
        {
            mapped = File.ReadLines("/proc/self/maps").Select(line => line[(line.IndexOf('/') is var at and >= 0 ? at : line.Length)..])
                .FirstOrDefault(path => path.EndsWith("/" + SdlName, StringComparison.Ordinal));
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        if (!string.IsNullOrEmpty(mapped))
        {
            yield return mapped;
        }

        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", SdlName);
        yield return SdlName;
    }
}
