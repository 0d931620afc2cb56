/*
 * Measures the synthesised sounds as raw numbers, since no test can listen to them. Most checks
 * read clips from one shared, lazily built bank and compare peak, RMS, neighbouring samples or
 * held pitches with fixed bounds. The alias test instead renders a single tone with Synth and
 * weighs its frequencies through Power. The repeatability test builds a second bank to set against
 * the shared one.
 */
using Orvalis.View.Audio;

namespace Orvalis.View.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the bank is static to be
    /// synthesised once. Tests must only read its sample arrays, because the others see the same
    /// ones.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Build);

    public static TheoryData<Sound> Sounds() => [.. Enum.GetValues<Sound>()];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_variant_is_audible_unclipped_and_falls_to_silence_inside_its_clip(Sound sound)
    {
        // With zero variants this loop would pass without checking anything; the variant test
        // below pins the counts.
        for (int v = 0; v < Bank.Value.VariantsOf(sound); v++)
        {
            var clip = Bank.Value.Variant(sound, v);
            var samples = clip.Samples;
            var peak = samples.Max(MathF.Abs);
            var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);

            Assert.All(samples, s => Assert.True(float.IsFinite(s)));
            Assert.InRange(peak, 0.5f, 0.95f);
            Assert.InRange(rms, 0.03f, 0.6f);
            Assert.InRange(clip.Duration, 0.05f, 2f);
            Assert.Equal(sound.ToString(), clip.Name);
            // the last 20 ms lie 40 dB under the peak: the sound dies away, it is not cut off
            var tail = samples[^(SoundBank.SampleRate / 50)..];
            var tailRms = MathF.Sqrt(tail.Sum(s => s * s) / tail.Length);
            // An amplitude ratio of 0.01 is 20 * log10(0.01) = -40 dB. The peak was already held
            // to at least 0.5, so the division in the message is sound.
            Assert.True(tailRms < peak * 0.01f, sound + " variant " + v + " ends at " + (20 * MathF.Log10(tailRms / peak)).ToString("0.0") + " dB");
        }
    }

    [Fact]
    public void Hits_come_in_a_few_variants_and_the_rest_in_one_at_a_full_sample_rate()
    {
        Assert.Contains(SoundBank.SampleRate, new[] { 44100, 48000 });
        foreach (var sound in Enum.GetValues<Sound>())
        {
            Assert.Equal(GameSounds.IsHit(sound) ? SoundBank.HitVariants : 1, Bank.Value.VariantsOf(sound));
            var variants = Enumerable.Range(0, Bank.Value.VariantsOf(sound)).Select(v => Bank.Value.Variant(sound, v).Samples).ToList();
            // Arrays compare by reference by default, which would make any two look distinct, so
            // the comparer looks at the contents. Two variants with identical samples shrink the
            // distinct count and fail.
            Assert.Equal(variants.Count, variants.Distinct(new SameSamples()).Count());
        }

        Assert.All(Bank.Value.All, c => Assert.Equal(SoundBank.SampleRate, c.SampleRate));
    }

    public static TheoryData<Wave> Shapes() => [Wave.Saw, Wave.Square, Wave.Triangle];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_high_tone_has_no_alias_below_its_harmonics(Wave wave)
    {
        // 3.6 kHz: a naive wave folds its 7th and 13th harmonics back to 22.8 kHz and 1.2 kHz
        const int rate = SoundBank.SampleRate;
        const float f = 3600f;
        var samples = new Synth(rate, 0.5f, 1).Tone(0, 0.5f, f, f, wave, 1f, attack: 0.01f, decay: 100f).Finish(0.7f);

        var fundamental = Power(samples, f, rate);
        // None of these is a multiple of 3.6 kHz, so power found here cannot be a true harmonic.
        // The last works out at 8.4 kHz, where the 11th harmonic (39.6 kHz) folds at a 48 kHz
        // rate.
        foreach (var alias in new[] { 1200f, 2400f, 6000f, 22800f - 3600f * 4 })
        {
            // These are powers, not amplitudes, so a factor of 1e-6 means 60 dB down and the
            // message uses 10 * log10.
            Assert.True(Power(samples, alias, rate) < fundamental * 1e-6, wave + " at " + alias + " Hz: "
                + (10 * Math.Log10(Power(samples, alias, rate) / fundamental)).ToString("0.0") + " dB");
        }
    }

    [Fact]
    public void Every_held_tone_is_in_the_pads_key_of_a_major()
    {
        // semitones above A: A, B, C#, D, E, F#, G#
        int[] key = [0, 2, 4, 5, 7, 9, 11];
        foreach (var sound in Enum.GetValues<Sound>())
        {
            for (int v = 0; v < Bank.Value.VariantsOf(sound); v++)
            {
                // a sweep passes through every pitch on its way: only tones that hold (within half a semitone) count
                foreach (var (from, to) in SoundBank.Make(sound, v).Tones.Where(t => MathF.Abs(MathF.Log2(t.To / t.From)) < 1f / 24f))
                {
                    var semitones = 12 * Math.Log2(from / 440.0);
                    var nearest = (int)Math.Round(semitones);
                    Assert.True(Math.Abs(semitones - nearest) < 0.25, sound + " variant " + v + ": " + from + " Hz lies between two semitones");
                    // The remainder keeps its sign in C#, so notes below 440 Hz need the second
                    // step: -3 semitones gives -3, then 9, which is F# and in key.
                    Assert.True(key.Contains((nearest % 12 + 12) % 12), sound + " variant " + v + ": " + from + " Hz is out of key");
                }
            }
        }
    }

    [Fact]
    public void The_players_tap_clicks_brighter_than_any_heros_hit()
    {
        // how much of a clip's energy lies high: the energy of its first difference (a high-pass) against its own
        static double Bright(float[] s) => s.Zip(s.Skip(1), (a, b) => (double)(b - a) * (b - a)).Sum() / s.Sum(x => (double)x * x);

        // Bright is 0 for a constant signal and nears 4 for one that flips sign at each sample,
        // and loudness cancels out of the ratio.
        var tap = Bright(Bank.Value[Sound.Tap].Samples);
        foreach (var hit in Enum.GetValues<Sound>().Where(GameSounds.IsHit))
        {
            for (int v = 0; v < Bank.Value.VariantsOf(hit); v++)
            {
                Assert.True(tap > 2 * Bright(Bank.Value.Variant(hit, v).Samples), hit + " variant " + v);
            }
        }
    }

    [Fact]
    public void The_synthesiser_makes_the_same_sounds_on_every_start()
    {
        var again = SoundBank.Build();
        Assert.Equal(Bank.Value.All.Select(c => c.Samples), again.All.Select(c => c.Samples));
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
        // When the loop repeats, the last sample is followed by the first, so that step must be no
        // larger than one already heard inside.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep, "seam " + MathF.Abs(loop[0] - loop[^1]) + " against " + largestStep);
    }

    /// <summary>The power of one frequency in the samples (Goertzel), Hann-windowed so that leakage stays far down.</summary>
    private static double Power(float[] samples, double frequency, int rate)
    {
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / rate);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // The weight is 0 at both ends and 1 in the middle; the division needs at least two
            // samples.
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
            var s0 = samples[i] * w + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        // The result is not scaled by the sample count, so only ratios between calls on the same
        // samples mean anything.
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }

    private sealed class SameSamples : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? x, float[]? y) => x!.AsSpan().SequenceEqual(y);

        /// <summary>
        /// Equal contents have equal lengths, so the hash contract holds; clips of the same length
        /// collide and are then told apart by Equals.
        /// </summary>
        public int GetHashCode(float[] obj) => obj.Length;
    }
}
