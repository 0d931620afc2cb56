/*
 * Carries inherited drawing state from a canvas down its node tree and hands each enabled graphic
 * to a visitor. Walk seeds the state from the canvas, and VisitNode applies a node's groups and
 * masks, visits its graphics, then recurses into its active children. The state is passed by
 * value, so changes reach descendants but not siblings. The visitor is passed by reference, so
 * what it gathers in its own fields survives the walk.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

/// <summary>What a graphic inherits from its place in a canvas.</summary>
internal struct UiState
{
    public Matrix3x2 ToScreen;
    /// <summary>
    /// In the node's own space, with the pivot at the origin for rectangles from Place; ToScreen
    /// maps it to the screen.
    /// </summary>
    public Rect Rect;
    public float Alpha;
    public bool HasClip;
    /// <summary>
    /// In screen space, and meaningful only while HasClip is true.
    /// </summary>
    public Rect Clip;
    public bool BlocksRaycasts;
}

internal interface IUiVisitor
{
    void Visit(Graphic graphic, in UiState state);
}

/// <summary>Walks a canvas in hierarchy order, working out each node's rectangle, screen matrix, alpha and clip on the way down.</summary>
internal static class UiTraversal
{
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        var node = canvas.Node;
        var state = new UiState
        {
            ToScreen = canvas.ToScreen,
            Rect = canvas.RectTransform.Rect,
            Alpha = 1f,
            BlocksRaycasts = true,
        };
        VisitNode(node, state, ref visitor);
    }

    private static void VisitNode<TVisitor>(Node node, UiState state, ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        // Groups and masks go first, in a pass of their own, so they affect this node's graphics
        // wherever they stand in the component list.
        foreach (var c in node.ComponentList)
        {
            switch (c)
            {
                case CanvasGroup { Enabled: true } group:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. Raycast blocking, once
                    // off, stays off for the whole subtree.
                    state.Alpha *= group.Alpha;
                    state.BlocksRaycasts &= group.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true }:
                    var clip = ScreenBounds(state.ToScreen, state.Rect);
                    state.Clip = state.HasClip ? state.Clip.Intersect(clip) : clip;
                    state.HasClip = true;
                    break;
            }
        }
        foreach (var c in node.ComponentList)
        {
            if (c is Graphic { Enabled: true } g)
            {
                visitor.Visit(g, state);
            }
        }

        foreach (var child in node.ChildList)
        {
            // Skipping an inactive child skips its whole subtree.
            if (!child.ActiveSelf)
            {
                continue;
            }

            var childState = state;
            if (child.RectTransform is { } rt)
            {
                Place(rt, state.Rect, out childState.Rect, out var pivot);
                // Row-vector order: the child's local transform applies first, then the parent's.
                childState.ToScreen = Transform2D.Local(pivot, child.LocalRotation, new Vector2(child.LocalScale.X, child.LocalScale.Y)) * state.ToScreen;
            }
            else
            {
                // A plain node has no rectangle: rectangles below it measure against a zero-sized one, as on demand.
                childState.ToScreen = child.LocalMatrix * state.ToScreen;
                childState.Rect = default;
            }
            VisitNode(child, childState, ref visitor);
        }
    }

    /// <summary>The child's rectangle (own space) and its pivot's place in the parent's space.</summary>
    internal static void Place(RectTransform rt, Rect parent, out Rect rect, out Vector2 pivot)
    {
        var anchorMin = parent.Min + rt.AnchorMin * parent.Size;
        var anchorMax = parent.Min + rt.AnchorMax * parent.Size;
        // With equal anchors the size is just SizeDelta; with spread anchors SizeDelta is added to
        // the span. In a 200x100 parent with Min (0,0), anchors (0,0) and (1,1), SizeDelta
        // (-20,-20), a centred pivot and no offset give size 180x80, pivot (100,50) and a
        // rectangle starting at (-90,-40).
        var size = anchorMax - anchorMin + rt.SizeDelta;
        pivot = Vector2.Lerp(anchorMin, anchorMax, rt.Pivot) + rt.AnchoredPosition;
        rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
    }

    internal static Rect ScreenBounds(in Matrix3x2 toScreen, Rect rect)
    {
        // All four corners are needed, since rotation or mirroring can make any of them the
        // extreme. The result is axis-aligned, so a rotated mask clips to its bounding box.
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), toScreen);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), toScreen);
        var c = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }
}
