using System.Numerics;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Shell;

/// <summary>
/// The full-screen message layer for failures the player must know about. Built on the first message and
/// kept for the rest of the run; messages accumulate, oldest first. A notice that stops the game catches no
/// taps and stays. A notice shown while the game goes on (a damaged save, failing saves) has a "Weiter"
/// button that puts it away: otherwise the player would play the rest of the session blind behind it.
/// </summary>
public static class StartupNotice
{
    public const string SceneName = "StartupNotice";
    public const int SortingOrder = 1000;
    public const string DismissCaption = "Weiter";

    /// <summary>Logs the message and shows it over everything; <paramref name="gameGoesOn"/> lets the player put it away.</summary>
    public static void Show(Engine engine, string message, bool gameGoesOn = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Log.Error("StartupNotice: " + message);
        var layer = Find(engine) ?? NoticeLayer.Create(engine);
        bool wasShown = layer.Node.ActiveSelf && layer.Label.Value.Length > 0;
        layer.Label.Value = wasShown ? layer.Label.Value + "\n\n" + message : message;
        // One message that stops the game keeps the whole notice up.
        bool dismissable = gameGoesOn && (!wasShown || layer.Dismiss.Node.ActiveSelf);
        layer.Dismiss.Node.SetActive(dismissable);
        layer.Backdrop.RaycastTarget = dismissable;
        layer.Node.SetActive(true);
    }

    /// <summary>The text shown now, or null while no notice is shown.</summary>
    public static string? Current(Engine engine) =>
        Find(engine) is { } layer && layer.Node.ActiveSelf ? layer.Label.Value : null;

    private static NoticeLayer? Find(Engine engine) =>
        engine.Scenes.GetLoaded(SceneName) is { } scene && scene.Roots.Count > 0
            ? scene.Roots[0].GetComponent<NoticeLayer>()
            : null;

    private sealed class NoticeLayer : Orvalis.Platform.Scenes.Component
    {
        public Image Backdrop { get; private set; } = null!;

        public Text Label { get; private set; } = null!;

        public Button Dismiss { get; private set; } = null!;

        // Every host has a default font (the desktop falls back to its own bitmap font), so the layer can always be built.
        public static NoticeLayer Create(Engine engine)
        {
            var canvas = engine.Scenes.CreateScene(SceneName).CreateCanvas(SceneName, SortingOrder);
            canvas.ReferenceResolution = InterfaceScale.ReferenceResolution;
            canvas.MatchWidthOrHeight = 0.5f;
            var layer = canvas.Node.AddComponent<NoticeLayer>();

            layer.Backdrop = canvas.Node.CreateUiChild("Backdrop").AddComponent<Image>();
            layer.Backdrop.RectTransform.Stretch();
            layer.Backdrop.Color = new Color(0.05f, 0.05f, 0.07f, 0.94f);

            layer.Label = canvas.Node.CreateUiChild("Text").AddComponent<Text>();
            layer.Label.RectTransform.Stretch(120f, 60f, 120f, 60f);
            layer.Label.FontSize = 26f;
            layer.Label.Alignment = TextAlignment.MiddleCenter;
            layer.Label.Color = Color.White;
            layer.Label.Wrap = true;
            layer.Label.Truncate = false;
            layer.Label.RaycastTarget = false;
            layer.Label.Value = "";

            layer.Dismiss = UiKit.CaptionButton(canvas.Node, "Dismiss", null, DismissCaption, UiTheme.InkOnWood,
                new Vector2(0.5f, 0f), new Vector2(220f, 56f), new Vector2(0f, 70f), fontSize: 24);
            layer.Dismiss.Node.GetComponent<Image>()!.Color = UiTheme.Wood;
            layer.Dismiss.OnClick.Set(() => layer.Node.SetActive(false));
            return layer;
        }
    }
}
