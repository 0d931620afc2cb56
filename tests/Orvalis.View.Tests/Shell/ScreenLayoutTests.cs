/*
 * Tests two things laid over the screen: the safe area that keeps controls clear of cut-outs, and
 * the startup notice. SafeAreaMath is checked by numbers alone, then SafeAreaFitter on a canvas
 * whose screen is turned. The notice tests start a whole game and tap the tower: whether
 * ObjectMenu gets a target shows if the tap went through the notice to the battlefield.
 */
using System.Numerics;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Shell;

public sealed class SafeAreaTests
{
    /// <summary>
    /// The screen is 2400 by 1080 and the anchors are shares of it. A left edge at 120 gives 120 /
    /// 2400 = 0.05, while 600 would give 0.25 and is held at 0.15. A right edge at 2000 would give
    /// 0.83 and is raised to 0.85. An area of no width, or one larger than the screen, yields the
    /// full screen, and the answer is false when nothing is cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2400f, 1080f, false, 0f, 0f, 1f, 1f)]
    [InlineData(120f, 0f, 2280f, 1080f, true, 0.05f, 0f, 1f, 1f)]
    [InlineData(600f, 0f, 1800f, 1080f, true, 0.15f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 2000f, 1080f, true, 0f, 0f, 0.85f, 1f)]
    [InlineData(0f, 54f, 2400f, 972f, true, 0f, 0.05f, 1f, 0.95f)]
    [InlineData(0f, 0f, 0f, 1080f, false, 0f, 0f, 1f, 1f)]
    [InlineData(-50f, -50f, 2500f, 1200f, false, 0f, 0f, 1f, 1f)]
    public void Anchors_follow_the_safe_area_but_never_cut_more_than_fifteen_percent(
        float x, float y, float width, float height, bool inset, float minX, float minY, float maxX, float maxY)
    {
        bool answer = SafeAreaMath.Anchors(x, y, width, height, 2400f, 1080f, out var x0, out var y0, out var x1, out var y1);

        Assert.Equal(inset, answer);
        Assert.Equal(new Vector4(minX, minY, maxX, maxY), new Vector4(x0, y0, x1, y1));
    }

    [Fact]
    public void A_rotation_is_applied_in_the_next_frame()
    {
        using var host = new HeadlessHost(width: 2400, height: 1080);
        var canvas = host.Engine.Scenes.CreateScene("Ui").CreateCanvas("Ui");
        var rect = canvas.Node.CreateUiChild("Safe").RectTransform!;
        // Starts with margins of 10, so it can be seen that the fitter clears the offsets as well
        // as setting the anchors.
        rect.Stretch(10, 10, 10, 10);
        rect.Node.AddComponent<SafeAreaFitter>();
        // Adding the component fits the rectangle at once, with no frame run in between.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin));

        // Upright, the safe area is 2280 of 2400 high and starts at the bottom, so the top anchor
        // becomes 2280 / 2400 = 0.95.
        host.SetScreen(1080, 2400, 96f, new Rect(0, 0, 1080, 2280));
        host.Frame();

        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), rect.AnchorMax);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.OffsetMin, rect.OffsetMax));
    }
}

public sealed class StartupNoticeTests
{
    [Fact]
    public void Messages_accumulate_over_the_game_and_taps_pass_beneath_them()
    {
        using var game = new GameHarness();
        StartupNotice.Show(game.Engine, "Erste");
        StartupNotice.Show(game.Engine, "Zweite");
        Assert.Equal("Erste\n\nZweite", game.Notice);
        Assert.Contains("StartupNotice: Zweite", game.Logs.Errors);
        var layer = game.Engine.Scenes.GetLoaded(StartupNotice.SceneName)!.Roots[0].GetComponent<Canvas>()!;
        // The notice lies in a scene of its own, so only the higher sorting order keeps it drawn
        // above the game's screens.
        Assert.True(layer.SortingOrder > game.Find<Orvalis.View.Ui.UiRoot>()!.Layer!.SortingOrder);

        var tower = game.Get<TowerView>().Target!;
        game.TapWorld(new Vector3(tower.WorldCenter, 0f));

        // The tap is given at the tower's place in the world, and the menu opening for it shows
        // that this kind of notice does not catch taps.
        Assert.Same(tower, game.Get<ObjectMenu>(includeInactive: true).Target);
    }

    [Fact]
    public void A_notice_while_the_game_goes_on_is_put_away_by_its_button_and_a_stopping_one_keeps_it_up()
    {
        using var game = new GameHarness();
        var tower = game.Get<TowerView>().Target!;
        StartupNotice.Show(game.Engine, "Speichern klappt nicht", gameGoesOn: true);
        var dismiss = game.FindNode(StartupNotice.SceneName + "/Dismiss")!;
        Assert.True(dismiss.ActiveInHierarchy);

        // The backdrop now hides the battlefield, so a tap there must not reach it.
        game.TapWorld(new Vector3(tower.WorldCenter, 0f));
        // Being a check that nothing happened, it only means something together with the same tap
        // below, which does reach the tower once the notice is gone.
        Assert.Null(game.Get<ObjectMenu>(includeInactive: true).Target);

        game.Tap(dismiss.RectTransform!);
        Assert.Null(game.Notice);
        game.TapWorld(new Vector3(tower.WorldCenter, 0f));
        Assert.Same(tower, game.Get<ObjectMenu>(includeInactive: true).Target);

        StartupNotice.Show(game.Engine, "Neu", gameGoesOn: true);
        // Putting the notice away also clears its text, so the new message stands alone and is not
        // added to the old one.
        Assert.Equal("Neu", game.Notice);
        StartupNotice.Show(game.Engine, "Orvalis konnte nicht starten.", gameGoesOn: false);
        Assert.False(dismiss.ActiveInHierarchy);
        StartupNotice.Show(game.Engine, "Noch einer", gameGoesOn: true);
        // Once a stopping message is up, a later harmless one must not bring the button back, or
        // the player could put away the reason the game cannot go on. The texts still add up in
        // the order they came.
        Assert.False(dismiss.ActiveInHierarchy);
        Assert.Equal("Neu\n\nOrvalis konnte nicht starten.\n\nNoch einer", game.Notice);
    }
}
