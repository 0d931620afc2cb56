/*
 * Encodes and decodes a narrow kind of PNG. Write filters the rows in parallel, compresses them
 * into one IDAT chunk and frames it with header and end chunks. Read walks the chunks, gathers the
 * IDAT data until IEND, then runs Inflate and Unfilter. Both directions share one buffer layout:
 * for each row a filter byte, then width * 4 bytes of pixels. FilterRow chooses the filter and
 * Unfilter must be able to undo each one it may choose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Orvalis.View.Art;

/// <summary>
/// PNG of 8-bit straight RGBA, not interlaced: what the art build writes and the game reads. Rows are filtered
/// with None, Sub or Up only, which undo in a few vector adds; a file of any other kind is refused by name.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// These numbers are set by the PNG standard and stored in the file, so they cannot be
    /// renumbered. The standard's other two, 3 and 4, end in the default case of Unfilter.
    /// </summary>
    private const byte FilterNone = 0;
    private const byte FilterSub = 1;
    private const byte FilterUp = 2;

    public static void Write(RgbaImage image, Stream output, CompressionLevel level = CompressionLevel.SmallestSize)
    {
        var stride = image.Width * 4;
        // One extra byte per row holds its filter: an image 2 wide and 3 high has a stride of 8
        // and needs 3 * 9 = 27 bytes.
        var filtered = new byte[image.Height * (stride + 1)];
        // Rows can run in any order because each reads the unfiltered pixels, also for the row
        // above, and writes to its own slice.
        Parallel.For(0, image.Height, y => FilterRow(image.Pixels, y, stride, filtered.AsSpan(y * (stride + 1), stride + 1)));
        using var packed = new MemoryStream();
        // The zlib stream must be closed before packed.Length is read, as closing writes the last
        // compressed bytes; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(packed, level, leaveOpen: true))
        {
            zlib.Write(filtered);
        }

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filtering, no interlace
        WriteChunk(output, "IHDR", header);
        // GetBuffer returns the whole capacity, so it is cut to the bytes really written.
        WriteChunk(output, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND", []);
    }

    /// <summary>Reads a file written by <see cref="Write"/>; <paramref name="name"/> names it in errors.</summary>
    public static RgbaImage Read(Stream input, string name)
    {
        Span<byte> signature = stackalloc byte[8];
        if (input.ReadAtLeast(signature, 8, throwOnEndOfStream: false) < 8 || !signature.SequenceEqual(Signature))
        {
            throw new FormatException($"{name}: keine PNG-Datei");
        }

        int width = 0, height = 0;
        using var packed = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        while (true)
        {
            if (input.ReadAtLeast(head, 8, throwOnEndOfStream: false) < 8)
            {
                throw new FormatException($"{name}: die PNG-Datei endet vor ihrem Schluss (IEND)");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(head);
            var type = Encoding.ASCII.GetString(head[4..]);
            // The field is read as a signed number, so a length above int.MaxValue shows up as
            // negative and is refused before the allocation.
            if (length < 0)
            {
                throw new FormatException($"{name}: Abschnitt {type} mit ungueltiger Laenge");
            }

            var data = new byte[length];
            // The checksum is read over the length bytes in head just to move past it; length and
            // type were taken out before.
            if (input.ReadAtLeast(data, length, throwOnEndOfStream: false) < length
                || input.ReadAtLeast(head[..4], 4, throwOnEndOfStream: false) < 4) // CRC: zlib's own checksum guards the pixels
            {
                throw new FormatException($"{name}: die PNG-Datei endet mitten im Abschnitt {type}");
            }
            // Chunks of other types match no case and are skipped, their data already consumed.
            switch (type)
            {
                case "IHDR":
                    // The length is tested first, so the indexes up to 12 exist.
                    if (length != 13 || data[8] != 8 || data[9] != 6 || data[12] != 0)
                    {
                        throw new FormatException($"{name}: nur 8-Bit-RGBA ohne Zeilensprung wird gelesen");
                    }

                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    // The upper bound also keeps the buffer sizes within an int: 16384 * (16384 *
                    // 4 + 1) is 1,073,758,208.
                    if (width is <= 0 or > 16384 || height is <= 0 or > 16384)
                    {
                        throw new FormatException($"{name}: ungueltige Bildgroesse {width}x{height}");
                    }

                    break;
                case "IDAT":
                    // The chunks are joined in file order, because several IDAT chunks carry one
                    // continuous zlib stream.
                    packed.Write(data);
                    break;
                case "IEND":
                    // An accepted header has a width above zero, so zero here means that none was
                    // seen.
                    return width == 0
                        ? throw new FormatException($"{name}: der Kopf (IHDR) fehlt")
                        : Unfilter(Inflate(packed, width, height, name), width, height, name);
            }
        }
    }

    private static byte[] Inflate(MemoryStream packed, int width, int height, string name)
    {
        var filtered = new byte[height * (width * 4 + 1)];
        // Writing left the position at the end, where nothing would be left to decompress.
        packed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            // Fewer bytes than the header's size calls for raise EndOfStreamException, reported
            // below as damaged data.
            zlib.ReadExactly(filtered);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new FormatException($"{name}: die Bilddaten sind beschaedigt ({e.Message})", e);
        }

        return filtered;
    }

    private static RgbaImage Unfilter(byte[] filtered, int width, int height, string name)
    {
        var stride = width * 4;
        var pixels = new byte[height * stride];
        // Rows are restored from top to bottom, since Up adds the finished row above.
        for (var y = 0; y < height; y++)
        {
            var source = filtered.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            switch (filtered[y * (stride + 1)])
            {
                case FilterNone:
                    source.CopyTo(row);
                    break;
                case FilterSub:
                    source.CopyTo(row);
                    // The first pixel has no left neighbour and stays as copied. Going left to
                    // right matters, as row[i - 4] must already be restored; sums wrap at 256, so
                    // red bytes 10, 5, 250 become 10, 15, 9.
                    for (var i = 4; i < stride; i++)
                    {
                        row[i] += row[i - 4];
                    }

                    break;
                // In the first row the row above counts as zeros, so the case after this one
                // merely copies.
                case FilterUp when y > 0:
                    AddRows(source, pixels.AsSpan((y - 1) * stride, stride), row);
                    break;
                case FilterUp:
                    source.CopyTo(row);
                    break;
                default:
                    throw new FormatException($"{name}: Zeile {y} nutzt einen Filter, den nur andere Programme schreiben");
            }
        }

        return new RgbaImage(width, height, pixels);
    }

    private static void AddRows(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b, Span<byte> sum)
    {
        var i = 0;
        for (; i <= sum.Length - Vector<byte>.Count; i += Vector<byte>.Count)
        {
            (new Vector<byte>(a[i..]) + new Vector<byte>(b[i..])).CopyTo(sum[i..]);
        }

        // Finishes the bytes that do not fill a vector: with 32-byte vectors, a row of 40 leaves 8
        // for this loop.
        for (; i < sum.Length; i++)
        {
            sum[i] = (byte)(a[i] + b[i]);
        }
    }

    /// <summary>The row's filter byte and bytes, with whichever of None, Sub and Up leaves the smallest sum.</summary>
    private static void FilterRow(byte[] pixels, int y, int stride, Span<byte> target)
    {
        var row = pixels.AsSpan(y * stride, stride);
        var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
        long none = 0, sub = 0, upCost = 0;
        for (var i = 0; i < stride; i++)
        {
            none += Cost(row[i]);
            // The difference wraps to a byte and Cost reads it as signed: 3 - 5 gives 254, which
            // costs 2.
            sub += Cost((byte)(row[i] - (i >= 4 ? row[i - 4] : 0)));
            upCost += Cost((byte)(row[i] - (y > 0 ? up[i] : 0)));
        }

        // Sub wins a tie with Up, and None wins a tie with either. In the first row Up costs the
        // same as None, so it is not chosen there.
        var filter = sub < none && sub <= upCost ? FilterSub : upCost < none ? FilterUp : FilterNone;
        target[0] = filter;
        var bytes = target[1..];
        for (var i = 0; i < stride; i++)
        {
            bytes[i] = filter switch
            {
                FilterSub => (byte)(row[i] - (i >= 4 ? row[i - 4] : 0)),
                FilterUp => (byte)(row[i] - (y > 0 ? up[i] : 0)),
                _ => row[i],
            };
        }
    }

    /// <summary>
    /// One entry per byte value for the CRC-32 that PNG uses, so that Crc takes a byte per step
    /// instead of a bit.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }

        return c;
    }).ToArray();

    /// <summary>
    /// Leaves the starting value and the final inversion to the caller, so calls can be chained
    /// over several pieces, as WriteChunk does with type and data.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    // small signed differences compress best
    private static int Cost(byte value) => value < 128 ? value : 256 - value;

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> field = stackalloc byte[4];
        // The length counts the data alone, while the checksum at the end covers type and data but
        // not the length.
        BinaryPrimitives.WriteInt32BigEndian(field, data.Length);
        output.Write(field);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(field, ~Crc(Crc(uint.MaxValue, typeBytes), data));
        output.Write(field);
    }
}
