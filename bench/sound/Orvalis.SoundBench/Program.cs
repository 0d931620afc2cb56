using System.Globalization;
using Orvalis.SoundBench;
using Orvalis.View.Audio;

// clips            : each clip's tail end (level just before its last 5 ms, against its peak)
// mix WAV CSV      : a recorded battle against the measuring run's log of requests
if (args.Length >= 1 && args[0] == "clips")
{
    Clips.Report(SoundBank.Build());
    return 0;
}

if (args.Length >= 3 && args[0] == "mix")
{
    var (began, requests) = Requests.Read(args[2]);
    Mix.Report(WaveFile.Read(args[1]), began, requests, SoundBank.Build());
    return 0;
}

Console.Error.WriteLine("usage: clips | mix OUT.wav renderstats-ton.csv");
return 2;

public readonly record struct Request(double Time, string Clip, string Outcome);

public static class Requests
{
    /// <summary>The combat's start on the sound's clock (from the first line) and every request after it.</summary>
    public static (double Began, List<Request> Requests) Read(string path)
    {
        var lines = File.ReadLines(path).ToList();
        var began = double.Parse(lines[0].Split(' ')[3], CultureInfo.InvariantCulture);
        var requests = lines.Skip(2).Where(l => l.Length > 0).Select(l => l.Split(';'))
            .Select(p => new Request(double.Parse(p[0], CultureInfo.InvariantCulture), p[1], p[2])).ToList();
        return (began, requests);
    }
}

public static class Clips
{
    /// <summary>RMS of the 10 ms that end 5 ms before the clip's end, in dB against the clip's peak.</summary>
    public static double TailDb(float[] s, int rate)
    {
        var end = Math.Max(0, s.Length - rate / 200);
        var from = Math.Max(0, end - rate / 100);
        double sum = 0;
        for (int i = from; i < end; i++)
        {
            sum += s[i] * s[i];
        }

        var rms = Math.Sqrt(sum / Math.Max(1, end - from));
        var peak = s.Max(MathF.Abs);
        return 20 * Math.Log10(Math.Max(rms, 1e-12) / Math.Max(peak, 1e-12));
    }

    public static void Report(SoundBank bank)
    {
        Console.WriteLine("clip              seconds  rate   tail_dB");
        var worst = double.NegativeInfinity;
        foreach (var clip in SoundBenchClips.All(bank))
        {
            var tail = TailDb(clip.Samples, clip.SampleRate);
            worst = Math.Max(worst, tail);
            Console.WriteLine($"{clip.Name,-17} {clip.Duration,7:0.000} {clip.SampleRate,6} {tail,8:0.0}");
        }

        Console.WriteLine($"loudest tail end: {worst:0.0} dB");
    }
}
