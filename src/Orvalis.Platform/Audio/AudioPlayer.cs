using System.Diagnostics;

namespace Orvalis.Platform.Audio;

/// <summary>
/// Plays clips through the host's device on a fixed set of voices. A start waits out its clip's cool-down;
/// when every voice is taken, a start of higher priority takes over the oldest voice of the lowest one, and
/// any other is refused. Time is the wall clock, never the game's: after a stall the held-back starts do not
/// all fire at once. The music loop fades in and out, and <see cref="FadeOutEffects"/> silences every voice
/// within <see cref="FadeOutSeconds"/>. Without a device everything is refused quietly, and the reason is
/// logged once.
/// </summary>
public sealed class AudioPlayer
{
    public const int DefaultMaxVoices = 12;
    public const float LoopFadeInSeconds = 1.5f;
    public const float FadeOutSeconds = 0.05f;

    private readonly IAudioDevice _device;
    private readonly Func<double> _clock;
    private readonly Voice[] _voices;
    private readonly Dictionary<SoundClip, double> _lastStarted = [];
    private bool _reported;
    private SoundClip? _wantedLoop;
    private float _wantedLoopVolume;
    private SoundClip? _loop;
    private float _loopLevel;
    private float _loopFadeDown;
    private SoundClip? _sentLoop;
    private float _sentLoopLevel;
    private double _lastUpdate = double.NaN;
    private float _duck = 1f;

