/*
 * Tells how a wave's record ended; Open holds until CompleteWave replaces it.
 */
namespace Orvalis.Core.Simulation;

public enum WaveOutcome
{
    Open = 0,
    Cleared = 1,
    Fallen = 2,
    Abandoned = 3,
}
