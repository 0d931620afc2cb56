using Microsoft.Xna.Framework.Audio;
using Orvalis.Platform.Audio;

namespace Orvalis.Desktop.Audio;

/// <summary>
/// Sound through MonoGame: each clip becomes a 16-bit <see cref="SoundEffect"/>, each voice the instance it
/// plays now, the music one looped instance. Any failure of the audio stack (no device on a virtual display or in CI) turns the device
/// silent for the rest of the run instead of ending the game.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<SoundEffect> _effects = [];
    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    private SoundEffectInstance? _loop;
    private SoundClip? _loopClip;

    private MonoGameAudioDevice()
    {
    }

    public bool IsAvailable { get; private set; } = true;

    public string? UnavailableReason { get; private set; }

    /// <summary>The device, or a silent one when the machine cannot play sound.</summary>
    public static IAudioDevice Open()
    {
        AlsaMessages.Drop();
        try
        {
            // the audio stack starts on first use: a one-sample effect finds out whether there is one
            using var probe = new SoundEffect(new byte[2], 48000, AudioChannels.Mono);
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            return new SilentAudioDevice("kein Audiogeraet gefunden (" + e.GetType().Name + ")");
        }
    }

    public void Prepare(SoundClip clip) => Guard(() =>
    {
        var effect = new SoundEffect(Pcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
        _effects.Add(effect);
        clip.HostHandle = effect;
    });

    public void Play(int voice, SoundClip clip, float volume, float pan, float pitch) => Guard(() =>
    {
        Stop(voice);
        if (clip.HostHandle is SoundEffect effect)
        {
            var instance = effect.CreateInstance();
            instance.Volume = volume;
            instance.Pan = pan;
            instance.Pitch = pitch;
            instance.Play();
            _voices[voice] = instance;
        }
    });

    public void SetVolume(int voice, float volume) => Guard(() =>
    {
        if (_voices.TryGetValue(voice, out var instance))
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    });

    public void Stop(int voice) => Guard(() =>
    {
        if (_voices.Remove(voice, out var instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    });

    public void SetLoop(SoundClip? clip, float volume) => Guard(() =>
    {
        if (clip != _loopClip)
        {
            _loop?.Stop();
            _loop?.Dispose();
            _loop = null;
            _loopClip = clip;
            if (clip?.HostHandle is SoundEffect effect)
            {
                _loop = effect.CreateInstance();
                _loop.IsLooped = true;
                _loop.Volume = volume;
                _loop.Play();
            }
        }
        else if (_loop is not null)
        {
            _loop.Volume = volume;
        }
    });

    public void Dispose()
    {
        _loop?.Dispose();
        foreach (var instance in _voices.Values)
        {
            instance.Dispose();
        }

        _voices.Clear();
        foreach (var effect in _effects)
        {
            effect.Dispose();
        }

        _effects.Clear();
    }

    private void Guard(Action action)
    {
        if (!IsAvailable)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException)
        {
            IsAvailable = false;
            UnavailableReason = "die Tonausgabe ist ausgefallen (" + e.GetType().Name + ")";
        }
    }

    private static byte[] Pcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }

        return bytes;
    }
}
