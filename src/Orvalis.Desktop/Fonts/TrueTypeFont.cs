using FontStashSharp;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Rendering;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Orvalis.Desktop.Fonts;

/// <summary>
/// A TrueType face through FontStashSharp. Glyphs are rasterised at whole pixel sizes and scaled to the
/// exact size asked for, so odd canvas scales do not fill the glyph atlas with near-equal sizes.
/// </summary>
internal sealed class TrueTypeFont : IHostFont
{
    private const int MinPixels = 4;
    private const int MaxPixels = 256;
    private const int MaxOutline = 20;

    private readonly FontSystem _regular;
    private readonly FontSystem? _bold;

    public TrueTypeFont(FontFiles files)
    {
        _regular = Load(files.Regular);
        _bold = files.Bold is null ? null : Load(files.Bold);
        Description = files.Bold is null ? files.Regular : files.Regular + " / " + files.Bold;
    }

    public string Description { get; }

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.IsEmpty || size <= 0)
        {
            return 0f;
        }

        var font = Font(size, bold, out var scale);
        return font.MeasureString(text.ToString()).X * scale;
    }

    public float LineHeight(float size, bool bold)
    {
        if (size <= 0)
        {
            return 0f;
        }

        var font = Font(size, bold, out var scale);
        return font.LineHeight * scale;
    }

    public void Draw(QuadBatch batch, in DrawItem item)
    {
        if (item.Text is null || item.FontPixelSize <= 0)
        {
            return;
        }

        var font = Font(item.FontPixelSize, item.Bold, out var scale);
        var position = new Vector2(item.TopLeft.X, item.TopLeft.Y);
        var size = new Vector2(scale, scale);
        var colour = Premultiplied.Of(item.Color);
        if (Outline.Has(item))
        {
            // the rim is rasterised into the glyphs once per size: one quad a glyph, not one per direction
            var width = Math.Clamp((int)MathF.Round(item.OutlineWidth / scale), 1, MaxOutline);
            font.DrawText(batch, item.Text, position, colour, item.Rotation, Vector2.Zero, size,
                effect: FontSystemEffect.Stroked, effectAmount: width);
            return;
        }

        font.DrawText(batch, item.Text, position, colour, item.Rotation, Vector2.Zero, size);
    }

    // each face keeps its own glyph pages; a string's glyphs may span pages of its face, which only splits a batch
    public object TextureKey(in DrawItem item) => item.Bold && _bold is not null ? _bold : _regular;

    public void Dispose()
    {
        _regular.Dispose();
        _bold?.Dispose();
    }

    private DynamicSpriteFont Font(float size, bool bold, out float scale)
    {
        var pixels = Math.Clamp((int)MathF.Ceiling(size), MinPixels, MaxPixels);
        scale = size / pixels;
        return (bold && _bold is not null ? _bold : _regular).GetFont(pixels);
    }

    private static FontSystem Load(string file)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(File.ReadAllBytes(file));
        return system;
    }
}
