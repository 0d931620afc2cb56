/*
 * Runs DiskDataFolder and FolderSync against the real file system under the temp folder. xUnit
 * builds a new instance of the class for each test, so each gets its own unused root path and
 * Dispose removes whatever the test left there.
 */
using Orvalis.Platform.Files;

namespace Orvalis.Platform.Tests;

public sealed class DiskDataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvalis-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The root may be a folder, a plain file or missing, depending on the test, and each kind
        // needs its own delete call.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
        else if (File.Exists(_root))
        {
            File.Delete(_root);
        }
    }

    [Fact]
    public void A_root_that_is_a_file_is_reported_not_thrown_and_keeps_the_file()
    {
        File.WriteAllText(_root, "eine Datei");

        var folder = new DiskDataFolder(_root);

        Assert.NotNull(folder.Problem);
        Assert.False(folder.Exists("save.json"));
        // The constructor only records the problem; the error surfaces at the first write, and the
        // file in the way keeps its text.
        Assert.ThrowsAny<IOException>(() => folder.WriteAllText("save.json", "{}"));
        Assert.Equal("eine Datei", File.ReadAllText(_root));
    }

    [Fact]
    public void A_folder_under_a_file_name_counts_as_taken()
    {
        var folder = new DiskDataFolder(_root);
        Directory.CreateDirectory(folder.PathOf("save.json"));

        Assert.Null(folder.Problem);
        Assert.True(folder.Exists("save.json"));
        Assert.ThrowsAny<Exception>(() => folder.ReadAllText("save.json"));
    }

    [Fact]
    public void Moves_and_replaces_leave_the_folder_synced()
    {
        var folder = new DiskDataFolder(_root);
        folder.WriteAllText("a.tmp", "1");
        folder.Move("a.tmp", "a");
        folder.WriteAllText("a.tmp", "2");
        // Replace moves the new text "2" onto a and the previous "1" to a.bak.
        folder.Replace("a.tmp", "a", "a.bak");

        Assert.Equal("2", folder.ReadAllText("a"));
        Assert.Equal("1", folder.ReadAllText("a.bak"));
        // Flush is expected to report true except on Windows, and false for a path that does not
        // exist.
        Assert.Equal(!OperatingSystem.IsWindows(), FolderSync.Flush(_root));
        Assert.False(FolderSync.Flush(Path.Combine(_root, "fehlt")));
    }
}
