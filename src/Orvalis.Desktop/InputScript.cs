using System.Globalization;
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Services;
using Orvalis.Platform.Ui;
using Orvalis.Platform.Rendering;

namespace Orvalis.Desktop;

/// <summary>One scripted step: at an update frame, press, drag, turn the wheel, press a key or take a picture.</summary>
public sealed record ScriptStep(int Frame, ScriptAction Action, Vector2 Point = default, string? Argument = null)
{
    /// <summary>Where a drag ends.</summary>
    public Vector2 To { get; init; }

    /// <summary>Wheel notches, positive away from the user.</summary>
    public float Notches { get; init; }

    public Key Key { get; init; }

    /// <summary>Alt is held with the key ("alt+enter").</summary>
    public bool Alt { get; init; }
}

public enum ScriptAction
{
    /// <summary>Press and release at a window pixel (origin top left, like the screenshot).</summary>
    Click,

    /// <summary>Press and release over the centre of a node found by path ("UiLayer/GameScreen/Controls/Assault").</summary>
    ClickNode,

    Escape,

    /// <summary>Presses a key for one frame ("key space", "key 3", "key alt+enter").</summary>
    Key,

    /// <summary>Types text into whatever takes the keyboard ("type mein stand").</summary>
    Type,

    /// <summary>Turns the wheel over a window pixel ("wheel X Y NOTCHES").</summary>
    Wheel,

    /// <summary>Presses at one window pixel, moves to another over <see cref="InputScript.DragFrames"/> frames and releases.</summary>
    Drag,

    /// <summary>Writes the next drawn frame as PNG.</summary>
    Screenshot,
}

/// <summary>
/// Scripted input for tests in a real window (the -script option): replaces the mouse and keyboard.
/// One step a line, "FRAME ACTION ARGUMENTS", frames counted in updates from 1; '#' starts a comment:
/// <code>
/// 120 click 640 670
/// 121 click-node UiLayer/GameScreen/Controls/Assault
/// 300 escape
/// 305 type mein stand
/// 310 key alt+enter
/// 320 wheel 1000 400 -3
/// 330 drag 1000 500 1000 300
/// 400 screenshot shots/pause.png
/// </code>
/// A click holds the button for one frame and releases it in the next; a drag presses at its frame, moves
/// in the following ones and releases after <see cref="DragFrames"/> frames.
/// </summary>
public sealed class InputScript
{
    public const int DragFrames = 8;

    private readonly List<ScriptStep> _steps;
    private Vector2 _pointer;
    private int _releaseFrame = -1;
    private ScriptStep? _drag;

    public InputScript(IEnumerable<ScriptStep> steps) => _steps = [.. steps.OrderBy(s => s.Frame)];

    public IReadOnlyList<ScriptStep> Steps => _steps;

    public static InputScript Load(string file) => Parse(File.ReadAllLines(file));

    public static InputScript Parse(IEnumerable<string> lines)
    {
        var steps = new List<ScriptStep>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                throw Bad(number, raw, "erwartet: FRAME AKTION ...");
            }

