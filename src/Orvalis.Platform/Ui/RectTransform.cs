using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle, in UI units (y up). The anchors are shares of
/// the parent's rectangle; the node's size is the anchors' span plus <see cref="SizeDelta"/>; its pivot
/// (a share of its own size) sits at the anchors' point for the pivot plus <see cref="AnchoredPosition"/>.
/// <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are the distances of the lower-left and upper-right
/// corners from their anchors. <see cref="Rect"/> is in the node's own space, relative to the pivot.
/// </summary>
public sealed class RectTransform : NodeLayout
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Layout sizes of the last layout pass, per axis (0 = x, 1 = y).
    internal Vector2 LayoutMin;
    internal Vector2 LayoutPreferred;
    internal Vector2 LayoutFlexible;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    /// <summary>Moving does not change any size, so it does not ask for a new layout.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The canvas this rectangle belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var n = Node; n is not null; n = n.Parent)
            {
                if (n.GetComponent<Canvas>() is { } c)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle in the node's own space: its lower-left corner is -pivot × size.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = Node.GetComponent<Canvas>() is null ? _pivot : new Vector2(0.5f, 0.5f);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (Node.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.Size;
            }

            var parent = ParentRect();
            return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    /// <summary>The matrix from this rectangle's space into screen pixels (y up).</summary>
    public override Matrix3x2 LocalToScreen
    {
        get
        {
            if (Node.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.ToScreen;
            }

            var m = Node.LocalMatrix;
            var parent = Node.Parent;
            if (parent is null)
            {
                return m;
            }

            return parent.RectTransform is { } prt ? m * prt.LocalToScreen : m * parent.LocalToWorld;
        }
    }

    /// <summary>Sets anchors, pivot and offsets in one go.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offsetMin, Vector2 offsetMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>Fills the parent, inset by the given distances.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>A fixed size at one anchor point, with the pivot on the same point.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Changed();
    }

    /// <summary>The point in this rectangle's space under a screen point; false when the transform cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>Where the pivot sits in the parent's space.</summary>
    internal override Vector2 PivotInParent()
    {
        var parent = ParentRect();
        var anchorMinPoint = parent.Min + _anchorMin * parent.Size;
        var anchorMaxPoint = parent.Min + _anchorMax * parent.Size;
        return Vector2.Lerp(anchorMinPoint, anchorMaxPoint, _pivot) + _anchoredPosition;
    }

    /// <summary>Writes made by layout groups and fitters: no new layout request.</summary>
    internal void SetLayoutAxis(int axis, float? position, float size, bool collapseAnchors)
    {
        if (collapseAnchors)
        {
            _anchorMin = new Vector2(0f, 1f);
            _anchorMax = new Vector2(0f, 1f);
        }
        if (axis == 0)
        {
            _sizeDelta.X = size;
            if (position is { } x)
            {
                _anchoredPosition.X = x + size * _pivot.X;
            }
        }
        else
        {
            _sizeDelta.Y = size;
            if (position is { } y)
            {
                _anchoredPosition.Y = -y - size * (1f - _pivot.Y);
            }
        }
    }

    internal void SetSizeAlongAxis(int axis, float size)
    {
        var parentSize = ParentRect().Size;
        if (axis == 0)
        {
            _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parentSize.X;
        }
        else
        {
            _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        }
    }

    private Rect ParentRect() => Node.Parent?.RectTransform?.Rect ?? default;

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        // offsetMin = pos - size × pivot, offsetMax = pos + size × (1 - pivot)
        _sizeDelta = max - min;
        _anchoredPosition = min + _sizeDelta * _pivot;
        Changed();
    }

    private void Changed() => Canvas?.MarkLayoutDirty();

    internal override void MarkLayoutDirty() => Changed();

    protected override void Awake()
    {
        if (Node.Layout is not null && Node.Layout != this)
        {
            throw new InvalidOperationException($"'{Node.Name}' already has a RectTransform.");
        }

        Node.Layout = this;
    }

    protected override void OnDestroy()
    {
        if (Node.Layout == this)
        {
            Node.Layout = null;
        }
    }
}

public static class NodeUiExtensions
{
    extension(Node node)
    {
        /// <summary>The rectangle that places a UI node, or null.</summary>
        public RectTransform? RectTransform => node.Layout as RectTransform;

        /// <summary>The node's RectTransform, added when missing.</summary>
        public RectTransform EnsureRect() => node.RectTransform ?? node.AddComponent<RectTransform>();

        /// <summary>A child with a <see cref="RectTransform"/>, for building UI.</summary>
        public Node CreateUiChild(string name)
        {
            var child = node.CreateChild(name);
            child.AddComponent<RectTransform>();
            return child;
        }
    }
}

public static class SceneUiExtensions
{
    extension(Scene scene)
    {
        /// <summary>A root node with a <see cref="Canvas"/>: a screen-overlay UI layer.</summary>
        public Canvas CreateCanvas(string name, int sortingOrder = 0)
        {
            var canvas = scene.CreateNode(name).AddComponent<Canvas>();
            canvas.SortingOrder = sortingOrder;
            return canvas;
        }
    }
}
