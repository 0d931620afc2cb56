/*
 * Checks line breaking, preferred size, alignment and truncation of text. Each test puts a text
 * component on a box of known size and reads either its computed lines and sizes or the draw items
 * of a rendered frame. The expected numbers all follow from the fixed character width and line
 * height of the test metric, so a different metric or font size changes them.
 */
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Tests.Ui;

public sealed class TextTests
{
    // Size 20 with the test metric: 10 units per character, lines 24 apart.
    [Theory]
    [InlineData("aaa bbb ccc", 100f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 100f, false, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefghijkl", 100f, true, new[] { "abcdefghij", "kl" })]
    [InlineData("one\ntwo  three", 80f, true, new[] { "one", "two", "three" })]
    [InlineData("", 100f, true, new string[0])]
    public void Lines_break_at_newlines_and_when_wrapping_at_the_width(string value, float width, bool wrap, string[] expected)
    {
        using var ui = new UiFixture();
        var text = Box(ui.Root, "Label", width, 100).Node.AddComponent<Text>();
        text.FontSize = 20;
        text.Wrap = wrap;
        text.Value = value;

        // With wrapping at 100, "aaa bbb" takes 70 units but "aaa bbb ccc" would take 110. A word
        // wider than the box is cut at the last character that fits, and spaces at a break are
        // dropped.
        Assert.Equal(expected, text.Lines);
        Assert.Equal(expected.Length * 24f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Preferred_width_is_the_widest_unwrapped_line()
    {
        using var ui = new UiFixture();
        var text = Box(ui.Root, "Label", 30, 100).Node.AddComponent<Text>();
        text.FontSize = 20;
        text.Wrap = true;
        text.Value = "ab\nabcd";

        // The box is 30 wide and would wrap "abcd", yet its full 4 × 10 units count.
        Assert.Equal(40f, text.PreferredWidth, 3);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 540f, 310f)]
    [InlineData(TextAlignment.MiddleCenter, 620f, 348f)]
    [InlineData(TextAlignment.LowerRight, 700f, 386f)]
    public void Alignment_places_the_line_in_the_box(TextAlignment alignment, float left, float top)
    {
        using var ui = new UiFixture();
        var text = Box(ui.Root, "Label", 200, 100).Node.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = alignment;
        text.Value = "abcd";

        // Draw positions count y downward from the top of the screen. The box spans 540 to 740 and
        // 310 to 410, the line is 40 by 24, so centring gives 640 - 20 and 360 - 12.
        var line = ui.Host.Render().Items[0];

        Assert.Equal(DrawKind.Text, line.Kind);
        Assert.Equal("abcd", line.Text);
        Assert.Equal(left, line.TopLeft.X, 3);
        Assert.Equal(top, line.TopLeft.Y, 3);
        Assert.Equal(20f, line.FontPixelSize, 3);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Truncate_cuts_lines_below_the_box(bool truncate, int shown)
    {
        using var ui = new UiFixture();
        var text = Box(ui.Root, "Label", 200, 50).Node.AddComponent<Text>();
        text.FontSize = 20;
        text.Truncate = truncate;
        text.Value = "a\nb\nc";

        // Each line is one draw item. Two lines need 48 of the 50 units, a third would end at 72.
        Assert.Equal(shown, ui.Host.Render().Count);
    }
}
