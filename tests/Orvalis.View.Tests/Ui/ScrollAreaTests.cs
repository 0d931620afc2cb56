/*
 * Checks the scroll list that ScrollArea.Build puts under a root: its node path, the stacking of
 * its rows and what a second build does. The tests add rows to the content node that Build returns
 * and find the other parts by path. Sizes can be read after a frame has run the layout.
 */
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

public class ScrollAreaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's nodes,
    /// and Dispose releases the fixture afterwards.
    /// </summary>
    private readonly PanelFixture _ui = new();

    [Fact]
    public void Building_twice_in_the_same_root_replaces_the_first_area()
    {
        var root = _ui.Sidebar.CreateUiChild("List");
        var first = ScrollArea.Build(root, 4)!;
        first.CreateUiChild("Old row");

        // The different spacing, 6 after 4, shows below that the layout belongs to the second
        // build.
        var second = ScrollArea.Build(root, 6)!;

        Assert.True(first.IsDestroyed);
        var scroll = Assert.Single(root.Children);
        Assert.Equal("Scroll", scroll.Name);
        Assert.Same(second, root.Find("Scroll/Viewport/Content"));
        Assert.Empty(second.Children);
        Assert.Equal(6, second.GetComponent<VerticalLayout>()!.Spacing);
    }

    [Fact]
    public void Rows_stack_from_the_top_and_scroll_vertically_inside_the_clipped_viewport()
    {
        var root = _ui.Sidebar.CreateUiChild("List");
        root.RectTransform!.Stretch();
        var content = ScrollArea.Build(root, 4)!;
        for (var i = 0; i < 30; i++)
        {
            content.CreateUiChild("Row" + i).AddComponent<LayoutElement>().MinHeight = 50;
        }

        _ui.Host.Frame();

        var view = root.Find("Scroll")!.GetComponent<ScrollRect>()!;
        Assert.False(view.Horizontal);
        Assert.True(view.Vertical);
        Assert.Equal(ScrollArea.Sensitivity, view.ScrollSensitivity);
        Assert.NotNull(root.Find("Scroll/Viewport")!.GetComponent<RectMask>());

        // 30 rows of 50 with 29 gaps of 4, 4 above and 8 below.
        Assert.Equal(30 * 50 + 29 * 4 + 12, content.RectTransform!.Size.Y, 0.01f);
        var top = content.GetChild(0).RectTransform!;
        // Adds the part of the row above its pivot to get the top edge: a pivot of 0.5 and a
        // height of 50 would add 25.
        Assert.Equal(-4, top.AnchoredPosition.Y + top.Size.Y * (1 - top.Pivot.Y), 0.01f);
        Assert.Equal(PanelFixture.SidebarWidth - 8 - ScrollArea.BarWidth - ScrollArea.BarGap, top.Size.X, 0.01f);
    }

    [Fact]
    public void Without_a_root_there_is_no_area() => Assert.Null(ScrollArea.Build(null, 4));

    public void Dispose() => _ui.Dispose();
}
