using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Shell;

/// <summary>Builds the start scene "Main": the shell, which loads the other two scenes when it starts.</summary>
public static class MainScene
{
    public static GameManager Build(Scene scene, GameAssets assets)
    {
        var shell = scene.CreateNode("GameManager").AddComponent<GameManager>();
        shell.Assets = assets;
        return shell;
    }
}
