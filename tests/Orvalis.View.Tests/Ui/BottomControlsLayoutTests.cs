/*
 * Checks that the buttons along the bottom of the game screen stay shown, on screen and clear of
 * each other over a range of window sizes and interface scales. Each test builds a save and a
 * settings file through Setup, starts the game with them, runs two frames and hands node paths
 * below Controls to ScreenLayout. One test looks at the quiet state, the other at an assault with
 * five heroes and at the return from it.
 */
using Orvalis.Core.Save;
using Orvalis.View.Shell;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public sealed class BottomControlsLayoutTests
{
    private const string Controls = "UiLayer/GameScreen/Controls/";

    // from the widest window to the narrowest and smallest the window allows (a portrait one on a tall display)
    public static TheoryData<int, int, float> Shapes() => new()
    {
        { 2560, 1080, 1f },
        { 1280, 720, 1f },
        { 1280, 720, 1.5f },
        { 1440, 900, 1f },
        { 1024, 768, 1f },
        { 800, 600, 1f },
        { 1280, 1024, 1f },
        { 1280, 1024, 1.5f },
        { 720, 720, 1f },
        { 720, 720, 0.8f },
        { 640, 1080, 1f },
        { 640, 2160, 1f },
        { 640, 360, 1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Outside_an_assault_the_switch_the_build_and_the_assault_button_lie_apart_on_screen(int width, int height, float scale)
    {
        using var game = new GameHarness(Setup(width, height, scale, floors: 1));
        game.RunFrames(2);

        AssertApart(game, width, height, ["AutoContinue", "Build", "Assault"]);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void During_an_assault_with_every_floor_casting_the_skill_bar_stays_clear_of_the_switch_and_both_buttons(int width, int height, float scale)
    {
        // The assault starts before the frames run, since Retreat and the skill buttons are
        // measured in that state; five floors with a hero each give the five buttons counted
        // below.
        using var game = new GameHarness(Setup(width, height, scale, floors: 5));
        game.StartAssault();
        game.RunFrames(2);

        var skills = game.Get<UiManager>().Skills!.Buttons;
        Assert.Equal(5, skills.Count);
        AssertApart(game, width, height, ["AutoContinue", "Build", "Retreat", .. skills.Select(s => "SkillBar/" + s.Node.Name)]);

        // between assaults the switch keeps the place it had beside the skill bar
        var during = ScreenLayout.Of(game.FindNode(Controls + "AutoContinue")!.RectTransform!);
        game.Shell.Retreat();
        game.RunFrames(2);
        Assert.Equal(during, ScreenLayout.Of(game.FindNode(Controls + "AutoContinue")!.RectTransform!));
        AssertApart(game, width, height, ["AutoContinue", "Build", "Assault"]);
    }

    /// <summary>
    /// Each floor takes one hero from a list of five names, so floors may run from 0 to 5; a sixth
    /// would index past the end of the array.
    /// </summary>
    private static GameSetup Setup(int width, int height, float scale, int floors)
    {
        var save = new SaveData { Wave = 30, BestWave = 40, FloorCount = floors };
        string[] leaders = ["archer", "crossbowman", "swordsman", "frost_mage", "falconer"];
        for (int floor = 0; floor < floors; floor++)
        {
            save.Heroes.Add(new SavedHero(floor, 0, leaders[floor]));
        }

        // The scale is written in the invariant culture because JSON needs a decimal point: under
        // a German culture 1.5 would become 1,5 and the settings would no longer parse.
        return new GameSetup
        {
            Width = width,
            Height = height,
            DataFiles = new Dictionary<string, string>
            {
                [SettingsFile.FileName] = "{ \"ui_scale\": " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " }",
                [SaveService.FileName] = save.ToJson(),
            },
        };
    }

    private static void AssertApart(GameHarness game, int width, int height, string[] names) =>
        ScreenLayout.AssertShownInsideAndApart(game, width, height, names.Select(name => Controls + name));
}
