using System.Runtime.InteropServices;
using Orvalis.View.Art;
using SkiaSharp;
using Svg.Skia;

namespace Orvalis.ArtPack;

/// <summary>Draws SVG documents into straight-alpha RGBA pixels.</summary>
public static class SvgRasterizer
{
    /// <summary>One picture of the given pixel size; the document's own size (viewBox or width/height) is stretched to it.</summary>
    public static RgbaImage Rasterize(string svgText, int width, int height, string name)
    {
        using var document = Load(svgText, name);
        var image = new RgbaImage(width, height);
        using var surface = CreateSurface(width, height);
        Draw(surface.Canvas, document.Picture, 0, 0, width, height);
        ReadStraight(surface, image);
        return image;
    }

    /// <summary>Parses a document into a picture; a document that cannot be read or has no size is refused by name.</summary>
    internal static SvgPicture Load(string svgText, string name)
    {
        var svg = new SKSvg();
        try
        {
            var picture = svg.FromSvg(svgText);
            var bounds = picture?.CullRect ?? SKRect.Empty;
            if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
            {
                throw new FormatException($"{name}: SVG ohne Groesse - width/height oder viewBox fehlt");
            }

            return new SvgPicture(svg, picture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            svg.Dispose();
            throw e as FormatException ?? new FormatException($"{name}: SVG nicht lesbar ({e.Message})", e);
        }
    }

    private static SKSurface CreateSurface(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"keine Zeichenflaeche fuer {width}x{height}");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    /// <summary>Draws the picture stretched into the pixel box, clipped to it.</summary>
    private static void Draw(SKCanvas canvas, SKPicture picture, int x, int y, int width, int height)
    {
        var bounds = picture.CullRect;
        canvas.Save();
        canvas.ClipRect(new SKRect(x, y, x + width, y + height));
        canvas.Translate(x, y);
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>Copies the surface into the image (same size) and turns premultiplied colour into straight colour.</summary>
    private static void ReadStraight(SKSurface surface, RgbaImage image)
    {
        surface.Canvas.Flush();
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pin = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(info, pin.AddrOfPinnedObject(), image.Width * 4, 0, 0))
            {
                throw new InvalidOperationException("Pixel der Zeichenflaeche nicht lesbar");
            }
        }
        finally
        {
            pin.Free();
        }

        Unpremultiply(image.Pixels);
    }

    private static void Unpremultiply(byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            var half = a / 2;
            pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + half) / a);
            pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + half) / a);
            pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + half) / a);
        }
    }
}

/// <summary>A parsed document and its picture; the picture lives as long as the document.</summary>
internal sealed class SvgPicture(SKSvg document, SKPicture picture) : IDisposable
{
    public SKPicture Picture { get; } = picture;

    public void Dispose() => document.Dispose();
}
