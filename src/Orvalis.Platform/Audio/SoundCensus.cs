namespace Orvalis.Platform.Audio;

/// <summary>
/// Counts what the player does with each request while a measuring run asks for it: starts, starts held back
/// by a clip's cool-down or the mix's budget, starts refused for want of a voice, and the most voices at once.
/// Off by default, so a normal game keeps no log.
/// </summary>
public sealed class SoundCensus
{
    public enum Outcome
    {
        Started,
        Throttled,
        Refused,

        /// <summary>Not a start: a moment worth finding in a recording, such as the mute.</summary>
        Mark,
    }

    public readonly record struct Entry(double Time, string Clip, Outcome Outcome);

    private readonly List<Entry> _entries = [];
    private readonly Func<double> _clock;
    private double _since;

    public SoundCensus(Func<double> clock) => _clock = clock;

    public bool IsRecording { get; private set; }

    public IReadOnlyList<Entry> Entries => _entries;

    public int BusiestVoices { get; private set; }

    /// <summary>The clock's reading at <see cref="Begin"/>: with the wall clock, seconds since the sound started.</summary>
    public double BeganAt => _since;

    /// <summary>Seconds from <see cref="Begin"/> to the last entry or note.</summary>
    public double Seconds { get; private set; }

    public void Begin()
    {
        var now = _clock();
        _entries.Clear();
        BusiestVoices = 0;
        _since = now;
        Seconds = 0;
        IsRecording = true;
    }

    public void End()
    {
        if (IsRecording)
        {
            Seconds = _clock() - _since;
        }

        IsRecording = false;
    }

    internal void Note(string clip, Outcome outcome, int voices)
    {
        if (!IsRecording)
        {
            return;
        }

        _entries.Add(new Entry(_clock() - _since, clip, outcome));
        BusiestVoices = Math.Max(BusiestVoices, voices);
    }
}
