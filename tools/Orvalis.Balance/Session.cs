/*
 * Plays one simulation from start to end and returns what was recorded. Run builds a fresh world,
 * player and recorder, then steps them tick by tick; the recorder fills the same RunResult that is
 * returned, and Finish must follow the last tick.
 */
using System.Diagnostics;
using Orvalis.Balance.Players;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance;

/// <summary>One player on one seed for a span of simulated time, in a world of its own.</summary>
public static class Session
{
    public static Player CreatePlayer(string name) => name switch
    {
        "idle" => new IdlePlayer(),
        "idle-return" => new ReturningIdlePlayer(),
        "casual" => new CasualPlayer(),
        "optimiser" => new OptimiserPlayer(),
        _ => throw new ArgumentException("Unbekannter Spieler: " + name),
    };

    public static RunResult Run(ContentDb content, string playerName, ulong seed, double hours)
    {
        var clock = Stopwatch.StartNew();
        var world = new World(content, seed);
        var player = CreatePlayer(playerName);
        var result = new RunResult { Player = player.Name, Seed = seed };
        var recorder = new Recorder(result, world);
        // Hooked up before the first tick, so that the recorder is in place for any flush in the
        // loop.
        player.AfterFlush = recorder.Observe;
        long ticks = (long)(hours * 3600 * World.TicksPerSecond);
        for (long t = 0; t < ticks; t++)
        {
            player.BeforeTick(world);
            world.Tick();
            player.AfterTick(world);
            recorder.AfterTick(world);
        }
        recorder.Finish(world);
        result.WallSeconds = clock.Elapsed.TotalSeconds;
        return result;
    }
}
