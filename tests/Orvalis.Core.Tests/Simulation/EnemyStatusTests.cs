/*
 * Checks the slow, stun, poison and knockback state that a single enemy carries, without a world
 * around it. Each test takes a fresh enemy, applies effects with a source hero number and reads
 * what the enemy kept. Time passes only through TickStatus, which counts the effects down and
 * returns the poison damage due. A source of -1 means that no such effect is running.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class EnemyStatusTests
{
    /// <summary>
    /// The speed is written in the invariant culture because JSON needs a decimal point, whatever
    /// the machine's locale.
    /// </summary>
    private static Enemy Fresh(float speed = 2f)
    {
        var def = EnemyDef.FromJson(JsonValue.Parse($$"""{ "id": "e", "hp_curve": "ten", "gold_curve": "one", "speed": {{speed.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }"""));
        var enemy = new Enemy();
        enemy.Reset(1, def, new Num(100), new Num(5), 20f);
        return enemy;
    }

    /// <summary>
    /// The running slow is 0.5 for 2 seconds, and a winner replaces both values: 0.3 for 3 seconds
    /// wins by length and weakens the slow. Equal strength also wins, so 0.5 for 1 second shortens
    /// it. A zero amount or duration is ignored.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0.5f, 2f)]
    [InlineData(0.3f, 3f, 0.3f, 3f)]
    [InlineData(0.6f, 1f, 0.6f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(0f, 9f, 0.5f, 2f)]
    [InlineData(0.9f, 0f, 0.5f, 2f)]
    public void A_running_slow_gives_way_only_to_a_longer_or_stronger_one(float amount, float duration, float keptAmount, float keptTime)
    {
        var enemy = Fresh();
        enemy.ApplySlow(0.5f, 2f, 3);

        enemy.ApplySlow(amount, duration, 4);

        Assert.Equal((keptAmount, keptTime), (enemy.SlowAmount, enemy.SlowRemaining));
    }

    /// <summary>
    /// At speed 2 the floor is 2 * 0.05 = 0.1. An amount of 5 is also stored as no more than 1.
    /// </summary>
    [Theory]
    [InlineData(0.97f, 0.1f)]
    [InlineData(5f, 0.1f)]
    [InlineData(0.5f, 1f)]
    public void A_slow_never_takes_more_than_95_percent_of_the_speed(float amount, float speed)
    {
        var enemy = Fresh();
        enemy.ApplySlow(amount, 1f, 0);

        Assert.Equal(speed, enemy.CurrentSpeed, 5);
        Assert.True(enemy.SlowAmount <= 1f);
    }

    [Fact]
    public void A_stun_stops_the_enemy_and_only_a_longer_stun_replaces_it()
    {
        var enemy = Fresh();
        enemy.ApplyStun(1f, 2);
        enemy.ApplyStun(0.5f, 3);
        Assert.Equal((0f, 2), (enemy.CurrentSpeed, enemy.StunSourceHero));

        enemy.ApplyStun(1.5f, 4);
        Assert.Equal(4, enemy.StunSourceHero);
        enemy.TickStatus(1.5f);
        Assert.Equal((false, -1, 2f), (enemy.IsStunned, enemy.StunSourceHero, enemy.CurrentSpeed));
    }

    /// <summary>
    /// The running poison deals 10 per second for 2 seconds. A weaker one still takes over if it
    /// lasts longer, so 5 for 3 seconds lowers the rate to 5.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 10)]
    [InlineData(20, 1f, 20)]
    [InlineData(5, 3f, 5)]
    [InlineData(0, 9f, 10)]
    [InlineData(30, 0f, 10)]
    public void A_running_poison_gives_way_to_a_stronger_or_longer_one(int perSecond, float duration, int keptRate)
    {
        var enemy = Fresh();
        enemy.ApplyDot(new Num(10), 2f, 1);

        enemy.ApplyDot(new Num(perSecond), duration, 2);

        Assert.Equal(new Num(keptRate), enemy.DotPerSecond);
    }

    [Fact]
    public void Poison_is_due_for_the_time_it_still_runs_and_then_ends()
    {
        var enemy = Fresh();
        enemy.ApplyDot(new Num(30), 0.05f, 7);

        // A tick lasts 1/30 second. The first takes 30 / 30 = 1 damage, the second only the 0.0167
        // seconds left, about 0.5, for a total of 30 * 0.05 = 1.5.
        Assert.Equal(30 * World.TickSeconds, enemy.TickStatus(World.TickSeconds).Raw, 4);
        Assert.Equal(30 * (0.05 - World.TickSeconds), enemy.TickStatus(World.TickSeconds).Raw, 4);
        Assert.Equal((Num.Zero, -1), (enemy.DotPerSecond, enemy.DotSourceHero));
        Assert.Equal(Num.Zero, enemy.TickStatus(World.TickSeconds));
    }

    [Fact]
    public void Reset_clears_everything_a_pooled_enemy_carried()
    {
        var enemy = Fresh();
        enemy.ApplySlow(0.4f, 5f, 1);
        enemy.ApplyStun(5f, 1);
        enemy.ApplyDot(new Num(3), 5f, 1);
        enemy.BlockKnockback(5f);

        // Enemies are reused, so whatever Reset misses would pass to the next enemy that gets this
        // object.
        enemy.Reset(9, enemy.Def, new Num(50), new Num(1), 20f);

        Assert.Equal((9, 0f, 0f, 0f, -1, -1, -1), (enemy.Id, enemy.SlowAmount, enemy.StunRemaining, enemy.DotRemaining, enemy.SlowSourceHero, enemy.StunSourceHero, enemy.DotSourceHero));
        Assert.True(enemy.AcceptsKnockback && enemy.Alive && !enemy.AtCastle);
        Assert.Equal(new Num(50), enemy.MaxHp);
    }
}
