namespace Orvalis.Core.Simulation;

// Stand-in until the deed table is on main.
public sealed partial class World
{
    private readonly HashSet<string> _deeds = new(StringComparer.Ordinal);
    public IReadOnlySet<string> Deeds => _deeds;
    private long DeedXp => 0;
    public void HarvestDeeds() { }
}
