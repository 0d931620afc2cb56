namespace Orvalis.View.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A small additive synthesiser: tones with pitch sweeps and percussive envelopes, filtered noise, all
/// mixed into one mono buffer. Triangle, square and saw are sums of their harmonics below the Nyquist
/// frequency, so a sweep never folds back as an alias. Every note fades to silence before its end.
/// Noise comes from a seeded stream, so a sound is the same on every start.
/// </summary>
public sealed class Synth
{
    private readonly float[] _buffer;
    private readonly List<(float From, float To)> _tones = [];
    private ulong _noise;

    public Synth(int sampleRate, float seconds, ulong seed)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        _noise = seed | 1UL;
    }

    public int SampleRate { get; }

    public float Seconds => _buffer.Length / (float)SampleRate;

    /// <summary>Every tone's pitch at its start and its end, in Hz, in the order they were added.</summary>
    public IReadOnlyList<(float From, float To)> Tones => _tones;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz; it rises over <paramref name="attack"/> seconds,
    /// dies away exponentially, <paramref name="decay"/> being the time to fall to a third, and fades out
    /// over the last part of its length.
    /// </summary>
    public Synth Tone(float start, float length, float from, float to, Wave wave, float amp,
        float attack = 0.005f, float decay = 0.1f, float vibrato = 0f)
    {
        _tones.Add((from, to));
        var phase = 0.0;
        Each(start, length, (i, t) =>
        {
            var glide = from * MathF.Pow(to / from, t / length);
            if (vibrato > 0f)
            {
                glide *= 1f + 0.012f * MathF.Sin(2f * MathF.PI * vibrato * t);
            }

            phase += glide / SampleRate;
            _buffer[i] += amp * Envelope(t, length, attack, decay) * Shape(wave, phase, glide);
        });
        return this;
    }

    /// <summary>
    /// Noise through a one-pole low-pass, with the same envelope as a tone. <paramref name="brightness"/> 1 is
    /// white noise; it is the filter's coefficient at 22.05 kHz, rescaled so it sounds the same at any rate.
    /// </summary>
    public Synth Noise(float start, float length, float amp, float brightness, float attack = 0.002f, float decay = 0.05f)
    {
        var low = 0f;
        var a = 1f - MathF.Pow(1f - Math.Clamp(brightness, 0.001f, 1f), 22050f / SampleRate);
        Each(start, length, (i, t) =>
        {
            low += a * (NextNoise() - low);
            _buffer[i] += amp * Envelope(t, length, attack, decay) * low;
        });
        return this;
    }

    /// <summary>Multiplies a stretch by a slow swell (tremolo) of the given rate and depth.</summary>
    public Synth Tremolo(float start, float length, float rate, float depth)
    {
        Each(start, length, (i, t) => _buffer[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * rate * t)));
        return this;
    }

    /// <summary>The buffer with short fades at both ends, so it starts and stops without a click, scaled to the peak.</summary>
    public float[] Finish(float peak)
    {
        var fade = Math.Min(_buffer.Length / 4, SampleRate / 200);
        for (int i = 0; i < _buffer.Length; i++)
        {
            var edge = Math.Min(i, _buffer.Length - 1 - i);
            _buffer[i] *= edge < fade ? edge / (float)fade : 1f;
        }

        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0f ? peak / max : 0f;
        for (int i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] *= gain;
        }

        return _buffer;
    }

    /// <summary>
    /// Like <see cref="Finish"/>, for a loop: the last <paramref name="overlap"/> seconds are folded into the
    /// first, so the end runs into the start without a seam.
    /// </summary>
    public float[] FinishLoop(float peak, float overlap)
    {
        var n = Math.Min((int)(overlap * SampleRate), _buffer.Length / 2);
        var length = _buffer.Length - n;
        var loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            var s = _buffer[i];
            if (i < n)
            {
                var w = i / (float)n;
                s = s * w + _buffer[length + i] * (1f - w);
            }

            loop[i] = s;
        }

        var max = 0f;
        foreach (var s in loop)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0f ? peak / max : 0f;
        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] *= gain;
        }

        return loop;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? Math.Min(t / attack, 1f) : 1f;
        var fall = MathF.Exp(-MathF.Max(t - attack, 0f) / MathF.Max(decay, 0.001f));
        // whatever the decay left fades out over the last stretch, so no note is cut off while it sounds
        var release = MathF.Max(0.3f * length, 0.02f);
        var left = Math.Clamp((length - t) / release, 0f, 1f);
        var close = MathF.Sin(0.5f * MathF.PI * left);
        return rise * fall * close * close;
    }

    /// <summary>One sample of the wave at the phase (in cycles), summed from its harmonics below the Nyquist frequency.</summary>
    private float Shape(Wave wave, double phase, float frequency)
    {
        var p = (float)(phase - Math.Floor(phase));
        var theta = 2f * MathF.PI * p;
        if (wave == Wave.Sine)
        {
            return MathF.Sin(theta);
        }

        var (cap, odd) = wave switch
        {
            Wave.Triangle => (31, true),
            Wave.Square => (63, true),
            _ => (64, false),
        };
        var count = Math.Min(cap, (int)(0.45f * SampleRate / MathF.Max(frequency, 1f)));
        // sin(k theta) by the Chebyshev recurrence: one multiply-add per harmonic
        var twoCos = 2f * MathF.Cos(theta);
        float previous = 0f, current = MathF.Sin(theta), sum = 0f;
        for (int k = 1; k <= count; k++)
        {
            if (!odd || (k & 1) == 1)
            {
                sum += wave switch
                {
                    Wave.Triangle => ((k >> 1) & 1) == 0 ? current / (k * k) : -current / (k * k),
                    // a rolled-off square: the raw one buzzes harshly
                    Wave.Square => current / k * MathF.Exp(-k / 12f),
                    _ => current / k,
                };
            }

            (previous, current) = (current, twoCos * current - previous);
        }

        return wave switch
        {
            Wave.Triangle => 8f / (MathF.PI * MathF.PI) * sum,
            Wave.Square => 4f / MathF.PI * sum,
            _ => -2f / MathF.PI * sum,
        };
    }

    private float NextNoise()
    {
        _noise ^= _noise >> 12;
        _noise ^= _noise << 25;
        _noise ^= _noise >> 27;
        var bits = (_noise * 2685821657736338717UL) >> 40;
        return bits / (float)(1 << 23) - 1f;
    }

    private void Each(float start, float length, Action<int, float> sample)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var last = Math.Min(_buffer.Length, (int)((start + length) * SampleRate));
        for (int i = first; i < last; i++)
        {
            sample(i, (i - first) / (float)SampleRate);
        }
    }
}
