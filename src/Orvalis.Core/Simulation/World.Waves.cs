/*
 * Runs an assault wave by wave. StartAssault enters combat and calls BeginWave, which builds the
 * queue of enemy ids; UpdateSpawning turns them into enemies over time, and UpdateWaveProgress
 * notices the cleared wave, raises the number and begins the next after a pause. ReturnToBase ends
 * this from any point and empties the wave state. _spawnIndex ties the steps together: it is the
 * position in the queue, in the winged flags and for the champion.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

public sealed partial class World
{
    private readonly List<string> _spawnQueue = new();
    private readonly List<bool> _wingedFlags = new();
    private int _spawnIndex;
    /// <summary>
    /// Queue position of the champion; -1 matches no position, so no enemy becomes one.
    /// </summary>
    private int _championIndex = -1;
    private float _spawnTimer;
    private float _pauseTimer;

    /// <summary>
    /// Sizes the wave lists for the largest wave the table can make (regular enemies, a swarm of up to twice
    /// as many, and a boss), so that growing waves never reallocate them during play.
    /// </summary>
    private void ReserveWaveCapacity()
    {
        // With a MaxCount of 40 this is 40 regular, 80 swarm and 1 boss: 121.
        int largest = Math.Max(Content.Waves.MaxCount, 1) * 3 + 1;
        _spawnQueue.Capacity = largest;
        _wingedFlags.Capacity = largest;
        _enemies.Capacity = largest;
        _withStatus.Capacity = largest;
    }

    private void StartAssault()
    {
        if (State == WorldState.Combat)
        {
            return;
        }

        State = WorldState.Combat;
        CastleHp = CastleMaxHp;
        Emit(GameEventKind.AssaultStarted);
        BeginWave();
    }

    private void BeginWave()
    {
        RaiseBestWave(Wave);
        // Cooldowns advance before the refill, because the refill passes over floors whose timer
        // is still above zero.
        Tower.AdvanceSkillCooldowns();
        RefillSkillCharges();
        Tower.WakeAllSlots();
        Log.BeginWave(Wave, Time, Num.Ratio(CastleHp, CastleMaxHp));
        BuildSpawnQueue();
        _spawnIndex = 0;
        _spawnTimer = 0;
        Emit(GameEventKind.WaveStarted, id: BossOfWave, amount: _spawnQueue.Count);
    }

    /// <summary>A wave's content depends only on the seed and the wave number.</summary>
    private void BuildSpawnQueue()
    {
        _spawnQueue.Clear();
        var waves = Content.Waves;
        // The picks share one stream by reference, so their order is part of the result: another
        // draw in between would change the enemies that follow.
        var stream = Rng.Derive(_seed, RngStreams.Wave(Wave));
        int count = waves.CountForWave(Wave);
        for (int i = 0; i < count; i++)
        {
            _spawnQueue.Add(waves.PickEnemy(Wave, ref stream));
        }

        BossOfWave = waves.IsBossWave(Wave) ? waves.PickBoss(Wave, ref stream) : null;
        if (BossOfWave != null)
        {
            _spawnQueue.Add(BossOfWave);
        }

        PickAffix();
    }

    private void PickAffix()
    {
        AffixOfWave = null;
        _championIndex = -1;
        _wingedFlags.Clear();
        var modifier = Content.WaveModifiers?.PickForWave(_seed, Wave);
        if (modifier == null)
        {
            return;
        }

        int regular = _spawnQueue.Count - (BossOfWave != null ? 1 : 0);
        if (regular <= 0)
        {
            return;
        }

        AffixOfWave = modifier;
        // Details draw from a stream of their own, which leaves the enemy and boss picks above
        // unaffected by the modifier.
        var stream = Rng.Derive(_seed, RngStreams.WaveModifierDetails(Wave));
        if (modifier.IsWinged)
        {
            PickWinged(modifier, regular, ref stream);
        }
        else if (modifier.IsSwarm)
        {
            AddSwarm(modifier, regular, ref stream);
        }
        else
        {
            // A draw of 0.73 among 10 regular enemies gives index 7. The boss stands behind them
            // at index 10, which a draw below 1 cannot reach.
            _championIndex = (int)(stream.NextDouble() * regular);
        }
    }

    /// <summary>Marks exactly ⌊share × regular⌋ of the regular enemies, each choice equally likely.</summary>
    private void PickWinged(WaveModifierDef modifier, int regular, ref Rng stream)
    {
        int wanted = (int)Math.Floor(modifier.WingedShare * regular);
        if (wanted <= 0)
        {
            return;
        }

        // The chance is the marks still wanted over the enemies still left. For 2 of 5 it starts
        // at 2/5, then is 1/4 after a hit or 2/4 after a miss; once both numbers are equal it is
        // 1, so the count comes out exact. The boss gets no flag.
        for (int left = regular; left >= 1; left--)
        {
            bool winged = stream.NextDouble() < (double)wanted / left;
            _wingedFlags.Add(winged);
            if (winged)
            {
                wanted--;
            }
        }
    }

    /// <summary>Extra enemies join behind the regular ones, before the boss.</summary>
    private void AddSwarm(WaveModifierDef modifier, int regular, ref Rng stream)
    {
        int extra = (int)Math.Floor(modifier.SwarmExtraShare * regular);
        for (int i = 0; i < extra; i++)
        {
            // With 10 regular enemies and a share of 0.5, the extras take positions 10 to 14 and
            // push a boss from 10 to 15.
            _spawnQueue.Insert(regular + i, Content.Waves.PickEnemy(Wave, ref stream));
        }
    }

    private void UpdateSpawning(float dt)
    {
        if (_spawnIndex >= _spawnQueue.Count)
        {
            return;
        }

        _spawnTimer -= dt;
        // Time left over carries into the next interval, so a long step spawns several: from 0, a
        // step of 1.2 with an interval of 0.5 spawns at -1.2, -0.7 and -0.2 and leaves 0.3.
        while (_spawnTimer <= 0 && _spawnIndex < _spawnQueue.Count)
        {
            bool winged = _spawnIndex < _wingedFlags.Count && _wingedFlags[_spawnIndex];
            SpawnEnemy(_spawnQueue[_spawnIndex], _spawnIndex == _championIndex, winged);
            _spawnIndex++;
            _spawnTimer += Content.Waves.SpawnInterval;
        }
    }

    private void SpawnEnemy(string enemyId, bool champion, bool winged)
    {
        var def = Content.GetEnemy(enemyId);
        var rules = Rules;
        var hp = Content.GetCurve(def.HpCurveId).Evaluate(Wave) * def.HpMultiplier;
        var gold = Content.GetCurve(def.GoldCurveId).Evaluate(Wave) * def.GoldMultiplier;
        int rank = rules.EnemyRankAt(Wave);
        if (rank > 0)
        {
            hp *= Math.Pow(rules.EnemyRankHpGrowth, rank);
            gold *= Math.Pow(rules.EnemyRankGoldGrowth, rank);
        }
        if (def.IsBoss && rules.BossHpPerSlot > 0)
        {
            int now = CastleCapacity.SlotsAt(rules, CastleLevel);
            int atStart = CastleCapacity.SlotsAt(rules, 1);
            if (atStart < now)
            {
                // At 0.1 per slot, growing from 6 slots to 10 multiplies the boss's hit points by
                // 1.4.
                hp *= rules.BossHpPerSlot * (now - atStart) + 1;
            }
        }

        var enemy = _enemyPool.Count > 0 ? _enemyPool.Pop() : new Enemy();
        enemy.Reset(_nextEntityId++, def, hp, gold, rules.LaneLength);
        if (champion && AffixOfWave is { IsChampion: true } affix)
        {
            double cap = affix.ChampionMaxHpLossPerSecond;
            // The tighter of the two limits holds: 0.05 from the definition beats 0.1 from the
            // affix. A definition value of 0 is no limit to compare with, so the affix's is taken.
            enemy.MaxHpLossPerSecond = def.MaxHpLossPerSecond > 0 ? Math.Min(cap, def.MaxHpLossPerSecond) : cap;
        }
        if (winged)
        {
            enemy.Flying = true;
        }

        if (!string.IsNullOrEmpty(def.DamageReductionCurveId))
        {
            enemy.FlatReduction = Content.GetCurve(def.DamageReductionCurveId).Evaluate(Wave);
        }

        _enemies.Add(enemy);
        Log.NoteEnemySpawned(def.Index);
        if (def.IsBoss)
        {
            Log.NoteBossSpawned(def.Id, Time, enemy.X);
        }

        Emit(GameEventKind.EnemySpawned, enemy.Id, def.Id, hp);
    }

    /// <summary>Runs after the dead were removed: clears the wave once the queue is spent and the lane empty.</summary>
    private void UpdateWaveProgress(float dt)
    {
        if (_pauseTimer > 0)
        {
            _pauseTimer -= dt;
            if (_pauseTimer <= 0)
            {
                BeginWave();
            }

            return;
        }
        if (_spawnIndex < _spawnQueue.Count || _enemies.Count > 0)
        {
            return;
        }

        Emit(GameEventKind.WaveCleared);
        Log.CompleteWave(WaveOutcome.Cleared, Time);
        HealCastle(CastleMaxHp * Stats.Get(StatId.CastleRegen));
        // The number rises before the pause, so a retreat during the pause keeps the new wave as
        // the next start.
        Wave++;
        RaiseBestWave(Wave);
        _pauseTimer = Content.Waves.PauseAfterWave;
        if (_pauseTimer <= 0)
        {
            BeginWave();
        }
    }

    private void Retreat()
    {
        if (State == WorldState.Combat)
        {
            ReturnToBase(GameEventKind.Retreated);
        }
    }

    /// <summary>Ends the assault; the next one starts again at the wave that was lost or abandoned.</summary>
    private void ReturnToBase(GameEventKind reason)
    {
        Log.CompleteWave(reason == GameEventKind.Defeat ? WaveOutcome.Fallen : WaveOutcome.Abandoned, Time);
        // Pushed from the back, so the pool hands out the first enemy of the lane first.
        for (int i = _enemies.Count - 1; i >= 0; i--)
        {
            _enemyPool.Push(_enemies[i]);
        }

        _enemies.Clear();
        _withStatus.Clear();
        _spawnQueue.Clear();
        _wingedFlags.Clear();
        _spawnIndex = 0;
        _spawnTimer = 0;
        _pauseTimer = 0;
        // Timers are reset before the refill, which would otherwise skip floors that are still
        // cooling down.
        Tower.ResetTimers();
        RefillSkillCharges();
        ShieldRemaining = 0;
        CastleShield = Num.Zero;
        State = WorldState.Base;
        CastleHp = CastleMaxHp;
        Emit(reason);
    }
}
