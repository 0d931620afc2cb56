namespace Orvalis.Platform.Audio;

/// <summary>What a host plays sound through. A host without sound hands over <see cref="SilentAudioDevice"/>.</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Why there is no sound, for the log; null when there is sound or nothing worth saying.</summary>
    string? UnavailableReason { get; }

    /// <summary>Makes the device's copy of a clip; called once per clip before it is first played.</summary>
    void Prepare(SoundClip clip);

    /// <summary>Starts one voice. Volume 0..1, pan -1 (left) to 1 (right).</summary>
    void Play(SoundClip clip, float volume, float pan);

    /// <summary>Loops one clip as music at the volume; null stops the music. Called again only to change either.</summary>
    void SetLoop(SoundClip? clip, float volume);
}

/// <summary>No output: the headless host, and a window without an audio device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public SilentAudioDevice(string? reason = null) => UnavailableReason = reason;

    public bool IsAvailable => false;

    public string? UnavailableReason { get; }

    public void Prepare(SoundClip clip)
    {
    }

    public void Play(SoundClip clip, float volume, float pan)
    {
    }

    public void SetLoop(SoundClip? clip, float volume)
    {
    }
}
