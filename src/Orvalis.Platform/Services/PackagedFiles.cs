using System.Text;

namespace Orvalis.Platform.Services;

/// <summary>Where packaged (read-only, shipped) files come from.</summary>
public interface IPackagedSource
{
    Task<byte[]> ReadAsync(string relativePath, CancellationToken cancel);
}

/// <summary>Packaged files in a folder on disk. Paths are relative and must stay inside the folder.</summary>
public sealed class DiskPackagedSource(string root) : IPackagedSource
{
    public string Root { get; } = Path.GetFullPath(root);

    public Task<byte[]> ReadAsync(string relativePath, CancellationToken cancel) =>
        File.ReadAllBytesAsync(Resolve(relativePath), cancel);

    /// <summary>The full path of a packaged file; refuses rooted paths and paths that climb out of the folder.</summary>
    public string Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"Not a relative packaged path: '{relativePath}'.", nameof(relativePath));
        }

        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Packaged path leaves the packaged folder: '{relativePath}'.", nameof(relativePath));
        }

        return full;
    }
}

/// <summary>Packaged files held in memory, for tests.</summary>
public sealed class MemoryPackagedSource : IPackagedSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public MemoryPackagedSource Add(string relativePath, string text)
    {
        _files[relativePath] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public Task<byte[]> ReadAsync(string relativePath, CancellationToken cancel) =>
        _files.TryGetValue(relativePath, out var bytes)
            ? Task.FromResult(bytes)
            : Task.FromException<byte[]>(new FileNotFoundException($"Packaged file not found: {relativePath}", relativePath));
}

/// <summary>
/// One asynchronous read of a packaged file. Yield it from a routine to wait for it. It ends done with
/// its bytes, failed with an error, or timed out when the time-out (unscaled seconds) passes first.
/// </summary>
public sealed class FileRequest : IWait
{
    private readonly Task<byte[]> _task;
    private readonly CancellationTokenSource _cancel;
    private readonly double _deadline;
    private string? _text;

    internal FileRequest(string path, Task<byte[]> task, CancellationTokenSource cancel, double deadline)
    {
        Path = path;
        _task = task;
        _cancel = cancel;
        _deadline = deadline;
    }

    public string Path { get; }

    public bool IsDone { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    public bool TimedOut { get; private set; }

    public string? Error { get; private set; }

    public byte[]? Bytes { get; private set; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string? Text => Bytes is null ? null : _text ??= DecodeUtf8(Bytes);

    public bool KeepWaiting => !IsDone;

    internal void Poll(double now)
    {
        if (IsDone)
        {
            return;
        }

        if (_task.IsCompleted)
        {
            IsDone = true;
            if (_task.IsCompletedSuccessfully)
            {
                Bytes = _task.Result;
            }
            else
            {
                Error = _task.Exception?.GetBaseException().Message ?? "cancelled";
            }
        }
        else if (now >= _deadline)
        {
            IsDone = true;
            TimedOut = true;
            Error = $"Time-out reading '{Path}'.";
            _cancel.Cancel();
        }
        if (IsDone)
        {
            _cancel.Dispose();
        }
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }
}

/// <summary>Starts packaged-file requests and settles them once per frame.</summary>
public sealed class PackagedFiles
{
    private readonly IPackagedSource _source;
    private readonly Time _time;
    private readonly List<FileRequest> _pending = [];

    internal PackagedFiles(IPackagedSource source, Time time)
    {
        _source = source;
        _time = time;
    }

    public FileRequest Request(string relativePath, float timeoutSeconds)
    {
        var cancel = new CancellationTokenSource();
        Task<byte[]> task;
        try
        {
            task = _source.ReadAsync(relativePath, cancel.Token);
        }
        catch (Exception e)
        {
            task = Task.FromException<byte[]>(e);
        }
        var request = new FileRequest(relativePath, task, cancel, _time.UnscaledTimeSinceStart + timeoutSeconds);
        _pending.Add(request);
        return request;
    }

    internal void Poll()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _time.UnscaledTimeSinceStart;
        foreach (var request in _pending)
        {
            request.Poll(now);
        }

        _pending.RemoveAll(r => r.IsDone);
    }
}
