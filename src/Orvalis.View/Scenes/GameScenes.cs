using Orvalis.View.Art;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Scenes;

/// <summary>Registers the battlefield and interface scenes with their builders; the shell registers its own start scene.</summary>
public static class GameScenes
{
    public static void Register(Engine engine, GameAssets assets)
    {
        engine.Scenes.Register(SceneNames.World, scene => WorldScene.Build(scene, assets));
        engine.Scenes.Register(SceneNames.Ui, scene => UiScene.Build(scene, assets));
    }
}
