namespace Orvalis.View.Audio;

/// <summary>
/// Announcements that arrive together (a level, a deed and a cleared wave in one frame) play one after
/// another, <see cref="Spacing"/> seconds apart; one asked for while it waits or has just started plays once.
/// </summary>
public sealed class FanfareQueue
{
    public const double Spacing = 0.6;

    private readonly List<Sound> _waiting = [];
    private double _nextAt = double.NegativeInfinity;
    private Sound? _last;
    private double _lastAt = double.NegativeInfinity;

    public int Waiting => _waiting.Count;

    public void Request(Sound sound, double now)
    {
        if (_waiting.Contains(sound) || (_last == sound && now - _lastAt < Spacing))
        {
            return;
        }

        _waiting.Add(sound);
    }

    /// <summary>The announcement whose turn it is now, or null.</summary>
    public Sound? Next(double now)
    {
        if (_waiting.Count == 0 || now < _nextAt)
        {
            return null;
        }

        var sound = _waiting[0];
        _waiting.RemoveAt(0);
        _nextAt = now + Spacing;
        _last = sound;
        _lastAt = now;
        return sound;
    }

    public void Clear() => _waiting.Clear();
}
