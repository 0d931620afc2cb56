namespace Orvalis.Platform.Audio;

/// <summary>
/// What a host plays sound through: a fixed set of numbered voices, each sounding one clip at a time, and one
/// music loop. A host without sound hands over <see cref="SilentAudioDevice"/>.
/// </summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }

    /// <summary>Why there is no sound, for the log; null when there is sound or nothing worth saying.</summary>
    string? UnavailableReason { get; }

    /// <summary>Makes the device's copy of a clip; called once per clip before it is first played.</summary>
    void Prepare(SoundClip clip);

    /// <summary>
    /// Starts a clip on a voice, cutting off whatever that voice still played. Volume 0..1, pan -1 (left) to
    /// 1 (right), pitch in octaves (-1..1).
    /// </summary>
    void Play(int voice, SoundClip clip, float volume, float pan, float pitch);

    /// <summary>Changes the volume of what a voice plays now.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Silences a voice at once.</summary>
    void Stop(int voice);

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

    public void Play(int voice, SoundClip clip, float volume, float pan, float pitch)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void Stop(int voice)
    {
    }

    public void SetLoop(SoundClip? clip, float volume)
    {
    }
}
