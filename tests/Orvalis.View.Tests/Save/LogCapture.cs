namespace Orvalis.View.Tests.Save;

/// <summary>Collects what the platform log writes while a test runs.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TextWriter _previous = Console.Error;
    private readonly StringWriter _captured = new();

    public LogCapture() => Console.SetError(_captured);

    public string Text => _captured.ToString();

    public void Dispose() => Console.SetError(_previous);
}
