/*
 * Sends taps, drags and touches through a headless host and checks which graphic is hit and which
 * button clicks. The fixture's Screen turns a point measured from the canvas centre into screen
 * pixels, so a button 100 wide at 0 reaches from -50 to 50. Clicks are counted by the callbacks
 * given to the buttons, and Raycast shows directly which graphic would catch a pointer. Pointer
 * calls on the host take effect before they return, while touches set on the input need a frame.
 */
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class EventSystemTests
{
    [Theory]
    [InlineData(0f, 1)]    // still
    [InlineData(9f, 1)]    // under the threshold of 10 pixels
    [InlineData(10f, 1)]   // reaching it without a drag handler still clicks
    public void Press_and_release_on_a_button_clicks(float moveBy, int clicks)
    {
        using var ui = new UiFixture();
        int count = 0;
        Button(ui.Root, "Button", 100, 40, 0, 0, () => count++);

        ui.Host.PointerDown(ui.Screen(0, 0));
        // Even 10 pixels stay inside the button, which reaches 50 to each side, so the release is
        // still over it.
        ui.Host.PointerMove(ui.Screen(moveBy, 0));
        ui.Host.PointerUp();

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void Release_outside_the_pressed_button_does_not_click()
    {
        using var ui = new UiFixture();
        int count = 0;
        Button(ui.Root, "Button", 100, 40, 0, 0, () => count++);

        ui.Host.PointerDown(ui.Screen(0, 0));
        // 300 is far outside the button. Passing the drag threshold does not by itself prevent a
        // click, so it is the place of release that counts here.
        ui.Host.PointerMove(ui.Screen(300, 0));
        ui.Host.PointerUp();

        Assert.Equal(0, count);
    }

    [Fact]
    public void The_topmost_graphic_catches_the_tap_and_children_pass_it_to_their_button()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        Button(ui.Root, "Below", 200, 200, 0, 0, () => below++);
        // Added later to the same parent, so it lies on top where the two overlap.
        var top = Button(ui.Root, "Above", 100, 100, 0, 0, () => above++);
        var label = Image(top.Node, "Label", 80, 20);

        ui.Host.Tap(ui.Screen(0, 0));      // on the label inside the upper button
        ui.Host.Tap(ui.Screen(90, 90));    // only the lower button is there

        Assert.Equal(1, above);
        Assert.Equal(1, below);
        // Raycast gives the graphic that was hit, here the label, and not the button that receives
        // the click.
        Assert.Same(label, ui.Engine.Events.Raycast(ui.Screen(0, 0)));
    }

    [Fact]
    public void Graphics_that_do_not_catch_taps_let_them_through()
    {
        using var ui = new UiFixture();
        int count = 0;
        Button(ui.Root, "Button", 100, 100, 0, 0, () => count++);
        var cover = Image(ui.Root, "Cover", 300, 300);
        cover.RaycastTarget = false;

        ui.Host.Tap(ui.Screen(0, 0));

        Assert.Equal(1, count);
        // The point is inside the cover, which reaches 150, but outside the button, which reaches
        // 50, so nothing is left to hit.
        Assert.Null(ui.Engine.Events.Raycast(ui.Screen(140, 140)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_hit_first()
    {
        using var ui = new UiFixture();
        var overlay = ui.Scene.CreateCanvas("Overlay", sortingOrder: 5);
        overlay.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var front = Image(overlay.Node, "Front", 50, 50);
        // 10 beats the overlay's 5 and 0 loses to it. The new order counts in the next raycast,
        // without a frame in between.
        ui.Canvas.SortingOrder = 10;
        var back = Image(ui.Root, "Back", 50, 50);

        Assert.Same(back, ui.Engine.Events.Raycast(ui.Screen(0, 0)));
        ui.Canvas.SortingOrder = 0;
        Assert.Same(front, ui.Engine.Events.Raycast(ui.Screen(0, 0)));
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_swallow_taps_without_clicking()
    {
        using var ui = new UiFixture();
        int count = 0;
        var button = Button(ui.Root, "Button", 100, 100, 0, 0, () => count++);
        button.Interactable = false;
        ui.Host.Tap(ui.Screen(0, 0));

        // Switched back on so that the second tap tests the group alone.
        button.Interactable = true;
        button.Node.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Tap(ui.Screen(0, 0));

        Assert.Equal(0, count);
        // The disabled button is still hit, so it shields what lies behind it.
        Assert.True(ui.Engine.Events.Raycast(ui.Screen(0, 0)) is not null);
    }

    [Fact]
    public void The_host_taps_a_rectangle_where_it_is_drawn()
    {
        using var ui = new UiFixture();
        int count = 0;
        var corner = Button(ui.Root, "Corner", 60, 30, 0, 0, () => count++);
        corner.RectTransform().Place(V(1, 0), V(60, 30), V(-8, 8));   // bottom-right, 8 units in

        ui.Host.Tap(corner.RectTransform());

        Assert.Equal(1, count);
        // The host taps the middle of the rectangle: half of 60 × 30 in from its corner, which is
        // 8 from the right and bottom edges. Screen y counts upwards from the bottom.
        Assert.Equal(V(1280 - 8 - 30, 8 + 15), ui.Host.PointerPosition);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_taps_through()
    {
        using var ui = new UiFixture();
        int count = 0;
        Button(ui.Root, "Below", 100, 100, 0, 0, () => count++);
        var layer = Box(ui.Root, "Layer", 400, 400);
        layer.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Covers the button and would take the tap if the setting on the parent's group did not
        // reach it.
        Image(layer.Node, "Backdrop", 400, 400);

        ui.Host.Tap(ui.Screen(0, 0));

        Assert.Equal(1, count);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once_and_a_cancelled_touch_does_not_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button(ui.Root, "Left", 100, 100, -200, 0, () => clicks.Add("left"));
        Button(ui.Root, "Right", 100, 100, 200, 0, () => clicks.Add("right"));
        var input = ui.Engine.Input;
        var left = ui.Screen(-200, 0);
        var right = ui.Screen(200, 0);

        // Fingers are followed by their ids, 3 and 5, which need not start at 0 or be consecutive.
        input.SetTouches([new Touch(3, left, TouchPhase.Began), new Touch(5, right, TouchPhase.Began)]);
        ui.Host.Frame();
        // Both fingers leave in the same frame over their buttons; only the phase differs, and
        // only Ended clicks.
        input.SetTouches([new Touch(3, left, TouchPhase.Ended), new Touch(5, right, TouchPhase.Canceled)]);
        ui.Host.Frame();
        input.SetTouches([]);
        ui.Host.Frame();

        Assert.Equal(new[] { "left" }, clicks);
    }
}
