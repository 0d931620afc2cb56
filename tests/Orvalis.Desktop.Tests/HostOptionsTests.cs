/*
 * Checks HostOptions.Parse and Usage in-process, without starting the game. Parse fills properties
 * from the host's own flags and keeps the whole argument list in Arguments. A stray or unknown
 * argument raises UnknownOptionException, while a missing or unusable value raises
 * ArgumentException; the tests match parts of the German messages, so rewording those breaks them.
 */
namespace Orvalis.Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Host_flags_are_read_and_every_argument_stays_for_the_game()
    {
        string[] args = ["-panel", "Turm", "-data", "/tmp/d", "-screenshot", "a.png", "-quit-after-frames", "300", "-font", "f.ttf", "-script", "s.txt", "-size", "1024x768"];
        var options = HostOptions.Parse(args);

        Assert.Equal(("/tmp/d", "a.png", 300, "f.ttf", "s.txt", (1024, 768)),
            (options.DataFolder, options.ScreenshotFile, options.QuitAfterFrames, options.FontFile, options.ScriptFile, options.WindowSize));
        // Compares element by element, so the host's flags must stay in the list too, in their
        // given order.
        Assert.Equal(args, options.Arguments);
    }

    [Theory]
    [InlineData("-help")]
    [InlineData("--help")]
    public void Help_is_asked_for_and_lists_every_option(string flag)
    {
        Assert.True(HostOptions.Parse(["-data", "/tmp/d", flag]).ShowHelp);
        Assert.False(HostOptions.Parse(["-data", "/tmp/d"]).ShowHelp);
        var usage = HostOptions.Usage();
        // The spaces around the entry make it match whole: -renderstats is not satisfied by the
        // entry for -renderstats-label.
        Assert.All(HostOptions.All, o => Assert.Contains("  " + o.Name + (o.Value is null ? "" : " " + o.Value) + " ", usage));
    }

    /// <summary>
    /// In the last row -faktor takes 10 as its value, which leaves 20 standing alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-gibtsnicht" }, "Unbekannte Option '-gibtsnicht'.")]
    [InlineData(new[] { "-panel", "turm", "--data", "/tmp/d" }, "Unbekannte Option '--data'.")]
    [InlineData(new[] { "spielstand.json" }, "'spielstand.json' ist keine Option - Optionen beginnen mit '-'.")]
    [InlineData(new[] { "-renderstats", "-faktor", "10", "20" }, "'20' ist keine Option")]
    public void Arguments_that_are_no_option_are_refused_by_name(string[] args, string expected)
    {
        var error = Assert.Throws<UnknownOptionException>(() => HostOptions.Parse(args));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void The_game_options_and_their_values_pass()
    {
        string[] args = ["-panel", "fortschritt", "-strang", "burg", "-faktor", "max", "-renderstats", "-renderstats-label", "vorher",
            "-renderstats-out", "r.txt", "-renderstats-phase-scale", "0.1"];
        Assert.Equal(args, HostOptions.Parse(args).Arguments);
    }

    [Fact]
    public void Without_flags_nothing_is_set()
    {
        var options = HostOptions.Parse(["-renderstats"]);
        // The frame count is unset at 0 rather than null, which fits with an explicit 0 being
        // refused.
        Assert.Equal((null, null, 0, null), (options.DataFolder, options.ScreenshotFile, options.QuitAfterFrames, options.FontFile));
    }

    /// <summary>
    /// In the second row -font follows -data directly and is not swallowed as the folder name;
    /// -data counts as having no value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-data" }, "-data braucht einen Wert")]
    [InlineData(new[] { "-data", "-font", "x.ttf" }, "-data braucht einen Wert")]
    [InlineData(new[] { "-quit-after-frames", "zehn" }, "ganze Zahl groesser als 0")]
    [InlineData(new[] { "-quit-after-frames", "0" }, "ganze Zahl groesser als 0")]
    [InlineData(new[] { "-screenshot", "a.png" }, "-screenshot braucht -quit-after-frames")]
    [InlineData(new[] { "-size", "1024" }, "-size braucht Breite x Hoehe")]
    [InlineData(new[] { "-size", "100x100" }, "mindestens 320x240")]
    public void Incomplete_flags_are_refused(string[] args, string expected)
    {
        // Assert.Throws wants exactly this type, so a derived exception would fail the test.
        var error = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(expected, error.Message);
    }
}
