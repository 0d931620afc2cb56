/*
 * Drives a scroll view with drags, flicks and the wheel, and checks where the content comes to
 * rest. Most tests share a fixture and read its Y, which is 0 at the top of the list and grows as
 * the list is scrolled down. The furthest rest position is the content height less the view's 100,
 * so 200 for the default content. Beyond either end the content may be pulled, but it springs back
 * over the following frames.
 */
using System.Numerics;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class ScrollRectTests
{
    /// <summary>A 200×100 viewport at the canvas centre with a vertical list hanging from its top.</summary>
    private sealed class ScrollFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly RectTransform Viewport;

        public ScrollFixture(float contentHeight = 300)
        {
            // An image rather than a plain box, so that the pointer has a graphic to hit in the
            // view.
            var view = Image(Ui.Root, "Scroll", 200, 100);
            view.Node.AddComponent<RectMask>();
            Viewport = view.RectTransform;
            Content = Box(view.Node, "Content", 0, contentHeight);
            // Anchored across the top edge of the view; the last two values are corner offsets, so
            // the lower one sets the height.
            Content.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -contentHeight), Vector2.Zero);
            Scroll = view.Node.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Scroll.Content = Content;
            Scroll.Viewport = Viewport;
            Ui.Host.Frame();
        }

        /// <summary>
        /// Content moves up as the list is scrolled down, so positive values mean further down and
        /// negative ones a pull past the top.
        /// </summary>
        public float Y => Content.AnchoredPosition.Y;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_by_the_pointer_travel_after_the_threshold()
    {
        using var f = new ScrollFixture();
        f.Scroll.Inertia = false;

        // Steps of 20 pixels: the drag starts at the first step, past the 10-pixel threshold.
        f.Ui.Host.Drag(f.Ui.Screen(0, 0), f.Ui.Screen(0, 100), steps: 5);

        // The first step only starts the drag, so four of the five steps of 20 move the content.
        // Without inertia it then stays there.
        Assert.Equal(80f, f.Y, 3);
        f.Ui.Host.Frames(30);
        Assert.Equal(80f, f.Y, 3);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_but_a_drag_from_it_scrolls_without_clicking()
    {
        using var f = new ScrollFixture();
        f.Scroll.Inertia = false;
        int clicks = 0;
        var row = Button(f.Content.Node, "Row", 200, 40, 0, -20, () => clicks++);
        // Replaces the button's first placement: full width and 40 high at the top of the list.
        // The view's top is at 50, so the row covers 10 to 50 and the tap at 30 is on it.
        row.RectTransform().Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -40), Vector2.Zero);
        f.Ui.Host.Frame();

        f.Ui.Host.Tap(f.Ui.Screen(0, 30));
        Assert.Equal(1, clicks);

        f.Ui.Host.Drag(f.Ui.Screen(0, 30), f.Ui.Screen(0, 80), steps: 5);
        Assert.Equal(1, clicks);
        // Steps of 10 just reach the threshold: the first starts the drag, and the other four
        // scroll 40.
        Assert.Equal(40f, f.Y, 3);
    }

    [Fact]
    public void Pulling_past_an_end_gives_less_than_the_pointer_and_springs_back()
    {
        using var f = new ScrollFixture();

        f.Ui.Host.PointerDown(f.Ui.Screen(0, 0));
        // Starts the drag without moving the content; only the next 60 pixels pull at it.
        f.Ui.Host.PointerMove(f.Ui.Screen(0, -20));
        f.Ui.Host.PointerMove(f.Ui.Screen(0, -80));
        // Read before the release, while the content is still held past the end.
        var pulled = f.Y;
        f.Ui.Host.PointerUp();
        f.Ui.Host.Frames(60);

        // The pointer went 60 pixels past the top after the drag began; the content follows only part of it.
        Assert.InRange(pulled, -59f, -1f);
        Assert.Equal(0f, f.Y, 2);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
    }

    [Fact]
    public void A_flick_keeps_moving_and_slows_to_a_stop_inside_the_ends()
    {
        // Leaves 1900 units to travel, so the flick has room to run out.
        using var f = new ScrollFixture(contentHeight: 2000);

        f.Ui.Host.Drag(f.Ui.Screen(0, -40), f.Ui.Screen(0, 40), steps: 4);
        var released = f.Y;
        f.Ui.Host.Frame();
        var next = f.Y;
        f.Ui.Host.Frames(600);

        Assert.True(next > released);
        // Checked in three stages: it moves on in the first frame after release, goes further, and
        // then stands still with a velocity of exactly zero.
        Assert.True(f.Y > next);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);
        Assert.InRange(f.Y, 0f, 1900f);
    }

    [Theory]
    [InlineData(-1f, 28f)]    // towards the user: further down the list
    [InlineData(-2f, 56f)]
    public void The_wheel_scrolls_by_the_sensitivity(float notches, float expected)
    {
        using var f = new ScrollFixture();
        f.Scroll.ScrollSensitivity = 28;
        f.Scroll.Inertia = false;

        // A negative notch raises Y by the sensitivity: -2 × 28 gives 56 down the list.
        f.Ui.Host.Wheel(f.Ui.Screen(0, 0), notches);

        Assert.Equal(expected, f.Y, 3);
    }

    [Fact]
    public void The_wheel_past_the_top_springs_back_and_outside_the_view_does_nothing()
    {
        using var f = new ScrollFixture();
        f.Scroll.ScrollSensitivity = 28;

        // The view ends at y = 50. The same notch inside it would scroll by 28, so only the
        // pointer's place can keep Y at 0.
        f.Ui.Host.Wheel(f.Ui.Screen(0, 300), -1f);
        Assert.Equal(0f, f.Y, 3);

        f.Ui.Host.Wheel(f.Ui.Screen(0, 0), 1f);
        Assert.True(f.Y < 0);
        f.Ui.Host.Frames(60);
        Assert.Equal(0f, f.Y, 2);
    }

    [Theory]
    [InlineData(300f, 1f, 0f)]
    [InlineData(300f, 0f, 200f)]
    [InlineData(300f, 0.25f, 150f)]
    [InlineData(60f, 0f, 0f)]     // shorter than the view: stays at the top
    public void Normalised_position_runs_from_the_bottom_to_the_top(float contentHeight, float normalised, float expectedY)
    {
        using var f = new ScrollFixture(contentHeight);

        // 1 is the top and 0 the bottom, so Y is (1 - value) × (height - 100): 0.75 × 200 = 150
        // for a value of 0.25.
        f.Scroll.VerticalNormalizedPosition = normalised;

        Assert.Equal(expectedY, f.Y, 3);
        // Shorter content has no way to scroll, so the value set is not expected back.
        if (contentHeight > 100)
        {
            Assert.Equal(normalised, f.Scroll.VerticalNormalizedPosition, 4);
        }
    }

    [Fact]
    public void Short_content_rests_at_its_pivot_edge_after_a_drag()
    {
        // 60 high in a view of 100: there is nothing to scroll, so whatever the drag does must be
        // undone.
        using var f = new ScrollFixture(contentHeight: 60);

        f.Ui.Host.Drag(f.Ui.Screen(0, 0), f.Ui.Screen(0, 60), steps: 3);
        f.Ui.Host.Frames(90);

        Assert.Equal(0f, f.Y, 2);
    }
    [Fact]
    public void A_fitted_list_scrolled_far_down_by_the_wheel_settles_with_its_last_row_at_the_bottom()
    {
        using var ui = new UiFixture();
        var scroll = Image(ui.Root, "Scroll", 200, 100);
        // Here the viewport is a separate child filling the scroll view, not the same node as in
        // the fixture.
        var viewport = Box(scroll.Node, "Viewport", 0, 0);
        viewport.Stretch();
        viewport.Node.AddComponent<RectMask>();
        var content = Box(viewport.Node, "Content", 0, 0);
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var list = content.Node.AddComponent<VerticalLayout>();
        list.Spacing = 4;
        list.Padding = new Padding(4, 4, 4, 8);
        list.ChildForceExpandHeight = false;
        // The content's height comes from its rows, so the scroll range follows the layout and not
        // a fixed size.
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rect = scroll.Node.AddComponent<ScrollRect>();
        rect.Horizontal = false;
        rect.Viewport = viewport;
        rect.Content = content;
        rect.ScrollSensitivity = 28;
        RectTransform last = null!;
        for (int i = 0; i < 10; i++)
        {
            last = Box(content.Node, "Row" + i, 10, 10);
            last.Node.AddComponent<LayoutElement>().PreferredHeight = 30;
        }
        // Lays out the rows first, so that the content has its full height when the wheel turns.
        ui.Host.Frame();

        // 30 × 28 = 840 is far more than the list can scroll, so it must come back to the end.
        ui.Host.Wheel(ui.Screen(0, 0), -30f);
        ui.Host.Frames(120);

        // 4 + 10 × 30 + 9 × 4 + 8 = 348 tall in a 100-high view: it rests 248 up, the last row 8 above the bottom.
        Assert.Equal(348f, content.Size.Y, 3);
        Assert.Equal(248f, content.AnchoredPosition.Y, 2);
        Assert.Equal(ui.Screen(0, -50 + 8).Y, last.LocalToScreenPoint(last.Rect.Min).Y, 2);
        Assert.Equal(0f, rect.VerticalNormalizedPosition, 3);
    }
}

internal static class ComponentTestExtensions
{
    /// <summary>
    /// Gives the rectangle of the node a component sits on, for components such as a button. The
    /// node must be a UI node: without a rectangle the result is null despite the declared type.
    /// </summary>
    public static RectTransform RectTransform(this Orvalis.Platform.Scenes.Component c) => c.Node.RectTransform!;
}
