using Orvalis.Platform.Services;

namespace Orvalis.Platform.Audio;

/// <summary>
/// Plays clips through the host's device with a limit on voices sounding at once and each clip's own
/// cool-down, so that a full lane does not roar. Without a device everything is refused quietly, and the
/// reason is logged once.
/// </summary>
public sealed class AudioPlayer
{
    public const int DefaultMaxVoices = 12;

    private readonly IAudioDevice _device;
    private readonly Time _time;
    private readonly double[] _voiceEnds;
    private bool _reported;
    private SoundClip? _loop;
    private float _loopVolume = -1f;

    public AudioPlayer(IAudioDevice device, Time time, int maxVoices = DefaultMaxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        _device = device;
        _time = time;
        _voiceEnds = new double[maxVoices];
    }

    /// <summary>Whether sound can play now; the first time it cannot, the reason goes to the log.</summary>
    public bool IsAvailable => Usable();

    public int MaxVoices => _voiceEnds.Length;

    public SoundCensus Census { get; } = new();

    /// <summary>Voices started and not yet run out.</summary>
    public int ActiveVoices
    {
        get
        {
            var now = _time.UnscaledTimeSinceStart;
            var count = 0;
            foreach (var end in _voiceEnds)
            {
                if (end > now)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Starts the clip unless it is silent, cooling down or every voice is taken; true when it sounds.</summary>
    public bool Play(SoundClip clip, float volume, float pan = 0f)
    {
        if (!Usable() || volume <= 0f)
        {
            return false;
        }

        var now = _time.UnscaledTimeSinceStart;
        if (now - clip.LastStarted < clip.Cooldown)
        {
            Census.Note(now, clip.Name, SoundCensus.Outcome.Throttled, ActiveVoices);
            return false;
        }

        var free = FreeVoice(now);
        if (free < 0)
        {
            Census.Note(now, clip.Name, SoundCensus.Outcome.Refused, ActiveVoices);
            return false;
        }

        Prepare(clip);
        _device.Play(clip, Math.Min(volume, 1f), Math.Clamp(pan, -1f, 1f));
        clip.LastStarted = now;
        _voiceEnds[free] = now + clip.Duration;
        Census.Note(now, clip.Name, SoundCensus.Outcome.Started, ActiveVoices);
        return true;
    }

    /// <summary>Notes a moment in the census, such as the mute.</summary>
    public void Mark(string label) => Census.Note(_time.UnscaledTimeSinceStart, label, SoundCensus.Outcome.Mark, ActiveVoices);

    /// <summary>The music loop at a volume; the device hears of it only when clip or volume changed.</summary>
    public void SetMusic(SoundClip? clip, float volume)
    {
        if (!Usable())
        {
            return;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        if (volume <= 0f)
        {
            clip = null;
        }

        if (clip == _loop && (clip is null || MathF.Abs(volume - _loopVolume) < 0.001f))
        {
            return;
        }

        if (clip is not null)
        {
            Prepare(clip);
        }

        _device.SetLoop(clip, volume);
        _loop = clip;
        _loopVolume = volume;
    }

    private bool Usable()
    {
        if (_device.IsAvailable)
        {
            return true;
        }

        if (!_reported && _device.UnavailableReason is { } reason)
        {
            Log.Info("Kein Ton: " + reason);
        }

        _reported = true;
        return false;
    }

    private void Prepare(SoundClip clip)
    {
        if (clip.HostHandle is null)
        {
            _device.Prepare(clip);
        }
    }

    private int FreeVoice(double now)
    {
        for (int i = 0; i < _voiceEnds.Length; i++)
        {
            if (_voiceEnds[i] <= now)
            {
                return i;
            }
        }

        return -1;
    }
}
