using System.Numerics;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.Platform.Tests;

/// <summary>A headless 1280×720 screen with one unscaled canvas: one UI unit is one pixel, and the
/// screen point of a canvas point p is p + (640, 360).</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width: width, height: height);
        Scene = Host.Engine.Scenes.CreateScene("Test");
        Canvas = Scene.CreateCanvas("Canvas");
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Canvas.ScaleFactor = 1f;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public Node Root => Canvas.Node;

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A child with a rectangle of the given size at the parent's centre.</summary>
    public static RectTransform Box(Node parent, string name, float width, float height, float x = 0, float y = 0)
    {
        var rt = parent.CreateUiChild(name).RectTransform!;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static Image Image(Node parent, string name, float width, float height, float x = 0, float y = 0)
    {
        var rt = Box(parent, name, width, height, x, y);
        return rt.Node.AddComponent<Image>();
    }

    public static Button Button(Node parent, string name, float width, float height, float x, float y, Action onClick)
    {
        var image = Image(parent, name, width, height, x, y);
        var button = image.Node.AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>The screen point of a canvas point.</summary>
    public Vector2 Screen(float x, float y) => new(x + Engine.Screen.Width / 2f, y + Engine.Screen.Height / 2f);

    public void Dispose() => Host.Dispose();
}
