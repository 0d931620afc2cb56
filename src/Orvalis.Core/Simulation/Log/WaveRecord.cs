/*
 * Holds the figures of a single wave, with arrays indexed by hero and by enemy kind. RunLog
 * creates the records, calls Reset when a wave begins, adds to them while it runs and fills in
 * outcome and times at its end. Outside the assembly the properties are read-only, though the
 * array contents can still be written.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>What happened in one wave. Records live in the run log's ring and are reset in place.</summary>
public sealed class WaveRecord
{
    internal WaveRecord(int heroCount, int enemyCount)
    {
        DamageByHero = new Num[heroCount];
        DelayByHero = new double[heroCount];
        PreventedHitsByHero = new double[heroCount];
        DamageByEnemy = new Num[enemyCount];
        KillsByEnemy = new int[enemyCount];
    }

    public int Wave { get; internal set; }
    public WaveOutcome Outcome { get; internal set; }
    public double StartSeconds { get; internal set; }
    /// <summary>
    /// Clock reading at the wave's end, not a length; it equals StartSeconds while the wave is
    /// open.
    /// </summary>
    public double TotalSeconds { get; internal set; }
    public float DurationSeconds { get; internal set; }
    public Num GoldEarned { get; internal set; }
    public Num DamageTotal { get; internal set; }
    public Num DamageUnattributed { get; internal set; }
    public int Kills { get; internal set; }
    public int SkillCasts { get; internal set; }
    public double SilenceSeconds { get; internal set; }
    public double LostReadySeconds { get; internal set; }
    public double SlotOutageSeconds { get; internal set; }
    public float CastleLowRatio { get; internal set; } = 1f;
    public Num[] DamageByHero { get; }
    public double[] DelayByHero { get; }
    public double[] PreventedHitsByHero { get; }
    public Num[] DamageByEnemy { get; }
    public int[] KillsByEnemy { get; }
    public string? BossId { get; internal set; }
    public double BossSpawnSeconds { get; internal set; }
    public float BossMinX { get; internal set; } = float.NaN;
    /// <summary>
    /// NaN means not yet settled. RunLog relies on this to accept one death only and to recognise a
    /// boss that survived.
    /// </summary>
    public float BossLifeSeconds { get; internal set; } = float.NaN;
    public bool BossSurvived { get; internal set; }
    public Num BossDamageAttack { get; internal set; }
    public Num BossDamageSkill { get; internal set; }
    public Num BossDamageDot { get; internal set; }

    /// <summary>
    /// Derived from the id alone, so a boss noted with a null id would count as absent.
    /// </summary>
    public bool HasBoss => BossId != null;

    /// <summary>
    /// Must set every property again, because the row may still hold an older wave; a new property
    /// left out here would carry old figures into the next wave.
    /// </summary>
    internal void Reset(int wave, double seconds, float castleRatio)
    {
        Wave = wave;
        Outcome = WaveOutcome.Open;
        StartSeconds = seconds;
        TotalSeconds = seconds;
        DurationSeconds = 0;
        GoldEarned = Num.Zero;
        DamageTotal = Num.Zero;
        DamageUnattributed = Num.Zero;
        Kills = 0;
        SkillCasts = 0;
        SilenceSeconds = 0;
        LostReadySeconds = 0;
        SlotOutageSeconds = 0;
        CastleLowRatio = castleRatio;
        // The arrays are emptied in place, so no wave allocates new ones and their lengths stay as
        // constructed.
        Array.Fill(DamageByHero, Num.Zero);
        Array.Clear(DelayByHero);
        Array.Clear(PreventedHitsByHero);
        Array.Fill(DamageByEnemy, Num.Zero);
        Array.Clear(KillsByEnemy);
        BossId = null;
        BossSpawnSeconds = 0;
        BossMinX = float.NaN;
        BossLifeSeconds = float.NaN;
        BossSurvived = false;
        BossDamageAttack = Num.Zero;
        BossDamageSkill = Num.Zero;
        BossDamageDot = Num.Zero;
    }
}
