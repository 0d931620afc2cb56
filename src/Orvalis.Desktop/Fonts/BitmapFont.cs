/*
 * Draws text from a glyph atlas that the constructor bakes once from BitmapGlyphs into a single
 * texture. Draw lays down the outline copies first and then the text itself, both through
 * DrawGlyphs, which adds one quad per glyph and pass to the batch. Width and DrawGlyphs share
 * Advance, so measured and drawn text agree. The font owns its texture and must not draw after
 * Dispose.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop.Fonts;

/// <summary>
/// The small font the host draws itself when no TrueType face is found: 5x7 glyphs in a 6x9 cell,
/// scaled to the size asked for. Bold draws each glyph twice, a little apart.
/// </summary>
internal sealed class BitmapFont : IHostFont
{
    private const int CellWidth = BitmapGlyphs.Width + 1;
    private const int CellHeight = BitmapGlyphs.Height + 2;
    private const int Columns = 16;

    private readonly Texture2D _texture;

    public BitmapFont(GraphicsDevice device)
    {
        var count = BitmapGlyphs.Rows.Length;
        // Rounds up so that a part-filled last row gets its space: 95 glyphs would give 110 / 16 =
        // 6 rows.
        var rows = (count + Columns - 1) / Columns;
        _texture = new Texture2D(device, Columns * CellWidth, rows * CellHeight);
        var pixels = new Color[_texture.Width * _texture.Height];
        for (var g = 0; g < count; g++)
        {
            // Glyph 18 lands in column 2 of row 1, so its cell starts at pixel (12, 9).
            var ox = g % Columns * CellWidth;
            var oy = g / Columns * CellHeight;
            for (var y = 0; y < BitmapGlyphs.Height; y++)
            {
                for (var x = 0; x < BitmapGlyphs.Width; x++)
                {
                    if (BitmapGlyphs.IsSet((char)(BitmapGlyphs.First + g), x, y))
                    {
                        // White takes on whatever vertex colour the quad carries; pixels left
                        // unset stay transparent.
                        pixels[(oy + y) * _texture.Width + ox + x] = Color.White;
                    }
                }
            }
        }

        _texture.SetData(pixels);
    }

    public string Description => "eingebaute Pixelschrift";

    /// <summary>
    /// Counts each char alike, spaces and the gap after the last glyph included.
    /// </summary>
    public float Width(ReadOnlySpan<char> text, float size, bool bold) =>
        text.Length * Advance(size, bold);

    /// <summary>
    /// A whole cell, spare rows included, is scaled to the size, so the line is exactly that high.
    /// </summary>
    public float LineHeight(float size, bool bold) => size;

    public void Draw(QuadBatch batch, in DrawItem item)
    {
        if (item.Text is null || item.FontPixelSize <= 0)
        {
            return;
        }

        var origin = new Vector2(item.TopLeft.X, item.TopLeft.Y);
        if (Outline.Has(item))
        {
            var outline = Outline.CopyColour(item);
            foreach (var direction in Outline.Offsets)
            {
                DrawGlyphs(batch, item, origin + direction * item.OutlineWidth, outline);
            }
        }

        DrawGlyphs(batch, item, origin, Premultiplied.Of(item.Color));
    }

    private void DrawGlyphs(QuadBatch batch, in DrawItem item, Vector2 topLeft, Color colour)
    {
        var text = item.Text!;
        var size = item.FontPixelSize;
        // The edge of one font pixel on screen: size 18 gives 2.
        var unit = size / CellHeight;
        var right = new Vector2(MathF.Cos(item.Rotation), MathF.Sin(item.Rotation));
        // A quarter turn from right, with y pointing down: without rotation right is (1, 0) and
        // down is (0, 1).
        var down = new Vector2(-right.Y, right.X);
        // Moves down one font pixel, which splits the two spare rows into one above and one below
        // the glyph.
        var origin = topLeft + down * unit;
        var advance = Advance(size, item.Bold);
        var passes = item.Bold ? 2 : 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == ' ')
            {
                // The gap still appears, because positions are computed from i.
                continue;
            }

            var index = c - BitmapGlyphs.First;
            if (index < 0 || index >= BitmapGlyphs.Rows.Length)
            {
                // Characters outside the table, on either side, show as a question mark.
                index = '?' - BitmapGlyphs.First;
            }

            var u0 = (float)(index % Columns * CellWidth) / _texture.Width;
            var v0 = (float)(index / Columns * CellHeight) / _texture.Height;
            var u1 = u0 + (float)BitmapGlyphs.Width / _texture.Width;
            var v1 = v0 + (float)BitmapGlyphs.Height / _texture.Height;
            for (var pass = 0; pass < passes; pass++)
            {
                // Bold's second pass sits 0.6 font pixels to the right, the same amount Advance
                // adds per character.
                var tl = origin + right * (i * advance + pass * unit * 0.6f);
                var tr = tl + right * (BitmapGlyphs.Width * unit);
                var bl = tl + down * (BitmapGlyphs.Height * unit);
                var br = tr + down * (BitmapGlyphs.Height * unit);
                batch.Add(_texture, SamplerState.PointClamp,
                    new VertexPositionColorTexture(new Vector3(tl, 0), colour, new Vector2(u0, v0)),
                    new VertexPositionColorTexture(new Vector3(tr, 0), colour, new Vector2(u1, v0)),
                    new VertexPositionColorTexture(new Vector3(bl, 0), colour, new Vector2(u0, v1)),
                    new VertexPositionColorTexture(new Vector3(br, 0), colour, new Vector2(u1, v1)));
            }
        }
    }

    public object TextureKey(in DrawItem item) => _texture;

    public void Dispose() => _texture.Dispose();

    /// <summary>
    /// At size 18 a character takes 12 pixels, or 13.2 in bold.
    /// </summary>
    private static float Advance(float size, bool bold) => size / CellHeight * (CellWidth + (bold ? 0.6f : 0f));
}
