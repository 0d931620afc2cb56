using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

/// <summary>
/// A simple player that acts only through commands: it starts assaults, now and then taps the frontmost enemy, casts
/// every ready skill, places and trains heroes, buys upgrades, picks a leader once it may and retreats
/// once at <see cref="RetreatAtWave"/>. Its choices depend only on the world, so two runs on equal worlds match.
/// </summary>
internal sealed class DefenceBot
{
    private readonly string[] _upgrades;
    private bool _retreated;
    private bool _leaderPicked;

    public DefenceBot(params string[] upgrades) => _upgrades = upgrades;

    public int RetreatAtWave { get; init; } = 4;

    /// <summary>The bot stops hiring at this many heroes and spends on the rest.</summary>
    public int MaxHeroes { get; init; } = int.MaxValue;

    public int Commands { get; private set; }

    /// <summary>Queues this tick's commands, then runs the tick.</summary>
    public void Play(World world)
    {
        if (world.State == WorldState.Base)
        {
            Send(world, new StartAssaultCommand());
        }
        else if (!_retreated && world.Wave == RetreatAtWave)
        {
            _retreated = true;
            Send(world, new RetreatCommand());
        }
        else
        {
            Fight(world);
        }

        if (world.TickCount % 15 == 0)
        {
            Shop(world);
        }

        world.Tick();
    }

    private void Fight(World world)
    {
        var front = world.FindFrontmost(float.PositiveInfinity);
        if (front != null && world.TickCount % 10 == 0)
        {
            Send(world, new ClickAttackCommand(front.Id));
        }

        for (int f = 0; f < world.FloorCount; f++)
        {
            if (world.CanCastSkill(f))
            {
                Send(world, new CastSkillCommand(f));
            }
        }
    }

    private void Shop(World world)
    {
        if (!_leaderPicked && world.CanSwapLeader && world.HeroAt(0, 1) != null)
        {
            _leaderPicked = true;
            Send(world, new SetLeaderCommand(0, 1));
        }

        var heroes = world.Content.HeroOrder;
        bool hiring = world.Tower.FirstEmptyFloor >= 0 && world.Tower.HeroCount < MaxHeroes;
        for (int h = heroes.Count - 1; h >= 0; h--)
        {
            if (hiring && world.IsHeroUnlocked(heroes[h]) && world.CanPlaceHero(heroes[h].Id, -1, -1))
            {
                Send(world, new PlaceHeroCommand(heroes[h].Id));
                return;
            }
        }

        // A free slot, and until then the first level of the first upgrade, are saved for before anything else.
        var spare = hiring ? world.HeroPlaceCost(heroes[0].Id, -1)
            : world.GetUpgradeLevel(_upgrades[0]) == 0 ? world.GetUpgradeCost(_upgrades[0])
            : Orvalis.Core.Foundations.Num.Zero;
        for (int u = 0; u < _upgrades.Length; u++)
        {
            string id = _upgrades[u];
            if (world.CanAfford(id) && (u == 0 || world.Gold >= world.GetUpgradeCost(id) + spare))
            {
                Send(world, new BuyUpgradeCommand(id, 3));
                return;
            }
        }

        int weakest = -1;
        for (int f = 0; f < world.FloorCount; f++)
        {
            if (world.CanUpgradeHero(f) && (weakest < 0 || world.FloorLevel(f) < world.FloorLevel(weakest)))
            {
                weakest = f;
            }
        }

        if (weakest >= 0 && world.Gold >= world.HeroUpgradeCost(weakest) + spare)
        {
            Send(world, new UpgradeHeroCommand(weakest));
        }
    }

    /// <summary>Tokens go to the first affordable node, resources to the first affordable producer, and a free tile is claimed.</summary>
    public static void SpendBesideTheLane(World world)
    {
        foreach (var node in world.Content.SkillTree.Nodes)
        {
            if (world.CanBuySkillNode(node))
            {
                world.Enqueue(new BuySkillNodeCommand(node.Id));
                break;
            }
        }
        foreach (var building in world.Content.Kingdom.Buildings)
        {
            if (world.CanBuyKingdom(building.Id))
            {
                world.Enqueue(new BuyKingdomBuildingCommand(building.Id));
                break;
            }
        }
        foreach (var tile in HexCoord.Spiral(3))
        {
            if (world.CanClaimKingdomTile(tile))
            {
                world.Enqueue(new ClaimKingdomTileCommand(tile));
                break;
            }
        }
    }

    private void Send(World world, Command command)
    {
        world.Enqueue(command);
        Commands++;
    }
}
