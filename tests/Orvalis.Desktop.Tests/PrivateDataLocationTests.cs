/*
 * Checks which folder the default data location resolves to on Linux, macOS and Windows. The
 * environment lookup and the home folder are passed in, so the outcome does not depend on the
 * machine running the test. On Linux an empty or relative XDG_DATA_HOME counts as unset and the
 * path falls back to .local/share.
 */
using static Orvalis.Desktop.PrivateDataLocation;

namespace Orvalis.Desktop.Tests;

public class PrivateDataLocationTests
{
    [Theory]
    [InlineData(OSPlatform.Linux, "XDG_DATA_HOME", "/data/xdg", "/data/xdg/Orvalis")]
    [InlineData(OSPlatform.Linux, "XDG_DATA_HOME", "", "/home/ada/.local/share/Orvalis")]
    [InlineData(OSPlatform.Linux, "XDG_DATA_HOME", "relative/xdg", "/home/ada/.local/share/Orvalis")]
    [InlineData(OSPlatform.Linux, "NOTHING", "", "/home/ada/.local/share/Orvalis")]
    [InlineData(OSPlatform.MacOS, "NOTHING", "", "/home/ada/Library/Application Support/Orvalis")]
    [InlineData(OSPlatform.Windows, "LOCALAPPDATA", "/win/local", "/win/local/Orvalis")]
    [InlineData(OSPlatform.Windows, "NOTHING", "", "/home/ada/AppData/Local/Orvalis")]
    public void Default_folder_follows_the_platform_conventions(OSPlatform platform, string variable, string value, string expected)
    {
        // The lookup answers for one variable and gives null for any other, so the "NOTHING" rows
        // test an unset variable.
        var folder = Default(platform, name => name == variable ? value : null, "/home/ada");
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
