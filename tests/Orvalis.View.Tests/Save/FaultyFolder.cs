/*
 * Wraps a real temporary folder on disk and lets a test break chosen steps of a save. A test arms
 * one fault in Next; the first operation that checks for it uses it up, throws an IOException and
 * leaves the disk as such a break would, after which calls go through again. MovesRefused stays in
 * force until it is cleared. Other calls go straight to the wrapped DiskDataFolder, while Files,
 * Write and Read let a test inspect or plant files without triggering a fault.
 */
using Orvalis.Platform.Files;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Save;

/// <summary>Where a save can break down: the step of the file sequence that fails next.</summary>
public enum Fault
{
    None,
    WriteCutShort,
    DiskFull,
    ReplaceRefused,
    ReplaceAfterBackup,
    MoveRefused,
    ReadRefused,
}

/// <summary>A real folder on disk whose operations can be made to fail the way a phone's storage does.</summary>
internal sealed class FaultyFolder : IDataFolder, IDisposable
{
    private readonly DiskDataFolder _disk;

    public FaultyFolder()
    {
        _disk = new DiskDataFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvalis-save-" + Guid.NewGuid().ToString("N")));
    }

    /// <summary>
    /// Fires once, since Take resets it to None. A fault whose operation is not called stays armed
    /// for later calls.
    /// </summary>
    public Fault Next { get; set; }

    /// <summary>Every move fails while set, as in a folder that lets files be written but not renamed.</summary>
    public bool MovesRefused { get; set; }

    public string Root => _disk.Root;

    public string? Problem => _disk.Problem;

    public string PathOf(string name) => _disk.PathOf(name);

    public void CreateRoot() => _disk.CreateRoot();

    public bool Exists(string name) => _disk.Exists(name);

    public bool IsFolder(string name) => _disk.IsFolder(name);

    public IReadOnlyList<string> FilesStartingWith(string prefix) => _disk.FilesStartingWith(prefix);

    public string ReadAllText(string name)
    {
        if (Take(Fault.ReadRefused))
        {
            throw new IOException("Lesefehler");
        }

        return _disk.ReadAllText(name);
    }

    public void WriteAllText(string name, string text)
    {
        if (Take(Fault.WriteCutShort))
        {
            // Half the text reaches the disk before the exception, so 9 characters leave 4 and the
            // caller faces a truncated file.
            _disk.WriteAllText(name, text[..(text.Length / 2)]);
            throw new IOException("Schreiben abgebrochen");
        }

        if (Take(Fault.DiskFull))
        {
            _disk.WriteAllText(name, "");
            // A full disk is HRESULT 0x80070070 on Windows and errno 28 on Unix. The cast needs
            // unchecked because the constant exceeds int.MaxValue.
            throw new IOException("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
        }

        _disk.WriteAllText(name, text);
    }

    public void Move(string from, string to)
    {
        // Take runs first, so an armed MoveRefused is used up even while MovesRefused is set.
        if (Take(Fault.MoveRefused) || MovesRefused)
        {
            throw new IOException("Verschieben verweigert");
        }

        _disk.Move(from, to);
    }

    public void Delete(string name) => _disk.Delete(name);

    public void Replace(string source, string destination, string? backup)
    {
        if (Take(Fault.ReplaceRefused))
        {
            throw new IOException("Ersetzen verweigert");
        }

        if (Take(Fault.ReplaceAfterBackup))
        {
            // Stops between the two halves of a replace: the backup already holds the old
            // destination, while source and destination are untouched.
            if (backup is not null)
            {
                File.Copy(PathOf(destination), PathOf(backup), overwrite: true);
            }

            throw new IOException("Ersetzen nach der Sicherung abgebrochen");
        }

        _disk.Replace(source, destination, backup);
    }

    public DateTime LastWriteTimeUtc(string name) => _disk.LastWriteTimeUtc(name);

    /// <summary>
    /// Ordinal order keeps whole-list comparisons independent of the culture. Subfolders are not
    /// listed.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Root).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>The files without the rolling and daily generations, which every save may add.</summary>
    public string[] SaveFiles() =>
        Files().Where(f => !f.StartsWith(SaveGenerations.RollingPrefix, StringComparison.Ordinal)
            && !f.StartsWith(SaveGenerations.DailyPrefix, StringComparison.Ordinal)).ToArray();

    public void Write(string name, string text) => File.WriteAllText(PathOf(name), text);

    public string Read(string name) => File.ReadAllText(PathOf(name));

    public void Dispose()
    {
        // A test may have deleted the folder itself, and Directory.Delete throws on a missing one.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private bool Take(Fault fault)
    {
        if (Next != fault)
        {
            return false;
        }

        Next = Fault.None;
        return true;
    }
}
