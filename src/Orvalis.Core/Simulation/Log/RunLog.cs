/*
 * Keeps combat statistics on two levels: the record of the running wave and lifetime totals.
 * BeginWave opens a record, the Add and Note methods feed the record, the totals or both, and
 * CompleteWave stamps the outcome and files the record among the finished ones, which At reads.
 * Lifetime totals also grow while no wave is open; per-wave figures are dropped then. Records are
 * created once and reused, so a reference kept by a caller shows another wave's numbers after the
 * ring has come round.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>
/// Statistics of the last waves (a ring of records allocated up front) and of the world's whole life.
/// Heroes and enemy kinds are addressed by their definitions' index; an index out of range is ignored.
/// The ring holds one record more than its capacity: the open wave's record never takes the place of a
/// finished one still held. Times are seconds of the world's 64-bit tick count, as doubles.
/// </summary>
public sealed class RunLog
{
    private readonly WaveRecord[] _rows;
    private readonly int _capacity;
    private readonly int _heroCount;
    private readonly int _enemyCount;
    /// <summary>
    /// Row of the open wave, or the row the next wave will take. It moves on only when a wave
    /// completes.
    /// </summary>
    private int _next;
    /// <summary>
    /// Points into the ring, not to a separate object; null between waves, which makes the per-wave
    /// part of each method do nothing.
    /// </summary>
    private WaveRecord? _current;

    public RunLog(ContentDb content, int capacity = 100)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (capacity <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Ein Ringpuffer ohne Zeile misst nichts");
        }

        _heroCount = content.HeroOrder.Count;
        _enemyCount = content.EnemyOrder.Count;
        _capacity = capacity;
        // The extra row is the one the open wave writes to, so the full capacity of finished
        // records stays readable meanwhile.
        _rows = new WaveRecord[capacity + 1];
        for (int i = 0; i < _rows.Length; i++)
        {
            _rows[i] = new WaveRecord(_heroCount, _enemyCount);
        }

        LifetimeDamageByHero = new Num[_heroCount];
        LifetimeDelayByHero = new double[_heroCount];
        LifetimePreventedHitsByHero = new double[_heroCount];
        LifetimeDamageByEnemy = new Num[_enemyCount];
        LifetimeKillsByEnemy = new int[_enemyCount];
        LifetimeGoldByEnemy = new Num[_enemyCount];
        LifetimeCastleDamageByEnemy = new Num[_enemyCount];
        LifetimeArrivalsByEnemy = new int[_enemyCount];
        LifetimeSpawnsByEnemy = new int[_enemyCount];
    }

    public int Capacity => _capacity;

    /// <summary>Finished records held, at most the capacity.</summary>
    public int Count { get; private set; }

    /// <summary>Records finished since creation, not capped.</summary>
    public int CompletedWaves { get; private set; }

    /// <summary>The open record of the running wave, if any.</summary>
    public WaveRecord? Current => _current;

    /// <summary>
    /// The lifetime arrays are handed out live, not as copies: a reader sees later changes, and
    /// writing to them alters the statistics.
    /// </summary>
    public Num[] LifetimeDamageByHero { get; }
    public double[] LifetimeDelayByHero { get; }
    public double[] LifetimePreventedHitsByHero { get; }
    public Num[] LifetimeDamageByEnemy { get; }
    public int[] LifetimeKillsByEnemy { get; }
    public Num[] LifetimeGoldByEnemy { get; }
    public Num[] LifetimeCastleDamageByEnemy { get; }
    public int[] LifetimeArrivalsByEnemy { get; }
    public int[] LifetimeSpawnsByEnemy { get; }
    public Num LifetimeDamageUnattributed { get; private set; }
    public double LifetimeSilenceSeconds { get; private set; }
    public double LifetimeLostReadySeconds { get; private set; }
    public double LifetimeSlotOutageSeconds { get; private set; }

    /// <summary>Finished record number <paramref name="index"/>, 0 being the oldest held.</summary>
    public WaveRecord At(int index)
    {
        if (index < 0 || index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Keine abgeschlossene Welle an dieser Stelle");
        }

        // Counts back from the write position to the oldest record; adding the length keeps the
        // sum from going negative. With capacity 100 there are 101 rows: after 101 finished waves
        // the write position is 0 and Count is 100, so index 0 gives (0 - 100 + 0 + 101) % 101 =
        // row 1. Row 0 belongs to the open wave.
        int position = (_next - Count + index + _rows.Length) % _rows.Length;
        return _rows[position];
    }

    public void BeginWave(int wave, double seconds, float castleRatio)
    {
        if (_current != null)
        {
            // Must come before the row is picked below, because completing the old wave advances
            // the write position; otherwise the new wave would overwrite the record just closed.
            CompleteWave(WaveOutcome.Abandoned, seconds);
        }

        _current = _rows[_next];
        _current.Reset(wave, seconds, castleRatio);
    }

    /// <summary>
    /// Does nothing when no wave is open, so a second call for the same wave neither counts it
    /// twice nor moves the ring.
    /// </summary>
    public void CompleteWave(WaveOutcome outcome, double seconds)
    {
        var record = _current;
        if (record == null)
        {
            return;
        }

        record.Outcome = outcome;
        record.TotalSeconds = seconds;
        // Subtracted as doubles and only then narrowed, so a short wave keeps its precision even
        // when the clock reading is large.
        record.DurationSeconds = (float)(seconds - record.StartSeconds);
        // A life time that is still NaN means no death was noted, so the boss outlived the wave
        // and its time is measured up to the wave's end.
        if (record.HasBoss && float.IsNaN(record.BossLifeSeconds))
        {
            record.BossSurvived = true;
            record.BossLifeSeconds = (float)(seconds - record.BossSpawnSeconds);
        }
        _next = (_next + 1) % _rows.Length;
        // Stops growing at the capacity; from then on each finished wave pushes the oldest one out
        // of reach of At.
        Count = Math.Min(Count + 1, _capacity);
        _current = null;
        CompletedWaves++;
    }

    /// <summary>
    /// The cast turns a negative index into a huge unsigned number, so one comparison rejects both
    /// ends: -1 becomes 4294967295.
    /// </summary>
    private bool IsHero(int heroIndex) => (uint)heroIndex < (uint)_heroCount;

    private bool IsEnemy(int enemyIndex) => (uint)enemyIndex < (uint)_enemyCount;

    /// <summary>
    /// Books the amount once by hero and once by enemy kind. Damage without a valid hero goes to
    /// the unattributed sum, so hero shares plus that sum account for the total; an invalid enemy
    /// index has no such catch-all.
    /// </summary>
    public void AddDamage(int heroIndex, int enemyIndex, Num amount)
    {
        if (IsHero(heroIndex))
        {
            LifetimeDamageByHero[heroIndex] += amount;
        }
        else
        {
            LifetimeDamageUnattributed += amount;
        }

        if (IsEnemy(enemyIndex))
        {
            LifetimeDamageByEnemy[enemyIndex] += amount;
        }

        var record = _current;
        if (record == null)
        {
            return;
        }

        record.DamageTotal += amount;
        if (IsHero(heroIndex))
        {
            record.DamageByHero[heroIndex] += amount;
        }
        else
        {
            record.DamageUnattributed += amount;
        }

        if (IsEnemy(enemyIndex))
        {
            record.DamageByEnemy[enemyIndex] += amount;
        }
    }

    public void AddKill(int enemyIndex, Num reward)
    {
        if (IsEnemy(enemyIndex))
        {
            LifetimeKillsByEnemy[enemyIndex]++;
            LifetimeGoldByEnemy[enemyIndex] += reward;
        }

        var record = _current;
        if (record == null)
        {
            return;
        }

        // The wave's kill count and gold include kills with an invalid enemy index, so they can
        // exceed the sum over the enemy kinds.
        record.Kills++;
        record.GoldEarned += reward;
        if (IsEnemy(enemyIndex))
        {
            record.KillsByEnemy[enemyIndex]++;
        }
    }

    public void AddDelay(int heroIndex, double seconds)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negatives; a
        // single NaN would spoil the running sum for good.
        if (!IsHero(heroIndex) || !(seconds > 0))
        {
            return;
        }

        LifetimeDelayByHero[heroIndex] += seconds;
        if (_current != null)
        {
            _current.DelayByHero[heroIndex] += seconds;
        }
    }

    public void AddPreventedHits(int heroIndex, double hits)
    {
        if (!IsHero(heroIndex) || !(hits > 0))
        {
            return;
        }

        LifetimePreventedHitsByHero[heroIndex] += hits;
        if (_current != null)
        {
            _current.PreventedHitsByHero[heroIndex] += hits;
        }
    }

    /// <summary>
    /// Kept only as a lifetime total per enemy kind; the wave's record is not touched.
    /// </summary>
    public void AddCastleDamage(int enemyIndex, Num amount)
    {
        if (IsEnemy(enemyIndex))
        {
            LifetimeCastleDamageByEnemy[enemyIndex] += amount;
        }
    }

    public void NoteEnemySpawned(int enemyIndex)
    {
        if (IsEnemy(enemyIndex))
        {
            LifetimeSpawnsByEnemy[enemyIndex]++;
        }
    }

    public void NoteEnemyArrived(int enemyIndex)
    {
        if (IsEnemy(enemyIndex))
        {
            LifetimeArrivalsByEnemy[enemyIndex]++;
        }
    }

    /// <summary>
    /// Only the first boss of a wave is recorded. The spawn position becomes the starting value for
    /// the smallest x reached.
    /// </summary>
    public void NoteBossSpawned(string bossId, double seconds, float x)
    {
        var record = _current;
        if (record == null || record.HasBoss)
        {
            return;
        }

        record.BossId = bossId;
        record.BossSpawnSeconds = seconds;
        record.BossMinX = x;
    }

    public void NoteBossPosition(float x)
    {
        var record = _current;
        if (record == null || !record.HasBoss)
        {
            return;
        }

        if (float.IsNaN(record.BossMinX) || x < record.BossMinX)
        {
            record.BossMinX = x;
        }
    }

    /// <summary>
    /// Carries no boss id, so the caller must pass only damage dealt to the boss.
    /// </summary>
    public void NoteBossDamage(Num amount, DamageKind kind)
    {
        var record = _current;
        if (record == null || !record.HasBoss)
        {
            return;
        }

        switch (kind)
        {
            case DamageKind.Gift:
                record.BossDamageDot += amount;
                break;
            case DamageKind.Faehigkeit:
                record.BossDamageSkill += amount;
                break;
            // Takes both Angriff and Tippen, and any kind added to the enum later.
            default:
                record.BossDamageAttack += amount;
                break;
        }
    }

    /// <summary>
    /// Has to run before CompleteWave, which would otherwise mark the boss as surviving. Only the
    /// first death counts, since it replaces the NaN tested here.
    /// </summary>
    public void NoteBossDied(double seconds)
    {
        var record = _current;
        if (record == null || !record.HasBoss || !float.IsNaN(record.BossLifeSeconds))
        {
            return;
        }

        record.BossSurvived = false;
        record.BossLifeSeconds = (float)(seconds - record.BossSpawnSeconds);
    }

    public void NoteCastleLow(float ratio)
    {
        if (_current != null)
        {
            // Starts from the ratio given to BeginWave and can only fall; negative ratios count as
            // 0.
            _current.CastleLowRatio = Math.Min(_current.CastleLowRatio, Math.Max(ratio, 0f));
        }
    }

    public void NoteSkillCast()
    {
        if (_current != null)
        {
            _current.SkillCasts++;
        }
    }

    public void AddSilence(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        LifetimeSilenceSeconds += seconds;
        if (_current != null)
        {
            _current.SilenceSeconds += seconds;
        }
    }

    public void AddLostReady(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        LifetimeLostReadySeconds += seconds;
        if (_current != null)
        {
            _current.LostReadySeconds += seconds;
        }
    }

    public void AddSlotOutage(double seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        LifetimeSlotOutageSeconds += seconds;
        if (_current != null)
        {
            _current.SlotOutageSeconds += seconds;
        }
    }
}
