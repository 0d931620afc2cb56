/*
 * Boots the game with the harness defaults, expects no notice or logged error, then runs an
 * assault for five seconds and expects enemies in the world.
 */
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Shell;

public sealed class RealGameTests
{
    [Fact]
    public void The_shipped_game_boots_and_an_assault_advances_the_world()
    {
        using var game = new GameHarness();
        Assert.Equal(ShellState.Running, game.Shell.State);
        Assert.Null(game.Notice);
        Assert.DoesNotContain(game.Logs.Errors, e => true);

        game.StartAssault();
        game.RunSeconds(5f);

        Assert.True(game.RunningWorld.IsUnderAttack);
        Assert.NotEmpty(game.RunningWorld.Enemies);
    }
}
