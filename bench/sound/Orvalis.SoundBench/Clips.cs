/*
 * Prints a table of the bank's clips with length, rate, tail level and loudest octave band, then
 * the worst tail of them all. A tail close to the peak means the clip breaks off instead of fading
 * out.
 */
using Orvalis.View.Audio;

namespace Orvalis.SoundBench;

public static class Clips
{
    /// <summary>RMS of the 10 ms that end 5 ms before the clip's end, in dB against the clip's peak.</summary>
    public static double TailDb(float[] s, int rate)
    {
        // At 44,100 Hz the last 220 samples are left out and the 441 before them are measured. For
        // a clip shorter than that the range shrinks, down to nothing, and the divisor below stays
        // at least 1.
        var end = Math.Max(0, s.Length - rate / 200);
        var from = Math.Max(0, end - rate / 100);
        double sum = 0;
        for (int i = from; i < end; i++)
        {
            sum += s[i] * s[i];
        }

        var rms = Math.Sqrt(sum / Math.Max(1, end - from));
        var peak = s.Max(MathF.Abs);
        // Factor 20 because these are amplitudes, not energies; the floors keep a silent clip from
        // taking the logarithm of zero or dividing by it.
        return 20 * Math.Log10(Math.Max(rms, 1e-12) / Math.Max(peak, 1e-12));
    }

    public static void Report(SoundBank bank)
    {
        Console.WriteLine("clip              seconds  rate   tail_dB  loudest_band_Hz");
        var worst = double.NegativeInfinity;
        foreach (var clip in SoundBenchClips.All(bank))
        {
            var tail = TailDb(clip.Samples, clip.SampleRate);
            worst = Math.Max(worst, tail);
            var bands = Bands.Energies(clip.Samples, 0, clip.Samples.Length, clip.SampleRate);
            // On a tie IndexOf takes the lowest band, so a silent clip is listed at 63 Hz.
            var loudest = Bands.Centres[Array.IndexOf(bands, bands.Max())];
            Console.WriteLine($"{clip.Name,-17} {clip.Duration,7:0.000} {clip.SampleRate,6} {tail,8:0.0} {loudest,8}");
        }

        Console.WriteLine($"loudest tail end: {worst:0.0} dB");
    }
}
