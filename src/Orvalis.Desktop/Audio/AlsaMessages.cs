using System.Runtime.InteropServices;

namespace Orvalis.Desktop.Audio;

/// <summary>
/// ALSA writes its own complaints ("cannot find card", "Unknown PCM default") straight to stderr while OpenAL
/// probes it on a machine without sound. They are the library's, not the game's: a player without sound
/// learns that from the game's log line, so ALSA is given a handler that drops them. Set before OpenAL loads.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Drop()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); one that reads none of them may ignore the rest
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
