namespace Orvalis.Desktop.Tests;

/// <summary>
/// Window tests that run alone, after the others: a new window takes the focus, and a game that loses it
/// saves as when it goes to the background, which other window tests must not see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoloWindowCollection
{
    public const string Name = "Window alone";
}
