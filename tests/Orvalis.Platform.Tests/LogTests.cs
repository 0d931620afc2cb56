/*
 * Checks that log captures collect messages with their levels, and that the log file starts fresh,
 * sets the old one aside and stays within its size limit. Log is static and shared with tests
 * running at the same time, so the file tests tag their lines with a GUID and look at those lines
 * wherever foreign ones could interfere. Each also detaches the file in its finally block before
 * deleting the folder.
 */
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
            // Both captures are open here, so the message lands in both: the inner one holds just
            // this entry, while the outer one ends up with all three.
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
        // Tests beside this one may log while the file is open, so only this test's own lines are looked at.
        var marker = Guid.NewGuid().ToString("N");
        var root = Path.Combine(Path.GetTempPath(), "orvalis-log-" + marker);
        try
        {
            var folder = new Files.DiskDataFolder(root);
            // The earlier run's file has to exist before UseFile, which moves it to the old-file
            // name instead of appending to it.
            File.WriteAllText(folder.PathOf(Log.FileName), "old run\n");
            Log.UseFile(folder.PathOf(Log.FileName));
            Log.Warning("Szene fehlt " + marker);
            Log.Error("kaputt " + marker);
            // Detaching the file ends the recording, so the line logged next must be missing and
            // only two marked lines remain.
            Log.UseFile(null);
            Log.Info("spaeter " + marker);

            var lines = File.ReadAllLines(folder.PathOf(Log.FileName));
            var own = lines.Where(l => l.Contains(marker)).ToArray();
            Assert.Equal(2, own.Length);
            Assert.EndsWith("[WARN] Szene fehlt " + marker, own[0]);
            Assert.EndsWith("[ERROR] kaputt " + marker, own[1]);
            Assert.DoesNotContain("old run", lines);
            Assert.Equal(["old run"], File.ReadAllLines(folder.PathOf(Log.FileName + Log.OldFileSuffix)));
        }
        finally
        {
            // Repeated here because a failed assertion or an exception can skip the call above,
            // and the folder is deleted next.
            Log.UseFile(null);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_full_log_file_is_moved_aside_once_so_the_two_files_stay_within_twice_the_limit()
    {
        var marker = Guid.NewGuid().ToString("N");
        var root = Path.Combine(Path.GetTempPath(), "orvalis-log-" + marker);
        // The limit is static, so it is remembered here and put back in the finally block for the
        // other tests.
        var limit = Log.MaxFileBytes;
        try
        {
            Log.MaxFileBytes = 2000;
            var folder = new Files.DiskDataFolder(root);
            Log.UseFile(folder.PathOf(Log.FileName));
            // Number and marker alone make 41 characters a line, so 50 lines come to at least 2050
            // bytes and must overflow the limit of 2000.
            for (var i = 0; i < 50; i++)
            {
                Log.Info($"Zeile {i:00} {marker}");
            }

            Log.UseFile(null);
            var current = File.ReadAllLines(folder.PathOf(Log.FileName));
            var old = File.ReadAllLines(folder.PathOf(Log.FileName + Log.OldFileSuffix));
            // the file set aside was full; the current one may have just begun (tests beside this one log too)
            Assert.InRange(new FileInfo(folder.PathOf(Log.FileName + Log.OldFileSuffix)).Length, 1000, 2000);
            Assert.InRange(new FileInfo(folder.PathOf(Log.FileName)).Length, 1, 2000);
            Assert.EndsWith($"Zeile 49 {marker}", current[^1]);
            var own = old.Concat(current).Where(l => l.Contains(marker)).ToArray();
            // No line may occur in both files, since the full file is moved and not copied.
            Assert.Equal(own.Length, own.Distinct().Count());
            // An older part may be lost, but only from the front: if 40 lines survive, the first
            // must be number 10. With the last line being 49 and no duplicates, this leaves no
            // room for a gap.
            Assert.EndsWith($"Zeile {50 - own.Length:00} {marker}", own[0]);
        }
        finally
        {
            Log.MaxFileBytes = limit;
            Log.UseFile(null);
            Directory.Delete(root, true);
        }
    }
}
