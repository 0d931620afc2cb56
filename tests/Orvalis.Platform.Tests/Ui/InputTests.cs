/*
 * Checks how pointer, keyboard and wheel input appears to game code, and which UI element a
 * pointer hits. The tests feed input through the fixture's host or the input object, and move from
 * one frame to the next with Frame or Frames. The order of these calls matters, because phases and
 * one-shot inputs last only until a frame has passed.
 */
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class InputTests
{
    [Fact]
    public void The_mouse_button_appears_as_touch_zero_with_phases()
    {
        using var ui = new UiFixture();
        var input = ui.Engine.Input;
        var phases = new List<TouchPhase?>();
        var down = new List<bool>();
        // Takes one sample of the state; a null phase stands for no touch at all.
        void Record()
        {
            phases.Add(input.TouchCount > 0 ? input.GetTouch(0).Phase : null);
            down.Add(input.GetMouseButtonDown(0));
        }

        // The press is visible at once, before any frame. After a frame the held pointer turns
        // Stationary and the button no longer counts as newly pressed.
        ui.Host.PointerDown(V(10, 10));
        Record();
        ui.Host.Frame();
        Record();
        ui.Host.PointerMove(V(20, 10));
        Record();
        // The lifted touch still counts, as Ended, until the next frame removes it.
        ui.Host.PointerUp();
        Record();
        ui.Host.Frame();
        Record();

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
        Assert.Equal(new[] { true, false, false, false, false }, down);
    }

    [Fact]
    public void Pointer_over_ui_answers_per_pointer()
    {
        using var ui = new UiFixture();
        Image(ui.Root, "Panel", 100, 100);
        var events = ui.Engine.Events;

        ui.Host.PointerDown(ui.Screen(0, 0));
        Assert.True(events.IsPointerOverUi(0));
        // The mouse and touch 0 are the same pointer and must agree, while an id that was never
        // pressed answers false.
        Assert.True(events.IsPointerOverUi(EventSystem.MousePointerId));
        Assert.False(events.IsPointerOverUi(3));
        // The panel reaches only 50 to each side of the centre, so 300 lies well outside.
        ui.Host.PointerMove(ui.Screen(300, 0));
        Assert.False(events.IsPointerOverUi(0));
    }

    [Fact]
    public void Escape_and_wheel_last_one_frame()
    {
        using var ui = new UiFixture();
        var input = ui.Engine.Input;
        bool escapeSeen = false;
        float wheelSeen = 0;
        var probe = ui.Scene.CreateNode("Probe").AddComponent<Probe>();
        // Adding up over all frames exposes input that lingers: a wheel step seen in each of the
        // three frames would give 6 instead of 2.
        probe.OnUpdate = () => { escapeSeen |= input.EscapePressed; wheelSeen += input.MouseWheel; };

        input.PressEscape();
        input.AddWheel(2);
        ui.Host.Frames(3);

        Assert.True(escapeSeen);
        Assert.Equal(2f, wheelSeen);
        Assert.False(input.EscapePressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_alpha_threshold_lets_taps_through_transparent_pixels(bool onlyAlphaKept)
    {
        using var ui = new UiFixture();
        var texture = new Orvalis.Platform.Rendering.Texture("half", 2, 1);
        texture.SetPixel(0, 0, Orvalis.Platform.Maths.Color.White);
        texture.SetPixel(1, 0, Orvalis.Platform.Maths.Color.Clear);
        if (onlyAlphaKept)
        {
            texture.KeepOnlyAlpha();
            // The colours can no longer be read after this, so the hit test below has to work from
            // the kept alpha alone.
            Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        }

        var image = Image(ui.Root, "Tile", 100, 50);
        image.Sprite = Orvalis.Platform.Rendering.Sprite.FromTexture(texture, new(0.5f, 0.5f));
        image.AlphaHitThreshold = 0.5f;

        // The image is 100 wide and centred, so -25 falls on the opaque left pixel and 25 on the
        // clear right one. There the alpha of 0 is below the threshold of 0.5, and nothing lies
        // behind to catch the ray.
        Assert.Same(image, ui.Engine.Events.Raycast(ui.Screen(-25, 0)));
        Assert.Null(ui.Engine.Events.Raycast(ui.Screen(25, 0)));
    }

    private sealed class Probe : Orvalis.Platform.Scenes.Component
    {
        /// <summary>
        /// Lets a test run its own code inside a frame, where one-frame input can be observed.
        /// </summary>
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }
}
