using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>The one hexagon every map tile shows: white inside a dark outline, tinted per tile.</summary>
public static class HexSprite
{
    public const float OutlinePixels = 2f;

    public static Sprite Create(float circumradius = HexLayout.MapCircumradius)
    {
        var width = (int)MathF.Round(HexLayout.TileWidth(circumradius));
        var height = (int)MathF.Round(HexLayout.TileHeight(circumradius));
        var texture = new Texture("hex_tile", width, height, filter: FilterMode.Linear);
        var outline = UiTheme.TileOutline;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = HexLayout.EdgeDistance(x + 0.5f - width / 2f, y + 0.5f - height / 2f, circumradius);
                texture.SetPixel(x, y, PixelAt(d, outline));
            }
        }

        texture.Apply();
        return Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Transparent outside, the outline colour within <see cref="OutlinePixels"/> of the edge, white inside;
    /// each boundary is blended over one pixel so that the scaled map keeps smooth edges.
    /// </summary>
    public static Color PixelAt(float edgeDistance, Color outline)
    {
        if (edgeDistance < 0f)
        {
            return Color.Clear;
        }

        var inner = Math.Clamp(edgeDistance - OutlinePixels + 0.5f, 0f, 1f);
        var colour = Color.Lerp(outline, Color.White, inner);
        return colour.WithAlpha(Math.Clamp(edgeDistance + 0.5f, 0f, 1f));
    }
}
