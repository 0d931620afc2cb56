using Orvalis.Platform;
using Orvalis.View.Art;
using Orvalis.View.Shell;

namespace Orvalis.View.Scenes;

/// <summary>Registers the game's three scenes with their builders.</summary>
public static class GameScenes
{
    public static void Register(Engine engine, GameAssets assets)
    {
        engine.Scenes.Register(SceneNames.Main, scene => MainScene.Build(scene, assets));
        engine.Scenes.Register(SceneNames.World, scene => WorldScene.Build(scene, assets));
        engine.Scenes.Register(SceneNames.Ui, scene => UiScene.Build(scene, assets));
    }
}
