/*
 * Keeps data as whole files in one folder on disk, turning each name into a path under the root.
 * File contents are flushed before a write returns and renames are followed by a folder flush, so
 * SafeFiles can write a temporary file and then swap it in. The constructor records a failed
 * folder creation instead of throwing.
 */
using System.Text;

namespace Orvalis.Platform.Files;

public sealed class DiskDataFolder : IDataFolder
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Creates the folder when it is missing; when that fails, <see cref="Problem"/> says why and every file operation fails.</summary>
    public DiskDataFolder(string root)
    {
        Root = System.IO.Path.GetFullPath(root);
        try
        {
            Directory.CreateDirectory(Root);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Problem = error.Message;
        }
    }

    public string Root { get; }

    public string? Problem { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Root, name);

    public void CreateRoot() => Directory.CreateDirectory(Root);

    public bool Exists(string name) => Path.Exists(PathOf(name));

    public bool IsFolder(string name) => Directory.Exists(PathOf(name));

    /// <summary>
    /// A missing root gives an empty list, where enumerating it would throw.
    /// </summary>
    public IReadOnlyList<string> FilesStartingWith(string prefix) =>
        Directory.Exists(Root)
            ? Directory.EnumerateFiles(Root, prefix + "*").Select(path => System.IO.Path.GetFileName(path)).ToArray()
            : [];

    public string ReadAllText(string name) => File.ReadAllText(PathOf(name), Utf8);

    public void WriteAllText(string name, string text)
    {
        using var stream = new FileStream(PathOf(name), FileMode.Create, FileAccess.Write, FileShare.None);
        var bytes = Utf8.GetBytes(text);
        stream.Write(bytes);
        // Contents must reach the disk before the caller's rename, or a power loss could leave the
        // final name on incomplete data.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string from, string to)
    {
        // File.Move cannot move a folder, which SafeFiles.MoveFolderAside needs.
        if (Directory.Exists(PathOf(from)))
        {
            Directory.Move(PathOf(from), PathOf(to));
        }
        else
        {
            File.Move(PathOf(from), PathOf(to));
        }

        FolderSync.Flush(Root);
    }

    public void Delete(string name) => File.Delete(PathOf(name));

    public void Replace(string source, string destination, string? backup)
    {
        // File.Replace needs an existing destination; SafeFiles.Write uses Move for a new name.
        File.Replace(PathOf(source), PathOf(destination), backup is null ? null : PathOf(backup));
        FolderSync.Flush(Root);
    }

    public DateTime LastWriteTimeUtc(string name) => File.GetLastWriteTimeUtc(PathOf(name));
}
