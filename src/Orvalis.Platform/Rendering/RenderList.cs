using System.Numerics;
using System.Runtime.InteropServices;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Rendering;

public enum DrawKind
{
    Quad,
    Text,
}

/// <summary>A scissor rectangle in render-target pixels (origin top left, y down).</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height);

/// <summary>
/// One thing to draw, in render-target pixels (origin top left, y down). A quad has four corners, the
/// texture coordinates of its top-left and bottom-right corner (v down) and a straight-alpha colour; a
/// null texture means solid colour. A text item is one line: <see cref="Text"/> with its top-left corner
/// at <see cref="TopLeft"/>, <see cref="FontPixelSize"/> pixels tall, turned by <see cref="Rotation"/>
/// (radians, clockwise on screen), outlined <see cref="OutlineWidth"/> pixels wide in <see cref="OutlineColor"/>
/// beneath its glyphs when both are set. Items are in drawing order; a clipped item is drawn inside <see cref="Clip"/> only.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Texture? Texture;
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    public UvRect Uv;
    public Color Color;
    public bool Clipped;
    public ClipRect Clip;
    public string? Text;
    public float FontPixelSize;
    public bool Bold;
    public float Rotation;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>The component that produced the item.</summary>
    public Component Source;

    /// <summary>True for items of the UI pass, false for the world pass.</summary>
    public bool IsUi;
}

