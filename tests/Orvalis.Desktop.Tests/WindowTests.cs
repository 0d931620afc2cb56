using System.Diagnostics;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>The real game in a real window: needs a display, or xvfb-run to make one.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-window-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Boots_runs_three_hundred_frames_and_writes_a_drawn_screenshot()
    {
        var shot = Path.Combine(_folder, "shot.png");
        var data = Path.Combine(_folder, "data");

        var run = RunGame("-data", data, "-screenshot", shot, "-quit-after-frames", "300");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks flat");
        Assert.True(File.Exists(Path.Combine(data, "orvalis.log")), "the log goes to the -data folder");
        var counters = CounterLine(run.Output);
        Assert.True(counters["draw_calls"] > 0 && counters["batches"] > 0 && counters["batched_quads"] > counters["batches"],
            "counters: " + string.Join(", ", counters));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static Dictionary<string, long> CounterLine(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.Contains("Renderzaehler: ")) ?? "";
        return line[(line.IndexOf("Renderzaehler: ", StringComparison.Ordinal) + 15)..]
            .Split(", ", StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Trim().Split('='))
            .Where(pair => pair.Length == 2 && long.TryParse(pair[1], out _))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1]));
    }

    /// <summary>Starts the game next to the tests; under xvfb-run when there is no display of our own.</summary>
    private static (int ExitCode, string Output) RunGame(params string[] args)
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfbRun = FindOnPath("xvfb-run");
        Skip.If(!hasDisplay && xvfbRun is null, "no display: DISPLAY is not set and xvfb-run is not installed");

        var game = Path.Combine(AppContext.BaseDirectory, "Orvalis.dll");
        var start = new ProcessStartInfo(hasDisplay ? "dotnet" : xvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (!hasDisplay)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x720x24", "dotnet"])
            {
                start.ArgumentList.Add(a);
            }
        }

        start.ArgumentList.Add(game);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after its frames");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
