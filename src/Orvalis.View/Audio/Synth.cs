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
/// mixed into one mono buffer. Noise comes from a seeded stream, so a sound is the same on every start.
/// </summary>
public sealed class Synth
{
    private readonly float[] _buffer;
    private ulong _noise;

    public Synth(int sampleRate, float seconds, ulong seed)
    {
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        _noise = seed | 1UL;
    }

    public int SampleRate { get; }

    public float Seconds => _buffer.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="from"/> to <paramref name="to"/> Hz; it rises over <paramref name="attack"/> seconds and
    /// then dies away exponentially, <paramref name="decay"/> being the time to fall to a third.
    /// </summary>
    public Synth Tone(float start, float length, float from, float to, Wave wave, float amp,
        float attack = 0.005f, float decay = 0.1f, float vibrato = 0f)
    {
        var phase = 0.0;
        Each(start, length, (i, t) =>
        {
            var glide = from * MathF.Pow(to / from, t / length);
            if (vibrato > 0f)
            {
                glide *= 1f + 0.012f * MathF.Sin(2f * MathF.PI * vibrato * t);
            }

            phase += glide / SampleRate;
            _buffer[i] += amp * Envelope(t, length, attack, decay) * Shape(wave, phase);
        });
        return this;
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="brightness"/> 0..1), with the same envelope as a tone.</summary>
    public Synth Noise(float start, float length, float amp, float brightness, float attack = 0.002f, float decay = 0.05f)
    {
        var low = 0f;
        var a = Math.Clamp(brightness, 0.001f, 1f);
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

    /// <summary>The buffer scaled to the peak, with short fades at both ends so it starts and stops without a click.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0f ? peak / max : 0f;
        var fade = Math.Min(_buffer.Length / 4, SampleRate / 200);
        for (int i = 0; i < _buffer.Length; i++)
        {
            var edge = Math.Min(i, _buffer.Length - 1 - i);
            var f = edge < fade ? edge / (float)fade : 1f;
            _buffer[i] *= gain * f;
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
        // the last few milliseconds always close, whatever the decay left
        var close = Math.Clamp((length - t) / 0.004f, 0f, 1f);
        return rise * fall * close;
    }

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            // softened edges: a raw square buzzes harshly at these sample rates
            Wave.Square => MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * p)) * 0.8f,
            Wave.Saw => 2f * p - 1f,
            _ => MathF.Sin(2f * MathF.PI * p),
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
