/*
 * Turns interface rectangles into boxes in screen coordinates and asserts that a set of nodes is
 * shown, inside the window and free of overlap. The assertion resolves the paths one by one and
 * collects their boxes, then compares them pairwise. A hidden or outlying node therefore fails
 * before overlaps are looked for.
 */
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>Where interface elements stand in the window, for tests that keep them on screen and apart.</summary>
internal static class ScreenLayout
{
    public readonly record struct Box(float Left, float Bottom, float Right, float Top);

    public static Box Of(RectTransform rect)
    {
        // The layout pass comes first because the rect may still hold its size from before the
        // latest change.
        rect.Canvas?.UpdateLayout();
        var r = rect.Rect;
        var a = rect.LocalToScreenPoint(new System.Numerics.Vector2(r.X, r.Y));
        var b = rect.LocalToScreenPoint(new System.Numerics.Vector2(r.X + r.Width, r.Y + r.Height));
        // Sorting the two corners keeps Left <= Right and Bottom <= Top even if the transform
        // flips an axis.
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Every node of the paths is shown, inside the window and clear of all the others.</summary>
    public static void AssertShownInsideAndApart(GameHarness game, int width, int height, IEnumerable<string> paths)
    {
        var boxes = new List<(string Name, Box Box)>();
        foreach (var path in paths)
        {
            var node = game.FindNode(path);
            Assert.True(node is { ActiveInHierarchy: true }, path + " is not shown");
            var box = Of(node.RectTransform!);
            Assert.True(box.Left >= 0 && box.Right <= width && box.Bottom >= 0 && box.Top <= height, $"{path} leaves the {width}x{height} window: {box}");
            boxes.Add((path[(path.LastIndexOf('/') + 1)..], box));
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlaps(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} lies over {boxes[j].Name} {boxes[j].Box}");
            }
        }
    }

    /// <summary>
    /// Strict comparisons let neighbours touch: with one box ending at 100 and the next starting at
    /// 100, 100 &lt; 100 fails and they count as apart.
    /// </summary>
    private static bool Overlaps(Box a, Box b) => a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;
}
