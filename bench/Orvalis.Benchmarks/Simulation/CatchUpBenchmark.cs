using BenchmarkDotNet.Attributes;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.Benchmarks.Simulation;

/// <summary>
/// Twelve hours of away time on the shipped content, the longest catch-up a start can bring: a fresh
/// castle with only its start hero, and one that spent a fortune on heroes, training and upgrades.
/// </summary>
[MemoryDiagnoser]
public class CatchUpBenchmark : TwelveHoursAway
{
    [Params(0d, 1e8)]
    public double GoldSpent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Content = ContentFolder.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        Save = SaveData.FromWorld(Spent(Content, GoldSpent), 1);
    }

    /// <summary>A world that bought heroes for every slot, trained every floor and levelled every upgrade.</summary>
    private static World Spent(ContentDb content, double gold)
    {
        var world = new World(content, 1, new SaveData { Gold = new Num(gold) });
        for (int round = 0; round < 40 && gold > 0; round++)
        {
            foreach (var hero in content.HeroOrder)
            {
                for (int floor = 0; floor < world.FloorCount; floor++)
                {
                    for (int slot = 0; slot < 3; slot++)
                    {
                        world.Enqueue(new PlaceHeroCommand(hero.Id, floor, slot));
                    }
                }
            }

            foreach (var upgrade in content.UpgradeOrder)
            {
                world.Enqueue(new BuyUpgradeCommand(upgrade.Id, 5));
            }

            for (int floor = 0; floor < world.FloorCount; floor++)
            {
                world.Enqueue(new UpgradeHeroCommand(floor));
            }

            world.FlushCommands();
        }

        return world;
    }
}
