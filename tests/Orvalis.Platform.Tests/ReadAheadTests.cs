/*
 * Tests ReadAhead, which starts a read early and hands its result over later, provided the caller
 * names the same paths. Start receives the read, a prefix for the failure message and the paths;
 * TakeFor then waits for the read and returns its result or null.
 */
using Orvalis.Platform.Files;

namespace Orvalis.Platform.Tests;

public sealed class ReadAheadTests
{
    private static readonly string[] Started = ["/packaged/content", "/private/cache.bin"];

    /// <summary>
    /// Paths are compared after resolving "." and "..", and both their number and their order must
    /// match.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/packaged/content", "/private/cache.bin" }, true)]
    [InlineData(new[] { "/packaged/./content", "/private/../private/cache.bin" }, true)]
    [InlineData(new[] { "/other/content", "/private/cache.bin" }, false)]
    [InlineData(new[] { "/packaged/content" }, false)]
    [InlineData(new[] { "/private/cache.bin", "/packaged/content" }, false)]
    public void The_result_is_taken_only_for_the_paths_it_was_read_from(string[] wanted, bool taken)
    {
        var result = new object();
        var ahead = ReadAhead<object>.Start(() => result, "unused: ", Started);

        Assert.Equal(taken ? result : null, ahead.TakeFor(wanted));
        // A successful take empties the holder, so a second one gets null, while a mismatch leaves
        // the result for a later caller with the right paths.
        Assert.Equal(taken ? null : result, ahead.TakeFor(Started));
    }

    [Fact]
    public async Task A_read_still_running_is_waited_for()
    {
        // Holds the read back until the test sets it, so TakeFor is certain to meet an unfinished
        // read.
        using var release = new ManualResetEventSlim();
        var ahead = ReadAhead<string>.Start(() =>
        {
            release.Wait();
            return "done";
        }, "unused: ", Started);

        var take = Task.Run(() => ahead.TakeFor(Started));
        // Gives the take time to return wrongly; with the gate still shut, a completed task would
        // mean that it did not wait.
        await Task.Delay(50);
        Assert.False(take.IsCompleted);
        release.Set();

        Assert.Equal("done", await take);
    }

    [Fact]
    public void A_failed_read_gives_nothing_and_is_logged_with_its_reason()
    {
        using var log = Log.Capture();
        var ahead = ReadAhead<string>.Start(() => throw new IOException("disk gone"), "Vorladen schlug fehl: ", Started);

        // The exception does not reach the caller: the take yields null and the reason becomes a
        // warning made of prefix and exception message.
        Assert.Null(ahead.TakeFor(Started));
        Assert.Contains("Vorladen schlug fehl: disk gone", log.Warnings);
    }
}
