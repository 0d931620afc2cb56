/*
 * Computes sizes and positions for all active nodes under a canvas, one axis at a time. Calculate
 * walks children before parents and stores each node's minimum, preferred and flexible size in its
 * RectTransform. Apply then walks parents before children, so a nested group divides the size its
 * parent has just given it. Both phases read children through ChildSizes, which keeps the measured
 * totals and the handed-out shares consistent.
 */
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Ui;

/// <summary>
/// One layout of a canvas: per axis (width first, so that wrapped texts know their width), the layout
/// sizes are gathered from the leaves up, then fitters and groups set sizes and places from the top down.
/// </summary>
internal static class LayoutPass
{
    /// <summary>
    /// Canvas.UpdateLayout clears its dirty flag before calling this, so a change marked during the
    /// pass stays marked for the next update.
    /// </summary>
    public static void Run(Canvas canvas)
    {
        for (int axis = 0; axis < 2; axis++)
        {
            Calculate(canvas.Node, axis);
            Apply(canvas.Node, axis);
        }
    }

    /// <summary>
    /// A disabled LayoutElement does not exclude its node. An ignored child is left out of its
    /// parent's row or column, but its own subtree is still measured and applied.
    /// </summary>
    private static bool IsLayoutChild(Node child) =>
        child.ActiveSelf && child.RectTransform is not null
        && child.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private static LayoutGroup? GroupOf(Node node) =>
        node.GetComponent<LayoutGroup>() is { Enabled: true } g ? g : null;

    private static void Calculate(Node node, int axis)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // Children go first because a group adds up the sizes they have just stored. This also
        // runs for a node without a rectangle, which stores nothing itself.
        foreach (var child in node.ChildList)
        {
            Calculate(child, axis);
        }

        var rt = node.RectTransform;
        if (rt is null)
        {
            return;
        }

