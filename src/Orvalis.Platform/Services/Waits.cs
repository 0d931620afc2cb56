namespace Orvalis.Platform.Services;

/// <summary>Anything a routine can yield to wait on; it is asked once per frame.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) : IWait
{
    private double _until = double.NaN;
    private Time? _time;

    public bool KeepWaiting => _time is not null && _time.TimeSinceStart < _until;

    internal void Begin(Time time)
    {
        _time = time;
        _until = time.TimeSinceStart + seconds;
    }
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
