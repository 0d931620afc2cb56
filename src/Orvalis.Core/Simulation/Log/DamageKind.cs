namespace Orvalis.Core.Simulation;

/// <summary>Where damage came from, for the boss statistics of the run log.</summary>
public enum DamageKind
{
    Angriff = 0,
    Faehigkeit = 1,
    Gift = 2,
    Tippen = 3,
}
