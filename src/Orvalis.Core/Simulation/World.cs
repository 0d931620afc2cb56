using System.Runtime.InteropServices;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;

namespace Orvalis.Core.Simulation;

/// <summary>
/// The whole simulated game and the only thing that changes it. Player intentions arrive as queued
/// commands; what happened leaves as the event list of the last tick. Everything is deterministic for
/// one content, seed and command sequence.
/// </summary>
public sealed partial class World
{
    public const int TicksPerSecond = 30;
    public const float TickSeconds = 1f / TicksPerSecond;

    private readonly List<Enemy> _enemies = new();
    private readonly Stack<Enemy> _enemyPool = new();
    private readonly List<GameEvent> _events = new();
    private readonly Queue<Command> _commands = new();
    private readonly List<TowerFloor> _loudFloors = new(8);
    private readonly List<SlotRef> _loudSlots = new(24);
    private readonly List<Enemy> _skillTargets = new();
    private readonly List<Enemy> _chainTargets = new();
    private readonly List<SkillHit> _castHits = new(64);
    private readonly List<Enemy> _shotTargets = new(3);
    private readonly ulong _seed;
    private Rng _stunRng;
    private int _nextEntityId = 1;
    private long _elapsedTicks;

    /// <summary>Creation in its fixed order; saved state is copied in before anything is derived from it.</summary>
    public World(ContentDb content, ulong seed, SaveData? save = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
        _seed = seed;
        _stunRng = Rng.Derive(seed, RngStreams.Silencing);

        var rules = content.Rules;
        Stats = new StatBlock();
        Stats.SetBase(StatId.CastleMaxHp, rules.CastleBaseHp);
        Stats.SetBase(StatId.ClickDamage, rules.ClickBaseDamage);
        Stats.SetBase(StatId.GoldGain, Num.One);
        Stats.SetBase(StatId.CastleRegen, rules.CastleRegenPerWave);
        Stats.SetBase(StatId.HeroDamage, Num.Zero);
        Stats.SetBase(StatId.HeroRange, Num.Zero);
        Stats.SetBase(StatId.HeroAttackSpeed, Num.One);
        Stats.SetBase(StatId.HeroDamageFactor, Num.One);
        Stats.SetBase(StatId.SkillCooldown, Num.One);

        ReserveWaveCapacity();
        Log = new RunLog(content, 100);
        Tower = new Tower(content, rules.StartFloors, CastleCapacity.FloorsAt(rules, 1));
        Kingdom = new KingdomState(content.Kingdom);
        KingdomMap = content.Kingdom.Map == null ? null : KingdomMap.Generate(content.Kingdom.Map, seed);
        Territory = new KingdomTerritory(content.Kingdom, KingdomMap);
        Gold = rules.StartGold;
        Wave = 1;

        if (save != null)
        {
            Restore(save);
        }

        PrefillTerritory();
        RecomputeProgression();
        RecomputeSkillTreeModifiers();
        RecomputeKingdomModifiers();
        RecomputeFameModifiers();
        PlaceStartHero();
        RecomputePassives();
        RefillSkillCharges();

        State = WorldState.Base;
        CastleHp = CastleMaxHp;
    }

    public ContentDb Content { get; }
    public StatBlock Stats { get; }
    public WorldState State { get; private set; }
    public RunLog Log { get; }
    public Tower Tower { get; }

    /// <summary>The wave that is running or will run next.</summary>
    public int Wave { get; private set; }

    public Num Gold { get; private set; }
    public Num CastleHp { get; private set; }

    /// <summary>Highest wave reached; raised only through the progression.</summary>
    public int BestWave { get; private set; }

    public int TotalKills { get; private set; }
    public Num TotalGoldEarned { get; private set; }
    public Num TotalDamageDealt { get; private set; }
    public int DefeatCount { get; private set; }
    public Num CastleShield { get; private set; }
    public float ShieldRemaining { get; private set; }

    /// <summary>Enemy id of the boss queued for the current wave.</summary>
    public string? BossOfWave { get; private set; }

    public WaveModifierDef? AffixOfWave { get; private set; }

    /// <summary>Building levels and resources.</summary>
    public KingdomState Kingdom { get; private set; }

    /// <summary>The generated kingdom map; null when the content has none.</summary>
    public KingdomMap? KingdomMap { get; private set; }

