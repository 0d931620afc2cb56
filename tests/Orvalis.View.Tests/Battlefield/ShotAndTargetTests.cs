/*
 * Checks the geometry and timing of shots, damage numbers, tap targets and menu placement against
 * values worked out by hand. The shots and numbers are created in the fixture's effect container
 * and moved on by stepping its host with chosen frame times, so positions and fades can be
 * compared at exact moments. xUnit builds a new instance of the class for each test, which gives
 * each its own fixture.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Maths;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Battlefield;

public class ShotAndTargetTests : IDisposable
{
    private readonly BattlefieldFixture _field = new();

    private Projectile NewShot()
    {
        var shot = Projectile.Create(_field.Root.EffectContainer!);
        return shot;
    }

    [Fact]
    public void A_beam_spans_its_way_as_a_thin_bar_and_fades_in_its_last_third()
    {
        var shot = NewShot();
        // The way from (0, 0) to (4, 3) is 5 long, so the bar sits at the midpoint (2, 1.5), is
        // scaled to 5 in X and turned by atan(3/4) = 36.87 degrees.
        shot.Beam(_field.Assets.White, new Color(1f, 0.94f, 0.62f, 1f), Vector3.Zero, new Vector3(4, 3, 0), 3000);
        Assert.Equal(new Vector3(2f, 1.5f, 0f), shot.Node.Position);
        Assert.Equal(new Vector3(5f, 0.06f, 1f), shot.Node.LocalScale);
        Assert.Equal(36.87f, shot.Node.LocalRotation, 2);
        // The beam lives 0.12 s. At 0.084 s it is still opaque, at 0.102 s half faded and at 0.12
        // s gone, so the fade is linear over the last 0.036 s.
        _field.Host.Frame(0.084f);
        Assert.Equal(1f, shot.Body!.Color.A, 3);
        Assert.Equal(new Vector3(2f, 1.5f, 0f), shot.Node.Position);
        _field.Host.Frame(0.018f);
        Assert.Equal(0.5f, shot.Body.Color.A, 2);
        Assert.Equal(0.94f, shot.Body.Color.G);
        _field.Host.Frame(0.018f);
        Assert.True(shot.IsExpired);
        Assert.Equal(0f, shot.Body.Color.A, 3);
    }

    [Fact]
    public void A_custom_shot_sprite_is_turned_by_its_rest_angle_and_a_lob_climbs_first()
    {
        var shot = NewShot();
        // The lob takes 0.32 s and peaks at 2.2 over a way of 10. Its starting slope is 4 * 2.2 /
        // 10 = 0.88, about 41.3 degrees, and the sprite's rest angle of 45 is taken off. Halfway
        // the path is level, which leaves -45.
        shot.Launch(_field.Assets.Hero, Color.White, AttackVisual.Lob, Vector3.Zero, new Vector3(10, 0, 0), 3000, 0.45f, 45f);
        Assert.Equal(41.3f - 45f, shot.Node.LocalRotation, 1);
        Assert.Equal(new Vector3(0.45f, 0.45f, 1f), shot.Node.LocalScale);
        _field.Host.Frame(0.16f);
        Assert.Equal(5f, shot.Node.Position.X, 3);
        Assert.Equal(2.2f, shot.Node.Position.Y, 3);
        Assert.Equal(-45f, shot.Node.LocalRotation, 2);
        Assert.False(shot.IsExpired);
    }

    [Fact]
    public void A_number_rises_fades_and_gathers_poison_ticks_until_they_make_a_whole_point()
    {
        var number = DamageNumber.Create(_field.Root.EffectContainer!);
        var gold = new Color(1f, 0.85f, 0.3f, 1f);
        number.Show(new Num(1500), new Vector3(1f, 2f, 0f), gold);
        Assert.Equal(NumFormat.Short(new Num(1500)), number.Text!.Value);
        _field.Host.Frame(number.Lifetime / 2f);
        Assert.Equal(2f + number.RiseSpeed * number.Lifetime / 2f, number.Node.Position.Y, 4);
        // Three quarters of the opacity is left at half the lifetime, so the fade starts slowly
        // and is not linear.
        Assert.Equal(gold with { A = 0.75f }, number.Text.Color);
        _field.Host.Frame(number.Lifetime / 2f);
        Assert.True(number.IsExpired);

        var shown = number.Shown;
        // Showing an expired number again restarts it. 0.4 is less than a whole point and gives an
        // empty text; adding 0.7 makes 1.1, which is written. Shown rises by one for the Show and
        // not for the Add.
        number.Show(new Num(0.4), Vector3.Zero, Color.White);
        Assert.Equal("", number.Text.Value);
        number.Add(new Num(0.7));
        Assert.Equal(NumFormat.Short(new Num(1.1)), number.Text.Value);
        Assert.Equal(shown + 1, number.Shown);
    }

    [Fact]
    public void A_tap_on_the_edge_of_a_target_box_counts_as_inside()
    {
        var node = _field.Root.Node.CreateChild("Well");
        node.LocalPosition = new Vector3(1f, 2f, 0f);
        var target = node.AddComponent<WorldTarget>();
        target.Center = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(1.5f, 2.5f), target.WorldCenter);
        // Around the centre (1.5, 2.5) the box reaches 1 to each side and 2 up and down, so X =
        // 2.5 and Y = 4.5 lie on the edge and 0.01 more is outside.
        Assert.True(target.Contains(new Vector3(2.5f, 0.5f, 0f)));
        Assert.True(target.Contains(new Vector3(0.5f, 4.5f, 0f)));
        Assert.False(target.Contains(new Vector3(2.51f, 2.5f, 0f)));
        Assert.False(target.Contains(new Vector3(1.5f, 4.51f, 0f)));
        Assert.Equal(new Vector3(1.5f, 3.5f, 0f), target.MenuAnchor);
    }

    /// <summary>
    /// Value is the offset of the menu's centre from its parent's centre. In the last row the
    /// bounds cross, 200 - 150 + 8 = 58 below and -42 above.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 1280f, 8f, 0f)]
    [InlineData(-700f, 300f, 1280f, 8f, -482f)] // 150 - 640 + 8
    [InlineData(700f, 300f, 1280f, 8f, 482f)]
    [InlineData(50f, 400f, 300f, 8f, 58f)] // larger than its parent: the lower bound wins
    public void A_menu_near_the_edge_is_pushed_inside_by_its_margin(float value, float size, float parent, float margin, float expected) =>
        Assert.Equal(expected, UiPlacement.Clamp(value, size, parent, margin));

    public void Dispose() => _field.Dispose();
}
