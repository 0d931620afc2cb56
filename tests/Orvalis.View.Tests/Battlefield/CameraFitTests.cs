using Orvalis.Platform.Maths;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Tests.Battlefield;

public sealed class CameraFitTests
{
    /// <summary>
    /// Window sizes in pixels, from very wide through square to more than three times as high as
    /// wide, so that both width and height get to decide the zoom.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new()
    {
        { 1024, 768 },
        { 800, 600 },
        { 1280, 1024 },
        { 1440, 900 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3440, 1440 },
        { 720, 720 },
        { 640, 1000 },
        { 640, 2000 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_castle_the_whole_tower_and_the_lane_start_stay_in_view_under_the_hud_and_the_scenery_fills_the_window(int width, int height)
    {
        using var game = new GameHarness(new GameSetup { Width = width, Height = height });
        game.RunFrames(2);
        var camera = game.Engine.MainCamera!;
        var view = camera.ViewRect;
        var keep = game.Shell.Field.Camera.KeepInView;

        Assert.True(keep.Width > 10f && keep.Height > 5f, "kept part: " + keep);
        float band = game.Shell.Field.Camera.HudBandHeight * game.Get<UiRoot>().Layer!.ScaleFactor / height * view.Height;
        const float Slack = 0.001f;
        // from 4:3 on the whole kept part shows; narrower windows may leave out the lane's far end, a quarter at most
        var kept = keep.XMin + keep.Width * (1f - CameraFit.LaneCut(width / (float)height));
        Assert.True(kept >= keep.XMin + 0.75f * keep.Width - Slack && (width * 3 < height * 4 || kept >= keep.XMax - Slack));
        Assert.True(view.XMin <= keep.XMin + Slack && view.XMax >= kept - Slack, $"{width}x{height}: view {view} keep {keep}");
        // the castle's base stands on a strip of ground, clear of the window's bottom edge
        Assert.True(view.YMin < keep.YMin - 0.03f * keep.Height && view.YMax - band >= keep.YMax - Slack, $"{width}x{height}: view {view} keep {keep} band {band}");

        // sides and bottom: the sky, the meadow and the ground under it reach past the view (above the sky the
        // camera's background is its top colour)
        foreach (var backdrop in new[] { "sky", "meadow", "ground" })
        {
            var bounds = CameraFit.Bounds([game.FindNode("WorldRoot/Scenery/" + backdrop)!]);
            Assert.True(bounds.XMin <= view.XMin && bounds.XMax >= view.XMax, $"{width}x{height}: the {backdrop} {bounds} leaves a side of the view {view} bare");
        }

        Assert.True(CameraFit.Bounds([game.FindNode("WorldRoot/Scenery/ground")!]).YMin <= view.YMin, $"{width}x{height}: the ground ends above the view's bottom");
    }

    [Fact]
    public void Room_to_spare_is_shared_out_around_the_kept_part()
    {
        var keep = new Rect(-8f, -4f, 16f, 6f);

        var (wide, wideHalf) = CameraFit.Fit(keep, 4f, 0f);
        var (tall, tallHalf) = CameraFit.Fit(keep, 1f, 0.25f);

        // 0.24 of ground under the kept part
        Assert.Equal((0f, -1.12f, 3.12f), (wide.X, wide.Y, wideHalf), new ToleranceComparer());
        // a square leaves out a quarter on the right: 12 wide, so a view 12 high; the band takes 3 above, the
        // 2.76 to spare go half above the band, half below the kept part and its ground
        Assert.Equal(6f, tallHalf, 3);
        Assert.Equal((-2f, 0.38f), (tall.X, tall.Y), new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>, IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2) && Close(a.Item3, b.Item3);

        public bool Equals((float, float) a, (float, float) b) => Close(a.Item1, b.Item1) && Close(a.Item2, b.Item2);

        public int GetHashCode((float, float, float) obj) => 0;

        public int GetHashCode((float, float) obj) => 0;

        private static bool Close(float a, float b) => MathF.Abs(a - b) < 1e-3f;
    }
}
