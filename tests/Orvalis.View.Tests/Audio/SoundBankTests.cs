/*
 * Measures the synthesised samples themselves, with no audio device. Each effect must be loud
 * enough, unclipped, short and near zero at both ends; the ambient loop must be quieter and join
 * end to start. A second build must match the first sample for sample, so synthesis may not depend
 * on unseeded randomness or the clock.
 */
using Orvalis.View.Audio;

namespace Orvalis.View.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Built on first use and shared by the tests, since the theory runs once per sound and would
    /// otherwise synthesise the whole bank each time.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Build);

    /// <summary>
    /// Taken from the enum, so a new Sound value is tested without an edit here.
    /// </summary>
    public static TheoryData<Sound> Sounds() => [.. Enum.GetValues<Sound>()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_unclipped_and_closes_without_a_click(Sound sound)
    {
        var samples = Bank.Value[sound].Samples;
        var peak = samples.Max(MathF.Abs);
        // Root mean square measures the average loudness; a lone spike can lift the peak but
        // hardly moves this.
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);

        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(peak, 0.5f, 0.95f);
        Assert.InRange(rms, 0.04f, 0.6f);
        // A clip that starts or ends far from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(samples[0]) < 0.02f && MathF.Abs(samples[^1]) < 0.02f, "starts " + samples[0] + ", ends " + samples[^1]);
        Assert.InRange(Bank.Value[sound].Duration, 0.05f, 2f);
    }

    [Fact]
    public void The_synthesiser_makes_the_same_sounds_on_every_start()
    {
        var again = SoundBank.Build();
        foreach (var sound in Enum.GetValues<Sound>())
        {
            Assert.Equal(Bank.Value[sound].Samples, again[sound].Samples);
        }

        Assert.Equal(Bank.Value.Ambient.Samples, again.Ambient.Samples);
    }

    [Fact]
    public void The_ambient_loop_is_quiet_and_runs_into_its_own_start_without_a_seam()
    {
        var loop = Bank.Value.Ambient.Samples;
        var peak = loop.Max(MathF.Abs);
        var rms = MathF.Sqrt(loop.Sum(s => s * s) / loop.Length);
        // the largest step anywhere inside the loop bounds what the seam may jump
        var largestStep = 0f;
        for (int i = 1; i < loop.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        }

        Assert.InRange(peak, 0.2f, SoundBank.AmbientPeak + 0.001f);
        Assert.InRange(rms, 0.03f, 0.3f);
        Assert.InRange(Bank.Value.Ambient.Duration, SoundBank.AmbientSeconds - 0.01f, SoundBank.AmbientSeconds + 0.01f);
        // Playback goes from the last sample straight to the first. That step is inaudible as a
        // seam if the loop already contains one at least as large.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, "seam " + MathF.Abs(loop[0] - loop[^1]) + " against " + largestStep);
    }
}
