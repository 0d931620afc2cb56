using System.Globalization;
using System.Numerics;
using Orvalis.Platform;
using Orvalis.Platform.Scenes;

namespace Orvalis.Desktop;

/// <summary>One scripted step: at an update frame, press somewhere, press Escape or take a picture.</summary>
public sealed record ScriptStep(int Frame, ScriptAction Action, Vector2 Point = default, string? Argument = null);

public enum ScriptAction
{
    /// <summary>Press and release at a window pixel (origin top left, like the screenshot).</summary>
    Click,

    /// <summary>Press and release over the centre of a node found by path ("UiLayer/GameScreen/Controls/Assault").</summary>
    ClickNode,

    Escape,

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
/// 400 screenshot shots/pause.png
/// </code>
/// A click holds the button for one frame and releases it in the next.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptStep> _steps;
    private Vector2 _pointer;
    private int _releaseFrame = -1;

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
        bool held = false;
        bool escape = false;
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
                    _pointer = new Vector2(step.Point.X, engine.Screen.Height - step.Point.Y);
                    held = true;
                    break;
                case ScriptAction.ClickNode:
                    _pointer = NodeCentre(engine, step.Argument!);
                    held = true;
                    break;
                case ScriptAction.Escape:
                    escape = true;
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

        input.FeedMouse(_pointer, held || frame < _releaseFrame);
        if (escape)
        {
            input.PressEscape();
        }

        return shots;
    }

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

    private static Vector2? Point(string text)
    {
        var xy = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                ? new Vector2(x, y)
                : null;
    }

    private static FormatException Bad(int line, string text, string why) =>
        new("Skript Zeile " + line.ToString(CultureInfo.InvariantCulture) + " '" + text.Trim() + "': " + why);
}
