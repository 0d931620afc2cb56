using System.Text;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class DeterminismTests
{
    private const int Ticks = 4000;

    /// <summary>One hash per tick over the text of that tick's events.</summary>
    private static (List<ulong> PerTick, HashSet<GameEventKind> Kinds) Run(ulong seed)
    {
        var world = new World(RichContent.Create().Build(), seed);
        var bot = new DefenceBot(RichContent.Upgrades) { RetreatAtWave = 3, MaxHeroes = 6 };
        var hashes = new List<ulong>(Ticks);
        var kinds = new HashSet<GameEventKind>();
        for (int t = 0; t < Ticks; t++)
        {
            bot.Play(world);
            var text = new StringBuilder();
            foreach (var e in world.Events)
            {
                text.Append(e).Append('\n');
                kinds.Add(e.Kind);
            }
            hashes.Add(Fnv1a(text.ToString()));
        }
        return (hashes, kinds);
    }

    private static ulong Fnv1a(string text)
    {
        ulong hash = 14695981039346656037;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
            hash = (hash ^ b) * 1099511628211;
        return hash;
    }

    [Fact]
    public void The_same_seed_and_commands_give_the_same_events_tick_by_tick()
    {
        var first = Run(42);
        var second = Run(42);

        Assert.Equal(first.PerTick, second.PerTick);
        Assert.Empty(new[]
        {
            GameEventKind.EnemyKilled, GameEventKind.CastleDamaged, GameEventKind.HeroSilenced, GameEventKind.SkillCast,
            GameEventKind.CastleHealed, GameEventKind.HeroPlaced, GameEventKind.HeroUpgraded, GameEventKind.LeaderChanged,
            GameEventKind.UpgradePurchased, GameEventKind.Retreated, GameEventKind.WaveCleared,
        }.Except(first.Kinds));
        Assert.NotEqual(first.PerTick, Run(43).PerTick);
    }
}
