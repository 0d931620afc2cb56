namespace Orvalis.View;

/// <summary>One earlier state of the game in the data folder, as the settings screen lists it.</summary>
public sealed record SaveGeneration(string Name, string Kind, DateTimeOffset SavedAt, int Wave, int BestWave);
