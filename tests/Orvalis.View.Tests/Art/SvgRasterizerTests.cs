/*
 * Checks the step from SVG text to RGBA pixels: stretching to the requested size, straight alpha
 * in the result, and refusal of unreadable documents under the name passed in. The drawings are
 * plain rectangles, so the expected pixels can be worked out by hand.
 */
using Orvalis.ArtPack;

namespace Orvalis.View.Tests.Art;

public class SvgRasterizerTests
{
    [Fact]
    public void Document_is_stretched_to_the_target_size()
    {
        // left half red, right half transparent, drawn in a 10x10 box onto 8x4 pixels
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="5" height="10" fill="#ff0000"/></svg>""";
        var image = SvgRasterizer.Rasterize(svg, 8, 4, "test.svg");

        Assert.Equal((8, 4), (image.Width, image.Height));
        for (var y = 0; y < 4; y++)
        {
            // The red half ends at 5 / 10 * 8 = column 4. Columns 1 and 6 lie well away from that
            // edge, so smoothing there cannot disturb the check.
            Assert.Equal([255, 0, 0, 255], image.Pixels.Skip(image.OffsetOf(1, y)).Take(4));
            Assert.Equal(0, image.AlphaAt(6, y));
        }
    }

    [Fact]
    public void Half_transparent_colour_comes_out_straight_not_premultiplied()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4"><rect width="4" height="4" fill="#3366cc" fill-opacity="0.5"/></svg>""";
        var image = SvgRasterizer.Rasterize(svg, 4, 4, "test.svg");

        var pixel = image.Pixels.Skip(image.OffsetOf(2, 2)).Take(4).Select(b => (int)b).ToArray();
        // Half of 255 is 127.5, hence the range. Premultiplied red would be about 0x33 / 2 = 25,
        // far outside the allowed 49 to 53.
        Assert.InRange(pixel[3], 126, 129);
        Assert.InRange(pixel[0], 0x33 - 2, 0x33 + 2);
        Assert.InRange(pixel[1], 0x66 - 2, 0x66 + 2);
        Assert.InRange(pixel[2], 0xcc - 2, 0xcc + 2);
    }

    [Theory]
    [InlineData("not svg at all")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect</svg>")]
    public void Unreadable_documents_are_refused_by_name(string svg)
    {
        var error = Assert.Throws<FormatException>(() => SvgRasterizer.Rasterize(svg, 4, 4, "kaputt.svg"));
        Assert.StartsWith("kaputt.svg: ", error.Message);
    }
}
