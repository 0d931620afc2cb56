using System.Diagnostics;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// Runs the real game executable next to the tests, under xvfb-run when there is no display of our own.
/// Window tests give it a private data folder, frames to quit after, screenshots and a script of clicks:
/// <code>
/// var run = GameProcess.Run("-data", data, "-script", GameProcess.Script(folder, "60 click-node UiLayer/GameScreen/Controls/Assault"),
///     "-screenshot", shot, "-quit-after-frames", "400");
/// </code>
/// </summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => Run(null, args);

    /// <summary>Runs the game on a virtual screen of its own of the given size, for windows larger than the usual display.</summary>
    public static (int ExitCode, string Output) RunOnScreen(int width, int height, params string[] args)
    {
        Skip.If(FindOnPath("xvfb-run") is null, "xvfb-run is not installed: no screen of " + width + "x" + height);
        return Run(width + "x" + height, args);
    }

    private static (int ExitCode, string Output) Run(string? screen, string[] args)
    {
        var hasDisplay = screen is null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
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
            foreach (var a in (string[])["-a", "-s", "-screen 0 " + (screen ?? "1280x720") + "x24", "dotnet"])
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
        if (!process.WaitForExit(180_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after its frames");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Writes a -script file (one step a line: "FRAME click X Y", "FRAME click-node PATH", "FRAME key NAME", "FRAME wheel X Y N", "FRAME drag X1 Y1 X2 Y2", "FRAME screenshot FILE", ...).</summary>
    public static string Script(string folder, params string[] steps)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, steps);
        return file;
    }

    /// <summary>Distinct colours on a 7-pixel grid of a screenshot: a drawn frame has hundreds, a flat one a few.</summary>
    public static int DistinctColours(SKBitmap bitmap)
    {
        var colours = new HashSet<uint>();
        for (var y = 0; y < bitmap.Height; y += 7)
        {
            for (var x = 0; x < bitmap.Width; x += 7)
            {
                colours.Add((uint)bitmap.GetPixel(x, y));
            }
        }

        return colours.Count;
    }

    /// <summary>The share of grid points (every 7th pixel) whose colour differs between two screenshots of one size.</summary>
    public static double ChangedShare(SKBitmap a, SKBitmap b)
    {
        int changed = 0, total = 0;
        for (var y = 0; y < a.Height; y += 7)
        {
            for (var x = 0; x < a.Width; x += 7)
            {
                total++;
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    changed++;
                }
            }
        }

        return changed / (double)total;
    }

    /// <summary>The host's last line of render counters.</summary>
    public static Dictionary<string, long> Counters(string output)
    {
        var line = output.Split('\n').LastOrDefault(l => l.Contains("Renderzaehler: ")) ?? "";
        return line[(line.IndexOf("Renderzaehler: ", StringComparison.Ordinal) + 15)..]
            .Split(", ", StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Trim().Split('='))
            .Where(pair => pair.Length == 2 && long.TryParse(pair[1], out _))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1]));
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
