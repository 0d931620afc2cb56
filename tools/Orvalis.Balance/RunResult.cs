using Orvalis.Core.Foundations;

namespace Orvalis.Balance;

/// <summary>What one player did on one seed; times in simulated seconds.</summary>
public sealed class RunResult
{
    public required string Player { get; init; }
    public required ulong Seed { get; init; }
    public List<int> BestWaveByMinute { get; } = new();
    public Dictionary<int, double> WaveTimes { get; } = new();
    public Dictionary<int, double> LevelTimes { get; } = new();
    public Dictionary<string, double> GoldByLine { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, double> Firsts { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, float> HitShare { get; } = new();
    public List<(int Wave, double Seconds)> ChampionStalls { get; } = new();

    /// <summary>Lifetime damage per hero kind when the stage began; the last entry is the end of the run.</summary>
    public Num[]?[] DamageAtStage { get; set; } = Array.Empty<Num[]?>();
    public int[] CastsAtStage { get; set; } = Array.Empty<int>();
    public int[] WavesAtStage { get; set; } = Array.Empty<int>();
    /// <summary>Tap damage when the stage began (tapping players only); the last entry is the end of the run.</summary>
    public Num?[] TapAtStage { get; set; } = Array.Empty<Num?>();

    /// <summary>Damage no hero is credited with (taps, poison) when the stage began; the last entry is the end.</summary>
    public Num?[] UnattributedAtStage { get; set; } = Array.Empty<Num?>();

    /// <summary>Every run of the game, a Neubeginn ending one; the last is still running at the end.</summary>
    public List<RunSpan> Runs { get; } = new();

    /// <summary>All-time best wave at the end of each day (daily player only).</summary>
    public List<int> BestWaveByDay { get; } = new();

    /// <summary>Simulated seconds of one day of the daily player; 0 for the others.</summary>
    public double DaySeconds { get; set; }

    public int FinalFame { get; set; }
    public int FinalBestWave { get; set; }
    public int FinalLevel { get; set; }
    public int TreeNodes { get; set; }
    public double WallSeconds { get; set; }
}

/// <summary>One run: from its start (a Neubeginn or the game's start) to the Neubeginn that ended it.</summary>
public sealed class RunSpan
{
    public required double Start { get; init; }
    public required int StartWave { get; init; }
    public double End { get; set; }
    public int Best { get; set; }
    public int FameGained { get; set; }

    /// <summary>Seconds into the run when it reached the previous run's best; null if it never did.</summary>
    public double? ReachedPreviousBestAfter { get; set; }
}
