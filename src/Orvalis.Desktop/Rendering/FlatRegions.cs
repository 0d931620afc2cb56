using PlatformTexture = Orvalis.Platform.Rendering.Texture;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Finds the small texture regions of a single colour, stretched over large quads (panel and page backgrounds): every
/// texel the linear filter can read for them is the same, so the nearest texel gives the same picture, and a software
/// rasteriser fills it at a fraction of the cost. The answer for each region is read once from the GPU copy.
/// </summary>
internal sealed class FlatRegions
{
    // Larger regions are not read back: their quads are mostly drawn close to texel for pixel, where little is won.
    private const int MaxTexels = 32 * 32;

    private readonly Dictionary<(PlatformTexture, int, int, int, int), bool> _known = [];
    private readonly byte[] _texels = new byte[MaxTexels * 4];

    public bool IsFlat(PlatformTexture texture, in Orvalis.Platform.Rendering.UvRect uv)
    {
        if (!texture.IsFixed || texture.HostHandle is not GpuTexture gpu)
        {
            return false;
        }

        // the texels a bilinear sample anywhere inside the rectangle reads, at the clamped edges too
        var x0 = Texel(MathF.Min(uv.U0, uv.U1) * texture.Width, texture.Width);
        var x1 = Texel(MathF.Max(uv.U0, uv.U1) * texture.Width, texture.Width) + 1;
        var y0 = Texel(MathF.Min(uv.V0, uv.V1) * texture.Height, texture.Height);
        var y1 = Texel(MathF.Max(uv.V0, uv.V1) * texture.Height, texture.Height) + 1;
        x1 = Math.Min(x1, texture.Width - 1);
        y1 = Math.Min(y1, texture.Height - 1);
        var key = (texture, x0, y0, x1, y1);
        if (!_known.TryGetValue(key, out var flat))
        {
            flat = Read(gpu, x0, y0, x1 - x0 + 1, y1 - y0 + 1);
            _known[key] = flat;
        }

        return flat;
    }

    private static int Texel(float coordinate, int size) => Math.Clamp((int)MathF.Floor(coordinate - 0.5f), 0, size - 1);

    private bool Read(GpuTexture gpu, int x, int y, int width, int height)
    {
        var count = width * height;
        if (count > MaxTexels || RawGl.Functions() is not { } gl || BgraTargets.Handle(gpu.Texture) is not (var handle and > 0))
        {
            return false;
        }

        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_texels.AsSpan(0, count * 4));
        texels.Clear();
        gl.GetTextureSubImage(handle, x, y, width, height, _texels.AsSpan(0, count * 4));
        return !texels.ContainsAnyExcept(texels[0]);
    }
}
