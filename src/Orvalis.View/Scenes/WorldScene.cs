using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Scenes;

/// <summary>
/// Builds the "World" scene for a 1280x720 landscape window: sky and hills behind, the lane running right
/// towards the horizon, the castle with its stages and the tower on the left, the containers and the anchors.
/// </summary>
public static partial class WorldScene
{
    public const float CameraSize = 5f;
    public const int TowerFloors = 5;
    public static readonly Vector3 CastlePoint = new(-3.9f, -2.75f, 0f);
    public static readonly Vector3 SpawnPoint = new(8.6f, -1.75f, 0f);
    public static readonly Vector3 TowerFoot = new(-6.75f, -2.45f, 0f);
    // the sky sprite's top colour: above the sprite the sky goes on seamlessly in windows taller than 16:9
    private static readonly Color SkyColor = new(0.498f, 0.722f, 0.902f, 1f);

    public static void Build(Scene scene, GameAssets assets)
    {
        var camera = scene.CreateNode("Camera").AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = SkyColor;

        var rootNode = scene.CreateNode("WorldRoot");
        var root = rootNode.AddComponent<WorldRoot>();
        BuildScenery(rootNode.CreateChild("Scenery"), assets);

        root.CastlePoint = Point(rootNode, "CastlePoint", CastlePoint);
        root.SpawnPoint = Point(rootNode, "SpawnPoint", SpawnPoint);
        root.Castle = BuildCastle(rootNode.CreateChild("Castle"), assets);
        var tower = BuildTower(rootNode, assets);
        root.Tower = tower;
        root.Castle.TowerStageRoot = tower.Crown;
        BuildTowerStages(tower.Crown!, assets);
        root.EnemyContainer = rootNode.CreateChild("EnemyContainer");
        root.EffectContainer = rootNode.CreateChild("EffectContainer");
    }

    private static Node Point(Node parent, string name, Vector3 position)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>A sprite from the art by id; null (and no node) when the art lacks it.</summary>
    private static SpriteRenderer? Place(Node parent, GameAssets assets, string id, Vector3 position, int order, float scaleX = 1f, float scaleY = 0f, string? name = null)
    {
        var sprite = assets.Art?.Find(id);
        if (sprite is null)
        {
            return null;
        }

        var node = parent.CreateChild(name ?? id);
        node.LocalPosition = position;
        node.LocalScale = new Vector3(scaleX, scaleY == 0f ? scaleX : scaleY, 1f);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>Sorting order of a thing standing on the ground at y, consistent with the enemies on the lane.</summary>
    private static int GroundOrder(float y) => Lane.OrderAt(1f, y);
}
