namespace Orvalis.Platform.Audio;

/// <summary>
/// A short mono sound in memory: samples in [-1, 1] at <see cref="SampleRate"/>. <see cref="Cooldown"/> is
/// the least time between two starts on the player's clock, so that a busy battle does not stack one sound on itself.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, float cooldown = 0f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Cooldown = cooldown;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Cooldown { get; }

    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>The device's own copy (a host handle), made once by <see cref="IAudioDevice.Prepare"/>.</summary>
    public object? HostHandle { get; set; }
}
