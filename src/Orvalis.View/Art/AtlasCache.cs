using System.Security.Cryptography;
using System.Text;
using Orvalis.Platform;
using Orvalis.Platform.Files;

namespace Orvalis.View.Art;

/// <summary>
/// The packed atlas pages kept on disk, so that a start does not rasterise every SVG again. The file is keyed
/// on everything the pixels depend on (each picture's SVG text, file and size, and the packing settings):
/// changed art misses and is rebuilt. A damaged or unreadable file is never fatal: the atlas is rebuilt and
/// the file written anew.
/// </summary>
public sealed class AtlasCache
{
    public const string FileName = "atlas-cache.bin";

    // raised whenever the layout below or the way pages are drawn changes
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "ORVATLAS"u8.ToArray();

    public AtlasCache(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>The key of an atlas: a hash over what its pixels are made from.</summary>
    public static byte[] KeyOf(IReadOnlyList<SpriteManifestEntry> entries, IReadOnlyList<string> svgTexts, int pageSize, int padding, int extrude)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, $"{FormatVersion}|{pageSize}|{padding}|{extrude}|{entries.Count}");
        for (var i = 0; i < entries.Count; i++)
        {
            Append(hash, $"|{entries[i].File}|{entries[i].Width}x{entries[i].Height}|{svgTexts[i].Length}|");
            Append(hash, svgTexts[i]);
        }

        return hash.GetHashAndReset();
    }

    /// <summary>The cached pages for this key and these page sizes, or null when there are none that fit.</summary>
    public RgbaImage[]? TryLoad(byte[] key, int pageWidth, IReadOnlyList<int> pageHeights)
    {
        if (!File.Exists(FilePath))
        {
            return null;
        }

        try
        {
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(file);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion)
            {
                return Damaged("unbekanntes Format");
            }

            if (!reader.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                Log.Info("Grafik: die Bilder haben sich geaendert, der Atlas wird neu gebaut");
                return null;
            }

            var count = reader.ReadInt32();
            if (count != pageHeights.Count)
            {
                return Damaged("falsche Seitenzahl");
            }

            var pages = new RgbaImage[count];
            using var check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (var i = 0; i < count; i++)
            {
                if (reader.ReadInt32() != pageWidth || reader.ReadInt32() != pageHeights[i])
                {
                    return Damaged("falsche Seitengroesse");
                }

                var pixels = new byte[pageWidth * pageHeights[i] * 4];
                file.ReadExactly(pixels);
                check.AppendData(pixels);
                pages[i] = new RgbaImage(pageWidth, pageHeights[i], pixels);
            }

            var expected = reader.ReadBytes(32);
            return expected.AsSpan().SequenceEqual(check.GetHashAndReset()) ? pages : Damaged("Pruefsumme stimmt nicht");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(e.Message);
        }
    }

    /// <summary>Writes the pages under the key; a file that cannot be written only costs the next start its time.</summary>
    public void Save(byte[] key, IReadOnlyList<RgbaImage> pages)
    {
        try
        {
            SafeFiles.Write(FilePath, file =>
            {
                using var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
                using var check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                writer.Write(Magic);
                writer.Write(FormatVersion);
                writer.Write(key);
                writer.Write(pages.Count);
                foreach (var page in pages)
                {
                    writer.Write(page.Width);
                    writer.Write(page.Height);
                    writer.Write(page.Pixels);
                    check.AppendData(page.Pixels);
                }

                writer.Write(check.GetHashAndReset());
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Grafik: der Atlas-Zwischenspeicher " + FilePath + " liess sich nicht schreiben: " + e.Message);
        }
    }

    private RgbaImage[]? Damaged(string reason)
    {
        Log.Warning("Grafik: der Atlas-Zwischenspeicher " + FilePath + " ist beschaedigt (" + reason + ") und wird neu gebaut");
        return null;
    }

    private static void Append(IncrementalHash hash, string text) => hash.AppendData(Encoding.UTF8.GetBytes(text));
}
