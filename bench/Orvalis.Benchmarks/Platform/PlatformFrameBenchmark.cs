/*
 * Builds a synthetic screen in a headless host and times a frame, a draw list, and a frame after a
 * text change. Setup creates a world scene and a UI scene and runs a few frames, and the
 * benchmarks then share that one host. Only FrameWithLayout edits the scene, through the label
 * kept in _changing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Benchmarks.Platform;

/// <summary>One headless frame and one draw list of a busy screen: 200 world sprites and a 100-row scroll list.</summary>
[MemoryDiagnoser]
public class PlatformFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Text _changing = null!;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var texture = Texture.Solid("atlas", 64, 64, Color.White);
        var sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 64f, new SpriteBorder(8, 8, 8, 8));

        var world = engine.Scenes.CreateScene("World");
        world.CreateNode("Camera").AddComponent<Camera>();
        var lane = world.CreateNode("Lane");
        for (int i = 0; i < 200; i++)
        {
            var sr = lane.CreateChild("Enemy" + i).AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            // 37 shares no factor with 300, so the 200 sprites get 200 different orders that do
            // not follow creation order: 0, 37, 74, and 33 for the tenth.
            sr.SortingOrder = (i * 37) % 300;
            sr.Node.LocalPosition = new Vector3(-8 + i * 0.08f, (i % 7) * 0.3f - 1, 0);
        }

        var canvas = engine.Scenes.CreateScene("Ui").CreateCanvas("Ui");
        var scroll = canvas.Node.CreateUiChild("Scroll");
        scroll.RectTransform!.Stretch(left: 900, top: 40, bottom: 40);
        scroll.AddComponent<Image>().Color = Color.Clear;
        scroll.AddComponent<RectMask>();
        var content = scroll.CreateUiChild("Content").RectTransform!;
        content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var list = content.Node.AddComponent<VerticalLayout>();
        list.Spacing = 4;
        list.ChildForceExpandHeight = false;
        content.Node.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Content = content;
        scrollRect.Horizontal = false;
        for (int i = 0; i < 100; i++)
        {
            var row = content.Node.CreateUiChild("Row" + i);
            // With the spacing of 4, the 100 rows ask for 100 × 56 + 99 × 4 = 5,996 units of
            // height.
            row.AddComponent<LayoutElement>().PreferredHeight = 56;
            var background = row.AddComponent<Image>();
            background.Sprite = sprite;
            background.Type = ImageType.Sliced;
            row.AddComponent<Button>();
            var name = row.CreateUiChild("Name").AddComponent<Text>();
            name.RectTransform.Stretch(left: 10, right: 100);
            name.Value = "Steinmauer " + i;
            name.FontSize = 16;
            var price = row.CreateUiChild("Price").AddComponent<Text>();
            price.RectTransform.Stretch(left: 280);
            price.Value = "1.25K";
            price.Alignment = TextAlignment.MiddleRight;
            // Overwritten on each pass, so it ends up holding the price label of the last row.
            _changing = price;
        }
        // These frames run before measuring, so the work of the first frames after building falls
        // into setup.
        _host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame();

    /// <summary>
    /// Advances no frame, so it lists the scene as the last frame left it.
    /// </summary>
    [Benchmark]
    public int RenderList() => _host.Render().Count;

    /// <summary>A label changes every frame, so the canvas lays out again.</summary>
    [Benchmark]
    public void FrameWithLayout()
    {
        // Only the lowest bit of the counter counts, so its overflow does no harm. Both texts have
        // five characters, and after the first call each assignment differs from the one before.
        _changing.Value = (_counter++ & 1) == 0 ? "1.25K" : "1.26K";
        _host.Frame();
    }
}
