/*
 * Checks how a scrollbar and a scroll view drive each other: the handle's size and place follow
 * the scroll state, and the wheel, handle drags, track presses and ScrollIntoView move the
 * content. The share and position arithmetic is tested alone; the other tests build a BarFixture,
 * send input through its headless host and read back Y and the handle. With 400 of content in a
 * view of 100, 300 can scroll and the handle covers 0.25 of the track, leaving 0.75 of travel.
 * Normalized positions run from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class ScrollbarTests
{
    /// <summary>A 200×100 viewport at the canvas centre, a 10-wide bar at its right edge and a list hanging from its top.</summary>
    private sealed class BarFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollRect Scroll;
        public readonly Scrollbar Bar;
        public readonly RectTransform Content;

        public BarFixture(float contentHeight)
        {
            var view = Image(Ui.Root, "Scroll", 200, 100);
            view.Node.AddComponent<RectMask>();
            Content = Box(view.Node, "Content", 0, contentHeight);
            // Pinned by its top edge and stretched over the view's width, so AnchoredPosition.Y
            // starts at 0 and grows by the distance scrolled down.
            Content.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -contentHeight), Vector2.Zero);
            var track = Image(Ui.Root, "Bar", 10, 100, 105, 0);
            Bar = track.Node.AddComponent<Scrollbar>();
            Bar.Handle = Box(track.Node, "Handle", 0, 0);
            Scroll = view.Node.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            // Without inertia the content rests where the input leaves it, so a test can read Y
            // straight after the release.
            Scroll.Inertia = false;
            Scroll.Content = Content;
            Scroll.Viewport = view.RectTransform;
            // The link goes both ways: the scroll view needs the bar to show its state, and the
            // bar needs the view as Target to move the content.
            Scroll.VerticalScrollbar = Bar;
            Bar.Target = Scroll;
            // Run only after everything is wired, so each test starts with the bar's visibility
            // and handle already worked out.
            Ui.Host.Frame();
        }

        public float Y => Content.AnchoredPosition.Y;

        /// <summary>The handle's centre on screen.</summary>
        public Vector2 HandleCentre
        {
            get
            {
                // Scrolling moves the handle, so the layout is brought up to date before its
                // rectangle is turned into a screen point.
                Ui.Canvas.UpdateLayout();
                return Bar.Handle!.LocalToScreenPoint(Bar.Handle.Rect.Center);
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Theory]
    [InlineData(0.25f, 0.1f, 1f, 0.25f, 0.75f)]
    [InlineData(0.25f, 0.1f, 0f, 0.25f, 0f)]
    [InlineData(0.25f, 0.1f, 1.3f, 0.25f, 0.75f)]
    [InlineData(0.02f, 0.1f, 0.5f, 0.1f, 0.45f)]
    [InlineData(1f, 0.1f, 1f, 1f, 0f)]
    public void The_handle_shows_the_visible_share_at_the_scroll_position(float viewShare, float minShare, float normalized, float share, float start)
    {
        Assert.Equal(share, Scrollbar.ShareOf(viewShare, minShare), 4);
        // The start is the clamped position times the free travel, 1 - share: 0.5 * (1 - 0.1) =
        // 0.45 in the row where the minimum share of 0.1 replaces 0.02.
        Assert.Equal(start, Scrollbar.StartOf(normalized, share), 4);
        Assert.Equal(Math.Clamp(normalized, 0f, 1f), Scrollbar.PositionOf(start, share), 4);
    }

    /// <summary>
    /// At share 1 there is no travel to divide by, so the position is fixed at 1 whatever the
    /// start.
    /// </summary>
    [Fact]
    public void A_handle_that_fills_the_track_always_means_the_top() => Assert.Equal(1f, Scrollbar.PositionOf(0.3f, 1f));

    [Fact]
    public void The_bar_shows_only_while_the_content_overflows_and_follows_the_wheel()
    {
        using (var fits = new BarFixture(contentHeight: 80))
        {
            Assert.False(fits.Bar.Node.ActiveSelf);
        }

        using var f = new BarFixture(contentHeight: 400);
        Assert.True(f.Bar.Node.ActiveSelf);
        Assert.Equal(0.25f, f.Bar.HandleShare, 3);
        Assert.Equal(0.75f, f.Bar.HandleStart, 3);

        f.Scroll.ScrollSensitivity = 100;
        // 1.5 notches at a sensitivity of 100 give 150; a negative delta scrolls down.
        f.Ui.Host.Wheel(f.Ui.Screen(0, 0), -1.5f);
        f.Ui.Host.Frame();

        // 150 of the 300 that can scroll: the handle is half way down its travel
        Assert.Equal(150f, f.Y, 2);
        Assert.Equal(0.375f, f.Bar.HandleStart, 3);
    }

    [Fact]
    public void Dragging_the_handle_scrolls_the_content_by_the_track_ratio_without_a_threshold()
    {
        using var f = new BarFixture(contentHeight: 400);
        var from = f.HandleCentre;

        // 25 pixels down a track of 100 with 75 of travel: a third of the 300 the content can move
        f.Ui.Host.PointerDown(from);
        f.Ui.Host.PointerMove(from - new Vector2(0, 25));
        f.Ui.Host.PointerUp();

        Assert.Equal(100f, f.Y, 1);

        // 500 pixels is far more than the travel left, so the content must stop at its end, 400 -
        // 100 = 300.
        f.Ui.Host.Drag(f.HandleCentre, f.HandleCentre - new Vector2(0, 500), steps: 3);
        Assert.Equal(300f, f.Y, 1);
        Assert.Equal(0f, f.Bar.HandleStart, 3);
    }

    [Fact]
    public void A_press_on_the_track_brings_the_handle_centre_under_the_pointer()
    {
        using var f = new BarFixture(contentHeight: 400);

        // the track's middle: the handle's lower end at 0.5 - 0.125
        f.Ui.Host.PointerDown(f.Ui.Screen(105, 0));
        f.Ui.Host.PointerUp();
        f.Ui.Host.Frame();

        Assert.Equal(0.375f, f.Bar.HandleStart, 2);
        Assert.Equal(150f, f.Y, 1);
    }

    [Theory]
    [InlineData(-250f, 0f, 190f)]
    [InlineData(-30f, 0f, 0f)]
    [InlineData(-250f, 200f, 200f)]
    [InlineData(-30f, 200f, 30f)]
    [InlineData(-385f, 0f, 300f)]
    public void Scrolling_an_item_into_view_moves_the_least_and_never_past_an_end(float itemTop, float startY, float expected)
    {
        // the view shows 100 of the 400; an item below it ends at the view's foot, one above starts at its top
        using var f = new BarFixture(contentHeight: 400);
        var item = Box(f.Content.Node, "Item", 0, 40);
        item.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, itemTop - 40), new(0, itemTop));
        f.Content.AnchoredPosition = new Vector2(0, startY);

        // For an item 40 high with its top at -250, the foot lies 290 down, so Y becomes 290 - 100
        // = 190. At -385 the same sum gives 325, which is held at 300. Items already inside the
        // view leave Y alone.
        f.Scroll.ScrollIntoView(item);

        Assert.Equal(expected, f.Y, 2);
    }
}
