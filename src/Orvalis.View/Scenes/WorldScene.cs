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
        root.Build(assets);
    }

    /// <summary>Sorting order of a thing standing on the ground at y, consistent with the enemies on the lane.</summary>
    private static int GroundOrder(float y) => Lane.OrderAt(1f, y);
}
