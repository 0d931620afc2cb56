namespace Orvalis.Core.Progression;

// One thing the player can win or has won, with the texts the progress view shows about it.
public sealed record ProgressEntry(
    ProgressStrand Strand,
    string Id,
    string Name,
    int Threshold,
    string? Effect,
    string? FoundAt,
    string? Planned,
    bool Reached)
{
    public bool IsBuilt => !string.IsNullOrEmpty(FoundAt);
}
