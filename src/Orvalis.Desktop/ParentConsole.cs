using System.Runtime.InteropServices;

namespace Orvalis.Desktop;

/// <summary>
/// On Windows the game is a windowed program with no console of its own; started from a command prompt it
/// writes its help and its complaints about the command line into that prompt's console.
/// </summary>
internal static partial class ParentConsole
{
    private const int ParentProcess = -1;

    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
