using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Rendering;

/// <summary>
/// A text label in world space, drawn in the world pass like a sprite. Its lines are placed around the
/// node's position by <see cref="Alignment"/>; <see cref="FontSize"/> font pixels make
/// FontSize / <see cref="PixelsPerUnit"/> world units.
/// </summary>
public sealed class WorldText : Component
{
    private string _value = "";

    internal TextLines Lines { get; } = new();

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn around the glyphs when <see cref="OutlineWidth"/> is above zero; its alpha is scaled by the text's.</summary>
    public Color OutlineColor { get; set; }

    /// <summary>In font pixels, like <see cref="FontSize"/>.</summary>
    public float OutlineWidth { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public float PixelsPerUnit { get; set; } = 100f;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }
}
