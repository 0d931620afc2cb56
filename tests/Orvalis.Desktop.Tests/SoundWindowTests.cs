namespace Orvalis.Desktop.Tests;

/// <summary>The window without a usable audio device: the game plays on in silence and says so once.</summary>
public sealed class SoundWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-sound-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Without_an_audio_device_the_game_runs_silent_and_logs_it_once()
    {
        // the audio library finds no output it may use
        var run = GameProcess.RunWith(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "none-here" },
            "-data", _folder, "-script", GameProcess.Script(_folder, "60 click-node UiLayer/GameScreen/Controls/Assault"),
            "-quit-after-frames", "200");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        var log = File.ReadAllText(Path.Combine(_folder, "orvalis.log"));
        Assert.Single(log.Split('\n'), line => line.Contains("Kein Ton", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
