using System.Diagnostics;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// The Linux release package as a player gets it: unpacked into a fresh folder (ORVALIS_PACKAGE names it; .ci/run
/// sets it after tools/package.sh), started from there with no .NET on PATH.
/// </summary>
public class PackageTests
{
    [SkippableFact]
    public void The_unpacked_package_starts_without_dotnet_draws_the_game_and_names_its_release_version()
    {
        var package = Environment.GetEnvironmentVariable("ORVALIS_PACKAGE");
        Skip.If(string.IsNullOrEmpty(package), "ORVALIS_PACKAGE names no unpacked package (.ci/run sets it)");
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        var data = Directory.CreateTempSubdirectory("orvalis-package-").FullName;
        var shot = Path.Combine(data, "shot.png");
        var start = new ProcessStartInfo(Path.Combine(package, "Orvalis"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = data,
        };
        // a PATH with nothing on it, dotnet least of all: the package brings its runtime
        start.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(data, "empty-path")).FullName;
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToArray())
        {
            start.Environment.Remove(name);
        }
        foreach (var a in (string[])["-data", data, "-quit-after-frames", "200", "-screenshot", shot])
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var game = new RunningGame(Process.Start(start)!);
            var (exit, output) = game.WaitForExit();

            Assert.True(exit == 0, output);
            var log = File.ReadAllText(Path.Combine(data, "orvalis.log"));
            Assert.Matches(@"\[INFO\] Orvalis \d+\.\d+\.\d+ \(linux-x64\)", log);
            Assert.Contains("Schrift: " + Path.Combine(package, "fonts", "AveriaSerifGWF-Regular.ttf"), log);
            using var bitmap = SKBitmap.Decode(shot);
            Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
            Assert.True(GameProcess.DistinctColours(bitmap) > 200, "the screenshot is nearly flat: the game was not drawn");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
