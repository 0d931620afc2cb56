using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>How hits without a source turn into numbers: every tap its own, poison ticks gathered.</summary>
public class NumberFeedbackGameTests
{
    [Fact]
    public void Two_quick_taps_on_one_enemy_show_two_numbers_side_by_side()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        game.StartAssault();
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count >= 2, maxFrames: 1200));
        var rear = game.RunningWorld.Enemies.Where(e => shell.Field.EnemyViews.ContainsKey(e.Id)).MaxBy(e => e.X)!;
        Assert.True(rear.X > 14f, "still out of the heroes' reach: " + rear.X);
        var click = game.RunningWorld.Stats.Get(StatId.ClickDamage);
        var at = shell.Field.EnemyViews[rear.Id].Node.Position;

        game.TapWorld(at);
        game.TapWorld(at);
        game.RunFrames(2);

        var taps = shell.Field.Effects.ActiveNumbers.Where(n => n.Amount == click && MathF.Abs(n.Node.Position.X - at.X) < 1.5f).ToList();
        Assert.Equal(2, taps.Count);
        Assert.True(MathF.Abs(taps[0].Node.Position.X - taps[1].Node.Position.X) > 0.3f
            || MathF.Abs(taps[0].Node.Position.Y - taps[1].Node.Position.Y) > 0.25f, "the two numbers lie on each other");
        Assert.Null(shell.Field.EnemyViews[rear.Id].OverTimeNumber);
    }

    [Fact]
    public void Poison_ticks_on_one_enemy_gather_in_one_number()
    {
        var save = new SaveData { Wave = 24, BestWave = 40, Gold = new Num(500), FloorCount = 1 };
        save.UpgradeLevels["upgrade.castle_level"] = 8;
        save.Heroes.Add(new SavedHero(0, 0, "poisoner"));
        save.FloorLevels.Add(3);
        save.FloorLeaders.Add(0);
        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { ["save.json"] = save.ToJson() } });
        var shell = game.Shell;
        game.StartAssault();
        Assert.True(game.RunUntil(() => game.RunningWorld.CanCastSkill(0), maxFrames: 3600));
        shell.CastSkill(0);
        game.RunFrames(12);

        var gathered = game.RunningWorld.Enemies
            .Where(e => e.DotRemaining > 0f && shell.Field.EnemyViews.TryGetValue(e.Id, out var v) && v.OverTimeNumber is not null)
            .Select(e => (Enemy: e, Number: shell.Field.EnemyViews[e.Id].OverTimeNumber!))
            .ToList();
        Assert.NotEmpty(gathered);
        // six ticks ran since the cast: one number holds more than a single tick's poison
        Assert.Contains(gathered, g => g.Number.Amount > g.Enemy.DotPerSecond * (1.5 / World.TicksPerSecond));
    }
}
