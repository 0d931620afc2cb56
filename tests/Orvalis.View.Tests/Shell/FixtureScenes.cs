using System.Numerics;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Scenes;
using Orvalis.View.Ui;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Tests.Shell;

/// <summary>
/// Bare "World" and "Ui" scenes with just the roots, anchors and camera the shell binds, so that the
/// shell's own rules are tested apart from the real battlefield and screens.
/// </summary>
internal static class FixtureScenes
{
    /// <summary>Screen square in the lower left corner covered by a graphic that catches taps.</summary>
    public static readonly Vector2 UiSpot = new(50, 50);

    /// <summary>Screen point over open ground.</summary>
    public static readonly Vector2 GroundSpot = new(900, 300);

    public static void Use(Engine engine, bool worldRoot = true, bool uiRoot = true)
    {
        engine.Scenes.Register(SceneNames.World, scene =>
        {
            var camera = scene.CreateNode("Camera").AddComponent<Camera>();
            camera.OrthographicSize = 5f;
            if (!worldRoot)
            {
                return;
            }

            var node = scene.CreateNode("WorldRoot");
            var root = node.AddComponent<WorldRoot>();
            root.CastlePoint = Child(node, "CastlePoint", new Vector3(-6f, -2f, 0f));
            root.SpawnPoint = Child(node, "SpawnPoint", new Vector3(8f, -2f, 0f));
            root.EnemyContainer = Child(node, "Enemies", Vector3.Zero);
            root.EffectContainer = Child(node, "Effects", Vector3.Zero);
        });
        engine.Scenes.Register(SceneNames.Ui, scene =>
        {
            var canvas = scene.CreateCanvas("UiRoot");
            var blocker = canvas.Node.CreateUiChild("Blocker").AddComponent<Image>();
            blocker.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
            if (!uiRoot)
            {
                return;
            }

            var root = canvas.Node.AddComponent<UiRoot>();
            root.Bind(canvas, canvas.Node.CreateUiChild("Manager").AddComponent<UiManager>());
        });
    }

    private static Orvalis.Platform.Scenes.Node Child(Orvalis.Platform.Scenes.Node parent, string name, Vector3 position)
    {
        var child = parent.CreateChild(name);
        child.LocalPosition = position;
        return child;
    }
}
