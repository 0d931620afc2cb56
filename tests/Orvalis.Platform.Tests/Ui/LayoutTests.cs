/*
 * Checks the sizes and positions that the layout components give to their children, and when a
 * layout runs at all. Each test builds a small tree with Box or Child, runs a frame so that the
 * layout is applied, and reads the sizes directly or the edges through InParent. Coordinates count
 * from the parent's pivot with y upwards, so a parent 200 wide with its pivot in the middle
 * reaches from -200/2 to 200/2.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// Adds a child with a LayoutElement; values a test leaves out are passed on as -1. The
    /// starting size of 10×10 differs from the expected results, so a layout that didn't run shows
    /// up.
    /// </summary>
    private static RectTransform Child(Node parent, string name, float preferredWidth = -1, float preferredHeight = -1,
        float minWidth = -1, float flexibleWidth = -1)
    {
        var rt = Box(parent, name, 10, 10);
        var element = rt.Node.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.MinWidth = minWidth;
        element.FlexibleWidth = flexibleWidth;
        return rt;
    }

    /// <summary>Left, bottom, right, top of a rectangle in its parent's space.</summary>
    private static Rect InParent(RectTransform rt)
    {
        // Transforming just two opposite corners is enough as long as the node isn't rotated.
        var m = rt.Node.LocalMatrix;
        var a = Vector2.Transform(rt.Rect.Min, m);
        var b = Vector2.Transform(rt.Rect.Max, m);
        return Rect.FromMinMax(a.X, a.Y, b.X, b.Y);
    }

    [Fact]
    public void Vertical_list_with_a_fitter_stacks_rows_at_full_width_and_grows_to_them()
    {
        using var ui = new UiFixture();
        var viewport = Box(ui.Root, "Viewport", 200, 300);
        var content = Box(viewport.Node, "Content", 0, 0);
        // The anchors stretch the content along the viewport's top edge, which gives it the width
        // of 200. Its height starts at zero and has to come from the fitter.
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var list = content.Node.AddComponent<VerticalLayout>();
        list.Padding = new Padding(4, 4, 4, 8);
        list.Spacing = 2;
        list.ChildForceExpandHeight = false;
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var first = Child(content.Node, "Row0", preferredHeight: 30);
        var second = Child(content.Node, "Row1", preferredHeight: 50);

        ui.Host.Frame();

        Assert.Equal(new Vector2(200, 4 + 30 + 2 + 50 + 8), content.Size);
        // Content hangs from the top (its pivot): rows are placed downwards from y = 0.
        Assert.Equal(Rect.FromMinMax(-96, -34, 96, -4), InParent(first));
        // The second row starts below the padding, the first row and the gap: -(4 + 30 + 2) = -36,
        // and ends 50 lower at -86. Sideways, half of 200 less the padding of 4 gives 96.
        Assert.Equal(Rect.FromMinMax(-96, -86, 96, -36), InParent(second));
    }

    /// <summary>
    /// First case: 120 is 80 more than both minimums, so each child gets 20 + 40 = 60. Second: 200
    /// remain after the preferred widths and are split 1 to 3, giving 50 + 50 and 50 + 150. Third:
    /// 300 - 10 - 100 = 190 remain, 95 for each. Fourth: the minimums add up to 60 and overflow the
    /// width of 40.
    /// </summary>
    [Theory]
    // parent width, spacing, (min, preferred, flexible) of two children, expected widths
    [InlineData(120f, 0f, 20f, 100f, -1f, 20f, 100f, -1f, 60f, 60f)]      // squeezed between min and preferred
    [InlineData(300f, 0f, -1f, 50f, 1f, -1f, 50f, 3f, 100f, 200f)]        // free space by flexible share
    [InlineData(300f, 10f, -1f, 50f, 1f, -1f, 50f, 1f, 145f, 145f)]       // spacing comes off first
    [InlineData(40f, 0f, 30f, 60f, -1f, 30f, 60f, -1f, 30f, 30f)]         // never below the minimum
    public void Horizontal_layout_shares_the_width(float width, float spacing,
        float min0, float pref0, float flex0, float min1, float pref1, float flex1, float expected0, float expected1)
    {
        using var ui = new UiFixture();
        var row = Box(ui.Root, "Row", width, 40);
        var layout = row.Node.AddComponent<HorizontalLayout>();
        layout.ChildForceExpandWidth = false;
        layout.Spacing = spacing;
        var a = Child(row.Node, "A", preferredWidth: pref0, minWidth: min0, flexibleWidth: flex0);
        var b = Child(row.Node, "B", preferredWidth: pref1, minWidth: min1, flexibleWidth: flex1);

        ui.Host.Frame();

        Assert.Equal(expected0, a.Size.X, 3);
        Assert.Equal(expected1, b.Size.X, 3);
        // The second child starts right after the first plus the spacing, even where the two
        // overflow the row.
        Assert.Equal(InParent(a).XMax + spacing, InParent(b).XMin, 3);
    }

    [Fact]
    public void Force_expand_shares_the_row_equally_and_fills_the_height()
    {
        using var ui = new UiFixture();
        var bar = Box(ui.Root, "Bar", 300, 34);
        // The control and expand flags are left alone, so this test depends on the layout's
        // defaults.
        var layout = bar.Node.AddComponent<HorizontalLayout>();
        layout.Spacing = 4;
        var buttons = Enumerable.Range(0, 3).Select(i => Box(bar.Node, "F" + i, 10, 10)).ToArray();

        ui.Host.Frame();

        // Two gaps of 4 come off first, and the remaining 292 are shared by three buttons.
        Assert.All(buttons, b => Assert.Equal(new Vector2((300 - 8) / 3f, 34), b.Size));
        Assert.Equal(-150f, InParent(buttons[0]).XMin, 3);
        Assert.Equal(150f, InParent(buttons[2]).XMax, 3);
    }

    [Fact]
    public void Uncontrolled_children_keep_their_size_and_follow_the_alignment()
    {
        using var ui = new UiFixture();
        var row = Box(ui.Root, "Row", 200, 100);
        var layout = row.Node.AddComponent<HorizontalLayout>();
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.Spacing = 10;
        layout.ChildAlignment = TextAlignment.MiddleCenter;
        var a = Box(row.Node, "A", 50, 20);
        var b = Box(row.Node, "B", 30, 40);

        ui.Host.Frame();

        // The children and the gap take 50 + 10 + 30 = 90, so the group runs from -45 to 45.
        // Vertically each child is centred by itself, whatever the height of the other.
        Assert.Equal(Rect.FromMinMax(-45, -10, 5, 10), InParent(a));
        Assert.Equal(Rect.FromMinMax(15, -20, 45, 20), InParent(b));
    }

    [Fact]
    public void Inactive_and_ignoring_children_take_no_place()
    {
        using var ui = new UiFixture();
        var column = Box(ui.Root, "Column", 100, 200);
        var layout = column.Node.AddComponent<VerticalLayout>();
        layout.ChildForceExpandHeight = false;
        var hidden = Child(column.Node, "Hidden", preferredHeight: 40);
        // The hidden and the ignored child stand before the shown one, so either would push it
        // down by 40 if it were counted.
        hidden.Node.SetActive(false);
        var ignored = Child(column.Node, "Ignored", preferredHeight: 40);
        ignored.Node.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var shown = Child(column.Node, "Shown", preferredHeight: 40);

        ui.Host.Frame();

        // The column is 200 high, so its top edge lies at 100 and the shown child must touch it.
        Assert.Equal(100f, InParent(shown).YMax, 3);
    }

    [Fact]
    public void A_fitted_text_takes_its_preferred_size()
    {
        using var ui = new UiFixture();
        var label = Box(ui.Root, "Label", 0, 0);
        var text = label.Node.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "Hello";
        var fitter = label.Node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;

        ui.Host.Frame();

        // Five characters of 10 by one line of 24 at font size 20; the box itself started at zero.
        Assert.Equal(new Vector2(5 * 10, 24), label.Size);
    }

    [Fact]
    public void Layout_runs_only_after_a_size_related_change()
    {
        using var ui = new UiFixture();
        var column = Box(ui.Root, "Column", 100, 200);
        column.Node.AddComponent<VerticalLayout>().ChildForceExpandHeight = false;
        var row = Child(column.Node, "Row", preferredHeight: 40);
        // The first frame places the row and clears the dirty flag, so what follows is measured
        // from a settled layout.
        ui.Host.Frame();
        var placed = row.AnchoredPosition;

        // A layout run would put the row back in its place, so the offset of 7 surviving the frame
        // shows that none took place.
        row.AnchoredPosition = placed + new Vector2(0, 7);   // a move is not a size change
        ui.Host.Frame();
        Assert.False(ui.Canvas.LayoutDirty);
        Assert.Equal(placed + new Vector2(0, 7), row.AnchoredPosition);

        row.Node.GetComponent<LayoutElement>()!.PreferredHeight = 50;
        // The canvas is marked as soon as the property is set, before any frame runs.
        Assert.True(ui.Canvas.LayoutDirty);
        ui.Host.Frame();
        // The top edge stays put while the row grows from 40 to 50, so its centre drops by 5. The
        // value is measured from the first placement, so the layout has also undone the move by 7.
        Assert.Equal(placed.Y - 5, row.AnchoredPosition.Y, 3);
    }
}
