using Orvalis.Desktop.Fonts;

namespace Orvalis.Desktop.Tests;

public class FontLocatorTests
{
    private static readonly (string, string)[] Known = [("/k/Regular.ttf", "/k/Bold.ttf"), ("/j/Other.ttf", "/j/OtherBold.ttf")];
    private static readonly FontFiles Shipped = new("/game/fonts/Face.ttf", "/game/fonts/Face-Bold.ttf");

    [Theory]
    // explicit file first
    [InlineData("/own/Face.ttf", "/fc/Sans.ttf|/fc/Sans-Bold.ttf", "/own/Face.ttf,/game/fonts/Face.ttf,/fc/Sans.ttf,/k/Regular.ttf", "/own/Face.ttf", null)]
    // then the shipped face before anything of the machine's, its bold only when it is there
    [InlineData("/own/Missing.ttf", "/fc/Sans.ttf|/fc/Sans-Bold.ttf", "/game/fonts/Face.ttf,/game/fonts/Face-Bold.ttf,/fc/Sans.ttf", "/game/fonts/Face.ttf", "/game/fonts/Face-Bold.ttf")]
    [InlineData(null, "/fc/Sans.ttf|/fc/Sans-Bold.ttf", "/game/fonts/Face.ttf,/fc/Sans.ttf", "/game/fonts/Face.ttf", null)]
    // a missing explicit file falls through to fontconfig with its bold face
    [InlineData("/own/Missing.ttf", "/fc/Sans.ttf|/fc/Sans-Bold.ttf", "/fc/Sans.ttf,/fc/Sans-Bold.ttf", "/fc/Sans.ttf", "/fc/Sans-Bold.ttf")]
    // fontconfig answering the regular face for bold means there is no bold face
    [InlineData(null, "/fc/Sans.ttf|/fc/Sans.ttf", "/fc/Sans.ttf", "/fc/Sans.ttf", null)]
    // a bitmap font from fontconfig is not used; the usual paths are tried in order
    [InlineData(null, "/fc/sans.pcf.gz|", "/j/Other.ttf,/j/OtherBold.ttf", "/j/Other.ttf", "/j/OtherBold.ttf")]
    [InlineData(null, "|", "/k/Regular.ttf", "/k/Regular.ttf", null)]
    public void The_first_source_with_a_file_wins(string? explicitFile, string fontConfig, string existing, string regular, string? bold)
    {
        var answers = fontConfig.Split('|');
        var files = existing.Split(',').ToHashSet();
        string? FontConfig(string pattern) => (pattern.EndsWith(":bold") ? answers[1] : answers[0]) is { Length: > 0 } a ? a : null;

        var found = FontLocator.Find(explicitFile, Shipped, FontConfig, Known, files.Contains);

        Assert.Equal(new FontFiles(regular, bold), found);
    }

    [Fact]
    public void Nothing_found_means_the_built_in_font()
    {
        Assert.Null(FontLocator.Find(null, Shipped, _ => null, Known, _ => false));
    }
}
