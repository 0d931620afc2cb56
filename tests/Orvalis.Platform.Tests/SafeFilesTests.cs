/*
 * Checks that writing through SafeFiles replaces a file completely or leaves it as it was, keeps a
 * backup when asked, and clears obstacles out of the way without losing their contents. Each test
 * works in a folder of its own under the temp path, since xUnit makes a new instance per test, and
 * Dispose removes it afterwards.
 */
using Orvalis.Platform.Files;

namespace Orvalis.Platform.Tests;

public sealed class SafeFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvalis-safe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing if a test failed before creating it, and Directory.Delete
        // throws on a missing path.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void A_write_replaces_the_file_keeps_the_backup_and_leaves_no_temporary_file()
    {
        var folder = new DiskDataFolder(_root);
        SafeFiles.Write(folder, "a.json", "1", "a.json.bak");
        // The first write had nothing to back up; this one turns the "1" into the backup.
        SafeFiles.Write(folder, "a.json", "2", "a.json.bak");

        Assert.Equal("2", folder.ReadAllText("a.json"));
        Assert.Equal("1", folder.ReadAllText("a.json.bak"));
        // The complete listing proves that no temporary file is left. It is sorted because
        // GetFiles promises no order.
        Assert.Equal(["a.json", "a.json.bak"], Directory.GetFiles(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_vanished_is_made_again()
    {
        var folder = new DiskDataFolder(_root);
        SafeFiles.Write(folder, "a.json", "1");
        // The folder object outlives its directory, so the next write has to create the directory
        // again.
        Directory.Delete(_root, recursive: true);

        SafeFiles.Write(folder, "a.json", "2");

        Assert.Equal("2", File.ReadAllText(Path.Combine(_root, "a.json")));
    }

    [Theory]
    [InlineData("a.json")]
    [InlineData("a.json.tmp")]
    [InlineData("a.json.bak")]
    public void A_folder_where_a_file_belongs_is_moved_aside_with_what_it_holds(string name)
    {
        var folder = new DiskDataFolder(_root);
        SafeFiles.Write(folder, "a.json", "1", "a.json.bak");
        SafeFiles.Write(folder, "a.json", "2", "a.json.bak");
        // The temporary file doesn't exist at this point, which File.Delete accepts silently. A
        // folder then takes the name in each of the three cases.
        File.Delete(folder.PathOf(name));
        Directory.CreateDirectory(folder.PathOf(name));
        File.WriteAllText(Path.Combine(folder.PathOf(name), "inhalt"), "bleibt");
        // The first name for moving the folder aside is already taken, so its contents must turn
        // up under "-ordner-2".
        Directory.CreateDirectory(folder.PathOf(name + "-ordner"));

        SafeFiles.Write(folder, "a.json", "3", "a.json.bak");

        Assert.Equal("3", folder.ReadAllText("a.json"));
        Assert.Equal("bleibt", File.ReadAllText(Path.Combine(folder.PathOf(name + "-ordner-2"), "inhalt")));
    }

    [Fact]
    public void Free_names_count_on_past_every_taken_one()
    {
        var folder = new DiskDataFolder(_root);
        Assert.Equal("x.json", SafeFiles.FreeName(folder, "x", ".json"));
        File.WriteAllText(folder.PathOf("x.json"), "");
        File.WriteAllText(folder.PathOf("x-2.json"), "");
        // A folder blocks a name just as a file does, so the count goes on from 3 to 4.
        Directory.CreateDirectory(folder.PathOf("x-3.json"));

        Assert.Equal("x-4.json", SafeFiles.FreeName(folder, "x", ".json"));
    }

    [Fact]
    public void A_stream_write_that_fails_leaves_the_old_file_and_no_temporary_one()
    {
        // The folder "sub" doesn't exist yet, so this overload has to create it.
        string path = Path.Combine(_root, "sub", "cache.bin");
        SafeFiles.Write(path, stream => stream.Write([1, 2, 3]));

        // One byte is written before the exception, so the failure strikes in the middle of a
        // write. The exception must reach the caller and the old three bytes must survive.
        Assert.Throws<IOException>(() => SafeFiles.Write(path, stream =>
        {
            stream.Write([9]);
            throw new IOException("abgebrochen");
        }));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["cache.bin"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