/// <summary>
/// The frame's draw items, rebuilt by <see cref="Build"/> into reused storage: first the world pass
/// through the main camera (sprites and world texts sorted by sorting layer, order, then hierarchy),
/// then every <see cref="IRenderPass"/> part of the engine (the interface: every canvas by sorting order
/// with its graphics in hierarchy order). Culled items (outside the screen or their clip) are left out.
/// Polygons may have either winding: draw without face culling.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawItem> _items = [];
    private readonly List<WorldEntry> _world = [];
    private Matrix3x2 _flip;
    private float _targetWidth;
    private float _targetHeight;
    private bool _hasClip;
    private ClipRect _clip;
    private Component _source = null!;
    private bool _ui;

    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(_items);

    public int Count => _items.Count;

    public Color ClearColor { get; private set; }

    public int QuadCount { get; private set; }

    public int TextCount { get; private set; }

    public void Build(Engine engine)
    {
        _items.Clear();
        QuadCount = TextCount = 0;
        var screen = engine.Screen;
        _targetWidth = screen.Width;
        _targetHeight = screen.Height;
        _flip = Matrix3x2.CreateScale(1f, -1f);
        _flip.M32 = screen.Height;
        var camera = engine.MainCamera;
        ClearColor = camera?.Background ?? Color.Black;
        if (camera is not null)
        {
            BuildWorld(engine, camera);
        }

        _ui = true;
        var parts = engine.PartList;
        for (int i = 0; i < parts.Count; i++)
        {
            (parts[i] as IRenderPass)?.Draw(this);
        }
    }

    /// <summary>The matrix from screen pixels (y up) into target pixels (y down).</summary>
    internal Matrix3x2 ScreenToTarget => _flip;

    private struct WorldEntry : IComparable<WorldEntry>
    {
        public int Layer;
        public int Order;
        public int Index;
        public Component Source;
        public Matrix3x2 ToWorld;

        // Span.Sort on an IComparable struct needs no comparer object, so sorting allocates nothing.
        public readonly int CompareTo(WorldEntry other)
        {
            if (Layer != other.Layer)
            {
                return Layer.CompareTo(other.Layer);
            }

            if (Order != other.Order)
            {
                return Order.CompareTo(other.Order);
            }

            return Index.CompareTo(other.Index);
        }
    }

    private void BuildWorld(Engine engine, Camera camera)
    {
        _world.Clear();
        foreach (var scene in engine.Scenes.LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                CollectWorld(root, Matrix3x2.Identity);
            }
        }

        CollectionsMarshal.AsSpan(_world).Sort();
        var toTarget = camera.WorldToScreenMatrix * _flip;
        _hasClip = false;
        _ui = false;
        foreach (var entry in _world)
        {
            _source = entry.Source;
            var m = entry.ToWorld * toTarget;
            switch (entry.Source)
            {
                case SpriteRenderer sr:
                    EmitSprite(sr, m);
                    break;
                case WorldText wt:
                    EmitWorldText(engine, wt, m);
                    break;
            }
        }
    }

    private void CollectWorld(Node node, Matrix3x2 parent)
    {
        if (!node.ActiveSelf || node.Layout is not null)
        {
            return;
        }

        var m = node.LocalMatrix * parent;
        foreach (var c in node.ComponentList)
        {
            switch (c)
            {
                case SpriteRenderer { Enabled: true, Sprite: not null } sr:
                    _world.Add(new WorldEntry { Layer = sr.SortingLayer, Order = sr.SortingOrder, Index = _world.Count, Source = sr, ToWorld = m });
                    break;
                case WorldText { Enabled: true } wt when wt.Value.Length > 0:
                    _world.Add(new WorldEntry { Layer = wt.SortingLayer, Order = wt.SortingOrder, Index = _world.Count, Source = wt, ToWorld = m });
                    break;
            }
        }
        foreach (var child in node.ChildList)
        {
            CollectWorld(child, m);
        }
    }

    private void EmitSprite(SpriteRenderer sr, in Matrix3x2 m)
    {
        var sprite = sr.Sprite!;
        var rect = sr.LocalBounds;
        switch (sr.DrawMode)
        {
            case SpriteDrawMode.Sliced:
                Geometry.Sliced(this, sprite.Texture, m, rect, sprite, 1f / sprite.PixelsPerUnit, sr.Color);
                break;
            case SpriteDrawMode.Tiled:
                Geometry.Tiled(this, sprite.Texture, m, rect, sprite.Uv, sprite.WorldSize, sr.Color);
                break;
            default:
                Quad(sprite.Texture, m, rect, sprite.Uv, sr.Color);
                break;
        }
    }

    private void EmitWorldText(Engine engine, WorldText wt, in Matrix3x2 m)
    {
        var lines = wt.Lines;
        lines.Update(engine.TextMeasurer, wt.Value, wt.FontSize, wt.Bold, float.PositiveInfinity);
        var toTarget = Matrix3x2.CreateScale(1f / wt.PixelsPerUnit) * m;
        var h = wt.Alignment.Horizontal();
        var top = lines.Height * wt.Alignment.FromTop();
        for (int i = 0; i < lines.Lines.Count; i++)
        {
            var width = lines.Widths[i];
            var at = _items.Count;
            Text(lines.Lines[i], toTarget, new Vector2(-width * h, top - i * lines.LineHeight),
                new Vector2(width, lines.LineHeight), wt.FontSize, wt.Bold, wt.Color);
            // the outline fades with the text
            if (_items.Count > at && wt.OutlineWidth > 0f && wt.OutlineColor.A > 0f)
            {
                OutlineLast(wt.OutlineColor.WithAlpha(wt.OutlineColor.A * wt.Color.A), wt.OutlineWidth / wt.FontSize);
            }
        }
    }

    /// <summary>Outlines the text item just added; the width is given per unit of the text's font size.</summary>
    internal void OutlineLast(Color color, float widthPerFontSize)
    {
        ref var item = ref CollectionsMarshal.AsSpan(_items)[^1];
        item.OutlineColor = color;
        item.OutlineWidth = widthPerFontSize * item.FontPixelSize;
    }

    /// <summary>The items that follow come from this source, clipped to a screen rectangle when it has one.</summary>
    internal void From(Component source, bool hasClip, Rect screenClip)
    {
        _source = source;
        SetClip(hasClip, screenClip);
    }

    private void SetClip(bool hasClip, Rect screenClip)
    {
        _hasClip = hasClip;
        if (!hasClip)
        {
            return;
        }

        var x0 = (int)MathF.Floor(screenClip.XMin);
        var x1 = (int)MathF.Ceiling(screenClip.XMax);
        var y0 = (int)MathF.Floor(_targetHeight - screenClip.YMax);
        var y1 = (int)MathF.Ceiling(_targetHeight - screenClip.YMin);
        _clip = new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>A quad over a local rectangle; m maps local space to target pixels.</summary>
    internal void Quad(Texture? texture, in Matrix3x2 m, Rect rect, UvRect uv, Color color)
    {
        if (rect.Width == 0 || rect.Height == 0 || color.A <= 0f)
        {
            return;
        }

        var tl = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var tr = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var br = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var bl = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        if (Culled(tl, tr, br, bl))
        {
            return;
        }

        _items.Add(new DrawItem
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            TopLeft = tl,
            TopRight = tr,
            BottomRight = br,
            BottomLeft = bl,
            Uv = uv,
            Color = color,
            Clipped = _hasClip,
            Clip = _clip,
            Source = _source,
            IsUi = _ui,
        });
        QuadCount++;
    }

    /// <summary>One line of text whose top-left corner is at a local point; m maps local space to target pixels.</summary>
    internal void Text(string line, in Matrix3x2 m, Vector2 topLeft, Vector2 size, float fontSize, bool bold, Color color)
    {
        if (line.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var tl = Vector2.Transform(topLeft, m);
        var tr = Vector2.Transform(topLeft + new Vector2(size.X, 0), m);
        var br = Vector2.Transform(topLeft + new Vector2(size.X, -size.Y), m);
        var bl = Vector2.Transform(topLeft + new Vector2(0, -size.Y), m);
        if (Culled(tl, tr, br, bl))
        {
            return;
        }

        var axis = tr - tl;
        _items.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            TopLeft = tl,
            TopRight = tr,
            BottomRight = br,
            BottomLeft = bl,
            Uv = new UvRect(0, 0, 1, 1),
            Color = color,
            Clipped = _hasClip,
            Clip = _clip,
            Text = line,
            FontPixelSize = fontSize * Transform2D.VerticalScale(m),
            Bold = bold,
            Rotation = axis == Vector2.Zero ? 0f : MathF.Atan2(axis.Y, axis.X),
            Source = _source,
            IsUi = _ui,
        });
        TextCount++;
    }

    private bool Culled(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (max.X < 0 || max.Y < 0 || min.X > _targetWidth || min.Y > _targetHeight)
        {
            return true;
        }

        if (!_hasClip)
        {
            return false;
        }

        return max.X <= _clip.X || min.X >= _clip.X + _clip.Width || max.Y <= _clip.Y || min.Y >= _clip.Y + _clip.Height;
    }
}
