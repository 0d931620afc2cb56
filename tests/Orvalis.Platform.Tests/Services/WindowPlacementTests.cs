using Orvalis.Platform.Files;
using Orvalis.Platform.Services;

namespace Orvalis.Platform.Tests.Services;

public sealed class WindowPlacementTests
{
    [Theory]
    // kept as it is
    [InlineData(100, 80, 1280, 720, 100, 80, 1280, 720)]
    // larger than the display: the display's size
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)]
    // smaller than the minimum
    [InlineData(10, 10, 200, 100, 10, 10, 640, 360)]
    // left far off the display (a second screen taken away): the system places it
    [InlineData(-2500, 100, 1280, 720, null, null, 1280, 720)]
    [InlineData(1900, 100, 1280, 720, null, null, 1280, 720)]
    [InlineData(100, -40, 1280, 720, null, null, 1280, 720)]
    [InlineData(100, 1050, 1280, 720, null, null, 1280, 720)]
    // partly off, with its title bar still to grab
    [InlineData(-1000, 200, 1280, 720, -1000, 200, 1280, 720)]
    [InlineData(null, null, 1280, 720, null, null, 1280, 720)]
    public void A_remembered_window_is_fitted_to_the_display(int? x, int? y, int width, int height, int? fitX, int? fitY, int fitWidth, int fitHeight)
    {
        var fit = new WindowPlacement(x, y, width, height, Fullscreen: true).FitTo(1920, 1080);

        Assert.Equal(new WindowPlacement(fitX, fitY, fitWidth, fitHeight, Fullscreen: true), fit);
    }

    [Fact]
    public void Fullscreen_is_asked_for_on_top_of_the_window_or_of_a_request_not_yet_applied()
    {
        var app = new App("1", [], "", new DiskDataFolder(Path.GetTempPath()));
        app.NotifyWindow(new WindowPlacement(5, 6, 800, 600, false));

        app.RequestFullscreen(true);
        Assert.Equal(new WindowPlacement(5, 6, 800, 600, true), app.RequestedWindow);
        app.RequestWindow(new WindowPlacement(null, null, 1024, 768, false));
        app.RequestFullscreen(true);

        Assert.Equal(new WindowPlacement(null, null, 1024, 768, true), app.TakeWindowRequest());
        Assert.Null(app.TakeWindowRequest());
    }
}
