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
