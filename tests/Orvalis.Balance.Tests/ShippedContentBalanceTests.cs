/*
 * Plays whole sessions of the shipped content with named simulator players and checks how soon
 * they reach the first boss wave and the first rebirth. The tests share one content database, read
 * once from the content folder beside the test binaries. Each case fixes its player, seed and
 * hours.
 */
using Orvalis.Core.Content;

namespace Orvalis.Balance.Tests;

/// <summary>
/// The early pacing of the shipped content, played by the balance simulator's own players. The slow
/// targets of hours of play live in the simulator's report.
/// </summary>
public class ShippedContentBalanceTests
{
    private static readonly ContentDb Db = ContentFolder.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void A_casual_buyer_reaches_the_first_boss_wave_in_three_to_six_minutes(ulong seed)
    {
        int boss = Db.Waves.BossEvery;
        var run = Session.Run(Db, "casual", seed, hours: 0.12);

        // The session of 0.12 hours lasts 432 seconds, longer than the 360 allowed below, so a
        // slightly late run fails on the range and a much later one here.
        Assert.True(run.WaveTimes.TryGetValue(boss, out double seconds), "wave " + boss + " not reached in 7 minutes");
        Assert.InRange(seconds, 3 * 60, 6 * 60);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    public void An_idle_start_hero_wins_wave_one_but_an_hour_of_auto_continue_does_not_clear_the_first_boss_wave(ulong seed)
    {
        var run = Session.Run(Db, "idle", seed, hours: 1);

        Assert.InRange(run.FinalBestWave, 2, Db.Waves.BossEvery);
    }

    [Fact]
    public void An_active_player_takes_the_first_rebirth_after_two_to_four_hours_and_the_next_run_starts_further_on()
    {
        var run = Session.Run(Db, "casual-neu", 1, hours: 4.5);

        Assert.True(run.Runs.Count >= 2, "no Neubeginn in 4.5 hours");
        Assert.InRange(run.Runs[1].Start, 2 * 3600, 4 * 3600);
        // One wave of slack above the computed start wave is allowed.
        Assert.InRange(run.Runs[1].StartWave, Db.Rebirth.StartWaveAfter(run.Runs[0].Best), Db.Rebirth.StartWaveAfter(run.Runs[0].Best) + 1);
        Assert.True(run.Runs[0].FameGained > 0);
    }
}
