using System.Runtime.InteropServices;

namespace Orvalis.Platform.Files;

/// <summary>
/// Writes a folder's entries to the disk. A rename only lives in the folder's entries, so without this a power
/// loss right after a save can bring back the file the save replaced. Windows journals its folder entries and has
/// no such call; there nothing is done.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder's entries reached the disk; false where the platform offers no way or the call failed.</summary>
    public static bool Flush(string folder)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return false;
        }

        int handle = Open(folder, ReadOnly);
        if (handle < 0)
        {
            return false;
        }

        bool synced = FileSync(handle) == 0;
        _ = Close(handle);
        return synced;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int handle);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int handle);
}
