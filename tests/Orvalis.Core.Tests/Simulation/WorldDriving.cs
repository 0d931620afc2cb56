using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

/// <summary>Ways of driving a world in tests, always through commands and ticks.</summary>
internal static class WorldDriving
{
    /// <summary>Queues the command, runs one tick and returns that tick's events.</summary>
    public static IReadOnlyList<GameEvent> Apply(this World world, Command command)
    {
        world.Enqueue(command);
        world.Tick();
        return world.Events;
    }

    /// <summary>Ticks until the condition holds; fails the test when it never does.</summary>
    public static List<GameEvent> TickUntil(this World world, Func<World, bool> done, int maxTicks = 20000)
    {
        var seen = new List<GameEvent>();
        for (int i = 0; i < maxTicks; i++)
        {
            if (done(world))
            {
                return seen;
            }

            world.Tick();
            seen.AddRange(world.Events);
        }
        Assert.Fail("condition not reached within " + maxTicks + " ticks");
        return seen;
    }

    public static List<GameEvent> TickFor(this World world, int ticks)
    {
        var seen = new List<GameEvent>();
        for (int i = 0; i < ticks; i++)
        {
            world.Tick();
            seen.AddRange(world.Events);
        }
        return seen;
    }

    public static IEnumerable<GameEvent> OfKind(this IEnumerable<GameEvent> events, GameEventKind kind) =>
        events.Where(e => e.Kind == kind);

    public static World NewWorld(this TestContent content, ulong seed = 1) => new(content.Build(), seed);

    public static World NewWorld(this ContentDb content, ulong seed = 1) => new(content, seed);
}
