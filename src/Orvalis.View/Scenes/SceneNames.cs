namespace Orvalis.View.Scenes;

/// <summary>The three scenes of the game: the start scene holds the shell, the other two are loaded by it.</summary>
public static class SceneNames
{
    public const string Main = "Main";
    public const string World = "World";
    public const string Ui = "Ui";
}
