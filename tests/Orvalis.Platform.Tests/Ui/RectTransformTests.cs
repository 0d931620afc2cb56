/*
 * Checks how anchors, pivot, position and size turn into corners on screen, and how screen points
 * turn back into local ones. Each test builds its own fixture, hangs boxes below the canvas root
 * and compares the results with `ui.Screen`, which shifts a canvas point by half the screen size.
 * Canvas y grows upward here, so a rectangle's minimum is its lower left corner.
 */
using System.Numerics;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class RectTransformTests
{
    // Parent 400×200 centred on the canvas. Expected corners are in canvas units.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 50f, 25f)]       // centred fixed size
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 200f, 100f)]             // stretched fills parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -190f, -95f, 190f, 95f)]           // stretched, inset 10/5 each side
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 50f, 20f, -190f, 70f, -140f, 90f)]              // top-left corner, pivot at its top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 30f, 30f, 170f, -100f, 200f, -70f)]                // bottom-right corner
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 34f, -200f, 66f, 200f, 100f)]                // strip across the top, 34 high
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float left, float bottom, float right, float top)
    {
        using var ui = new UiFixture();
        var parent = Box(ui.Root, "Parent", 400, 200);
        var child = Box(parent.Node, "Child", 0, 0);
        child.AnchorMin = V(minX, minY);
        child.AnchorMax = V(maxX, maxY);
        child.Pivot = V(pivotX, pivotY);
        child.AnchoredPosition = V(posX, posY);
        // The size is added to the span between the anchors: anchors 0 to 1 across 400 units with
        // -20 give a width of 380, so the edges lie at -190 and 190.
        child.SizeDelta = V(sizeX, sizeY);

        var lowerLeft = child.LocalToScreenPoint(child.Rect.Min);
        var upperRight = child.LocalToScreenPoint(child.Rect.Max);

        Assert.Equal(ui.Screen(left, bottom), lowerLeft);
        Assert.Equal(ui.Screen(right, top), upperRight);
    }

    [Fact]
    public void Offsets_are_the_corner_distances_from_the_anchors()
    {
        using var ui = new UiFixture();
        var parent = Box(ui.Root, "Parent", 400, 200);
        var child = Box(parent.Node, "Child", 0, 0);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        // An off-centre pivot shows that the offsets do not depend on where the pivot sits.
        child.Pivot = V(0.25f, 0.75f);
        child.OffsetMin = V(120, 4);
        child.OffsetMax = V(-3, -60);

        Assert.Equal(V(120, 4), child.OffsetMin);
        Assert.Equal(V(-3, -60), child.OffsetMax);
        // Both insets reduce the size: 120 + 3 from the width and 4 + 60 from the height, which
        // leaves 277 by 136.
        Assert.Equal(new Vector2(400 - 123, 200 - 64), child.Size);
        Assert.Equal(ui.Screen(-200 + 120, -100 + 4), child.LocalToScreenPoint(child.Rect.Min));
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_scale_and_rotation()
    {
        using var ui = new UiFixture();
        var box = Box(ui.Root, "Box", 100, 100, x: 200, y: 0);
        box.Node.LocalRotation = 90;
        box.Node.LocalScale = new Vector3(2, 2, 1);

        // The way back undoes shift, turn and scale: (200, 20) less the centre is (0, 20), turned
        // back (20, 0), halved (10, 0).
        Assert.True(box.ScreenToLocal(ui.Screen(200, 20), out var local));

        // 20 units up on screen is 10 local units along the box's rotated x axis (turned a quarter counter-clockwise).
        Assert.Equal(10f, local.X, 4);
        Assert.Equal(0f, local.Y, 4);
        // Scale 2 takes the half width of 50 to 100, and a quarter turn leaves a square's outline
        // as it was, so 99 is inside and 101 outside.
        Assert.True(box.ContainsScreenPoint(ui.Screen(200 + 99, 0)));
        Assert.False(box.ContainsScreenPoint(ui.Screen(200 + 101, 0)));
    }
}
