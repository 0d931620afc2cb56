/*
 * Checks how a single enemy view draws the state it is handed, apart from any running battle.
 * Spawn fills an Enemy by hand and binds a new view to it in the fixture's scene. Tests then call
 * ShowHealth, Flash or Render with chosen values and read the nodes and renderers. Each test gets
 * its own fixture, disposed afterwards.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Tests.Battlefield;

public class EnemyViewTests : IDisposable
{
    private readonly BattlefieldFixture _field = new();

    private (EnemyView View, Enemy Enemy) Spawn(int id, string defId = "raider")
    {
        var enemy = new Enemy();
        enemy.Reset(id, _field.Content.GetEnemy(defId), new Num(100), new Num(3), 10f);
        var view = EnemyView.Create(_field.Root.EnemyContainer!, _field.Assets);
        view.Bind(_field.Assets, enemy);
        return (view, enemy);
    }

    [Theory]
    [InlineData(1.0, false)]
    [InlineData(0.9995, false)]
    [InlineData(0.998, true)]
    [InlineData(0.2, true)]
    public void The_health_bar_shows_only_once_the_enemy_is_hurt(double ratio, bool shown)
    {
        var (view, _) = Spawn(3);
        // The bar's limit lies between 0.998 and 0.9995, so a tiny loss still counts as unhurt.
        // Fill width and colour follow the ratio even while the bar is hidden.
        view.ShowHealth((float)ratio);
        Assert.Equal(shown, view.HealthBar!.ActiveSelf);
        Assert.Equal((float)ratio, view.HealthFill!.LocalScale.X, 4);
        Assert.Equal(Color.Lerp(_field.Assets.HealthLow, _field.Assets.HealthFull, (float)ratio), view.HealthFillRenderer!.Color);
    }

    [Fact]
    public void Neighbours_stand_on_five_lines_and_sort_their_three_sprites_together()
    {
        var (nine, e9) = Spawn(9);
        var (five, e5) = Spawn(5);
        var (seven, e7) = Spawn(7);
        var (twelve, e12) = Spawn(12);
        nine.Render(e9, 2f, -1f, 0.9f, 500, 0f);
        five.Render(e5, 2f, -1f, 0.9f, 500, 0f);
        seven.Render(e7, 2f, -1f, 0.9f, 500, 0f);
        twelve.Render(e12, 2f, -1f, 0.9f, 500, 0f);

        // Ids 9 and 5 leave 4 and 0 when divided by five and stand 0.36 * 0.9 = 0.324 apart; 7 and
        // 12 both leave 2 and share a line.
        Assert.Equal(0.36f * 0.9f, nine.Node.Position.Y - five.Node.Position.Y, 4);
        Assert.Equal(seven.Node.Position.Y, twelve.Node.Position.Y);
        Assert.Equal((500, 501, 502), (nine.Body!.SortingOrder, nine.HealthBackRenderer!.SortingOrder, nine.HealthFillRenderer!.SortingOrder));
    }

    [Fact]
    public void A_flyer_hovers_above_its_lane_line_and_its_shadow_stays_on_the_ground()
    {
        var (walker, w) = Spawn(7, "raider");
        var (flyer, f) = Spawn(7, FlyingEnemy());
        walker.Render(w, 0f, -2f, 1f, 10, 0f);
        flyer.Render(f, 0f, -2f, 1f, 10, 0f);
        var s = f.Def.ViewScale;
        // The bob's phase comes from the id: 7 gives sin(2.8), about 0.335, and so a lift of about
        // 0.04. Id 7 adds no line offset of its own.
        var expected = s * flyer.GroundOffset - 2f + flyer.FlyingHeight + 0.12f * MathF.Sin(7 % 16 * 0.4f);
        Assert.Equal(expected, flyer.Node.Position.Y, 4);
        Assert.Equal(-2f, flyer.Shadow!.Node.Position.Y, 4);
    }

    [Fact]
    public void A_hit_flashes_the_body_and_the_flash_runs_out_on_the_resting_tint()
    {
        var (view, enemy) = Spawn(4);
        view.Flash();
        // The flash runs down with the host's time, so a frame has to pass before Render shows the
        // new tint: partly faded after 0.05 s, gone after 0.55 s.
        _field.Host.Frame(0.05f);
        view.Render(enemy, 0f, 0f, 1f, 10, 0f);
        Assert.Equal(Color.Lerp(Color.White, view.FlashColor, 0.7f), view.Body!.Color);
        _field.Host.Frame(0.5f);
        view.Render(enemy, 0f, 0f, 1f, 10, 0f);
        Assert.Equal(view.BaseColor, view.Body.Color);
    }

    [Fact]
    public void Bosses_rest_in_the_boss_tint_and_unknown_sprites_fall_back_to_white()
    {
        var boss = _field.Content.AllEnemies.First(e => e.IsBoss);
        var (view, _) = Spawn(2, boss.Id);
        // Render is never called here, so the tint and sprite must already be set by Bind.
        Assert.Equal(_field.Assets.BossTint, view.Body!.Color);
        Assert.Equal(_field.Assets.EnemySprite(boss.SpriteId), view.Body.Sprite);
        Assert.Same(_field.Assets.White, _field.Assets.EnemySprite(""));
    }

    private string FlyingEnemy() => _field.Content.AllEnemies.First(e => e.Flying).Id;

    public void Dispose() => _field.Dispose();
}
