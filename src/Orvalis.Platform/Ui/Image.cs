using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;

namespace Orvalis.Platform.Ui;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

/// <summary>
/// A sprite (or, without one, a solid colour) drawn over the rectangle. Sliced keeps the sprite's border
/// unstretched; Filled shows <see cref="FillAmount"/> of it from the fill origin (left or bottom, or right
/// or top with <see cref="FillFromEnd"/>). With an <see cref="AlphaHitThreshold"/> above 0, taps count
/// only where the sprite's alpha reaches it.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; LayoutChanged(); } }
    }

    public ImageType Type
    {
        get => _type;
        set { if (_type != value) { _type = value; LayoutChanged(); } }
    }

    public FillMethod FillMethod { get; set; }

    public bool FillFromEnd { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float AlphaHitThreshold { get; set; }

    /// <summary>Scales the border: a larger value draws thinner borders.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>UI units per sprite pixel.</summary>
    private float UnitsPerPixel => _sprite is null ? 1f : Sprite.UiReferencePixelsPerUnit / _sprite.PixelsPerUnit / PixelsPerUnitMultiplier;

    internal override bool HitTest(Vector2 local, Rect rect)
    {
        if (AlphaHitThreshold <= 0f || _sprite is null || rect.Width <= 0 || rect.Height <= 0)
        {
            return true;
        }

        var n = new Vector2((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        return _sprite.AlphaAt(n) >= AlphaHitThreshold;
    }

    internal override void CalculateLayout(int axis, ref float min, ref float preferred, ref float flexible)
    {
        if (_sprite is null)
        {
            return;
        }

        float size;
        if (_type is ImageType.Sliced or ImageType.Tiled)
        {
            var b = _sprite.Border;
            size = (axis == 0 ? b.Left + b.Right : b.Bottom + b.Top) * UnitsPerPixel;
        }
        else
        {
            size = (axis == 0 ? _sprite.PixelRect.Width : _sprite.PixelRect.Height) * Sprite.UiReferencePixelsPerUnit / _sprite.PixelsPerUnit;
        }
        preferred = MathF.Max(preferred, size);
    }

    internal override void Emit(RenderList draw, in Matrix3x2 toTarget, Rect rect, Color color)
    {
        var texture = _sprite?.Texture;
        var uv = _sprite?.Uv ?? new UvRect(0, 0, 1, 1);
        switch (_type)
        {
            case ImageType.Sliced when _sprite is not null:
                Geometry.Sliced(draw, texture!, toTarget, rect, _sprite, UnitsPerPixel, color);
                break;
            case ImageType.Tiled when _sprite is not null:
                var tile = new Vector2(_sprite.PixelRect.Width, _sprite.PixelRect.Height) * UnitsPerPixel;
                Geometry.Tiled(draw, texture!, toTarget, rect, uv, tile, color);
                break;
            case ImageType.Filled:
                Geometry.Filled(draw, texture, toTarget, rect, uv, FillMethod, FillFromEnd, _fillAmount, color);
                break;
            default:
                draw.Quad(texture, toTarget, rect, uv, color);
                break;
        }
    }
}
