using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Ui;

/// <summary>
/// A text in the default font drawn in its rectangle. <see cref="Wrap"/> breaks lines at the rectangle's
/// width (otherwise lines run past it); with <see cref="Truncate"/> lines below the rectangle are cut,
/// otherwise they run past its bottom. Preferred width is the widest line without wrapping, preferred
/// height the height of the lines at the current width.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 14f;
    private bool _bold;
    private bool _wrap;
    private readonly TextLines _lines = new();
    private readonly TextLines _unwrapped = new();

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (_value == value)
            {
                return;
            }

            _value = value;
            LayoutChanged();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; LayoutChanged(); } }
    }

    public bool Bold
    {
        get => _bold;
        set { if (_bold != value) { _bold = value; LayoutChanged(); } }
    }

    public bool Wrap
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; LayoutChanged(); } }
    }

    public bool Truncate { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Drawn around the glyphs when <see cref="OutlineWidth"/> (in pixels at the text's size) is above zero; its alpha is scaled by the text's.</summary>
    public Color OutlineColor { get; set; }

    public float OutlineWidth { get; set; }

    public float PreferredWidth
    {
        get
        {
            _unwrapped.Update(Engine.TextMeasurer, _value, _fontSize, _bold, float.PositiveInfinity);
            return _unwrapped.MaxWidth;
        }
    }

    public float PreferredHeight => Layout(RectTransform.Rect.Width).Height;

    /// <summary>Sets the text smaller, a step at a time, until its line fits the width or the size reaches the floor.</summary>
    public void ShrinkToWidth(float width, float smallestSize, float step)
    {
        while (FontSize > smallestSize && PreferredWidth > width)
        {
            FontSize -= step;
        }
    }

    /// <summary>How many lines the text takes when wrapped at the given width.</summary>
    public int LineCountAt(float width) => Layout(width).Lines.Count;

    /// <summary>The lines as drawn at the current width.</summary>
    public IReadOnlyList<string> Lines => Layout(RectTransform.Rect.Width).Lines;

    private TextLines Layout(float width)
    {
        _lines.Update(Engine.TextMeasurer, _value, _fontSize, _bold, _wrap ? MathF.Max(width, 0f) : float.PositiveInfinity);
        return _lines;
    }

    internal override void CalculateLayout(int axis, ref float min, ref float preferred, ref float flexible) =>
        preferred = MathF.Max(preferred, axis == 0 ? PreferredWidth : PreferredHeight);

    internal override void Emit(RenderList draw, in Matrix3x2 toTarget, Rect rect, Color color)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var lines = Layout(rect.Width);
        var shown = lines.Lines.Count;
        if (Truncate && lines.LineHeight > 0)
        {
            shown = Math.Min(shown, (int)MathF.Floor((rect.Height + 0.001f) / lines.LineHeight));
        }

        var blockHeight = shown * lines.LineHeight;
        var top = rect.YMax - (rect.Height - blockHeight) * Alignment.FromTop();
        var h = Alignment.Horizontal();
        for (int i = 0; i < shown; i++)
        {
            var x = rect.X + (rect.Width - lines.Widths[i]) * h;
            var y = top - i * lines.LineHeight;
            var at = draw.Items.Length;
            draw.Text(lines.Lines[i], toTarget, new Vector2(x, y), new Vector2(lines.Widths[i], lines.LineHeight), _fontSize, _bold, color);
            if (draw.Items.Length > at && OutlineWidth > 0f && OutlineColor.A > 0f)
            {
                draw.OutlineLast(OutlineColor.WithAlpha(OutlineColor.A * color.A), OutlineWidth / _fontSize);
            }
        }
    }
}
