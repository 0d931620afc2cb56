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
}
