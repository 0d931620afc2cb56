using Orvalis.View.Art;
using Orvalis.View.Diagnostics;
using Orvalis.View.Scenes;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>Starts the game in an engine: the art, the catalogue with its templates, the scenes, then "Main".</summary>
public static class GameBoot
{
    public const string ArtFolder = "art";

    /// <summary>Reads the art atlas from the packaged art folder and boots with it.</summary>
    public static void Boot(Engine engine) => Boot(engine, preload: null);

    /// <summary>Boots with the atlas and the content read ahead for the engine's folders, or reads them
    /// here when there is none for them. Null when the art could not be loaded (a notice says why).</summary>
    public static GameManager? Boot(Engine engine, AtlasPreload? preload, ContentPreload? content = null)
    {
        var artFolder = Path.Combine(engine.App.PackagedDataFolder, ArtFolder);
        ArtLibrary art;
        try
        {
            art = preload?.TakeFor(artFolder) ?? ArtLibrary.Load(artFolder);
        }
        catch (Exception error)
        {
            // without pictures there is no game, but the player still learns why
            StartupNotice.Show(engine, GameManager.StartFailedPrefix + "Grafik nicht ladbar: " + error.Message);
            return null;
        }

        var shell = Boot(engine, art);
        shell.ContentAhead = content;
        return shell;
    }

    /// <summary>Boots with art already built (tests share one atlas between many games).</summary>
    public static GameManager Boot(Engine engine, ArtLibrary art)
    {
        var assets = GameAssets.FromArt(art);
        GameScenes.Register(engine, assets);
        engine.Scenes.Register(SceneNames.Main, scene => MainScene.Build(scene, assets));
        var main = engine.Scenes.Load(SceneNames.Main);
        var shell = main.Roots[0].GetComponent<GameManager>()!;
        RenderStats.Install(engine, shell);
        return shell;
    }
}
