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
    public double[]?[] DamageAtStage { get; set; } = Array.Empty<double[]?>();
    public int[] CastsAtStage { get; set; } = Array.Empty<int>();
    public int[] WavesAtStage { get; set; } = Array.Empty<int>();
    public int FinalBestWave { get; set; }
    public int FinalLevel { get; set; }
    public int TreeNodes { get; set; }
    public double WallSeconds { get; set; }
}
