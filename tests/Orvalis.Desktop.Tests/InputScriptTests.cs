/*
 * Covers both halves of an input script: Parse turns text lines into steps sorted by frame, and
 * Feed, called with a rising frame number, plays the steps of that frame into the engine's input
 * and returns the screenshot files asked for. Scripts count y from the top while the input counts
 * it from the bottom, so with the 720 pixel high HeadlessHost a script's y arrives as 720 - y.
 */
using System.Numerics;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;

namespace Orvalis.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Steps_are_read_in_frame_order_and_comments_and_blank_lines_are_skipped()
    {
        // Frame 200 is written before frame 100 on purpose, to show the sorting.
        var script = InputScript.Parse([
            "# start",
            "200 click-node UiLayer/GameScreen/Controls/Assault",
            "",
            "100 click 640 670  # the button",
            "300 escape",
            "310 key Alt+Enter",
            "311 key 7",
            "320 wheel 10 20 -2.5",
            "330 drag 1 2 3 4",
            "400 screenshot shots/pause one.png",
        ]);

        // Steps keep the script's own y, 670 here, as the flip happens only in Feed. A digit maps
        // to its D key, and a file name keeps its blank.
        Assert.Equal(
            [
                new ScriptStep(100, ScriptAction.Click, new Vector2(640, 670)),
                new ScriptStep(200, ScriptAction.ClickNode, Argument: "UiLayer/GameScreen/Controls/Assault"),
                new ScriptStep(300, ScriptAction.Escape),
                new ScriptStep(310, ScriptAction.Key) { Key = Key.Enter, Alt = true },
                new ScriptStep(311, ScriptAction.Key) { Key = Key.D7 },
                new ScriptStep(320, ScriptAction.Wheel, new Vector2(10, 20)) { Notches = -2.5f },
                new ScriptStep(330, ScriptAction.Drag, new Vector2(1, 2)) { To = new Vector2(3, 4) },
                new ScriptStep(400, ScriptAction.Screenshot, Argument: "shots/pause one.png"),
            ],
            script.Steps);
    }

    /// <summary>
    /// Frames count from 1, so 0 is refused like a missing frame. A wheel line needs its notches as
    /// a third number, and the digit 0 is no known key although 7 is.
    /// </summary>
    [Theory]
    [InlineData("click 1 2", "Skript Zeile 1 'click 1 2': erwartet: FRAME AKTION")]
    [InlineData("0 escape", "erwartet: FRAME AKTION")]
    [InlineData("5 click 1", "click braucht X Y")]
    [InlineData("5 click-node", "unbekannte Aktion oder fehlender Wert")]
    [InlineData("5 tap 1 2", "unbekannte Aktion oder fehlender Wert")]
    [InlineData("5 key ctrl+q", "key kennt nur escape, backspace, space")]
    [InlineData("5 key 0", "key kennt nur")]
    [InlineData("5 wheel 1 2", "unbekannte Aktion oder fehlender Wert")]
    [InlineData("5 drag 1 2 3 x", "unbekannte Aktion oder fehlender Wert")]
    public void Broken_lines_are_refused_with_their_number(string line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse([line]));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_click_presses_for_one_frame_at_the_flipped_point_then_releases()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var input = host.Engine.Input;
        var script = InputScript.Parse(["2 click 100 20"]);

        // Nothing is due in frame 1. Frame 2 presses at y 720 - 20 = 700, and frame 3 releases
        // although the script has no line for it, so Feed must also be called in the frame after a
        // click.
        script.Feed(host.Engine, 1);
        Assert.False(input.MouseButtonHeld);
        script.Feed(host.Engine, 2);
        Assert.True(input.MouseButtonDown);
        Assert.Equal(new Vector2(100, 700), input.MousePosition);
        script.Feed(host.Engine, 3);
        Assert.True(input.MouseButtonUp);
    }

    [Fact]
    public void A_drag_presses_moves_in_steps_and_releases_at_its_end()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var input = host.Engine.Input;
        var script = InputScript.Parse(["1 drag 100 100 100 240"]);
        var seen = new List<(float Y, bool Held, bool Down, bool Up)>();

        // One frame more than DragFrames, because the release comes in the frame after the last
        // move.
        for (var frame = 1; frame <= InputScript.DragFrames + 1; frame++)
        {
            script.Feed(host.Engine, frame);
            // Flips y back, so the values below can be read against the script line.
            seen.Add((720 - input.MousePosition.Y, input.MouseButtonHeld, input.MouseButtonDown, input.MouseButtonUp));
        }

        // The press happens at the start point, and Down is true in that frame alone. From 100 to
        // 240 in steps of 20 pixels makes seven moves; the pointer then rests at 240 for the
        // release.
        Assert.Equal((100f, true, true, false), seen[0]);
        Assert.Equal((120f, true, false, false), seen[1]);
        Assert.Equal((240f, true, false, false), seen[^2]);
        Assert.Equal((240f, false, false, true), seen[^1]);
    }

    [Fact]
    public void Keys_and_the_wheel_reach_the_input_for_their_frame_only()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var input = host.Engine.Input;
        // Two steps share frame 1, and both must take effect in a single Feed.
        var script = InputScript.Parse(["1 key alt+enter", "1 wheel 50 60 3", "2 key space"]);

        script.Feed(host.Engine, 1);
        Assert.True(input.GetKeyDown(Key.Enter) && input.AltHeld);
        Assert.Equal(3f, input.MouseWheel);
        Assert.Equal(new Vector2(50, 660), input.MousePosition);
        // Lets the engine finish frame 1; afterwards its key, Alt and wheel turn must be gone,
        // while the space of frame 2 arrives.
        host.Frame();
        script.Feed(host.Engine, 2);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.False(input.GetKeyDown(Key.Enter) || input.AltHeld);
        Assert.Equal(0f, input.MouseWheel);
    }

    [Fact]
    public void A_node_click_aims_at_the_centre_of_its_rectangle_and_a_screenshot_is_handed_back()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var canvas = host.Engine.Scenes.CreateScene("Ui").CreateCanvas("Layer");
        var button = canvas.Node.CreateUiChild("Button").RectTransform!;
        button.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(300, 200));
        var script = InputScript.Parse(["1 click-node Layer/Button", "1 screenshot a.png"]);

        var shots = script.Feed(host.Engine, 1);

        // Both sides are in the engine's screen coordinates, so no flip is needed here.
        Assert.Equal(button.LocalToScreenPoint(button.Rect.Center), host.Engine.Input.MousePosition);
        Assert.Equal(["a.png"], shots);
        // Parse knows no scene, so a wrong path shows up only when Feed looks for the node, as an
        // InvalidOperationException and not the FormatException of a broken line.
        Assert.Throws<InvalidOperationException>(() => InputScript.Parse(["1 click-node Layer/Missing"]).Feed(host.Engine, 1));
    }
}