            string rest = parts.Length > 2 ? parts[2].Trim() : "";
            steps.Add(parts[1] switch
            {
                "click" => new ScriptStep(frame, ScriptAction.Click, Point(rest) ?? throw Bad(number, raw, "click braucht X Y")),
                "click-node" when rest.Length > 0 => new ScriptStep(frame, ScriptAction.ClickNode, Argument: rest),
                "escape" => new ScriptStep(frame, ScriptAction.Escape),
                "type" when rest.Length > 0 => new ScriptStep(frame, ScriptAction.Type, Argument: rest),
                "key" => KeyStep(frame, rest) ?? throw Bad(number, raw, "key kennt nur " + KeyNames()),
                "wheel" when Numbers(rest, 3) is { } w => new ScriptStep(frame, ScriptAction.Wheel, new Vector2(w[0], w[1])) { Notches = w[2] },
                "drag" when Numbers(rest, 4) is { } d => new ScriptStep(frame, ScriptAction.Drag, new Vector2(d[0], d[1])) { To = new Vector2(d[2], d[3]) },
                "screenshot" when rest.Length > 0 => new ScriptStep(frame, ScriptAction.Screenshot, Argument: rest),
                _ => throw Bad(number, raw, "unbekannte Aktion oder fehlender Wert"),
            });
        }

        return new InputScript(steps);
    }

    /// <summary>Feeds this update's scripted input; returns the screenshot files asked for at this frame.</summary>
    public IEnumerable<string> Feed(Engine engine, int frame)
    {
        var input = engine.Input;
        input.AltHeld = false;
        bool held = false;
        var shots = new List<string>();
        foreach (var step in _steps)
        {
            if (step.Frame != frame)
            {
                continue;
            }

            switch (step.Action)
            {
                case ScriptAction.Click:
                    _pointer = Flip(engine, step.Point);
                    held = true;
                    break;
                case ScriptAction.ClickNode:
                    _pointer = NodeCentre(engine, step.Argument!);
                    held = true;
                    break;
                case ScriptAction.Escape:
                    input.PressEscape();
                    break;
                case ScriptAction.Key:
                    input.PressKey(step.Key);
                    input.AltHeld = step.Alt;
                    break;
                case ScriptAction.Type:
                    foreach (var c in step.Argument!)
                    {
                        input.Type(c);
                    }

                    break;
                case ScriptAction.Wheel:
                    _pointer = Flip(engine, step.Point);
                    input.AddWheel(step.Notches);
                    break;
                case ScriptAction.Drag:
                    _drag = step;
                    break;
                case ScriptAction.Screenshot:
                    shots.Add(step.Argument!);
                    break;
            }
        }

        if (held)
        {
            _releaseFrame = frame + 1;
        }

        if (_drag is { } drag)
        {
            var t = Math.Clamp((frame - drag.Frame) / (float)(DragFrames - 1), 0f, 1f);
            _pointer = Flip(engine, Vector2.Lerp(drag.Point, drag.To, t));
            held = frame < drag.Frame + DragFrames;
            if (!held)
            {
                _drag = null;
            }
        }

        input.FeedMouse(_pointer, held || frame < _releaseFrame);
        return shots;
    }

    private static Vector2 Flip(Engine engine, Vector2 windowPixel) => new(windowPixel.X, engine.Screen.Height - windowPixel.Y);

    private static ScriptStep? KeyStep(int frame, string text)
    {
        var name = text.Trim().ToLowerInvariant();
        var alt = name.StartsWith("alt+", StringComparison.Ordinal);
        if (alt)
        {
            name = name[4..];
        }

        return KeyByName(name) is { } key ? new ScriptStep(frame, ScriptAction.Key) { Key = key, Alt = alt } : null;
    }

    private static Key? KeyByName(string name)
    {
        if (name.Length == 1 && name[0] is >= '1' and <= '9')
        {
            return Key.D1 + (name[0] - '1');
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is < Key.D1 && key.ToString().Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return key;
            }
        }

        return null;
    }

    private static string KeyNames() =>
        string.Join(", ", Enum.GetValues<Key>().Where(k => k < Key.D1).Select(k => k.ToString().ToLowerInvariant())) + ", 1-9, alt+...";

    /// <summary>The screen point (origin lower left) over a UI rectangle's centre or a world node's position.</summary>
    public static Vector2 NodeCentre(Engine engine, string path)
    {
        var node = FindNode(engine, path) ?? throw new InvalidOperationException("Skript: kein Knoten '" + path + "'");
        if (node.RectTransform is { } rect)
        {
            rect.Canvas?.UpdateLayout();
            return rect.LocalToScreenPoint(rect.Rect.Center);
        }

        var camera = engine.MainCamera ?? throw new InvalidOperationException("Skript: keine Kamera fuer '" + path + "'");
        return camera.WorldToScreen(node.Position);
    }

    private static Node? FindNode(Engine engine, string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in engine.Scenes.Loaded)
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name == rootName)
                {
                    return slash < 0 ? root : root.Find(path[(slash + 1)..]);
                }
            }
        }

        return null;
    }

    private static Vector2? Point(string text) => Numbers(text, 2) is { } xy ? new Vector2(xy[0], xy[1]) : null;

    /// <summary>Exactly count numbers separated by blanks, or null.</summary>
    private static float[]? Numbers(string text, int count)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
        {
            return null;
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                return null;
            }
        }

        return values;
    }

    private static FormatException Bad(int line, string text, string why) =>
        new("Skript Zeile " + line.ToString(CultureInfo.InvariantCulture) + " '" + text.Trim() + "': " + why);
}
