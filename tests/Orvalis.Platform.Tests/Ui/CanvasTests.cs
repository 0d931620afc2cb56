/*
 * Checks how a canvas turns the screen size into a scale factor and a size in canvas units, and
 * how stretched children follow it. Scale and canvas size are read straight after setting
 * properties, while the child is read after a frame.
 */
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Ui;

namespace Orvalis.Platform.Tests.Ui;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]       // matches the width only
    [InlineData(2560, 720, 1f, 1f)]       // matches the height only
    [InlineData(2560, 720, 0.5f, 1.41421356f)] // halfway in log space: sqrt(2 × 1)
    [InlineData(640, 1440, 0.5f, 1f)]
    public void Scale_follows_the_reference_resolution(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = host.Engine.Scenes.CreateScene("Ui").CreateCanvas("Canvas");
        canvas.ReferenceResolution = new(1280, 720);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas covers the whole screen in its own units: 2560 pixels at scale 2 are 1280
        // units.
        Assert.Equal(width / expected, canvas.Size.X, 2);
        Assert.Equal(height / expected, canvas.RectTransform.Size.Y, 2);
    }

    [Fact]
    public void Stretched_children_follow_a_screen_resize()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var canvas = host.Engine.Scenes.CreateScene("Ui").CreateCanvas("Canvas");
        // Matching the height only keeps the scale at 1 while the width changes, so the panel is
        // the screen width less 20.
        canvas.MatchWidthOrHeight = 1f;
        var panel = canvas.Node.CreateUiChild("Panel").RectTransform!;
        panel.Stretch(left: 10, right: 10);

        host.Frame();
        Assert.Equal(1260f, panel.Size.X, 3);

        host.SetScreen(1440, 720);
        host.Frame();
        Assert.Equal(1420f, panel.Size.X, 3);
    }
}
