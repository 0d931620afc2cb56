/*
 * Drives a text field the way a user would: taps to focus it, characters and keys through the
 * engine's input, then checks of its value, label and focus. Build makes a field that takes up to
 * five letters or digits, plus a second image to press outside it. Type feeds the characters and
 * runs a frame, so the effects can be asserted as soon as it returns.
 */
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;

namespace Orvalis.Platform.Tests.Ui;

public sealed class TextFieldTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a
    /// discard-named using.
    /// </summary>
    private static (UiFixture Ui, TextField Field, Text Label) Build()
    {
        var ui = new UiFixture();
        var image = Image(ui.Root, "Field", 200, 40);
        var field = image.Node.AddComponent<TextField>();
        field.Label = Box(image.Node, "Label", 200, 40).Node.AddComponent<Text>();
        field.Placeholder = "Name";
        field.Accepts = char.IsLetterOrDigit;
        field.MaxLength = 5;
        // Centred 200 above the field, it covers y 180 to 220 while the field covers -20 to 20, so
        // a tap here cannot touch the field.
        Image(ui.Root, "Elsewhere", 100, 40, 0, 200);
        ui.Host.Frame();
        return (ui, field, field.Label);
    }

    private static void Type(UiFixture ui, string text)
    {
        foreach (var c in text)
        {
            ui.Engine.Input.Type(c);
        }

        // The characters are only handed to the input above; the field takes them up when a frame
        // runs.
        ui.Host.Frame();
    }

    [Fact]
    public void A_click_focuses_typed_characters_it_accepts_are_added_to_its_length_and_backspace_removes_one()
    {
        var (ui, field, label) = Build();
        using var _ = ui;
        // Characters typed without focus are dropped, not kept for later: none of them turn up in
        // the value after the tap.
        Type(ui, "abc");
        Assert.Equal("", field.Value);
        Assert.Equal("Name", label.Value);

        ui.Host.Tap(ui.Screen(0, 0));
        Assert.True(field.IsFocused);
        // The dash and the space are refused, leaving abc1234, and the length limit of 5 cuts that
        // to abc12.
        Type(ui, "a-b c1234");
        Assert.Equal("abc12", field.Value);
        Assert.StartsWith("abc12", label.Value, StringComparison.Ordinal);
        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("abc1", field.Value);
    }

    [Fact]
    public void Enter_submits_and_escape_or_a_press_elsewhere_lets_go()
    {
        var (ui, field, label) = Build();
        using var _ = ui;
        var submitted = new List<string>();
        field.OnSubmit.Add(submitted.Add);

        ui.Host.Tap(ui.Screen(0, 0));
        Type(ui, "ab");
        ui.Host.PressKey(Key.Enter);
        Assert.Equal(["ab"], submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("ab", label.Value);

        // Enter has released the focus, so each further way of letting go needs a fresh tap first.
        ui.Host.Tap(ui.Screen(0, 0));
        ui.Host.PressEscape();
        Assert.False(field.IsFocused);

        ui.Host.Tap(ui.Screen(0, 0));
        ui.Host.Tap(ui.Screen(0, 200));
        Assert.False(field.IsFocused);
        // The engine's event system keeps its own reference to the focused field, which has to be
        // cleared along with the field's flag.
        Assert.Null(ui.Engine.Events.FocusedField);
    }
}
