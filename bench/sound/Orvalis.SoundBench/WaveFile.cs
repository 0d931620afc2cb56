/*
 * Decodes a RIFF WAV file into float arrays for the measurements in Mix. Read walks through the
 * chunks, keeps the format fields and the sample data, and only decodes once the walk is over, so
 * the order of the two chunks does not matter.
 */
namespace Orvalis.SoundBench;

/// <summary>A WAV file read into one mono channel (the mean of all channels) and, for stereo, both sides.</summary>
public sealed class WaveFile
{
    public required int SampleRate { get; init; }

    /// <summary>
    /// One value per frame; Left and Right have the same length, so one index fits all three.
    /// </summary>
    public required float[] Mono { get; init; }

    public required float[] Left { get; init; }

    public required float[] Right { get; init; }

    public double Seconds => Mono.Length / (double)SampleRate;

    public static WaveFile Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException(path + ": keine RIFF-Datei");
        }

        // The file size and the form type are read only to move past them.
        reader.ReadInt32();
        reader.ReadChars(4);
        int format = 0, channels = 0, rate = 0, bits = 0;
        byte[]? data = null;
        // A chunk header takes 8 bytes; fewer than that at the end are ignored.
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            // a writer that stops mid-run leaves the data size unwritten: read what is there
            if (size < 0 || reader.BaseStream.Position + size > reader.BaseStream.Length)
            {
                size = (int)(reader.BaseStream.Length - reader.BaseStream.Position);
            }

            var body = reader.ReadBytes(size);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(body, 0);
                channels = BitConverter.ToUInt16(body, 2);
                rate = BitConverter.ToInt32(body, 4);
                bits = BitConverter.ToUInt16(body, 14);
                // 0xFFFE marks the extensible format, where the actual format code stands at the
                // start of the sub-format field, at byte 24.
                if (format == 0xFFFE)
                {
                    format = BitConverter.ToUInt16(body, 24);
                }
            }
            else if (id == "data")
            {
                data = body;
            }

            // RIFF pads chunks to an even length without counting the pad byte in the size: a size
            // of 7 takes up 8 bytes.
            if ((size & 1) == 1 && reader.BaseStream.Position < reader.BaseStream.Length)
            {
                reader.ReadByte();
            }
        }

        if (data is null || channels == 0)
        {
            throw new InvalidDataException(path + ": kein fmt- oder data-Block");
        }

        var bytes = bits / 8;
        // Whole frames only: 4,002 bytes of 16-bit stereo give 1,000 frames, and the half frame
        // left by an interrupted writer is dropped.
        var frames = data.Length / (bytes * channels);
        var mono = new float[frames];
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channels; c++)
            {
                // Channels are interleaved: in 16-bit stereo, channel 1 of frame 2 starts at byte
                // (2 * 2 + 1) * 2 = 10.
                var at = (i * channels + c) * bytes;
                // Format 3 holds 32-bit floats; the other branch reads 16-bit integers and scales
                // them, so 16384 becomes 0.5.
                var v = format == 3 ? BitConverter.ToSingle(data, at) : BitConverter.ToInt16(data, at) / 32768f;
                mono[i] += v / channels;
                if (c == 0)
                {
                    left[i] = v;
                }

                // For a mono file this is channel 0 again, so Right equals Left; otherwise it is
                // the second channel.
                if (c == Math.Min(1, channels - 1))
                {
                    right[i] = v;
                }
            }
        }

        return new WaveFile { SampleRate = rate, Mono = mono, Left = left, Right = right };
    }
}
