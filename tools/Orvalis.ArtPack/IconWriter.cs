using System.Buffers.Binary;
using System.Text;
using Orvalis.View.Art;

namespace Orvalis.ArtPack;

/// <summary>The game's icon from one of its SVGs, in the forms the three desktops want: PNG, Windows ICO, macOS ICNS.</summary>
public static class IconWriter
{
    public const string BaseName = "orvalis";

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    // ICNS types holding PNG data, by edge length
    private static readonly (string Type, int Size)[] IcnsTypes =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>Writes orvalis.png (256 px), orvalis.ico and orvalis.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string svgText, string name, string folder)
    {
        Directory.CreateDirectory(folder);
        var sizes = IcoSizes.Concat(IcnsTypes.Select(t => t.Size)).Distinct();
        var pngs = sizes.AsParallel().ToDictionary(size => size, size => PngOf(SvgRasterizer.Rasterize(svgText, size, size, name)));
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".png"), pngs[256]);
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".ico"), Ico(IcoSizes.Select(s => (s, pngs[s])).ToArray()));
        File.WriteAllBytes(Path.Combine(folder, BaseName + ".icns"), Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToArray()));
    }

    private static byte[] PngOf(RgbaImage image)
    {
        using var stream = new MemoryStream();
        Png.Write(image, stream);
        return stream.ToArray();
    }

    /// <summary>An ICO whose images are PNG streams (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1); // icon
        writer.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            writer.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            writer.Write(png);
        }

        return stream.ToArray();
    }

    /// <summary>An ICNS of PNG entries; every length in it is big-endian and counts its own header.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        var total = 8 + images.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in images)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }
}
