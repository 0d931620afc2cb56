/*
 * Checks what a rendered frame hands to the drawing side: the order, position, colour, clipping
 * and texture coordinates of its items. Each test builds nodes in a UiFixture, calls Render on its
 * host and inspects the resulting Items; tests with world objects first get a camera and a root
 * node from WorldWithCamera. The expected numbers rest on a 1280×720 target with its centre at
 * (640, 360). Item positions count y downwards from the top, while world, UI and screen points
 * count it upwards.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using static Orvalis.Platform.Tests.UiFixture;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Tests.Rendering;

public sealed class RenderListTests
{
    private static readonly Texture Pixel = Texture.Solid("pixel", 4, 4, Color.White);

    /// <summary>
    /// The 4-pixel texture at 4 pixels per unit makes a sprite of 1×1 unit, which covers 100×100
    /// target pixels under the test camera.
    /// </summary>
    private static Sprite Square(float pixelsPerUnit = 4f) => Sprite.FromTexture(Pixel, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    private static SpriteRenderer AddSprite(Node parent, string name, int layer, int order)
    {
        var sr = parent.CreateChild(name).AddComponent<SpriteRenderer>();
        sr.Sprite = Square();
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    private static Node WorldWithCamera(UiFixture ui)
    {
        var world = ui.Engine.Scenes.CreateScene("World");
        var camera = world.CreateNode("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f; // 100 pixels per unit on a 720-pixel screen
        // The root is a sibling of the camera, so a test can scale or move it without changing the
        // view.
        return world.CreateNode("Root");
    }

    [Fact]
    public void World_items_sort_by_layer_then_order_then_hierarchy_and_come_before_the_ui()
    {
        using var ui = new UiFixture();
        var root = WorldWithCamera(ui);
        var a = AddSprite(root, "a", layer: 1, order: 0);
        var b = AddSprite(root, "b", layer: 0, order: 5);
        var c = AddSprite(root, "c", layer: 0, order: 5);
        var d = AddSprite(root, "d", layer: 0, order: -3);
        var label = Image(ui.Root, "Panel", 10, 10);

        var items = ui.Host.Render().Items.ToArray();

        // d leads with the lowest order in layer 0. b and c tie on layer and order, so their place
        // in the hierarchy decides. a comes last of the world items despite its lower order,
        // because the layer counts first.
        Assert.Equal(new Component[] { d, b, c, a, label }, items.Select(i => i.Source));
        Assert.Equal(new[] { false, false, false, false, true }, items.Select(i => i.IsUi));
    }

    [Fact]
    public void Camera_maps_world_units_to_target_pixels_with_y_down()
    {
        using var ui = new UiFixture();
        var root = WorldWithCamera(ui);
        var sprite = AddSprite(root, "s", 0, 0);
        sprite.Node.LocalPosition = new Vector3(2, 1, 0);
        var camera = ui.Engine.MainCamera!;

        var item = ui.Host.Render().Items[0];

        // A 1×1-unit square at (2, 1): centre at 640 + 200, 360 - 100 on the target.
        Assert.Equal(new Vector2(790, 210), item.TopLeft);
        Assert.Equal(new Vector2(890, 310), item.BottomRight);
        // Screen points count y from the bottom, so the centre is at 360 + 100 = 460 here, while
        // the same point lies at 260 on the target. The next line checks the way back.
        Assert.Equal(new Vector2(840, 460), camera.WorldToScreen(new Vector3(2, 1, 0)));
        Assert.Equal(new Vector3(2, 1, 0), camera.ScreenToWorld(new Vector2(840, 460)));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_their_graphics_in_hierarchy_order()
    {
        using var ui = new UiFixture();
        var top = ui.Scene.CreateCanvas("Top", sortingOrder: 10);
        var late = Image(top.Node, "Late", 10, 10);
        // 1 is below the 10 of the Top canvas, so everything in this canvas is drawn before Late,
        // although Late was created first.
        ui.Canvas.SortingOrder = 1;
        var first = Image(ui.Root, "First", 10, 10);
        var inner = Image(first.Node, "Inner", 5, 5);
        var second = Image(ui.Root, "Second", 10, 10);
        // First moves behind Second in the hierarchy and takes its child along. Inner still
        // follows directly after its parent and so is drawn on top of it.
        first.Node.SetAsLastSibling();

        var sources = ui.Host.Render().Items.ToArray().Select(i => i.Source);

        Assert.Equal(new Component[] { second, first, inner, late }, sources);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_through_nested_groups_and_the_tint()
    {
        using var ui = new UiFixture();
        var outer = Box(ui.Root, "Outer", 100, 100);
        outer.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(outer.Node, "Inner", 100, 100);
        inner.Node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.Node.AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 1, 0.8f);

        var item = ui.Host.Render().Items[0];

        // The alphas multiply to 0.8 × 0.5 × 0.5 = 0.2, and the other channels keep their values.
        Assert.Equal(new Color(1, 0.5f, 1, 0.2f), item.Color);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_and_culls_what_lies_outside()
    {
        using var ui = new UiFixture();
        var viewport = Box(ui.Root, "Viewport", 200, 100);
        viewport.Node.AddComponent<RectMask>();
        var inside = Image(viewport.Node, "Inside", 50, 50);
        // It spans 275 to 325 above the centre while the viewport ends at 50, so no part of it is
        // visible.
        var outside = Image(viewport.Node, "Outside", 50, 50, x: 0, y: 300);
        var free = Image(ui.Root, "Free", 50, 50);

        var items = ui.Host.Render().Items.ToArray();

        Assert.Equal(new Component[] { inside, free }, items.Select(i => i.Source));
        Assert.True(items[0].Clipped);
        // The viewport is centred on the target: left is 640 - 100 = 540 and top is 360 - 50 =
        // 310.
        Assert.Equal(new ClipRect(540, 310, 200, 100), items[0].Clip);
        Assert.False(items[1].Clipped);
        // The point is the centre of the culled image, so what the mask hides can't be hit by a
        // pointer either.
        Assert.Null(ui.Engine.Events.Raycast(ui.Screen(0, 300)));
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_filled_images_show_their_share()
    {
        using var ui = new UiFixture();
        var texture = new Texture("panel", 30, 30);
        // Borders of 10 on a 30-pixel texture cut it into nine equal cells of 10×10.
        var panel = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 100f, new SpriteBorder(10, 10, 10, 10));
        var sliced = Image(ui.Root, "Sliced", 200, 100);
        sliced.Sprite = panel;
        sliced.Type = ImageType.Sliced;
        var filled = Image(ui.Root, "Filled", 200, 20, y: 200);
        filled.Type = ImageType.Filled;
        filled.FillAmount = 0.25f;

        var items = ui.Host.Render().Items.ToArray();

        var cells = items.Where(i => i.Source == sliced).ToArray();
        Assert.Equal(9, cells.Length);
        // With three cells to a row, counted from the bottom row up, index 6 is the upper-left
        // one. Its size stays 10×10 although the image is stretched to 200×100.
        Assert.Equal(new Vector2(540, 310), cells[6].TopLeft);       // upper-left corner cell
        Assert.Equal(new Vector2(550, 320), cells[6].BottomRight);   // 10 units square
        // A 10-pixel border is a third of the texture, and the upper-left cell starts at (0, 0),
        // so v runs downwards.
        Assert.Equal(new UvRect(0, 0, 1 / 3f, 1 / 3f), cells[6].Uv);
        var bar = items.Single(i => i.Source == filled);
        Assert.Equal(590f, bar.BottomRight.X - 0f, 3);              // 540 + 50
        // The texture is cut at the same share as the bar, so a quarter of the picture is shown
        // and not the whole picture squeezed.
        Assert.Equal(0.25f, bar.Uv.U1, 4);
    }

    /// <summary>
    /// The text measures 4 × 10 = 40 by 24 pixels and its position falls on the target's centre
    /// (640, 360). The alignment names the point of the text that sits there: middle-centre moves
    /// the corner by half the size to (620, 348), lower-right by all of it to (600, 336).
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 640f, 360f)]
    [InlineData(TextAlignment.MiddleCenter, 620f, 348f)]
    [InlineData(TextAlignment.LowerRight, 600f, 336f)]
    public void World_texts_are_placed_around_their_position(TextAlignment alignment, float left, float top)
    {
        using var ui = new UiFixture();
        var root = WorldWithCamera(ui);
        var label = root.CreateChild("Label").AddComponent<WorldText>();
        label.Value = "1.5K";
        label.FontSize = 20;         // 10 pixels per character, 24 per line
        label.PixelsPerUnit = 100;   // one font pixel is one screen pixel at 100 screen pixels per unit
        label.Alignment = alignment;

        var item = ui.Host.Render().Items[0];

        Assert.Equal("1.5K", item.Text);
        Assert.Equal(new Vector2(left, top), item.TopLeft);
        Assert.Equal(20f, item.FontPixelSize, 3);
    }

    [Fact]
    public void A_world_texts_outline_is_scaled_to_target_pixels_and_fades_with_the_text()
    {
        using var ui = new UiFixture();
        var root = WorldWithCamera(ui);
        // The parent's scale of 2 must reach both the font and the outline: 20 becomes 40 and 3
        // becomes 6 target pixels.
        root.LocalScale = new Vector3(2f, 2f, 1f);
        var label = root.CreateChild("Label").AddComponent<WorldText>();
        label.Value = "12";
        label.FontSize = 20;
        label.Color = new Color(1f, 0.8f, 0.2f, 0.5f);
        label.OutlineColor = new Color(0.1f, 0.05f, 0f, 0.8f);
        label.OutlineWidth = 3f;
        var plain = root.CreateChild("Plain").AddComponent<WorldText>();
        plain.Value = "7";
        plain.OutlineWidth = 3f;           // no colour: no outline

        var items = ui.Host.Render().Items.ToArray();

        Assert.Equal(40f, items[0].FontPixelSize, 3);
        Assert.Equal(6f, items[0].OutlineWidth, 3);
        // The outline's own alpha is multiplied by the text's: 0.8 × 0.5 = 0.4.
        Assert.Equal(new Color(0.1f, 0.05f, 0f, 0.4f), items[0].OutlineColor);
        Assert.Equal(0f, items[1].OutlineWidth);
    }

    [Fact]
    public void A_ui_texts_outline_reaches_every_line_and_fades_with_the_text()
    {
        using var ui = new UiFixture();
        var label = Box(ui.Root, "Label", 400, 100).Node.AddComponent<Text>();
        // The line break gives two items, one per line, and each must carry the outline.
        label.Value = "Welle 10\nBOSS";
        label.FontSize = 20;
        label.Color = new Color(1f, 0.62f, 0.48f, 0.5f);
        label.OutlineColor = new Color(0.1f, 0.05f, 0f, 1f);
        label.OutlineWidth = 3f;

        var items = ui.Host.Render().Items.ToArray();

        Assert.Equal(2, items.Length);
        // The outline is checked as 3/20 of the font size actually drawn, so the test holds at
        // whatever scale the canvas uses. Its alpha is 1 × 0.5.
        Assert.All(items, item => Assert.Equal((3f * item.FontPixelSize / 20f, new Color(0.1f, 0.05f, 0f, 0.5f)), (item.OutlineWidth, item.OutlineColor)));
    }

    [Fact]
    public void Tiled_sprites_repeat_and_cut_the_last_tile_and_small_sliced_sprites_shrink_their_borders()
    {
        using var ui = new UiFixture();
        var root = WorldWithCamera(ui);
        var tiled = AddSprite(root, "Lane", 0, 0);          // a 1×1-unit sprite
        tiled.DrawMode = SpriteDrawMode.Tiled;
        // Two whole tiles and half a tile fit into 2.5 units. The last one is 50 pixels wide and
        // its texture ends at u = 0.5, so it is cut and not squeezed.
        tiled.Size = new Vector2(2.5f, 1f);
        var texture = new Texture("frame", 20, 20);
        var sliced = root.CreateChild("Frame").AddComponent<SpriteRenderer>();
        // 20 pixels at 20 per unit make a sprite of 1 unit, and each 5-pixel border is 0.25 units
        // wide.
        sliced.Sprite = Sprite.FromTexture(texture, new Vector2(0.5f, 0.5f), 20f, new SpriteBorder(5, 5, 5, 5));
        sliced.DrawMode = SpriteDrawMode.Sliced;
        // The two borders need 0.5 units but get 0.25, so each shrinks to 0.125 units, or 12.5
        // pixels. The height of 2 leaves the middle row intact, hence two columns of three cells.
        sliced.Size = new Vector2(0.25f, 2f);               // narrower than its two 0.25-unit borders
        sliced.SortingOrder = 1;

        var items = ui.Host.Render().Items.ToArray();

        var tiles = items.Where(i => i.Source == tiled).ToArray();
        Assert.Equal(3, tiles.Length);
        Assert.Equal(50f, tiles[2].TopRight.X - tiles[2].TopLeft.X, 3);
        Assert.Equal(0.5f, tiles[2].Uv.U1, 4);
        var cells = items.Where(i => i.Source == sliced).ToArray();
        Assert.Equal(6, cells.Length);                      // the empty middle column is left out
        Assert.Equal(12.5f, cells[0].TopRight.X - cells[0].TopLeft.X, 3);
    }
}
