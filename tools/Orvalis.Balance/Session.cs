/*
 * Plays one named player against a fresh world and returns what was recorded. Run wires world,
 * player and recorder together, then hands over to Play for a continuous span or to PlayDays for
 * the daily rhythm of absence and short sessions. Both advance the same world tick by tick and
 * show the recorder each tick, and Finish closes the recording.
 */
using System.Diagnostics;
using Orvalis.Balance.Players;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance;

/// <summary>One player on one seed for a span of simulated time, in a world of its own.</summary>
public static class Session
{
    /// <summary>
    /// The switch is case-sensitive, and an unknown name throws instead of falling back to a
    /// default player.
    /// </summary>
    public static Player CreatePlayer(string name) => name switch
    {
        "idle" => new IdlePlayer(),
        "idle-return" => new ReturningIdlePlayer(),
        "casual" => new CasualPlayer(),
        "optimiser" => new OptimiserPlayer(),
        "casual-neu" => new RebirthCasualPlayer(),
        "optimiser-neu" => new RebirthOptimiserPlayer(),
        "tapper" => new TappingPlayer(),
        "daily" => new DailyPlayer(),
        _ => throw new ArgumentException("Unbekannter Spieler: " + name),
    };

    /// <summary>
    /// The daily player uses only days and ignores hours; for the others it is the reverse.
    /// </summary>
    public static RunResult Run(ContentDb content, string playerName, ulong seed, double hours, int days = Options.DefaultDays)
    {
        var clock = Stopwatch.StartNew();
        var world = new World(content, seed);
        var player = CreatePlayer(playerName);
        var result = new RunResult { Player = player.Name, Seed = seed };
        // The recorder gets a delegate, not a number, so it can read the tap damage as it stands
        // at the moment of asking.
        var recorder = new Recorder(result, world, player is TappingPlayer tapper ? () => tapper.TapDamage : null);
        // Assigned before the first tick so that no callback is missed.
        player.AfterFlush = recorder.Observe;
        if (player is DailyPlayer)
        {
            PlayDays(world, player, recorder, result, days);
        }
        else
        {
            // The product is formed in double and cut to whole ticks at the end, so fractional
            // hours count: 0.5 h is 1800 s of ticks.
            Play(world, player, recorder, (long)(hours * 3600 * World.TicksPerSecond));
        }

        recorder.Finish(world);
        result.WallSeconds = clock.Elapsed.TotalSeconds;
        return result;
    }

    private static void Play(World world, Player player, Recorder recorder, long ticks)
    {
        for (long t = 0; t < ticks; t++)
        {
            // The player acts around the tick and the recorder comes last, so it sees the state
            // the player's AfterTick leaves.
            player.BeforeTick(world);
            world.Tick();
            player.AfterTick(world);
            recorder.AfterTick(world);
        }
    }

    /// <summary>A first session on the day the game is installed, then each day: away, and a short look in.</summary>
    private static void PlayDays(World world, Player player, Recorder recorder, RunResult result, int days)
    {
        long sessionTicks = (long)(DailyPlayer.SessionSeconds * World.TicksPerSecond);
        result.DaySeconds = DailyPlayer.AwaySeconds + DailyPlayer.SessionSeconds;
        Play(world, player, recorder, sessionTicks);
        // Entry 0 is the installation day, so the index equals the day and the list ends with days
        // + 1 entries.
        result.BestWaveByDay.Add(world.BestWave);
        // A fixed time instead of the system clock keeps the input equal from run to run.
        const long savedAt = 1_700_000_000;
        for (int day = 1; day <= days; day++)
        {
            var away = new CatchUp(world, AwayTime.SecondsToPlay(savedAt, savedAt + (long)DailyPlayer.AwaySeconds));
            // one tick per slice: the catch-up does not depend on the slicing, and the recorder sees every tick
            while (!away.IsDone)
            {
                // The player's hooks are not called here, so it makes no moves while away.
                away.Run(1);
                recorder.AfterTick(world);
            }

            if (world.State == WorldState.Base)
            {
                // Queued before Play, so the command is already waiting at the session's first
                // tick.
                world.Enqueue(new StartAssaultCommand());
            }

            Play(world, player, recorder, sessionTicks);
            result.BestWaveByDay.Add(world.BestWave);
        }
    }
}
