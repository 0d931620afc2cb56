using Orvalis.Platform.Scenes;
using Orvalis.View.Battlefield;

namespace Orvalis.View.Scenes;

/// <summary>Builds the "World" scene: camera, scenery, lane, castle and tower, containers, world targets.</summary>
public static class WorldScene
{
    public static void Build(Scene scene, GameAssets assets)
    {
    }
}
