using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// The full-screen message layer for failures the player must know about. Built on the first message and
/// kept for the rest of the run; messages accumulate, oldest first. It catches no taps, and nothing hides it.
/// </summary>
public static class StartupNotice
{
    public const string SceneName = "StartupNotice";
    public const int SortingOrder = 1000;

    /// <summary>Logs the message and shows it over everything.</summary>
    public static void Show(Engine engine, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Log.Error("StartupNotice: " + message);
        var label = FindLabel(engine) ?? Build(engine);
        label.Value = label.Value.Length > 0 ? label.Value + "\n\n" + message : message;
    }

    /// <summary>The text shown so far, or null while no notice was shown.</summary>
    public static string? Current(Engine engine) => FindLabel(engine)?.Value;

    private static Text? FindLabel(Engine engine) =>
        engine.Scenes.GetLoaded(SceneName) is { } scene && scene.Roots.Count > 0
            ? scene.Roots[0].Find("Text")?.GetComponent<Text>()
            : null;

    // Every host has a default font (the desktop falls back to its own bitmap font), so the layer can always be built.
    private static Text Build(Engine engine)
    {
        var canvas = engine.Scenes.CreateScene(SceneName).CreateCanvas(SceneName, SortingOrder);
        canvas.ReferenceResolution = new(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;

        var backdrop = canvas.Node.CreateUiChild("Backdrop").AddComponent<Image>();
        backdrop.RectTransform.Stretch();
        backdrop.Color = new Color(0.05f, 0.05f, 0.07f, 0.94f);
        backdrop.RaycastTarget = false;

        var text = canvas.Node.CreateUiChild("Text").AddComponent<Text>();
        text.RectTransform.Stretch(120f, 60f, 120f, 60f);
        text.FontSize = 26f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        text.Wrap = true;
        text.Truncate = false;
        text.RaycastTarget = false;
        text.Value = "";
        return text;
    }
}
