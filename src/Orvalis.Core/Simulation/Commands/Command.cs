namespace Orvalis.Core.Simulation;

/// <summary>One player intention, queued on the world and applied at the start of the next tick.</summary>
public abstract class Command
{
}
