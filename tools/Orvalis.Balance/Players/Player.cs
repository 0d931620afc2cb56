using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance.Players;

/// <summary>
/// A scripted player. It acts only by queueing commands, once per tick before the world ticks, and sees
/// the world only through its public state.
/// </summary>
public abstract class Player
{
    private const int CastCheckTicks = 10;
    // every player keeps the auto-continue switch on: the castle goes again a moment after a defeat
    private readonly AutoAssault _autoAssault = new() { Enabled = true };
    private long _nextDecision;

    public abstract string Name { get; }

    /// <summary>Whether the player takes a Neubeginn by <see cref="RebirthRule"/>.</summary>
    public bool TakesRebirth { get; protected init; }

    /// <summary>The castle's lowest share of its hit points since the last shopping round.</summary>
    protected double LowestCastleShare { get; private set; } = 1;

    /// <summary>Simulated seconds between two shopping rounds; 0 for a player who never buys.</summary>
    protected abstract double DecisionSeconds { get; }

    /// <summary>Whether the player taps the skill buttons.</summary>
    protected abstract bool CastsSkills { get; }

    public void BeforeTick(World world)
    {
        long tick = world.TickCount;
        if (tick == 0)
        {
            world.Enqueue(new StartAssaultCommand());
            _nextDecision = (long)(DecisionSeconds * World.TicksPerSecond);
        }
        if (world.State == WorldState.Combat)
        {
            LowestCastleShare = Math.Min(LowestCastleShare, CastleShare(world));
        }

        if (CastsSkills && world.State == WorldState.Combat && tick % CastCheckTicks == 0)
        {
            CastReadySkills(world);
        }

        if (DecisionSeconds > 0 && tick >= _nextDecision)
        {
            _nextDecision = tick + (long)(DecisionSeconds * World.TicksPerSecond);
            if (TakesRebirth && RebirthRule.Wants(world))
            {
                Buy(world, new RebirthCommand());
                world.Enqueue(new StartAssaultCommand());
            }

            Decide(world);
            LowestCastleShare = 1;
        }

        EveryTick(world);
    }

    public void AfterTick(World world)
    {
        _autoAssault.Observe(world, world.Events);
        AfterEveryTick(world);
    }

    /// <summary>For players who act between their shopping rounds.</summary>
    protected virtual void EveryTick(World world)
    {
    }

    protected virtual void AfterEveryTick(World world)
    {
    }

    protected abstract void Decide(World world);

    private static void CastReadySkills(World world)
    {
        for (int f = 0; f < world.FloorCount; f++)
        {
            if (!world.CanCastSkill(f))
            {
                continue;
            }

            var skill = world.Content.FindSkill(world.HeroAt(f)?.Def.SkillId);
            if (skill is { AffectsCastleOnly: true } && CastleShare(world) > 0.7)
            {
                continue;
            }

            world.Enqueue(new CastSkillCommand(f));
        }
    }

    protected static double CastleShare(World world) => Num.Ratio(world.CastleHp, world.CastleMaxHp);

    /// <summary>Set by the session: sees the events of every purchase, which happen outside a tick.</summary>
    public Action<World>? AfterFlush { get; set; }

    /// <summary>Queues and applies one command at once, so the next choice sees its effect.</summary>
    protected void Buy(World world, Command command)
    {
        world.Enqueue(command);
        world.FlushCommands();
        AfterFlush?.Invoke(world);
    }

    /// <summary>Buys every tree node the tokens pay for, cheapest first.</summary>
    protected void SpendTokens(World world)
    {
        foreach (var node in world.Content.SkillTree.Nodes.OrderBy(n => n.Cost))
        {
            if (world.CanBuySkillNode(node))
            {
                Buy(world, new BuySkillNodeCommand(node.Id));
            }
        }
    }

    /// <summary>Fills a free slot with the strongest hireable hero the tower lacks, else replaces the weakest by a clearly better one.</summary>
    protected static Offer? HeroOffer(World world)
    {
        var hireable = Shop.HireableHeroes(world);
        if (hireable.Count == 0)
        {
            return null;
        }

        var (floor, slot) = Shop.FreeSlot(world);
        if (floor >= 0)
        {
            var pick = hireable.FirstOrDefault(h => !Shop.Has(world, h.Id)) ?? hireable[0];
            return new Offer(OfferKind.PlaceHero, pick.Id, floor, slot, world.HeroPlaceCost(pick.Id, floor));
        }
        var (wf, ws, weakest) = Shop.WeakestHero(world);
        if (weakest == null)
        {
            return null;
        }

        HeroDef? better = hireable.FirstOrDefault(h => !Shop.Has(world, h.Id) && Stronger(h, weakest));
        return better == null ? null : new Offer(OfferKind.PlaceHero, better.Id, wf, ws, world.HeroPlaceCost(better.Id, wf));
    }

    private static bool Stronger(HeroDef candidate, HeroDef placed) =>
        Shop.BaseDps(candidate) * candidate.MinTier > 1.3 * Shop.BaseDps(placed) * placed.MinTier;
}
