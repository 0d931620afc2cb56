using System.Runtime.InteropServices;

namespace Orvalis.Desktop;

/// <summary>
/// Turns a request to terminate (SIGTERM, SIGINT, SIGHUP at log-out) into an ordinary quit, so the game
/// saves as when the window is closed. The handler runs on a signal thread; it only asks the game to quit,
/// and the game's own thread does the rest.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public TerminationSignals(Action requestQuit)
    {
        ArgumentNullException.ThrowIfNull(requestQuit);
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                requestQuit();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
