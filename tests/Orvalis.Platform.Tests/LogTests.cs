namespace Orvalis.Platform.Tests;

public sealed class LogTests
{
    [Fact]
    public void Captures_record_their_own_messages_with_levels()
    {
        using var outer = Log.Capture();
        Log.Warning("first");
        using (var inner = Log.Capture())
        {
            Log.Error("second");
            Assert.Equal(new[] { new LogEntry(LogLevel.Error, "second") }, inner.Entries);
        }
        Log.Info("third");

        Assert.Equal(new[] { "first" }, outer.Warnings);
        Assert.Equal(new[] { "second" }, outer.Errors);
        Assert.Equal(3, outer.Entries.Count);
    }

    [Fact]
    public void Messages_go_to_the_log_file_in_the_data_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvalis-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = new Files.DiskDataFolder(root);
            File.WriteAllText(folder.PathOf(Log.FileName), "old run\n");
            Log.UseFolder(folder);
            Log.Warning("Szene fehlt");
            Log.Error("kaputt");
            Log.UseFile(null);
            Log.Info("not in the file");

            var lines = File.ReadAllLines(folder.PathOf(Log.FileName));
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("[WARN] Szene fehlt", lines[0]);
            Assert.EndsWith("[ERROR] kaputt", lines[1]);
        }
        finally
        {
            Log.UseFile(null);
            Directory.Delete(root, true);
        }
    }
}
