/*
 * Checks file requests made through the engine of a headless host: timeout, success, failure, and
 * the limits on disk paths. A request is only started by the call; the tests then run frames by
 * hand and look at its state afterwards. The source passed to the host decides how a read behaves,
 * from one that hangs to one in memory or on disk. Disk tests create their own temporary folder
 * and delete it at the end.
 */
using System.Collections;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Tests.Services;

public sealed class FileRequestTests
{
    /// <summary>A source whose reads never finish unless told to.</summary>
    private sealed class SlowSource : IPackagedSource
    {
        public readonly TaskCompletionSource<byte[]> Pending = new();
        /// <summary>
        /// Keeps the token handed to the read, so the test can see that the timeout also cancels
        /// it.
        /// </summary>
        public CancellationToken Token;

        public Task<byte[]> ReadAsync(string relativePath, CancellationToken cancel)
        {
            Token = cancel;
            // The task ignores the token, so the request has to end by its own timeout and not by
            // the read finishing.
            return Pending.Task;
        }
    }

    [Fact]
    public void A_read_that_does_not_finish_in_time_times_out_and_is_cancelled()
    {
        var source = new SlowSource();
        using var host = new HeadlessHost(packagedFiles: source);
        var request = host.Engine.Files.Request("content/game.json", timeoutSeconds: 1f);

        // Nine frames make 0.9 s, under the limit of 1 s. Two more make 1.1 s, which stays clear
        // of rounding in the sum of 0.1f steps.
        host.Frames(9, 0.1f);
        Assert.False(request.IsDone);
        host.Frames(2, 0.1f);

        Assert.True(request.IsDone);
        Assert.True(request.TimedOut);
        Assert.False(request.Succeeded);
        Assert.Null(request.Text);
        Assert.Contains("content/game.json", request.Error);
        Assert.True(source.Token.IsCancellationRequested);
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_with_its_text()
    {
        // The content starts with a byte order mark, which must be gone from the text the routine
        // gets.
        var source = new MemoryPackagedSource().Add("content/curves.json", "\uFEFF{\"a\": 1}");
        using var host = new HeadlessHost(packagedFiles: source);
        string? text = null;
        IEnumerator Load()
        {
            var request = host.Engine.Files.Request("content/curves.json", 5f);
            yield return request;
            text = request.Text;
        }

        host.Engine.Routines.Start(Load());
        host.Frame();

        Assert.Equal("{\"a\": 1}", text);
    }

    [Fact]
    public void A_missing_file_fails_with_its_name()
    {
        using var host = new HeadlessHost();
        var request = host.Engine.Files.Request("content/missing.json", 5f);

        host.Frame();

        Assert.True(request.IsDone);
        // An ordinary failure must be distinguishable from a timeout.
        Assert.False(request.TimedOut);
        Assert.Contains("missing.json", request.Error);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("content/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Disk_paths_must_stay_inside_the_packaged_folder(string path)
    {
        var root = Path.Combine(Path.GetTempPath(), "orvalis-packaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The host is disposed on leaving the try block, before the finally block deletes its
            // folder.
            using var host = new HeadlessHost(packagedFiles: new DiskPackagedSource(root));
            var request = host.Engine.Files.Request(path, 5f);
            host.Frame();

            Assert.True(request.IsDone);
            Assert.False(request.Succeeded);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Disk_reads_inside_the_folder_succeed()
    {
        var root = Path.Combine(Path.GetTempPath(), "orvalis-packaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "content"));
        File.WriteAllText(Path.Combine(root, "content", "game.json"), "{}");
        try
        {
            using var host = new HeadlessHost(packagedFiles: new DiskPackagedSource(root));
            // The timeout counts frame time, so frames of zero length don't use it up; the spin's
            // 10 s of real time is the limit here.
            var request = host.Engine.Files.Request("content/game.json", 5f);

            // The read runs beside the frames: frames of no time pass until it lands.
            Assert.True(SpinWait.SpinUntil(() => { host.Frame(0f); return request.IsDone; }, TimeSpan.FromSeconds(10)));
            Assert.Equal("{}", request.Text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
