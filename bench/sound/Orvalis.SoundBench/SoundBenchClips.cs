/*
 * Gives the reports their clips from the sound bank, all at once or by logged name.
 */
using Orvalis.Platform.Audio;
using Orvalis.View.Audio;

namespace Orvalis.SoundBench;

public static class SoundBenchClips
{
    public static IEnumerable<SoundClip> All(SoundBank bank) => bank.All;

    /// <summary>
    /// A name that Sound does not know makes Enum.Parse throw.
    /// </summary>
    public static SoundClip Of(SoundBank bank, string name) => bank[Enum.Parse<Sound>(name)];
}