    /// <param name="clock">Seconds on the wall clock; <see cref="WallClock"/> in the game, a fake one in tests.</param>
    public AudioPlayer(IAudioDevice device, Func<double> clock, int maxVoices = DefaultMaxVoices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxVoices);
        _device = device;
        _clock = clock;
        _voices = new Voice[maxVoices];
        Census = new SoundCensus(clock);
    }

    /// <summary>Whether sound can play now; the first time it cannot, the reason goes to the log.</summary>
    public bool IsAvailable => Usable();

    public int MaxVoices => _voices.Length;

    public SoundCensus Census { get; }

    /// <summary>Seconds on the player's clock.</summary>
    public double Now => _clock();

    /// <summary>Voices started and not yet run out.</summary>
    public int ActiveVoices
    {
        get
        {
            var now = _clock();
            var count = 0;
            foreach (var voice in _voices)
            {
                count += voice.Ends > now ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>The gain (0..1) of every duckable voice, those sounding now and those started later.</summary>
    public float Duck
    {
        get => _duck;
        set
        {
            value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            if (MathF.Abs(value - _duck) < 0.001f)
            {
                return;
            }

            _duck = value;
            var now = _clock();
            for (int i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Duckable && _voices[i].Ends > now && Usable())
                {
                    _device.SetVolume(i, _voices[i].Volume * _duck * FadeGain(_voices[i], now));
                }
            }
        }
    }

    /// <summary>A wall clock that starts at 0 now.</summary>
    public static Func<double> WallClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Whether a voice of at least the priority sounds now.</summary>
    public bool IsSounding(int minPriority)
    {
        var now = _clock();
        foreach (var voice in _voices)
        {
            if (voice.Ends > now && voice.Priority >= minPriority)
            {
                return true;
            }
        }

        return false;
    }

    public bool Play(SoundClip clip, float volume, float pan = 0f) => Play(clip, new Voicing(volume, pan));

    /// <summary>Starts the clip unless it is silent, cooling down or every voice is taken by one as important; true when it sounds.</summary>
    public bool Play(SoundClip clip, in Voicing voicing)
    {
        if (!Usable() || voicing.Volume <= 0f)
        {
            return false;
        }

        var now = _clock();
        if (_lastStarted.TryGetValue(clip, out var last) && now - last < clip.Cooldown)
        {
            Census.Note(clip.Name, SoundCensus.Outcome.Throttled, ActiveVoices);
            return false;
        }

        var slot = FreeVoice(now);
        if (slot < 0)
        {
            slot = VoiceToTakeOver(now, voicing.Priority);
        }

        if (slot < 0)
        {
            Census.Note(clip.Name, SoundCensus.Outcome.Refused, ActiveVoices);
            return false;
        }

        Prepare(clip);
        var volume = Math.Min(voicing.Volume, 1f);
        var pitch = Math.Clamp(voicing.Pitch, -1f, 1f);
        _device.Play(slot, clip, volume * (voicing.Duckable ? _duck : 1f), Math.Clamp(voicing.Pan, -1f, 1f), pitch);
        _lastStarted[clip] = now;
        _voices[slot] = new Voice
        {
            Started = now,
            Ends = now + clip.Duration / Math.Pow(2, pitch),
            Volume = volume,
            Priority = voicing.Priority,
            Duckable = voicing.Duckable,
            FadeFrom = double.NaN,
        };
        Census.Note(clip.Name, SoundCensus.Outcome.Started, ActiveVoices);
        return true;
    }

    /// <summary>A start the caller held back (its own budget), for the census.</summary>
    public void NoteThrottled(string clip) => Census.Note(clip, SoundCensus.Outcome.Throttled, ActiveVoices);

    /// <summary>Notes a moment in the census, such as the mute.</summary>
    public void Mark(string label) => Census.Note(label, SoundCensus.Outcome.Mark, ActiveVoices);

    /// <summary>Every sounding voice fades to silence within <see cref="FadeOutSeconds"/> (the mute).</summary>
    public void FadeOutEffects()
    {
        var now = _clock();
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Ends > now && double.IsNaN(_voices[i].FadeFrom))
            {
                _voices[i].FadeFrom = now;
            }
        }
    }

    /// <summary>The music loop the player should hear, at a volume; <see cref="Update"/> fades towards it.</summary>
    public void SetMusic(SoundClip? clip, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        _wantedLoop = volume > 0f ? clip : null;
        _wantedLoopVolume = volume;
    }

    /// <summary>Once a frame: the loop's fade and the effects' fade-out move on by the time since the last call.</summary>
    public void Update()
    {
        var now = _clock();
        var dt = double.IsNaN(_lastUpdate) ? 0f : (float)Math.Clamp(now - _lastUpdate, 0, 0.25);
        _lastUpdate = now;
        if (!Usable())
        {
            return;
        }

        FadeVoices(now);
        FadeLoop(dt);
    }

    private void FadeVoices(double now)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (double.IsNaN(voice.FadeFrom) || voice.Ends <= now)
            {
                continue;
            }

            var gain = FadeGain(voice, now);
            if (gain <= 0f)
            {
                _device.Stop(i);
                voice.Ends = now;
            }
            else
            {
                _device.SetVolume(i, voice.Volume * (voice.Duckable ? _duck : 1f) * gain);
            }
        }
    }

    private void FadeLoop(float dt)
    {
        // the old loop fades out before the new one fades in
        var target = _loop == _wantedLoop ? _wantedLoopVolume : 0f;
        if (_loop is not null && _loopLevel > target)
        {
            // down by the same share each frame, whatever the level: silent within the fade-out time
            if (_loopFadeDown <= 0f)
            {
                _loopFadeDown = (_loopLevel - target) / FadeOutSeconds;
            }

            _loopLevel = Math.Max(target, _loopLevel - _loopFadeDown * dt);
        }
        else
        {
            _loopFadeDown = 0f;
            if (_loop is not null)
            {
                _loopLevel = Math.Min(target, _loopLevel + dt / LoopFadeInSeconds);
            }
        }

        if (_loop != _wantedLoop && _loopLevel <= 0f)
        {
            _loop = _wantedLoop;
            _loopFadeDown = 0f;
        }

        var clip = _loopLevel > 0f ? _loop : null;
        if (clip == _sentLoop && (clip is null || MathF.Abs(_loopLevel - _sentLoopLevel) < 0.0005f))
        {
            return;
        }

        if (clip is not null)
        {
            Prepare(clip);
        }

        _device.SetLoop(clip, clip is null ? 0f : _loopLevel);
        _sentLoop = clip;
        _sentLoopLevel = _loopLevel;
    }

    private static float FadeGain(in Voice voice, double now) =>
        double.IsNaN(voice.FadeFrom) ? 1f : (float)Math.Max(0, 1 - (now - voice.FadeFrom) / FadeOutSeconds);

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
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Ends <= now)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The oldest voice of the lowest priority below the given one, or -1.</summary>
    private int VoiceToTakeOver(double now, int priority)
    {
        var best = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Ends <= now || voice.Priority >= priority)
            {
                continue;
            }

            if (best < 0 || voice.Priority < _voices[best].Priority
                || (voice.Priority == _voices[best].Priority && voice.Started < _voices[best].Started))
            {
                best = i;
            }
        }

        return best;
    }

    private struct Voice
    {
        public double Started;
        public double Ends;
        public float Volume;
        public int Priority;
        public bool Duckable;
        public double FadeFrom;
    }
}