        float min = 0, preferred = 0, flexible = 0;
        // A group is measured by its children alone, so a background image on the same node does
        // not add its sprite's size.
        if (GroupOf(node) is { } group)
        {
            CalculateGroup(node, group, axis, out min, out preferred, out flexible);
        }
        else
        {
            foreach (var c in node.ComponentList)
            {
                if (c is Graphic { Enabled: true } g)
                {
                    g.CalculateLayout(axis, ref min, ref preferred, ref flexible);
                }
            }
        }
        // Comes after the measured values so that it can replace them; zero is a real override,
        // only negative values are skipped.
        if (node.GetComponent<LayoutElement>() is { Enabled: true } element)
        {
            var m = axis == 0 ? element.MinWidth : element.MinHeight;
            var p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            var f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (m >= 0)
            {
                min = m;
            }

            if (p >= 0)
            {
                preferred = p;
            }

            if (f >= 0)
            {
                flexible = f;
            }
        }
        // Keeps preferred at or above the minimum: a MinWidth of 100 over a measured preferred
        // width of 40 gives 100 for both.
        preferred = MathF.Max(preferred, min);
        Set(ref rt.LayoutMin, axis, min);
        Set(ref rt.LayoutPreferred, axis, preferred);
        Set(ref rt.LayoutFlexible, axis, flexible);
    }

    private static void CalculateGroup(Node node, LayoutGroup group, int axis, out float min, out float preferred, out float flexible)
    {
        var padding = group.Padding.Along(axis);
        // True when the axis runs along the row or column: axis 0 for a horizontal group, axis 1
        // for a vertical one. Sizes add up along it, while across it the largest child counts.
        bool main = group.IsVertical == (axis == 1);
        min = preferred = flexible = 0;
        int count = 0;
        foreach (var child in node.ChildList)
        {
            if (!IsLayoutChild(child))
            {
                continue;
            }

            ChildSizes(child.RectTransform!, group, axis, out var cMin, out var cPref, out var cFlex);
            if (main)
            {
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
            else
            {
                min = MathF.Max(min, cMin);
                preferred = MathF.Max(preferred, cPref);
                flexible = MathF.Max(flexible, cFlex);
            }
            count++;
        }
        // Spacing lies only between children. Preferred widths 30 and 50 with spacing 10 and
        // padding 5 + 5 give 100 along the row; the same sizes across it give 50 + 10 = 60.
        if (main && count > 1)
        {
            min += group.Spacing * (count - 1);
            preferred += group.Spacing * (count - 1);
        }
        min += padding;
        preferred = MathF.Max(preferred + padding, min);
    }

    private static void ChildSizes(RectTransform child, LayoutGroup group, int axis, out float min, out float preferred, out float flexible)
    {
        if (group.Controls(axis))
        {
            min = Get(child.LayoutMin, axis);
            preferred = MathF.Max(Get(child.LayoutPreferred, axis), min);
            flexible = Get(child.LayoutFlexible, axis);
        }
        else
        {
            // An uncontrolled child reports its current size as both minimum and preferred, so the
            // group never plans to shrink it.
            min = preferred = Get(child.Size, axis);
            flexible = 0;
        }
        // Applies to uncontrolled children too: their slot grows while they keep their own size
        // inside it.
        if (group.Expands(axis))
        {
            flexible = MathF.Max(flexible, 1f);
        }
    }

    private static void Apply(Node node, int axis)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var rt = node.RectTransform;
        if (rt is not null)
        {
            // The fitter runs before the group on the same node, because the group divides the
            // size set here. It also runs after the parent's group, so it replaces the size that
            // group gave.
            if (node.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter && fitter.Along(axis) != FitMode.Unconstrained)
            {
                var size = fitter.Along(axis) == FitMode.MinSize ? Get(rt.LayoutMin, axis) : Get(rt.LayoutPreferred, axis);
                rt.SetSizeAlongAxis(axis, size);
            }
            if (GroupOf(node) is { } group)
            {
                ApplyGroup(node, rt, group, axis);
            }
        }
        foreach (var child in node.ChildList)
        {
            Apply(child, axis);
        }
    }

    private static void ApplyGroup(Node node, RectTransform rt, LayoutGroup group, int axis)
    {
        var size = Get(rt.Size, axis);
        var padding = group.Padding;
        // A factor for the free space before the content: 0 places it at the start, 0.5 in the
        // middle, 1 at the end.
        var alignment = axis == 0 ? group.ChildAlignment.Horizontal() : group.ChildAlignment.FromTop();
        bool control = group.Controls(axis);
        if (group.IsVertical == (axis == 1))
        {
            var totalMin = Get(rt.LayoutMin, axis);
            var totalPreferred = Get(rt.LayoutPreferred, axis);
            var totalFlexible = Get(rt.LayoutFlexible, axis);
            if (GroupOf(node) is not null && node.GetComponent<LayoutElement>() is { Enabled: true })
            {
                RecomputeTotals(node, group, axis, out totalMin, out totalPreferred, out totalFlexible);
            }

            float position = padding.Start(axis);
            float perFlexible = 0;
            var surplus = size - totalPreferred;
            // Space beyond the preferred total goes to flexible children by weight: size 300,
            // preferred 200 and weights 1 and 3 give 25 per unit, so 25 and 75 extra. With no
            // flexible child the whole block is aligned instead.
            if (surplus > 0)
            {
                if (totalFlexible == 0)
                {
                    // The total includes padding and StartOffset removes padding itself, so it is
                    // taken off here. Size 300, total 200 with 10 on each side and alignment 0.5
                    // start at 10 + (280 - 180) × 0.5 = 60.
                    position = StartOffset(size, padding, axis, alignment, totalPreferred - padding.Along(axis));
                }
                else
                {
                    perFlexible = surplus / totalFlexible;
                }
            }
            float lerp = 0;
            // Between the two totals each child moves the same fraction from minimum to preferred:
            // totals 100 and 200 in a size of 150 give 0.5, so a child of 20 to 60 gets 40. Below
            // the minimum total the children keep their minimums and run past the end. Equal
            // totals would divide by zero.
            if (totalMin != totalPreferred)
            {
                lerp = Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
            }

            foreach (var child in node.ChildList)
            {
                if (!IsLayoutChild(child))
                {
                    continue;
                }

                var crt = child.RectTransform!;
                ChildSizes(crt, group, axis, out var min, out var preferred, out var flexible);
                var childSize = min + (preferred - min) * lerp + flexible * perFlexible;
                if (control)
                {
                    crt.SetLayoutAxis(axis, position, childSize, true);
                }
                else
                {
                    var own = Get(crt.Size, axis);
                    // The child keeps its size and is aligned within its slot: a slot of 100, a
                    // size of 40 and alignment 0.5 shift it by 30.
                    crt.SetLayoutAxis(axis, position + (childSize - own) * alignment, own, true);
                }
                // Advances by the slot rather than the child's own size, so uncontrolled children
                // do not slide into space reserved for others.
                position += childSize + group.Spacing;
            }
        }
        else
        {
            var inner = size - padding.Along(axis);
            foreach (var child in node.ChildList)
            {
                if (!IsLayoutChild(child))
                {
                    continue;
                }

                var crt = child.RectTransform!;
                ChildSizes(crt, group, axis, out var min, out var preferred, out var flexible);
                // Across the main direction each child is sized on its own. With size 100 and
                // padding 10 on each side, a child of minimum 20 and preferred 50 gets 50, or the
                // full inner 80 when it is flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = StartOffset(size, padding, axis, alignment, required);
                if (control)
                {
                    crt.SetLayoutAxis(axis, start, required, true);
                }
                else
                {
                    var own = Get(crt.Size, axis);
                    crt.SetLayoutAxis(axis, start + (required - own) * alignment, own, true);
                }
            }
        }
    }

    // A layout element on the group itself overrides the group's own sizes, but its children still share the group's real totals.
    private static void RecomputeTotals(Node node, LayoutGroup group, int axis, out float min, out float preferred, out float flexible) =>
        CalculateGroup(node, group, axis, out min, out preferred, out flexible);

    /// <summary>
    /// Content larger than the available space gives a negative share: available 80, required 100
    /// and alignment 0.5 start 10 before the padding edge, so the overflow is split between both
    /// sides.
    /// </summary>
    private static float StartOffset(float size, Padding padding, int axis, float alignment, float required)
    {
        var available = size - padding.Along(axis);
        return padding.Start(axis) + (available - required) * alignment;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Writes one component through the reference, so the height pass leaves the stored widths
    /// intact.
    /// </summary>
    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