    /// <summary>Claimed tiles and placed buildings.</summary>
    public KingdomTerritory Territory { get; private set; }

    /// <summary>Events of the last tick or flush, in emission order.</summary>
    public IReadOnlyList<GameEvent> Events => _events;

    /// <summary>
    /// The enemies struck by the casts of the last tick or flush, cast after cast in the order of their
    /// <see cref="GameEventKind.SkillCast"/> events: each cast's event counts its hits in its amount.
    /// </summary>
    public IReadOnlyList<SkillHit> CastHits => _castHits;

    /// <summary>The lane in spawn order; dead enemies stay until the cleanup of their tick.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    public long TickCount => _elapsedTicks;

    public double Time => _elapsedTicks / (double)TicksPerSecond;

    public bool IsUnderAttack => State == WorldState.Combat;

    public Num CastleMaxHp => Stats.Get(StatId.CastleMaxHp);

    public bool IsBossWave => Content.Waves.IsBossWave(Wave);

    public int EnemyRank => Content.Rules.EnemyRankAt(Wave);

    internal GameRules Rules => Content.Rules;

    internal List<GameEvent> EventList => _events;

    internal List<SkillHit> CastHitList => _castHits;

    /// <summary>Queues a command for the next tick or flush; null is ignored.</summary>
    public void Enqueue(Command? command)
    {
        if (command != null)
        {
            _commands.Enqueue(command);
        }
    }

    public void Tick()
    {
        _events.Clear();
        _castHits.Clear();
        _elapsedTicks++;
        TickBody(TickSeconds);
        HarvestDeeds();
    }

    /// <summary>Applies queued commands while the simulation stands still; no time passes.</summary>
    public void FlushCommands()
    {
        _events.Clear();
        _castHits.Clear();
        ProcessCommands();
        HarvestDeeds();
    }

    private void TickBody(float dt)
    {
        RefillDamageBudgets(dt);
        ProcessCommands();
        UpdateKingdom();
        if (State != WorldState.Combat)
        {
            return;
        }

        UpdateSpawning(dt);
        UpdateShield(dt);
        UpdateStatusEffects(dt);
        UpdateEnemies(dt);
        if (State != WorldState.Combat)
        {
            return;
        }

        UpdateHeroes(dt);
        CleanupDead();
        UpdateWaveProgress(dt);
    }

    private void ProcessCommands()
    {
        while (_commands.Count > 0)
        {
            var command = _commands.Dequeue();
            switch (command)
            {
                case BuyUpgradeCommand c:
                    TryBuyUpgrade(c.UpgradeId, c.Count);
                    break;
                case ClickAttackCommand c:
                    ApplyClick(c.TargetId);
                    break;
                case StartAssaultCommand:
                    StartAssault();
                    break;
                case RetreatCommand:
                    Retreat();
                    break;
                case PlaceHeroCommand c:
                    TryPlaceHero(c.HeroId, c.Floor, c.Slot);
                    break;
                case UpgradeHeroCommand c:
                    TryTrainFloor(c.Floor);
                    break;
                case SetLeaderCommand c:
                    TrySetLeader(c.Floor, c.Slot);
                    break;
                case BuySkillNodeCommand c:
                    TryBuySkillNode(c.NodeId);
                    break;
                case CastSkillCommand c:
                    TryCastSkill(c.Floor, c.Slot);
                    break;
                case RebirthCommand:
                    TryRebirth();
                    break;
                case BuyKingdomBuildingCommand or ClaimKingdomTileCommand or PlaceKingdomBuildingCommand:
                    ApplyKingdomCommand(command);
                    break;
            }
        }
    }

    // The lane as a span for the walks that only read it: no version check per step. Nothing that runs
    // inside such a walk adds or removes enemies.
    private Span<Enemy> Lane => CollectionsMarshal.AsSpan(_enemies);

    private void Emit(GameEventKind kind, int entityId = 0, string? id = null, Num amount = default, int source = 0) =>
        _events.Add(new GameEvent(kind, entityId, id, amount, Wave, source));

    /// <summary>One hero slot of the tower, as the slot-mode screech collects them.</summary>
    internal readonly record struct SlotRef(TowerFloor Floor, int FloorIndex, int Slot);
}
