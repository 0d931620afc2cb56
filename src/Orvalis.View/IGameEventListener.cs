using Orvalis.Core.Simulation;

namespace Orvalis.View;

/// <summary>
/// A part of the shell that answers the world's events. The shell hands every batch (a frame's ticks, or a
/// command applied at once) to its listeners in a fixed order, event by event.
/// </summary>
public interface IGameEventListener
{
    /// <summary>Before a batch: the hits of the casts among its events, cast after cast in their order.</summary>
    void BeginEvents(IReadOnlyList<SkillHit> castHits)
    {
    }

    void OnEvent(World world, in GameEvent e);
}
