namespace Orvalis.Core.Simulation;

public enum WorldState
{
    /// <summary>No assault: combat is frozen; commands, the kingdom and deeds still run.</summary>
    Base = 0,

    /// <summary>An assault is running: waves spawn, enemies march, heroes fire.</summary>
    Combat = 1,
}
