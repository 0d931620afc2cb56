/*
 * Splits a stretch of samples into octave bands so that Clips can name a sound's loudest band and
 * Mix can follow one band through a recording. Energies windows and pads the samples, runs the
 * in-place Fft and sums the squared magnitudes per band; Db turns such a sum into decibels. The
 * sums are not scaled by length, so compare only stretches of equal count and rate.
 */
namespace Orvalis.SoundBench;

/// <summary>Octave-band levels of a stretch of samples, by a plain FFT of the zero-padded, Hann-windowed stretch.</summary>
public static class Bands
{
    /// <summary>
    /// Band centres in Hz. Results of Energies use the same index, and a band reaches from centre /
    /// √2 to centre * √2, for 1000 Hz from about 707 to 1414 Hz.
    /// </summary>
    public static readonly double[] Centres = [63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];

    /// <summary>Energy per octave band (linear) of samples[from..from+count).</summary>
    public static double[] Energies(float[] samples, int from, int count, int rate)
    {
        // Fft needs a power of two, so the length is rounded up: 6615 samples become 8192, the
        // rest staying zero.
        var n = 1;
        while (n < count)
        {
            n <<= 1;
        }

        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < count; i++)
        {
            // Positions outside the array count as silence, so a caller may start before the first
            // sample or run past the last.
            var at = from + i;
            // Math.Max keeps a count of 1 from dividing by zero.
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, count - 1));
            re[i] = at >= 0 && at < samples.Length ? samples[at] * w : 0;
        }

        Fft(re, im);
        var energies = new double[Centres.Length];
        // Starts at 1 to leave out the constant offset and stops below n / 2, because for real
        // samples the upper half mirrors the lower.
        for (int k = 1; k < n / 2; k++)
        {
            var f = k * (double)rate / n;
            for (int b = 0; b < Centres.Length; b++)
            {
                if (f >= Centres[b] / Math.Sqrt(2) && f < Centres[b] * Math.Sqrt(2))
                {
                    energies[b] += re[k] * re[k] + im[k] * im[k];
                }
            }
        }

        return energies;
    }

    /// <summary>
    /// The floor of 1e-20 turns silence into -200 dB instead of minus infinity.
    /// </summary>
    public static double Db(double energy) => 10 * Math.Log10(Math.Max(energy, 1e-20));

    /// <summary>
    /// Radix-2 transform that overwrites both arrays; their common length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, with j counting up from the top bit. For n = 8,
        // i = 1 meets j = 4 and swaps; at i = 4, j is 1 and the test i < j keeps the pair from
        // being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Joins neighbouring blocks of len / 2 into blocks of len until one block spans the whole
        // array.
        for (int len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var a = i + k;
                    var b = a + len / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
