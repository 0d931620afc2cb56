namespace Orvalis.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Messages for developers; players only see the game's notices. Every message goes to stderr and, once
/// the host has named one with <see cref="UseFile"/>, to the log file. A <see cref="Capture"/> records the
/// messages logged by its own flow of execution (a test), unaffected by tests running beside it.
/// </summary>
public static class Log
{
    private static readonly object FileLock = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static string? _path;
    private static long _size;

    public const string FileName = "orvalis.log";

    /// <summary>A log file that reaches this size is moved aside to <see cref="OldFileSuffix"/> and started anew.</summary>
    internal static long MaxFileBytes { get; set; } = 1 << 20;

    /// <summary>The one older log kept beside the current one: the previous run's, or this run's first megabyte.</summary>
    public const string OldFileSuffix = ".1";

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Starts a fresh log file, keeping the previous run's as the old one; null stops writing to a file.</summary>
    public static void UseFile(string? path)
    {
        lock (FileLock)
        {
            _path = path;
            if (path is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path) && new FileInfo(path).Length > 0)
                {
                    File.Move(path, path + OldFileSuffix, overwrite: true);
                }

                File.WriteAllText(path, "");
                _size = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _path = null;
                Console.Error.WriteLine($"[ERROR] Log file '{path}' cannot be written: {e.Message}");
            }
        }
    }

    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture)
        {
            CurrentCapture.Value = capture.Outer;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        for (var c = CurrentCapture.Value; c is not null; c = c.Outer)
        {
            if (!c.Closed)
            {
                c.Add(new LogEntry(level, message));
            }
        }

        var line = $"[{Tag(level)}] {message}";
        Console.Error.WriteLine(line);
        lock (FileLock)
        {
            if (_path is null)
            {
                return;
            }

            try
            {
                var text = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}{Environment.NewLine}";
                var bytes = System.Text.Encoding.UTF8.GetByteCount(text);
                if (_size > 0 && _size + bytes > MaxFileBytes)
                {
                    File.Move(_path, _path + OldFileSuffix, overwrite: true);
                    _size = 0;
                }

                File.AppendAllText(_path, text);
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The file went away mid-run; stderr still has the message.
            }
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        _ => "ERROR",
    };
}

/// <summary>Messages logged while it is open; dispose to stop recording.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    internal bool Closed { get; private set; }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    internal void Add(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose()
    {
        Closed = true;
        Log.EndCapture(this);
    }
}
