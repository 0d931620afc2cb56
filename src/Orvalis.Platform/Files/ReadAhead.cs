namespace Orvalis.Platform.Files;

/// <summary>
/// A read started on a worker before the engine exists, while the window and graphics device come up. It is
/// taken once, and only for the files it was started for; a read for other files, or one that failed, gives null and
/// the caller reads for itself, so the outcome is the same either way and never fatal.
/// </summary>
public sealed class ReadAhead<T> where T : class
{
    private readonly string[] _paths;
    private Task<T>? _read;
    private readonly string _failureWarning;

    private ReadAhead(string[] paths, Task<T> read, string failureWarning)
    {
        _paths = paths;
        _read = read;
        _failureWarning = failureWarning;
    }

    /// <summary>Starts <paramref name="read"/> of <paramref name="paths"/>; a failure is logged as
    /// <paramref name="failureWarning"/> followed by its message when the result is taken.</summary>
    public static ReadAhead<T> Start(Func<T> read, string failureWarning, params string[] paths) =>
        new(Array.ConvertAll(paths, Path.GetFullPath), Task.Run(read), failureWarning);

    /// <summary>The result for these paths, waiting for it if need be; null when it was read for other paths,
    /// its read failed or it was taken before (so that nothing holds on to it after).</summary>
    public T? TakeFor(params string[] paths)
    {
        var read = _read;
        if (read is null || !Array.ConvertAll(paths, Path.GetFullPath).AsSpan().SequenceEqual(_paths))
        {
            return null;
        }

        _read = null;
        try
        {
            return read.GetAwaiter().GetResult();
        }
        catch (Exception error)
        {
            // the caller's own read reports whatever is really wrong
            Log.Warning(_failureWarning + error.Message);
            return null;
        }
    }
}
