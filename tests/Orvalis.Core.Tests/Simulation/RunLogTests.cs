/*
 * Checks RunLog, which keeps one record per wave in a ring of fixed size and lifetime counters
 * beside it. Most tests write to the log by hand: BeginWave opens a record, the Add and Note calls
 * fill it, CompleteWave closes it, and At reads finished records with the oldest at index 0. The
 * last test lets a real World do the writing and checks what arrives in the log.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class RunLogTests
{
    /// <summary>
    /// Hero indexes follow the order given here, archer 0 and mage 1, so 2 is the first index out
    /// of range in the tests below. The content is shared, while each test makes its own log or
    /// world.
    /// </summary>
    private static readonly Orvalis.Core.Content.ContentDb Content = new TestContent()
        .Heroes("""
            { "id": "archer", "damage_curve": "ten", "cost_curve": "zero", "range": 8 },
            { "id": "mage", "damage_curve": "ten", "cost_curve": "zero", "range": 8 }
            """)
        .Build();

    [Fact]
    public void The_ring_keeps_the_last_waves_oldest_first()
    {
        var log = new RunLog(Content, 3);
        for (int wave = 1; wave <= 5; wave++)
        {
            log.BeginWave(wave, wave * 10, 1f);
            log.CompleteWave(WaveOutcome.Cleared, wave * 10 + 4);
        }

        // Five waves went into three rows: 1 and 2 are overwritten, while CompletedWaves still
        // counts them. Index 2 is wave 5, which ran from 50 to 54.
        Assert.Equal((3, 5), (log.Count, log.CompletedWaves));
        Assert.Equal(new[] { 3, 4, 5 }, Enumerable.Range(0, 3).Select(i => log.At(i).Wave));
        Assert.Equal(4f, log.At(2).DurationSeconds);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.At(3));
    }

    [Fact]
    public void A_full_ring_lists_finished_waves_oldest_first_while_a_wave_is_open()
    {
        var log = new RunLog(Content, 3);
        for (int wave = 1; wave <= 3; wave++)
        {
            log.BeginWave(wave, wave * 10, 1f);
            log.CompleteWave(WaveOutcome.Cleared, wave * 10 + 4);
        }

        // An open wave does not yet cost a finished row; wave 1 drops out only when wave 4
        // completes.
        log.BeginWave(4, 40, 1f);

        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(0, 3).Select(i => log.At(i).Wave));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(WaveOutcome.Cleared, log.At(i).Outcome));
        Assert.Equal((4, WaveOutcome.Open), (log.Current!.Wave, log.Current.Outcome));

        log.CompleteWave(WaveOutcome.Fallen, 45);
        Assert.Equal(new[] { 2, 3, 4 }, Enumerable.Range(0, 3).Select(i => log.At(i).Wave));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10_000_000)]
    [InlineData(30_000_000)]
    public void Wave_times_keep_their_precision_after_long_play(double start)
    {
        var log = new RunLog(Content);
        // Near 30,000,000 neighbouring floats are 2 apart, so a start time narrowed to float would
        // lose the 1.53 seconds. The times have to be subtracted as doubles before the result
        // becomes a float.
        log.BeginWave(1, start, 1f);
        log.NoteBossSpawned("brute", start + 0.5, 20f);
        log.NoteBossDied(start + 1.2);
        log.CompleteWave(WaveOutcome.Cleared, start + 1.53);

        Assert.Equal(1.53f, log.At(0).DurationSeconds, 0.001f);
        Assert.Equal(0.7f, log.At(0).BossLifeSeconds, 0.001f);
        Assert.Equal(start + 1.53, log.At(0).TotalSeconds, 1e-6);
    }

    [Fact]
    public void Beginning_a_wave_while_one_is_open_abandons_it_and_a_living_boss_survived()
    {
        var log = new RunLog(Content);
        log.BeginWave(1, 0f, 1f);
        log.NoteBossSpawned("brute", 2f, 20f);
        log.NoteBossPosition(12f);
        log.NoteBossPosition(15f);

        // The boss's life ends with the abandoned wave, 9 - 2 = 7, without a NoteBossDied. Of the
        // two positions the lower one, 12, is kept although 15 came later.
        log.BeginWave(2, 9f, 0.5f);

        var first = log.At(0);
        Assert.Equal((WaveOutcome.Abandoned, true, 7f, 12f), (first.Outcome, first.BossSurvived, first.BossLifeSeconds, first.BossMinX));
        Assert.Equal(0.5f, log.Current!.CastleLowRatio);
        Assert.True(float.IsNaN(log.Current.BossMinX));
    }

    [Fact]
    public void Damage_without_a_hero_is_unattributed_and_boss_damage_is_split_by_kind()
    {
        var log = new RunLog(Content);
        log.BeginWave(1, 0f, 1f);
        log.NoteBossSpawned("brute", 0f, 20f);

        // Indexes -1 and 9 belong to no hero, so 3 + 2 = 5 is unattributed and 5 goes to hero 1.
        // NoteBossDamage fills just the split by kind; if it also added to the total, that would
        // be 20 instead of 10.
        log.AddDamage(-1, 0, new Num(3));
        log.NoteBossDamage(new Num(3), DamageKind.Tippen);
        log.AddDamage(1, 0, new Num(5));
        log.NoteBossDamage(new Num(5), DamageKind.Faehigkeit);
        log.AddDamage(9, 0, new Num(2));
        log.NoteBossDamage(new Num(2), DamageKind.Gift);

        var record = log.Current!;
        Assert.Equal((new Num(10), new Num(5), new Num(5)), (record.DamageTotal, record.DamageUnattributed, record.DamageByHero[1]));
        Assert.Equal((new Num(3), new Num(5), new Num(2)), (record.BossDamageAttack, record.BossDamageSkill, record.BossDamageDot));
        Assert.Equal(new Num(5), log.LifetimeDamageUnattributed);
        Assert.Equal(new Num(10), log.LifetimeDamageByEnemy[0]);
    }

    [Theory]
    [InlineData(-1, 2.0, 0.0)]
    [InlineData(2, 2.0, 0.0)]
    [InlineData(1, -2.0, 0.0)]
    [InlineData(1, 2.0, 2.0)]
    public void Delay_counts_only_for_known_heroes_and_positive_amounts(int hero, double seconds, double counted)
    {
        var log = new RunLog(Content);
        log.BeginWave(1, 0f, 1f);

        log.AddDelay(hero, seconds);
        log.AddPreventedHits(hero, seconds);

        Assert.Equal(counted, log.LifetimeDelayByHero.Sum());
        Assert.Equal(counted, log.Current!.DelayByHero.Sum());
        Assert.Equal(counted, log.LifetimePreventedHitsByHero.Sum());
    }

    [Fact]
    public void Writes_without_an_open_wave_reach_only_the_lifetime_counters()
    {
        var log = new RunLog(Content);

        log.AddKill(0, new Num(4));
        log.NoteSkillCast();
        log.AddSilence(1.5);
        log.NoteBossDied(3f);

        Assert.Equal((1, new Num(4), 1.5), (log.LifetimeKillsByEnemy[0], log.LifetimeGoldByEnemy[0], log.LifetimeSilenceSeconds));
        Assert.Null(log.Current);
        Assert.Equal(0, log.Count);
    }

    [Fact]
    public void A_log_without_rows_measures_nothing()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new RunLog(Content, 0));
        // StartsWith, because ArgumentOutOfRangeException can append the parameter name to its
        // message.
        Assert.StartsWith("Ein Ringpuffer ohne Zeile misst nichts", error.Message);
        Assert.Throws<ArgumentNullException>(() => new RunLog(null!));
    }

    [Fact]
    public void The_world_logs_each_wave_with_its_kills_gold_and_outcome()
    {
        var world = new World(Content, 1);
        world.Apply(new StartAssaultCommand());
        // Stops while wave 3 is open, so that the retreat closes it as abandoned.
        world.TickUntil(w => w.Events.Any(e => e.Kind == GameEventKind.WaveStarted && e.Wave == 3));
        world.Apply(new RetreatCommand());

        Assert.Equal(3, world.Log.Count);
        Assert.Equal(new[] { WaveOutcome.Cleared, WaveOutcome.Cleared, WaveOutcome.Abandoned }, Enumerable.Range(0, 3).Select(i => world.Log.At(i).Outcome));
        Assert.Equal(3, world.Log.At(0).Kills);
        Assert.Equal(new Num(3), world.Log.At(0).GoldEarned);
        Assert.Equal(new Num(30), world.Log.At(0).DamageByHero[0]);
        // Two cleared waves of three enemies give 6; the third adds none to three before the
        // retreat.
        Assert.InRange(world.Log.LifetimeSpawnsByEnemy[0], 6, 9);
    }
}
