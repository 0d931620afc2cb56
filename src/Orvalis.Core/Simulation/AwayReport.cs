using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>What the castle did while the player was away.</summary>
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
    int Level);
