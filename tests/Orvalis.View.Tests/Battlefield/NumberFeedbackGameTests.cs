/*
 * Boots the game headless and checks which damage amounts share a number on the battlefield and
 * which get their own. A test starts the assault, runs frames until the situation it needs has
 * come up, then reads the numbers through the field's effects or through the enemy's view, which
 * holds the gathering ones as HitNumber and OverTimeNumber. Two tests first write a save as
 * save.json, because the harness puts its DataFiles in place before the game boots.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>How hits turn into numbers: every tap its own, poison ticks and the heroes' quick hits on one enemy gathered.</summary>
public class NumberFeedbackGameTests
{
    [Fact]
    public void Two_quick_taps_on_one_enemy_show_two_numbers_side_by_side()
    {
        using var game = new GameHarness();
        var shell = game.Shell;
        game.StartAssault();
        Assert.True(game.RunUntil(() => shell.Field.EnemyViews.Count >= 2, maxFrames: 1200));
        // The enemy with the largest X is farthest from the heroes. Beyond 14 none of them should
        // be hitting it, so the numbers near it come from the taps.
        var rear = game.RunningWorld.Enemies.Where(e => shell.Field.EnemyViews.ContainsKey(e.Id)).MaxBy(e => e.X)!;
        Assert.True(rear.X > 14f, "still out of the heroes' reach: " + rear.X);
        var click = game.RunningWorld.Stats.Get(StatId.ClickDamage);
        var at = shell.Field.EnemyViews[rear.Id].Node.Position;

        game.TapWorld(at);
        game.TapWorld(at);
        game.RunFrames(2);

        // Numbers have no link back to their enemy here, so a tap's number is known by its exact
        // click damage and by lying within 1.5 units of the tapped spot.
        var taps = shell.Field.Effects.ActiveNumbers.Where(n => n.Amount == click && MathF.Abs(n.Node.Position.X - at.X) < 1.5f).ToList();
        Assert.Equal(2, taps.Count);
        Assert.True(MathF.Abs(taps[0].Node.Position.X - taps[1].Node.Position.X) > 0.3f
            || MathF.Abs(taps[0].Node.Position.Y - taps[1].Node.Position.Y) > 0.25f, "the two numbers lie on each other");
        Assert.Null(shell.Field.EnemyViews[rear.Id].OverTimeNumber);
    }

    [Fact]
    public void Hero_hits_on_one_enemy_within_a_blink_add_up_in_one_number()
    {
        // the first boss: one enemy with hit points enough to take many hits
        var save = new SaveData { Wave = 10, BestWave = 10, Gold = new Num(50), FloorCount = 1 };
        save.UpgradeLevels["upgrade.castle_level"] = 3;
        save.FloorLevels.Add(5);
        // Three archers share floor 0, so their hits on the boss can fall close enough together to
        // be gathered.
        for (var slot = 0; slot < 3; slot++)
        {
            save.Heroes.Add(new SavedHero(0, slot, "archer"));
        }

        using var game = new GameHarness(new GameSetup { DataFiles = new Dictionary<string, string> { ["save.json"] = save.ToJson() } });
        var shell = game.Shell;
        game.StartAssault();
        var seen = new Dictionary<Orvalis.View.Battlefield.DamageNumber, (int Shown, Num Amount)>();
        var grew = game.RunUntil(() =>
        {
            foreach (var view in shell.Field.EnemyViews.Values)
            {
                if (view.HitNumber is not { } number)
                {
                    continue;
                }

                // A larger amount alone proves nothing, since a number object can be shown again
                // for a new hit. Show raises Shown and Add does not, so growth under an unchanged
                // Shown means that a hit was added.
                if (seen.TryGetValue(number, out var before) && before.Shown == number.Shown && number.Amount > before.Amount)
                {
                    return true;
                }

                seen[number] = (number.Shown, number.Amount);
            }

            return false;
        }, maxFrames: 2400);
        Assert.True(grew, "no hero's hit was added to a number already shown");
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

        // The poison must still be running and the view must hold its number, as both are read
        // again below. An enemy without a view is skipped by TryGetValue.
        var gathered = game.RunningWorld.Enemies
            .Where(e => e.DotRemaining > 0f && shell.Field.EnemyViews.TryGetValue(e.Id, out var v) && v.OverTimeNumber is not null)
            .Select(e => (Enemy: e, Number: shell.Field.EnemyViews[e.Id].OverTimeNumber!))
            .ToList();
        Assert.NotEmpty(gathered);
        // six ticks ran since the cast: one number holds more than a single tick's poison
        Assert.Contains(gathered, g => g.Number.Amount > g.Enemy.DotPerSecond * (1.5 / World.TicksPerSecond));
    }
}
