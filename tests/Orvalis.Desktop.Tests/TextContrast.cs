using System.Numerics;
using System.Text;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// How one drawn line of text reads: its weakest contrast against what lies behind it, its size on screen, and
/// the pixels one interface unit takes there (1 for texts of the world).
/// </summary>
public readonly record struct TextReading(string Text, string Path, double Ratio, float PixelSize, float UnitPixels)
{
    /// <summary>The size in interface units, after every scale of the panels it stands in.</summary>
    public float UnitSize => PixelSize / UnitPixels;

    public override string ToString() => $"'{Text}' ({Path}) {Ratio:0.00}:1 at {PixelSize:0.0} px ({UnitSize:0.0} units)";
}

/// <summary>
/// Reads every text of a frame's draw list against the picture the quads drawn before it make: a grid of
/// points over the glyph band of each line, each composited from the clear colour up (texel times tint,
/// alpha over, as the blend does), then the WCAG ratio of the ink over that ground. An outline (the window
/// draws one at least a pixel wide) is the ground the glyphs stand on, so it counts where it reads better. Points that
/// what is drawn later hides are left out.
/// </summary>
public static class TextContrast
{
    // across the line, and down through the band where the glyphs' bodies lie
    private static readonly float[] Across = [0.06f, 0.2f, 0.35f, 0.5f, 0.65f, 0.8f, 0.94f];
    private static readonly float[] Down = [0.4f, 0.55f, 0.7f];

    public static List<TextReading> Read(RenderList list, int width, int height)
    {
        var readings = new List<TextReading>();
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var text = ref items[i];
            if (text.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(text.Text) || Leaving(text))
            {
                continue;
            }

            double worst = double.PositiveInfinity;
            foreach (var s in Across)
            {
                foreach (var t in Down)
                {
                    var at = text.TopLeft + s * (text.TopRight - text.TopLeft) + t * (text.BottomLeft - text.TopLeft);
                    if (at.X < 0 || at.Y < 0 || at.X >= width || at.Y >= height || !InClip(text, at) || Covered(items[(i + 1)..], at))
                    {
                        continue;
                    }

                    var ground = Ground(items[..i], list.ClearColor, at);
                    var ink = Over(text.Color, ground);
                    var ratio = InkContrast.Ratio(ink, ground);
                    if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
                    {
                        ratio = Math.Max(ratio, InkContrast.Ratio(ink, Over(text.OutlineColor, ground)));
                    }

                    worst = Math.Min(worst, ratio);
                }
            }

            if (!double.IsPositiveInfinity(worst))
            {
                readings.Add(new TextReading(text.Text!, PathOf(text), worst, text.FontPixelSize, UnitPixels(text)));
            }
        }

        return readings;
    }

    /// <summary>A number over the battle fades out as it rises: past half its fade it is on its way out, not there to be read.</summary>
    private static bool Leaving(in DrawItem text) => !text.IsUi && text.Color.A < 0.5f;

    /// <summary>True where what is drawn later hides a point more than half: a text under a card or a dimmed screen is not there to be read.</summary>
    private static bool Covered(ReadOnlySpan<DrawItem> after, Vector2 at)
    {
        var through = 1f;
        foreach (ref readonly var quad in after)
        {
            if (quad.Kind == DrawKind.Quad && InClip(quad, at) && Sample(quad, at) is { } colour)
            {
                through *= 1f - Math.Clamp(colour.A, 0f, 1f);
                if (through < 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The opaque colour the quads before a text make at one pixel.</summary>
    private static Color Ground(ReadOnlySpan<DrawItem> before, Color clear, Vector2 at)
    {
        var ground = clear with { A = 1f };
        foreach (ref readonly var quad in before)
        {
            if (quad.Kind != DrawKind.Quad || !InClip(quad, at) || Sample(quad, at) is not { } colour)
            {
                continue;
            }

            ground = Over(colour, ground);
        }

        return ground;
    }

    /// <summary>The tinted texel a quad draws at a pixel, or null where the quad does not reach.</summary>
    private static Color? Sample(in DrawItem quad, Vector2 at)
    {
        // the two triangles the batch draws: top-left, top-right, bottom-left and top-right, bottom-right, bottom-left
        var uv = quad.Uv;
        Vector2? texel = Barycentric(at, quad.TopLeft, quad.TopRight, quad.BottomLeft, new(uv.U0, uv.V0), new(uv.U1, uv.V0), new(uv.U0, uv.V1))
            ?? Barycentric(at, quad.TopRight, quad.BottomRight, quad.BottomLeft, new(uv.U1, uv.V0), new(uv.U1, uv.V1), new(uv.U0, uv.V1));
        if (texel is not { } t)
        {
            return null;
        }

        return quad.Texture is { } texture ? Texel(texture, t) * quad.Color : quad.Color;
    }

    private static Vector2? Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return null;
        }

        var wb = Cross(p - a, c - a) / area;
        var wc = Cross(b - a, p - a) / area;
        var wa = 1f - wb - wc;
        const float Edge = -1e-4f;
        return wa < Edge || wb < Edge || wc < Edge ? null : wa * ua + wb * ub + wc * uc;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Bilinear, as the linear sampler reads the textures; nearest for point-filtered ones.</summary>
    private static Color Texel(Texture texture, Vector2 uv)
    {
        var x = uv.X * texture.Width - 0.5f;
        var y = uv.Y * texture.Height - 0.5f;
        if (texture.Filter == FilterMode.Point)
        {
            return texture.GetPixel((int)MathF.Round(x), (int)MathF.Round(y));
        }

        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // filtering mixes premultiplied texels, so a clear texel adds no colour
        var top = Mix(texture.GetPixel(x0, y0), texture.GetPixel(x0 + 1, y0), fx);
        var bottom = Mix(texture.GetPixel(x0, y0 + 1), texture.GetPixel(x0 + 1, y0 + 1), fx);
        return Mix(top, bottom, fy);
    }

    private static Color Mix(Color a, Color b, float t)
    {
        var alpha = a.A + (b.A - a.A) * t;
        if (alpha <= 0f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }

        float Channel(float ca, float cb) => (ca * a.A * (1f - t) + cb * b.A * t) / alpha;
        return new Color(Channel(a.R, b.R), Channel(a.G, b.G), Channel(a.B, b.B), alpha);
    }

    private static Color Over(Color top, Color ground)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + ground.R * (1f - a), top.G * a + ground.G * (1f - a), top.B * a + ground.B * (1f - a), 1f);
    }

    private static bool InClip(in DrawItem item, Vector2 at) =>
        !item.Clipped || (at.X >= item.Clip.X && at.X < item.Clip.X + item.Clip.Width && at.Y >= item.Clip.Y && at.Y < item.Clip.Y + item.Clip.Height);

    /// <summary>The scale of the outermost canvas, the one that sets the item's pixels per unit.</summary>
    private static float UnitPixels(in DrawItem item)
    {
        var pixels = 1f;
        for (var node = item.IsUi ? item.Source?.Node : null; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } canvas)
            {
                pixels = canvas.ScaleFactor;
            }
        }

        return pixels;
    }

    private static string PathOf(in DrawItem item)
    {
        var path = new StringBuilder();
        for (var node = item.Source?.Node; node is not null; node = node.Parent)
        {
            path.Insert(0, path.Length == 0 ? node.Name : node.Name + "/");
        }

        return path.ToString();
    }
}
