using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PlatformTexture = Orvalis.Platform.Rendering.Texture;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// The GPU copy of a platform texture, kept in its <see cref="PlatformTexture.HostHandle"/>. Pixels are
/// uploaded premultiplied, so blending and filtering at sprite edges stay free of dark fringes.
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    // Uploads go through this in bands of rows, so no texture is ever copied whole on the host.
    private const int BandBytes = 256 * 1024;
    private static readonly byte[] Band = new byte[BandBytes];

    private GpuTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }

    public int UploadedVersion { get; private set; } = -1;

    /// <summary>Texture coordinates of a white texel inside a white block, or null: solid quads can use it
    /// without leaving the texture's batch.</summary>
    public (float U, float V)? WhiteTexel { get; private set; }

    /// <summary>The up-to-date GPU copy of the texture; uploads when it is new or changed since.</summary>
    public static GpuTexture Of(GraphicsDevice device, PlatformTexture texture, ref int uploads)
    {
        if (texture.HostHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color));
            texture.HostHandle = gpu;
        }

        if (gpu.UploadedVersion != texture.Version)
        {
            gpu.Upload(texture);
            uploads++;
        }

        return gpu;
    }

    public void Dispose() => Texture.Dispose();

    private void Upload(PlatformTexture texture)
    {
        var source = texture.Pixels;
        int rowBytes = texture.Width * 4;
        int rowsPerBand = Math.Max(1, BandBytes / rowBytes);
        byte[] band = rowBytes * rowsPerBand <= Band.Length ? Band : new byte[rowBytes];
        rowsPerBand = band.Length / rowBytes;
        for (int y = 0; y < texture.Height; y += rowsPerBand)
        {
            int rows = Math.Min(rowsPerBand, texture.Height - y);
            int bytes = rows * rowBytes;
            Premultiply(source.AsSpan(y * rowBytes, bytes), band);
            Texture.SetData(0, new Rectangle(0, y, texture.Width, rows), band, 0, bytes);
        }

        UploadedVersion = texture.Version;
        WhiteTexel = FindWhiteTexel(source, texture.Width, texture.Height);
        if (texture.IsFixed)
        {
            texture.KeepOnlyAlpha();
        }
    }

    /// <summary>
    /// Straight RGBA to premultiplied, a pixel at a time: an atlas is mostly empty or solid texels, which
    /// need no arithmetic, so the start does not wait on a byte-by-byte pass over the whole page.
    /// </summary>
    internal static void Premultiply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        var from = MemoryMarshal.Cast<byte, uint>(source);
        var to = MemoryMarshal.Cast<byte, uint>(target);
        for (var i = 0; i < from.Length; i++)
        {
            var p = from[i];
            var a = p >> 24;
            if (a == 255)
            {
                to[i] = p;
            }
            else if (a == 0)
            {
                to[i] = 0;
            }
            else
            {
                to[i] = (a << 24) | (Scale(p >> 16, a) << 16) | (Scale(p >> 8, a) << 8) | Scale(p, a);
            }
        }
    }

    private static uint Scale(uint channel, uint a) => ((channel & 0xFF) * a + 127) / 255;

    /// <summary>The centre of the first 3x3 block of opaque white pixels, scanning every few rows.</summary>
    private static (float, float)? FindWhiteTexel(byte[] pixels, int width, int height)
    {
        for (var y = 1; y < height - 1; y += 2)
        {
            for (var x = 1; x < width - 1; x++)
            {
                if (IsWhiteBlock(pixels, width, x, y))
                {
                    return ((x + 0.5f) / width, (y + 0.5f) / height);
                }
            }
        }

        return null;
    }

    private static bool IsWhiteBlock(byte[] pixels, int width, int cx, int cy)
    {
        for (var y = cy - 1; y <= cy + 1; y++)
        {
            for (var x = cx - 1; x <= cx + 1; x++)
            {
                var i = (y * width + x) * 4;
                if ((pixels[i] & pixels[i + 1] & pixels[i + 2] & pixels[i + 3]) != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
