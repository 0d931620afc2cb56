/*
 * Drives sliders, toggles and buttons through the headless host's pointer calls and checks their
 * values, notifications and looks. Handlers append to a list, so a test can compare the exact
 * sequence of events, not just the final state. The slider tests share one setup, and the pointer
 * positions are canvas points around the screen centre, where the controls sit.
 */
using Orvalis.Platform.Maths;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class SelectableTests
{
    /// <summary>
    /// Builds a slider 200 units wide with whole values from 1 to 3, so x from -100 to 100 maps to
    /// 1 + (x + 100) / 100 before rounding.
    /// </summary>
    private static Slider SpeedSlider(UiFixture ui, List<float> seen)
    {
        var image = Image(ui.Root, "Slider", 200, 20);
        var slider = image.Node.AddComponent<Slider>();
        slider.MinValue = 1;
        slider.MaxValue = 3;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(1);
        var fill = Box(image.Node, "Fill", 0, 0);
        slider.FillRect = fill;
        // Added last, so that nothing from the setup lands in the list.
        slider.OnValueChanged.Add(seen.Add);
        return slider;
    }

    [Theory]
    [InlineData(-100f, 1f)]   // left edge
    [InlineData(0f, 2f)]      // middle
    [InlineData(40f, 2f)]     // 2.4 rounds to 2
    [InlineData(60f, 3f)]     // 2.6 rounds to 3
    [InlineData(100f, 3f)]    // right edge
    public void Pressing_a_slider_sets_the_value_under_the_pointer(float x, float expected)
    {
        using var ui = new UiFixture();
        var seen = new List<float>();
        var slider = SpeedSlider(ui, seen);

        ui.Host.PointerDown(ui.Screen(x, 0));
        ui.Host.PointerUp();

        Assert.Equal(expected, slider.Value);
        // The slider starts at 1, so pressing the left edge changes nothing and must stay silent;
        // the other positions report once, and the release adds no second event.
        Assert.Equal(expected == 1f ? [] : new[] { expected }, seen);
    }

    [Fact]
    public void Dragging_a_slider_follows_at_once_and_a_clamping_handler_holds_it_back()
    {
        using var ui = new UiFixture();
        var seen = new List<float>();
        var slider = SpeedSlider(ui, seen);
        // Runs after the recording handler. At 3 the list gets 3 first, then this sets 2, which
        // notifies again and ends there because 2 is not above the limit.
        slider.OnValueChanged.Add(v => { if (v > 2) { slider.Value = 2; } });

        ui.Host.PointerDown(ui.Screen(-100, 0));
        ui.Host.PointerMove(ui.Screen(-95, 0));   // under the drag threshold, the slider still follows
        ui.Host.PointerMove(ui.Screen(0, 0));
        ui.Host.PointerMove(ui.Screen(100, 0));
        ui.Host.PointerUp();

        Assert.Equal(2f, slider.Value);
        // The first two positions give 1 and 1.05, both rounded to the starting value 1, so the
        // list begins with the 2 from the middle.
        Assert.Equal(new[] { 2f, 3f, 2f }, seen);
        // The fill shows the value's share of the range: (2 - 1) / (3 - 1) = 0.5.
        Assert.Equal(0.5f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void Setting_a_value_clamps_rounds_and_notifies_only_changes()
    {
        using var ui = new UiFixture();
        var seen = new List<float>();
        var slider = SpeedSlider(ui, seen);

        slider.Value = 7;
        // 3.2 is clamped to 3, which the slider already holds, so no second event follows.
        slider.Value = 3.2f;
        slider.SetValueWithoutNotify(1.6f);

        Assert.Equal(new[] { 3f }, seen);
        Assert.Equal(2f, slider.Value);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark()
    {
        using var ui = new UiFixture();
        var background = Image(ui.Root, "Toggle", 40, 40);
        var toggle = background.Node.AddComponent<Toggle>();
        toggle.Checkmark = Image(background.Node, "Check", 20, 20);
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);

        ui.Host.Tap(ui.Screen(0, 0));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        // The tap point also lies within the checkmark, now visible, which must not keep the click
        // from the toggle.
        ui.Host.Tap(ui.Screen(0, 0));

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void Buttons_tint_their_graphic_by_state_and_replaced_handlers_alone_run()
    {
        using var ui = new UiFixture();
        var calls = new List<string>();
        var button = Button(ui.Root, "Button", 100, 40, 0, 0, () => calls.Add("old"));
        button.Tints = new ColorTints(Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.2f, 0.2f, 0.2f));
        // `Set` drops the handler passed in at creation, where `Add` would have kept both.
        button.OnClick.Set(() => calls.Add("new"));

        ui.Host.PointerDown(ui.Screen(0, 0));
        // Rendered between press and release, because the pressed tint holds only while the
        // pointer is down.
        var pressed = ui.Host.Render().Items[0].Color;
        ui.Host.PointerUp();
        button.Interactable = false;
        ui.Host.Frame();
        var disabled = ui.Host.Render().Items[0].Color;

        Assert.Equal(new[] { "new" }, calls);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), pressed);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), disabled);
    }
}
