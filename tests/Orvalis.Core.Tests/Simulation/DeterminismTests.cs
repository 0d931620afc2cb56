/*
 * Checks that a run is repeatable: equal seeds and equal commands must give equal events in each
 * tick and an equal save at the end. Play lets a DefenceBot act on a fresh world for 4000 ticks
 * and boils the events of each tick down to one hash. Comparing hashes tick by tick points to the
 * first tick that differs, which a comparison of final saves could not do.
 */
using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class DeterminismTests
{
    private const int Ticks = 4000;

    private sealed record Run(List<ulong> PerTick, HashSet<GameEventKind> Kinds, string Save);

    /// <summary>One hash per tick over that tick's events (amounts in their exact text), and the world's save at the end.</summary>
    private static Run Play(ulong seed)
    {
        var world = new World(RichContent.WithProgression().Build(), seed);
        var bot = new DefenceBot(RichContent.Upgrades) { RetreatAtWave = 3, MaxHeroes = 6 };
        var hashes = new List<ulong>(Ticks);
        var kinds = new HashSet<GameEventKind>();
        var text = new StringBuilder();
        for (int t = 0; t < Ticks; t++)
        {
            // These commands must be queued before the bot plays, because Play runs the tick that
            // carries them out.
            if (t % 30 == 0)
            {
                DefenceBot.SpendBesideTheLane(world);
            }

            bot.Play(world);
            text.Clear();
            foreach (var e in world.Events)
            {
                // The exact amount text lets even a tiny numeric drift change the hash, where a
                // rounded display form would hide it.
                text.Append(e.Kind).Append('|').Append(e.EntityId).Append('|').Append(e.Id).Append('|')
                    .Append(NumFormat.Exact(e.Amount)).Append('|').Append(e.Wave).Append('|').Append(e.Source).Append('\n');
                kinds.Add(e.Kind);
            }
            hashes.Add(Fnv1a(text.ToString()));
        }
        return new Run(hashes, kinds, SaveData.FromWorld(world, 0).ToJson());
    }

    private static ulong Fnv1a(string text)
    {
        ulong hash = 14695981039346656037;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            // The product is meant to wrap at 64 bits, so this needs unchecked arithmetic, the C#
            // default.
            hash = (hash ^ b) * 1099511628211;
        }

        return hash;
    }

    [Fact]
    public void The_same_seed_and_commands_give_the_same_events_tick_by_tick()
    {
        var first = Play(42);
        var second = Play(42);

        Assert.Equal(first.PerTick, second.PerTick);
        Assert.Equal(first.Save, second.Save);
        // Except leaves the listed kinds that never occurred. An empty result proves that the run
        // exercised all of them, so the equal hashes cover these features too.
        Assert.Empty(new[]
        {
            GameEventKind.EnemyKilled, GameEventKind.CastleDamaged, GameEventKind.HeroSilenced, GameEventKind.SkillCast,
            GameEventKind.CastleHealed, GameEventKind.HeroPlaced, GameEventKind.HeroUpgraded, GameEventKind.LeaderChanged,
            GameEventKind.UpgradePurchased, GameEventKind.Retreated, GameEventKind.WaveCleared, GameEventKind.DeedCompleted,
            GameEventKind.SkillNodePurchased, GameEventKind.KingdomBuildingPurchased, GameEventKind.KingdomTileClaimed,
        }.Except(first.Kinds));
        // Another seed must change the events, or the equality above would say nothing about
        // randomness.
        Assert.NotEqual(first.PerTick, Play(43).PerTick);
    }
}
