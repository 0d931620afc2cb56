using Orvalis.Platform.Scenes;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Scenes;

/// <summary>Builds the "Ui" scene: HUD, screens, sidebar with its panels, object menu, badges.</summary>
public static partial class UiScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
    }

    /// <summary>Puts the sidebar panels (upgrades, tower) into the sidebar; built beside their panel code.</summary>
    static partial void BuildPanels(Node sidebar, GameAssets assets);
}
