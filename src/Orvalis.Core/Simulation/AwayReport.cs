using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>
/// What the castle did while the player was away. <paramref name="WorstWave"/> is the wave it fell at most
/// often (0 without a defeat), <paramref name="WorstWaveDefeats"/> how often, and
/// <paramref name="WorstWaveBossStood"/> whether the wave's boss mostly still stood when it fell.
/// </summary>
public sealed record AwayReport(
    long AwaySeconds,
    int WavesFought,
    int WavesCleared,
    int Defeats,
    int BestWaveBefore,
    int BestWave,
    Num GoldEarned,
    long ExperienceEarned,
    int LevelBefore,
    int Level,
    int WorstWave = 0,
    int WorstWaveDefeats = 0,
    bool WorstWaveBossStood = false);
