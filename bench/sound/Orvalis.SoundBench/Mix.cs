/*
 * Sets a recorded battle against the log of sound requests and prints how the mix held up. Report
 * counts starts and refusals up to the mute mark, asks Rise how far each started cast stands out
 * of the recording, and then measures stereo width and the time until silence after muting. Log
 * times count from the start of combat, so began is added wherever a time is turned into a
 * position in the recording.
 */
using Orvalis.View.Audio;

namespace Orvalis.SoundBench;

public static class Mix
{
    /// <summary>
    /// Seconds compared on either side of a cast's start.
    /// </summary>
    private const double Window = 0.15;

    public static void Report(WaveFile wave, double began, List<Request> requests, SoundBank bank)
    {
        // Request is a struct, so a log without the mark yields a default value, recognisable by
        // its null Clip. Counting then ends at the last request's time.
        var mute = requests.FirstOrDefault(r => r.Outcome == "Mark" && r.Clip == "Stumm");
        var end = mute.Clip is null ? requests.Max(r => r.Time) : mute.Time;
        var counted = requests.Where(r => r.Time < end).ToList();
        bool Started(Request r) => r.Outcome == "Started";
        // Log entries whose clip is not a Sound, such as the mute mark, simply count as no hit.
        bool IsHit(string clip) => Enum.TryParse<Sound>(clip, out var s) && GameSounds.IsHit(s);
        bool Matters(string clip) => clip is "Kill" or "Coin" || IsCast(clip);

        // the recording starts with the device and the sound's clock just after it: the log's time 0 is the combat's start on that clock
        var offset = began;
        Console.WriteLine($"recording {wave.Seconds:0.0} s at {wave.SampleRate} Hz, counted {end:0.0} s of combat from {began:0.000} s on");
        Console.WriteLine($"hit starts/s          : {counted.Count(r => Started(r) && IsHit(r.Clip)) / end:0.00}");
        Console.WriteLine($"refused starts (all)  : {counted.Count(r => r.Outcome == "Refused")}");
        Console.WriteLine($"refused kill/coin/cast: {counted.Count(r => r.Outcome == "Refused" && Matters(r.Clip))}");
        Console.WriteLine($"castle hits/s         : {counted.Count(r => Started(r) && r.Clip == "CastleHit") / end:0.00}");
        // Here "Refused" is the name of a clip that did start; the lines above look for it as the
        // outcome of a request.
        Console.WriteLine($"refusals/s            : {counted.Count(r => Started(r) && r.Clip == "Refused") / end:0.00}");

        var rises = new List<(string Clip, double Rise)>();
        foreach (var cast in counted.Where(r => Started(r) && IsCast(r.Clip)))
        {
            rises.Add((cast.Clip, Rise(wave, SoundBenchClips.Of(bank, cast.Clip).Samples, SoundBenchClips.Of(bank, cast.Clip).SampleRate, cast.Time + offset)));
        }

        if (rises.Count > 0)
        {
            // The median is the element at Count / 2, which for an even number is the upper of the
            // middle two: the third of four.
            var sorted = rises.Select(r => r.Rise).Order().ToList();
            Console.WriteLine($"cast rise dB          : {rises.Count} casts, min {sorted[0]:0.0}, median {sorted[sorted.Count / 2]:0.0}, below 6 dB {rises.Count(r => r.Rise < 6) * 100.0 / rises.Count:0} %, below 3 dB {rises.Count(r => r.Rise < 3) * 100.0 / rises.Count:0} %");
            foreach (var clip in rises.GroupBy(r => r.Clip).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                Console.WriteLine($"  {clip.Key,-14} {clip.Count(),3} casts, min {clip.Min(r => r.Rise):0.0} dB");
            }
        }

        // Energy of the difference against energy of the sum of both channels. Identical channels,
        // as in a mono file, give exactly 0 and are reported in words instead of as a floor value
        // in dB.
        var side = 0.0;
        var sum = 0.0;
        for (int i = 0; i < wave.Left.Length; i++)
        {
            side += (wave.Left[i] - wave.Right[i]) * (double)(wave.Left[i] - wave.Right[i]);
            sum += (wave.Left[i] + wave.Right[i]) * (double)(wave.Left[i] + wave.Right[i]);
        }

        Console.WriteLine($"side/mid energy       : {(side <= 0 ? "left = right" : $"{Bands.Db(side) - Bands.Db(sum):0.0} dB")}");
        if (mute.Clip is not null)
        {
            var at = (int)((mute.Time + offset) * wave.SampleRate);
            // Remembers the last frame in which either side exceeds 1e-4, which is -80 dB of full
            // scale. If none does, last stays at the key press and the time printed is 0; at
            // 48,000 Hz, 2,400 frames later would be 0.050 s.
            var last = at;
            for (int i = at; i < wave.Mono.Length; i++)
            {
                if (Math.Abs(wave.Left[i]) > 1e-4f || Math.Abs(wave.Right[i]) > 1e-4f)
                {
                    last = i;
                }
            }

            Console.WriteLine($"mute silent (-80 dB)  : {(last - at) / (double)wave.SampleRate:0.000} s after the key, {(wave.Mono.Length - last) / (double)wave.SampleRate:0.0} s of silence recorded after");
        }
    }

    /// <summary>
    /// "CastleHit" begins with "Cast" too, so it has to be excluded by name.
    /// </summary>
    private static bool IsCast(string clip) => clip.StartsWith("Cast", StringComparison.Ordinal) && clip != "CastleHit";

    /// <summary>
    /// The cast's loudest octave band: its loudest 150 ms in the recording against the 150 ms before the start.
    /// </summary>
    private static double Rise(WaveFile wave, float[] clip, int clipRate, double start)
    {
        // The band is chosen from the clean clip, not from the recording, where other sounds could
        // be louder.
        var whole = Bands.Energies(clip, 0, clip.Length, clipRate);
        var band = Array.IndexOf(whole, whole.Max());
        var window = (int)(Window * clipRate);
        var best = 0;
        var bestEnergy = -1.0;
        // Moves in steps of 10 ms to the clip's strongest window. Math.Max lets the first step run
        // even when the clip is shorter than the window; Energies then pads it with silence.
        for (int at = 0; at + window <= Math.Max(window, clip.Length); at += clipRate / 100)
        {
            var e = Bands.Energies(clip, at, window, clipRate)[band];
            if (e > bestEnergy)
            {
                bestEnergy = e;
                best = at;
            }
        }

        var rate = wave.SampleRate;
        var n = (int)(Window * rate);
        var t = (int)(start * rate);
        // The window ends where the cast starts; if it reaches back before the recording, the
        // missing part counts as silence.
        var before = Bands.Energies(wave.Mono, t - n, n, rate)[band];
        // best is a position at the clip's rate and is converted to the recording's: 4410 at
        // 44,100 Hz becomes 4800 at 48,000 Hz.
        var after = Bands.Energies(wave.Mono, t + (int)(best / (double)clipRate * rate), n, rate)[band];
        // Both windows have the same length, so the missing scaling in Energies cancels out. Four
        // times the energy is a rise of about 6 dB.
        return Bands.Db(after) - Bands.Db(before);
    }
}
