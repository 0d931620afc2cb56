using System.Globalization;

namespace Orvalis.SoundBench;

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
