/*
 * Writes the icon files from one small SVG into a temporary folder and walks their bytes by hand.
 * The .ico directory and the .icns chunks are followed through their own offsets and lengths, and
 * each image they point to must begin with the PNG signature. The plain PNG is decoded instead,
 * and its size and two alpha values are checked.
 */
using System.Buffers.Binary;
using System.Text;
using Orvalis.ArtPack;
using Orvalis.View.Art;

namespace Orvalis.View.Tests.Art;

public sealed class IconWriterTests : IDisposable
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-icons-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_icon_files_of_the_three_desktops_hold_png_images_where_their_headers_say()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4" fill="#a33"/></svg>""";
        IconWriter.WriteAll(svg, "t.svg", _folder);

        var ico = File.ReadAllBytes(Path.Combine(_folder, "orvalis.ico"));
        // An ICO file opens with three little-endian 16-bit values: a reserved 0, the type 1 for
        // icons, and the number of images.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte and cannot hold 256, so the format stores that size as 0.
            sizes.Add(entry[0] == 0 ? 256 : entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(PngSignature, ico.AsSpan(offset, 4).ToArray());
        }

        Assert.Contains(256, sizes);
        Assert.Contains(16, sizes);

        var icns = File.ReadAllBytes(Path.Combine(_folder, "orvalis.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (var at = 8; at < icns.Length;)
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            Assert.Equal(PngSignature, icns.AsSpan(at + 8, 4).ToArray());
            // The big-endian chunk length includes its own 8-byte header, so adding it lands
            // exactly on the next chunk's type.
            at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
        }

        Assert.Contains("ic10", types);
        using var file = File.OpenRead(Path.Combine(_folder, "orvalis.png"));
        var png = Png.Read(file, "orvalis.png");
        Assert.Equal((256, 256), (png.Width, png.Height));
        // The circle has radius 4 in a 10-unit box, so the corner pixel stays transparent and the
        // centre is opaque.
        Assert.Equal(0, png.AlphaAt(0, 0));
        Assert.Equal(255, png.AlphaAt(128, 128));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
