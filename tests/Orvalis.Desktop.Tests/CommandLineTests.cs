/*
 * Runs the real executable through GameProcess.Run and judges it by its exit code and its text,
 * which is stdout followed by stderr, so a message counts on either stream. The tests are
 * skippable because the runner skips when there is neither a display nor xvfb-run.
 */
namespace Orvalis.Desktop.Tests;

/// <summary>The executable's answers to its command line, before any window opens.</summary>
public class CommandLineTests
{
    [SkippableFact]
    public void Help_prints_the_options_and_ends_well_an_unknown_option_ends_with_its_name_and_the_usage()
    {
        var (helpExit, help) = GameProcess.Run("--help");
        Assert.Equal(0, helpExit);
        Assert.Contains("Aufruf: Orvalis", help);
        Assert.Contains("-data ORDNER", help);

        // The temp path is taken as the value of -data, so -fenster is the first argument to be
        // refused.
        var (wrongExit, wrong) = GameProcess.Run("-data", Path.GetTempPath(), "-fenster", "klein");
        Assert.Equal(2, wrongExit);
        Assert.Contains("Unbekannte Option '-fenster'.", wrong);
        Assert.Contains("Aufruf: Orvalis", wrong);
    }

    [SkippableFact]
    public void The_sound_library_says_nothing_on_the_terminal_while_the_game_still_logs_its_own_lines_and_its_version()
    {
        var data = Directory.CreateTempSubdirectory("orvalis-alsa-").FullName;
        try
        {
            var (exit, output) = GameProcess.Run("-data", data, "-quit-after-frames", "5");

            Assert.Equal(0, exit);
            Assert.DoesNotContain("ALSA lib", output);
            Assert.Contains("[INFO] Erstes Bild nach", output);
            // outside a release the build marks its version
            Assert.Matches(@"^\d+\.\d+\.\d+-dev$", BuildVersion.Current);
            // Run returns only after the process has exited, so the log is read once the game has
            // stopped writing.
            Assert.Contains("[INFO] Orvalis " + BuildVersion.Current + " (", File.ReadAllText(Path.Combine(data, "orvalis.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
