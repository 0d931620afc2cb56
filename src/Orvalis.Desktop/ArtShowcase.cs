/*
 * Builds a demo scene out of library art: layered scenery, a tower manned by heroes, a marching
 * row of figures and a HUD with fixed texts and values. Boot loads the art, registers Build under
 * the scene name and then loads that scene. Build sets up the camera and the world and ends with
 * the HUD, using small helpers that each create one node with one component and look the picture
 * up by id. Sprites sit at z 0, so what covers what is set by the sorting order. Once the scene
 * runs, Walkers moves the marching figures frame by frame.
 */
using System.Numerics;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.Desktop;

/// <summary>A battlefield made of the game's art, shown until the game shell boots in its place.</summary>
internal static class ArtShowcase
{
    public const string SceneName = "Showcase";

    /// <summary>
    /// Registers before loading, because Load finds the scene by its name. The art is read once
    /// here and captured by the builder, so a later load of the same scene would reuse it.
    /// </summary>
    public static void Boot(Engine engine)
    {
        var art = ArtLibrary.Load(Path.Combine(engine.App.PackagedDataFolder, "art"));
        engine.Scenes.Register(SceneName, scene => Build(scene, art));
        engine.Scenes.Load(SceneName);
    }

    private static void Build(Scene scene, ArtLibrary art)
    {
        var camera = scene.CreateNode("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Background = new Color(0.62f, 0.8f, 0.92f);

        var world = scene.CreateNode("World");
        // Sorting orders rise from back to front: sky -1000, clouds, hills, trees, ground -850,
        // castle -840, tower about -800, walkers 100 and 101, foreground plants 500. A new sprite
        // needs a value in the right gap, whatever its place in this method.
        Sprite(world, art, "sky", new Vector3(0, 1, 0), -1000, scale: new Vector3(1.2f, 1.6f, 1));
        Sprite(world, art, "cloud_1", new Vector3(-2.5f, 3.6f, 0), -990);
        Sprite(world, art, "cloud_2", new Vector3(4.5f, 3.0f, 0), -990);
        Sprite(world, art, "hills_far", new Vector3(1, -1.4f, 0), -950, scale: new Vector3(1.2f, 0.9f, 1));
        Sprite(world, art, "hills_near", new Vector3(-1, -2.0f, 0), -900, scale: new Vector3(1.2f, 0.8f, 1));
        Sprite(world, art, "tree_pine", new Vector3(3.2f, -1.2f, 0), -880, scale: new Vector3(0.7f, 0.7f, 1));
        Sprite(world, art, "tree_round", new Vector3(5.5f, -1.3f, 0), -880, scale: new Vector3(0.8f, 0.8f, 1));
        Sprite(world, art, "tree_round", new Vector3(1.2f, -1.4f, 0), -880, scale: new Vector3(0.6f, 0.6f, 1));
        var ground = Sprite(world, art, "ground_lane", new Vector3(0, -3.5f, 0), -850);
        // Tiling repeats the picture over the 18 x 3.2 area given by Size, where a larger scale
        // would stretch it.
        ground.DrawMode = SpriteDrawMode.Tiled;
        ground.Size = new Vector2(18, 3.2f);
        Sprite(world, art, "bush", new Vector3(7.2f, -4.6f, 0), 500);
        Sprite(world, art, "flowers", new Vector3(-2.4f, -4.9f, 0), 500);
        Sprite(world, art, "rock", new Vector3(2.4f, -4.8f, 0), 500);

        BuildTower(world, art, new Vector3(-6.2f, -2.3f, 0), floors: 3);
        Sprite(world, art, "castle_palisade", new Vector3(-3.9f, -2.4f, 0), -840, scale: new Vector3(0.55f, 0.55f, 1));

        // Whatever is put under this node marches, since Walkers moves all of its children.
        // Scenery therefore has to stay directly under the world node.
        var walker = world.CreateChild("Walkers").AddComponent<Walkers>();
        // Holds sprites, despite the name. It must not stay empty, because its count is the
        // divisor when the figures pick their sprite below; the hero picture fills in when the art
        // has no enemies.
        var enemyIds = art.WithPrefix("enemy_").Select(e => e.Sprite).ToList();
        if (enemyIds.Count == 0)
        {
            enemyIds.Add(art.Find("hero")!);
        }

        for (var i = 0; i < 6; i++)
        {
            // Odd figures stand 0.35 lower and one order further forward, so they overlap the even
            // ones correctly. For i = 3 that gives x = -2 + 4.8 = 2.8, y = -3.1 - 0.35 = -3.45 and
            // order 101.
            var enemy = Sprite(walker.Node, art, "hero", new Vector3(-2 + i * 1.6f, -3.1f - i % 2 * 0.35f, 0), 100 + i % 2);
            // Replaces the hero picture the helper has just set; the node keeps the name "hero".
            // With fewer than six enemy sprites the modulo starts over from the first.
            enemy.Sprite = enemyIds[i % enemyIds.Count];
            enemy.Node.LocalScale = new Vector3(0.8f, 0.8f, 1);
        }

        BuildHud(scene, art);
    }

    /// <summary>
    /// The foot is the origin of the tower node, so every part below is placed relative to it and
    /// the tower can be moved as a whole.
    /// </summary>
    private static void BuildTower(Node world, ArtLibrary art, Vector3 foot, int floors)
    {
        var tower = world.CreateChild("Tower");
        tower.LocalPosition = foot;
        // A base of 0.55 plus 0.68 per floor: three floors give 0.55 + 2.04 = 2.59. The ledges
        // further down use the same two numbers, so change them together.
        var height = 0.55f + 0.68f * floors;
        // Placed at half the height so that a shaft centred on its position reaches from the foot
        // up to the crown.
        var shaft = Sprite(tower, art, "tower_shaft", new Vector3(0, height / 2, 0), -800);
        shaft.DrawMode = SpriteDrawMode.Tiled;
        shaft.Size = new Vector2(2, height);
        var shadow = Sprite(tower, art, "tower_edge_shadow", new Vector3(0.87f, height / 2, 0), -799);
        shadow.DrawMode = SpriteDrawMode.Sliced;
        shadow.Size = new Vector2(0.25f, height);
        Sprite(tower, art, "tower_crown", new Vector3(0, height, 0), -797);
        // The fallback id keeps the array from being empty, which the modulo below relies on.
        string[] heroes = [.. art.WithPrefix("hero_").Select(h => h.Id).DefaultIfEmpty("hero")];
        for (var f = 0; f < floors; f++)
        {
            // The floors start at 0.55, 1.23 and 1.91; one more step of 0.68 would be 2.59,
            // exactly where the crown sits.
            var y = 0.55f + 0.68f * f;
            Sprite(tower, art, "tower_ledge", new Vector3(0, y, 0), -796);
            for (var s = 0; s < 3; s++)
            {
                // Numbers the places across the floors from 0 and wraps around the heroes. With
                // four heroes, floor 1 place 2 is number 5 and gets hero 1.
                var id = heroes[(f * 3 + s) % heroes.Length];
                // Three places at x = -0.6, 0 and 0.6. Order -790 puts heroes in front of the
                // ledges (-796) and the crown (-797).
                var hero = Sprite(tower, art, id, new Vector3((s - 1) * 0.6f, y + 0.27f, 0), -790);
                hero.Node.LocalScale = new Vector3(0.54f, 0.54f, 1);
            }
        }
    }

    private static void BuildHud(Scene scene, ArtLibrary art)
    {
        var canvas = scene.CreateCanvas("Hud");
        var top = Image(canvas.Node, art, "panel_wood", ImageType.Sliced);
        top.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(8, -76), new Vector2(-8, -8));
        var coin = Image(top.Node, art, "icon_gold", ImageType.Simple);
        coin.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(20, 0));
        Label(top.Node, "12.345 Gold", 28, bold: true, new Color(1f, 0.8f, 0.3f), new Vector2(76, 0), TextAlignment.MiddleLeft);
        var heart = Image(top.Node, art, "icon_heart", ImageType.Simple);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-140, 0));
        Label(top.Node, "Welle 12", 28, bold: true, new Color(0.98f, 0.94f, 0.86f), new Vector2(0, 0), TextAlignment.MiddleCenter);

        var side = Image(canvas.Node, art, "panel_parchment", ImageType.Sliced);
        side.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(300, 420), new Vector2(-16, -20));
        Label(side.Node, "Turm-Upgrades", 26, bold: true, new Color(0.23f, 0.16f, 0.12f), new Vector2(0, 180), TextAlignment.MiddleCenter);
        string[] rows = ["Mauer  Stufe 3", "Pfeile  Stufe 7", "Zinnen  Stufe 1"];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Image(side.Node, art, i == 1 ? "button_green" : "button_gold", ImageType.Sliced);
            // Rows are centred at y = 100, 20 and -60. The step of 80 against a height of 64
            // leaves gaps of 16.
            row.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 64), new Vector2(0, 100 - i * 80));
            Label(row.Node, rows[i], 22, bold: false, new Color(0.23f, 0.16f, 0.12f), Vector2.Zero, TextAlignment.MiddleCenter);
        }

        var bar = Image(side.Node, art, "bar_frame", ImageType.Sliced);
        bar.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(240, 26), new Vector2(0, -160));
        var fill = Image(bar.Node, art, "bar_fill", ImageType.Filled);
        // Inset by 4 on each side so that the frame stays visible around the fill.
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.FillAmount = 0.62f;
        fill.Color = new Color(0.38f, 0.6f, 0.84f);

        string[] tabs = ["icon_upgrade", "icon_hero", "icon_skilltree", "icon_kingdom", "icon_stats"];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = Image(canvas.Node, art, "panel_round", ImageType.Sliced);
            // A step of 86 for tabs 76 wide leaves gaps of 10: the fifth tab starts at x = 360 and
            // ends at 436.
            tab.RectTransform.Place(new Vector2(0, 0), new Vector2(76, 76), new Vector2(16 + i * 86, 16));
            var icon = Image(tab.Node, art, tabs[i], ImageType.Simple);
            icon.RectTransform.Stretch(12, 12, 12, 12);
        }
    }

    /// <summary>
    /// Names the node after the art id and returns the renderer, so callers can go on to set draw
    /// mode, size or a different sprite. A missing scale means full size, as Vector3.One cannot be
    /// a default parameter value.
    /// </summary>
    private static SpriteRenderer Sprite(Node parent, ArtLibrary art, string id, Vector3 position, int order, Vector3? scale = null)
    {
        var node = parent.CreateChild(id);
        node.LocalPosition = position;
        node.LocalScale = scale ?? Vector3.One;
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Find(id);
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Does not place the image: each caller has to do that through the returned image's
    /// RectTransform.
    /// </summary>
    private static Image Image(Node parent, ArtLibrary art, string id, ImageType type)
    {
        var image = parent.CreateUiChild(id).AddComponent<Image>();
        image.Sprite = art.Find(id);
        image.Type = type;
        return image;
    }

    /// <summary>
    /// The text area fills the parent and is then shifted by position, so the alignment works
    /// against the parent's edges: (76, 0) with MiddleLeft starts 76 units right of the left edge.
    /// </summary>
    private static void Label(Node parent, string value, float size, bool bold, Color color, Vector2 position, TextAlignment alignment)
    {
        var text = parent.CreateUiChild("Label").AddComponent<Text>();
        text.RectTransform.Stretch();
        text.RectTransform.AnchoredPosition = position;
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = alignment;
    }

    /// <summary>Walks its children along the lane towards the castle and lets them bob.</summary>
    private sealed class Walkers : Component
    {
        protected override void Update()
        {
            var i = 0;
            foreach (var child in Node.Children)
            {
                var p = child.LocalPosition;
                // Scaled by the frame time, so the speed is 0.6 units a second at any frame rate.
                // The way from 8.5 to -3.2 is 11.7 units, about 19.5 seconds.
                var x = p.X - Time.DeltaTime * 0.6f;
                if (x < -3.2f)
                {
                    x = 8.5f;
                }

                child.LocalPosition = new Vector3(x, p.Y, 0);
                // Each child is one radian further along the sine than the one before, so they do
                // not bob in step. The factor 6 gives one swing in about 1.05 seconds, up to 4
                // either way.
                child.LocalRotation = MathF.Sin((float)Time.TimeSinceStart * 6f + i++) * 4f;
            }
        }
    }
}
