/*
 * Turns one world's events and state into the RunResult that the report reads. The constructor
 * sizes the arrays and opens the first run; after that AfterTick has to follow each tick, Observe
 * can read a flush by itself, and Finish closes the last run. Events give the exact moments, while
 * Poll looks at state such as hero tier, castle level and unlocks at intervals. The current stage
 * is shared by all handlers and decides which slot casts, waves and damage snapshots go to.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Balance;

/// <summary>Watches one world's events and state and keeps what the report needs, nothing more.</summary>
public sealed class Recorder
{
    /// <summary>
    /// Best waves whose first time is kept in WaveTimes. The first boss target looks there under
    /// Waves.BossEvery, so that wave must be a mark to be measured.
    /// </summary>
    public static readonly int[] WaveMarks = { 10, 20, 30, 50, 75, 100, 150, 200, 300, 400, 500, 750, 1000 };
    /// <summary>
    /// First wave of each stage; a stage ends where the next begins and the last is open. Wave 99
    /// belongs to stage 1, wave 100 to stage 2. BalanceReport relies on the positions: its late
    /// shares start at index 2 for wave 100, and its casts per wave skip index 0 to start at wave
    /// 50.
    /// </summary>
    public static readonly int[] StageStarts = { 1, 50, 100, 200, 300, 500 };
    public static readonly int[] HitMarks = { 50, 100, 200, 300, 400, 500 };
    private const int PollTicks = 30 * World.TicksPerSecond;

    private readonly RunResult _result;
    /// <summary>
    /// Champion waves not yet cleared, with the time each was first started.
    /// </summary>
    private readonly Dictionary<int, double> _championStart = new();
    private readonly HashSet<string> _seenUnlocks = new(StringComparer.Ordinal);
    private int _heroTierSeen;
    private int _castleLevelSeen;
    /// <summary>
    /// Only rises. After a Neubeginn the early waves of the new run still count for the highest
    /// stage reached, so stages are stretches of time rather than ranges of waves.
    /// </summary>
    private int _stage;

    /// <summary>
    /// Null for a player whose taps are not counted; the tap marks then stay null and TapShare
    /// gives no value.
    /// </summary>
    private readonly Func<Num>? _tapDamage;
    private int _previousRunBest;
    /// <summary>
    /// RunBestWave as it stood at the end of the tick before, kept because the world has already
    /// reset its own value when RebirthDone is read.
    /// </summary>
    private int _runBestBeforeRebirth;

    public Recorder(RunResult result, World world, Func<Num>? tapDamage = null)
    {
        _result = result;
        _tapDamage = tapDamage;
        // One slot more than there are stages: slot s holds the lifetime total when stage s began,
        // the last slot the total at the end. Slot 0 is not filled, as everything starts from zero
        // there. Casts and waves are counted within a stage and need no end slot.
        _result.TapAtStage = new Num?[StageStarts.Length + 1];
        _result.UnattributedAtStage = new Num?[StageStarts.Length + 1];
        _result.Runs.Add(new RunSpan { Start = world.Time, StartWave = world.Wave });
        _result.DamageAtStage = new Num[StageStarts.Length + 1][];
        _result.CastsAtStage = new int[StageStarts.Length];
        _result.WavesAtStage = new int[StageStarts.Length];
        Poll(world);
    }

    public void AfterTick(World world)
    {
        // Has to come first: a RebirthDone event closes the old run and adds the new one here, and
        // Runs[^1] below must be the new one. It also needs _runBestBeforeRebirth before this tick
        // overwrites it.
        Observe(world);
        var run = _result.Runs[^1];
        // _previousRunBest is 0 during the first run, which therefore gets no catch-up time.
        if (run.ReachedPreviousBestAfter == null && _previousRunBest > 0 && world.RunBestWave >= _previousRunBest)
        {
            run.ReachedPreviousBestAfter = world.Time - run.Start;
        }

        if (world.TickCount % (60 * World.TicksPerSecond) == 0)
        {
            _result.BestWaveByMinute.Add(world.BestWave);
        }

        // What Poll finds can be dated up to 30 simulated seconds late, which is small against
        // targets in hours and days.
        if (world.TickCount % PollTicks == 0)
        {
            Poll(world);
        }

        // Must stay last, so that Reborn still sees the value of the tick before.
        _runBestBeforeRebirth = world.RunBestWave;
    }

    /// <summary>Reads the events of the last tick or flush.</summary>
    public void Observe(World world)
    {
        var events = world.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case GameEventKind.WaveStarted:
                    WaveStarted(world, e.Wave);
                    break;
                case GameEventKind.WaveCleared:
                    WaveCleared(world, e.Wave);
                    break;
                case GameEventKind.SkillCast:
                    _result.CastsAtStage[_stage]++;
                    break;
                case GameEventKind.PlayerLevelUp:
                    // A level reached again in a later run keeps its first time.
                    _result.LevelTimes.TryAdd(e.EntityId, world.Time);
                    break;
                case GameEventKind.UpgradePurchased:
                    Spend(world.Content.GetUpgrade(e.Id).DisplayName, e.Amount);
                    break;
                case GameEventKind.HeroPlaced:
                    Spend("Helden einstellen", e.Amount);
                    First(world, "Held " + world.Content.GetHero(e.Id).DisplayName);
                    break;
                case GameEventKind.HeroUpgraded:
                    Spend("Etagen-Training", e.Amount);
                    break;
                case GameEventKind.RebirthDone:
                    Reborn(world, e);
                    break;
                case GameEventKind.DeedCompleted:
                    First(world, "Tat " + e.Id);
                    break;
                case GameEventKind.SkillNodePurchased:
                    First(world, "Knoten " + e.Id);
                    break;
                case GameEventKind.EnemySpawned when world.Content.GetEnemy(e.Id).IsBoss:
                    First(world, "Boss " + world.Content.GetEnemy(e.Id).DisplayName);
                    break;
            }
        }
    }

    /// <summary>
    /// To be called once, after the last tick: the open champion waves are not removed, so a second
    /// call would add their stalls again.
    /// </summary>
    public void Finish(World world)
    {
        // A champion wave that was never cleared counts as a stall up to the end; otherwise the
        // worst walls would be missing from the report.
        foreach (var (wave, start) in _championStart)
        {
            _result.ChampionStalls.Add((wave, world.Time - start));
        }

        _result.DamageAtStage[^1] = Damage(world);
        _result.TapAtStage[^1] = _tapDamage?.Invoke();
        _result.UnattributedAtStage[^1] = world.Log.LifetimeDamageUnattributed;
        var last = _result.Runs[^1];
        last.End = world.Time;
        last.Best = world.RunBestWave;
        _result.FinalFame = world.Fame;
        _result.FinalBestWave = world.BestWave;
        _result.FinalLevel = world.PlayerLevel;
        _result.TreeNodes = world.SkillNodes.Count(n => n.Value > 0);
    }

    private void WaveStarted(World world, int wave)
    {
        // A loop, because a wave can lie several stages ahead. Wave 210 seen in stage 0 moves to
        // stage 3 and gives slots 1, 2 and 3 the same totals, so the stages skipped show no
        // damage.
        while (_stage + 1 < StageStarts.Length && wave >= StageStarts[_stage + 1])
        {
            _stage++;
            _result.DamageAtStage[_stage] ??= Damage(world);
            _result.TapAtStage[_stage] ??= _tapDamage?.Invoke();
            _result.UnattributedAtStage[_stage] ??= world.Log.LifetimeDamageUnattributed;
        }
        // Counts starts, not different waves: a wave started twice counts twice.
        _result.WavesAtStage[_stage]++;
        foreach (int mark in WaveMarks)
        {
            if (world.BestWave >= mark)
            {
                _result.WaveTimes.TryAdd(mark, world.Time);
            }
        }

        foreach (int mark in HitMarks)
        {
            // Needs the exact wave and keeps only its first start, so later runs through wave 100
            // do not change the share.
            if (wave == mark && !_result.HitShare.ContainsKey(mark))
            {
                _result.HitShare[mark] = Num.Ratio(OrdinaryHit(world), world.CastleMaxHp);
            }
        }

        if (world.AffixOfWave is { } affix)
        {
            First(world, "Affix " + affix.Name);
            // on a boss wave the boss is the wall, whatever the affix: it shows among the plateaus
            if (affix.IsChampion && !world.IsBossWave)
            {
                // A retry of the same wave keeps the first start, so the stall covers all failed
                // attempts until the wave is cleared.
                _championStart.TryAdd(wave, world.Time);
            }
        }
    }

    /// <summary>The run's best is taken from the event's run: the world already starts the next one.</summary>
    private void Reborn(World world, GameEvent e)
    {
        var run = _result.Runs[^1];
        run.End = world.Time;
        run.Best = _runBestBeforeRebirth;
        run.FameGained = (int)e.Amount.Raw;
        // The next run is measured against this run alone, not against the all-time best.
        _previousRunBest = run.Best;
        First(world, "Neubeginn " + e.EntityId);
        _result.Runs.Add(new RunSpan { Start = world.Time, StartWave = world.Wave });
    }

    private void WaveCleared(World world, int wave)
    {
        // Remove is false for waves without an open champion entry. Taking the entry out lets the
        // same wave be timed afresh in a later run.
        if (_championStart.Remove(wave, out double start))
        {
            _result.ChampionStalls.Add((wave, world.Time - start));
        }
    }

    /// <summary>A wall hit of the plainest enemy, the first of the spawn table.</summary>
    private static Num OrdinaryHit(World world)
    {
        var plain = world.Content.GetEnemy(world.Content.Waves.Entries[0].EnemyId);
        return world.Content.GetCurve(plain.CastleDamageCurveId).Evaluate(world.Wave);
    }

    private void Poll(World world)
    {
        // tiers beyond the last one a hero asks for bring nothing new
        int lastTier = world.Content.HeroOrder.Max(h => h.MinTier);
        // Goes up one tier at a time, so a rise from 2 to 4 between two polls records both 3 and
        // 4, at the same time. Tier 1 is passed over silently.
        while (_heroTierSeen < Math.Min(world.HeroTier, lastTier))
        {
            _heroTierSeen++;
            if (_heroTierSeen > 1)
            {
                First(world, "Heldenstufe " + _heroTierSeen);
            }
        }
        foreach (var view in world.Content.CastleLevels.Views)
        {
            // Takes the views whose first level lies above the level last seen and up to the
            // current one, so several levels gained between polls skip no view.
            if (view.FromLevel > _castleLevelSeen && view.FromLevel <= world.CastleLevel)
            {
                First(world, "Burg-Ansicht " + view.ViewStage);
            }
        }

        _castleLevelSeen = world.CastleLevel;
        foreach (var unlock in world.Unlocks)
        {
            // Tree nodes are left out here because SkillNodePurchased already records them as
            // "Knoten"; counting both would list one purchase twice.
            if (_seenUnlocks.Add(unlock) && !unlock.StartsWith("node.", StringComparison.Ordinal))
            {
                First(world, "Freischaltung " + unlock);
            }
        }

        if (world.Content.SkillTree.Nodes.All(n => world.HasSkillNode(n.Id)))
        {
            First(world, "Faehigkeitsbaum komplett");
        }
    }

    /// <summary>
    /// Keeps the earliest time for each text. The texts are also keys: the targets look up
    /// "Heldenstufe", "Burg-Ansicht", "Boss" and "Faehigkeitsbaum komplett" by the same words, so a
    /// new wording has to be changed in both places.
    /// </summary>
    private void First(World world, string what) => _result.Firsts.TryAdd(what, world.Time);

    private void Spend(string line, Num amount)
    {
        _result.GoldByLine.TryGetValue(line, out double spent);
        _result.GoldByLine[line] = spent + amount.Raw;
    }

    /// <summary>
    /// The copy is needed: the log goes on counting, and a stage's damage is the difference between
    /// two snapshots.
    /// </summary>
    private static Num[] Damage(World world) => world.Log.LifetimeDamageByHero.ToArray();
}
