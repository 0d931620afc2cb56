/*
 * Stands in for a sound device by writing calls into memory for a test to read back. Played and
 * Stopped keep the whole history in call order, while Volumes and Loop hold only the latest state.
 */
using Orvalis.Platform.Audio;

namespace Orvalis.View.Tests.Audio;

/// <summary>An audio device that records every call, for the mix's tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public List<(int Voice, string Clip, float Volume, float Pan, float Pitch, SoundClip Source)> Played { get; } = [];

    public Dictionary<int, float> Volumes { get; } = [];

    public List<int> Stopped { get; } = [];

    public (string? Clip, float Volume) Loop { get; private set; }

    public bool IsAvailable => true;

    public string? UnavailableReason => null;

    public void Prepare(SoundClip clip) => clip.HostHandle = clip.Name;

    public void Play(int voice, SoundClip clip, float volume, float pan, float pitch)
    {
        Played.Add((voice, clip.Name, volume, pan, pitch, clip));
        Volumes[voice] = volume;
    }

    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;

    public void Stop(int voice)
    {
        Stopped.Add(voice);
        // Dropping the entry leaves only voices that were given a volume and not stopped since;
        // removing an absent voice does nothing.
        Volumes.Remove(voice);
    }

    public void SetLoop(SoundClip? clip, float volume) => Loop = (clip?.Name, volume);
}
