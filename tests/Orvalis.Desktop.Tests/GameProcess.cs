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
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        using var game = Start(args);
        return game.WaitForExit();
    }

    /// <summary>Like <see cref="Run"/>, with extra environment variables for the game.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = StartWith(environment, args);
        return game.WaitForExit();
    }

    /// <summary>Runs the game on a virtual screen of its own of the given size, for windows larger than the usual display.</summary>
    public static (int ExitCode, string Output) RunOnScreen(int width, int height, params string[] args)
    {
        Skip.If(FindOnPath("xvfb-run") is null, "xvfb-run is not installed: no screen of " + width + "x" + height);
        using var game = Start(width + "x" + height, new Dictionary<string, string>(), args);
        return game.WaitForExit();
    }

    /// <summary>Starts the game and returns while it runs; <see cref="RunningGame.WaitForExit"/> collects the end.</summary>
    public static RunningGame Start(params string[] args) => StartWith(new Dictionary<string, string>(), args);

    public static RunningGame StartWith(IReadOnlyDictionary<string, string> environment, params string[] args) => Start(null, environment, args);

    private static RunningGame Start(string? screen, IReadOnlyDictionary<string, string> environment, string[] args)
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
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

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

        return new RunningGame(Process.Start(start)!);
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

/// <summary>A started game process, with its output read as it comes.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public RunningGame(Process process)
    {
        _process = process;
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public (int ExitCode, string Output) WaitForExit()
    {
        if (!_process.WaitForExit(180_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after its frames");
        }

        return (_process.ExitCode, _stdout.Result + _stderr.Result);
    }

    /// <summary>Sends a signal ("TERM", "INT") to the game itself, also when xvfb-run started it.</summary>
    public void Signal(string name)
    {
        int game = GamePid() ?? throw new InvalidOperationException("no running game process under " + _process.Id);
        using var kill = Process.Start("kill", ["-" + name, game.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private int? GamePid()
    {
        var pending = new Queue<int>([_process.Id]);
        while (pending.Count > 0)
        {
            int pid = pending.Dequeue();
            if (Read("/proc/" + pid + "/cmdline").Contains("Orvalis.dll", StringComparison.Ordinal))
            {
                return pid;
            }

            foreach (var child in Read("/proc/" + pid + "/task/" + pid + "/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return null;
    }

    private static string Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
