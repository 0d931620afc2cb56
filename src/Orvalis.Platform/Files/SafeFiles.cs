using System.Globalization;

namespace Orvalis.Platform.Files;

/// <summary>
/// The one way every file of the game is put in place: written in full under the name plus ".tmp", then
/// swapped in, so that a cut-off write never leaves half a file under the real name. Also the free,
/// never-clashing names that files are set aside under.
/// </summary>
public static class SafeFiles
{
    public const string TempSuffix = ".tmp";

    /// <summary>Told when a folder stands where a file belongs and cannot be moved out of the way.</summary>
    public static string FolderInTheWayText(string path) =>
        "An der Stelle der Datei " + path + " steht ein Ordner, der sich nicht beiseitelegen laesst";

    /// <summary>
    /// Puts the text under the name; an existing file becomes <paramref name="backup"/> unless that is null.
    /// A vanished data folder is made again; a folder in the place of the file, its temporary file or its
    /// backup is set aside under a free name first, so that nothing in it is lost.
    /// </summary>
    public static void Write(IDataFolder folder, string name, string text, string? backup = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder.CreateRoot();
        string temp = name + TempSuffix;
        MoveFolderAside(folder, temp);
        MoveFolderAside(folder, name);
        if (backup is not null)
        {
            MoveFolderAside(folder, backup);
        }

        folder.WriteAllText(temp, text);
        if (folder.Exists(name))
        {
            folder.Replace(temp, name, backup);
        }
        else
        {
            folder.Move(temp, name);
        }
    }

    /// <summary>Like <see cref="Write(IDataFolder, string, string, string?)"/> for a file at any path, written by <paramref name="write"/>.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            FolderSync.Flush(folder);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary><paramref name="stem"/> + <paramref name="extension"/>, or with "-2", "-3", ... before the extension while that name is taken.</summary>
    public static string FreeName(IDataFolder folder, string stem, string extension)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string name = stem + extension;
        for (int counter = 2; folder.Exists(name); counter++)
        {
            name = stem + "-" + counter.ToString(CultureInfo.InvariantCulture) + extension;
        }

        return name;
    }

    /// <summary>Moves what stands under the name to a free name from the stem; returns that name.</summary>
    public static string MoveAside(IDataFolder folder, string name, string stem, string extension)
    {
        string target = FreeName(folder, stem, extension);
        folder.Move(name, target);
        return target;
    }

    /// <summary>Sets aside a folder that stands under a file's name; returns where it went, or null when none stood there.</summary>
    public static string? MoveFolderAside(IDataFolder folder, string name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!folder.IsFolder(name))
        {
            return null;
        }

        try
        {
            string target = MoveAside(folder, name, name + "-ordner", "");
            Log.Warning("An der Stelle der Datei " + folder.PathOf(name) + " stand ein Ordner; er liegt jetzt unter " + folder.PathOf(target));
            return target;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new IOException(FolderInTheWayText(folder.PathOf(name)) + " (" + error.Message + ")", error);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // the next write replaces it
        }
    }
}
