/*
 * Starts the game once for each window size, has it take a screenshot and quit after 90 frames,
 * and checks the picture's size and number of colours. Screenshots go to the test output and stay
 * there, while the game's data lies in a temporary folder that Dispose deletes.
 */
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>The window opens in the shapes players use, from 4:3 to 21:9, and draws a whole frame in each.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-shape-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The ratios are 4:3, 5:4, 16:10 and, with 1280 / 548 = 2.34, about 21:9.
    /// </summary>
    [SkippableTheory]
    [InlineData(960, 720)]
    [InlineData(900, 720)]
    [InlineData(1152, 720)]
    [InlineData(1280, 548)]
    public void The_window_takes_the_asked_size_and_draws_the_battlefield(int width, int height)
    {
        var shot = Path.Combine(ShotFolder, $"shape-{width}x{height}.png");

        var run = GameProcess.Run("-data", Path.Combine(_folder, "data"), "-size", width + "x" + height, "-screenshot", shot, "-quit-after-frames", "90");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        var colours = GameProcess.DistinctColours(bitmap);
        Assert.True(colours > 200, $"{shot}: only {colours} colours, the frame looks flat");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
